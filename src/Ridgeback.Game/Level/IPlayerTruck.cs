using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Game.Level;

/// <summary>What the level run needs of the player's truck: its intro cameras for the countdown and its exhausts for the engine sound.</summary>
public interface IPlayerTruck
{
    GameObject[] StartingCameras { get; }
    ParticleSystem[] ExastParticle { get; }
}
