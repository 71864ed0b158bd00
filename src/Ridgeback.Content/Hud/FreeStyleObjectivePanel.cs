/*
 * Shows the current objective group of the running level as three texts: group number, goal and
 * count. Build creates the glass panel and its texts once; after that OnLateUpdate polls
 * LevelManager.instance, works out the figures and rewrites the texts only when they change. The
 * needed dictionary remembers each group's starting target, because the level lowers the group's
 * own number as objectives are taken.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.Hud;

/// <summary>
/// The free-style range's brief: what to collect now ("COLLECT 3 GEMS"), how many of them are taken against the
/// target, and which group of how many it is.
/// </summary>
public sealed class FreeStyleObjectivePanel : Component
{
    public Text? Goal { get; set; }
    public Text? Count { get; set; }
    public Text? Group { get; set; }
    /// <summary>
    /// Filled when a group is first seen as the current one and kept afterwards, so both the target
    /// and the noun stay stable while the group is being collected.
    /// </summary>
    readonly Dictionary<Objectives, (int target, string noun)> needed = new();
    (int index, int taken, int target) shown = (-1, -1, -1);

    public static FreeStyleObjectivePanel Build(Transform hud)
    {
        var panel = GlassShape(hud, "FreeStyleObjective", new Vector2(LevelHud.Margin, -LevelHud.Margin - 3 * 98 - 8), new Vector2(440, 150),
            ImageShape.Rounded, UiFactory.TopLeft, 26);
        panel.RaycastTarget = false;
        var brief = panel.AddComponent<FreeStyleObjectivePanel>();
        brief.Group = Caption(panel.Transform, "objectiveGroupText", "OBJECTIVE 1/1", new Vector2(26, -14), new Vector2(300, 32), 22, anchor: UiFactory.TopLeft);
        brief.Goal = HudText(panel.Transform, "objectiveText", "", new Vector2(26, -30), new Vector2(300, 56), 34, align: TextAnchor.MiddleLeft,
            anchor: UiFactory.Left, style: FontStyle.Black);
        brief.Count = HudText(panel.Transform, "objectiveCountText", "0/0", new Vector2(-24, -30), new Vector2(120, 64), 48, UiPalette.Gold,
            TextAnchor.MiddleRight, UiFactory.Right);
        return brief;
    }

    protected override void OnLateUpdate()
    {
        var level = LevelManager.instance;
        if (level == null || level.missions.mission.Length == 0) return;
        var groups = level.missions.mission;
        // Clamping keeps the last group on display if currentMission runs past the end of the
        // array.
        int index = Math.Clamp(level.currentMission, 0, groups.Length - 1);
        var g = groups[index];
        // The group counts its remaining checkpoints down; its target is what it needed when the level began.
        if (!needed.TryGetValue(g, out var brief)) needed[g] = brief = (Math.Max(g.minObjectives, 1), KindName(g));
        int target = brief.target;
        // With a target of 3 and minObjectives down to 1, taken is 2 and the count reads "2/3".
        int taken = Math.Clamp(target - g.minObjectives, 0, target);
        // The field starts at -1 in every slot, values the clamps cannot produce, so the first
        // pass writes the texts.
        if (shown == (index, taken, target)) return;
        shown = (index, taken, target);
        if (Group != null) Group.Value = $"OBJECTIVE {index + 1}/{groups.Length}";
        if (Goal != null) Goal.Value = $"COLLECT {target} {brief.noun}{(target == 1 ? "" : "S")}";
        if (Count != null) Count.Value = $"{taken}/{target}";
    }

    /// <summary>
    /// Judges the whole group by its first objective that still exists; with none left, the empty
    /// tag falls through to "GATE".
    /// </summary>
    static string KindName(Objectives g)
    {
        var tag = g.objectives.FirstOrDefault(o => o != null)?.GameObject.Tag ?? "";
        // TrimEnd removes trailing capital R's, so "CoinR" and "Coin" both give "COIN".
        return tag.TrimEnd('R') switch { "Coin" => "COIN", "Diamond" => "DIAMOND", "Gem" => "GEM", _ => "GATE" };
    }
}
