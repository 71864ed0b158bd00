/*
 * Builds truck bodies as code: every measurement is a literal or comes from the frame, and nothing
 * is loaded. Build lays the shared chassis into the given TruckParts, then hands over to one body
 * method, which adds its shell and returns its exhaust tips. TruckModel runs Build twice per
 * truck, with a detailed and a coarse TruckParts, and keeps the tips of the detailed run only, so
 * both runs have to describe the same shape. The static fields are read-only colours and all
 * output goes into the arguments, which lets several trucks be built at once. Of the frame, only
 * Bottom and HalfBase are read.
 */
using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// The six bodies, each built from primitives on the shared chassis: the tow truck with its boom and hook, the frog
/// with bulging eyes, chrome Maximus with blower and stacks, storm-blue Thunderhead with its light bar, Warpath with
/// spikes and ram, and Voodoo with a skull for a grille. Each returns its exhaust stack tips (position, direction).
/// </summary>
internal static class TruckSilhouettes
{
    /// <summary>
    /// Vertex colours, which the white materials leave to show through. Glass and Chrome usually
    /// share the shiny mesh, so this colour alone tells a window from a bumper.
    /// </summary>
    static readonly Rgba Chrome = new(226, 228, 234), Glass = new(28, 40, 56), Dark = new(46, 46, 50), Black = new(24, 24, 26);
    static readonly Rgba Lamp = new(255, 246, 220), White = new(250, 250, 248);

    /// <summary>
    /// Places everything in the truck's space, and TruckModel shifts the finished model back by the
    /// body centre to hang it on the body slot. The returned order matters: exhaust slot i takes
    /// entry i, and slots or tips beyond the shorter of the two lists are left alone.
    /// </summary>
    public static List<(Vector3 at, Vector3 dir)> Build(int index, TruckParts p, TruckFrame f, TruckPaint c)
    {
        Chassis(p, f, c);
        // The cases follow the garage index, so reordering the catalogue means reordering them
        // too. The last one takes 5 and any other number, so an index out of range gives the
        // Voodoo body rather than an exception.
        return index switch
        {
            0 => TowingMonster(p, f, c),
            1 => SwampFrog(p, f, c),
            2 => Maximus(p, f, c),
            3 => Thunderhead(p, f, c),
            4 => Warpath(p, f, c),
            _ => Voodoo(p, f, c),
        };
    }

    /// <summary>Frame rails, cross members, differentials, driveshaft and the posts the body sits on.</summary>
    static void Chassis(TruckParts p, TruckFrame f, TruckPaint c)
    {
        // Height of the rails' centre line above the wheel centres. The posts span from here to
        // the shell, so their height, Bottom - 0.4, is positive only while the frame's Bottom is
        // above 0.4.
        float y = 0.4f;
        for (int s = -1; s <= 1; s += 2)
        {
            // The rails run 0.45 past each axle, whatever the wheelbase, because the extra 0.9 is
            // split between the two ends.
            p.Box(p.Matte, new Vector3(s * 0.42f, y, 0), new Vector3(0.16f, 0.26f, f.HalfBase * 2 + 0.9f), Dark);
            // Body posts from the rails up to the shell.
            for (int z = -1; z <= 1; z += 2)
                p.Box(p.Matte, new Vector3(s * 0.42f, (y + f.Bottom) / 2, z * f.HalfBase * 0.55f), new Vector3(0.12f, f.Bottom - y, 0.12f), Dark);
        }
        // One pass for each axle, rear (-1) then front (1). The tower plate spans x -0.75 to 0.75
        // and the 0.12 just under Bottom; TruckModel hangs its coil-overs at x 0.72 and Bottom -
        // 0.1, inside that plate, so the two places have to change together.
        for (int a = -1; a <= 1; a += 2)
        {
            float z = a * f.HalfBase;
            p.Box(p.Matte, new Vector3(0, y + 0.12f, z), new Vector3(1.0f, 0.16f, 0.3f), Dark);
            p.Ball(p.Matte, new Vector3(0, 0.22f, z), new Vector3(0.3f, 0.26f, 0.28f), c.Arms.Scale(0.7f), plain: true);
            // Shock towers the coil-overs hang from.
            p.Box(p.Paint, new Vector3(0, f.Bottom - 0.06f, z), new Vector3(1.5f, 0.12f, 0.7f), c.Arms);
        }
        p.Pipe(p.Shiny, new Vector3(0, 0.24f, -f.HalfBase + 0.3f), new Vector3(0, 0.24f, f.HalfBase - 0.3f), 0.07f, Chrome);
        p.Box(p.Matte, new Vector3(0, 0.55f, 0), new Vector3(0.9f, 0.3f, 1.1f), Dark, 0.05f); // transmission
    }

