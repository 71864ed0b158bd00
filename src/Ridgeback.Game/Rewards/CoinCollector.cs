using System.Collections;
using Ridgeback.Engine.Core;
using Ridgeback.Game.Menus;

namespace Ridgeback.Game.Rewards;

/// <summary>One coin of the daily reward's animation: it glides towards the cash bar and is gone a second after it set off.</summary>
public class CoinCollector : Component
{
    public Transform? coinsBar;
    public Sequence? routine;

    static readonly WaitSeconds lifetime = new(1f);

    protected override void OnStart()
    {
        var panel = MainMenuScript.instance?.dailyRewardPanel;
        if (panel != null && panel.Transform.ChildCount > 1) coinsBar = panel.Transform.GetChild(1).Find(GameTags.CashBar);
        if (coinsBar == null) Log.Warning($"reward coin '{Name}' found no \"CashBar\" to fly to");
    }

    protected override void OnUpdate()
    {
        if (coinsBar != null)
        {
            var p = Transform.Position;
            Transform.Position = p + (coinsBar.Position - p) * MathUtil.Clamp01(2 * GameTime.DeltaTime);
        }
        routine ??= StartSequence(DestroyCoin());
    }

    IEnumerator DestroyCoin()
    {
        yield return lifetime;
        Destroy(GameObject);
    }
}
