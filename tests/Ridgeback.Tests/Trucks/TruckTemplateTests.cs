/*
 * Checks that the trucks built from the catalogue are complete, ordered and independent of each
 * other. Most tests open a TruckDrive first, because that registers the templates they load, then
 * clone one and inspect its components; the price and order test reads only catalogue data and
 * needs no runtime. BodyMesh and CountNamed look into a truck's hierarchy for the comparisons.
 * Where two trucks should look alike, the tests ask for the very same mesh object, not an equal
 * one.
 */
using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Trucks;

public class TruckTemplateTests
{
    /// <summary>
    /// Level and open-world paths together, so each template is a test case of its own.
    /// </summary>
    public static TheoryData<string> AllPaths()
    {
        var data = new TheoryData<string>();
        foreach (var p in ProgressKeys.TruckTemplates.Concat(ProgressKeys.FreeModeTruckTemplates)) data.Add(p);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void EveryTemplateLoadsAndClonesIntoACompleteTruck(string path)
    {
        using var run = new TruckDrive();
        Assert.True(Template.Exists(path));
        // A path's place in its list is its catalogue index. The third open-world path gives -1 in
        // the first list, then 2 in the second.
        int index = Array.IndexOf(ProgressKeys.TruckTemplates, path) is var i && i >= 0 ? i : Array.IndexOf(ProgressKeys.FreeModeTruckTemplates, path);
        var spec = TruckCatalog.Get(index);
        var truck = GameObject.Instantiate(Template.Load(path)!, new Vector3(index * 10, 0.9f, 0), Quaternion.Identity);

        Assert.Equal("Player", truck.Tag);
        Assert.Equal(spec.TemplateName, truck.Name);
        var controller = truck.GetComponent<VehicleController>()!;
        Assert.Equal(4, controller.Wheels.Count);
        // Radius is doubled to a diameter, so a wheel of 0.8 m radius is the smallest allowed.
        Assert.All(controller.Wheels, w => Assert.True(w.Radius * 2 >= 1.6f, "monster-truck wheels"));
        Assert.All(controller.Wheels, w => Assert.NotNull(w.Visual!.Find("Tyre")?.GameObject.GetComponent<MeshRenderer>()));
        Assert.Equal(spec.Stats, controller.Stats);
        Assert.True(controller.CanControl);
        Assert.NotNull(truck.GetComponent<Rigidbody>());
        Assert.NotNull(truck.GetComponent<VehicleFlipOver>());
        Assert.NotNull(truck.GetComponent<MinimapCamera>());
        Assert.Contains(truck.GetComponents<BoxCollider>(), c => c.IsTrigger);

        var cameras = TruckCatalog.IntroCameras(truck);
        Assert.Equal(3, cameras.Length);
        // Intro cameras must start switched off, or a fresh clone would bring three more live
        // cameras into the scene.
        Assert.All(cameras, c => Assert.False(c.ActiveSelf));
        Assert.All(cameras, c => Assert.NotNull(c.GetComponent<Camera>()));
        // Each intro camera looks at the truck.
        foreach (var c in cameras)
        {
            var toTruck = Vector3.Normalize(truck.Transform.Position - c.Transform.Position);
            // A dot product of unit vectors above 0.8 means the truck lies within about 37 degrees
            // of the camera's axis.
            Assert.True(Vector3.Dot(c.Transform.Forward, toTruck) > 0.8f, $"{c.Name} looks away");
        }

        var exhausts = TruckCatalog.Exhausts(truck);
        Assert.True(exhausts.Length >= 2);
        Assert.All(exhausts, e => Assert.False(e.IsPlaying));
        // Forward.Y above 0.5 puts each exhaust within 60 degrees of straight up.
        Assert.All(exhausts, e => Assert.True(e.Transform.Forward.Y > 0.5f, "exhausts blow upward"));
        var dust = truck.GetComponent<WheelDust>()!;
        Assert.Equal(2, dust.Emitters.Count);

        // The clone is its own: its suspension moves its own arms.
        var rig = truck.GetComponentInChildren<SuspensionRig>()!;
        Assert.Equal(4, rig.Corners.Count);
        // Cloning has to redirect the rig's references to the copied parts; an arm still pointing
        // into the template would not be under this truck.
        Assert.All(rig.Corners, c => Assert.True(c.UpperArm!.IsChildOf(truck.Transform)));
    }

    [Fact]
    public void TheSixTrucksComeInGarageOrderWithRisingPricesAndDistinctLooks()
    {
        Assert.Equal(6, TruckCatalog.Trucks.Count);
        Assert.Equal(0, TruckCatalog.Get(0).Price);
        // Strictly rising from the free first truck, so no two trucks cost the same.
        for (int i = 1; i < TruckCatalog.Count; i++) Assert.True(TruckCatalog.Get(i).Price > TruckCatalog.Get(i - 1).Price);
        for (int i = 0; i < TruckCatalog.Count; i++)
        {
            Assert.Equal(i, TruckCatalog.Get(i).Index);
            // Ties the saved-choice list to the catalogue: entry i in both must be the same truck,
            // or a stored selection would load another one.
            Assert.Equal(ProgressKeys.TruckTemplates[i], "_Trucks/" + TruckCatalog.Get(i).TemplateName);
            var s = TruckCatalog.Get(i).Stats;
            Assert.All(new[] { s.TopSpeed, s.Engine, s.Braking, s.Handling }, v => Assert.InRange(v, 0f, 1f));
        }
        Assert.Equal(6, TruckCatalog.Trucks.Select(t => t.Paint.Body).Distinct().Count());
        // Six is the first index past the end, and it must throw rather than wrap or clamp.
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckCatalog.Get(6));
    }

