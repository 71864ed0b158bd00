using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;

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
        var panel = MainMenuScript.instance?.dailyRewardPanel;
        if (panel == null || panel.Transform.ChildCount == 0) return;
        if (!panel.Transform.GetChild(0).GameObject.ActiveInHierarchy) return;
        var reward = DailyReward.instance;
        if (reward == null)
        {
            Log.Warning("the coin animation was asked for with no daily reward in the scene");
            return;
        }
        StartSequence(reward.SpawnRewardCoinsRoutine());
    }
}
