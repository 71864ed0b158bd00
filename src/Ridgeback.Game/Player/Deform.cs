using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Game.Player;

/// <summary>
/// Dents a mesh where it is struck hard enough. The object works on its own copy of the mesh, so a dent never shows
/// on another object that shares the same mesh; dents only add up during the run.
/// </summary>
public class Deform : Component
{
    public float deformRadius = 0.2f;
    public float maxDeform = 0.1f;
    public float damageFalloff = 1f;
    public float damageMultiplier = 1f;
    public float minDamage = 1f;
    public MeshRenderer? filter;
    public MeshCollider? coll;
    public Vector3[] startingVerticies = Array.Empty<Vector3>();
    public Vector3[] meshVerticies = Array.Empty<Vector3>();

    /// <summary>How many collisions have dented the mesh (for the driving feedback and tests).</summary>
    public int Dents { get; private set; }

    protected override void OnStart()
    {
        filter = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"{GameObject.Name}: a dented object needs a mesh renderer");
        coll = GetComponent<MeshCollider>();
        var shared = filter.Mesh ?? throw new InvalidOperationException($"{GameObject.Name}: a dented object needs a mesh");
        startingVerticies = (Vector3[])shared.Vertices.Clone();
        meshVerticies = (Vector3[])shared.Vertices.Clone();
        // Made now, while the level loads, and only shown from the first dent on: a crash makes no garbage.
        spareMesh = Copy(shared);
        spareFrom = shared;
    }

    static Mesh Copy(Mesh mesh) => new(mesh.Name + " (dented)", (Vector3[])mesh.Vertices.Clone(), mesh.Indices,
        mesh.Normals == null ? null : (Vector3[])mesh.Normals.Clone(), mesh.UVs, mesh.Colors) { Dynamic = true };

    /// <summary>
    /// The first dent gives the object its own mesh (until then it draws the shared one, with its far versions);
    /// from then on it keeps its dented mesh at every distance.
    /// </summary>
    Mesh OwnMesh()
    {
        var mesh = filter!.Mesh!;
        if (ownMesh == mesh) return mesh;
        ownMesh = spareMesh != null && spareFrom == mesh ? spareMesh : Copy(mesh);
        spareMesh = null;
        filter.Mesh = ownMesh;
        filter.Lods = null;
        return ownMesh;
    }

    [NonCloned] Mesh? ownMesh, spareMesh, spareFrom;

    protected override void OnCollisionEnter(Collision collision) => Dent(collision.Impulse.Length(), collision.Contacts);

    /// <summary>Dents the mesh at the contact points (world space) of a hit with impulse <paramref name="impulse"/>.</summary>
    public void Dent(float impulse, IReadOnlyList<ContactPoint> contacts)
    {
        if (filter?.Mesh == null || impulse <= minDamage) return;
        bool moved = false;
        for (int c = 0; c < contacts.Count; c++)
        {
            var p = Transform.InverseTransformPoint(contacts[c].Point);
            for (int i = 0; i < meshVerticies.Length; i++)
            {
                var v = meshVerticies[i];
                float d = Vector3.Distance(v, p);
                float o = Vector3.Distance(startingVerticies[i], v);
                if (d >= deformRadius || o >= maxDeform) continue;
                float f = 1 - d / deformRadius * damageFalloff;
                var push = new Vector3(Math.Clamp(f * p.X, 0, maxDeform), Math.Clamp(f * p.Y, 0, maxDeform), Math.Clamp(f * p.Z, 0, maxDeform));
                if (push == Vector3.Zero) continue;
                meshVerticies[i] = v - push * damageMultiplier;
                moved = true;
            }
        }
        if (!moved) return;
        Dents++;
        UpdateMeshVerticies();
    }

    /// <summary>The mesh takes the dented vertices; a mesh collider follows the new shape.</summary>
    public void UpdateMeshVerticies()
    {
        var mesh = OwnMesh();
        Array.Copy(meshVerticies, mesh.Vertices, meshVerticies.Length);
        mesh.MarkChanged();
        if (coll != null) coll.SharedMesh = mesh;
    }
}
