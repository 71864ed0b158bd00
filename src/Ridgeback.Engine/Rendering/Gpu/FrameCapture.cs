using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// What one drawn frame sent to the screen and to the shadow map: each mesh at the detail drawn with its world matrix,
/// the matrices of both views, and the interface's triangles over them (window pixels). The benchmark redraws it with
/// a bare loop to compare like with like.
/// </summary>
internal sealed class FrameCapture
{
    public readonly List<(Mesh Mesh, Matrix4x4 World)> Screen = new();
    public readonly List<(Mesh Mesh, Matrix4x4 World)> Shadow = new();
    public Matrix4x4 View, Projection, LightViewProjection;
    public int ShadowMapSize;
    public bool Done;
    /// <summary>The interface's triangles, three vertices each, recorded by the interface batch after the world.</summary>
    public readonly List<(Vector2 Position, Rgba Colour)> Interface = new();
    public bool InterfaceDone;
}
