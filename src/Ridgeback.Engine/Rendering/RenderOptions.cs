namespace Ridgeback.Engine.Rendering;

/// <summary>Quality switches of the renderer, the same for every scene.</summary>
public sealed class RenderOptions
{
    /// <summary>The sun's shadow map (a scene can still turn shadows off in its <see cref="RenderSettings"/>).</summary>
    public bool ShadowMaps { get; set; } = true;
    /// <summary>Texels per side of the shadow map.</summary>
    public int ShadowMapSize { get; set; } = 1024;
    /// <summary>The minimap's picture is redrawn every this many frames (its icons every frame).</summary>
    public int MinimapInterval { get; set; } = 4;
    /// <summary>
    /// Ask the window for 4× multisampling. It must be chosen before the window opens (the window host reads it).
    /// Software rasterisers pay for every sample: on llvmpipe 4× costs more than everything else in a frame together.
    /// </summary>
    public bool Msaa { get; set; } = true;
    /// <summary>
    /// The opaque meshes are handed to the rasteriser in parts of about this many triangles, and the world as a whole
    /// before the particles and the interface are sent. A software rasteriser draws nothing until its queue is handed
    /// over, so without parts its threads sit idle while the frame is sent and the thread sending it sits idle while
    /// they draw; with parts the two overlap. 0 sends the frame in one go when it is shown.
    /// </summary>
    public int TrianglesPerPart { get; set; } = 10000;
    /// <summary>
    /// Wait for the rasteriser at the end of every world pass, so each pass's time in <see cref="RenderStats"/> includes
    /// drawing its pixels. Slows the frame down: for finding where the time goes, never for play.
    /// </summary>
    public bool FinishEachPass { get; set; }
    /// <summary>Passes left out of every frame: for weighing what each costs, never for play.</summary>
    internal WorldPasses LeftOut { get; set; }
}
