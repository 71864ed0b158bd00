using System.Numerics;
using System.Runtime.CompilerServices;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// Turns a height field into terrain objects: square chunks, each its own renderer so it can be culled, with half and
/// quarter detail meshes for the distance (their edges hang skirts that hide cracks between detail levels).
/// Vertex colours give sand, grass and rock by height and slope.
/// </summary>
public static class TerrainBuilder
{
    /// <summary>Builds the terrain under a new root object named <paramref name="name"/> carrying a <see cref="Terrain"/>.</summary>
    public static GameObject Build(HeightField hf, TerrainStyle? style = null, Material? material = null, string name = "Terrain", Transform? parent = null)
    {
        using var _ = Scenes.LoadTimings.Measure("terrain mesh");
        style ??= new TerrainStyle();
        material ??= DefaultMaterial(style);
        var normals = Normals(hf);
        var colors = Colors(hf, style, normals);
        var root = new GameObject(name, parent);
        var terrain = root.AddComponent<Terrain>();
        terrain.HeightField = hf;
        int quads = hf.Resolution - 1;
        int cq = Math.Max(4, style.ChunkQuads);
        int across = (quads + cq - 1) / cq;
        // The meshes are pure arithmetic on the field: made on every core, then put into objects in order.
        var meshes = new (Mesh full, Mesh? half, Mesh? quarter)[across * across];
        Parallel.For(0, meshes.Length, k =>
        {
            int ci = k % across, cj = k / across;
            int i0 = ci * cq, j0 = cj * cq;
            int ni = Math.Min(cq, quads - i0), nj = Math.Min(cq, quads - j0);
            string chunkName = $"{name} {ci},{cj}";
            meshes[k] = (ChunkMesh(hf, colors, normals, style, i0, j0, ni, nj, 1, chunkName),
                ni % 2 == 0 && nj % 2 == 0 ? ChunkMesh(hf, colors, normals, style, i0, j0, ni, nj, 2, chunkName + " half") : null,
                ni % 4 == 0 && nj % 4 == 0 ? ChunkMesh(hf, colors, normals, style, i0, j0, ni, nj, 4, chunkName + " quarter") : null);
        });
        var chunks = new MeshRenderer[across * across];
        for (int k = 0; k < meshes.Length; k++)
        {
            var (full, half, quarter) = meshes[k];
            var chunk = new GameObject($"{name} chunk {k % across},{k / across}", root.Transform);
            var r = chunk.AddComponent<MeshRenderer>();
            r.Mesh = full;
            r.Material = material;
            r.CastShadows = false;
            int lodCount = (half != null ? 1 : 0) + (quarter != null ? 1 : 0);
            if (lodCount > 0)
            {
                var lods = new MeshLod[lodCount];
                if (half != null) lods[0] = new MeshLod(half, style.HalfDetailFrom);
                if (quarter != null) lods[lodCount - 1] = new MeshLod(quarter, style.QuarterDetailFrom);
                r.Lods = lods;
            }
            terrain.ChunkMeshes.Add(full);
            chunks[k] = r;
        }
        AddFarBlocks(hf, colors, normals, style, material, name, root.Transform, chunks, across, cq, quads);
        return root;
    }

    /// <summary>Chunks per side of a far block.</summary>
    const int BlockChunks = 2;

    /// <summary>
    /// Far terrain in blocks: every square of 2×2 whole chunks gets one quarter-detail mesh that stands in for all of
    /// them once the whole block lies beyond the quarter-detail distance: the same ground in one draw instead of four.
    /// </summary>
    static void AddFarBlocks(HeightField hf, Rgba[] colors, Vector3[] normals, TerrainStyle style, Material material, string name, Transform parent,
        MeshRenderer[] chunks, int across, int cq, int quads)
    {
        int block = BlockChunks * cq;
        if (cq % 4 != 0) return;
        int blocks = quads / block;
        var meshes = new Mesh[blocks * blocks];
        Parallel.For(0, meshes.Length, k =>
        {
            int bi = k % blocks, bj = k / blocks;
            meshes[k] = ChunkMesh(hf, colors, normals, style, bi * block, bj * block, block, block, 4, $"{name} block {bi},{bj}");
        });
        for (int k = 0; k < meshes.Length; k++)
        {
            int bi = k % blocks, bj = k / blocks;
            var standIn = new GameObject($"{name} far block {bi},{bj}", parent).AddComponent<MeshRenderer>();
            standIn.Mesh = meshes[k];
            standIn.Material = material;
            standIn.CastShadows = false;
            standIn.IsStandIn = true;
            for (int cj = 0; cj < BlockChunks; cj++)
                for (int ci = 0; ci < BlockChunks; ci++)
                {
                    var chunk = chunks[(bj * BlockChunks + cj) * across + bi * BlockChunks + ci];
                    chunk.StandIn = standIn;
                    chunk.StandInFrom = style.QuarterDetailFrom;
                }
        }
    }

