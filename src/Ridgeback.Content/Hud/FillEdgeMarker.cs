using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Hud;

/// <summary>Keeps its element at the moving edge of a horizontal fill (the truck riding the race progress bar).</summary>
public sealed class FillEdgeMarker : Component
{
    public Image? Fill { get; set; }
    /// <summary>Height of the marker's centre above the fill's centre line, in canvas units.</summary>
    public float Lift { get; set; }

    public void Follow()
    {
        var rt = GetComponent<RectTransform>();
        if (Fill == null || rt == null) return;
        float w = Fill.RectTransform.Size.X, a = Fill.FillAmount;
        float x = Fill.FillOrigin == FillOrigin.Right ? w * 0.5f - a * w : -w * 0.5f + a * w;
        var at = new Vector2(Fill.RectTransform.AnchoredPosition.X + x, Lift);
        if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
    }

    protected override void OnLateUpdate() => Follow();
}
