using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Hosting;

/// <summary>
/// What the window host draws each frame, in order: the 3D world (order 0), the interface (100), overlays such as
/// advertisements (200). Engine layers add themselves here; the headless host draws nothing.
/// </summary>
public static class DrawLayers
{
    public const int World = 0;
    public const int Interface = 100;
    public const int Overlay = 200;

    static readonly List<(int order, string name, Action<Runtime> draw)> layers = new();

    public static void Add(int order, string name, Action<Runtime> draw)
    {
        layers.RemoveAll(l => l.name == name);
        layers.Add((order, name, draw));
        layers.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public static void Remove(string name) => layers.RemoveAll(l => l.name == name);

    /// <summary>The layers in drawing order (the benchmark times each one).</summary>
    internal static IReadOnlyList<(int order, string name, Action<Runtime> draw)> All => layers;

    internal static void DrawAll(Runtime runtime)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            try { layers[i].draw(runtime); }
            catch (Exception e) { Log.Error($"drawing {layers[i].name} failed: {e}"); }
        }
    }
}
