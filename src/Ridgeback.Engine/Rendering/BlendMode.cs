namespace Ridgeback.Engine.Rendering;

/// <summary>How a material's colour is laid over what is behind it.</summary>
public enum BlendMode
{
    Opaque,
    /// <summary>Alpha blending, drawn after the opaque world, without writing depth.</summary>
    Transparent,
    /// <summary>Adds light (sparkles, glows).</summary>
    Additive,
}
