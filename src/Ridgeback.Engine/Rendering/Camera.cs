using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// A point of view. Several cameras may exist; one draws the screen at a time: the enabled camera on an active
/// object with the highest <see cref="Depth"/>. Screen positions are in pixels with the origin at the top-left.
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Priority: of the enabled cameras the one with the highest depth draws.</summary>
    public float Depth { get; set; }
    public bool Orthographic { get; set; }
    /// <summary>Half the height of the view in metres when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 10f;
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = Layers.AllMask;

    /// <summary>The enabled camera whose object is tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var w = RenderWorld.Current;
            if (w == null) return null;
            for (int i = w.Cameras.Count - 1; i >= 0; i--)
                if (w.Cameras[i].GameObject.CompareTag(MainCameraTag)) return w.Cameras[i];
            return null;
        }
    }

    /// <summary>The camera that draws the screen now (see the class summary), or null.</summary>
    public static Camera? Current => RenderWorld.Current?.ActiveCamera;

    public static IReadOnlyList<Camera> AllCameras => (IReadOnlyList<Camera>?)RenderWorld.Current?.Cameras ?? Array.Empty<Camera>();

    protected internal override void OnEnable() => RenderWorld.Of(Runtime.Current)?.Cameras.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime.Current)?.Cameras.RemoveSame(this);

    public static float ScreenAspect => Screen.Width / (float)Math.Max(1, Screen.Height);

    public Matrix4x4 ViewMatrix => ViewMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? ViewMath.Orthographic(OrthographicSize * aspect, OrthographicSize, NearClip, FarClip)
        : ViewMath.Perspective(FieldOfView, aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjection(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    public Frustum Frustum(float aspect) => new(ViewProjection(aspect));

    /// <summary>A world point in screen pixels (x right, y down from the top-left); z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen.Width, Screen.Height);

    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height) =>
        ViewMath.WorldToScreen(ViewProjection(width / (float)Math.Max(1, height)), world, width, height);

    /// <summary>A world point in 0..1 of the screen (x right, y down); z as in <see cref="WorldToScreenPoint(Vector3)"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Math.Max(1, Screen.Width), s.Y / Math.Max(1, Screen.Height), s.Z);
    }

    /// <summary>A screen pixel back to world space at <paramref name="distance"/> metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float distance)
    {
        var (origin, dir) = ScreenPointToRay(screen);
        float along = Vector3.Dot(dir, Transform.Forward);
        return origin + dir * (distance / MathF.Max(1e-6f, along));
    }

    /// <summary>The ray from the camera through a screen pixel: its origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float nx = screen.X / w * 2f - 1f, ny = 1f - screen.Y / h * 2f;
        var t = Transform;
        if (Orthographic)
        {
            var o = t.Position + t.Right * (nx * OrthographicSize * w / h) + t.Up * (ny * OrthographicSize);
            return (o, t.Forward);
        }
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var d = Vector3.Normalize(t.Forward + t.Right * (nx * tan * w / h) + t.Up * (ny * tan));
        return (t.Position, d);
    }
}
