using System.Numerics;
using Jitter2.Dynamics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// Turns the solver's overlaps and contacts into trigger-enter/exit and collision-enter callbacks. Each callback goes
/// to the components of the collider's object and of its rigid body's object. An object hears about another object
/// once: several of its colliders overlapping several of the other's make one enter and, when the last overlap ends,
/// one exit; several of its colliders starting to touch the other's make one collision. Callbacks are queued during the step and delivered after it, in the order the solver found them.
/// </summary>
internal sealed class PhysicsEvents
{
    enum Kind { TriggerEnter, TriggerExit, CollisionEnter }

    readonly record struct Pending(Kind Kind, GameObject Receiver, Collider Other, Collision? Collision);

    /// <summary>A live overlap or contact between two colliders, with the objects it was reported to.</summary>
    readonly struct TriggerPair(PairKey key, GameObject a1, GameObject? a2, GameObject b1, GameObject? b2)
    {
        public readonly PairKey Key = key;
        public readonly GameObject A1 = a1, B1 = b1;
        public readonly GameObject? A2 = a2, B2 = b2;
    }

    struct ArbiterInfo
    {
        public PairKey Pair;
        public bool Counted;
        /// <summary>The second body's velocity relative to the first at the first contact, before the solver acted.</summary>
        public Vector3 Approach;
    }

    // Room for a busy level's overlaps and contacts from the start: a table that grows makes garbage mid-drive.
    const int Capacity = 512;

    static readonly uint[] ContactMasks =
        { ContactData.MaskContact0, ContactData.MaskContact1, ContactData.MaskContact2, ContactData.MaskContact3 };

    readonly Runtime? runtime;

    // Triggers
    readonly HashSet<PairKey> seen = new(Capacity);
    readonly List<PairKey> seenOrder = new(Capacity);
    readonly Dictionary<PairKey, TriggerPair> triggers = new(Capacity);
    readonly List<TriggerPair> triggerOrder = new(Capacity);
    readonly Dictionary<(GameObject, GameObject), int> heard = new(Capacity);

    // Collisions
    readonly Dictionary<Arbiter, ArbiterInfo> arbiters = new(Capacity);
    readonly List<Arbiter> pendingArbiters = new(Capacity);
    readonly Dictionary<PairKey, int> contactPairs = new(Capacity);
    readonly Dictionary<PairKey, TriggerPair> touching = new(Capacity);
    readonly Dictionary<(GameObject, GameObject), int> heardContacts = new(Capacity);
    readonly List<(PairKey Pair, Arbiter Arbiter)> began = new(64);
    readonly List<PairKey> emptied = new(64);
    readonly List<Arbiter> scratch = new(Capacity);

    // The end of a race sends every truck's trigger exits in one step.
    readonly List<Pending> queue = new(256);
    readonly List<ContactPoint> contactScratch = new(ContactsPerCollision);
    // Collision records are reused once their callbacks are delivered.
    readonly Stack<Collision> freeCollisions = new(16);
    readonly List<Collision> lentCollisions = new(16);

    // A truck landing on a truck touches with several arbiters of four contacts each.
    const int ContactsPerCollision = 32;

    public PhysicsEvents(Runtime? runtime)
    {
        this.runtime = runtime;
        // Records for the collisions of a busy step, made with the world rather than at the first crash.
        for (int i = 0; i < 8; i++) freeCollisions.Push(new Collision(null, ContactsPerCollision));
        // The class's own tables are made here, with the world, not at the first contact of the drive.
        _ = ContactMasks.Length;
    }

    public int TriggerPairCount => triggers.Count;
    /// <summary>Callbacks queued so far (each may reach several components).</summary>
    public long QueuedCount { get; private set; }
    public int ContactPairCount => contactPairs.Count;

    // ---- recording during the step ---------------------------------------------------------------------------------

    public void RecordOverlap(Collider a, Collider b)
    {
        var key = new PairKey(a, b);
        if (seen.Add(key)) seenOrder.Add(key);
    }

