using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// Collects a truck body's primitives into four merged meshes by finish — paint, shiny (chrome and glass), matte and
/// glowing lamps — so a whole body draws in four calls. Colours are vertex colours; the materials stay white.
/// Coordinates are the truck's: x right, y up from the wheel centres at rest, z forward. A coarse copy for the distance
/// is built from the same calls with <see cref="Detailed"/> off.
/// </summary>
internal sealed class TruckParts
{
    public readonly MeshBuilder Paint = new(), Shiny = new(), Matte = new(), Glow = new();

    public TruckParts(bool detailed) => Detailed = detailed;

    public bool Detailed { get; }
    int Rounding => Detailed ? 2 : 1;
    int Segments => Detailed ? 10 : 6;

    /// <summary>A box, optionally turned (Euler degrees) and with rounded edges.</summary>
    public void Box(MeshBuilder into, Vector3 centre, Vector3 size, Rgba color, float radius = 0, Vector3? euler = null)
    {
        if (radius <= 0 && euler == null)
        {
            MeshShapes.AddBox(into, centre, size, color);
            return;
        }
        var mesh = radius > 0 && (Detailed || radius > 0.2f)
            ? MeshShapes.RoundedBox(size, radius, Rounding)
            : MeshShapes.Box(size);
        into.Append(mesh, Place(centre, euler), color);
    }

    /// <summary>A round bar or pipe from one point to another, tapering to <paramref name="radiusTo"/> if given.</summary>
    public void Pipe(MeshBuilder into, Vector3 from, Vector3 to, float radius, Rgba color, float radiusTo = -1)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-4f) return;
        MeshShapes.AddCylinder(into, (from + to) * 0.5f, axis / length, radius, radiusTo < 0 ? radius : radiusTo, length, Segments, true, color);
    }

    static readonly Mesh fineBall = MeshShapes.Sphere(1, 8, 14), plainBall = MeshShapes.Sphere(1, 5, 8), coarseBall = MeshShapes.Sphere(1, 3, 6);

    /// <summary>An ellipsoid with the given half-sizes; <paramref name="plain"/> for flat spots and small knobs that need few faces.</summary>
    public void Ball(MeshBuilder into, Vector3 centre, Vector3 radii, Rgba color, Vector3? euler = null, bool plain = false)
    {
        var sphere = !Detailed ? coarseBall : plain ? plainBall : fineBall;
        into.Append(sphere, Matrix4x4.CreateScale(radii) * Place(centre, euler), color);
    }

    /// <summary>A cone (a spike) from its base centre to its tip.</summary>
    public void Spike(MeshBuilder into, Vector3 baseCentre, Vector3 tip, float radius, Rgba color)
    {
        var axis = tip - baseCentre;
        float length = axis.Length();
        MeshShapes.AddCylinder(into, (baseCentre + tip) * 0.5f, axis / length, radius, 0.001f, length, Detailed ? 8 : 4, true, color);
    }

    static Matrix4x4 Place(Vector3 centre, Vector3? euler) =>
        (euler is { } e ? Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(e)) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(centre);
}
