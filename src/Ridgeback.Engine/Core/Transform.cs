/*
 * Keeps a tree of nodes in which the local position, rotation and scale are the stored truth,
 * while the world matrix and world rotation are a cache computed from them. Pose setters write
 * local values and end in MarkDirty, which flags the node and everything below it. Nothing is
 * recomputed until a world value is read: Refresh then brings the parent up to date first and
 * combines with it. World setters work the other way, converting through the parent into local
 * values. The parent link and the parent's child list describe the same relation, so they have to
 * change together.
 */
using System.Numerics;

namespace Ridgeback.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with world values derived from the chain.
/// The world is left-handed: X right, Y up, Z forward; a positive turn about Y turns forward toward right.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes the cache. While a node is dirty its
    /// descendants are too, because refreshing a child refreshes its parents first.
    /// </summary>
    bool dirty = true;

    /// <summary>Bumped whenever this transform or a parent moves; renderers and physics compare it to skip work.</summary>
    public int Version { get; private set; }

    public GameObject GameObject { get; }

    internal Transform(GameObject owner) => GameObject = owner;

    public Transform? Parent => parent;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public TransformChildren Children => new(children);

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on every write, so rounding errors from repeated multiplication do not build up
    /// and the matrix made from it stays a pure rotation.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }
    public Matrix4x4 WorldToLocalMatrix { get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; } }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // World rotation is parent * local, so the local part is the parent's inverse * value.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, assuming no skew (scales multiply down the chain).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Writes both fields directly and marks once, so the subtree is walked one time rather than
    /// twice as with the separate setters.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent == null) { localPosition = position; localRotation = Quaternion.Normalize(rotation); MarkDirty(); return; }
        localPosition = parent.InverseTransformPoint(position);
        localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>A vector from local to world space, scale included (no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>
    /// A local delta is turned by the world rotation but not scaled, so moving by (0, 0, 1) covers
    /// one world unit along Forward whatever the scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler angles in degrees about the local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEulerDegrees(eulerDegrees);
        // The right-hand quaternion applies first: putting q on the left turns about world axes,
        // putting it on the right turns about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Swings the offset from the point, then turns the object by the same amount. At (0, 0,
        // 1), 90 degrees about Y around the origin leads to (1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    /// <summary>Re-parents; by default the world position, rotation and scale stay where they were.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starts at the new parent itself, so making a node its own parent is rejected too. It
        // runs before anything changes, so a throw leaves the tree intact.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own child");

        // Read before the link changes, since these values come from the old parent chain.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        parent?.children.RemoveSame(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            if (parent == null) { localPosition = worldPos; localRotation = worldRot; localScale = worldScale; }
            else
            {
                localPosition = parent.InverseTransformPoint(worldPos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// Undoes the parent's scale on one axis: world 6 under parent 2 stores 3. A parent scale of
    /// nearly zero cannot be divided out, so the world value is stored unchanged.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.SiblingIndexAtRoot();

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { GameObject.SetRootSiblingIndex(index); return; }
        // Removed first, so the index counts positions among the other siblings: moving A to 1 in
        // A, B, C gives B, A, C. Clamping to the shortened count lets int.MaxValue mean last.
        parent.children.RemoveSame(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name; a path "a/b/c" walks down level by level.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with a matching name and does not go back to try a later one
            // of the same name if the rest of the path fails.
            foreach (var c in current!.children) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The descendant at <paramref name="path"/> (as <see cref="Find"/>); one that is not there is an error naming it.</summary>
    public Transform FindRequired(string path) =>
        Find(path) ?? throw new InvalidOperationException($"\"{GameObject.Name}\" has no \"{path}\" below it");

    /// <summary>Finds a descendant at any depth by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over a direct second child.
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Begins with this node, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Becomes a child keeping the local pose, without callbacks (cloning).</summary>
    internal void SetParentRaw(Transform newParent)
    {
        parent?.children.RemoveSame(this);
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    /// <summary>Leaves the parent without callbacks or keeping the world pose (destroyed objects).</summary>
    internal void DetachSilently()
    {
        parent?.children.RemoveSame(this);
        parent = null;
    }

    void MarkDirty()
    {
        // An already dirty node still bumps Version and passes the call on, because those who
        // compare versions must see each move even if nobody read the world pose in between.
        if (dirty) { Version++; MarkChildrenDirty(); return; }
        dirty = true;
        Version++;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // Vectors multiply from the left here, so the leftmost matrix applies first: scale, then
        // rotate, then translate. Another order would let the scale or rotation alter the
        // translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null) { localToWorld = local; worldRotation = localRotation; }
        else { localToWorld = local * parent.LocalToWorldMatrix; worldRotation = Quaternion.Normalize(parent.Rotation * localRotation); }
        dirty = false;
    }
}
