using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Player;

/// <summary>Turns a prop about its first non-zero local axis by <see cref="speed"/> degrees every physics step.</summary>
public class ObjectRotating : Component
{
    public Vector3 direction;
    /// <summary>Degrees per physics step.</summary>
    public float speed;

    protected override void OnFixedUpdate()
    {
        if (direction.X != 0) Transform.Rotate(new Vector3(speed, 0, 0));
        else if (direction.Y != 0) Transform.Rotate(new Vector3(0, speed, 0));
        else if (direction.Z != 0) Transform.Rotate(new Vector3(0, 0, speed));
    }
}
