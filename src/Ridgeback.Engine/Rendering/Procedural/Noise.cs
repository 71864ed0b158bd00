using System.Runtime.CompilerServices;

namespace Ridgeback.Engine.Rendering;

/// <summary>Deterministic smooth value noise for terrain, textures and clouds; the same seed always gives the same hills.</summary>
public static class Noise
{
    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>Value noise in 0..1; with <paramref name="period"/> &gt; 0 it repeats every period units (tileable textures).</summary>
    // Terrain colours and hills call these for every sample of a level: compiled fully at once (see TerrainBuilder).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed = 0, int period = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        int x1 = x0 + 1, y1 = y0 + 1;
        if (period > 0)
        {
            x0 = Mod(x0, period); x1 = Mod(x1, period); y0 = Mod(y0, period); y1 = Mod(y1, period);
        }
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static int Mod(int a, int m) => ((a % m) + m) % m;

    /// <summary>Fractal noise: octaves of value noise, each twice as fine and half as strong, in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int octaves, int seed = 0, int period = 0)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 131, period) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2; y *= 2;
            if (period > 0) period *= 2;
        }
        return sum / norm;
    }
}
