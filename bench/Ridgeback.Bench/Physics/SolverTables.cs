using System.Collections;
using System.Reflection;

namespace Ridgeback.Bench.Physics;

/// <summary>
/// The capacities of the solver's growable tables (per body, per island and the world's own), so a run can tell
/// which of them grew: the solver allocates only when one of them has to.
/// </summary>
internal static class SolverTables
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;

    public static Dictionary<string, long> Capacities(Jitter2.World world)
    {
        var table = new Dictionary<string, long>();
        AddFields(table, "world.", world);
        AddFields(table, "tree.", world.DynamicTree);
        // The solver's own containers hold further tables inside (the contact records' shards, buffers).
        foreach (var f in typeof(Jitter2.World).GetFields(Fields))
            if (!f.IsStatic && f.FieldType.Assembly == typeof(Jitter2.World).Assembly && f.GetValue(world) is { } inner && !f.FieldType.IsValueType)
                AddFields(table, $"world.{f.Name}.", inner);
        foreach (var body in world.RigidBodies)
        {
            AddFields(table, "body.", body);
            if (body.Island is { } island) AddFields(table, "island.", island);
        }
        var helper = typeof(Jitter2.World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        if (helper != null) AddFields(table, "islands helper.", null, helper);
        return table;
    }

    static void AddFields(Dictionary<string, long> table, string prefix, object? owner, Type? type = null)
    {
        type ??= owner!.GetType();
        foreach (var f in type.GetFields(Fields))
        {
            if (f.IsStatic != (owner == null)) continue;
            if (f.GetValue(owner) is not { } value) continue;
            long capacity = CapacityOf(value);
            if (capacity < 0) continue;
            string key = prefix + f.Name;
            table[key] = table.GetValueOrDefault(key) + capacity;
        }
    }

    /// <summary>What a collection has room for (its EnsureCapacity(0) or Capacity), -1 for anything else.</summary>
    static long CapacityOf(object value)
    {
        var type = value.GetType();
        // A per-thread table: the calling (main) thread's copy.
        if (type.Name.StartsWith("ThreadLocal", StringComparison.Ordinal))
            return type.GetProperty("IsValueCreated")?.GetValue(value) is true && type.GetProperty("Value")?.GetValue(value) is { } mine ? CapacityOf(mine) : 0;
        if (value is not IEnumerable && !type.Name.Contains("Buffer") && !type.Name.Contains("Set") && !type.Name.Contains("Bag") && !type.Name.Contains("Dictionary") && !type.IsArray) return -1;
        if (value is Array array)
        {
            // An array of tables (the contact records' shards) counts their room, not its own length.
            long inner = 0;
            bool tables = false;
            if (!type.GetElementType()!.IsValueType)
                foreach (var item in array)
                    if (item != null && CapacityOf(item) is var room and >= 0) { inner += room; tables = true; }
            return tables ? inner : array.Length;
        }
        var ensure = type.GetMethod("EnsureCapacity", Fields, [typeof(int)]);
        if (ensure != null && ensure.ReturnType == typeof(int)) return (int)ensure.Invoke(value, [0])!;
        var capacity = type.GetProperty("Capacity");
        if (capacity?.GetValue(value) is int c) return c;
        // The solver's own containers keep their room in an array field.
        foreach (var f in type.GetFields(Fields))
            if (!f.IsStatic && f.FieldType.IsArray && f.GetValue(value) is Array a) return a.Length;
        return -1;
    }
}
