using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;

namespace Ridgeback.Content.Hud;

/// <summary>
/// The win panels' three stars, earned by how well the level went; the stars not earned stay as dim outlines.
/// The rules:
/// <list type="bullet">
/// <item>Stunt park: three stars for every pickup and the full air time; two for at least 60 % of the pickups and
/// half the air time; one otherwise (the clock ran out on a poor run).</item>
/// <item>Races and tournament matches: by the lead over the best opponent when the player crossed the last gate:
/// three stars at 120 m or more, two at 40 m or more, one for a closer win.</item>
/// <item>Free-style range: three stars for every group with more than a third of the clock to spare, two for every
/// group, one when the clock ran out first.</item>
/// </list>
/// </summary>
public sealed class WinStars : Component
{
    public const float ThreeStarLeadMetres = 120, TwoStarLeadMetres = 40;

    public List<Image> Stars { get; } = new();
    public List<GameObject> Panels { get; } = new();
    /// <summary>The stars awarded when a win panel showed; 0 before.</summary>
    public int Awarded { get; private set; }

    public static int ForStunt(int picked, int required, float airTime, float requiredAirTime)
    {
        float pickups = required <= 0 ? 1 : picked / (float)required;
        float air = requiredAirTime <= 0 ? 1 : airTime / requiredAirTime;
        if (pickups >= 1 && air >= 1) return 3;
        return pickups >= 0.6f && air >= 0.5f ? 2 : 1;
    }

    public static int ForRace(float leadMetres) => leadMetres >= ThreeStarLeadMetres ? 3 : leadMetres >= TwoStarLeadMetres ? 2 : 1;

    public static int ForFreeStyle(bool everyGroup, float clockLeftFraction) =>
        !everyGroup ? 1 : clockLeftFraction > 1f / 3f ? 3 : 2;

    /// <summary>Takes the stars named "Star 1" to "Star 3" of a win panel.</summary>
    public void AddPanel(GameObject panel)
    {
        for (int i = 1; i <= 3; i++)
        {
            var star = panel.Transform.FindDeep($"Star {i}")?.GameObject.GetComponent<Image>()
                ?? throw new InvalidOperationException($"win panel {panel.Name} has no image \"Star {i}\"");
            Stars.Add(star);
        }
        Panels.Add(panel);
    }

    protected override void OnLateUpdate()
    {
        if (Awarded > 0 || !AnyPanelShown()) return;
        Awarded = Earned();
        for (int i = 0; i < Stars.Count; i++)
            if (i % 3 >= Awarded) Stars[i].Color = new Rgba(40, 46, 60, 150);
    }

    bool AnyPanelShown()
    {
        foreach (var p in Panels) if (p.ActiveInHierarchy) return true;
        return false;
    }

    int Earned()
    {
        var gm = GameManager.instance;
        if (gm == null) return 3;
        // This scene's own managers: the statics may still name those of a scene played before.
        if (GameObject.FindFirstObjectByType<StuntLevelManager>() != null)
        {
            float air = gm.playerTruck?.GetComponent<HangTimeCalculator>()?.totalAirTime ?? 0;
            return ForStunt(gm.coinCount + gm.diamondCount + gm.gemCount, gm.requiredPickupCount, air, gm.requiredAirTimeCount);
        }
        if (GameObject.FindFirstObjectByType<RacePositionLabel>() is { Field: > 1 } race) return ForRace(race.LeadMetres);
        var level = GameObject.FindFirstObjectByType<LevelManager>();
        if (level == null || level.missions.mission.Length == 0) return 3;
        bool every = level.missions.mission.All(g => g.isCompleted);
        float left = level.timeLimitInSeconds > 0 ? level.missionTimeInSeconds / (float)level.timeLimitInSeconds : 0;
        return ForFreeStyle(every, left);
    }
}
