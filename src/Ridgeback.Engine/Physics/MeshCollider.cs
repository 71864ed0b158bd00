using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// A collider from a <see cref="Mesh"/>. Not convex: its triangles, for static or kinematic objects (terrain, tracks,
/// stadiums); triangles are one-sided, so they must face outward (normal (B−A)×(C−A)). Convex: the hull of its
/// vertices, usable on moving rigid bodies. Assigning <see cref="SharedMesh"/> — even the same, edited mesh again —
/// rebuilds the collider before the next step; a mesh's placed triangles are kept with it and built again only when
/// its <see cref="Mesh.Version"/> (see <see cref="Mesh.MarkChanged"/>) or its placement changes.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    bool convex;
    bool warnedConcave;

    public Mesh? SharedMesh { get => mesh; set { mesh = value; Changed(); } }
    public bool Convex { get => convex; set { convex = value; Changed(); } }

    /// <summary>A mesh's triangles as last placed, kept while the mesh lives and reused while it and its placement stay.</summary>
    sealed record Placed(int Version, ShapeFrame Frame, TriangleMesh Triangles);

    // A level loaded again (or another object on the same ground) shares the triangles, with their neighbours, built once.
    static readonly ConditionalWeakTable<Mesh, Placed> placedMeshes = new();

    static Placed Triangles(Mesh mesh, in ShapeFrame frame)
    {
        if (placedMeshes.TryGetValue(mesh, out var kept) && kept.Version == mesh.Version && kept.Frame == frame) return kept;
        var placed = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < placed.Length; i++) placed[i] = frame.Point(mesh.Vertices[i]);
        // Mirrored scales turn the triangles inside out; swap the winding back.
        var s = frame.Scale;
        int[] indices = mesh.Indices;
        if (s.X * s.Y * s.Z < 0)
        {
            indices = (int[])indices.Clone();
            for (int t = 0; t + 2 < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
        var triangles = TriangleMesh.Create<Vector3>(placed, indices, true);
        var made = new Placed(mesh.Version, frame, triangles);
        placedMeshes.AddOrUpdate(mesh, made);
        return made;
    }


    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        if (mesh == null || mesh.Vertices.Length == 0) return;
        if (convex || dynamicBody)
        {
            if (!convex && !warnedConcave)
            {
                warnedConcave = true;
                Log.Warning($"mesh collider on '{Name}' moves with a rigid body; its convex hull is used instead of its triangles");
            }
            if (mesh.Vertices.Length < 4) return;
            var hull = new PointCloudShape(MemoryMarshal.Cast<Vector3, JVector>(mesh.Vertices));
            into.Add(new ColliderShape(this, hull, frame.Translation, Linear(frame.Rotation, frame.Scale)));
            return;
        }
        if (mesh.Indices.Length < 3) return;
        // Row by row, as the mesh lists them: the broad phase's tree takes a grid in far faster so than scattered.
        var triangles = Triangles(mesh, frame).Triangles;
        int count = triangles.Indices.Length;
        if (into.Capacity < into.Count + count) into.Capacity = into.Count + count;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangle(this, triangles, i));
    }
}
