using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// Layout of an interface element inside its parent's rectangle, in canvas units with y up: anchors (fractions of the
/// parent), a pivot (fraction of itself), the pivot's position relative to the anchors, and a size added to the
/// anchors' span. The object's <see cref="Transform.LocalPosition"/> is kept equal to the pivot's position relative to
/// the parent's pivot, so moving the transform (by code or a tween) moves the element, and setting
/// <see cref="AnchoredPosition"/> moves the transform.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100, 100);
    Vector2 anchored;
    // What this component last wrote into the transform, and the anchor point it used: a different local position
    // means someone else moved the object, and its anchored position follows.
    Vector2 written, lastAnchorPoint;

    /// <summary>Set by the canvas on its own rectangle: the size is the canvas size, not derived from a parent.</summary>
    internal Vector2? RootSize;

    public Vector2 AnchorMin { get => anchorMin; set { Sync(); anchorMin = value; ApplyKeepingChildren(); } }
    public Vector2 AnchorMax { get => anchorMax; set { Sync(); anchorMax = value; ApplyKeepingChildren(); } }
    public Vector2 Pivot { get => pivot; set { Sync(); pivot = value; ApplyKeepingChildren(); } }

    /// <summary>Size beyond the anchors' span; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { Sync(); sizeDelta = value; ApplyKeepingChildren(); } }

    /// <summary>The pivot's position relative to the anchor point (the anchors interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchored; }
        set { Sync(); anchored = value; Apply(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchored - sizeDelta * pivot; }
        set
        {
            Sync();
            var offset = value - (anchored - sizeDelta * pivot);
            sizeDelta -= offset;
            anchored += offset * (Vector2.One - pivot);
            ApplyKeepingChildren();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchored + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Sync();
            var offset = value - (anchored + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchored += offset * pivot;
            ApplyKeepingChildren();
        }
    }

    /// <summary>The current size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (RootSize is { } root) return root;
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in this element's own space, relative to its pivot.</summary>
    public UiRect Rect
    {
        get
        {
            var s = Size;
            return new UiRect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The parent's rectangle when the parent is an interface element.</summary>
    internal UiRect? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Rect;

    /// <summary>Sets the size along each axis that is not stretched (anchors apart widen the span instead).</summary>
    public void SetSize(Vector2 size)
    {
        Sync();
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        sizeDelta = size - parentSize * (anchorMax - anchorMin);
        ApplyKeepingChildren();
    }

    /// <summary>Anchors and pivot at one point of the parent (fractions, 0..1), with a position and a size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        Sync();
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchored = position;
        ApplyKeepingChildren();
    }

    /// <summary>Stretches over the parent with margins from each edge.</summary>
    public void Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchored = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        ApplyKeepingChildren();
    }

    /// <summary>The rectangle in the canvas's space (y up, origin at the canvas centre), with scale but not rotation.</summary>
    public UiRect CanvasRect
    {
        get
        {
            SyncUp();
            var canvas = RootCanvasTransform;
            var m = Transform.LocalToWorldMatrix;
            if (canvas != null && canvas != Transform) m *= canvas.WorldToLocalMatrix;
            var r = Rect;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(r.Max, m);
            return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The transform of the outermost canvas above (or on) this element.</summary>
    internal Transform? RootCanvasTransform
    {
        get
        {
            Transform? found = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) found = t;
            return found;
        }
    }

    /// <summary>Syncs every interface element from the root down to this one, so world matrices are current.</summary>
    internal void SyncUp()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        parent?.SyncUp();
        Sync();
    }

    /// <summary>Brings the anchored position and the transform into agreement (after outside moves or a parent resize).</summary>
    internal void Sync()
    {
        var lp = Transform.LocalPosition;
        if (lp.X != written.X || lp.Y != written.Y)
        {
            anchored = new Vector2(lp.X, lp.Y) - lastAnchorPoint;
            written = new Vector2(lp.X, lp.Y);
        }
        Apply();
    }

    void Apply()
    {
        var point = AnchorPoint();
        lastAnchorPoint = point;
        var target = point + anchored;
        written = target;
        var lp = Transform.LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y) Transform.LocalPosition = new Vector3(target, lp.Z);
    }

    /// <summary>Re-lays out the children after this element's size changed, keeping their anchored positions.</summary>
    void ApplyKeepingChildren()
    {
        Apply();
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponent<RectTransform>()?.ResyncTree();
    }

    void ResyncTree()
    {
        // The anchored position is what stays; only the anchor point moved with the parent.
        var lp = Transform.LocalPosition;
        if (lp.X != written.X || lp.Y != written.Y) anchored = new Vector2(lp.X, lp.Y) - lastAnchorPoint;
        ApplyKeepingChildren();
    }

    /// <summary>The anchor reference point in the parent's space, relative to the parent's pivot.</summary>
    Vector2 AnchorPoint()
    {
        if (RootSize != null) return Vector2.Zero;
        var parent = ParentRect;
        if (parent is not { } pr) return Vector2.Zero;
        var a = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * a;
    }

    protected internal override void OnCreate() => Sync();
}
