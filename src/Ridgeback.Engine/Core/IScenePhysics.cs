namespace Ridgeback.Engine.Core;

/// <summary>The physics world of one scene, stepped by the frame loop at the fixed step.</summary>
public interface IScenePhysics : IDisposable
{
    /// <summary>Advance the world by one fixed step and deliver trigger and collision callbacks.</summary>
    void Step(float dt);

    /// <summary>
    /// The scene is being unloaded and the world will be disposed once its objects are gone: colliders leaving it
    /// now need not be taken out one by one.
    /// </summary>
    void BeginClosing() { }
}