    [Fact]
    public void OpponentsLookTheSameButWearTheAiTagAndWaitOnTheirBrakes()
    {
        using var run = new TruckDrive();
        var opponent = TruckCatalog.BuildOpponent(3);
        // BuildOpponent returns a template, not a live truck, so it is cloned below, and the clone
        // must keep control switched off.
        Assert.True(opponent.IsTemplate);
        Assert.Equal("AI", opponent.Tag);
        Assert.False(opponent.GetComponent<VehicleController>()!.CanControl);
        var clone = GameObject.Instantiate(opponent, new Vector3(0, 0.9f, 0), Quaternion.Identity);
        Assert.False(clone.GetComponent<VehicleController>()!.CanControl);
        var player = Template.Load(TruckCatalog.TemplatePath(3))!;
        Assert.Same(BodyMesh(player), BodyMesh(clone));
        run.Seconds(2);
        // Compared after rounding to whole km/h, so the slight settling of the springs over two
        // seconds is tolerated.
        Assert.Equal(0f, clone.GetComponent<VehicleController>()!.Speed, 0);
    }

    [Fact]
    public void TheLevelTemplatesAreThePlayersTrucksAndTheOpenWorldOnesAreBare()
    {
        using var run = new TruckDrive();
        var level = GameObject.Instantiate(Template.Load(TruckCatalog.TemplatePath(2))!);
        var free = GameObject.Instantiate(Template.Load(TruckCatalog.TemplatePath(2, freeMode: true))!);
        Assert.NotNull(level.GetComponent<Ridgeback.Game.Player.PlayerHandler>());
        Assert.Null(free.GetComponent<Ridgeback.Game.Player.PlayerHandler>());
        // The open-world set differs only in tuning.
        Assert.Same(BodyMesh(level), BodyMesh(free));
        // Top speed is one figure the open-world tuning must leave unchanged.
        Assert.Equal(level.GetComponent<VehicleController>()!.TopSpeed, free.GetComponent<VehicleController>()!.TopSpeed);
    }

    [Fact]
    public void AGarageModelIsTheTrucksLooksStandingOnTheGroundWithoutPhysics()
    {
        using var run = new TruckDrive();
        var model = TruckCatalog.BuildModel(4);
        Assert.Null(model.GetComponentInChildren<Rigidbody>(true));
        Assert.Null(model.GetComponentInChildren<Collider>(true));
        // Counted by name through the whole hierarchy, one tyre for each wheel.
        Assert.Equal(4, CountNamed(model.Transform, "Tyre"));
        var template = Template.Load(TruckCatalog.TemplatePath(4))!;
        Assert.Same(BodyMesh(template), BodyMesh(model));
        // Its lowest point is the tyres' bottom, on the model's ground.
        var low = model.GetComponentsInChildren<MeshRenderer>().Min(r => r.WorldBounds.Min.Y);
        // Equal to one decimal, so the tyres may miss the ground by a few centimetres at most.
        Assert.Equal(0f, low, 1);
    }

