using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// Everything one running game can draw: the live renderers, cameras, lights, particle systems, lines and minimaps of
/// all its loaded scenes. Components add themselves when enabled and leave when disabled, so the renderer never walks
/// the scene tree.
/// </summary>
public sealed class RenderWorld
{
    public List<MeshRenderer> Renderers { get; } = new(256);
    public List<Camera> Cameras { get; } = new(8);
    public List<DirectionalLight> Lights { get; } = new(2);
    public List<ParticleSystem> ParticleSystems { get; } = new(32);
    public List<LineRenderer> Lines { get; } = new(8);
    public List<Minimap> Minimaps { get; } = new(1);

    /// <summary>The render world of a game, made (and the renderer installed) on first use; null without a game.</summary>
    public static RenderWorld? Of(Runtime? runtime)
    {
        if (runtime == null) return null;
        var w = runtime.Services.Get<RenderWorld>();
        if (w != null) return w;
        w = new RenderWorld();
        runtime.Services.Set(w);
        Renderer.EnsureInstalled();
        return w;
    }

    public static RenderWorld? Current => Of(Runtime.Current);

    /// <summary>The sun: the first enabled directional light.</summary>
    public DirectionalLight? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>
    /// The camera that draws the screen: the enabled camera with the highest depth (the one enabled last wins a tie).
    /// </summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (best == null || c.Depth >= best.Depth) best = c;
            }
            return best;
        }
    }
}
