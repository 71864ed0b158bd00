using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// GPU copies of the game's textures, made on first use, refreshed when a texture's version changes and freed when
/// no longer drawn once the copies kept outgrow their budget. The game's textures are few and shared by its scenes
/// (the ground's grain, the road's markings, the clouds), so a scene loaded again finds them uploaded.
/// </summary>
internal sealed unsafe class TextureCache
{
    // Room for two levels' textures from the start: one first drawn while driving (a ground's detail as the truck
    // nears it) makes no garbage.
    readonly Dictionary<Texture, (RlTexture gpu, int version, long used)> entries = new(64, ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, (System.Numerics.Vector4 mean, int version, long used)> averages = new(64, ReferenceEqualityComparer.Instance);
    readonly List<Texture> stale = new(256);
    // Advanced by each Evict call; an entry remembers the last one it was used in.
    long epoch;

    /// <summary>The texture's mean colour (0..1 per channel), what it looks like from far enough away.</summary>
    public System.Numerics.Vector4 Average(Texture texture)
    {
        ref var a = ref CollectionsMarshal.GetValueRefOrNullRef(averages, texture);
        if (!Unsafe.IsNullRef(ref a) && a.version == texture.Version) { a.used = epoch; return a.mean; }
        var sum = System.Numerics.Vector4.Zero;
        foreach (var p in texture.Pixels) sum += new System.Numerics.Vector4(p.R, p.G, p.B, p.A);
        var mean = sum / (255f * texture.Pixels.Length);
        averages[texture] = (mean, texture.Version, epoch);
        return mean;
    }

    /// <summary>Bytes of the kept textures with their mipmaps.</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var (_, (gpu, _, _)) in entries) sum += gpu.Width * (long)gpu.Height * 4 * (gpu.Mipmaps > 1 ? 4 : 3) / 3;
            return sum;
        }
    }

    public int Count => entries.Count;

    public uint Get(Texture texture)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, texture);
        if (!Unsafe.IsNullRef(ref e))
        {
            if (e.version == texture.Version) { e.used = epoch; return e.gpu.Id; }
            Raylib.UnloadTexture(e.gpu);
        }
        var gpu = Upload(texture);
        entries[texture] = (gpu, texture.Version, epoch);
        return gpu.Id;
    }

    /// <summary>
    /// Frees textures (and forgets averages) not used in the last <paramref name="idleCalls"/> calls of this, when the
    /// copies kept hold more than <paramref name="keepBytes"/>.
    /// </summary>
    public void Evict(int idleCalls, long keepBytes)
    {
        epoch++;
        if (Bytes <= keepBytes) return;
        stale.Clear();
        foreach (var (texture, e) in entries)
            if (epoch - e.used > idleCalls) stale.Add(texture);
        foreach (var t in stale) { Raylib.UnloadTexture(entries[t].gpu); entries.Remove(t); }
        stale.Clear();
        foreach (var (texture, a) in averages)
            if (epoch - a.used > idleCalls) stale.Add(texture);
        foreach (var t in stale) averages.Remove(t);
    }

    RlTexture Upload(Texture t)
    {
        using var _ = Scenes.LoadTimings.Measure("texture upload");
        RlTexture gpu;
        // Bilinear with mipmaps picks the nearest mip level: nearly as smooth as trilinear and half the texel reads.
        // The smaller levels are averaged here and sent with the picture: a software rasteriser makes each level by
        // drawing it, some milliseconds a texture at every load.
        bool mipmapped = t.Filter != TextureFilter.Point && IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height);
        int levels = mipmapped ? MipChain(t, ref mipScratch) : 1;
        fixed (Ridgeback.Engine.Core.Rgba* p = mipmapped ? mipScratch : t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, t.Filter switch
        {
            TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            TextureFilter.Trilinear => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    // The picture and its smaller levels, one after another as an image with mipmaps holds them; kept for the next
    // upload, with room for a 256×256 texture's from the start, so one first drawn mid-drive makes no garbage.
    Ridgeback.Engine.Core.Rgba[] mipScratch = new Ridgeback.Engine.Core.Rgba[256 * 256 * 4 / 3 + 1];

    /// <summary>
    /// Fills <paramref name="chain"/> (grown when too short) with the texture and every level down to 1×1, each texel
    /// the rounded mean of the 2×2 it covers (a side already 1 wide is not halved further); returns the number of levels.
    /// </summary>
    internal static int MipChain(Texture t, ref Ridgeback.Engine.Core.Rgba[] chain)
    {
        int w = t.Width, h = t.Height, levels = 1, total = w * h;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh;
        }
        if (chain.Length < total) chain = new Ridgeback.Engine.Core.Rgba[total];
        t.Pixels.CopyTo(chain, 0);
        int from = 0;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2), to = from + w * h;
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    var a = chain[from + y0 * w + x0];
                    var b = chain[from + y0 * w + x1];
                    var c = chain[from + y1 * w + x0];
                    var d = chain[from + y1 * w + x1];
                    chain[to + y * nw + x] = new Ridgeback.Engine.Core.Rgba(
                        (byte)((a.R + b.R + c.R + d.R + 2) >> 2), (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                        (byte)((a.B + b.B + c.B + d.B + 2) >> 2), (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
                }
            }
            from = to;
            w = nw;
            h = nh;
        }
        return levels;
    }

    public void Clear()
    {
        foreach (var (gpu, _, _) in entries.Values) Raylib.UnloadTexture(gpu);
        entries.Clear();
        averages.Clear();
    }
}
