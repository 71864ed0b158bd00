namespace Ridgeback.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while the new scene is readied; with activation held back it
/// stays there, and the switch happens at the end of the first frame in which activation is allowed. Where a failed
/// build has a scene to fall back on, the scene is built at the switch, after the running one has ended, so the two
/// are never in memory together.
/// </summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>False when the scene name is unknown; such an operation never completes.</summary>
    public bool IsValid { get; internal set; } = true;
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>Scheduling hint from the game; the desktop build loads on the main thread and only records it.</summary>
    public int Priority { get; set; }
    internal Scene? Built;
    /// <summary>Set when the scene is to be built at the switch instead of beside the running one.</summary>
    internal bool BuildAtSwitch;

    internal SceneLoadOperation(string name) => SceneName = name;
}
