using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Stadium;

/// <summary>
/// The enclosure of a stadium level, built around a flat arena floor: a striped barrier with the posts and rail of a catch
/// fence and its solid wall (the world's edge), advertising boards under the front row, four raked grandstands full of spectators
/// that close every view out of the arena, and floodlight masts over the corners. Its pieces are a handful of merged
/// meshes, so the whole bowl costs a few draw calls.
/// </summary>
public static class StadiumArena
{
    /// <summary>Depth of the stands behind the barrier; the floor inside the barrier is the level's size less twice this and a margin.</summary>
    public const float StandDepth = 34f, Margin = 5f;
    const float FrontHeight = 3.4f, Rake = 0.62f, Parapet = 3f, BarrierHeight = 1.3f, FenceHeight = 6.5f;

    /// <summary>Half the width of the arena floor, measured from the centre to the barrier.</summary>
    public static float HalfWidth(float levelSize) => levelSize / 2 - StandDepth - Margin;

    public static GameObject Build(Transform parent, float levelSize)
    {
        float w = HalfWidth(levelSize);
        var arena = new GameObject("Arena", parent);

        // The barrier the trucks meet, and its solid wall tall enough that no jump leaves the arena.
        Visual(arena, "Barrier", StadiumBuilder.Walls(2 * w, 2 * w, BarrierHeight, 0.8f), StadiumArt.Barrier);
        for (int side = 0; side < 4; side++)
        {
            var (normal, tangent) = Side(side);
            var wall = GameObject.Create($"Arena wall {side + 1}", arena.Transform, normal * (w + 1f));
            var c = wall.AddComponent<BoxCollider>();
            c.Size = Abs(tangent) * (2 * w + 8) + Abs(normal) * 2 + new Vector3(0, 24, 0);
            c.Center = new Vector3(0, 12, 0);
        }

        Visual(arena, "Stands", StandsMesh(w), StadiumArt.Crowd);
        Visual(arena, "Stand structure", StructureMesh(w), StadiumArt.Structure);
        Visual(arena, "Ad boards", BoardsMesh(w), StadiumArt.AdBoards);
        Visual(arena, "Fence posts", PostsMesh(w), StadiumArt.Mast);
        Floodlights(arena.Transform, w);
        return arena;
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Side k's outward normal and its run (the tangent, turning counter-clockwise seen from above).</summary>
    static (Vector3 Normal, Vector3 Tangent) Side(int k) => k switch
    {
        0 => (Vector3.UnitZ, -Vector3.UnitX),
        1 => (Vector3.UnitX, Vector3.UnitZ),
        2 => (-Vector3.UnitZ, Vector3.UnitX),
        _ => (-Vector3.UnitX, -Vector3.UnitZ),
    };

    /// <summary>Half the run of side k's stand: the north and south stands reach over the corners.</summary>
    static float Run(int k, float w) => k % 2 == 0 ? w + 1 + StandDepth : w + 1;

    static float TopHeight => FrontHeight + StandDepth * Rake;

    static void Visual(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
    }

    /// <summary>The raked seating of all four stands, the crowd tiled over it in metres.</summary>
    static Mesh StandsMesh(float w)
    {
        var b = new MeshBuilder();
        float slope = MathF.Sqrt(1 + Rake * Rake) * StandDepth;
        for (int k = 0; k < 4; k++)
        {
            var (n, t) = Side(k);
            float run = Run(k, w);
            var front = n * (w + 1) + new Vector3(0, FrontHeight, 0);
            var back = n * (w + 1 + StandDepth) + new Vector3(0, TopHeight, 0);
            float u = 2 * run / StadiumArt.CrowdTileWidth, v = slope / StadiumArt.CrowdTileDepth;
            b.AddQuad(front - t * run, front + t * run, back + t * run, back - t * run, -n + Vector3.UnitY / Rake, null,
                new(0, 0), new(u, 0), new(u, v), new(0, v));
        }
        return b.ToMesh("stands");
    }

    /// <summary>The concrete around the seating: the front wall, the parapet along the top and the stands' open ends.</summary>
    static Mesh StructureMesh(float w)
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        for (int k = 0; k < 4; k++)
        {
            var (n, t) = Side(k);
            float run = Run(k, w);
            var top = n * (w + 1 + StandDepth) + up * TopHeight;
            // The parapet: its inner face, its top and a walkway of shade behind the last row.
            b.AddQuad(top - t * run, top + t * run, top + t * run + up * Parapet, top - t * run + up * Parapet, -n, new Rgba(190, 190, 198));
            b.AddQuad(top - t * run + up * Parapet, top + t * run + up * Parapet, top + t * run + up * Parapet + n * 2, top - t * run + up * Parapet + n * 2, up, new Rgba(120, 120, 128));
            if (k % 2 == 1)
            {
                // The east and west stands end under the north and south ones: close their ends.
                for (int e = -1; e <= 1; e += 2)
                {
                    var endAt = t * (e * run);
                    var p0 = n * (w + 1) + endAt;
                    var p1 = n * (w + 1 + StandDepth) + endAt;
                    b.AddQuad(p0, p1, p1 + up * (TopHeight + Parapet), p0 + up * FrontHeight, t * -e, new Rgba(150, 150, 158));
                }
            }
        }
        return b.ToMesh("stand structure");
    }

