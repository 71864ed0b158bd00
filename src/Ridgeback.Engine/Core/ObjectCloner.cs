using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Engine.Core;

/// <summary>
/// Deep-clones an object tree: objects, transforms and components. Component fields that point into the cloned tree
/// are pointed at the clones; lists and arrays of such references and [Serializable] records are copied; everything
/// else (meshes, materials, strings, objects outside the tree) is shared.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent, bool worldPose)
    {
        if (original.IsDestroyed) throw new ArgumentException($"cannot clone destroyed '{original.Name}'");
        using var _ = LoadTimings.Measure("clone");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var runtime = Runtime.Current;

        // Build the tree detached from any scene, so nothing gets callbacks before every field is in place.
        GameObject clone;
        Template.BeginDetached();
        try { clone = CloneTree(original, null, map); }
        finally { Template.EndDetached(); }

        foreach (var pair in map.ToArray())
            if (pair.Key is Component src) CopyFields(src, (Component)pair.Value, map);

        if (parent != null)
        {
            clone.IsTemplate = parent.GameObject.IsTemplate;
            SetScene(clone, parent.GameObject.Scene, parent.GameObject.IsTemplate);
            clone.Transform.SetParentRaw(parent);
        }
        else
        {
            var scene = runtime?.Scenes.SceneForNewObjects;
            SetScene(clone, scene, false);
            scene?.AddRoot(clone);
        }
        if (worldPose) clone.Transform.SetPositionAndRotation(position, rotation);
        else clone.Transform.SetLocalPositionAndRotation(position, rotation);
        clone.RecomputeActiveSilently();

        if (runtime != null && clone.IsLive && clone.ActiveInHierarchy)
        {
            var comps = new List<Component>();
            CollectActive(clone, comps);
            runtime.ActivateComponents(comps);
        }
        return clone;
    }

    static void SetScene(GameObject go, Scenes.Scene? scene, bool template)
    {
        go.Scene = template ? null : scene;
        go.IsTemplate = template;
        foreach (var c in go.Transform.Children) SetScene(c.GameObject, scene, template);
    }

    static void CollectActive(GameObject go, List<Component> into)
    {
        if (!go.ActiveInHierarchy) return;
        into.AddRange(go.ComponentList);
        foreach (var child in go.Transform.Children) CollectActive(child.GameObject, into);
    }

    static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        dst.SetActiveSelfSilently(src.ActiveSelf);
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.Destroyed) continue;
            // A fresh instance: what its constructor makes for itself (input state, buffers) stays its own.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Enabled = c.Enabled; // a component switched off on the original is off on the clone
            copy.Attach(dst);
            dst.ComponentList.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children) CloneTree(child.GameObject, dst.Transform, map);
        return dst;
    }

    /// <summary>
    /// Copies the original's settings onto the fresh clone. Run-time state marked [NonCloned] and objects the component
    /// owns (read-only fields holding plain objects, such as its input state) keep the clone's own fresh values;
    /// assets it points at (meshes, materials, clips) are shared.
    /// </summary>
    static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (f.IsDefined(typeof(NonClonedAttribute), false)) continue;
            var value = f.GetValue(src);
            if (f.IsInitOnly && value != null && IsOwnedObject(value)) continue;
            f.SetValue(dst, value == null ? null : Remap(value, map, 0));
        }
    }

    static bool IsOwnedObject(object value)
    {
        var t = value.GetType();
        return !t.IsValueType && value is not string && value is not IList && value is not Delegate
               && value is not GameObject && value is not Transform && value is not Component && !IsSerializable(t);
    }

    static object? Remap(object value, Dictionary<object, object> map, int depth)
    {
        if (map.TryGetValue(value, out var m)) return m;
        if (depth > 8) return value;
        var type = value.GetType();
        if (type.IsPrimitive || value is string || type.IsEnum || value is Delegate) return value;
        if (value is GameObject or Transform or Component) return value;
        if (type.IsArray && value is Array arr)
        {
            var elementType = type.GetElementType()!;
            if (elementType.IsPrimitive || elementType.IsValueType && !IsSerializable(elementType)) return (Array)arr.Clone();
            var copy = Array.CreateInstance(elementType, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(arr.GetValue(i) is { } e ? Remap(e, map, depth + 1) : null, i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && value is IList list)
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var e in list) copy.Add(e is null ? null : Remap(e, map, depth + 1));
            return copy;
        }
        if (IsSerializable(type))
        {
            var copy = type.IsValueType ? value : memberwiseClone.Invoke(value, null)!;
            if (!type.IsValueType) map[value] = copy;
            foreach (var f in FieldsOf(type))
            {
                var v = f.GetValue(value);
                if (v == null) continue;
                var r = Remap(v, map, depth + 1);
                if (!ReferenceEquals(r, v)) f.SetValue(copy, r);
            }
            return copy;
        }
        return value;
    }

    static bool IsSerializable(Type t) => t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive && t != typeof(string)
        && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPointer) list.Add(f);
        return list.ToArray();
    });
}

/// <summary>Marks a component field that clones must not copy from their original (run-time caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute { }
