namespace Ridgeback.Game.Services;

/// <summary>An event fired <see cref="delay"/> seconds of game time after a moment of its object's life.</summary>
[Serializable]
public sealed class DelayedMessage
{
    public float delay;
    public SceneEvent delayedEvent = new();
}
