/*
 * Plays mouse drags through the runtime's virtual pointer and checks two scripts that turn with
 * them. Drag leaves the button pressed when it returns, so a test can look at the held state, and
 * Release has to follow before a new press can begin. The show-room test measures the angle
 * turned; the garage test also needs a MainMenuScript instance, because the camera obeys a drag
 * only while that menu's garagePanel is open. That instance is static and is cleared at the end.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Player;

namespace Ridgeback.Game.Tests.Player;

/// <summary>The show-room turntable and the garage's orbit camera, turned by dragging across the view.</summary>
public class DragTurnTests
{
    /// <summary>
    /// Moves the pointer in equal steps with the left button down and returns with it still down.
    /// From 400 to 600 in 10 frames it goes 20 pixels a frame: 420, 440 and so on up to exactly
    /// 600.
    /// </summary>
    static void Drag(TestRuntime test, float fromX, float toX, float y = 300, int frames = 10)
    {
        var input = test.Runtime.Input;
        input.SetVirtualMousePosition(new Vector2(fromX, y));
        // The pointer reaches its starting place a frame before the press, so the jump there is
        // not part of the drag.
        test.Frames(1);
        input.SetVirtualMouseButton(MouseButton.Left, true);
        test.Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            input.SetVirtualMousePosition(new Vector2(fromX + (toX - fromX) * i / frames, y));
            test.Frames(1);
        }
    }

    static void Release(TestRuntime test)
    {
        test.Runtime.Input.SetVirtualMouseButton(MouseButton.Left, false);
        test.Frames(1);
    }

    [Fact]
    public void Dragging_turns_the_show_room_about_the_world_vertical_and_releasing_hands_it_back_to_the_turntable()
    {
        Rotation turn = null!;
        using var test = new TestRuntime(_ =>
        {
            turn = new GameObject("HubTrucks").AddComponent<Rotation>();
            turn.rotation = new Vector3(0, 30, 0);
            turn.Transform.Rotation = MathUtil.FromEulerDegrees(20, 0, 0); // tilted: the drag must still turn about the world's up
        });
        test.Frames(30);
        float before = turn.Transform.EulerAngles.Y;
        Assert.NotEqual(0, before, 1);                     // the turntable turns on its own

        float upBefore = turn.Transform.Up.Y;
        var start = turn.Transform.Rotation;
        Drag(test, 400, 600);                               // 200 pixels right at 0.1 degrees a pixel
        // The turn from start to now, taken as one rotation so that its angle can be read whatever
        // the tilt.
        var turned = Quaternion.Inverse(start) * turn.Transform.Rotation;
        // A turn about the world's vertical leaves the height of the tilted up vector as it was.
        Assert.Equal(upBefore, turn.Transform.Up.Y, 3);
        // A rotation's W is the cosine of half its angle, so 20 degrees gives about 0.985. The
        // absolute value is needed because a quaternion and its negative are the same rotation,
        // and the clamp because rounding just above 1 would make Acos return NaN.
        float degrees = 2 * MathF.Acos(Math.Clamp(MathF.Abs(turned.W), 0, 1)) * 180 / MathF.PI;
        Assert.Equal(20, degrees, 0.5);                     // and nothing of the steady turn while dragging

        var held = turn.Transform.Rotation;
        test.Frames(5);                                     // still pressed, pointer still: no turn at all
        Assert.Equal(held, turn.Transform.Rotation);

        Release(test);
        var released = turn.Transform.Rotation;
        test.Frames(30);
        Assert.NotEqual(released, turn.Transform.Rotation); // the turntable again
    }

    [Fact]
    public void The_garage_camera_orbits_only_while_dragging_in_the_open_garage_and_keeps_its_pitch_within_limits()
    {
        MoveAroundObject orbit = null!;
        GameObject garage = null!;
        using var test = new TestRuntime(_ =>
        {
            var truck = GameObject.Create("Truck", null, new Vector3(0, 1, 0));
            orbit = GameObject.Create("GarageCamera", null, new Vector3(0, 2, -3)).AddComponent<MoveAroundObject>();
            orbit._target = truck.Transform;
            orbit._mouseSensitivity = 0.3f;
            garage = new GameObject("garagePanel");
            var menuHolder = new GameObject("[MainMenu]");
            // The menu object is switched off before the script is added, as the test needs only
            // its garagePanel and not a running menu.
            menuHolder.SetActive(false);
            MainMenuScript.instance = menuHolder.AddComponent<MainMenuScript>();
            MainMenuScript.instance.garagePanel = garage;
        });
        // The finally clears the static menu even when an assertion fails, so that later tests
        // don't find this one.
        try
        {
            var home = orbit.Transform.Position;
            test.Frames(20);
            Assert.Equal(home, orbit.Transform.Position);   // nobody drags: the camera stays

            garage.SetActive(false);
            Drag(test, 300, 700);
            Assert.Equal(home, orbit.Transform.Position);   // the garage is closed: nothing moves
            Release(test);

            garage.SetActive(true);
            Drag(test, 300, 700);
            Assert.NotEqual(home, orbit.Transform.Position);
            // The camera moves on a sphere: after the drag it is exactly its set distance from the
            // target, to three decimals.
            Assert.Equal(orbit._distanceFromTarget, Vector3.Distance(orbit.Transform.Position, orbit._target!.Position), 3);
            var afterDrag = orbit.Transform.Position;
            Release(test);
            test.Frames(20);
            Assert.Equal(afterDrag, orbit.Transform.Position); // released: no drift

            // Start and end are the same point, so this only presses; the move up to y 100 happens
            // before the button goes down.
            Drag(test, 300, 300, y: 100);                    // press and hold still far up the screen
            var still = orbit._rotationX;
            test.Frames(30);
            Assert.Equal(still, orbit._rotationX);           // a pointer held still does not run the pitch away

            test.Runtime.Input.SetVirtualMouseButton(MouseButton.Left, true);
            for (int i = 0; i < 40; i++)
            {
                // The pointer runs from y 100 to 1660 with the button held, far enough to drive
                // the pitch into its upper limit, where it must stop at exactly that value.
                test.Runtime.Input.SetVirtualMousePosition(new Vector2(300, 100 + i * 40));
                test.Frames(1);
            }
            Assert.Equal(orbit._rotationXMinMax.Y, orbit._rotationX);
        }
        finally { MainMenuScript.instance = null; }
    }
}
