using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>Physics queries and settings on the active scene's world, and the layer collision table shared by all worlds.</summary>
public static class Physics
{
    static readonly int[] collides = Enumerable.Repeat(~0, 32).ToArray();

    /// <summary>Whether queries hit triggers when they do not say; true unless changed.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The active scene's world, made if it has none.</summary>
    public static PhysicsWorld? World
    {
        get
        {
            var scene = Runtime.Current?.Scenes.ActiveScene;
            return scene == null ? null : PhysicsWorld.Of(scene);
        }
    }

    public static Vector3 Gravity
    {
        get => World?.Gravity ?? PhysicsWorld.DefaultGravity;
        set { if (World is { } w) w.Gravity = value; }
    }

    /// <summary>Readies the bodies of the switched-off static colliders under a freshly built object (see <see cref="PhysicsWorld.PrepareSwitchedOff"/>).</summary>
    public static void PrepareSwitchedOff(GameObject root)
    {
        if (root.Scene is { } scene && !root.IsTemplate) PhysicsWorld.Of(scene).PrepareSwitchedOff(root);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return PhysicsWorld.Active is { } w && w.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return PhysicsWorld.Active is { } w && w.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggers);
    }

    /// <summary>Makes two layers pass through each other (or meet again); triggers between them stay silent too.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA));
        if (ignore) { collides[layerA] &= ~(1 << layerB); collides[layerB] &= ~(1 << layerA); }
        else { collides[layerA] |= 1 << layerB; collides[layerB] |= 1 << layerA; }
    }

    public static bool GetLayerCollision(int layerA, int layerB) =>
        (uint)layerA > 31 || (uint)layerB > 31 || (collides[layerA] & (1 << layerB)) != 0;
}
