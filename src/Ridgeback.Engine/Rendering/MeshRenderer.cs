using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. Disabling the component hides it. Meshes whose vertices
/// change are uploaded again when their version changes.
/// </summary>
public class MeshRenderer : Component
{
    [NonCloned] bool boundsValid;
    [NonCloned] int boundsTransformVersion;
    [NonCloned] int boundsMeshVersion;
    [NonCloned] Mesh? boundsMesh;
    [NonCloned] Bounds worldBounds;

    public Mesh? Mesh { get; set; }
    /// <summary>The material, shared with every renderer that holds the same one.</summary>
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
    /// <summary>Coarser meshes by distance, nearest first; the main mesh is drawn nearer than the first of them.</summary>
    public MeshLod[]? Lods { get; set; }
    /// <summary>Not drawn farther than this from the camera (0: any distance).</summary>
    public float CullDistance { get; set; }
    /// <summary>
    /// One coarse renderer standing in for this one and its neighbours (a block of far terrain): from
    /// <see cref="StandInFrom"/> metres between the camera and the stand-in's bounds, the stand-in is drawn, once, in
    /// place of all of them. Far away, one draw instead of many small ones.
    /// </summary>
    public MeshRenderer? StandIn { get; set; }
    public float StandInFrom { get; set; }
    /// <summary>A stand-in is drawn only in place of the renderers that name it, never on its own.</summary>
    public bool IsStandIn { get; set; }
    // The culling pass that last drew this stand-in, so it is drawn once however many renderers it stands in for.
    [NonCloned] internal int standInPass;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime.Current)?.Renderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime.Current)?.Renderers.RemoveSame(this);

    /// <summary>Gives this renderer its own copy of its material (so a colour change touches only it) and returns it.</summary>
    public Material OwnMaterial()
    {
        Material = (Material ?? new Material()).Clone();
        return Material;
    }

    /// <summary>The world-space box around the mesh, recomputed only when the object or the mesh changed.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Transform.Position);
            var t = Transform;
            if (!boundsValid || boundsTransformVersion != t.Version || boundsMeshVersion != mesh.Version || !ReferenceEquals(boundsMesh, mesh))
            {
                worldBounds = mesh.Bounds.Transformed(t.LocalToWorldMatrix);
                boundsTransformVersion = t.Version;
                boundsMeshVersion = mesh.Version;
                boundsMesh = mesh;
                boundsValid = true;
            }
            return worldBounds;
        }
    }

    /// <summary>The mesh to draw at a distance from the camera.</summary>
    public Mesh? MeshAt(float distance)
    {
        var lods = Lods;
        if (lods == null) return Mesh;
        var m = Mesh;
        for (int i = 0; i < lods.Length; i++)
            if (distance >= lods[i].MinDistance) m = lods[i].Mesh;
        return m;
    }

    internal static float DistanceTo(in Bounds b, Vector3 p)
    {
        var c = Vector3.Clamp(p, b.Min, b.Max);
        return Vector3.Distance(c, p);
    }
}
