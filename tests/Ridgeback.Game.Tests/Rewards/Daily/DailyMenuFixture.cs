using Ridgeback.Content.Front.Menu;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Rewards;

namespace Ridgeback.Game.Tests.Rewards.Daily;

/// <summary>
/// A menu scene holding only what the calendar needs: a canvas, a hub whose daily reward panel is the calendar's
/// screen, a sound manager, and the calendar with its clock, which reads a time the test sets.
/// </summary>
public sealed class DailyMenuFixture : IDisposable
{
    public TestRuntime T { get; } = new();
    public DateTime Now = new(2024, 6, 12, 15, 0, 0);
    public MainMenuScript Menu = null!;
    public GameObject Panel = null!;
    public DailyReward Reward = null!;

    public DailyMenuFixture() => TimeManager.LocalTime = () => Now;

    public PreferenceStoreView Prefs => new(T.Runtime);

    /// <summary>(Re)loads the menu scene, as the game does each time it comes back to the menu.</summary>
    public DailyMenuFixture LoadMenu(Action<GameObject>? extra = null)
    {
        T.Load(_ =>
        {
            SoundManagerFactory.Create();
            var canvas = UiFactory.Canvas("MenuCanvas");
            Menu = new GameObject("MainMenu").AddComponent<MainMenuScript>();
            Panel = DailyRewardScreen.Build(canvas.Transform, Menu);
            extra?.Invoke(canvas.GameObject);
        });
        Reward = DailyReward.instance!;
        return this;
    }

    public void Frames(int n) => T.Frames(n);

    /// <summary>Stores a claim of <paramref name="lastDay"/> made at <paramref name="at"/>, with days 1 to lastDay claimed.</summary>
    public void StoreClaim(int lastDay, DateTime at)
    {
        var p = T.Runtime.Prefs;
        p.SetInt(ProgressKeys.DayCount, lastDay);
        for (int d = 1; d <= 7; d++) p.SetInt(ProgressKeys.DayKey(d), d <= lastDay ? 1 : 0);
        p.SetString(ProgressKeys._timer, TimeManager.FormatTime(at));
        p.SetInt(ProgressKeys._date, TimeManager.FormatDate(at));
    }

    public void Dispose()
    {
        TimeManager.LocalTime = () => DateTime.Now;
        T.Dispose();
    }
}

/// <summary>Short reads of the store for assertions.</summary>
public readonly struct PreferenceStoreView(Runtime runtime)
{
    public int DayCount => runtime.Prefs.GetInt(ProgressKeys.DayCount);
    public int Day(int d) => runtime.Prefs.GetInt(ProgressKeys.DayKey(d));
    public string Timer => runtime.Prefs.GetString(ProgressKeys._timer);
    public int Date => runtime.Prefs.GetInt(ProgressKeys._date);
    public int Cash => runtime.Prefs.GetInt(ProgressKeys.TotalCash);
}
