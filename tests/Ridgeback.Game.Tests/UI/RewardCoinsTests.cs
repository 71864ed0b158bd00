/*
 * Tests the coins that fly to the cash bar when a daily reward is paid. Build makes a menu scene
 * with a DailyReward wired to its views, spawner, bar and coin template. SpawnCoins on the coin
 * view's event script then sets off the sequence: coins appear one a frame, are released one a
 * frame, glide to the bar and are destroyed, and the coin view closes. The tests rely on exact
 * frame counts at the default step.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services.Haptics;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Rewards;
using Ridgeback.Game.UI;

namespace Ridgeback.Game.Tests.UI;

/// <summary>The daily reward's coins, started by the coin view's animation event.</summary>
public class RewardCoinsTests
{
    sealed class Menu
    {
        public SoundManager Sound = null!;
        public GameObject Calendar = null!, CoinView = null!;
        public Transform Spawner = null!, CashBar = null!;
        public AnimationEventsScript Events = null!;
        public DailyReward Reward = null!;
    }

    /// <summary>
    /// Loads the scene with the given reward. The vibration setting is stored as text before
    /// loading, so that it is in place when the sound manager is created.
    /// </summary>
    static Menu Build(TestRuntime t, int rewardAmount, bool vibration = true)
    {
        t.Runtime.Prefs.SetString("Vibrate", vibration ? "true" : "false");
        var coin = Template.Build(() =>
        {
            var c = new GameObject("Reward Coin");
            // A disabled collector keeps a new coin waiting at the spawner; the reward enables it
            // when the coin is let go.
            c.AddComponent<CoinCollector>().Enabled = false;
            return c;
        });
        var m = new Menu();
        t.Load(_ =>
        {
            m.Sound = SoundManagerFactory.Create();
            var menu = new GameObject("MainMenu").AddComponent<MainMenuScript>();
            var panel = new GameObject("Daily Reward Panel");
            menu.dailyRewardPanel = panel;
            m.Calendar = new GameObject("Calendar View", panel.Transform);
            m.CoinView = new GameObject("Coin View", panel.Transform);
            m.Spawner = GameObject.Create("CoinSpawner", m.CoinView.Transform, new Vector3(-300, -100, 0)).Transform;
            m.CashBar = GameObject.Create("CashBar", m.CoinView.Transform, new Vector3(600, 450, 0)).Transform;
            m.Events = m.CoinView.AddComponent<AnimationEventsScript>();
            m.Reward = new GameObject("DailyReward").AddComponent<DailyReward>();
            m.Reward.coinTemplate = coin;
            m.Reward.rewardAmount = rewardAmount;
            m.Reward.dailyRewardPanel = panel;
            m.Reward.calendarView = m.Calendar;
            m.Reward.coinView = m.CoinView;
            m.Reward.coinSpawner = m.Spawner;
            m.Reward.cashBar = m.CashBar;
        });
        // The haptic counts outlive a scene, so they are cleared after loading and start at zero
        // for the spawning.
        Haptics.ResetCounts();
        return m;
    }

    [Fact]
    public void EachCoinChimesAndTapsThenAllFlyToTheCashBarAndTheCoinViewCloses()
    {
        using var t = new TestRuntime();
        // A reward of 75 must give 37 coins, which matches half the amount rounded down.
        var m = Build(t, 75);
        m.Events.SpawnCoins();
        // The first coin, its sound and its haptic come within the call itself, before any frame
        // has run.
        Assert.Single(m.Spawner.Children);
        Assert.Same(m.Sound.pointpick, m.Sound.soundSource!.Clip);
        Assert.True(m.Sound.soundSource.IsPlaying);
        Assert.Equal(1, Haptics.PlayCount(HapticPreset.LightImpact));

        // One coin is already there, so 36 more frames bring the total to 37.
        t.Frames(36);
        var coins = m.Spawner.GameObject.GetComponentsInChildren<CoinCollector>(true);
        Assert.Equal(37, coins.Count);
        Assert.Equal(37, Haptics.PlayCount(HapticPreset.LightImpact));
        Assert.Equal(37, Haptics.TotalPlayCount);
        Assert.All(coins, c =>
        {
            var offset = c.Transform.Position - m.Spawner.Position;
            Assert.InRange(offset.X, -0.6f, 0.6f);
            Assert.InRange(offset.Y, -0.6f, 0.6f);
            Assert.Equal(0f, offset.Z);
            Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
        });
        // No coin may set off before the last has been spawned.
        Assert.All(coins, c => Assert.False(c.Enabled));

        // Let go one a frame; each glides towards the bar and lives a second.
        t.Frames(40);
        Assert.All(coins, c => Assert.True(c.Enabled));
        var first = coins[0];
        Assert.Same(m.CashBar, first.coinsBar);
        // Each frame it covers 2 × frame time of what is left: about a third of the way remains after 38 frames.
        float start = Vector3.Distance(m.Spawner.Position, m.CashBar.Position);
        // The factor for a frame is 1 - 2/60, and 0.967 to the power of 38 is about 0.28. The wide
        // range leaves room for a frame more or less.
        Assert.InRange(Vector3.Distance(first.Transform.Position, m.CashBar.Position), 0.2f * start, 0.4f * start);
        // The first coin has now been flying for well over its 60 frames, while later ones keep
        // the view open.
        t.Frames(40);
        Assert.True(first.IsDestroyed || first.GameObject.IsDestroyed);
        Assert.True(m.CoinView.ActiveSelf);

        // 37 frames of spawning, 37 of letting go, then 1.075 s: the view closes at about frame 139.
        t.Frames(18);
        // This is frame 134 since the start, and the check below falls on frame 140, on either
        // side of the expected closing.
        Assert.True(m.CoinView.ActiveSelf);
        t.Frames(6);
        Assert.False(m.CoinView.ActiveSelf);
        Assert.Empty(m.Spawner.Children);
        Assert.Equal(0, t.Runtime.CallbackErrorCount);
    }

    [Fact]
    public void ACoinThatReachesTheBarEarlyStaysThereUntilItsSecondIsOver()
    {
        using var t = new TestRuntime();
        var m = Build(t, 2, vibration: false);
        m.Events.SpawnCoins();
        t.Frames(3);
        var coin = m.Spawner.GetChild(0).GameObject;
        // Puts the coin on the bar by hand. After 50 frames its second is not over and it must
        // still be there; 15 more take it past the end.
        coin.GetComponent<CoinCollector>()!.Transform.Position = m.CashBar.Position;
        t.Frames(50);
        Assert.False(coin.IsDestroyed);
        Assert.Equal(m.CashBar.Position, coin.Transform.Position);
        t.Frames(15);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(0, Haptics.TotalPlayCount); // vibration is off
    }

    [Fact]
    public void ACalendarBuiltWithoutItsCoinSpawnerFailsNamingItInsteadOfNeverPaying()
    {
        using var t = new TestRuntime();
        var m = Build(t, 20);
        // Only the reward's reference is removed. The spawner object itself stays in the scene, so
        // the last check can still show that it received no coins.
        m.Reward.coinSpawner = null;
        m.Events.SpawnCoins();
        t.Frames(2);
        Assert.Contains(Log.Recent, line => line.StartsWith("ERROR") && line.Contains("has no coinSpawner"));
        Assert.Empty(m.Spawner.Children);
    }

    [Fact]
    public void NoCoinsFlyWhileTheCalendarViewIsHidden()
    {
        using var t = new TestRuntime();
        var m = Build(t, 20);
        // The hidden calendar must stop the whole sequence: no coins, no sound, no haptic, and the
        // coin view stays open.
        m.Calendar.SetActive(false);
        m.Events.SpawnCoins();
        t.Frames(30);
        Assert.Empty(m.Spawner.Children);
        Assert.False(m.Sound.soundSource!.IsPlaying);
        Assert.Equal(0, Haptics.TotalPlayCount);
        Assert.True(m.CoinView.ActiveSelf);
    }
}
