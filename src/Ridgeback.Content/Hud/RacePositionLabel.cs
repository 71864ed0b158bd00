using System.Globalization;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.Hud;

/// <summary>
/// The player's place in the race, "2/3": each truck's progress is how far along the opponents' route (the road
/// from the start line) it has come, followed waypoint to waypoint so a loop's start and end never mix.
/// </summary>
public sealed class RacePositionLabel : Component
{
    const float TieMetres = 4f;

    public Text? Readout { get; set; }
    /// <summary>The player's place, 1 = leading; 0 before the race has trucks.</summary>
    public int Place { get; private set; }
    public int Field { get; private set; }
    /// <summary>Metres the player leads the best opponent by (negative: behind); the win panel's stars read it.</summary>
    public float LeadMetres { get; private set; }

    readonly Dictionary<Transform, (int index, float metres)> progress = new();
    List<Vector3>? line;
    float[]? along;
    (int place, int field) shown;

    public static RacePositionLabel Build(Transform hud)
    {
        var pill = GlassShape(hud, "RacePosition", new Vector2(LevelHud.Margin, -LevelHud.Margin), new Vector2(300, 96), anchor: UiFactory.TopLeft);
        pill.RaycastTarget = false;
        Caption(pill.Transform, "Caption", "POSITION", new Vector2(28, 0), new Vector2(140, 36), 24, anchor: UiFactory.Left);
        var label = pill.AddComponent<RacePositionLabel>();
        label.Readout = HudText(pill.Transform, "racePositionText", "1/1", new Vector2(-26, 2), new Vector2(120, 84), 58,
            align: TextAnchor.MiddleRight, anchor: UiFactory.Right);
        return label;
    }

    protected override void OnLateUpdate()
    {
        // The place and the lead stand as they were when the level ended (the player rolls on behind the panels).
        if (GameManager.isGameOver) return;
        var gm = GameManager.instance;
        var player = gm?.playerTruck?.Transform;
        if (gm == null || player == null || gm.TournamentOpponentTrucks.Count == 0) return;
        if (line == null && !BuildLine()) return;
        float mine = Advance(player);
        int place = 1;
        float best = float.NegativeInfinity;
        foreach (var t in gm.TournamentOpponentTrucks)
        {
            // Once the level is over the opponents are hidden: their last progress stands.
            float theirs = t.ActiveInHierarchy ? Advance(t.Transform) : progress.TryGetValue(t.Transform, out var p) ? p.metres : 0;
            // Side by side (the start grid, a truck length apart) the player is not counted behind.
            if (theirs > mine + TieMetres) place++;
            best = MathF.Max(best, theirs);
        }
        Place = place;
        Field = gm.TournamentOpponentTrucks.Count + 1;
        LeadMetres = mine - best;
        if ((Place, Field) == shown || Readout == null) return;
        shown = (Place, Field);
        // Formatted into the stack: a change of place makes no string (and no boxed numbers).
        Span<char> text = stackalloc char[24];
        Place.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        text[n++] = '/';
        Field.TryFormat(text[n..], out int m, default, CultureInfo.InvariantCulture);
        Readout.SetText(text[..(n + m)]);
    }

    bool BuildLine()
    {
        var routes = LevelManager.instance?.AIPathContaainers;
        if (routes == null || routes.Length == 0 || routes[0].Waypoints.Count < 2) return false;
        line = routes[0].Waypoints.Select(w => w.Transform.Position).ToList();
        along = new float[line.Count];
        for (int i = 1; i < line.Count; i++) along[i] = along[i - 1] + Vector3.Distance(line[i - 1], line[i]);
        return true;
    }

    /// <summary>Metres along the route, searching only near where the truck was last so a lap's end is not its start.</summary>
    float Advance(Transform truck)
    {
        var p = truck.Position;
        // Every truck starts on the grid, before the route's first waypoints (on a loop the route's last ones lie
        // just behind the grid too: a back-row truck must not count as a lap ahead).
        int from = 0, to = Math.Min(3, line!.Count - 2);
        if (progress.TryGetValue(truck, out var known)) { from = Math.Max(0, known.index - 3); to = Math.Min(line.Count - 2, known.index + 6); }
        int bestIndex = from;
        float bestDistance = float.PositiveInfinity, bestMetres = 0;
        for (int i = from; i <= to; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            // Before the first waypoint (the start grid) counts as short of it, so the back rows are behind.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(1e-4f, ab.LengthSquared()), i == 0 ? -4 : 0, 1);
            float d = Vector3.DistanceSquared(p, a + ab * t);
            if (d < bestDistance) { bestDistance = d; bestIndex = i; bestMetres = along![i] + t * ab.Length(); }
        }
        progress[truck] = (bestIndex, bestMetres);
        return bestMetres;
    }
}
