/*
 * Renders a top-down view of the world into an offscreen square target, then composites it on the
 * screen with icons on top. DrawPictureIfDue refreshes the target on some frames, drawing through
 * the shared MeshPass and FrameLighting; DrawOnScreen shows whatever the target last received and
 * does nothing until one exists. Both ask Shown which minimap applies. The target is kept between
 * frames and rebuilt when the resolution changes or after Release.
 */
using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;
using RlColor = Raylib_cs.Color;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// The minimap: its top-down picture, drawn into a small target every few frames at the start of the world's drawing
/// (so the rasteriser has finished it by the time it is shown), then shown in its screen corner cut to a disc with a
/// rim, the highlighted items and the player's arrow.
/// </summary>
internal sealed class MinimapPass
{
    readonly MeshPass meshPass;
    readonly FrameLighting lighting;
    readonly GpuShader disc = new("minimap", MinimapShader.Vertex, MinimapShader.Fragment);
    readonly List<VisibleItem> visible = new(512);
    /// <summary>
    /// Takes the counts DrawOpaque writes, which keeps the picture's triangles out of the caller's
    /// figures.
    /// </summary>
    readonly RenderStats scratch = new();
    RenderTexture2D target;
    /// <summary>
    /// Side of the target in pixels; 0 means there is none.
    /// </summary>
    int size;

    public MinimapPass(MeshPass meshPass, FrameLighting lighting)
    {
        this.meshPass = meshPass;
        this.lighting = lighting;
    }

    /// <summary>
    /// Considers the first minimap alone: if its camera is missing, destroyed or inactive the
    /// result is null, even when a later one could be drawn.
    /// </summary>
    static Minimap? Shown(RenderWorld world)
    {
        if (world.Minimaps.Count == 0) return null;
        var map = world.Minimaps[0];
        var cam = map.Camera;
        return cam == null || cam.IsDestroyed || !cam.IsActiveAndEnabled ? null : map;
    }

    /// <summary>Redraws the picture when it is due (or new); the lighting is left unfogged from above.</summary>
    public bool DrawPictureIfDue(RenderWorld world, long frame)
    {
        var map = Shown(world);
        if (map == null) return false;
        int res = Math.Clamp(map.Resolution, 64, 1024);
        bool fresh = false;
        if (size != res)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(res, res);
            size = res;
            fresh = true;
        }
        // A new target has no picture yet, so it skips the wait. Otherwise an interval of 3 draws
        // on frames 0, 3 and 6; the floor of 1 avoids a modulo by zero.
        if (!fresh && frame % Math.Max(1, Renderer.Options.MinimapInterval) != 0) return false;

