using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Rewards;

/// <summary>Methods that an object's animation calls at its key moments.</summary>
public class AnimationEventsScript : Component
{
    /// <summary>Switches off the animator on this object, leaving it at its last pose.</summary>
    public void DisableThisAnimator()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
    }

    public void DisableThisObject() => GameObject.SetActive(false);

    /// <summary>The daily reward's coin view calls this: the coins fly, but only while the calendar view is up.</summary>
    public void SpawnCoins()
    {
        var reward = DailyReward.instance;
        if (reward == null)
        {
            Log.Warning("the coin animation was asked for with no daily reward in the scene");
            return;
        }
        var calendar = reward.calendarView ?? throw new InvalidOperationException($"the daily reward \"{reward.Name}\" has no calendarView");
        if (!calendar.ActiveInHierarchy) return;
        StartSequence(reward.SpawnRewardCoinsRoutine());
    }
}
