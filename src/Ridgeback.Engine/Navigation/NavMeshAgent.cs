using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Navigation;

/// <summary>
/// Finds and follows routes over the navigation mesh of its scene.
/// <para>
/// By default the agent is a pathfinder, not a mover: something else (a vehicle) moves its object, and
/// <see cref="UpdatePosition"/> is false. Whenever it is asked for its path, desired velocity or remaining distance
/// after its object has moved, it finds itself on the mesh again: still in its route's corridor, it drops what lies
/// behind and re-straightens the rest from where it stands (so corners it has passed disappear); on the mesh but off
/// the corridor, it plans the route anew from there; off the mesh, it keeps its route and only its first corner follows
/// it. Carried through the air over the mesh (a truck over a jump) it stands on the mesh below (<see cref="MaxDrop"/>). Path queries are synchronous: <see cref="PathPending"/> is always false.
/// </para>
/// <para>
/// Radius keeps routes that far in from the mesh outline at openings; speed sets the length of
/// <see cref="DesiredVelocity"/>. Acceleration and angular speed only matter when <see cref="UpdatePosition"/> /
/// <see cref="UpdateRotation"/> let the agent move its own object. Height sizes the default on-mesh search.
/// Avoidance priority is kept for callers; agents do not steer around each other (vehicles have their own sensors).
/// </para>
/// </summary>
public sealed class NavMeshAgent : Component
{
    NavPath? path;
    bool hasPath;
    Vector3 destination;
    Vector3 surfacePosition;   // the agent's position mapped onto the mesh (its own position when off it)
    bool onMesh;
    Vector3 velocity;
    // What the cached state was computed from.
    NavMesh? stateMesh;
    int stateVersion = int.MinValue;
    bool stateFresh;

    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>Metres per second: the length of <see cref="DesiredVelocity"/>.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>Degrees per second the agent turns when it rotates its own object.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>Metres per second squared the agent speeds up or slows with when it moves its own object.</summary>
    public float Acceleration { get; set; } = 8f;
    public int AvoidancePriority { get; set; } = 50;
    /// <summary>Areas the agent may route over (bit i = area i); every area by default.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;
    /// <summary>Within this distance of the end the agent wants to stand still.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>When true the agent moves its own object along the route every frame. Off by default: a vehicle moves it.</summary>
    public bool UpdatePosition { get; set; }
    /// <summary>When true (and <see cref="UpdatePosition"/>), the agent turns its object toward where it moves.</summary>
    public bool UpdateRotation { get; set; }

    /// <summary>
    /// Half-size of the box around the agent in which the mesh counts as under it. Null: from the agent's size
    /// (radius + 1 sideways, height + 2 up and down), enough for an agent carried a little above the ground.
    /// </summary>
    public Vector3? SampleExtents { get; set; }

    Vector3 Extents => SampleExtents ?? new Vector3(Radius + 1, Height + 2, Radius + 1);

    /// <summary>
    /// How far (metres) the mesh may lie straight below the agent for it to still stand on it. A truck over a jump is
    /// still over its road: its agent stays on the mesh under it, keeps following its corridor from there and can be
    /// given new destinations, as the truck's route does not end because its wheels left the ground.
    /// </summary>
    public float MaxDrop { get; set; } = 50f;

    /// <summary>The mesh of the agent's scene (looked up each time, so a mesh attached later is found).</summary>
    public NavMesh? NavMesh => NavMesh.ForScene(GameObject.Scene ?? Runtime.Current?.Scenes.ActiveScene);

    /// <summary>The route from where the agent stands to its destination: corners (the first is the agent) and status.</summary>
    public NavPath Path
    {
        get { Refresh(); return OwnPath; }
    }

    NavPath OwnPath
    {
        get
        {
            // A clone must not share its original's path object.
            if (path == null || path.Owner != this) { path = new NavPath { Owner = this }; hasPath = false; stateFresh = false; }
            return path;
        }
    }

    public bool HasPath => hasPath && path?.Owner == this;
    public bool PathPending => false;
    public NavPathStatus PathStatus => HasPath ? OwnPath.Status : NavPathStatus.Invalid;
    /// <summary>The destination last asked for.</summary>
    public Vector3 Destination => destination;

    /// <summary>Whether the mesh lies under (or around) the agent within <see cref="SampleExtents"/>.</summary>
    public bool IsOnNavMesh
    {
        get { Refresh(); return onMesh; }
    }

    /// <summary>The route's next corner (the agent's own position when it has none).</summary>
    public Vector3 SteeringTarget
    {
        get
        {
            Refresh();
            var corners = OwnPath.Corners;
            return HasPath && corners.Length >= 2 ? corners[1] : surfacePosition;
        }
    }

