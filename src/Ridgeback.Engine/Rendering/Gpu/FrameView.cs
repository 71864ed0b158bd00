/*
 * Gathers what culling and drawing need from a camera into one read-only value. The constructor
 * derives the axes, view matrix and frustum from one position, rotation and projection, so they
 * agree with each other; Of reads those from a Camera for a given aspect ratio.
 */
using System.Numerics;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>One camera's matrices and axes for one frame.</summary>
internal readonly struct FrameView
{
    public readonly Matrix4x4 View, Projection, ViewProjection;
    public readonly Frustum Frustum;
    public readonly Vector3 Position, Right, Up, Forward;
    public readonly int CullingMask;
    public readonly float Far;

    public FrameView(Vector3 position, Quaternion rotation, in Matrix4x4 projection, int cullingMask, float far)
    {
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        View = ViewMath.View(position, rotation);
        Projection = projection;
        // Row-vector order, view before projection; Frustum reads its planes from the columns of
        // this product.
        ViewProjection = View * Projection;
        Frustum = new Frustum(ViewProjection);
        CullingMask = cullingMask;
        Far = far;
    }

    public static FrameView Of(Camera camera, float aspect)
    {
        var t = camera.Transform;
        return new FrameView(t.Position, t.Rotation, camera.ProjectionMatrix(aspect), camera.CullingMask, camera.FarClip);
    }
}
