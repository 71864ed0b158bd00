using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>Chooses what a view draws: renderers in its layers, inside its frustum, within their cull distance, at the right detail.</summary>
internal static class Culling
{
    /// <summary>Fills <paramref name="into"/> with the visible renderers (at their coarsest detail for shadows and the minimap); returns how many were thrown away.</summary>
    public static int Collect(List<MeshRenderer> renderers, in FrameView view, List<VisibleItem> into, bool shadowCastersOnly = false, bool coarsest = false)
    {
        into.Clear();
        int culled = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || r.Material == null) continue;
            if (shadowCastersOnly && !r.CastShadows) continue;
            if (!Layers.InMask(r.GameObject.Layer, view.CullingMask)) continue;
            var b = r.WorldBounds;
            if (!view.Frustum.Intersects(b)) { culled++; continue; }
            float d = MeshRenderer.DistanceTo(b, view.Position);
            if (r.CullDistance > 0 && d > r.CullDistance) { culled++; continue; }
            var mesh = r.MeshAt(coarsest ? float.MaxValue : d);
            if (mesh == null) continue;
            into.Add(new VisibleItem { Renderer = r, Mesh = mesh, Distance = d });
        }
        return culled;
    }
}