    /// <summary>Bytes the game's own code allocated inside the solver's steps (these callbacks, the pair filters).</summary>
    public long OwnBytes;

    public void OnBeginCollide(Arbiter arbiter)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        BeginCollide(arbiter);
        OwnBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void OnEndCollide(Arbiter arbiter)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        EndCollide(arbiter);
        OwnBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    void BeginCollide(Arbiter arbiter)
    {
        if (arbiters.ContainsKey(arbiter)) return; // raised once for each of the two bodies
        ref var data = ref arbiter.Handle.Data;
        var a = Resolve(arbiter.Body1, data.Key.Key1) ?? Resolve(arbiter.Body2, data.Key.Key1);
        var b = Resolve(arbiter.Body2, data.Key.Key2) ?? Resolve(arbiter.Body1, data.Key.Key2);
        if (a == null || b == null || ReferenceEquals(a, b)) return;

        data.Friction = (FrictionOf(a) + FrictionOf(b)) * 0.5f;
        data.Restitution = MathF.Max(a.Bounciness, b.Bounciness);

        var key = new PairKey(a, b);
        var approach = Vector3.Zero;
        if ((data.UsageMask & ContactMasks[0]) != 0)
        {
            Vector3 p1 = (Vector3)arbiter.Body1.Position + (Vector3)data.Contact0.RelativePosition1;
            approach = PointVelocity(arbiter.Body2, p1) - PointVelocity(arbiter.Body1, p1);
        }
        else approach = (Vector3)arbiter.Body2.Velocity - (Vector3)arbiter.Body1.Velocity;
        if (contactPairs.TryGetValue(key, out int n))
        {
            contactPairs[key] = n + 1;
            arbiters[arbiter] = new ArbiterInfo { Pair = key, Counted = true, Approach = approach };
        }
        else
        {
            arbiters[arbiter] = new ArbiterInfo { Pair = key, Counted = false, Approach = approach };
            pendingArbiters.Add(arbiter);
        }
    }

    void EndCollide(Arbiter arbiter)
    {
        if (!arbiters.Remove(arbiter, out var info)) return;
        if (info.Counted) contactPairs[info.Pair]--;
        else pendingArbiters.Remove(arbiter);
    }

    static float FrictionOf(Collider c) => c.Owner?.Rigidbody is { Friction: >= 0 } rb ? rb.Friction : c.Friction;

    static Collider? Resolve(RigidBody body, ulong shapeId)
    {
        if (body.Tag is not PhysicsBody entry) return null;
        if (entry.StaticCollider is HeightFieldCollider field) return field.Ground?.OwnsId(shapeId) == true ? field : null;
        if (entry.StaticCollider != null)
        {
            var shapes = entry.StaticCollider.Shapes;
            // A static body has one collider; a quick check of its first shape keeps foreign ids out.
            return shapes.Count > 0 && FindShape(shapes, shapeId) ? entry.StaticCollider : null;
        }
        foreach (var c in entry.Colliders)
            if (FindShape(c.Shapes, shapeId)) return c;
        return null;
    }

    static bool FindShape(List<Jitter2.Collision.Shapes.RigidBodyShape> shapes, ulong id)
    {
        // Triangle shapes of one mesh get consecutive ids.
        if (shapes.Count > 8 && id >= shapes[0].ShapeId && id <= shapes[^1].ShapeId) return true;
        foreach (var s in shapes) if (s.ShapeId == id) return true;
        return false;
    }

    // ---- after the step ------------------------------------------------------------------------------------------

    public void EndStep()
    {
        EndTriggers();
        EndCollisions();
    }

