using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Rewards;

/// <summary>One day of the reward calendar: what it pays and the parts of its card that show its state.</summary>
public struct RewardStruct
{
    /// <summary>The day's label ("DAY 1").</summary>
    public string day;
    public MyEnum rewardType;
    /// <summary>Coins the day pays.</summary>
    public int rewardAmount;
    /// <summary>Shows "$" and the amount.</summary>
    public Text? showText;
    /// <summary>The waiting face; hidden on claimed days and on the next day to claim.</summary>
    public GameObject? waitBtn;
    /// <summary>The glow that plays on the next day to claim.</summary>
    public Animator? shineAnimation;
    /// <summary>The tick shown on claimed days.</summary>
    public GameObject? claimedImage;
    public Status status;
    /// <summary>"L_R": the calendar content's left and right offsets that bring this day into view; "Null" leaves the scroll alone.</summary>
    public string centerPosition;
}
