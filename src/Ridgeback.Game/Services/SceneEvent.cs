namespace Ridgeback.Game.Services;

/// <summary>A list of actions that scene data binds; firing it runs them in order.</summary>
public sealed class SceneEvent : List<Action>
{
    public void Invoke()
    {
        foreach (var action in ToArray()) action();
    }
}
