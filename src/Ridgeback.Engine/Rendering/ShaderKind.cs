namespace Ridgeback.Engine.Rendering;

/// <summary>Which of the game's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient, fog and shadows.</summary>
    Lit,
    /// <summary>Texture × colour, with fog; for lines, markers and glowing things.</summary>
    Unlit,
    /// <summary>The sky dome: gradient, sun disc and clouds turned by "_Rotation".</summary>
    Sky,
}
