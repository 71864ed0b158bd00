using System.Collections;
using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Rewards;

/// <summary>One coin of the daily reward's animation: it glides towards the cash bar the calendar gives it and is gone a second after it set off.</summary>
public class CoinCollector : Component
{
    public Transform? coinsBar;
    public Sequence? routine;

    static readonly WaitSeconds lifetime = new(1f);

    protected override void OnStart()
    {
        if (coinsBar == null) Log.Warning($"reward coin '{Name}' was given no \"CashBar\" to fly to");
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
