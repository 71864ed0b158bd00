using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Engine.Tests.Rendering;

public class MeshShapeTests
{
    /// <summary>Signed volume by the divergence theorem: positive only when the triangles face outward.</summary>
    static float SignedVolume(Mesh m)
    {
        float v = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // Adds the signed volume of the tetrahedron from the origin to this triangle. For a
            // closed mesh the parts outside the solid cancel, so the origin may lie anywhere.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return v;
    }

    /// <summary>
    /// The volumes are those of the ideal solids: 2·3·4 = 24 for the box, π·1²·3/3 = π for the
    /// cone, half of 4·10·2 = 40 for the ramp. The rounded box's 0.97 is an estimate.
    /// </summary>
    public static IEnumerable<object[]> ClosedShapes() => new[]
    {
        new object[] { "box", MeshShapes.Box(new Vector3(2, 3, 4)), 24f },
        new object[] { "rounded box", MeshShapes.RoundedBox(new Vector3(2, 3, 4), 0.4f), 24f * 0.97f },
        new object[] { "cylinder", MeshShapes.Cylinder(1, 2, 48), MathF.PI * 2 },
        new object[] { "cone", MeshShapes.Cone(1, 3, 48), MathF.PI },
        new object[] { "sphere", MeshShapes.Sphere(1, 24, 48), 4f / 3f * MathF.PI },
        new object[] { "ramp", MeshShapes.Ramp(4, 10, 2), 40f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesFaceOutward(string name, Mesh mesh, float expectedVolume)
    {
        float v = SignedVolume(mesh);
        Assert.True(v > 0, $"{name} is inside out");
        // Flat facets cut inside a curved surface, so the range reaches further down than up; a
        // 48-sided cylinder holds about 99.7% of the round one.
        Assert.InRange(v, expectedVolume * 0.93f, expectedVolume * 1.04f);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals!.Length);
    }

    [Fact]
    public void WheelFacesOutwardAndIsRound()
    {
        var w = MeshShapes.Wheel(1f, 0.8f);
        Assert.True(SignedVolume(w) > 0);
        var b = w.Bounds;
        Assert.Equal(1f, b.Max.Y, 2);
        Assert.Equal(0.8f, b.Size.X, 2);
    }

    [Fact]
    public void TerrainChunksFaceUpAndCoverTheField()
    {
        // 65 samples a side over 64 m make 64 quads of 1 m, so chunks of 16 quads give 4×4 = 16
        // renderers.
        var hf = HeightField.FromFunction(new Vector3(-32, 0, -32), 64, 65, (x, z) => MathF.Sin(x / 5) * 3);
        using var t = new TestRuntime(_ => TerrainBuilder.Build(hf, new TerrainStyle { ChunkQuads = 16 }));
        var renderers = RenderWorld.Current!.Renderers.Where(r => !r.IsStandIn).ToList();
        Assert.Equal(16, renderers.Count);
        Assert.Equal(64 * 64 * 2, renderers.Sum(r => r.Mesh!.TriangleCount));
        // Far away a quarter-detail block stands in for each square of four chunks, in fewer triangles (no skirts between).
        var blocks = RenderWorld.Current!.Renderers.Where(r => r.IsStandIn).ToList();
        Assert.Equal(4, blocks.Count);
        Assert.All(blocks, b => Assert.Equal(4, renderers.Count(r => r.StandIn == b)));
        // A block spans 32 quads a side, 8 at quarter detail, hence at least 8·8·2 = 128
        // triangles. The upper limit is what its four chunks draw at their coarsest.
        Assert.All(blocks, b => Assert.InRange(b.Mesh!.TriangleCount, 8 * 8 * 2, renderers.Where(r => r.StandIn == b).Sum(r => r.Lods![1].Mesh.TriangleCount)));
        foreach (var r in renderers)
        {
            var m = r.Mesh!;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
                // Vertical faces would fail too, so the full-detail mesh can hold only upward
                // triangles.
                Assert.True(Vector3.Cross(b - a, c - a).Y > 0, "terrain triangle facing down");
            }
            Assert.Equal(2, r.Lods!.Length);
            Assert.True(r.Lods[1].Mesh.TriangleCount < m.TriangleCount / 4);
        }
        Assert.Equal(3f * MathF.Sin(1), hf.HeightAt(5, 0), 1);
    }

    [Fact]
    public void ARoadInPiecesIsTheWholeRoadWithoutGapsOrTextureJumps()
    {
        // A winding 1 km road sampled every 2 m.
        var path = Enumerable.Range(0, 500).Select(i => new Vector3(i * 2f, MathF.Sin(i * 0.05f) * 3, MathF.Sin(i * 0.02f) * 40)).ToList();
        var whole = RoadBuilder.Build(path, 10);
        var pieces = RoadBuilder.BuildPieces(path, 10, metresPerPiece: 80);

        // The bends make the road a little over 1 km long, which at 80 m a piece is about 13.
        Assert.InRange(pieces.Count, 8, 14);
        // Equal totals show that no stretch is lost or built twice at a cut.
        Assert.Equal(whole.TriangleCount, pieces.Sum(p => p.TriangleCount));
        // A row across the road is four vertices, so these compare the first row, and below the
        // last.
        Assert.Equal(whole.Vertices[..4], pieces[0].Vertices[..4]);
        Assert.Equal(whole.Vertices[^4..], pieces[^1].Vertices[^4..]);
        for (int k = 1; k < pieces.Count; k++)
        {
            // Each piece starts on the row the last one ended on, with the texture where it left off.
            Assert.Equal(pieces[k - 1].Vertices[^4..], pieces[k].Vertices[..4]);
            Assert.Equal(pieces[k - 1].UVs![^4..], pieces[k].UVs![..4]);
        }
        // The last piece is not a stub.
        Assert.True(pieces[^1].Bounds.Size.X > 80 * 0.3f, $"last piece {pieces[^1].Bounds.Size.X} m long");
    }
}