    // Drawn once: every ground shares the grain (and so its copy on the GPU, which a level loaded next need not upload again).
    static readonly Lazy<Texture> groundDetail = new(() => ProceduralTextures.GroundDetail());

    /// <summary>The terrain's material: lit, white, with the ground grain texture tiled every few metres.</summary>
    public static Material DefaultMaterial(TerrainStyle? style = null)
    {
        // The grain only reads up close; beyond that its average colour looks the same and costs no texture look-up.
        var m = new Material("terrain", Rgba.White, groundDetail.Value) { Glossiness = 0.02f, TextureFadeDistance = style?.HalfDetailFrom ?? 60f };
        return m;
    }

    /// <summary>The colour of every sample from its height, its slope and a little noise.</summary>
    public static Rgba[] Colors(HeightField hf, TerrainStyle style) => Colors(hf, style, Normals(hf));

    static Rgba[] Colors(HeightField hf, TerrainStyle style, Vector3[] normals)
    {
        int n = hf.Resolution;
        var c = new Rgba[n * n];
        Parallel.For(0, n, j => ColorRow(hf, style, normals, c, j));
        return c;
    }

    // The loops a load spends its time in are compiled fully at once (here and below): left to tiering, their
    // profiling versions count into shared counters from every core at once and run slower than one core alone.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ColorRow(HeightField hf, TerrainStyle style, Vector3[] normals, Rgba[] c, int j)
    {
        int n = hf.Resolution;
        for (int i = 0; i < n; i++)
        {
            var p = hf.WorldPoint(i, j);
            c[j * n + i] = ColorAt(style, p.Y - hf.Origin.Y, 1 - normals[j * n + i].Y, p.X, p.Z);
        }
    }