    /// <summary>
    /// World-space velocity the agent wants: toward the next corner at <see cref="Speed"/>; zero without a route or
    /// within <see cref="StoppingDistance"/> of its end.
    /// </summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            Refresh();
            if (!HasPath) return Vector3.Zero;
            var p = OwnPath;
            if (p.CornerCount < 2 || p.Length <= MathF.Max(StoppingDistance, 1e-3f)) return Vector3.Zero;
            var to = p.GetCorner(1) - p.GetCorner(0);
            float len = to.Length();
            return len > 1e-6f ? to * (Speed / len) : Vector3.Zero;
        }
    }

    /// <summary>Distance along the route to its end; 0 without a route.</summary>
    public float RemainingDistance
    {
        get { Refresh(); return HasPath ? OwnPath.Length : 0; }
    }

    /// <summary>The agent's own velocity when it moves itself; zero otherwise.</summary>
    public Vector3 Velocity => velocity;

    protected internal override void OnCreate() => _ = OwnPath;

    /// <summary>
    /// Plans a route from where the agent stands to <paramref name="target"/>. False when the agent is not on the mesh
    /// (its current route, if any, is kept) or there is no mesh. An unreachable target gives a partial route.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var mesh = NavMesh;
        if (mesh == null) return false;
        Locate(mesh);
        if (!onMesh) return false;
        destination = target;
        var p = OwnPath;
        var status = mesh.CalculatePath(surfacePosition, target, AreaMask, p, Radius);
        hasPath = status != NavPathStatus.Invalid;
        stateMesh = mesh;
        stateVersion = Transform.Version;
        stateFresh = true;
        return hasPath;
    }

    /// <summary>Drops the route.</summary>
    public void ResetPath()
    {
        OwnPath.Clear();
        hasPath = false;
        velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent's object at a point on the mesh (the nearest one) and plans its route anew from there.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = NavMesh;
        if (mesh == null || !mesh.FindNearest(position, Extents, AreaMask, out var hit)) return false;
        Transform.Position = hit.Position;
        velocity = Vector3.Zero;
        stateFresh = false;
        if (HasPath) SetDestination(destination);
        return true;
    }

    protected internal override void OnUpdate()
    {
        if (!UpdatePosition || !HasPath) return;
        float dt = GameTime.DeltaTime;
        if (dt <= 0) return;
        var desired = DesiredVelocity;
        velocity = MoveTowards(velocity, desired, Acceleration * dt);
        var step = velocity * dt;
        var p = OwnPath;
        if (p.CornerCount == 2 && step.Length() > p.Length) step = p.GetCorner(1) - p.GetCorner(0);  // do not overshoot the end
        var next = surfacePosition + step;
        var mesh = NavMesh;
        if (mesh != null && mesh.FindNearest(next, Extents, AreaMask, out var hit)) next = hit.Position;
        Transform.Position = next;
        if (UpdateRotation && (velocity.X * velocity.X + velocity.Z * velocity.Z) > 1e-6f)
        {
            var want = MathUtil.LookRotation(new Vector3(velocity.X, 0, velocity.Z), Vector3.UnitY);
            float angle = QuaternionAngle(Transform.Rotation, want);
            float t = angle <= 1e-4f ? 1 : MathUtil.Clamp01(AngularSpeed * dt / angle);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, t);
        }
    }

    /// <summary>Brings the agent's place on the mesh and its route up to date with where its object now is.</summary>
    void Refresh()
    {
        var mesh = NavMesh;
        int version = Transform.Version;
        if (stateFresh && mesh == stateMesh && version == stateVersion) return;
        var p = OwnPath;
        var position = Transform.Position;
        if (mesh == null)
        {
            onMesh = false;
            surfacePosition = position;
            if (p.CornerCount > 0) p.SetCorner(0, position);
        }
        else if (HasPath && p.Mesh == mesh && mesh.Advance(p, position, MathF.Max(Extents.Y, MaxDrop), Extents.Y, out var onSurface))
        {
            // Still in the corridor: straighten the rest of it from here.
            onMesh = true;
            surfacePosition = onSurface;
            mesh.Restraighten(p, onSurface, Radius, AreaMask);
            if (p.CornerCount > 2 && Vector3.DistanceSquared(p.GetCorner(0), p.GetCorner(1)) < 0.01f) p.RemoveCorner(1);
        }
        else
        {
            Locate(mesh);
            if (HasPath)
            {
                if (onMesh) hasPath = mesh.CalculatePath(surfacePosition, destination, AreaMask, p, Radius) != NavPathStatus.Invalid;
                else if (p.CornerCount > 0) p.SetCorner(0, position);   // in the air: keep the route, start it here
            }
        }
        stateMesh = mesh;
        stateVersion = version;
        stateFresh = true;
    }

    void Locate(NavMesh mesh)
    {
        var position = Transform.Position;
        onMesh = mesh.FindNearest(position, Extents, AreaMask, out var hit) || mesh.FindBelow(position, MaxDrop, AreaMask, out hit);
        surfacePosition = onMesh ? hit.Position : position;
    }

    static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? target : current + d * (maxDelta / len);
    }

    static float QuaternionAngle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }
}
