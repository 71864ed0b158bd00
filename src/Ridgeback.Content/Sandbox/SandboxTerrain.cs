using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Sandbox;

/// <summary>
/// The Sandbox ground: a flat sand arena in the middle for the ramps, dunes rising around it, rocky ridges at the rim,
/// a trench for the long jump and a banked ring dug into the dunes.
/// </summary>
internal static class SandboxTerrain
{
    /// <summary>Grid squares per side: 256 × 256 × 2 = 131,072 triangles.</summary>
    public const int Quads = 256;
    public const float Size = 512f;

    public static HeightField Build() =>
        HeightField.FromFunction(new Vector3(-Size / 2, 0, -Size / 2), Size, Quads + 1, Height);

    /// <summary>Ground height at (x, z) before it is sampled onto the grid.</summary>
    public static float Height(float x, float z)
    {
        float d = MathF.Sqrt(x * x + z * z);
        float swell = (Noise.Value(x / 40f, z / 40f, 11) - 0.5f) * 0.35f;
        float dunes = Noise.Fractal(x / 55f, z / 55f, 4, 21) * 16f * Smooth(115f, 190f, d);
        float ripples = Noise.Value(x / 7f, z / 7f, 23) * 0.5f * Smooth(120f, 170f, d);
        float rim = Smooth(195f, 256f, d) * 42f * (0.55f + Noise.Fractal(x / 70f, z / 70f, 3, 27));
        float mesaNoise = Noise.Fractal(x / 38f, z / 38f, 2, 29);
        float mesa = Smooth(0.6f, 0.66f, mesaNoise) * 12f * Smooth(165f, 200f, d);
        float h = swell + dunes + ripples + rim + mesa;

        // Level ground under the half-pipe, so it sits flush.
        var pipe = SandboxLayout.HalfPipeCentre;
        float pad = Smooth(18f, 26f, MathF.Abs(x - pipe.X)) + Smooth(SandboxLayout.HalfPipeLength / 2 + 4, SandboxLayout.HalfPipeLength / 2 + 14, MathF.Abs(z - pipe.Y));
        h *= MathUtil.Clamp01(pad);

        h = Ring(x, z, h);
        h -= Trench(x, z);
        return h;
    }

    /// <summary>How deep the long jump's trench is here (0 outside it).</summary>
    static float Trench(float x, float z)
    {
        var t = SandboxLayout.Trench;
        // Steep walls at the ends the trucks jump across, long climbs out at the sides.
        float across = 1 - Smooth(t.HalfWidth, t.HalfWidth + t.ExitRun, MathF.Abs(x - t.CentreX));
        float along = Smooth(t.StartZ - 1.5f, t.StartZ + 1.5f, z) * (1 - Smooth(t.EndZ - 1.5f, t.EndZ + 1.5f, z));
        return t.Depth * across * along;
    }

    /// <summary>The banked ring: flat inside, the track rising ever steeper outward, a berm, then back to the dunes.</summary>
    static float Ring(float x, float z, float h)
    {
        var r = SandboxLayout.Ring;
        float dx = x - r.Centre.X, dz = z - r.Centre.Y;
        float dist = MathF.Sqrt(dx * dx + dz * dz);
        float outer = r.Inner + r.Width;
        if (dist > outer + 14f) return h;
        float ring;
        if (dist < r.Inner) ring = Smooth(r.Inner - 10f, 0, dist) * 2.5f; // a low mound in the middle to steer round
        else if (dist < outer) ring = MathF.Pow((dist - r.Inner) / r.Width, 1.35f) * r.Height;
        else ring = r.Height + 0.6f * (1 - Smooth(outer, outer + 3f, dist));
        return MathUtil.LerpUnclamped(ring, h, Smooth(outer + 4f, outer + 14f, dist));
    }

    static float Smooth(float a, float b, float v)
    {
        float t = MathUtil.Clamp01((v - a) / (b - a));
        return t * t * (3 - 2 * t);
    }
}