    /// <summary>The advertising boards along the front of the stands, behind the barrier.</summary>
    static Mesh BoardsMesh(float w)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 4; k++)
        {
            var (n, t) = Side(k);
            float run = w + 1;
            var at = n * (w + 1);
            float u = 2 * run / 24f;   // one strip of eight boards every 24 m
            b.AddQuad(at - t * run, at + t * run, at + t * run + new Vector3(0, FrontHeight, 0), at - t * run + new Vector3(0, FrontHeight, 0), -n, null,
                new(0, 0), new(u, 0), new(u, 1), new(0, 1));
        }
        return b.ToMesh("ad boards");
    }

    /// <summary>The fence's posts every 12 m and the rail along its top.</summary>
    static Mesh PostsMesh(float w)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 4; k++)
        {
            var (n, t) = Side(k);
            int posts = (int)(2 * w / 12);
            for (int i = 0; i <= posts; i++)
            {
                var at = n * (w + 0.4f) + t * (-w + i * 2 * w / posts);
                MeshShapes.AddBox(b, at + new Vector3(0, FenceHeight / 2, 0), new Vector3(0.25f, FenceHeight, 0.25f));
            }
            MeshShapes.AddBox(b, n * (w + 0.4f) + new Vector3(0, FenceHeight, 0), Abs(t) * 2 * w + new Vector3(0.2f, 0.2f, 0.2f));
        }
        return b.ToMesh("fence posts");
    }

    /// <summary>A mast over each corner of the stands, its lamp bank turned down onto the floor, with a glow around it.</summary>
    static void Floodlights(Transform parent, float w)
    {
        float d = w + 1 + StandDepth * 0.8f;
        const float height = 52f;
        var mast = new MeshBuilder();
        var lamps = new MeshBuilder();
        var glows = new List<(Vector3 At, Quaternion Facing)>();
        var corners = new List<Vector2> { new(d, d), new(-d, d), new(d, -d), new(-d, -d) };
        if (w > 140) { corners.Add(new(d, 0)); corners.Add(new(-d, 0)); }
        foreach (var c in corners)
        {
            var foot = new Vector3(c.X, 0, c.Y);
            MeshShapes.AddCylinder(mast, foot + new Vector3(0, height / 2, 0), Vector3.UnitY, 1.1f, 0.6f, height, 8, false, null);
            var toCentre = Vector3.Normalize(new Vector3(-c.X, 0, -c.Y));
            float yaw = MathF.Atan2(toCentre.X, toCentre.Z);
            var facing = Quaternion.CreateFromYawPitchRoll(yaw, 0.55f, 0);
            var bank = foot + new Vector3(0, height + 3, 0);
            var m = Matrix4x4.CreateScale(14, 8, 1) * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(bank);
            lamps.Append(StadiumMeshes.UnitBox, m);
            // A frame behind the lamps, so the bank reads as a fitting from below.
            mast.Append(StadiumMeshes.UnitBox, Matrix4x4.CreateScale(15, 9, 0.8f) * Matrix4x4.CreateTranslation(0, 0, -0.7f) * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(bank));
            glows.Add((bank + Vector3.Transform(new Vector3(0, 0, 1.2f), facing), facing));
        }
        Visual(parent.GameObject, "Floodlight masts", mast.ToMesh("floodlight masts"), StadiumArt.Mast);
        Visual(parent.GameObject, "Floodlight lamps", lamps.ToMesh("floodlight lamps"), StadiumArt.Lamps);
        var glow = new MeshBuilder();
        foreach (var (at, facing) in glows)
        {
            var right = Vector3.Transform(Vector3.UnitX, facing) * 18;
            var up = Vector3.Transform(Vector3.UnitY, facing) * 14;
            var fwd = Vector3.Transform(Vector3.UnitZ, facing);
            glow.AddQuad(at - right - up, at + right - up, at + right + up, at - right + up, fwd);
        }
        Visual(parent.GameObject, "Floodlight glow", glow.ToMesh("floodlight glow"), StadiumArt.Glow);
    }
}
