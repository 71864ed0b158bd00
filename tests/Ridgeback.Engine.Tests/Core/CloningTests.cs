/*
 * Builds one truck template, instantiates it twice above a flat ground and checks that the copies
 * share nothing that can change while driving. Inputs, engines and gear ratio lists must be
 * separate objects holding equal tuning, and wheels must hang under their own truck. The closing
 * drive gives throttle to one truck alone, so shared input or bodies would show up as movement.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Engine.Tests.Core;

public class CloningTests
{
    [Fact]
    public void TrucksClonedFromOneTemplateOwnTheirInputsWheelsAndBodies()
    {
        using var t = new TestRuntime(scene =>
        {
            var ground = new GameObject("ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            // The box is 1 high, so a centre at -0.5 puts its top at y = 0, below the trucks
            // placed at y = 2.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
        });
        var template = Template.Build(() => TruckBuilder.Build(new TruckDescription { Name = "truck" }));
        var a = GameObject.Instantiate(template, new Vector3(-5, 2, 0), Quaternion.Identity);
        var b = GameObject.Instantiate(template, new Vector3(5, 2, 0), Quaternion.Identity);
        var va = a.GetComponent<VehicleController>()!;
        var vb = b.GetComponent<VehicleController>()!;
        Assert.NotSame(va.Input, vb.Input);
        Assert.NotSame(va.Engine, vb.Engine);
        // Each clone owns its engine and gearbox, but with the template's tuning.
        var vt = template.GetComponent<VehicleController>()!;
        Assert.Equal(vt.Engine.PeakTorque, va.Engine.PeakTorque);
        Assert.Equal(vt.Transmission.GearRatios, vb.Transmission.GearRatios);
        Assert.NotSame(vt.Transmission.GearRatios, vb.Transmission.GearRatios);
        Assert.Equal(4, va.Wheels.Count);
        Assert.All(va.Wheels, w => Assert.True(w.Transform.IsChildOf(a.Transform)));
        Assert.All(vb.Wheels, w => Assert.True(w.Transform.IsChildOf(b.Transform)));
        va.Input.Throttle = 1;
        Assert.Equal(0, vb.Input.Throttle);
        t.Frames(180);
        Assert.True(a.Transform.Position.Z > b.Transform.Position.Z + 3, $"a at {a.Transform.Position}, b at {b.Transform.Position}");
    }
}
