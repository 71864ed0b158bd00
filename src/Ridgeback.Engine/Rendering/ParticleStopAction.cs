namespace Ridgeback.Engine.Rendering;

/// <summary>What happens to a particle system's object when it has stopped and its last particle has died.</summary>
public enum ParticleStopAction { None, Deactivate, Destroy }