    /// <summary>
    /// Direction of an exhaust tip: one unit up, with a sideways lean and a backward tilt, scaled
    /// to length 1. Up(0, 0.3) gives about (0, 0.958, -0.287), roughly 17 degrees back. That y is
    /// over the 0.95 at which TruckModel.Dress takes z instead of y as the slot's up reference,
    /// since looking nearly along the reference would leave the roll ill-defined.
    /// </summary>
    static Vector3 Up(float lean, float back) => Vector3.Normalize(new Vector3(lean, 1, -back));

    /// <summary>
    /// Adds a windscreen and two side panes, with no rear window. The panes are thin boxes laid on
    /// the cab and not cut into it, so front and halfWidth have to match the cab's faces or the
    /// glass sinks out of sight: the tow truck's cab is 1.075 to a side and passes 1.08.
    /// </summary>
    static void Windows(TruckParts p, float y, float front, float back, float halfWidth, float height, float rake, Rgba? tint = null)
    {
        var g = tint ?? Glass;
        // The negative turn about x leans the top of the windscreen back by rake degrees.
        p.Box(p.Shiny, new Vector3(0, y, front), new Vector3(halfWidth * 2 - 0.25f, height, 0.05f), g, 0, new Vector3(-rake, 0, 0));
        // Side panes stop 0.2 behind front and 0.1 ahead of back, leaving painted pillars: the 0.3
        // shortens them and the 0.05 shift below divides it unevenly. With front 0.79 and back
        // -0.7 the pane is 1.19 long, from z -0.6 to 0.59.
        float len = front - back - 0.3f;
        for (int s = -1; s <= 1; s += 2)
            p.Box(p.Shiny, new Vector3(s * halfWidth, y, (front + back) / 2 - 0.05f), new Vector3(0.04f, height * 0.9f, len), g);
    }

