namespace Ridgeback.Engine.Rendering;

/// <summary>What the last drawn frame cost: for the benchmark and for judging scenes.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public int Triangles { get; internal set; }
    public int ShadowTriangles { get; internal set; }
    public int VisibleRenderers { get; internal set; }
    public int CulledRenderers { get; internal set; }
    public int Particles { get; internal set; }
    public long FramesDrawn { get; internal set; }
    /// <summary>Main-thread milliseconds spent submitting the sun's shadow map, the opaque meshes, the whole world (both included) and the minimap's picture (included too).</summary>
    public double ShadowMs { get; internal set; }
    public double OpaqueMs { get; internal set; }
    public double WorldMs { get; internal set; }
    public double MinimapMs { get; internal set; }
    /// <summary>The sky dome, the transparent meshes, and the sun, lines and particles (see <see cref="RenderOptions.FinishEachPass"/>).</summary>
    public double SkyMs { get; internal set; }
    public double TransparentMs { get; internal set; }
    public double EffectsMs { get; internal set; }
    /// <summary>
    /// Main-thread milliseconds of the window's frame outside drawing (input, scripts, physics: from the last frame's
    /// swap to this frame's first draw) and in the swap itself (waiting for the rasteriser to finish, then showing).
    /// </summary>
    public double OutsideDrawingMs { get; internal set; }
    public double PresentMs { get; internal set; }
    /// <summary>What the renderer keeps on the GPU: meshes and textures (counted every few seconds).</summary>
    public long MeshBytes { get; internal set; }
    public long TextureBytes { get; internal set; }
    public int MeshCount { get; internal set; }
    public int TextureCount { get; internal set; }

    internal void BeginFrame()
    {
        DrawCalls = Triangles = ShadowTriangles = VisibleRenderers = CulledRenderers = Particles = 0;
        ShadowMs = OpaqueMs = WorldMs = MinimapMs = SkyMs = TransparentMs = EffectsMs = 0;
        FramesDrawn++;
    }
}
