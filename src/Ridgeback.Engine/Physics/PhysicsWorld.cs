using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// The physics world of one scene, over Jitter2: made on first use and stepped by the frame loop at the fixed step.
/// Each step: colliders and bodies that came, went or changed are brought in; objects the game moved are teleported
/// (static colliders that move are driven there, pushing what they meet); queued forces and
/// <see cref="BeforeStep"/> listeners act; the solver runs on the calling thread in its deterministic mode; poses are
/// written back to the transforms; then trigger and collision callbacks are delivered.
/// </summary>
public sealed class PhysicsWorld : IScenePhysics
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);
    /// <summary>A moving static collider that jumps farther than this in one step is placed, not driven.</summary>
    const float TeleportDistance = 10f;

    readonly World world;
    /// <summary>The solver itself, for the benchmark's look at its inner tables.</summary>
    internal World Solver => world;
    readonly Runtime? runtime;
    readonly PhysicsEvents events;
    readonly PhysicsFilter filter;
    readonly List<PhysicsBody> moving = new();
    readonly List<PhysicsBody> statics = new();
    readonly List<Collider> pending = new();
    readonly List<PhysicsBody> dirty = new();
    readonly List<RigidBodyShape> shapes = new();
    readonly Action<Arbiter> onBegin, onEnd;
    readonly Action onAfterSteps, onEndOfFrame;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    int queryMask;
    bool queryTriggers;
    RigidBody? queryIgnore;
    bool disposed;
    bool closing;

    /// <summary>Runs every step after the world took in the game's changes and before the solver (wheel forces go here, as impulses).</summary>
    public event Action<float>? BeforeStep;
    /// <summary>Runs every step after the poses were written back and before the trigger and collision callbacks.</summary>
    public event Action<float>? AfterStep;

    public long StepCount { get; private set; }
    /// <summary>The Jitter2 world, for what this layer does not wrap (joints, debug drawing).</summary>
    public World Native => world;
    public int BodyCount => moving.Count;
    public int StaticColliderCount => statics.Count;
    /// <summary>
    /// Bytes the solver (Jitter) allocated inside its steps on its own, since the world was made: its per-body lists
    /// growing when bodies meet more others than before. The game's code run inside a step (pair filters, contact
    /// callbacks, the ground's contacts) is not counted here.
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }
    /// <summary>Bodies in the solver, parked ones of switched-off static colliders included.</summary>
    internal int SolverBodyCount => world.RigidBodies.Count;
    internal PhysicsEvents Events => events;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Solver substeps per fixed step (1 by default); more gives stiffer stacks at a cost.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>Contact records made ahead when a world is made: as many as a busy level holds at once.</summary>
    const int WarmArbiters = 512;

    /// <summary>
    /// The solver keeps the contact records (arbiters) of ended contacts for reuse and looks them up in a table that
    /// only grows. Making records for pairs that never meet and removing them at once, before the first step, fills
    /// that pool and sizes that table, so new contacts while driving find records ready instead of making them.
    /// </summary>
    void WarmContacts(int count)
    {
        var made = new Arbiter[count];
        var (first, _) = World.RequestId(count * 2);
        for (int i = 0; i < count; i++)
            world.GetOrCreateArbiter(first + (ulong)(2 * i), first + (ulong)(2 * i + 1), world.NullBody, world.NullBody, out made[i]);
        foreach (var a in made) world.Remove(a);
    }

    PhysicsWorld(Runtime? runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity,
        };
        events = new PhysicsEvents(runtime);
        filter = new PhysicsFilter(events, world);
        world.NarrowPhaseFilter = filter;
        world.BroadPhaseFilter = filter;
        // Pairs that can never matter are kept out of the tree's pair list, so no step has to look at them again.
        var treeFilter = world.DynamicTree.Filter;
        world.DynamicTree.Filter = (a, b) => treeFilter(a, b) && !PhysicsFilter.NeverMeetsGround(a, b);
        lock (SolverRoom.Gate)
        {
            WarmContacts(WarmArbiters);
            SolverRoom.Give(world);
        }
        onBegin = events.OnBeginCollide;
        onEnd = events.OnEndCollide;
        rayPre = QueryAccepts;
        rayPost = RayResultAccepts;
        sweepPre = QueryAccepts;
        sweepPost = SweepResultAccepts;
        onAfterSteps = ShowInterpolatedPoses;
        onEndOfFrame = RestoreRealPoses;
        if (runtime != null)
        {
            runtime.AfterPhysicsSteps += onAfterSteps;
            runtime.EndOfFrame += onEndOfFrame;
        }
    }

    /// <summary>The world of a scene, made and attached to <see cref="Scene.Physics"/> on first use.</summary>
    public static PhysicsWorld Of(Scene scene)
    {
        if (scene.Physics is PhysicsWorld w && !w.disposed) return w;
        if (scene.Physics != null && scene.Physics is not PhysicsWorld)
            throw new InvalidOperationException($"{scene} already has a physics world of another kind");
        var made = new PhysicsWorld(Runtime.Current);
        scene.Physics = made;
        return made;
    }

    /// <summary>
    /// Runs the solver's small warm-up world on the calling thread (each thread that makes a world runs it once). On
    /// another core at start-up it compiles the solver's code while the window opens, so the first level's own
    /// warm-up on the main thread is quick.
    /// </summary>
    public static void PrepareSolverCode() => SolverRoom.WarmSharedCode();

    /// <summary>The active scene's world, or null when it has none yet.</summary>
    public static PhysicsWorld? Active => Runtime.Current?.Scenes.ActiveScene?.Physics as PhysicsWorld;

    internal static Collider? OwnerOf(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s ? s.Owner : proxy is ColliderTriangle t ? t.Owner : proxy is HeightFieldGround g ? g.Owner : null;

    // ---- registration ----------------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (disposed) return;
        if (!pending.ContainsSame(c)) pending.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (disposed) return;
        pending.RemoveSame(c);
        Detach(c);
    }

    /// <summary>A new solver body with room made for its contacts.</summary>
    RigidBody CreateBody(bool isStatic)
    {
        var body = world.CreateRigidBody();
        SolverRoom.Give(body, isStatic);
        return body;
    }

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.Entry != null) return;
        var body = CreateBody(isStatic: false);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        var entry = new PhysicsBody(body, rb, null, rb.Transform);
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        rb.Entry = entry;
        entry.Index = moving.Count;
        moving.Add(entry);
        entry.PlaceAtTransform();
        ApplyDamping(rb);
        MarkDirty(entry);
        // Colliders already in the world below this object become parts of the new body.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
            if (c.World == this && c.Owner != null && c.Owner != entry && FindOwner(c) == entry)
            {
                Detach(c);
                pending.Add(c);
            }
    }

    /// <summary>
    /// Changes a live body's motion type. A body that stops being dynamic loses its contacts with other non-dynamic
    /// bodies inside the solver with no end event (their records may go to other pairs), so they are forgotten first.
    /// </summary>
    internal void SetMotionType(RigidBody body, MotionType type)
    {
        if (body.MotionType == type) return;
        if (type != MotionType.Dynamic) events.ForgetNonDynamicContacts(body);
        lock (SolverRoom.Gate) body.MotionType = type;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (disposed || rb.Entry is not { } entry) return;
        rb.Entry = null;
        foreach (var c in entry.Colliders.ToArray())
        {
            Detach(c);
            if (c.World == this && c.IsActiveAndEnabled) pending.Add(c);
        }
        events.ForgetBody(entry.Body);
        world.Remove(entry.Body);
        RemoveAt(moving, entry);
        entry.Index = -1;
    }

    static void RemoveAt(List<PhysicsBody> list, PhysicsBody entry)
    {
        int i = entry.Index;
        if (i < 0 || i >= list.Count || list[i] != entry) return;
        // Keep the order (it is the order of the writes and callbacks), fix the indices after it.
        list.RemoveAt(i);
        for (int k = i; k < list.Count; k++) list[k].Index = k;
    }

    /// <summary>Takes a collider out of its body (a static body goes with it).</summary>
    void Detach(Collider c)
    {
        lock (SolverRoom.Gate) DetachNow(c);
    }

    void DetachNow(Collider c)
    {
        var owner = c.Owner;
        if (owner == null) return;
        events.Forget(c);
        c.Owner = null;
        if (owner.StaticCollider == c)
        {
            events.ForgetBody(owner.Body);
            TakeOutGround(c);
            RemoveAt(statics, owner);
            owner.Index = -1;
            if (!closing && c is not HeightFieldCollider && !owner.Following && owner.Body.MotionType == MotionType.Static)
            {
                Park(owner, c);
                return;
            }
            // Taking a terrain's many thousand triangles out of the broad phase costs as much as putting them in;
            // a closing world is dropped whole instead (queries skip the detached collider meanwhile).
            if (!closing) world.Remove(owner.Body);
        }
        else
        {
            if (c.Shapes.Count > 0)
            {
                events.ForgetBody(owner.Body);
                // One by one: the solver's many-shape removal makes a set of them each time (a pickup taken mid-drive).
                foreach (var shape in c.Shapes) owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            owner.Colliders.RemoveSame(c);
            MarkDirty(owner);
        }
        c.Shapes.Clear();
    }

    /// <summary>A static collider switched off: its body stays, emptied of its shapes, which the collider keeps.</summary>
    void Park(PhysicsBody owner, Collider c)
    {
        // One by one, from the last: clearing them all at once makes a list each time.
        for (int i = c.Shapes.Count - 1; i >= 0; i--) owner.Body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        KeepParked(c, owner);
    }

    /// <summary>Remembers a parked body on its collider, with the size and scale its shapes were built for.</summary>
    void KeepParked(Collider c, PhysicsBody owner)
    {
        c.Parked = owner;
        c.ParkedIn = this;
        c.ParkedVersion = c.ShapeVersion;
        c.ParkedScale = c.Transform.LossyScale;
    }

    /// <summary>
    /// A static collider switched on again takes back its parked body; its old shapes too while its size and scale
    /// are what they were, so switching on makes nothing.
    /// </summary>
    bool TakeBackParked(Collider c)
    {
        if (c.Parked is not { } owner || c.ParkedIn != this) return false;
        c.Parked = null;
        c.ParkedIn = null;
        owner.Index = statics.Count;
        statics.Add(owner);
        c.Owner = owner;
        var t = c.Transform;
        if (c.Shapes.Count > 0 && c.ParkedVersion == c.ShapeVersion && c.ParkedScale == t.LossyScale)
        {
            var body = owner.Body;
            body.Orientation = t.Rotation;
            body.Position = t.Position;
            // One by one: the list handed over whole would be walked through a boxed enumerator.
            foreach (var shape in c.Shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.WrittenVersion = t.Version;
            owner.BuiltScale = t.LossyScale;
            body.SetActivationState(false);
        }
        else
        {
            c.Shapes.Clear();
            MarkDirty(owner);
        }
        return true;
    }

    /// <summary>
    /// Makes the bodies of the static colliders under <paramref name="root"/> that start switched off (a race's later
    /// checkpoints, the pickups of later groups) now, parked, while the level loads: switched on during the drive,
    /// they take them up without making anything.
    /// </summary>
    public void PrepareSwitchedOff(GameObject root)
    {
        if (disposed) return;
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.IsActiveAndEnabled || c.Owner != null || c.Parked != null || c is HeightFieldCollider || HasRigidbodyAbove(c)) continue;
            var body = CreateBody(isStatic: true);
            body.MotionType = MotionType.Static;
            var owner = new PhysicsBody(body, null, c, c.Transform);
            body.BeginCollide += onBegin;
            body.EndCollide += onEnd;
            owner.Colliders.Add(c);
            owner.ShapesDirty = false;
            c.Shapes.Clear();
            c.BuildShapes(new ShapeFrame(Quaternion.Identity, Vector3.Zero, c.Transform.LossyScale), false, c.Shapes);
            body.SetActivationState(false);
            KeepParked(c, owner);
        }
    }

    static bool HasRigidbodyAbove(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() != null) return true;
        return false;
    }

    /// <summary>A parked collider is destroyed: its body leaves the world.</summary>
    internal void ReleaseParked(Collider c)
    {
        var owner = c.Parked;
        c.Parked = null;
        c.ParkedIn = null;
        c.Shapes.Clear();
        if (owner != null && !disposed && !closing) world.Remove(owner.Body);
    }

    internal void MarkShapesDirty(Collider c)
    {
        if (c.Owner != null) MarkDirty(c.Owner);
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (rb.Entry != null) MarkDirty(rb.Entry);
    }

    void MarkDirty(PhysicsBody entry)
    {
        if (entry.ShapesDirty && dirty.Contains(entry)) return;
        entry.ShapesDirty = true;
        dirty.Add(entry);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Entry is not { } e) return;
        float dt = GameClock.FixedStep;
        e.Body.Damping = (rb.DampingFactor(rb.Drag, dt), rb.DampingFactor(rb.AngularDrag, dt));
    }

    PhysicsBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.World == this && rb.Entry != null) return rb.Entry;
        }
        return null;
    }

    /// <summary>Brings in every pending change: new colliders find their bodies, changed bodies get new shapes.</summary>
    public void Flush()
    {
        lock (SolverRoom.Gate) FlushNow();
    }

    void FlushNow()
    {
        if (disposed) return;
        if (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                if (c.Owner != null || c.World != this) continue;
                var owner = FindOwner(c);
                if (owner == null && TakeBackParked(c)) continue;
                if (c.Parked != null) c.ParkedIn?.ReleaseParked(c); // it joins a rigid body now
                if (owner == null)
                {
                    var body = CreateBody(isStatic: true);
                    body.MotionType = MotionType.Static;
                    owner = new PhysicsBody(body, null, c, c.Transform);
                    body.BeginCollide += onBegin;
                    body.EndCollide += onEnd;
                    owner.Index = statics.Count;
                    statics.Add(owner);
                }
                owner.Colliders.Add(c);
                c.Owner = owner;
                MarkDirty(owner);
            }
            pending.Clear();
        }
        if (dirty.Count > 0)
        {
            for (int i = 0; i < dirty.Count; i++) if (dirty[i].ShapesDirty) Rebuild(dirty[i]);
            dirty.Clear();
        }
    }

    void Rebuild(PhysicsBody entry)
    {
        entry.ShapesDirty = false;
        if (entry.Index < 0) return;
        var body = entry.Body;
        var rb = entry.Rigidbody;
        bool dynamicBody = rb != null && !rb.IsKinematic;

        // The real pose before anything changes: the transform may show an interpolated one.
        bool fromTransform = entry.WrittenVersion == int.MinValue || entry.Transform.Version != entry.WrittenVersion || rb == null;
        Vector3 position; Quaternion rotation;
        if (fromTransform) { position = entry.Transform.Position; rotation = entry.Transform.Rotation; }
        else entry.ReadPose(out position, out rotation);

        events.ForgetBody(body);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (entry.StaticCollider != null) TakeOutGround(entry.StaticCollider);
        shapes.Clear();
        var inverse = Quaternion.Inverse(rotation);
        foreach (var c in entry.Colliders)
        {
            c.Shapes.Clear();
            ShapeFrame frame;
            if (rb == null) frame = new ShapeFrame(Quaternion.Identity, Vector3.Zero, c.Transform.LossyScale);
            else
            {
                var ct = c.Transform;
                // The collider's pose relative to the body's object (both move together, so the shown pose is fine).
                var rootShown = entry.Transform;
                var qInv = Quaternion.Inverse(rootShown.Rotation);
                frame = new ShapeFrame(Quaternion.Normalize(qInv * ct.Rotation), Vector3.Transform(ct.Position - rootShown.Position, qInv), ct.LossyScale);
            }
            c.BuildShapes(frame, dynamicBody, c.Shapes);
            shapes.AddRange(c.Shapes);
        }

        // Centre of mass: the solid shapes' centroid unless the game set one; kinematic and static bodies keep the origin.
        Vector3 com = Vector3.Zero;
        if (dynamicBody)
        {
            if (rb!.AutomaticCenterOfMass) com = SolidCentroid(entry);
            else com = rb.ManualCenterOfMass;
            if (com != Vector3.Zero)
                foreach (var s in shapes)
                    if (s is ColliderShape cs) cs.Translation = (Vector3)cs.Translation - com;
        }
        entry.ComLocal = com;
        entry.BuiltScale = entry.Transform.LossyScale;

        body.Orientation = rotation;
        body.Position = position + Vector3.Transform(com, rotation);
        if (shapes.Count > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        shapes.Clear();
        if (entry.StaticCollider is HeightFieldCollider { Heights: { } field } ground)
        {
            if (rotation != Quaternion.Identity) ground.WarnRotated();
            ground.Ground = new HeightFieldGround(ground, body, field, position, ground.Transform.LossyScale, world);
            world.DynamicTree.AddProxy(ground.Ground, false);
        }

        if (rb != null)
        {
            SetMass(entry, rb.Mass);
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (fromTransform) { entry.PrevPosition = entry.CurrPosition = position; entry.PrevRotation = entry.CurrRotation = rotation; }
            body.SetActivationState(true);
        }
        else
        {
            entry.WrittenVersion = entry.Transform.Version;
            // A static body would otherwise stay awake for its first second, its shapes (a terrain's many thousand
            // triangles) updated in the broad phase every step; it never moves by itself, so it sleeps at once.
            body.SetActivationState(false);
        }
    }

    /// <summary>Takes a height-field ground out of the broad phase (one entry, whatever the ground's size).</summary>
    void TakeOutGround(Collider c)
    {
        if (c is not HeightFieldCollider { Ground: { } ground } field) return;
        field.Ground = null;
        world.DynamicTree.RemoveProxy(ground);
        // Its contacts carry the old triangles' ids; a ground placed again starts afresh.
        foreach (var arbiter in ground.Body.Contacts.ToArray()) world.Remove(arbiter);
    }

    static Vector3 SolidCentroid(PhysicsBody entry)
    {
        Vector3 sum = Vector3.Zero;
        float total = 0;
        foreach (var c in entry.Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out var com, out float m);
                sum += (Vector3)com * m;
                total += m;
            }
        }
        return total > 1e-9f ? sum / total : Vector3.Zero;
    }

    /// <summary>Mass as given, inertia from the solid shapes (triggers weigh nothing) scaled to that mass.</summary>
    static void SetMass(PhysicsBody entry, float mass)
    {
        var inertia = new JSymmetricMatrix();
        float total = 0;
        foreach (var c in entry.Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out float m);
                inertia = JSymmetricMatrix.Add(inertia, i);
                total += m;
            }
        }
        if (total > 1e-9f) inertia = JSymmetricMatrix.Multiply(inertia, mass / total);
        if (total <= 1e-9f || inertia.Determinant() <= 1e-12f) inertia = JSymmetricMatrix.CreateScale(mass * 0.4f, mass * 0.4f, mass * 0.4f);
        entry.Body.SetMassInertia(inertia, mass);
    }

    // ---- stepping --------------------------------------------------------------------------------------------------

    public void Step(float dt)
    {
        lock (SolverRoom.Gate) StepNow(dt);
    }

    void StepNow(float dt)
    {
        if (disposed) return;
        long probe = AllocationProbe.Start();
        Flush();
        TakeGameMoves(dt);
        ApplyQueuedForces(dt);
        BeforeStep?.Invoke(dt);
        AllocationProbe.Stop(probe, "physics: before the solver");
        filter.StepTime = dt;
        long before = GC.GetAllocatedBytesForCurrentThread(), own = events.OwnBytes;
        world.Step(dt, false);
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before - (events.OwnBytes - own);
        if (AllocationProbe.On) AllocationProbe.Stop(before, "physics: solver and contact callbacks");
        StepCount++;
        probe = AllocationProbe.Start();
        WriteBack();
        events.EndStep();
        AfterStep?.Invoke(dt);
        AllocationProbe.Stop(probe, "physics: after the solver");
        events.Deliver();
    }

    void TakeGameMoves(float dt)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            var rb = e.Rigidbody!;
            var body = e.Body;
            bool kinematic = body.MotionType == MotionType.Kinematic;
            if (e.Transform.Version != e.WrittenVersion)
            {
                if (kinematic) Drive(e, e.Transform.Position, e.Transform.Rotation, dt);
                else { e.PlaceAtTransform(); body.SetActivationState(true); }
                e.ShowsInterpolated = false;
            }
            else if (rb.HasMoveTarget) Drive(e, rb.MoveTargetPosition, rb.MoveTargetRotation, dt);
            else if (kinematic && e.Following) Halt(e);
            rb.HasMoveTarget = false;
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var e = statics[i];
            var t = e.Transform;
            if (t.Version == e.WrittenVersion)
            {
                if (e.Following) Halt(e);
                continue;
            }
            // A height-field ground is placed where it was moved to, not driven there.
            if (t.LossyScale != e.BuiltScale || e.StaticCollider is HeightFieldCollider) { Rebuild(e); continue; }
            if (!e.Following) SetMotionType(e.Body, MotionType.Kinematic);
            Drive(e, t.Position, t.Rotation, dt);
            e.WrittenVersion = t.Version;
        }
    }

    /// <summary>Sets a kinematic body's velocities so that it reaches a pose at the end of the step.</summary>
    static void Drive(PhysicsBody e, Vector3 position, Quaternion rotation, float dt)
    {
        var body = e.Body;
        Vector3 target = position + Vector3.Transform(e.ComLocal, rotation);
        Vector3 delta = target - (Vector3)body.Position;
        if (delta.Length() > TeleportDistance)
        {
            body.Position = target;
            body.Orientation = rotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            e.Following = false;
            return;
        }
        body.Velocity = delta / dt;
        Quaternion current = body.Orientation;
        var dq = Quaternion.Normalize(rotation * Quaternion.Inverse(current));
        if (dq.W < 0) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        Vector3 w = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        body.AngularVelocity = w;
        e.Following = true;
    }

    static void Halt(PhysicsBody e)
    {
        e.Body.Velocity = JVector.Zero;
        e.Body.AngularVelocity = JVector.Zero;
        e.Following = false;
    }

    void ApplyQueuedForces(float dt)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var rb = moving[i].Rigidbody!;
            if (rb.PendingForce != Vector3.Zero) rb.ApplyImpulse(rb.PendingForce * dt, null);
            if (rb.PendingTorque != Vector3.Zero) rb.ApplyAngularImpulse(rb.PendingTorque * dt);
            rb.PendingForce = Vector3.Zero;
            rb.PendingTorque = Vector3.Zero;
        }
    }

    void WriteBack()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            e.PrevPosition = e.CurrPosition;
            e.PrevRotation = e.CurrRotation;
            // A sleeping body did not move; leave its transform alone.
            if (!e.Body.IsActive && !e.ShowsInterpolated && e.Transform.Version == e.WrittenVersion) continue;
            e.ReadPose(out var p, out var q);
            e.CurrPosition = p;
            e.CurrRotation = q;
            e.Transform.SetPositionAndRotation(p, q);
            e.WrittenVersion = e.Transform.Version;
            e.ShowsInterpolated = false;
        }
    }

    void ShowInterpolatedPoses()
    {
        if (disposed || runtime == null) return;
        float alpha = runtime.Clock.PhysicsInterpolation;
        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            if (!e.Rigidbody!.Interpolate || e.Transform.Version != e.WrittenVersion) continue;
            if (e.PrevPosition == e.CurrPosition && e.PrevRotation == e.CurrRotation) continue;
            var p = Vector3.Lerp(e.PrevPosition, e.CurrPosition, alpha);
            var q = Quaternion.Slerp(e.PrevRotation, e.CurrRotation, alpha);
            e.Transform.SetPositionAndRotation(p, q);
            e.WrittenVersion = e.Transform.Version;
            e.ShowsInterpolated = true;
        }
    }

    /// <summary>After drawing, transforms go back to the real pose, so physics-step code sees where bodies are.</summary>
    void RestoreRealPoses()
    {
        if (disposed) return;
        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            if (!e.ShowsInterpolated || e.Transform.Version != e.WrittenVersion) continue;
            e.Transform.SetPositionAndRotation(e.CurrPosition, e.CurrRotation);
            e.WrittenVersion = e.Transform.Version;
            e.ShowsInterpolated = false;
        }
    }

    // ---- queries ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/> (unlimited by
    /// default) on the layers of <paramref name="layerMask"/>; colliders the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    /// <summary>A ray cast that passes through the colliders of <paramref name="ignore"/> (a vehicle's own wheels).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Rigidbody? ignore)
    {
        hit = default;
        if (disposed) return false;
        Flush();
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0)) return false;
        JVector dir = direction / len;
        Begin(layerMask, triggers, ignore);
        HeightFieldGround.RayLimit = maxDistance;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        queryIgnore = null;
        HeightFieldGround.RayLimit = 0;
        if (!found || OwnerOf(proxy!) is not { } c) return false;
        hit = new RaycastHit(origin + (Vector3)dir * lambda, SafeNormal(normal), lambda, c);
        return true;
    }

    /// <summary>Sweeps a sphere and reports the first collider it would touch; colliders it starts inside are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Rigidbody? ignore = null)
    {
        hit = default;
        if (disposed) return false;
        Flush();
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0) || !(radius > 0)) return false;
        JVector dir = direction / len;
        JVector o = origin;
        Begin(layerMask, triggers, ignore);
        HeightFieldGround.SweepLimit = maxDistance;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, o, dir, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, o, dir, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        queryIgnore = null;
        HeightFieldGround.SweepLimit = 0;
        if (!found || OwnerOf(proxy!) is not { } c) return false;
        hit = new RaycastHit(pointB, SafeNormal(normal), lambda, c);
        return true;
    }

    static Vector3 SafeNormal(JVector n)
    {
        Vector3 v = n;
        float l = v.Length();
        return l > 1e-9f ? v / l : Vector3.Zero;
    }

    void Begin(int layerMask, QueryTriggerInteraction triggers, Rigidbody? ignore)
    {
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);
        queryIgnore = ignore?.Entry?.Body;
    }

    bool QueryAccepts(IDynamicTreeProxy proxy)
    {
        var c = OwnerOf(proxy);
        if (c == null || c.Owner == null) return false;
        if ((queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        if (queryIgnore != null && c.Owner?.Body == queryIgnore) return false;
        return true;
    }

    // The tree reports a ray starting inside a shape as a hit at 0 with no normal; such shapes are passed through.
    static bool RayResultAccepts(DynamicTree.RayCastResult r) => r.Lambda > 0 || r.Normal != JVector.Zero;
    static bool SweepResultAccepts(DynamicTree.SweepCastResult r) => r.Lambda > 0;

    // ---- end ------------------------------------------------------------------------------------------------------

    public void BeginClosing() => closing = true;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (runtime != null)
        {
            runtime.AfterPhysicsSteps -= onAfterSteps;
            runtime.EndOfFrame -= onEndOfFrame;
        }
        foreach (var e in moving) if (e.Rigidbody != null) e.Rigidbody.Entry = null;
        foreach (var e in moving.Concat(statics))
            foreach (var c in e.Colliders)
            {
                c.Owner = null;
                c.Shapes.Clear();
                if (c is HeightFieldCollider field) field.Ground = null;
            }
        moving.Clear();
        statics.Clear();
        pending.Clear();
        dirty.Clear();
        events.Clear();
        lock (SolverRoom.Gate) world.Dispose();
    }
}