    static void Headlights(TruckParts p, float y, float z, float x, float radius)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // The chrome ring is a quarter wider than the lamp and ends 0.03 behind the lamp's
            // face, so the lamp shows in front of it. At z 2.2 the ring ends at 2.22 and the lamp
            // at 2.25.
            p.Pipe(p.Shiny, new Vector3(s * x, y, z - 0.04f), new Vector3(s * x, y, z + 0.02f), radius * 1.25f, Chrome);
            p.Pipe(p.Glow, new Vector3(s * x, y, z), new Vector3(s * x, y, z + 0.05f), radius, Lamp);
        }
    }

    // ---- 1. TowingMonster: a tow truck with a yellow boom and a hook hanging off the back -----------------------------

    static List<(Vector3, Vector3)> TowingMonster(TruckParts p, TruckFrame f, TruckPaint c)
    {
        // Heights below are offsets from the underside of the shell, so a change of clearance or
        // suspension lifts the whole body together. Widths and lengths are fixed numbers and do
        // not follow the truck's measurements.
        float b = f.Bottom;
        p.Box(p.Paint, new Vector3(0, b + 0.33f, 1.45f), new Vector3(2.05f, 0.66f, 1.5f), c.Body, 0.12f);
        p.Box(p.Matte, new Vector3(0, b + 0.33f, 2.2f), new Vector3(1.5f, 0.46f, 0.06f), Dark);
        for (int i = 0; i < 4; i++) p.Box(p.Shiny, new Vector3(0, b + 0.16f + i * 0.11f, 2.24f), new Vector3(1.45f, 0.04f, 0.04f), Chrome);
        Headlights(p, b + 0.42f, 2.2f, 0.86f, 0.12f);
        p.Box(p.Paint, new Vector3(0, b + 0.62f, 0.05f), new Vector3(2.15f, 1.24f, 1.5f), c.Body, 0.14f);
        p.Box(p.Paint, new Vector3(0, b + 1.25f, 0.05f), new Vector3(2.05f, 0.06f, 1.42f), c.Second, 0.03f);
        Windows(p, b + 0.95f, 0.79f, -0.7f, 1.08f, 0.48f, 10);
        for (int s = -1; s <= 1; s += 2)
        {
            // Stripes are separate thin boxes that stand 0.025 out from the panel; faces in the
            // same plane would flicker. The cab is 0.05 wider to a side than the hood, hence two
            // stripes at different x.
            p.Box(p.Paint, new Vector3(s * 1.085f, b + 0.42f, 0.05f), new Vector3(0.03f, 0.16f, 1.4f), c.Second);
            p.Box(p.Paint, new Vector3(s * 1.035f, b + 0.42f, 1.45f), new Vector3(0.03f, 0.16f, 1.4f), c.Second);
        }
        // The bed, the boom on its A-frame, the winch, the chain and the hook.
        p.Box(p.Paint, new Vector3(0, b + 0.25f, -1.45f), new Vector3(2.2f, 0.5f, 1.9f), c.Second, 0.06f);
        for (int s = -1; s <= 1; s += 2)
        {
            p.Pipe(p.Shiny, new Vector3(s * 1.02f, b + 0.58f, -0.55f), new Vector3(s * 1.02f, b + 0.58f, -2.35f), 0.045f, Chrome);
            // Both legs of the A-frame end at the same point on the centre line, so x ±0.6 closes
            // to an apex at height 2.0.
            p.Pipe(p.Shiny, new Vector3(s * 0.6f, b + 0.5f, -0.85f), new Vector3(0, b + 2.0f, -1.95f), 0.07f, Chrome);
        }
        p.Box(p.Paint, new Vector3(0, b + 1.25f, -1.75f), new Vector3(0.26f, 0.26f, 1.9f), c.Accent, 0.05f, new Vector3(-40, 0, 0));
        p.Pipe(p.Matte, new Vector3(-0.35f, b + 0.68f, -1.0f), new Vector3(0.35f, b + 0.68f, -1.0f), 0.17f, Dark);
        p.Pipe(p.Shiny, new Vector3(-0.1f, b + 1.95f, -2.5f), new Vector3(0.1f, b + 1.95f, -2.5f), 0.16f, Chrome);
        p.Pipe(p.Matte, new Vector3(0, b + 1.85f, -2.62f), new Vector3(0, b + 0.95f, -2.62f), 0.03f, Dark);
        // The hook is three pieces joined end to end: shank, bend and an upturned point, each
        // starting where the last one stops. The shank starts 0.02 above the chain's lower end so
        // no gap shows; move one and the rest must follow.
        p.Pipe(p.Shiny, new Vector3(0, b + 0.97f, -2.62f), new Vector3(0, b + 0.72f, -2.62f), 0.06f, Chrome);
        p.Pipe(p.Shiny, new Vector3(0, b + 0.72f, -2.62f), new Vector3(0, b + 0.7f, -2.4f), 0.06f, Chrome);
        p.Spike(p.Shiny, new Vector3(0, b + 0.7f, -2.4f), new Vector3(0, b + 0.9f, -2.36f), 0.06f, Chrome);
        // Amber beacons on the roof.
        p.Box(p.Matte, new Vector3(0, b + 1.33f, 0.3f), new Vector3(1.6f, 0.1f, 0.26f), Dark);
        for (int s = -1; s <= 1; s += 2) p.Box(p.Glow, new Vector3(s * 0.55f, b + 1.42f, 0.3f), new Vector3(0.36f, 0.16f, 0.24f), new Rgba(255, 168, 0), 0.05f);
        p.Box(p.Shiny, new Vector3(0, b + 0.05f, 2.3f), new Vector3(2.3f, 0.22f, 0.22f), Chrome, 0.06f);
        p.Box(p.Shiny, new Vector3(0, b + 0.05f, -2.3f), new Vector3(2.2f, 0.2f, 0.2f), Chrome, 0.05f);
        var stacks = new List<(Vector3, Vector3)>();
        for (int s = -1; s <= 1; s += 2)
        {
            // The pipe starts inside the bed, whose top is at 0.5, so its lower end is hidden. At
            // z -0.82 with radius 0.09 it stays 0.03 clear of the cab's back at -0.7.
            p.Pipe(p.Shiny, new Vector3(s * 0.88f, b + 0.3f, -0.82f), new Vector3(s * 0.88f, b + 1.95f, -0.82f), 0.09f, Chrome);
            // The tip lies 0.02 above the pipe's end, so the exhaust starts outside the metal.
            stacks.Add((new Vector3(s * 0.88f, b + 1.97f, -0.82f), Up(0, 0.3f)));
        }
        return stacks;
    }

    // ---- 2. SwampFrogTruck: a round green frog with bulging eyes and a wide grin -------------------------------------

    static List<(Vector3, Vector3)> SwampFrog(TruckParts p, TruckFrame f, TruckPaint c)
    {
        float b = f.Bottom;
        // A radius above 0.2 keeps its rounding in the coarse copy too, where TruckParts turns
        // smaller ones into sharp boxes. The hull and the cabin both pass that limit, so the frog
        // stays round from afar.
        p.Box(p.Paint, new Vector3(0, b + 0.42f, 0.05f), new Vector3(2.25f, 0.84f, 4.3f), c.Body, 0.38f);
        p.Box(p.Paint, new Vector3(0, b + 0.14f, 0.05f), new Vector3(2.29f, 0.22f, 4.0f), c.Accent, 0.1f);
        p.Box(p.Paint, new Vector3(0, b + 1.1f, -0.25f), new Vector3(1.85f, 0.72f, 1.85f), c.Body, 0.32f);
        Windows(p, b + 1.12f, 0.66f, -1.0f, 0.93f, 0.4f, 25);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * 0.55f;
            p.Ball(p.Paint, new Vector3(x, b + 1.5f, 0.42f), new Vector3(0.44f, 0.44f, 0.44f), c.Body);
            // The eye is layered by depth: the white reaches z 0.92 and the pupil 0.96, so the
            // pupil shows in front. Multiplying x by 1.05 sets the pupils slightly outward on both
            // sides.
            p.Ball(p.Shiny, new Vector3(x, b + 1.6f, 0.62f), new Vector3(0.35f, 0.37f, 0.3f), White);
            p.Ball(p.Shiny, new Vector3(x * 1.05f, b + 1.63f, 0.9f), new Vector3(0.15f, 0.2f, 0.06f), Black, plain: true);
            p.Ball(p.Paint, new Vector3(x, b + 1.86f, 0.5f), new Vector3(0.4f, 0.13f, 0.36f), c.Second);
            // The grin curls up at its ends; nostrils above it.
            p.Box(p.Matte, new Vector3(s * 0.92f, b + 0.5f, 2.08f), new Vector3(0.32f, 0.1f, 0.08f), new Rgba(70, 18, 24), 0, new Vector3(0, -s * 40, s * 25));
            p.Ball(p.Matte, new Vector3(s * 0.25f, b + 0.7f, 2.14f), new Vector3(0.07f, 0.05f, 0.05f), Black, plain: true);
        }
        p.Box(p.Matte, new Vector3(0, b + 0.43f, 2.19f), new Vector3(1.55f, 0.1f, 0.06f), new Rgba(70, 18, 24));
        // Darker spots on the back and the sides.
        var spots = new[] { new Vector3(0.6f, 0.84f, -1.2f), new Vector3(-0.5f, 0.84f, -1.65f), new Vector3(-0.1f, 0.84f, -0.9f), new Vector3(0.7f, 0.8f, 1.45f), new Vector3(-0.65f, 0.8f, 1.2f) };
        // Y is an offset from Bottom like the other heights; 0.84 is the hull's top. Each spot is
        // an ellipsoid 0.05 in half-height, half sunk there, so it reads as a low patch.
        foreach (var s in spots) p.Ball(p.Paint, new Vector3(s.X, b + s.Y, s.Z), new Vector3(0.26f, 0.05f, 0.24f), c.Second, plain: true);
        for (int s = -1; s <= 1; s += 2)
            foreach (var z in new[] { -1.4f, 0.3f, 1.3f })
                p.Ball(p.Paint, new Vector3(s * 1.1f, b + 0.5f, z), new Vector3(0.05f, 0.17f, 0.24f), c.Second, plain: true);
        p.Box(p.Paint, new Vector3(0, b + 0.05f, 2.22f), new Vector3(2.15f, 0.2f, 0.26f), c.Second, 0.08f);
        p.Box(p.Paint, new Vector3(0, b + 0.05f, -2.15f), new Vector3(2.15f, 0.2f, 0.26f), c.Second, 0.08f);
        var stacks = new List<(Vector3, Vector3)>();
        for (int s = -1; s <= 1; s += 2)
        {
            p.Pipe(p.Shiny, new Vector3(s * 0.72f, b + 0.8f, -1.4f), new Vector3(s * 0.76f, b + 1.55f, -1.6f), 0.08f, Chrome);
            // The direction is written by hand to match the pipe, which moves 0.04 out and 0.2
            // back over a rise of 0.75: about 0.05 and 0.27 for each unit up. A change to the
            // pipe's ends needs new numbers here.
            stacks.Add((new Vector3(s * 0.76f, b + 1.57f, -1.61f), Up(s * 0.05f, 0.27f)));
        }
        return stacks;
    }

    // ---- 3. Maximus Truck: red and chrome muscle, a blower through the hood and eight stacks -------------------------

    static List<(Vector3, Vector3)> Maximus(TruckParts p, TruckFrame f, TruckPaint c)
    {
        float b = f.Bottom;
        p.Box(p.Paint, new Vector3(0, b + 0.3f, 1.3f), new Vector3(2.1f, 0.6f, 1.8f), c.Body, 0.1f);
        p.Box(p.Paint, new Vector3(0, b + 0.55f, -0.35f), new Vector3(2.05f, 1.1f, 1.4f), c.Body, 0.12f);
        p.Box(p.Paint, new Vector3(0, b + 1.1f, -0.42f), new Vector3(1.9f, 0.05f, 1.15f), c.Second, 0.02f);
        Windows(p, b + 0.86f, 0.33f, -1.0f, 1.03f, 0.36f, 30);
        p.Box(p.Paint, new Vector3(0, b + 0.28f, -1.6f), new Vector3(2.15f, 0.56f, 1.2f), c.Body, 0.1f);
        p.Box(p.Paint, new Vector3(0, b + 1.08f, -2.05f), new Vector3(2.25f, 0.06f, 0.5f), c.Second, 0.02f);
        for (int s = -1; s <= 1; s += 2)
        {
            // The struts reach from 0.55, just under the bed's top at 0.56, to 1.05, the underside
            // of the wing.
            p.Box(p.Shiny, new Vector3(s * 0.8f, b + 0.8f, -2.0f), new Vector3(0.06f, 0.5f, 0.22f), Chrome);
            p.Box(p.Paint, new Vector3(s * 0.45f, b + 0.605f, 1.3f), new Vector3(0.18f, 0.01f, 1.78f), c.Accent);
            p.Box(p.Paint, new Vector3(s * 0.3f, b + 1.13f, -0.42f), new Vector3(0.16f, 0.01f, 1.1f), c.Accent);
        }
        // The supercharger with its belt, scoop and butterflies.
        p.Box(p.Shiny, new Vector3(0, b + 0.8f, 1.25f), new Vector3(0.75f, 0.4f, 0.95f), Chrome, 0.05f);
        p.Box(p.Matte, new Vector3(0, b + 0.72f, 1.76f), new Vector3(0.5f, 0.22f, 0.1f), Black);
        p.Box(p.Matte, new Vector3(0, b + 1.1f, 1.3f), new Vector3(0.62f, 0.24f, 0.46f), Black, 0.04f);
        p.Box(p.Shiny, new Vector3(0, b + 1.23f, 1.3f), new Vector3(0.56f, 0.03f, 0.42f), Chrome);
        p.Box(p.Matte, new Vector3(0, b + 0.3f, 2.2f), new Vector3(1.2f, 0.4f, 0.05f), Black);
        // Seven bars 0.17 apart run from -0.51 to 0.51. The start is half the total span, so
        // another count or spacing needs another start to stay centred.
        for (int i = 0; i < 7; i++) p.Box(p.Shiny, new Vector3(-0.51f + i * 0.17f, b + 0.3f, 2.23f), new Vector3(0.05f, 0.38f, 0.04f), Chrome);
        for (int e = -1; e <= 1; e += 2) p.Box(p.Shiny, new Vector3(0, b + 0.3f + e * 0.22f, 2.23f), new Vector3(1.28f, 0.05f, 0.05f), Chrome);
        p.Box(p.Shiny, new Vector3(0, b + 0.03f, 2.25f), new Vector3(2.3f, 0.2f, 0.24f), Chrome, 0.08f);
        p.Box(p.Shiny, new Vector3(0, b + 0.03f, -2.25f), new Vector3(2.3f, 0.2f, 0.24f), Chrome, 0.08f);
        var stacks = new List<(Vector3, Vector3)>();
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 4; i++)
            {
                // The four pipes of a side start at z 1.8, 1.5, 1.2 and 0.9, front to back.
                float z = 1.8f - i * 0.3f;
                var from = new Vector3(s * 0.95f, b + 0.35f, z);
                var to = new Vector3(s * 1.22f, b + 1.05f, z - 0.12f);
                p.Pipe(p.Shiny, from, to, 0.07f, Chrome);
                // Only pipes 0 and 2 of each side give an exhaust, so eight pipes return four
                // tips. The direction is the pipe's own, and the tip lies 0.03 beyond its end.
                if (i % 2 == 0) stacks.Add((to + Vector3.Normalize(to - from) * 0.03f, Vector3.Normalize(to - from)));
            }
        return stacks;
    }

    // ---- 4. Thunderhead Truck: a storm-blue pickup with a light bar and lightning down its sides ----------------------

    static List<(Vector3, Vector3)> Thunderhead(TruckParts p, TruckFrame f, TruckPaint c)
    {
        float b = f.Bottom;
        p.Box(p.Paint, new Vector3(0, b + 0.34f, 1.5f), new Vector3(2.1f, 0.68f, 1.3f), c.Body, 0.12f);
        p.Box(p.Paint, new Vector3(0, b + 0.68f, 0.15f), new Vector3(2.15f, 1.36f, 1.45f), c.Body, 0.14f);
        Windows(p, b + 1.02f, 0.88f, -0.57f, 1.08f, 0.5f, 12);
        p.Box(p.Paint, new Vector3(0, b + 0.3f, -1.45f), new Vector3(2.2f, 0.6f, 1.85f), c.Second, 0.08f);
        p.Box(p.Matte, new Vector3(0, b + 0.6f, -1.45f), new Vector3(1.9f, 0.04f, 1.6f), Dark);
        p.Box(p.Matte, new Vector3(0, b + 0.34f, 2.16f), new Vector3(1.6f, 0.42f, 0.06f), Black);
        Headlights(p, b + 0.36f, 2.17f, 0.85f, 0.11f);
        // The roof light bar.
        p.Box(p.Matte, new Vector3(0, b + 1.44f, 0.35f), new Vector3(1.9f, 0.14f, 0.3f), Dark, 0.03f);
        // Six lamps 0.32 apart and 0.24 wide leave gaps of 0.08, centred on the bar. They stand
        // 0.035 out of its front face.
        for (int i = 0; i < 6; i++) p.Box(p.Glow, new Vector3(-0.8f + i * 0.32f, b + 1.44f, 0.51f), new Vector3(0.24f, 0.11f, 0.05f), new Rgba(220, 236, 255));
        // Lightning bolts along both sides.
        var bolt = new[] { new Vector2(2.0f, 0.5f), new Vector2(0.7f, 0.2f), new Vector2(0.35f, 0.58f), new Vector2(-2.2f, 0.12f) };
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i + 1 < bolt.Length; i++)
            {
                // In these points X is the position along the truck (z) and Y the height above
                // Bottom; four points make three strokes.
                var a = bolt[i]; var e = bolt[i + 1];
                float dz = e.X - a.X, dy = e.Y - a.Y, len = MathF.Sqrt(dz * dz + dy * dy);
                // Turns the box's long z axis onto the stroke; the minus is there because a
                // positive turn about x tips z downward. The strokes run backwards, so the angle
                // passes 90 degrees (about 167 for the first), which does no harm as a box looks
                // the same after a half turn.
                float pitch = -MathF.Atan2(dy, dz) * MathUtil.Rad2Deg;
                // The extra 0.1 makes neighbouring strokes overlap at the corners. At x 1.115 the
                // bolt lies just outside the bed, the widest panel at 1.1.
                p.Box(p.Paint, new Vector3(s * 1.115f, b + (a.Y + e.Y) / 2, (a.X + e.X) / 2), new Vector3(0.02f, 0.13f, len + 0.1f), c.Accent, 0, new Vector3(pitch, 0, 0));
            }
        for (int s = -1; s <= 1; s += 2)
            p.Pipe(p.Shiny, new Vector3(s * 0.92f, b + 0.6f, -0.72f), new Vector3(s * 0.92f, b + 1.25f, -1.05f), 0.05f, Chrome);
        // The hoop's ends are the top points of the two legs above, so the three pipes form one
        // roll bar.
        p.Pipe(p.Shiny, new Vector3(-0.92f, b + 1.25f, -1.05f), new Vector3(0.92f, b + 1.25f, -1.05f), 0.05f, Chrome);
        p.Box(p.Shiny, new Vector3(0, b + 0.05f, 2.28f), new Vector3(2.25f, 0.22f, 0.22f), Chrome, 0.06f);
        for (int s = -1; s <= 1; s += 2) p.Pipe(p.Shiny, new Vector3(s * 0.55f, b + 0.05f, 2.32f), new Vector3(s * 0.45f, b + 0.62f, 2.3f), 0.05f, Chrome);
        p.Box(p.Shiny, new Vector3(0, b + 0.05f, -2.3f), new Vector3(2.2f, 0.2f, 0.2f), Chrome, 0.05f);
        var stacks = new List<(Vector3, Vector3)>();
        for (int s = -1; s <= 1; s += 2)
        {
            p.Pipe(p.Shiny, new Vector3(s * 0.75f, b + 0.55f, -0.82f), new Vector3(s * 0.75f, b + 1.9f, -0.82f), 0.085f, Chrome);
            stacks.Add((new Vector3(s * 0.75f, b + 1.92f, -0.82f), Up(0, 0.3f)));
        }
        return stacks;
    }

    // ---- 5. Warpath Truck: red armour with white war paint, roof spikes and a spiked ram --------------------------------

    static List<(Vector3, Vector3)> Warpath(TruckParts p, TruckFrame f, TruckPaint c)
    {
        float b = f.Bottom;
        var steel = new Rgba(132, 136, 146);
        p.Box(p.Paint, new Vector3(0, b + 0.32f, 1.45f), new Vector3(2.1f, 0.64f, 1.5f), c.Body, 0.04f);
        p.Box(p.Paint, new Vector3(0, b + 0.62f, 0.0f), new Vector3(2.1f, 1.24f, 1.5f), c.Second, 0.05f);
        // Flat slits of glass placed by hand; the raked panes of Windows are not used on this cab.
        p.Box(p.Shiny, new Vector3(0, b + 0.98f, 0.76f), new Vector3(1.7f, 0.22f, 0.04f), Glass);
        for (int s = -1; s <= 1; s += 2) p.Box(p.Shiny, new Vector3(s * 1.055f, b + 0.98f, 0.05f), new Vector3(0.04f, 0.2f, 1.1f), Glass);
        p.Box(p.Paint, new Vector3(0, b + 0.3f, -1.45f), new Vector3(2.15f, 0.6f, 1.8f), c.Body, 0.04f);
        // War paint: a band over the hood and chevrons down the sides.
        p.Box(p.Paint, new Vector3(0, b + 0.645f, 1.45f), new Vector3(2.0f, 0.01f, 0.16f), c.Accent);
        p.Box(p.Paint, new Vector3(0, b + 1.245f, 0.0f), new Vector3(0.2f, 0.01f, 1.4f), c.Accent);
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 8; i++)
            {
                // Marks fall at z 2.0, 1.45, 0.9, 0.35, -0.2, -0.75, -1.3 and -1.85. The test
                // below drops 0.35 and -0.2, leaving three on the hood and three on the bed. Two
                // neighbours are dropped, so the lean still alternates across the gap.
                float z = 2.0f - i * 0.55f;
                if (z < 0.8f && z > -0.7f) continue; // the black cab stays plain
                p.Box(p.Paint, new Vector3(s * 1.085f, b + 0.33f, z), new Vector3(0.02f, 0.09f, 0.42f), c.Accent, 0, new Vector3(i % 2 == 0 ? 35 : -35, 0, 0));
            }
        // The ram with its spikes, roof spikes and fender spikes.
        p.Box(p.Shiny, new Vector3(0, b - 0.02f, 2.38f), new Vector3(2.45f, 0.62f, 0.22f), steel, 0.04f, new Vector3(-14, 0, 0));
        // Spike divides by the distance from base to tip without a check, so the two points must
        // differ; here they are 0.45 apart.
        for (int i = -2; i <= 2; i++) p.Spike(p.Shiny, new Vector3(i * 0.5f, b - 0.02f, 2.45f), new Vector3(i * 0.5f, b - 0.02f, 2.9f), 0.09f, steel);
        for (int i = -2; i <= 2; i++) p.Spike(p.Shiny, new Vector3(i * 0.4f, b + 1.23f, 0.0f), new Vector3(i * 0.4f, b + 1.62f, -0.05f), 0.08f, steel);
        for (int s = -1; s <= 1; s += 2)
            foreach (var z in new[] { -0.95f, -1.55f, 1.05f, 1.65f })
                p.Spike(p.Shiny, new Vector3(s * 1.06f, b + 0.45f, z), new Vector3(s * 1.4f, b + 0.5f, z), 0.07f, steel);
        // The turn takes the sign of the side, so the lamps mirror each other with their outer
        // ends raised, like slanted eyes.
        for (int s = -1; s <= 1; s += 2) p.Box(p.Glow, new Vector3(s * 0.65f, b + 0.48f, 2.2f), new Vector3(0.42f, 0.08f, 0.05f), new Rgba(255, 86, 40), 0, new Vector3(0, 0, s * 12));
        p.Box(p.Matte, new Vector3(0, b + 0.28f, 2.2f), new Vector3(1.2f, 0.32f, 0.06f), Black);
        var stacks = new List<(Vector3, Vector3)>();
        for (int s = -1; s <= 1; s += 2)
        {
            var from = new Vector3(s * 0.62f, b + 0.58f, -1.2f);
            var to = new Vector3(s * 0.72f, b + 1.7f, -1.75f);
            p.Pipe(p.Shiny, from, to, 0.09f, Chrome);
            // The direction comes from the pipe's two ends, so it follows any change to them. It
            // is about (±0.08, 0.89, -0.44), tilted back further than the tips that use Up.
            stacks.Add((to + Vector3.Normalize(to - from) * 0.03f, Vector3.Normalize(to - from)));
        }
        return stacks;
    }

    // ---- 6. Voodoo Truck: purple and black, a skull for a grille with glowing eyes, bone stacks and pins ----------------

    static List<(Vector3, Vector3)> Voodoo(TruckParts p, TruckFrame f, TruckPaint c)
    {
        float b = f.Bottom;
        var glowEyes = new Rgba(140, 255, 120);
        p.Box(p.Paint, new Vector3(0, b + 0.3f, 1.3f), new Vector3(2.05f, 0.6f, 1.6f), c.Body, 0.15f);
        // The skull: cranium, eye sockets with a green glow deep inside, the nose and a row of teeth.
        p.Ball(p.Paint, new Vector3(0, b + 0.45f, 1.98f), new Vector3(0.92f, 0.56f, 0.45f), c.Accent);
        for (int s = -1; s <= 1; s += 2)
        {
            p.Ball(p.Matte, new Vector3(s * 0.36f, b + 0.55f, 2.3f), new Vector3(0.23f, 0.2f, 0.14f), Black);
            // The glow reaches z 2.45 and the black socket 2.44, so the light just breaks the
            // surface; set deeper, it would be swallowed by the socket.
            p.Ball(p.Glow, new Vector3(s * 0.36f, b + 0.55f, 2.4f), new Vector3(0.09f, 0.08f, 0.05f), glowEyes, plain: true);
        }
        p.Spike(p.Matte, new Vector3(0, b + 0.28f, 2.38f), new Vector3(0, b + 0.42f, 2.39f), 0.08f, Black);
        p.Box(p.Matte, new Vector3(0, b + 0.1f, 2.22f), new Vector3(1.0f, 0.24f, 0.12f), Black, 0.04f);
        // Seven teeth 0.13 apart and 0.1 wide leave gaps of 0.03, and span 0.88 of the black
        // mouth's 1.0.
        for (int i = -3; i <= 3; i++) p.Box(p.Paint, new Vector3(i * 0.13f, b + 0.11f, 2.29f), new Vector3(0.1f, 0.17f, 0.07f), c.Accent, 0.02f);
        p.Box(p.Paint, new Vector3(0, b + 0.65f, -0.25f), new Vector3(2.1f, 1.3f, 1.6f), c.Second, 0.15f);
        p.Box(p.Paint, new Vector3(0, b + 1.3f, -0.25f), new Vector3(1.95f, 0.06f, 1.45f), c.Body, 0.03f);
        Windows(p, b + 1.0f, 0.56f, -1.05f, 1.06f, 0.44f, 18, new Rgba(44, 22, 58));
        p.Box(p.Paint, new Vector3(0, b + 0.3f, -1.6f), new Vector3(2.15f, 0.6f, 1.2f), c.Body, 0.12f);
        // Black flames licking back along the purple sides.
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 4; i++)
            {
                // Each flame starts 0.22 further back than the one before and is 0.12 shorter,
                // 0.03 higher and 6 degrees steeper: the first is 0.8 long at 12 degrees, the last
                // 0.44 at 30.
                float z = 1.9f - i * 0.22f;
                p.Box(p.Paint, new Vector3(s * 1.03f, b + 0.3f + i * 0.03f, z - 0.35f), new Vector3(0.02f, 0.12f, 0.8f - i * 0.12f), c.Second, 0, new Vector3(-12 - i * 6, 0, 0));
            }
        // Voodoo pins stuck in the rear deck, glowing heads.
        foreach (var x in new[] { -0.55f, 0.1f, 0.6f })
        {
            // One point serves as both the end of the pin and the centre of its head, which keeps
            // them joined. The pin's foot at 0.58 is sunk 0.02 into the deck.
            var top = new Vector3(x + 0.12f, b + 1.45f, -2.0f);
            p.Pipe(p.Shiny, new Vector3(x, b + 0.58f, -1.75f), top, 0.03f, Chrome);
            p.Ball(p.Glow, top, new Vector3(0.09f, 0.09f, 0.09f), new Rgba(255, 60, 90), plain: true);
        }
        p.Box(p.Paint, new Vector3(0, b + 0.04f, -2.22f), new Vector3(2.2f, 0.2f, 0.2f), c.Accent, 0.06f);
        var stacks = new List<(Vector3, Vector3)>();
        for (int s = -1; s <= 1; s += 2)
        {
            // The bone stack goes into the painted mesh, not the chrome one, for a duller finish.
            // The black collar starts exactly where it ends and is 0.01 wider in radius, and the
            // tip is measured from the collar's end at 1.98.
            p.Pipe(p.Paint, new Vector3(s * 0.82f, b + 0.5f, -1.15f), new Vector3(s * 0.82f, b + 1.85f, -1.15f), 0.09f, c.Accent);
            p.Pipe(p.Matte, new Vector3(s * 0.82f, b + 1.85f, -1.15f), new Vector3(s * 0.82f, b + 1.98f, -1.15f), 0.1f, Black);
            stacks.Add((new Vector3(s * 0.82f, b + 2.0f, -1.15f), Up(0, 0.3f)));
        }
        return stacks;
    }
}
