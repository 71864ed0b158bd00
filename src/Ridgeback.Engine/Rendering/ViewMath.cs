using System.Numerics;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// View and projection matrices in System.Numerics row-vector form (clip = point × view × projection), OpenGL clip
/// depth (−w..w). The game's world is left-handed and OpenGL's is right-handed: the view maps the camera's right to
/// +x, up to +y and forward to −z, a mirror, so what lies to the camera's right is drawn on the right of the screen
/// and triangles that face the camera turn clockwise on the screen (the renderer culls OpenGL's front faces).
/// </summary>
public static class ViewMath
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(r, position), -Vector3.Dot(u, position), Vector3.Dot(f, position), 1);
    }

    /// <summary>A perspective projection; <paramref name="fovYDegrees"/> is the vertical field of view.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>An orthographic projection of a box <paramref name="halfWidth"/> × <paramref name="halfHeight"/> around the view axis.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) =>
        new(1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>
    /// Projects a world point to pixels (origin top-left, y down). Z is the distance in front of the camera along its
    /// forward axis; it is negative for points behind it.
    /// </summary>
    public static Vector3 WorldToScreen(in Matrix4x4 viewProjection, Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        float w = clip.W;
        float iw = MathF.Abs(w) < 1e-12f ? 0 : 1f / w;
        float x = (clip.X * iw * 0.5f + 0.5f) * width;
        float y = (0.5f - clip.Y * iw * 0.5f) * height;
        return new Vector3(x, y, w);
    }

    /// <summary>Converts to the column-vector layout raylib and GLSL uniforms expect.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
