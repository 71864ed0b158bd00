namespace Ridgeback.Content.Hud;

/// <summary>What the HUD preview shows: the driving HUD, or one panel over it.</summary>
public enum HudPreviewView
{
    Driving,
    /// <summary>The tilt scheme: no steering buttons, the brake moved to the bottom left.</summary>
    TiltDriving,
    CountDown,
    Pause,
    Revive,
    WinEffect,
    FailEffect,
    WinScore,
    FailScore,
    ObjectivesIntro,
    Loading,
}
