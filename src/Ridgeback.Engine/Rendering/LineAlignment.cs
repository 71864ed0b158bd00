namespace Ridgeback.Engine.Rendering;

/// <summary>Which way a line's ribbon faces.</summary>
public enum LineAlignment
{
    /// <summary>Turned toward the camera along its length.</summary>
    View,
    /// <summary>Lying flat, facing up (arrows on the ground).</summary>
    Flat,
}
