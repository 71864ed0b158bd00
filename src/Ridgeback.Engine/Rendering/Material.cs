using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader, a colour, a main texture with offset and scale, and named properties that game code
/// reads and writes by name ("_MainTex" offset, "_Rotation" of the sky, "_Color" …). Materials are shared by every
/// renderer that holds them; <see cref="Clone"/> gives one its own copy.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string ColorProperty = "_Color";
    public const string Rotation = "_Rotation";

    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Rgba> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, (Vector2 offset, Vector2 scale)> placements = new(StringComparer.Ordinal);

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    /// <summary>Draw both sides (flat cards, flags); otherwise back faces are culled.</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Shine of the sun's highlight, 0 (matte) to 1 (glossy paint).</summary>
    public float Glossiness { get; set; } = 0.15f;
    /// <summary>Light the surface gives off itself, 0..1 of its colour (lamps, pickups).</summary>
    public float Emission { get; set; }
    /// <summary>
    /// Opaque surfaces are drawn by this order first, then nearest first: ground overlays (roads, floors) use a lower
    /// order than the terrain they lie on, so the ground under them is never shaded.
    /// </summary>
    public int DrawOrder { get; set; }
    /// <summary>
    /// From this distance (metres from the camera to the renderer's bounds) the main texture is left out and its
    /// average colour used instead, for fine grain that far away would only shimmer; 0 keeps it at every distance.
    /// </summary>
    public float TextureFadeDistance { get; set; }

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        colors[ColorProperty] = Rgba.White;
        placements[MainTex] = (Vector2.Zero, Vector2.One);
    }

    public Material(string name, Rgba color, Texture? mainTexture = null, ShaderKind shader = ShaderKind.Lit) : this(name, shader)
    {
        Color = color;
        MainTexture = mainTexture;
    }

    public Rgba Color { get => colors[ColorProperty]; set => colors[ColorProperty] = value; }

    public Texture? MainTexture
    {
        get => textures.TryGetValue(MainTex, out var t) ? t : null;
        set { if (value == null) textures.Remove(MainTex); else textures[MainTex] = value; }
    }

    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTex); set => SetTextureOffset(MainTex, value); }
    public Vector2 MainTextureScale { get => GetTextureScale(MainTex); set => SetTextureScale(MainTex, value); }

    public void SetFloat(string name, float value) => floats[name] = value;
    /// <summary>The named float, or 0 when the material has none.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetColor(string name, Rgba value) => colors[name] = value;
    /// <summary>The named colour, or white when the material has none.</summary>
    public Rgba GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Rgba.White;
    public bool HasColor(string name) => colors.ContainsKey(name);

    public void SetTexture(string name, Texture? texture)
    {
        if (texture == null) textures.Remove(name); else textures[name] = texture;
    }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public void SetTextureOffset(string name, Vector2 offset) =>
        placements[name] = (offset, placements.TryGetValue(name, out var p) ? p.scale : Vector2.One);

    public Vector2 GetTextureOffset(string name) => placements.TryGetValue(name, out var p) ? p.offset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale) =>
        placements[name] = (placements.TryGetValue(name, out var p) ? p.offset : Vector2.Zero, scale);

    public Vector2 GetTextureScale(string name) => placements.TryGetValue(name, out var p) ? p.scale : Vector2.One;

    /// <summary>Whether a property of any kind has this name.</summary>
    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name) || placements.ContainsKey(name);

    /// <summary>An independent copy (one renderer's own colour or scroll).</summary>
    public Material Clone()
    {
        var m = new Material(Name, Shader) { Blend = Blend, DoubleSided = DoubleSided, Glossiness = Glossiness, Emission = Emission, DrawOrder = DrawOrder, TextureFadeDistance = TextureFadeDistance };
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in colors) m.colors[k] = v;
        foreach (var (k, v) in textures) m.textures[k] = v;
        foreach (var (k, v) in placements) m.placements[k] = v;
        return m;
    }

    public override string ToString() => $"Material '{Name}' ({Shader})";
}
