/*
 * Builds the touch controls under one full-size panel and returns the pieces a caller has to wire
 * up as a Parts record. Build lays out the steering pair, then the pedals, then the overlay, and
 * finally puts the input provider and DrivingButtons on the panel. From then on DrivingButtons
 * reads the four buttons each frame and passes their state to the provider, while KeyEcho ties two
 * keys to each button.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.Hud;

/// <summary>
/// The on-screen driving controls of every driving scene: steering buttons bottom left, brake and gas pedals bottom
/// right, the spot the brake moves to in the tilt scheme, and the overlay that dims them; the panel carries the
/// input provider the buttons feed. The keys echo on the buttons they stand for.
/// </summary>
public static class DrivingControls
{
    public sealed record Parts(GameObject Panel, Button Left, Button Right, Button Brake, Button Race, GameObject BrakeSpot, GameObject Overlay);

    /// <summary>
    /// Canvas units. Positions below are button centres, so each adds half a button: the steering
    /// centres lie 236 + 34 = 270 apart, which leaves exactly Gap between the edges.
    /// </summary>
    const float Margin = LevelHud.Margin, SteerSize = 236, RaceSize = 256, BrakeSize = 224, Gap = 34;

    public static Parts Build(Transform root)
    {
        var panel = UiFactory.Stretch(root, "controlPanel");

        var steer = UiFactory.Stretch(panel.Transform, "SteeringButtons");
        float sy = Margin + SteerSize / 2;
        var left = DriveButton(steer.Transform, "LeftBtn", UiFactory.BottomLeft, new Vector2(Margin + SteerSize / 2, sy), SteerSize, GlassTop, Glass);
        ShadowedIcon(left.Transform, "Icon", IconKind.ArrowLeft, new Vector2(-6, 0), 124);
        var right = DriveButton(steer.Transform, "RightBtn", UiFactory.BottomLeft, new Vector2(Margin + SteerSize * 1.5f + Gap, sy), SteerSize, GlassTop, Glass);
        ShadowedIcon(right.Transform, "Icon", IconKind.ArrowRight, new Vector2(6, 0), 124);

        var pedals = UiFactory.Stretch(panel.Transform, "PedalButtons");
        // An empty element that only marks a place; it has the brake's size, so a brake moved here
        // fills the same square.
        var spot = UiFactory.Element(pedals.Transform, "BrakeBtnPosition", Vector2.Zero, new Vector2(BrakeSize, BrakeSize));
        AtCentre(spot, UiFactory.BottomLeft, new Vector2(Margin + BrakeSize / 2, Margin + BrakeSize / 2), new Vector2(BrakeSize, BrakeSize));
        var brake = DriveButton(pedals.Transform, "BrakeBtn", UiFactory.BottomRight,
            new Vector2(-Margin - RaceSize - Gap - BrakeSize / 2, Margin + BrakeSize / 2), BrakeSize, UiPalette.RedLight, UiPalette.Red);
        Pedal(brake.Transform, "BRAKE", new Vector2(0, 18), new Vector2(112, 84), 3, -70);
        // Stays idle until the brake is within one unit of the spot, then copies the spot's
        // anchoring once.
        brake.AddComponent<DockAtSpot>().Spot = spot;
        var race = DriveButton(pedals.Transform, "RaceBtn", UiFactory.BottomRight,
            new Vector2(-Margin - RaceSize / 2, Margin + RaceSize / 2), RaceSize, Green, GreenDark);
        Pedal(race.Transform, "GAS", new Vector2(0, 22), new Vector2(86, 124), 4, -84);

        Echo(left, Key.Left, Key.A);
        Echo(right, Key.Right, Key.D);
        Echo(race, Key.Up, Key.W);
        Echo(brake, Key.Down, Key.S);

        var overlay = UiFactory.Backdrop(panel.Transform, "Overlay");
        overlay.GameObject.SetActive(false);

        // Must come before DrivingButtons, which looks the provider up when enabled and throws if
        // the panel has none.
        panel.AddComponent<MobileInputProvider>();
        var feed = panel.AddComponent<DrivingButtons>();
        (feed.Race, feed.Brake, feed.Left, feed.Right) = (race, brake, left, right);
        return new Parts(panel.GameObject, left, right, brake, race, spot.GameObject, overlay.GameObject);
    }

    static void Echo(Button b, Key first, Key second)
    {
        var echo = b.AddComponent<KeyEcho>();
        echo.First = first;
        echo.Second = second;
    }
}
