using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Stadium;

/// <summary>
/// The arena's shared materials and textures, drawn in code once per process: the packed dirt and its rutted racing
/// line, the crowd in the stands, the advertising boards, the floodlights' lamp banks and glow, barriers and wrecks.
/// </summary>
internal static class StadiumArt
{
    /// <summary>Metres of seating one crowd tile covers, across and up the rake.</summary>
    public const float CrowdTileWidth = 16f, CrowdTileDepth = 8f;

    public static readonly Rgba Dirt = new(150, 104, 70);

    // The stands and the boards fill much of the view: drawn unlit (they stand in the floodlights' glare anyway), they
    // cost a texture look-up a pixel instead of the full lighting and shadow work.
    public static readonly Material Crowd = new("crowd", new Rgba(226, 226, 236), CrowdTexture(), ShaderKind.Unlit);
    public static readonly Material Structure = new("stand concrete", Rgba.White, ProceduralTextures.Noise(64, new Rgba(150, 150, 158), 0.08f, 31)) { Glossiness = 0.1f };
    public static readonly Material AdBoards = new("ad boards", new Rgba(236, 236, 236), AdTexture(), ShaderKind.Unlit);
    public static readonly Material Track = new("rutted dirt", Rgba.White, RutTexture()) { Glossiness = 0.04f, DrawOrder = -1 };
    public static readonly Material DirtMound = new("dirt mound", Rgba.White, ProceduralTextures.Noise(64, new Rgba(128, 88, 60), 0.16f, 41, 8)) { Glossiness = 0.03f };
    public static readonly Material Lamps = new("floodlight lamps", Rgba.White, LampTexture(), ShaderKind.Unlit) { Emission = 1f };
    public static readonly Material Glow = new("floodlight glow", new Rgba(255, 244, 214, 150), ProceduralTextures.SoftDot(64), ShaderKind.Unlit)
        { Blend = BlendMode.Additive, Emission = 1f, DoubleSided = true };
    public static readonly Material Mast = new("mast", new Rgba(120, 126, 136)) { Glossiness = 0.5f };
    public static readonly Material Barrier = new("barrier", Rgba.White) { Glossiness = 0.15f };
    public static readonly Material Tyres = new("tyre wall", Rgba.White) { Glossiness = 0.05f };
    public static readonly Material Wrecks = new("wrecks", Rgba.White) { Glossiness = 0.45f };

    static float Hash(int x, int y, int s)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + s * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    /// <summary>Rows of spectators on dark seats, an aisle at each side of the tile, a few empty seats.</summary>
    static Texture CrowdTexture()
    {
        const int w = 256, h = 128;
        var t = new Texture("crowd", w, h);
        var seat = new Rgba(46, 50, 62);
        var step = new Rgba(84, 86, 96);
        Rgba[] shirts =
        {
            Rgba.FromHex("#E63946"), Rgba.FromHex("#F1FAEE"), Rgba.FromHex("#457B9D"), Rgba.FromHex("#FFB703"),
            Rgba.FromHex("#2A9D8F"), Rgba.FromHex("#FB8500"), Rgba.FromHex("#8338EC"), Rgba.FromHex("#1D3557"), Rgba.FromHex("#FF006E"),
        };
        Rgba[] skins = { new(236, 196, 160), new(198, 148, 110), new(140, 96, 64), new(96, 64, 44) };
        const int rowH = 13, seatW = 8;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t[x, y] = (y % rowH) < 2 ? step : seat;
        for (int row = 0; row * rowH < h; row++)
            for (int col = 0; col * seatW < w; col++)
            {
                int x0 = col * seatW + (row % 2) * 3, y0 = row * rowH + 2;
                if (x0 < 12 || x0 > w - 20) continue;   // the aisles
                if (Hash(col, row, 3) < 0.12f) continue; // an empty seat
                // Shirts a little muted toward the seats, so a stand far off reads as a crowd rather than as glitter.
                var shirt = Rgba.Lerp(shirts[(int)(Hash(col, row, 5) * shirts.Length) % shirts.Length], seat, 0.28f);
                var skin = skins[(int)(Hash(col, row, 7) * skins.Length) % skins.Length];
                bool armsUp = Hash(col, row, 11) < 0.18f;
                for (int dy = 0; dy < rowH - 2; dy++)
                    for (int dx = 0; dx < seatW - 1; dx++)
                    {
                        int x = x0 + dx, y = y0 + dy;
                        if (x >= w || y >= h) continue;
                        // v grows up the rake in the stands' mesh: the head is the top of the figure.
                        bool head = dy >= 7 && dy <= 10 && dx >= 2 && dx <= 4;
                        bool body = dy <= 6 && dx >= 1 && dx <= 5;
                        bool arm = armsUp && dy >= 7 && (dx == 0 || dx == 6);
                        if (head) t[x, y] = skin;
                        else if (body || arm) t[x, y] = shirt.Scale(0.8f + Hash(x, y, 13) * 0.3f);
                    }
            }
        return t;
    }

