using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Hud;

/// <summary>
/// Stacks the active children of its element from the top down, centred, and fits its own height to them, so a
/// hidden row (a pickup kind the level does not ask for) closes its gap. Children before <see cref="FirstStacked"/>
/// (backgrounds, ribbons) keep their own places.
/// </summary>
public sealed class HudStack : Component
{
    int lastSignature = -1;
    float lastHeights = -1;

    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; }
    public int FirstStacked { get; set; }
    /// <summary>Whether the element's height follows its rows.</summary>
    public bool FitHeight { get; set; } = true;

    /// <summary>Lays the rows out now (the builder calls it once; afterwards it follows the rows' shown state).</summary>
    public void Layout()
    {
        var own = GetComponent<RectTransform>();
        if (own == null) return;
        float y = PaddingTop;
        bool any = false;
        var t = Transform;
        for (int i = FirstStacked; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (any) y += Spacing;
            var size = rt.Size;
            rt.Place(UiFactory.Top, new Vector2(rt.AnchorMin == UiFactory.Top ? rt.AnchoredPosition.X : 0, -y), size, UiFactory.Top);
            y += size.Y;
            any = true;
        }
        if (FitHeight) own.SetSize(new Vector2(own.Size.X, y + PaddingBottom));
        lastSignature = Signature();
        lastHeights = Heights();
    }

    /// <summary>The stacked rows' heights together: a row that grew (a nested stack) also means a new layout.</summary>
    float Heights()
    {
        float h = 0;
        for (int i = FirstStacked; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rt) h += rt.Size.Y;
        }
        return h;
    }

    /// <summary>Which rows are shown, as bits: a change means a new layout.</summary>
    int Signature()
    {
        int s = Transform.ChildCount;
        for (int i = FirstStacked; i < Transform.ChildCount && i < 24; i++)
            if (Transform.GetChild(i).GameObject.ActiveSelf) s |= 1 << (i + 6);
        return s;
    }

    protected override void OnLateUpdate()
    {
        if (Signature() != lastSignature || Heights() != lastHeights) Layout();
    }
}