    void EndTriggers()
    {
        for (int i = triggerOrder.Count - 1; i >= 0; i--)
        {
            var pair = triggerOrder[i];
            if (seen.Contains(pair.Key)) continue;
            // Sleeping or static on both sides: the solver did not look, the overlap goes on.
            if (!Awake(pair.Key.A) && !Awake(pair.Key.B)) continue;
            triggerOrder.RemoveAt(i);
            triggers.Remove(pair.Key);
            Hear(pair, false, true);
        }
        foreach (var key in seenOrder)
        {
            if (triggers.ContainsKey(key)) continue;
            var pair = new TriggerPair(key, key.A.GameObject, BodyObject(key.A), key.B.GameObject, BodyObject(key.B));
            triggers.Add(key, pair);
            triggerOrder.Add(pair);
            Hear(pair, true, true);
        }
        seen.Clear();
        seenOrder.Clear();
    }

    static GameObject? BodyObject(Collider c)
    {
        var rbObject = c.Owner?.Rigidbody?.GameObject;
        return rbObject == null || rbObject == c.GameObject ? null : rbObject;
    }

    static bool Awake(Collider c) => c.Owner is { } o && o.Body.MotionType != MotionType.Static && o.Body.IsActive;

    /// <summary>Counts an overlap beginning (or ending) for each object that hears of it, queuing callbacks on the first (last).</summary>
    void Hear(in TriggerPair p, bool enter, bool notify)
    {
        Count(p.A1, p.Key.B, enter, notify);
        if (p.A2 != null) Count(p.A2, p.Key.B, enter, notify);
        Count(p.B1, p.Key.A, enter, notify);
        if (p.B2 != null) Count(p.B2, p.Key.A, enter, notify);
    }

    void Count(GameObject receiver, Collider other, bool enter, bool notify)
    {
        var key = (receiver, other.GameObject);
        heard.TryGetValue(key, out int n);
        if (enter)
        {
            heard[key] = n + 1;
            if (n == 0 && notify) queue.Add(new Pending(Kind.TriggerEnter, receiver, other, null));
        }
        else
        {
            if (n <= 1) heard.Remove(key); else heard[key] = n - 1;
            if (n == 1 && notify) queue.Add(new Pending(Kind.TriggerExit, receiver, other, null));
        }
    }

    void EndCollisions()
    {
        if (pendingArbiters.Count > 0)
        {
            scratch.Clear();
            foreach (var arbiter in pendingArbiters)
            {
                if (!Touching(arbiter)) { scratch.Add(arbiter); continue; }
                var info = arbiters[arbiter];
                info.Counted = true;
                arbiters[arbiter] = info;
                bool existed = contactPairs.TryGetValue(info.Pair, out int n);
                contactPairs[info.Pair] = n + 1;
                // Every arbiter of a pair that begins in this step (one per mesh triangle touched) adds to its callback.
                if (!existed || BeganThisStep(info.Pair)) began.Add((info.Pair, arbiter));
            }
            pendingArbiters.Clear();
            pendingArbiters.AddRange(scratch);
        }
        for (int i = 0; i < began.Count; i++)
        {
            var pair = began[i].Pair;
            if (IndexOfPair(pair) != i) continue;
            QueueCollision(pair);
        }
        began.Clear();

        foreach (var kv in contactPairs) if (kv.Value <= 0) emptied.Add(kv.Key);
        foreach (var key in emptied) DropContactPair(key);
        emptied.Clear();
    }

    bool BeganThisStep(PairKey pair) => IndexOfPair(pair) >= 0;

    int IndexOfPair(PairKey pair)
    {
        for (int i = 0; i < began.Count; i++) if (began[i].Pair.Equals(pair)) return i;
        return -1;
    }