    /// <summary>A strip of advertising boards: bold colour panels, each with its own white mark.</summary>
    static Texture AdTexture()
    {
        const int w = 512, h = 64;
        var t = new Texture("ad boards", w, h);
        Rgba[] panels = { Rgba.FromHex("#E63946"), Rgba.FromHex("#1D3557"), Rgba.FromHex("#FFB703"), Rgba.FromHex("#2A9D8F"), Rgba.FromHex("#14213D"), Rgba.FromHex("#FB8500"), Rgba.FromHex("#8338EC"), Rgba.FromHex("#111111") };
        const int pw = w / 8;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int p = x / pw;
                float u = (x % pw) / (float)pw, v = y / (float)h;
                var c = panels[p];
                bool mark = (p % 4) switch
                {
                    0 => MathF.Abs(v - 0.5f) < 0.12f && u > 0.15f && u < 0.85f,                          // a bar
                    1 => MathF.Abs(((u * 4 + v * 2) % 1) - 0.5f) < 0.16f && v > 0.2f && v < 0.8f,       // chevrons
                    2 => MathF.Abs(MathF.Sqrt((u - 0.5f) * (u - 0.5f) * 4 + (v - 0.5f) * (v - 0.5f)) - 0.3f) < 0.07f, // a ring
                    _ => (u > 0.2f && u < 0.8f && v > 0.3f && v < 0.42f) || (u > 0.2f && u < 0.6f && v > 0.58f && v < 0.7f), // lettering
                };
                if (mark) c = p == 2 ? new Rgba(20, 20, 24) : new Rgba(250, 250, 246);
                if (v < 0.06f || v > 0.94f) c = new Rgba(240, 240, 240);
                t[x, y] = c;
            }
        return t;
    }

    /// <summary>Packed dirt worn darker by the trucks, with tyre ruts along the line (v runs along the track).</summary>
    static Texture RutTexture()
    {
        const int size = 128;
        var t = new Texture("ruts", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size;
                float n = Noise.Fractal(x / 16f, y / 16f, 3, 77, 8);
                float rut = MathF.Max(0, 1 - MathF.Abs(((u * 4) % 1) - 0.5f) * 6);
                t[x, y] = new Rgba(124, 86, 58).Scale(0.9f + n * 0.22f - rut * 0.12f);
            }
        return t;
    }

    /// <summary>A floodlight bank: a grid of bright lamps in a dark frame.</summary>
    static Texture LampTexture()
    {
        const int size = 64;
        var t = new Texture("lamps", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x % 16) / 16f - 0.5f, v = (y % 16) / 16f - 0.5f;
                float d = MathF.Sqrt(u * u + v * v);
                t[x, y] = d < 0.36f ? Rgba.Lerp(new Rgba(255, 255, 255), new Rgba(255, 236, 190), d / 0.36f) : new Rgba(40, 42, 48);
            }
        return t;
    }
}
