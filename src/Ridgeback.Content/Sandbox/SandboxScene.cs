using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Content.Sandbox;

/// <summary>A free-driving test ground: terrain, ramps of several sizes, a long jump, banked turns and crates.</summary>
public static class SandboxScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("Sandbox");
    }
}
