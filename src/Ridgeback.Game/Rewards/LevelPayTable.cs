using Ridgeback.Engine.Core;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Rewards;

/// <summary>
/// On a level template that every level of a theme loads (the stunt park, the free-style range): what a win of each
/// level pays. As the template comes into the level run it sets its mission's scores to the chosen level's reward and
/// bonus, so later levels of the theme pay more although they share one layout.
/// </summary>
public class LevelPayTable : Component
{
    /// <summary>Reward and bonus by level index; a level past the end keeps the template's own scores.</summary>
    public int[] rewards = [], bonuses = [];

    protected override void OnCreate()
    {
        int level = Prefs.GetInt(ProgressKeys.SelectedLevel, 0);
        if ((uint)level >= (uint)rewards.Length || level >= bonuses.Length) return;
        Apply(GetComponent<StuntLevelManager>()?.Scoring, level);
        Apply(GetComponent<LevelManager>()?.Scoring, level);
    }

    void Apply(Scores? scores, int level)
    {
        if (scores == null) return;
        scores.missionReward = rewards[level];
        scores.missionBonus = bonuses[level];
    }
}
