using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Front.Menu;

/// <summary>Arrows at the ends of a sideways list that show while more of it lies past that end, so cards cut by the edge read as "drag for more".</summary>
public sealed class ScrollEdgeHints : Component
{
    /// <summary>How close to an end (as a share of the scroll range) counts as being there.</summary>
    const float EndSlack = 0.02f;

    public ScrollRect? Scroll { get; set; }
    public GameObject? Left { get; set; }
    public GameObject? Right { get; set; }

    protected override void OnUpdate()
    {
        if (Scroll?.Content == null) return;
        var content = Scroll.Content.CanvasRect;
        var view = (Scroll.Viewport ?? Scroll.GetComponent<RectTransform>()!).CanvasRect;
        bool scrolls = content.Width > view.Width + 1;
        float at = Scroll.HorizontalNormalizedPosition;
        Show(Left, scrolls && at > EndSlack);
        Show(Right, scrolls && at < 1 - EndSlack);
    }

    static void Show(GameObject? hint, bool show)
    {
        if (hint != null && hint.ActiveSelf != show) hint.SetActive(show);
    }
}