    /// <summary>An arbiter may exist before the bodies meet (a predicted contact); it counts once it pushes or overlaps.</summary>
    static bool Touching(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        for (int i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & ContactMasks[i]) == 0) continue;
            ref var c = ref ContactAt(ref cd, i);
            if (c.Impulse > 1e-6f) return true;
            if (Separation(arbiter, ref c) <= 0.005f) return true;
        }
        return false;
    }

    static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    static float Separation(Arbiter arbiter, ref ContactData.Contact c)
    {
        Vector3 p1 = (Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1;
        Vector3 p2 = (Vector3)arbiter.Body2.Position + (Vector3)c.RelativePosition2;
        return Vector3.Dot(p2 - p1, c.Normal);
    }

    void QueueCollision(PairKey pair)
    {
        // Orient everything toward the pair's A side; the arbiters may list the two bodies either way round.
        var toA = contactScratch;
        toA.Clear();
        Vector3 impulseOnA = Vector3.Zero, relativeA = Vector3.Zero;
        bool first = true;
        foreach (var (p, arbiter) in began)
        {
            if (!p.Equals(pair)) continue;
            ref var cd = ref arbiter.Handle.Data;
            var body1 = arbiter.Body1;
            var body2 = arbiter.Body2;
            // The normal pushes the arbiter's second body; find out whether that is A's.
            bool aIsSecond = ReferenceEquals(Resolve(body2, cd.Key.Key2) ?? Resolve(body2, cd.Key.Key1), pair.A);
            float sign = aIsSecond ? 1f : -1f;
            for (int i = 0; i < 4; i++)
            {
                if ((cd.UsageMask & ContactMasks[i]) == 0) continue;
                ref var c = ref ContactAt(ref cd, i);
                Vector3 p1 = (Vector3)body1.Position + (Vector3)c.RelativePosition1;
                Vector3 p2 = (Vector3)body2.Position + (Vector3)c.RelativePosition2;
                Vector3 n = c.Normal;
                toA.Add(new ContactPoint((p1 + p2) * 0.5f, n * sign, Vector3.Dot(p2 - p1, n)));
                impulseOnA += sign * (n * c.Impulse + (Vector3)c.Tangent1 * c.TangentImpulse1 + (Vector3)c.Tangent2 * c.TangentImpulse2);
                if (first)
                {
                    relativeA = arbiters.TryGetValue(arbiter, out var info) ? info.Approach * sign : Vector3.Zero;
                    first = false;
                }
            }
        }
        var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(toA);
        var forA = Rent(pair.A);
        forA.Fill(pair.B, pair.A, points, false, impulseOnA, relativeA);
        var forB = Rent(pair.B);
        forB.Fill(pair.A, pair.B, points, true, -impulseOnA, -relativeA);
        var objects = new TriggerPair(pair, pair.A.GameObject, BodyObject(pair.A), pair.B.GameObject, BodyObject(pair.B));
        touching[pair] = objects;
        Touch(objects.A1, pair.B, forA, +1);
        if (objects.A2 != null) Touch(objects.A2, pair.B, forA, +1);
        Touch(objects.B1, pair.A, forB, +1);
        if (objects.B2 != null) Touch(objects.B2, pair.A, forB, +1);
    }

    Collision Rent(Collider placeholder)
    {
        var c = freeCollisions.Count > 0 ? freeCollisions.Pop() : new Collision(placeholder, ContactsPerCollision);
        lentCollisions.Add(c);
        return c;
    }

    /// <summary>Like overlaps, contacts are heard per pair of objects: the first collider pair to touch makes the callback.</summary>
    void Touch(GameObject receiver, Collider other, Collision? collision, int delta)
    {
        var key = (receiver, other.GameObject);
        heardContacts.TryGetValue(key, out int n);
        int now = n + delta;
        if (now <= 0) heardContacts.Remove(key); else heardContacts[key] = now;
        if (n == 0 && delta > 0) queue.Add(new Pending(Kind.CollisionEnter, receiver, other, collision));
    }

    void DropContactPair(PairKey key)
    {
        contactPairs.Remove(key);
        if (!touching.Remove(key, out var p)) return;
        Touch(p.A1, key.B, null, -1);
        if (p.A2 != null) Touch(p.A2, key.B, null, -1);
        Touch(p.B1, key.A, null, -1);
        if (p.B2 != null) Touch(p.B2, key.A, null, -1);
    }

    static Vector3 PointVelocity(RigidBody b, Vector3 p) =>
        (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, p - (Vector3)b.Position);

    // ---- forgetting ------------------------------------------------------------------------------------------------

    /// <summary>A collider left the world: its overlaps end without callbacks (as when an object is switched off).</summary>
    public void Forget(Collider c)
    {
        for (int i = triggerOrder.Count - 1; i >= 0; i--)
        {
            var pair = triggerOrder[i];
            if (!pair.Key.Contains(c)) continue;
            triggerOrder.RemoveAt(i);
            triggers.Remove(pair.Key);
            Hear(pair, false, false);
        }
        ForgetArbiters(c, null);
    }

    /// <summary>The body's shapes are about to be replaced or removed: drop the arbiters the solver will remove silently.</summary>
    public void ForgetBody(RigidBody body) => ForgetArbiters(null, body);

    /// <summary>
    /// The body is about to stop being dynamic: the solver then drops its contacts with other non-dynamic bodies
    /// without telling anyone (and may hand those arbiters to other pairs), so they are forgotten first.
    /// </summary>
    public void ForgetNonDynamicContacts(RigidBody body) => ForgetArbiters(null, body, onlyNonDynamicPartners: true);

    void ForgetArbiters(Collider? c, RigidBody? body, bool onlyNonDynamicPartners = false)
    {
        if (arbiters.Count == 0) return;
        scratch.Clear();
        foreach (var kv in arbiters)
        {
            var a = kv.Key;
            bool match = c != null
                ? kv.Value.Pair.Contains(c)
                : (a.Body1 == body && (!onlyNonDynamicPartners || a.Body2.MotionType != MotionType.Dynamic)) ||
                  (a.Body2 == body && (!onlyNonDynamicPartners || a.Body1.MotionType != MotionType.Dynamic));
            if (match) scratch.Add(a);
        }
        foreach (var a in scratch) EndCollide(a);
        scratch.Clear();
        if (c != null)
        {
            foreach (var kv in contactPairs) if (kv.Key.Contains(c)) emptied.Add(kv.Key);
            foreach (var key in emptied) DropContactPair(key);
            emptied.Clear();
        }
    }

    // ---- delivery ------------------------------------------------------------------------------------------------

    public void Deliver()
    {
        if (queue.Count == 0)
        {
            foreach (var c in lentCollisions) freeCollisions.Push(c);
            lentCollisions.Clear();
            return;
        }
        QueuedCount += queue.Count;
        try
        {
            for (int i = 0; i < queue.Count; i++)
            {
                var ev = queue[i];
                var receiver = ev.Receiver;
                if (receiver.IsDestroyed || !receiver.ActiveInHierarchy) continue;
                var comps = receiver.ComponentList;
                for (int j = 0; j < comps.Count; j++)
                {
                    var comp = comps[j];
                    if (!comp.IsActiveAndEnabled) continue;
                    long probe = AllocationProbe.Start();
                    try
                    {
                        switch (ev.Kind)
                        {
                            case Kind.TriggerEnter: comp.OnTriggerEnter(ev.Other); break;
                            case Kind.TriggerExit: comp.OnTriggerExit(ev.Other); break;
                            default: comp.OnCollisionEnter(ev.Collision!); break;
                        }
                    }
                    catch (Exception e) when (runtime != null)
                    {
                        runtime.ReportCallbackError(comp, e);
                    }
                    if (AllocationProbe.On) AllocationProbe.Stop(probe, comp);
                }
            }
        }
        finally
        {
            queue.Clear();
            foreach (var c in lentCollisions) freeCollisions.Push(c);
            lentCollisions.Clear();
        }
    }

    public void Clear()
    {
        seen.Clear(); seenOrder.Clear(); triggers.Clear(); triggerOrder.Clear(); heard.Clear();
        arbiters.Clear(); pendingArbiters.Clear(); contactPairs.Clear(); touching.Clear(); heardContacts.Clear(); began.Clear(); queue.Clear();
    }
}
