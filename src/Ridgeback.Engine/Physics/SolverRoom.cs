using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// The solver grows its working lists the first times bodies meet in numbers (a truck landing among crates, a pack of
/// trucks at the start line), which is garbage in the middle of a drive. It offers no way to size them, so we give
/// them room when a world or a body is made, by name. A solver version without one of these tables only loses the
/// head start: the table then grows as before, and the log says which name was not found.
/// </summary>
internal static class SolverRoom
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>The world's per-step lists and how much room each gets: a busy level's worth.</summary>
    static readonly (string Field, int Room)[] WorldTables =
    [
        ("ccdBodies", 64), ("ccdBodySet", 64), ("ccdShapes", 256), ("ccdQueries", 256), ("ccdContacts", 64), ("ccdPairs", 64),
        ("islandRanges", 64), ("sortedContacts", 512), ("sortedConstraints", 64), ("sortedSmallConstraints", 64),
        ("brokenArbiters", 256), ("deferredArbiters", 256), ("dispatchArbiters", 256), ("retiredArbiters", 256),
        ("handleToIsland", 256), ("islandPool", 128), ("inactivateIslands", 64),
    ];
    /// <summary>The bounding-volume tree's spare-node stack and work lists.</summary>
    static readonly (string Field, int Room)[] TreeTables = [("freeNodes", 256), ("movedProxies", 256), ("tempList", 64)];
    /// <summary>The lists the solver walks islands with when contacts end: shared by every world, made at first use.</summary>
    static readonly (string Field, int Room)[] IslandWalkTables =
        [("leftSearchQueue", 256), ("rightSearchQueue", 256), ("visitedBodiesLeft", 256), ("visitedBodiesRight", 256)];
    const string IslandWalkerName = "Jitter2.Collision.IslandHelper";
    static readonly Type? IslandWalker = typeof(World).Assembly.GetType(IslandWalkerName);
    /// <summary>Each body's own lists: the contacts and connections of a truck lying among many things.</summary>
    static readonly (string Field, int Room)[] BodyTables = [("InternalContacts", 32), ("InternalConnections", 16)];
    /// <summary>The ground and other fixed things touch every truck and crate on them at once.</summary>
    static readonly (string Field, int Room)[] StaticBodyTables = [("InternalContacts", 64), ("InternalConnections", 16)];
    /// <summary>Spare islands made ahead, each with room for the bodies a pile-up joins into one.</summary>
    const int SpareIslands = 64, BodiesPerIsland = 32;
    /// <summary>
    /// The sweeps that keep fast trucks from passing through things take one query record per shape swept (a truck's
    /// shapes and whatever it hits), made at the first step that needs it; these are made ahead, each with room for
    /// the hits of one sweep.
    /// </summary>
    const int SpareSweepQueries = 128, HitsPerSweep = 8;
    const string SweepQueryName = "CcdQuery";
    static readonly Type? SweepQuery = typeof(World).GetNestedType(SweepQueryName, Instance);
    static readonly FieldInfo? SweepQueries = Find(typeof(World), "ccdQueries", Instance);

    /// <summary>
    /// Held while a world is made, stepped, changed or dropped. The solver keeps spare contact records and its island
    /// walking lists in tables every world shares, unguarded, so two worlds must never work at once: the game steps
    /// one world at a time, but warms a private one on another core at start-up.
    /// </summary>
    internal static readonly object Gate = new();

    static readonly Dictionary<(Type, string), Action<object?, int>?> sizers = new();
    static readonly HashSet<string> missing = new();
    /// <summary>The tables and types named here that this solver does not have (an upgrade renamed them).</summary>
    internal static IReadOnlyList<string> Missing
    {
        get { lock (sizers) return missing.Order().ToList(); }
    }
    static readonly FieldInfo? IslandPool = Find(typeof(World), "islandPool", Instance);

    // The solver keeps some of these tables per thread: each thread that makes a world warms its own.
    [ThreadStatic] static bool sharedCodeWarmed;

    /// <summary>
    /// The solver's first contacts on a thread make its shared tables (some 35 KB), and the first islands to come
    /// apart make the lists it walks them with. A box dropped on a slab, left to sleep and lifted off again, in a world
    /// of its own, does all that at the first level's load instead of at the first crash of the first drive.
    /// </summary>
    internal static void WarmSharedCode()
    {
        if (sharedCodeWarmed) return;
        sharedCodeWarmed = true;
        lock (Gate) WarmOnThisThread();
    }

    static void WarmOnThisThread()
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        try
        {
            var slab = world.CreateRigidBody();
            slab.AddShape(new BoxShape(20, 1, 20));
            slab.MotionType = MotionType.Static;
            var boxes = new RigidBody[12];
            for (int i = 0; i < boxes.Length; i++)
            {
                boxes[i] = world.CreateRigidBody();
                boxes[i].AddShape(new BoxShape(1));
                boxes[i].Position = new JVector(i % 3 * 0.9f, 1.2f + i / 3 * 1.1f, 0);
            }
            for (int i = 0; i < 150; i++) world.Step(1 / 60f, false);
            // The top ones lifted off: their islands come apart from the rest.
            for (int i = 6; i < boxes.Length; i++)
            {
                boxes[i].Position = new JVector(i * 3, 30, 0);
                boxes[i].SetActivationState(true);
            }
            for (int i = 0; i < 5; i++) world.Step(1 / 60f, false);
            // A shape taken off a body (a pickup collected) makes what the solver keeps for that once per process.
            boxes[0].RemoveShape(boxes[0].Shapes[0], MassInertiaUpdateMode.Preserve);
            world.Step(1 / 60f, false);
        }
        finally { world.Dispose(); }
    }

    public static void Give(World world)
    {
        WarmSharedCode();
        foreach (var (field, room) in WorldTables) Size(world, field, room);
        foreach (var (field, room) in TreeTables) Size(world.DynamicTree, field, room);
        if (IslandWalker != null)
            foreach (var (field, room) in IslandWalkTables) Size(IslandWalker, field, room, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public);
        else NotFound(IslandWalkerName);
        // Islands for bodies that come apart are taken from a pool, made new when it is empty.
        if (IslandPool?.GetValue(world) is Stack<Island> pool)
            for (int i = pool.Count; i < SpareIslands; i++)
            {
                var island = new Island();
                Size(island, "InternalBodies", BodiesPerIsland);
                pool.Push(island);
            }
        MakeSweepQueries(world);
    }

    static void MakeSweepQueries(World world)
    {
        if (SweepQuery == null) { NotFound(SweepQueryName); return; }
        if (SweepQueries?.GetValue(world) is not System.Collections.IList queries) return;
        // A solver whose record is made differently keeps making its own, as before.
        var make = SweepQuery.GetConstructor(Instance, [typeof(World)]);
        if (make == null) { NotFound(SweepQueryName + "(World)"); return; }
        for (int i = queries.Count; i < SpareSweepQueries; i++)
        {
            var query = make.Invoke([world]);
            Size(query, "Hits", HitsPerSweep);
            queries.Add(query);
        }
    }

    /// <summary>Room for a new body's contacts; a fixed body (the ground, a wall) gets more.</summary>
    public static void Give(RigidBody body, bool isStatic)
    {
        foreach (var (field, room) in isStatic ? StaticBodyTables : BodyTables) Size(body, field, room);
        if (body.Island is { } island) Size(island, "InternalBodies", BodiesPerIsland);
    }

    static void Size(object owner, string field, int room) => Size(owner.GetType(), field, room, Instance, owner);

    /// <summary>Sizes the table in <paramref name="owner"/>'s field, or the type's static one when the owner is null.</summary>
    static void Size(Type type, string field, int room, BindingFlags flags, object? owner = null)
    {
        var key = (type, field);
        Action<object?, int>? sizer;
        // Worlds are made on more than one thread (the tests run games side by side).
        lock (sizers)
            if (!sizers.TryGetValue(key, out sizer)) sizers[key] = sizer = MakeSizer(type, field, flags);
        sizer?.Invoke(owner, room);
    }

    /// <summary>Calls the table's own EnsureCapacity(int): every list, set, stack and bag of the solver has one.</summary>
    static Action<object?, int>? MakeSizer(Type type, string name, BindingFlags flags)
    {
        var field = Find(type, name, flags);
        if (field == null) return null;
        var ensure = field.FieldType.GetMethod("EnsureCapacity", Instance, [typeof(int)]);
        if (ensure == null) { NotFound(name); return null; }
        return (owner, room) =>
        {
            if (field.GetValue(owner) is { } table) ensure.Invoke(table, [room]);
        };
    }

    /// <summary>The solver's field by name; when it has none, the name is logged and kept in <see cref="Missing"/>.</summary>
    static FieldInfo? Find(Type type, string name, BindingFlags flags)
    {
        var field = type.GetField(name, flags);
        if (field == null) NotFound(name);
        return field;
    }

    static void NotFound(string name)
    {
        lock (sizers)
            if (!missing.Add(name)) return;
        Log.Warning($"physics: the solver has no table \"{name}\" to give room to; it grows as it needs");
    }
}
