/*
 * Builds camera-facing or flat quads on the CPU and feeds them to rlgl's batch. DrawLines and
 * DrawParticles each skip objects outside the view's layer mask, set blend mode and texture per
 * object, then send fogged corners through Vertex. Fog comes from the shared FrameLighting, which
 * must already hold this view's settings and eye. The texture is reset after each drawn object,
 * while the blend mode stays as last set.
 */
using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;
using RlBlend = Raylib_cs.BlendMode;
using Texture = Ridgeback.Engine.Rendering.Texture;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// Lines and particles: camera-facing (or flat) quads sent through raylib's batch with the view's matrices, their fog
/// worked out here per vertex as the mesh shaders do it.
/// </summary>
internal sealed class BatchPass
{
    const int Quads = 7;
    readonly TextureCache textures;
    readonly FrameLighting lighting;
    readonly Texture softDot;

    public BatchPass(TextureCache textures, FrameLighting lighting, Texture softDot)
    {
        this.textures = textures;
        this.lighting = lighting;
        this.softDot = softDot;
    }

    public void DrawLines(RenderWorld world, in FrameView view)
    {
        for (int li = 0; li < world.Lines.Count; li++)
        {
            var line = world.Lines[li];
            int n = line.PositionCount;
            if (n < 2 || line.Material == null) continue;
            if (!Layers.InMask(line.GameObject.Layer, view.CullingMask)) continue;
            var m = line.Material;
            bool additive = m.Blend == BlendMode.Additive;
            Rlgl.SetBlendMode(additive ? RlBlend.Additive : RlBlend.Alpha);
            Rlgl.SetTexture(textures.Get(m.MainTexture ?? Texture.White));
            // The floor keeps the divisions below finite when all points coincide.
            float total = MathF.Max(1e-4f, line.Length());
            var scale = m.MainTextureScale;
            var offset = m.MainTextureOffset;
            bool tile = line.TextureMode == LineTextureMode.Tile;
            float along = 0;
            var prev = line.WorldPoint(0);
            Vector3 prevSide = Side(line, view, prev, line.WorldPoint(1) - prev);
            float prevWidth = line.StartWidth;
            for (int i = 1; i < n; i++)
            {
                var p = line.WorldPoint(i);
                float seg = Vector3.Distance(prev, p);
                // An inner point is aimed from the previous point to the next, so both segments
                // share the bend: (0,0,0), (1,0,0), (1,0,1) give (1,0,1) at the middle.
                var dir = i + 1 < n ? line.WorldPoint(i + 1) - prev : p - prev;
                var side = Side(line, view, p, dir);
                float width = MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, (along + seg) / total);
                // Tiling goes by distance: with TileLength 2, a segment from 3 to 5 along the line
                // runs u from 1.5 to 2.5. Otherwise u is the share of the whole length.
                float u0 = tile ? along / MathF.Max(1e-3f, line.TileLength) : along / total;
                float u1 = tile ? (along + seg) / MathF.Max(1e-3f, line.TileLength) : (along + seg) / total;
                u0 = u0 * scale.X + offset.X; u1 = u1 * scale.X + offset.X;
                float v0 = offset.Y, v1 = scale.Y + offset.Y;
                // The previous point's side and width are reused, so this quad starts on the edge
                // where the last one ended and no gap opens.
                var a0 = prev - prevSide * (prevWidth * 0.5f); var a1 = prev + prevSide * (prevWidth * 0.5f);
                var b0 = p - side * (width * 0.5f); var b1 = p + side * (width * 0.5f);
                var ca = lighting.Fogged(m.Color, prev, additive);
                var cb = lighting.Fogged(m.Color, p, additive);
                // Has to come before Begin, since it may flush a full batch and a quad must not be
                // split.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(Quads);
                Vertex(a0, u0, v0, ca); Vertex(b0, u1, v0, cb); Vertex(b1, u1, v1, cb); Vertex(a1, u0, v1, ca);
                Rlgl.End();
                along += seg;
                prev = p; prevSide = side; prevWidth = width;
            }
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>A particle's height as a share of the screen's: where it starts fading, and where it is gone.</summary>
    const float NearFadeStart = 0.18f, NearFadeEnd = 0.36f;

    public void DrawParticles(RenderWorld world, in FrameView view, RenderStats stats)
    {
        // In a perspective projection M22 is the cotangent of half the vertical field of view, so
        // half-size × this / depth is the share of screen height: 0.5 × 1.5 / 3 = 0.25.
        float yScale = MathF.Abs(view.Projection.M22);
        for (int si = 0; si < world.ParticleSystems.Count; si++)
        {
            var ps = world.ParticleSystems[si];
            var list = ps.Particles;
            if (list.Length == 0) continue;
            if (!Layers.InMask(ps.GameObject.Layer, view.CullingMask)) continue;
            bool additive = ps.Blend == BlendMode.Additive;
            Rlgl.SetBlendMode(additive ? RlBlend.Additive : RlBlend.Alpha);
            Rlgl.SetTexture(textures.Get(ps.Texture ?? softDot));
            var toWorld = ps.WorldSpace ? Matrix4x4.Identity : ps.Transform.LocalToWorldMatrix;
            for (int i = 0; i < list.Length; i++)
            {
                ref readonly var p = ref list[i];
                var pos = ps.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
                float size = ps.SizeOf(p) * 0.5f;
                if (size <= 0) continue;
                if (!view.Frustum.Intersects(new Bounds(pos - new Vector3(size), pos + new Vector3(size)))) continue;
                // A particle right at the lens (dust thrown up at the chase camera) would be a blot over the whole
                // view, and on a software rasteriser one such quad costs a blended pass over the screen: particles fade
                // out as they grow from NearFadeStart to NearFadeEnd of the screen's height.
                float depth = Vector3.Dot(pos - view.Position, view.Forward);
                // Skips centres behind or level with the eye, which also keeps the division below
                // from a zero or negative depth.
                if (depth <= 0) continue;
                float screenShare = size * yScale / depth;
                if (screenShare >= NearFadeEnd) continue;
                var c = lighting.Fogged(ps.ColorOf(p), pos, additive);
                // Alpha falls from full at 0.18 to none at 0.36: a share of 0.25 keeps 0.11 /
                // 0.18, about 61%.
                if (screenShare > NearFadeStart) c = c with { A = (byte)(c.A * (NearFadeEnd - screenShare) / (NearFadeEnd - NearFadeStart)) };
                if (c.A == 0) continue;
                float rad = p.Rotation * MathUtil.Deg2Rad;
                float cs = MathF.Cos(rad) * size, sn = MathF.Sin(rad) * size;
                // The camera's axes turned by the particle's rotation and scaled to half-size, so
                // corners are plain sums.
                var r = view.Right * cs + view.Up * sn;
                var u = view.Up * cs - view.Right * sn;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(Quads);
                Vertex(pos - r - u, 0, 1, c); Vertex(pos + r - u, 1, 1, c); Vertex(pos + r + u, 1, 0, c); Vertex(pos - r + u, 0, 0, c);
                Rlgl.End();
                stats.Particles++;
            }
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// Unit vector across the ribbon, square to the line and to a normal that is world up for flat
    /// lines and toward the eye otherwise. A flat line along +Z gives +X.
    /// </summary>
    static Vector3 Side(LineRenderer line, in FrameView view, Vector3 at, Vector3 dir)
    {
        if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitZ;
        var normal = line.Alignment == LineAlignment.Flat ? Vector3.UnitY : view.Position - at;
        var side = Vector3.Cross(normal, dir);
        // The cross product vanishes when the line runs along the normal, such as straight at the
        // eye; a fixed axis avoids normalising zero.
        return side.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(side);
    }

    /// <summary>
    /// rlgl gives each vertex the colour and texture coordinate current when its position arrives,
    /// so the position goes last.
    /// </summary>
    public static void Vertex(Vector3 p, float u, float v, Rgba c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
