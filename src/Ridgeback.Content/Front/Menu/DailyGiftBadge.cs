using Ridgeback.Engine.Core;
using Ridgeback.Game.Rewards;

namespace Ridgeback.Content.Front.Menu;

/// <summary>The daily reward button's "FREE" tag shows only while a day's gift waits to be claimed.</summary>
public sealed class DailyGiftBadge : Component
{
    public GameObject? Badge { get; set; }

    protected override void OnUpdate()
    {
        bool ready = DailyReward.instance is { IsDestroyed: false } calendar && calendar.IsRewardReady;
        if (Badge != null && Badge.ActiveSelf != ready) Badge.SetActive(ready);
    }
}
