/*
 * Builds a house from scaled unit boxes parented to the caller's object, whose origin is the
 * middle of the footprint at ground level. House works out sizes and places, and Part turns each
 * into a rendered child. One box collider on the parent matches the walls alone, so the roof lip,
 * door and windows add no collision. The materials are shared between houses, so changing one at
 * run time shows on all that use it.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Levels;

/// <summary>The open world's small town: flat-roofed adobe houses in warm colours, with doors, windows and a roof lip.</summary>
internal static class TownProps
{
    static readonly Material[] Walls =
    {
        new("adobe sand", new Rgba(222, 196, 150)) { Glossiness = 0.08f },
        new("adobe clay", new Rgba(198, 120, 84)) { Glossiness = 0.08f },
        new("adobe sky", new Rgba(150, 190, 206)) { Glossiness = 0.08f },
        new("adobe cream", new Rgba(236, 222, 196)) { Glossiness = 0.08f },
    };
    static readonly Material Roof = new("roof lip", new Rgba(120, 74, 52)) { Glossiness = 0.15f };
    static readonly Material Glass = new("window", new Rgba(40, 62, 92)) { Glossiness = 0.9f };
    static readonly Material Door = new("door", new Rgba(92, 60, 38)) { Glossiness = 0.2f };

    /// <summary>A house of <paramref name="size"/> (width, height, depth) standing on the ground, its front facing its heading.</summary>
    public static void House(GameObject house, Vector3 size, int variant)
    {
        float w = size.X, h = size.Y, d = size.Z;
        // Variants past the palette wrap round, so 5 picks the second colour; variant must not be
        // negative, because % would keep the sign.
        Part(house, "Walls", Walls[variant % Walls.Length], new Vector3(0, h / 2, 0), new Vector3(w, h, d));
        Part(house, "Roof", Roof, new Vector3(0, h + 0.15f, 0), new Vector3(w + 0.6f, 0.3f, d + 0.6f));
        // Panels 0.08 deep centred here sink 0.01 into the wall and stand 0.07 proud, so their
        // faces don't coincide with it.
        float front = d / 2 + 0.03f;
        Part(house, "Door", Door, new Vector3(0, 1.1f, front), new Vector3(1.2f, 2.2f, 0.08f));
        // A height of 7 gives two floors, with windows at 1.8 and 4.8; the h - 1 cap only matters
        // below 2.8.
        int floors = Math.Max(1, (int)(h / 3.2f));
        for (int f = 0; f < floors; f++)
        {
            float y = Math.Min(h - 1, 1.6f + f * 3.2f + (f == 0 ? 0.2f : 0));
            foreach (float x in new[] { -w * 0.3f, w * 0.3f })
                Part(house, "Window", Glass, new Vector3(x, y, front), new Vector3(1.1f, 1.1f, 0.08f));
        }
        var c = house.AddComponent<BoxCollider>();
        c.Size = new Vector3(w, h, d);
        c.Center = new Vector3(0, h / 2, 0);
    }

    /// <summary>
    /// The name also selects shadow casting and cull distance below, so renaming a part changes how
    /// it renders.
    /// </summary>
    static void Part(GameObject house, string name, Material material, Vector3 at, Vector3 scale)
    {
        var go = GameObject.Create(name, house.Transform, at);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = LevelArt.UnitBox;
        r.Material = material;
        r.CastShadows = name is "Walls" or "Roof";
        r.CullDistance = name is "Door" or "Window" ? 160f : 0f;
    }
}