    [Fact]
    public void TheSuspensionArmsFollowTheWheelsUpAndDown()
    {
        using var run = new TruckDrive();
        var controller = run.Spawn(TruckCatalog.TemplatePath(0), Vector2.Zero);
        var truck = controller.GameObject;
        var rig = truck.GetComponentInChildren<SuspensionRig>()!;
        run.Seconds(1.5f);
        var corner = rig.Corners[0];
        // Rest values are read after 1.5 s of settling, as a truck is spawned slightly above its
        // resting height.
        var atRest = corner.LowerArm!.LocalRotation;
        var shockAtRest = corner.FrontShock!.LocalScale.Y;
        // Lift the truck: the wheels drop to full extension, the arms swing down and the coil-overs stretch.
        controller.Rigidbody!.Position += new Vector3(0, 3, 0);
        // With its speed cleared, the truck drops only a few centimetres in the next 0.1 s, so the
        // wheels are still hanging free when measured.
        controller.Rigidbody.Velocity = Vector3.Zero;
        run.Seconds(0.1f);
        Assert.Equal(controller.Wheels[0].SuspensionTravel, controller.Wheels[0].Extension, 2);
        Assert.NotEqual(atRest, corner.LowerArm.LocalRotation);
        Assert.True(corner.FrontShock.LocalScale.Y > shockAtRest + 0.15f, $"shock {shockAtRest} → {corner.FrontShock.LocalScale.Y}");
        // The wheel's position plus its visual's offset gives the hub, which moves with the
        // suspension.
        var hub = corner.Wheel!.LocalPosition + corner.Visual!.LocalPosition;
        // The arm is placed by its middle, so its outer end is half its scaled length along its
        // rotated X axis: a scale of 0.8 reaches 0.4 out. That end must sit 0.2 below the hub,
        // within 2 cm.
        var armEnd = corner.LowerArm.LocalPosition + Vector3.Transform(Vector3.UnitX * 0.5f * corner.LowerArm.LocalScale.X, corner.LowerArm.LocalRotation);
        Assert.True(MathF.Abs(armEnd.Y - (hub.Y - 0.2f)) < 0.02f, $"arm ends at {armEnd}, hub at {hub}");

        // What is drawn is the truck's own baked mesh, with the stretched coil-over where its part now is.
        var springs = rig.Springs!.Mesh!;
        // A second truck from the same template must have its own spring mesh, or moving one
        // suspension would redraw the other's.
        var other = run.Spawn(TruckCatalog.TemplatePath(0), new Vector2(20, 0)).GameObject.GetComponentInChildren<SuspensionRig>()!;
        Assert.NotSame(springs, other.Springs!.Mesh);
        var shock = corner.FrontShock;
        var top = rig.ShockMesh!.Vertices.MaxBy(v => v.Y);
        // Scale, then rotation, then translation, the order in which a transform places a vertex.
        // The shock's topmost vertex must turn up in the baked mesh within a millimetre.
        var expected = Vector3.Transform(top * shock.LocalScale, shock.LocalRotation) + shock.LocalPosition;
        Assert.Contains(springs.Vertices, v => Vector3.Distance(v, expected) < 1e-3f);
        // One renderer alone draws the baked mesh; a second would draw the springs twice.
        Assert.Single(rig.GameObject.GetComponentsInChildren<MeshRenderer>(), r => ReferenceEquals(r.Mesh, springs));
    }

    /// <summary>
    /// Searches at any depth for the model node; a missing node or renderer gives null instead of
    /// throwing.
    /// </summary>
    static Mesh? BodyMesh(GameObject truck) => truck.Transform.FindDeep(TruckModelName)?.GameObject.GetComponent<MeshRenderer>()?.Mesh;
    const string TruckModelName = "Model";

    /// <summary>
    /// Counts the node itself and then recurses, so matches at every depth add up.
    /// </summary>
    static int CountNamed(Transform t, string name) => (t.GameObject.Name == name ? 1 : 0) + t.Children.Sum(c => CountNamed(c, name));
}
