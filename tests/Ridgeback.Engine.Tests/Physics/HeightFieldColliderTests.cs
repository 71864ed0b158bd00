/*
 * Checks the physics engine's height-field ground by building small worlds and comparing what
 * rays, sphere sweeps and falling bodies do there with the same probes on a triangle mesh, or with
 * values worked out from the heights. World builds a TestRuntime whose ground carries one collider
 * or the other, and tests then reach the physics through the static PhysicsWorld.Active, so a
 * comparison disposes one runtime before it builds the next. Bodies are created in the callback
 * given to World, which is why tests capture them in nullable locals and use them only after World
 * returns. Behaviour with no mesh counterpart, such as replacing the heights, is tested on the
 * field alone.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Engine.Tests.Physics;

/// <summary>
/// The height-field ground against the terrain's own triangle mesh on the same heights: every probe is run on both
/// and must come out the same.
/// </summary>
public class HeightFieldColliderTests
{
    // 60 × 60 cells of 2 m from (-60, -60): grid lines at every even x and z.
    static HeightField Field(string kind) => kind == "uneven"
        ? HeightField.FromFunction(new Vector3(-417.85715f, 0, -417.85715f), 835.7143f, 301, (x, z) => 0.1f * x + 0.05f * z + 60)
        : HeightField.FromFunction(new Vector3(-60, -2, -60), 120, 61, kind switch
    {
        "flat" => (_, _) => 1.5f,
        "slope" => (x, z) => 0.3f * x + 0.1f * z + 20,
        "valley" => (x, _) => 0.5f * MathF.Abs(x - 1),          // the crease runs through the middle of cells
        "hills" => (x, z) => 3f * MathF.Sin(x / 7f) + 2f * MathF.Cos(z / 5f) + 0.05f * x + 6,
        _ => throw new ArgumentException(kind),
    });

    /// <summary>A world whose ground is either the field itself or its full terrain mesh.</summary>
    static TestRuntime World(string kind, bool field, Action<Scene>? more = null, float friction = 0.6f) => new(scene =>
    {
        var ground = new GameObject("Ground");
        // Layer 8 marks the ground throughout: masks of 1 << 8 see only it, and the collision test
        // switches off the pair 8 and 9.
        ground.Layer = 8;
        var heights = Field(kind);
        if (field) ground.AddComponent<HeightFieldCollider>().Heights = heights;
        else ground.AddComponent<MeshCollider>().SharedMesh = TerrainBuilder.FullMesh(heights);
        // Looked up by the base type so that one line serves both colliders; it has to follow the
        // branch above, which adds the component.
        ground.GetComponent<Collider>()!.Friction = friction;
        more?.Invoke(scene);
    });

    public static TheoryData<string, Vector3, Vector3> Rays => new()
    {
        // ground, origin, direction
        { "flat", new(3.3f, 10, -7.1f), -Vector3.UnitY },
        { "flat", new(4, 10, 6), -Vector3.UnitY },                  // onto a grid vertex
        { "flat", new(5, 10, 5), -Vector3.UnitY },                  // onto a cell's diagonal
        { "slope", new(-20, 30, 3), -Vector3.UnitY },
        { "slope", new(-30, 10, 0.7f), Vector3.UnitX },              // sideways into the hill
        { "slope", new(-50, 5, 1), new(1, 0.25f, 0) },              // nearly along the slope, far across the grid
        { "hills", new(-40.5f, 30, 17.2f), new(0.6f, -0.2f, 0.3f) },
        { "hills", new(12.3f, 30, -6.2f), -Vector3.UnitY },
        { "valley", new(-9, 8, 4.4f), new(1, -0.3f, 0.1f) },
        { "flat", new(59.999f, 10, 0), -Vector3.UnitY },            // the grid's last column
        { "flat", new(-60, 10, -60), -Vector3.UnitY },              // its first corner
        { "flat", new(0, 10, 0), new(0.01f, -1, 0) },
        { "uneven", new(-409.5f, 300, 409.5f), -Vector3.UnitY },   // onto a grid point whose coordinates round off
        { "uneven", new(-12.2f, 300, 409.5f), new(0.3f, -1, 0) },   // along a grid line that rounds off
    };

    [Theory, MemberData(nameof(Rays))]
    public void RaysHitTheSamePointWithTheSameNormal(string kind, Vector3 origin, Vector3 direction)
    {
        // The hits are declared outside the using blocks because they are compared after both
        // runtimes are gone.
        RaycastHit mesh, field;
        using (World(kind, field: false)) Assert.True(PhysicsWorld.Active!.Raycast(origin, direction, out mesh, 500, Layers.AllMask, QueryTriggerInteraction.UseGlobal));
        using (World(kind, field: true)) Assert.True(PhysicsWorld.Active!.Raycast(origin, direction, out field, 500, Layers.AllMask, QueryTriggerInteraction.UseGlobal));
        Assert.Equal(mesh.Distance, field.Distance, 3);
        Assert.True(Vector3.Distance(mesh.Normal, field.Normal) < 1e-4f, $"normal {field.Normal} against {mesh.Normal}");
        Assert.Equal("Ground", field.Collider.Name);
        // Requires the exact type, so the test cannot pass by comparing the mesh with itself.
        Assert.IsType<HeightFieldCollider>(field.Collider);
    }

    [Fact]
    public void RaysFollowTheMaskMissFromBelowAndOffTheGridAndSweepsMatchTheMesh()
    {
        // The mesh's sweep is taken first in a runtime of its own; the field's runtime then stays
        // alive for the rest of the test.
        RaycastHit meshSweep;
        using (World("hills", field: false))
            Assert.True(PhysicsWorld.Active!.SphereCast(new Vector3(3, 30, 4), 0.7f, new Vector3(0.2f, -1, 0.1f), out meshSweep, 100, Layers.AllMask));
        using var t = World("hills", field: true);
        var world = PhysicsWorld.Active!;
        Assert.False(world.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, out _, 100, ~(1 << 8), QueryTriggerInteraction.UseGlobal));
        // At (0, 0) the hills surface lies at 0 + 2 + 6 - 2 = 6, so this ray passes through it
        // from below and must still report nothing.
        Assert.False(world.Raycast(new Vector3(0, -10, 0), Vector3.UnitY, out _, 100, Layers.AllMask, QueryTriggerInteraction.UseGlobal));
        Assert.False(world.Raycast(new Vector3(60.5f, 30, 0), -Vector3.UnitY, out _, 100, Layers.AllMask, QueryTriggerInteraction.UseGlobal));
        // The surface is 24 m below the origin, well beyond the 5 m range.
        Assert.False(world.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, out _, 5, Layers.AllMask, QueryTriggerInteraction.UseGlobal));
        Assert.True(world.SphereCast(new Vector3(3, 30, 4), 0.7f, new Vector3(0.2f, -1, 0.1f), out var sweep, 100, Layers.AllMask));
        // Sweeps are held to about a centimetre or two, looser than the three decimals asked of
        // rays.
        Assert.Equal(meshSweep.Distance, sweep.Distance, 2);
        Assert.True(Vector3.Distance(meshSweep.Point, sweep.Point) < 0.02f, $"{sweep.Point} against {meshSweep.Point}");
        Assert.True(Vector3.Distance(meshSweep.Normal, sweep.Normal) < 0.02f, $"{sweep.Normal} against {meshSweep.Normal}");
        var bounds = GameObject.Find("Ground")!.GetComponent<Collider>()!.Bounds;
        Assert.Equal(new Vector2(-60, 60), new Vector2(bounds.Min.X, bounds.Max.X));
    }

    /// <summary>
    /// Sizes are full extents, so the last box, 1.2 by 1.6 m, reaches x = 59.2 and z = -59.4 and
    /// starts wholly inside the grid's edge at 60.
    /// </summary>
    public static TheoryData<string, string, float, float> Drops => new()
    {
        // what falls, onto which ground, where (x, z)
        { "sphere", "flat", 3.3f, -7.1f },
        { "box", "flat", 4f, 6f },
        { "truck", "flat", 0.5f, 1.5f },
        { "box", "slope", -20.5f, 3.2f },
        { "truck", "slope", 10f, -10f },
        { "sphere", "valley", 1f, 3.3f },
        { "box", "valley", 1.2f, 0.3f },
        { "box", "hills", 12f, -6f },
        { "truck", "hills", -31f, 22f },
        { "box", "flat", 58.6f, -58.6f },                            // on the grid's last cells
    };

    /// <summary>
    /// The position is the body's centre. Any name other than sphere or box gives the truck-sized
    /// box, whereas Field throws on a kind it doesn't know.
    /// </summary>
    static GameObject Body(string what, Vector3 at) => what switch
    {
        "sphere" => PhysicsFixtures.Ball("Body", at, 0.5f, 20),
        "box" => PhysicsFixtures.Box("Body", at, new Vector3(1.2f, 0.8f, 1.6f), mass: 40),
        _ => PhysicsFixtures.Box("Body", at, new Vector3(2.4f, 1.4f, 4.6f), mass: 2500),
    };

    [Theory, MemberData(nameof(Drops))]
    public void BodiesSettleAtTheSameHeight(string what, string kind, float x, float z)
    {
        // Where a dropped body comes to rest along a slope depends on its bounces; how high above the ground straight
        // below it rests, and how it is tilted, does not.
        (float Clearance, Vector3 Up) Settle(bool field)
        {
            // Filled in by the callback while World runs, hence the null-forgiving use below.
            GameObject? body = null;
            var at = new Vector3(x, Field(kind).HeightAt(x, z) + 2.5f, z);
            using var t = World(kind, field, _ => body = Body(what, at));
            // 180 frames of 0.02 s give the body 3.6 s to fall and come to rest; the speed check
            // below rejects one that is still moving.
            t.Frames(180, 0.02f);
            var rb = body!.GetComponent<Rigidbody>()!;
            var side = field ? "field" : "mesh";
            Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity} on the {side}");
            var p = body.Transform.Position;
            Assert.True(Vector2.Distance(new(p.X, p.Z), new(x, z)) < 4, $"slid to {p} on the {side}");
            // Starts at the body's centre, so the mask must leave out everything but the ground. A
            // box lying flat would read 0.4, half its height.
            Assert.True(PhysicsWorld.Active!.Raycast(p, -Vector3.UnitY, out var below, 10, 1 << 8, QueryTriggerInteraction.Ignore), $"nothing under {p} on the {side}");
            return (below.Distance, Vector3.Transform(Vector3.UnitY, body.Transform.Rotation));
        }
        var mesh = Settle(false);
        var field = Settle(true);
        Assert.True(MathF.Abs(mesh.Clearance - field.Clearance) < 0.01f, $"rests {field.Clearance} m above the field, {mesh.Clearance} m above the mesh");
        // Only the up directions are compared, so the bodies may end with different headings;
        // 0.999 allows a tilt of about 2.6 degrees between them.
        Assert.True(Vector3.Dot(mesh.Up, field.Up) > 0.999f, $"up {field.Up} against {mesh.Up}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodySlidesAcrossCellsAndDiagonalsWithoutSnaggingOrSinking(bool field)
    {
        GameObject? body = null;
        // Height of the box's centre at rest: the surface plus half of its 0.8 m height.
        float rest = Field("flat").HeightAt(0, 0) + 0.4f;
        // Frictionless, diagonally across the grid: it keeps its speed and its height all the way.
        using var t = World("flat", field, _ =>
        {
            body = Body("box", new Vector3(-50, rest, -45));
            body.GetComponent<Collider>()!.Friction = 0;
        }, friction: 0);
        // Lets the contact settle before the launch, so that the height and speed checks see
        // sliding alone.
        t.Frames(20, 0.02f);
        var rb = body!.GetComponent<Rigidbody>()!;
        // Drag would slow the box by itself and hide whether the ground did.
        rb.Drag = 0;
        rb.Velocity = new Vector3(9, 0, 7);
        for (int step = 0; step < 200; step++)
        {
            t.Frames(1, 0.02f);
            Assert.InRange(body.Transform.Position.Y, rest - 0.02f, rest + 0.02f);
            // The launch speed is the root of 81 + 49, about 11.4, so a loss of some 0.2 m/s at
            // any step fails.
            Assert.True(rb.Velocity.Length() > 11.2f, $"step {step}: slowed to {rb.Velocity} at {body.Transform.Position}");
        }
        // 200 steps of 0.02 s at 9 m/s cover 36 m, from -50 to about -14; the limit leaves 2 m to
        // spare.
        Assert.True(body.Transform.Position.X > -16, $"only reached {body.Transform.Position}");
    }

    [Theory]
    [InlineData(false, "sphere")]
    [InlineData(true, "sphere")]
    [InlineData(true, "box")]
    public void AFastBodyDoesNotTunnel(bool field, string what)
    {
        GameObject? body = null;
        using var t = World("slope", field, _ => body = Body(what, new Vector3(-10, Field("slope").HeightAt(-10, 0) + 6, 0)));
        var rb = body!.GetComponent<Rigidbody>()!;
        rb.ContinuousCollision = true;
        // 100 km/h is about 27.8 m/s, or 0.56 m in each 0.02 s frame, more than the box's half
        // height of 0.4.
        rb.Velocity = Vector3.Normalize(new Vector3(1, -1.2f, 0.3f)) * (100 / 3.6f);
        var heights = Field("slope");
        for (int step = 0; step < 100; step++)
        {
            t.Frames(1, 0.02f);
            var p = body.Transform.Position;
            // Tests the centre after every frame, since a body that went through would be missed
            // if only the end were checked. The 0.1 m allows for some penetration.
            Assert.True(p.Y > heights.HeightAt(p.X, p.Z) - 0.1f, $"step {step}: under the ground at {p}");
        }
    }

    sealed class Listener : Component
    {
        public readonly List<string> Hits = new();
        /// <summary>
        /// Records the collider's type beside its name, so a test can tell which kind of ground was
        /// reported.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) => Hits.Add(c.Collider.Name + "/" + c.Collider.GetType().Name);
    }

    [Fact]
    public void CollisionsReportTheGroundAndLayersTriggersAndMotionChangesKeepTheirRules()
    {
        Listener? listener = null;
        GameObject? ghost = null, trigger = null;
        using var t = World("hills", field: true, _ =>
        {
            listener = Body("box", new Vector3(12, Field("hills").HeightAt(12, -6) + 1.5f, -6)).AddComponent<Listener>();
            ghost = Body("sphere", new Vector3(-20, Field("hills").HeightAt(-20, 10) + 1.5f, 10));
            ghost.Layer = 9;
            trigger = PhysicsFixtures.Box("Trigger", new Vector3(20, Field("hills").HeightAt(20, 20) + 0.2f, 20), Vector3.One, mass: 1, trigger: true);
        });
        // This setting is static and outlives the runtime, so the finally block must restore it or
        // later tests would inherit it.
        Ridgeback.Engine.Physics.Physics.IgnoreLayerCollision(8, 9);
        try
        {
            t.Frames(100, 0.02f);
            // The whole list is compared: a contact that was lost and found again while the box
            // settled would add a second entry and fail.
            Assert.Equal(new[] { "Ground/HeightFieldCollider" }, listener!.Hits);
            // A layer that ignores the ground's and a trigger fall through it.
            Assert.True(ghost!.Transform.Position.Y < Field("hills").HeightAt(-20, 10) - 3);
            Assert.True(trigger!.Transform.Position.Y < Field("hills").HeightAt(20, 20) - 3);
            // Kinematic and back: the resting contact is forgotten and met again, reported once more.
            var rb = listener.GetComponent<Rigidbody>()!;
            rb.IsKinematic = true;
            // These frames let the change to kinematic take effect before it is undone.
            t.Frames(5, 0.02f);
            rb.IsKinematic = false;
            listener.Transform.Position += new Vector3(0, 0.5f, 0);
            t.Frames(100, 0.02f);
            // The list is never cleared, so 2 means the first landing plus exactly one more.
            Assert.Equal(2, listener.Hits.Count);
        }
        finally { Ridgeback.Engine.Physics.Physics.IgnoreLayerCollision(8, 9, false); }
    }

    [Fact]
    public void MovingTheGroundOrGivingItNewHeightsPlacesItAgain()
    {
        GameObject? box = null;
        using var t = World("flat", field: true, _ => box = Body("box", new Vector3(3, 0.5f, 3)));
        t.Frames(50, 0.02f);
        // Measured rather than computed, so the later check concerns only how far the box followed
        // the ground.
        float rest = box!.Transform.Position.Y;
        var ground = GameObject.Find("Ground")!;
        // Lowered, it lets the box down onto its new place.
        ground.Transform.Position = new Vector3(0, -2, 0);
        t.Frames(80, 0.02f);
        Assert.Equal(rest - 2, box.Transform.Position.Y, 1);
        Assert.True(PhysicsWorld.Active!.Raycast(new Vector3(-20, 30, 7), -Vector3.UnitY, out var hit, 100, 1 << 8, QueryTriggerInteraction.Ignore));
        // The flat field's 1.5 plus its origin at -2 gives -0.5, and the ground object's own -2
        // brings it to -2.5.
        Assert.Equal(-2.5f, hit.Point.Y, 3);
        ground.GetComponent<HeightFieldCollider>()!.Heights = Field("slope");
        // No frame runs after the assignment, so queries must see the new heights at once.
        Assert.True(PhysicsWorld.Active!.Raycast(new Vector3(-20, 50, 7), -Vector3.UnitY, out hit, 100, 1 << 8, QueryTriggerInteraction.Ignore));
        // HeightAt knows nothing of the ground object's position, so its -2 is added here: 12.7
        // becomes 10.7.
        Assert.Equal(Field("slope").HeightAt(-20, 7) - 2, hit.Point.Y, 3);
    }
}
