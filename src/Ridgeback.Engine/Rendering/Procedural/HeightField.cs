using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// Ground heights on a square grid: <see cref="Resolution"/> × <see cref="Resolution"/> samples over
/// <see cref="Size"/> metres, starting at <see cref="Origin"/> (the grid's corner with the smallest x and z).
/// </summary>
public sealed class HeightField
{
    readonly float[] heights;

    public int Resolution { get; }
    public float Size { get; }
    public Vector3 Origin { get; }
    // The look-ups below run for every sample of a level's ground on every core at its load: compiled fully at once,
    // since their profiling versions count into counters that all the cores share and run slower than one core alone.
    public float Spacing { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Size / (Resolution - 1); }

    public HeightField(Vector3 origin, float size, int resolution)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "a height field needs at least 2×2 samples");
        Origin = origin;
        Size = size;
        Resolution = resolution;
        heights = new float[resolution * resolution];
    }

    /// <summary>Samples a height function (world x, z → height above <see cref="Origin"/>.Y) at every grid point.</summary>
    public static HeightField FromFunction(Vector3 origin, float size, int resolution, Func<float, float, float> height)
    {
        var hf = new HeightField(origin, size, resolution);
        for (int j = 0; j < resolution; j++)
            for (int i = 0; i < resolution; i++)
            {
                var p = hf.GridPoint(i, j);
                hf[i, j] = height(p.X, p.Y);
            }
        return hf;
    }

    /// <summary>Height of sample (i, j) above <see cref="Origin"/>.Y; i runs along x, j along z.</summary>
    public float this[int i, int j]
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => heights[j * Resolution + i];
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] set => heights[j * Resolution + i] = value;
    }

    /// <summary>World x and z of sample (i, j).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 GridPoint(int i, int j) => new(Origin.X + i * Spacing, Origin.Z + j * Spacing);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 WorldPoint(int i, int j) => new(Origin.X + i * Spacing, Origin.Y + this[i, j], Origin.Z + j * Spacing);

    /// <summary>World height at (x, z), bilinear between samples, clamped at the edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x - Origin.X) / Spacing, 0, Resolution - 1.001f);
        float fz = Math.Clamp((z - Origin.Z) / Spacing, 0, Resolution - 1.001f);
        int i = (int)fx, j = (int)fz;
        float tx = fx - i, tz = fz - j;
        float a = this[i, j], b = this[i + 1, j], c = this[i, j + 1], d = this[i + 1, j + 1];
        return Origin.Y + a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
    }

    /// <summary>Unit surface normal at (x, z), from the slopes between neighbouring samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 NormalAt(float x, float z)
    {
        float e = Spacing;
        float hx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float hz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-hx, 2 * e, -hz));
    }

    public bool Contains(float x, float z) =>
        x >= Origin.X && z >= Origin.Z && x <= Origin.X + Size && z <= Origin.Z + Size;
}
