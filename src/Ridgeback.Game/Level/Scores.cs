namespace Ridgeback.Game.Level;

/// <summary>What a level pays: reward and bonus, and the total last credited for this run.</summary>
[Serializable]
public class Scores
{
    public int missionReward;
    public int missionBonus;
    public int missionTotal;
}
