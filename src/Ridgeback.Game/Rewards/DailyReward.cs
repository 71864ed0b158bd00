using System.Collections;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services.Haptics;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;

namespace Ridgeback.Game.Rewards;

/// <summary>
/// The daily reward. So far only its coin animation, which the coin view's animation starts; the seven-day
/// calendar, its clock and the claim buttons come with the full daily reward screen.
/// </summary>
public class DailyReward : Component
{
    public static DailyReward? instance;

    /// <summary>The coin flown by the animation; its <see cref="CoinCollector"/> is disabled until the coin is let go.</summary>
    public GameObject? coinTemplate;
    /// <summary>Coins of the claimed day; the animation flies half as many coin objects.</summary>
    public int rewardAmount = 20;
    /// <summary>How far from the spawner, on x and y, a coin may appear.</summary>
    public float spawnSpread = 0.6f;

    static readonly WaitSeconds coinGap = new(0.001f);

    protected override void OnCreate() => instance = this;

    /// <summary>
    /// The coin animation: one coin after another appears around "CoinSpawner" with a pickup sound and a light tap,
    /// then they are let go one by one to fly to the cash bar, and the coin view closes when they have arrived.
    /// </summary>
    public IEnumerator SpawnRewardCoinsRoutine()
    {
        var coinView = CoinView();
        var spawner = coinView?.Transform.Find("CoinSpawner");
        if (spawner == null || coinTemplate == null)
        {
            Log.Warning("the daily reward's coin animation has no \"CoinSpawner\" or no coin to spawn");
            yield break;
        }
        int n = rewardAmount;
        var random = Runtime.Current!.Random;
        for (int i = 0; i < n / 2; i++)
        {
            SoundManager.PlaySound(NameOfSounds.Pointpick);
            SoundManager.PlayHaptic(HapticPreset.LightImpact);
            var at = spawner.Position + new Vector3(Spread(random), Spread(random), 0);
            GameObject.Instantiate(coinTemplate, at, Quaternion.Identity, spawner);
            yield return coinGap;
        }
        var coins = spawner.GameObject.GetComponentsInChildren<CoinCollector>(true);
        foreach (var coin in coins)
        {
            if (coin.IsDestroyed) continue;
            coin.Enabled = true;
            yield return coinGap;
        }
        yield return new WaitSeconds(1 + n * 0.001f);
        coinView!.SetActive(false);
    }

    float Spread(Random random) => ((float)random.NextDouble() * 2 - 1) * spawnSpread;

    static GameObject? CoinView()
    {
        var panel = MainMenuScript.instance?.dailyRewardPanel;
        return panel != null && panel.Transform.ChildCount > 1 ? panel.Transform.GetChild(1).GameObject : null;
    }
}
