namespace Ridgeback.Engine.Core;

/// <summary>The physics world of one scene, stepped by the frame loop at the fixed step.</summary>
public interface IScenePhysics : IDisposable
{
    /// <summary>Advance the world by one fixed step and deliver trigger and collision callbacks.</summary>
    void Step(float dt);
}