        var cam = map.Camera!;
        float far = cam.Height * 2 + 200;
        var view = new FrameView(cam.ViewPosition, cam.ViewRotation, ViewMath.Orthographic(cam.Size, cam.Size, 1f, far), cam.CullingMask, far);
        Culling.Collect(world.Renderers, view, visible, coarsest: true);
        lighting.Unfogged(view.Position);
        Raylib.BeginTextureMode(target);
        var fc = lighting.Settings.FogColor;
        Raylib.ClearBackground(new RlColor(fc.R, fc.G, fc.B, (byte)255));
        // BeginTextureMode loads raylib's own 2D matrices, so these have to come after it.
        Rlgl.SetMatrixProjection(ViewMath.ToGl(view.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToGl(view.View));
        scratch.BeginFrame();
        meshPass.DrawOpaque(visible, view, frame, scratch, transparent: null);
        MeshPass.EndCustomDraws();
        // DrawOpaque culls with face 0 and turns the depth test on; both are changed back for
        // raylib's 2D drawing.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>The picture in its corner with the highlighted items and the player's arrow.</summary>
    public void DrawOnScreen(RenderWorld world)
    {
        var map = Shown(world);
        if (map == null || target.Id == 0) return;
        var cam = map.Camera!;
        float scale = Screen.Height / 1080f;
        float sizePx = map.ScreenSize * Screen.Height;
        var centre = new Vector2(map.ScreenCentre.X * Screen.Width, map.ScreenCentre.Y * Screen.Height);
        var dest = new Rectangle(centre.X - sizePx / 2, centre.Y - sizePx / 2, sizePx, sizePx);
        Raylib.DrawCircleV(centre + new Vector2(0, 6 * scale), sizePx / 2 + 6 * scale, new RlColor(0, 0, 0, 90));
        if (disc.Valid)
        {
            // A uniform goes to the bound program, so it is set here before raylib's shader mode
            // takes over.
            Rlgl.EnableShader(disc.Id);
            disc.Set("round", map.Round ? 1f : 0f);
            Rlgl.DisableShader();
            Raylib.BeginShaderMode(disc.Shader);
        }
        // Render textures are stored bottom row first; the negative source height turns the
        // picture upright.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, size, -size), dest, Vector2.Zero, 0, RlColor.White);
        if (disc.Valid) Raylib.EndShaderMode();
        var rim = new RlColor(20, 33, 61, 230);
        if (map.Round) Raylib.DrawRing(centre, sizePx / 2 - 2 * scale, sizePx / 2 + 5 * scale, 0, 360, 64, rim);
        else Raylib.DrawRectangleLinesEx(dest, 5 * scale, rim);

        // raylib queues its shapes, so those so far are flushed before the culling state changes,
        // and the icons before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < map.Highlights.Count; i++)
        {
            var item = map.Highlights[i];
            if (item == null || item.IsDestroyed || !item.GameObject.ActiveInHierarchy) continue;
            var uv = cam.WorldToMap(item.Transform.Position) - new Vector2(0.5f);
            // On a square map the larger axis counts as the distance. Beyond 0.46 a clamped item
            // is pulled in along its own direction: (0.92, 0.4) on a square has radius 0.92, is
            // halved and lands at (0.46, 0.2).
            float radius = map.Round ? uv.Length() : MathF.Max(MathF.Abs(uv.X), MathF.Abs(uv.Y));
            if (radius > 0.46f)
            {
                if (!item.ClampToEdge) continue;
                uv *= 0.46f / radius;
            }
            DrawIcon(centre + uv * sizePx, item.Icon, item.Size * scale, item.Color, 0);
        }
        // On a map that does not turn, the arrow does: heading 90 gives turn -90, DrawIcon
        // receives 90 and the tip points right.
        float turn = cam.RotateWithTarget ? 0 : -cam.Heading;
        DrawIcon(centre + (cam.WorldToMap(cam.Transform.Position) - new Vector2(0.5f)) * sizePx, MinimapIcon.Arrow, 26 * scale, map.PlayerColor, -turn);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void DrawIcon(Vector2 at, MinimapIcon icon, float size, Rgba color, float degrees)
    {
        var c = new RlColor(color.R, color.G, color.B, color.A);
        var outline = new RlColor(20, 33, 61, 255);
        float h = size / 2;
        switch (icon)
        {
            case MinimapIcon.Dot:
                Raylib.DrawCircleV(at, h + 2, outline);
                Raylib.DrawCircleV(at, h, c);
                break;
            case MinimapIcon.Square:
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size + 4, size + 4), new Vector2(h + 2, h + 2), degrees, outline);
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size, size), new Vector2(h, h), degrees, c);
                break;
            case MinimapIcon.Diamond:
                Raylib.DrawPoly(at, 4, h + 3, degrees, outline);
                Raylib.DrawPoly(at, 4, h, degrees, c);
                break;
            default:
                {
                    float a = degrees * MathUtil.Deg2Rad;
                    float cs = MathF.Cos(a), sn = MathF.Sin(a);
                    Vector2 Rot(Vector2 v) => at + new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
                    // Screen y runs down: counter-clockwise on screen is the order raylib fills.
                    var tip = Rot(new Vector2(0, -h)); var left = Rot(new Vector2(-h * 0.75f, h * 0.7f)); var right = Rot(new Vector2(h * 0.75f, h * 0.7f));
                    // The notch lies above the tail corners, so the arrow is concave and is filled
                    // as two triangles sharing the tip-to-notch edge.
                    var notch = Rot(new Vector2(0, h * 0.3f));
                    Raylib.DrawCircleV(at, h + 3, outline);
                    Raylib.DrawTriangle(tip, left, notch, c);
                    Raylib.DrawTriangle(tip, notch, right, c);
                    break;
                }
        }
    }

    /// <summary>
    /// Zeroing the size makes the next DrawPictureIfDue that has a map to show build a target and
    /// draw at once, whatever the interval.
    /// </summary>
    public void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        size = 0;
    }

    public void Unload()
    {
        Release();
        disc.Unload();
    }
}
