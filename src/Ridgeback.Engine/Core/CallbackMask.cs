/*
 * Works out by reflection, once per component type, which frame callbacks are overridden, and
 * holds the lists that deliver such callbacks. Each component stores its own index in a list
 * through the two slot delegates, so adding and removing need no search. Walk calls the entries in
 * slot order, and Compact closes the gaps once no walk is running.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgeback.Engine.Core;

/// <summary>Which frame callbacks a component type overrides, so the frame loop only calls those.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class CallbackMasks
{
    static readonly ConcurrentDictionary<Type, CallbackMask> cache = new();

    public static CallbackMask For(Type type) => cache.GetOrAdd(type, Compute);

    static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.OnUpdate))) mask |= CallbackMask.Update;
        if (Overrides(type, nameof(Component.OnFixedUpdate))) mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, nameof(Component.OnLateUpdate))) mask |= CallbackMask.LateUpdate;
        return mask;
    }

    static bool Overrides(Type type, string method)
    {
        // The lookup returns the most derived version, so an override inherited from an
        // intermediate base class counts too.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>
/// A list of components that receive one callback, safe to change while it is being walked: removals leave a hole
/// that is closed after the walk; additions made during a walk are called from the next walk on.
/// </summary>
internal sealed class CallbackList
{
    Component?[] items = new Component?[64];
    int count;
    int holes;
    int walking;
    /// <summary>
    /// Reads the component's index in this list; a negative value means it is not listed, which
    /// makes repeated Add or Remove calls harmless.
    /// </summary>
    readonly Func<Component, int> getSlot;
    readonly Action<Component, int> setSlot;

    public CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (getSlot(c) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        setSlot(c, count);
        count++;
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(c, -1);
        holes++;
        if (walking == 0) Compact();
    }

    public void Walk(Action<Component> call, Runtime runtime)
    {
        walking++;
        // Fixed before the first call, so a component removed and added again mid-walk lands past
        // n and waits for the next walk.
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c == null) continue;
                long probe = AllocationProbe.Start();
                // An exception is reported for its component, and the rest still get their call.
                try { call(c); }
                catch (Exception e) { runtime.ReportCallbackError(c, e); }
                if (AllocationProbe.On) AllocationProbe.Stop(probe, c);
            }
        }
        finally
        {
            walking--;
            // With nested walks only the outermost one compacts, since moving entries earlier
            // would shift them under a running loop index.
            if (walking == 0 && holes > 0) Compact();
        }
    }

    void Compact()
    {
        // Keeps the order: [A, null, C] becomes [A, C], C's slot goes from 2 to 1, and the freed
        // tail is cleared.
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            setSlot(c, w);
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
