using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>Textures drawn in code: checker, tyre tread, noise, road markings, arrows, soft particles, clouds.</summary>
public static class ProceduralTextures
{
    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture Checker(int size, int cells, Rgba a, Rgba b, string name = "checker")
    {
        var t = new Texture(name, size, size);
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t[x, y] = ((x / cell + y / cell) & 1) == 0 ? a : b;
        return t;
    }

    /// <summary>Tileable noise around a base colour: each texel is the base scaled by 1 ± <paramref name="variation"/>.</summary>
    public static Texture Noise(int size, Rgba baseColor, float variation, int seed = 1, int features = 8, string name = "noise")
    {
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = Rendering.Noise.Fractal(x * features / (float)size, y * features / (float)size, 4, seed, features);
                t[x, y] = baseColor.Scale(1 + (n * 2 - 1) * variation);
            }
        return t;
    }

    /// <summary>A light grey detail texture (white on average) that multiplies ground colours with grain.</summary>
    public static Texture GroundDetail(int size = 256, int seed = 7) => Noise(size, new Rgba(236, 236, 236), 0.16f, seed, 16, "ground detail");

    /// <summary>A tyre tread: dark rubber with staggered chevron lugs across u, repeating along v.</summary>
    public static Texture Tread(int size = 128, string name = "tread")
    {
        var t = new Texture(name, size, size);
        var rubber = new Rgba(44, 42, 42);
        var groove = new Rgba(22, 21, 21);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float chevron = (v + MathF.Abs(u - 0.5f) * 0.6f) * 4 % 1f;
                bool lug = chevron < 0.55f && MathF.Abs(u - 0.5f) > 0.04f;
                t[x, y] = lug ? rubber : groove;
            }
        return t;
    }

    /// <summary>Asphalt with white edge lines and a dashed yellow centre line; u runs across the road, v along it (one dash per repeat).</summary>
    public static Texture RoadMarkings(int width = 128, int length = 256, string name = "road")
    {
        var t = new Texture(name, width, length);
        var white = new Rgba(240, 240, 236);
        var yellow = new Rgba(250, 204, 40);
        for (int y = 0; y < length; y++)
            for (int x = 0; x < width; x++)
            {
                float u = x / (float)width, v = y / (float)length;
                float grain = Rendering.Noise.Fractal(x / 6f, y / 6f, 3, 11, 0);
                var c = new Rgba(78, 78, 82).Scale(0.85f + grain * 0.3f);
                if (u is > 0.04f and < 0.08f || u is > 0.92f and < 0.96f) c = white;
                else if (MathF.Abs(u - 0.5f) < 0.018f && v < 0.55f) c = yellow;
                t[x, y] = c;
            }
        return t;
    }

    /// <summary>White chevron arrows pointing along u (a line's length) on a clear background.</summary>
    public static Texture Arrow(int size = 64, Rgba? color = null, string name = "arrow")
    {
        var c = color ?? Rgba.White;
        var t = new Texture(name, size, size) { Repeat = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size - 0.5f;
                // The point of each chevron leads, toward larger u.
                float d = 0.8f - u - MathF.Abs(v) * 0.9f;
                float a = d is > 0 and < 0.34f && MathF.Abs(v) < 0.44f ? 1 : 0;
                t[x, y] = c.WithAlpha(a * c.A / 255f);
            }
        return t;
    }

    /// <summary>A soft round puff, white, fading to clear at the rim (the default particle).</summary>
    public static Texture SoftDot(int size = 64, string name = "soft dot")
    {
        var t = new Texture(name, size, size) { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathUtil.Clamp01(1 - r);
                t[x, y] = Rgba.White.WithAlpha(a * a * (3 - 2 * a));
            }
        return t;
    }

    /// <summary>Tileable cloud cover: white where clouds are, clear elsewhere.</summary>
    public static Texture Clouds(int size = 256, int seed = 3, float cover = 0.5f, string name = "clouds")
    {
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = Rendering.Noise.Fractal(x * 6f / size, y * 6f / size, 5, seed, 6);
                float a = MathUtil.Clamp01((n - (1 - cover)) * 3.2f);
                t[x, y] = Rgba.White.WithAlpha(a);
            }
        return t;
    }
}
