using Ridgeback.Engine.Core;
using Ridgeback.Game.Player;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// In the garage, dragging across the view orbits the show-room camera round the truck; leaving the garage puts the
/// camera back where the menu frames its own truck, and the next visit starts the orbit from there.
/// </summary>
public sealed class GarageOrbit : Component
{
    public MoveAroundObject? Orbit { get; set; }
    Vector3Pose home;

    readonly record struct Vector3Pose(System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, System.Numerics.Vector3 Euler);

    /// <summary>Puts the orbit on the show-room camera, round the point the camera looks at, for the garage panel.</summary>
    public static void Attach(GameObject camera, GameObject garagePanel)
    {
        var target = GameObject.Create("GarageOrbitTarget", null, MenuShowroom.CameraLooksAt);
        var orbit = camera.AddComponent<MoveAroundObject>();
        orbit._target = target.Transform;
        orbit._distanceFromTarget = System.Numerics.Vector3.Distance(MenuShowroom.CameraAt, MenuShowroom.CameraLooksAt);
        orbit._mouseSensitivity = 0.25f;
        orbit._rotationXMinMax = new System.Numerics.Vector2(-2, 40); // never under the floor
        garagePanel.AddComponent<GarageOrbit>().Orbit = orbit;
    }

    protected override void OnEnable()
    {
        if (Orbit == null) return;
        var t = Orbit.Transform;
        home = new Vector3Pose(t.Position, t.Rotation, t.LocalEulerAngles);
        var e = home.Euler;
        // Euler angles come back in 0..360; the pitch limits work in −180..180.
        Orbit._rotationX = e.X > 180 ? e.X - 360 : e.X;
        Orbit._rotationY = e.Y > 180 ? e.Y - 360 : e.Y;
        Orbit._currentRotation = new System.Numerics.Vector3(Orbit._rotationX, Orbit._rotationY, 0);
        Orbit._smoothVelocity = default;
    }

    protected override void OnDisable()
    {
        if (Orbit == null || Orbit.IsDestroyed) return;
        Orbit.Transform.SetPositionAndRotation(home.Position, home.Rotation);
    }
}