    /// <summary>The ground's normal at every sample, row by row: each detail level's vertices and the colours share them.</summary>
    static Vector3[] Normals(HeightField hf)
    {
        int n = hf.Resolution;
        var normals = new Vector3[n * n];
        Parallel.For(0, n, j => NormalRow(hf, normals, j));
        return normals;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void NormalRow(HeightField hf, Vector3[] normals, int j)
    {
        int n = hf.Resolution;
        for (int i = 0; i < n; i++)
        {
            var p = hf.WorldPoint(i, j);
            normals[j * n + i] = hf.NormalAt(p.X, p.Z);
        }
    }

    /// <summary>The ground colour at a height above the terrain's base and a slope (0 flat).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Rgba ColorAt(TerrainStyle s, float height, float slope, float x, float z)
    {
        float patch = Noise.Fractal(x / 23f, z / 23f, 3, s.Seed);
        float fine = Noise.Value(x / 3.1f, z / 3.1f, s.Seed + 9);
        // Grass: a band of heights, only where the ground is gentle, broken into patches.
        float band = MathUtil.InverseLerp(s.GrassFrom - 2, s.GrassFrom + 2, height) * (1 - MathUtil.InverseLerp(s.GrassTo - 3, s.GrassTo + 3, height));
        float grass = band * (1 - MathUtil.InverseLerp(s.GrassMaxSlope * 0.6f, s.GrassMaxSlope, slope)) * MathUtil.InverseLerp(0.35f, 0.6f, patch);
        float rock = MathUtil.Clamp01(MathUtil.InverseLerp(s.RockSlope * 0.8f, s.RockSlope * 1.3f, slope) + MathUtil.InverseLerp(s.RockHeight - 3, s.RockHeight + 4, height));
        var c = Rgba.Lerp(s.Sand, s.Grass, grass);
        c = Rgba.Lerp(c, s.Rock, rock);
        return c.Scale(1 + ((patch - 0.5f) * 1.2f + (fine - 0.5f) * 0.6f) * s.Variation);
    }

    /// <summary>One chunk's mesh at a detail step (1 full, 2 half, 4 quarter), in world coordinates.</summary>
    public static Mesh ChunkMesh(HeightField hf, Rgba[] colors, TerrainStyle style, int i0, int j0, int ni, int nj, int step, string name) =>
        ChunkMesh(hf, colors, Normals(hf), style, i0, j0, ni, nj, step, name);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Mesh ChunkMesh(HeightField hf, Rgba[] colors, Vector3[] normals, TerrainStyle style, int i0, int j0, int ni, int nj, int step, string name)
    {
        int cols = ni / step + 1, rows = nj / step + 1;
        bool skirt = step > 1;
        // A skirt hangs two vertices and twelve indices (both faces of two triangles) under each edge segment.
        int skirtSegments = skirt ? 2 * (cols - 1) + 2 * (rows - 1) : 0;
        var pos = new Vector3[cols * rows + 2 * skirtSegments];
        var nrm = new Vector3[pos.Length];
        var uv = new Vector2[pos.Length];
        var col = new Rgba[pos.Length];
        var idx = new int[(cols - 1) * (rows - 1) * 6 + 12 * skirtSegments];
        int n = hf.Resolution;
        float tile = Math.Max(0.1f, style.DetailTile);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                int i = i0 + c * step, j = j0 + r * step;
                int k = r * cols + c;
                pos[k] = hf.WorldPoint(i, j);
                nrm[k] = normals[j * n + i];
                uv[k] = new Vector2(pos[k].X / tile, pos[k].Z / tile);
                col[k] = colors[j * n + i];
            }
        int at = 0;
        for (int r = 0; r < rows - 1; r++)
            for (int c = 0; c < cols - 1; c++)
            {
                int a = r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                // Up-facing in the left-handed world: (B−A)×(C−A) points up for a → d → e.
                idx[at++] = a; idx[at++] = d; idx[at++] = e;
                idx[at++] = a; idx[at++] = e; idx[at++] = b;
            }
        if (skirt)
        {
            float depth = hf.Spacing * step * 1.5f;
            int next = cols * rows;
            [MethodImpl(MethodImplOptions.AggressiveOptimization)]
            void Hang(int src, int dst)
            {
                pos[dst] = pos[src] - new Vector3(0, depth, 0);
                nrm[dst] = nrm[src]; uv[dst] = uv[src]; col[dst] = col[src].Scale(0.9f);
            }
            [MethodImpl(MethodImplOptions.AggressiveOptimization)]
            void Edge(int from, int stride, int count)
            {
                for (int s = 0; s < count - 1; s++)
                {
                    int top0 = from + s * stride, top1 = top0 + stride;
                    int b0 = next++, b1 = next++;
                    Hang(top0, b0);
                    Hang(top1, b1);
                    // Both sides: a crack can be looked into from either neighbour.
                    idx[at++] = top0; idx[at++] = b0; idx[at++] = top1; idx[at++] = top1; idx[at++] = b0; idx[at++] = b1;
                    idx[at++] = top0; idx[at++] = top1; idx[at++] = b0; idx[at++] = top1; idx[at++] = b1; idx[at++] = b0;
                }
            }
            Edge(0, 1, cols);
            Edge((rows - 1) * cols, 1, cols);
            Edge(0, cols, rows);
            Edge(cols - 1, cols, rows);
        }
        return new Mesh(name, pos, idx, nrm, uv, col);
    }

    /// <summary>The whole field as one full-detail mesh (for a static collider).</summary>
    public static Mesh FullMesh(HeightField hf, string name = "terrain collider")
    {
        var style = new TerrainStyle();
        var colors = new Rgba[hf.Resolution * hf.Resolution];
        Array.Fill(colors, Rgba.White);
        return ChunkMesh(hf, colors, style, 0, 0, hf.Resolution - 1, hf.Resolution - 1, 1, name);
    }
}
