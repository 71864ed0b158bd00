using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>Chooses what a view draws: renderers in its layers, inside its frustum, within their cull distance, at the right detail.</summary>
internal static class Culling
{
    static int passes;

    /// <summary>Fills <paramref name="into"/> with the visible renderers (at their coarsest detail for shadows and the minimap); returns how many were thrown away.</summary>
    public static int Collect(List<MeshRenderer> renderers, in FrameView view, List<VisibleItem> into, bool shadowCastersOnly = false, bool coarsest = false)
    {
        into.Clear();
        int culled = 0;
        int pass = ++passes;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || r.Material == null || r.IsStandIn) continue;
            if (shadowCastersOnly && !r.CastShadows) continue;
            if (!Layers.InMask(r.GameObject.Layer, view.CullingMask)) continue;
            if (r.StandIn is { } standIn && standIn.Mesh != null && standIn.Material != null)
            {
                var sb = standIn.WorldBounds;
                float sd = MeshRenderer.DistanceTo(sb, view.Position);
                // The coarsest views (the minimap's picture) take the stand-ins at any distance.
                if (coarsest || sd >= r.StandInFrom)
                {
                    if (standIn.standInPass != pass)
                    {
                        standIn.standInPass = pass;
                        if (view.Frustum.Intersects(sb)) into.Add(new VisibleItem { Renderer = standIn, Mesh = standIn.Mesh, Distance = sd });
                    }
                    culled++;
                    continue;
                }
            }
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
