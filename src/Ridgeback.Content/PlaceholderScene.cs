using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Content;

/// <summary>An empty scene standing in for one whose content is not built yet.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene) => _ = new GameObject($"[{scene.Name}]");
}
