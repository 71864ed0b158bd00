namespace Ridgeback.Content.Hud;

/// <summary>What the HUD preview shows: the driving HUD, or one panel over it.</summary>
public enum HudPreviewView
{
    Driving,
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
