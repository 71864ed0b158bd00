using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Game.Menus;
using Ridgeback.Game.UI;

namespace Ridgeback.Game.Player;

/// <summary>
/// The garage camera: while the garage is open, a drag across the view orbits the camera round the shown truck,
/// smoothly, its pitch held between limits. The orbit follows the drag's movement, so a pointer held still leaves
/// the camera where it is.
/// </summary>
public class MoveAroundObject : Component
{
    /// <summary>Degrees per pixel of drag.</summary>
    public float _mouseSensitivity = 3f;
    public float _rotationY, _rotationX;
    public Transform? _target;
    public float _distanceFromTarget = 3f;
    public Vector3 _currentRotation;
    public Vector3 _smoothVelocity;
    public float _smoothTime = 0.2f;
    public Vector2 _rotationXMinMax = new(-40, 40);

    [NonCloned] PointerDrag? drag;

    protected override void OnUpdate()
    {
        drag ??= new PointerDrag();
        bool dragging = drag.Read(out var delta);
        var garage = MainMenuScript.instance?.garagePanel;
        if (!dragging || garage == null || !garage.ActiveInHierarchy || _target == null) return;
        _rotationY += delta.X * _mouseSensitivity;
        // Screen pixels grow downward: dragging up looks down on the truck.
        _rotationX = Math.Clamp(_rotationX + delta.Y * _mouseSensitivity, _rotationXMinMax.X, _rotationXMinMax.Y);
        _currentRotation = MathUtil.SmoothDamp(_currentRotation, new Vector3(_rotationX, _rotationY, 0), ref _smoothVelocity, _smoothTime, GameTime.UnscaledDeltaTime);
        Transform.LocalEulerAngles = _currentRotation;
        Transform.Position = _target.Position - Transform.Forward * _distanceFromTarget;
    }
}
