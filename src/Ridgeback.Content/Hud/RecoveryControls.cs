using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.Hud;

/// <summary>The HUD's side of putting a lost truck back: the reset button among the driving controls, and the short fade to black.</summary>
public sealed class RecoveryControls : Component
{
    public Image? Fade { get; set; }
    public Button? ResetButton { get; set; }
    /// <summary>The reset button shows only with this one (the gas pedal): the driving school brings the buttons in one by one.</summary>
    public GameObject? ShownWith { get; set; }
    float shown = -1;

    /// <summary>The button sits with the driving controls (hidden with them during the countdown); the fade covers the whole view.</summary>
    public static RecoveryControls Build(Transform controls, Transform root, GameObject? shownWith = null)
    {
        var button = DriveButton(controls, "ResetBtnListener", UiFactory.Bottom, new Vector2(230, LevelHud.Margin + 64), 104, GlassTop, Glass);
        button.Look = DriveLook;
        ShadowedIcon(button.Transform, "Icon", IconKind.Restart, Vector2.Zero, 54);
        var fade = UiFactory.Backdrop(root, "RecoveryFade");
        fade.Color = new Rgba(0, 0, 0, 0);
        fade.RaycastTarget = false;
        var recovery = root.GameObject.AddComponent<RecoveryControls>();
        recovery.Fade = fade;
        recovery.ResetButton = button;
        recovery.ShownWith = shownWith;
        button.Handles(recovery.ResetBtnListener);
        return recovery;
    }

    /// <summary>The reset button: the player's truck goes back onto the route (when it is being driven).</summary>
    public void ResetBtnListener() => PlayerRecovery()?.RequestReset();

    static TruckRecovery? PlayerRecovery() => DrivenTruck.Current?.GetComponent<TruckRecovery>();

    protected override void OnLateUpdate()
    {
        if (ShownWith != null && ResetButton != null && ResetButton.GameObject.ActiveSelf != ShownWith.ActiveSelf)
            ResetButton.GameObject.SetActive(ShownWith.ActiveSelf);
        float fade = PlayerRecovery()?.Fade ?? 0;
        if (fade == shown || Fade == null) return;
        shown = fade;
        Fade.Color = new Rgba(0, 0, 0, (byte)MathF.Round(255 * Math.Clamp(fade, 0, 1)));
    }
}
