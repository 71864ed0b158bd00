/*
 * Drives the daily reward screen through five prepared calendar states in a real window and saves
 * one PNG of each. The test hands PhotographViews to a child run, which registers a preview scene
 * and lets the host's AfterFrame callback act as a small state machine over the views table. For a
 * view it clears and seeds the preferences, reloads the scene, shows the panel, claims if asked,
 * then requests the picture. The clock is frozen for the run, so seeded claim times keep the same
 * distance from "now".
 */
using Ridgeback.Content.Hud;
using Ridgeback.Game;
using Ridgeback.Content.Front.Menu;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Rewards;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Menus.Daily;

/// <summary>
/// Photographs the daily reward screen in the real window: the first day, the middle of the week, the countdown after
/// a claim, the coins flying and the last day (PNG files in a scratch folder, or $RIDGEBACK_DAILY_SHOTS to keep them
/// for a person to judge); checks each has the calendar drawn in it and that every view shows something different.
/// </summary>
public class DailyRewardWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Store seeds the emptied preferences before the scene is built. Settle is in seconds since
    /// the scene was loaded; a view with Claim adds 0.6 to it, so "coins" is taken after 1.7 + 0.6
    /// = 2.3 seconds.
    /// </summary>
    sealed record View(string Name, Action<Engine.Storage.PreferenceStore> Store, bool Claim = false, double Settle = 1.0);

    static readonly DateTime now = new(2024, 6, 12, 15, 0, 0);

    /// <summary>
    /// Writes the progress of a player whose last claim was lastDay at the given moment. With
    /// lastDay 3, days 1 to 3 get 1 and days 4 to 7 get 0; time and date go under separate keys and
    /// must come from the same moment.
    /// </summary>
    static void Claimed(Engine.Storage.PreferenceStore p, int lastDay, DateTime at)
    {
        p.SetInt(ProgressKeys.DayCount, lastDay);
        for (int d = 1; d <= 7; d++) p.SetInt(ProgressKeys.DayKey(d), d <= lastDay ? 1 : 0);
        p.SetString(ProgressKeys._timer, TimeManager.FormatTime(at));
        p.SetInt(ProgressKeys._date, TimeManager.FormatDate(at));
    }

    static readonly View[] views =
    [
        new("first-day", _ => { }),
        new("mid-week", p => Claimed(p, 3, now.AddDays(-1))),
        new("countdown", p => Claimed(p, 4, now.AddHours(-2))),
        new("coins", p => Claimed(p, 2, now.AddDays(-1)), Claim: true, Settle: 1.7),
        new("last-day", p => Claimed(p, 6, now.AddDays(-2))),
    ];

    [WindowFact]
    public void EveryViewOfTheCalendarIsPhotographed()
    {
        foreach (var line in InChild.Run(typeof(DailyRewardWindowTests), nameof(PhotographViews), VirtualDisplay.Require()))
            output.WriteLine(line);
    }

    /// <summary>
    /// Passed by name to the child run, so it takes no arguments and reports failure by throwing
    /// from its assertions.
    /// </summary>
    static void PhotographViews()
    {
        var dir = Environment.GetEnvironmentVariable("RIDGEBACK_DAILY_SHOTS") is { Length: > 0 } kept ? kept : GameProcess.TempDir();
        Directory.CreateDirectory(dir);
        var files = views.Select(v => Path.Combine(dir, $"daily-{v.Name}.png")).ToArray();
        // A kept folder may hold pictures from an earlier run, which could satisfy the final check
        // although this run drew nothing.
        foreach (var f in files) if (File.Exists(f)) File.Delete(f);
        TimeManager.LocalTime = () => now;
        GameObject? panel = null;
        SceneRegistry.Register("DailyRewardPreview", _ =>
        {
            SoundManagerFactory.Create();
            Backdrop();
            var canvas = UiFactory.Canvas("MenuCanvas");
            var menu = new GameObject("MainMenu").AddComponent<MainMenuScript>();
            panel = DailyRewardScreen.Build(canvas.Transform, menu);
        });

        var data = GameProcess.TempDir();
        using var runtime = new Runtime(data, headless: false);
        // The limit is 4 + 5 * 3 = 19 seconds, well above the roughly 6.3 the views wait for in
        // total, so the callback normally ends the run.
        var host = new WindowHost(runtime, new HostOptions { StartScene = "DailyRewardPreview", Seconds = 4 + views.Length * 3 });
        int step = -1;
        double shownAt = 0;
        bool shot = false, claimed = false;
        host.AfterFrame = () =>
        {
            double t = runtime.Clock.UnscaledTime;
            // A picture requested in one call leaves the scene alone until the next call, which
            // moves on to the following view.
            if (step < 0 || shot)
            {
                if (++step >= views.Length) return false;
                shot = claimed = false;
                // The order matters: wipe what the last view or its claim stored, seed the new
                // state, then load, so that the calendar is built from the new values.
                runtime.Prefs.DeleteAll();
                views[step].Store(runtime.Prefs);
                runtime.Scenes.LoadImmediately("DailyRewardPreview");
                shownAt = t;
                return true;
            }
            // The hub that would open the panel is not here: show it by hand once the calendar has had its first look.
            if (t - shownAt > 0.1 && !panel!.ActiveSelf && !claimed) panel.SetActive(true);
            // The claim waits until the panel has been up for about half a second and the reward
            // reports ready. Setting claimed also stops the step above from reopening a panel that
            // closes after the claim.
            if (views[step].Claim && !claimed && t - shownAt > 0.6 && DailyReward.instance!.IsRewardReady)
            {
                DailyReward.instance.RewardClicked();
                claimed = true;
            }
            if (t - shownAt > views[step].Settle + (views[step].Claim ? 0.6 : 0))
            {
                host.RequestScreenshot(files[step]);
                shot = true;
            }
            return true;
        };
        // LocalTime is static and would outlive this run, so the real clock is put back even when
        // the run throws.
        try { host.Run(); }
        finally { TimeManager.LocalTime = () => DateTime.Now; }
        Assert.Equal(0, runtime.CallbackErrorCount);
        ScreenshotCheck.AssertViews(files, minColours: 30, distinct: true);
    }

    /// <summary>A bright stand-in for the menu behind the calendar.</summary>
    static void Backdrop()
    {
        // Sort order -10 puts this canvas behind the menu's, and without keyboard navigation it
        // does not compete with the calendar for key input.
        var canvas = UiFactory.Canvas("PreviewBackdrop", sortOrder: -10, keyboardNavigation: false);
        var sky = UiFactory.Stretch(canvas.Transform, "Sky").AddComponent<Image>();
        sky.Color = Rgba.FromHex("#F3C37A");
        sky.GradientTop = Rgba.FromHex("#3D7BD9");
        sky.RaycastTarget = false;
        var ground = UiFactory.Image(canvas.Transform, "Ground", Vector2Zero, new System.Numerics.Vector2(4000, 380), Rgba.FromHex("#9C7440"), anchor: UiFactory.Bottom);
        ground.GradientTop = Rgba.FromHex("#D8B57A");
        ground.RaycastTarget = false;
        UiFactory.Icon(canvas.Transform, "Truck", Ridgeback.Content.GameIcons.Truck, new System.Numerics.Vector2(-420, 120), 420, Rgba.FromHex("#E63946"), UiFactory.Bottom);
        CurrencyLook.Counter(canvas.Transform, "Cash", Currency.Cash, new System.Numerics.Vector2(-40, -40), "12500", 320, UiFactory.TopRight);
    }

    static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;
}
