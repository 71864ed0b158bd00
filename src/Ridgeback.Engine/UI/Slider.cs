using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// A slider: a value between a minimum and a maximum, dragged by the player along the element's width (left is the
/// minimum), or stepped with the arrow keys while focused; value-changed actions run on every change. The fill
/// rectangle stretches from the left to the value and the handle sits at it.
/// </summary>
public class Slider : Selectable, IPointerPressHandler, IDragHandler
{
    float value, minValue, maxValue = 1f;
    bool wholeNumbers;

    public Slider() => Look = SelectableLook.Flat;

    /// <summary>Changing the range keeps the value inside it (running the value-changed actions if it moves).</summary>
    public float MinValue { get => minValue; set { minValue = value; Value = this.value; UpdateVisuals(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Value = this.value; UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Value = this.value; } }
    /// <summary>Actions run when the value changes (by dragging or by code).</summary>
    public List<Action<float>> OnValueChanged { get; } = new();

    /// <summary>Stretched from the left edge to the value (its anchors are set by the slider).</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Placed at the value (its horizontal anchors are set by the slider).</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v == this.value) return;
            this.value = v;
            UpdateVisuals();
            foreach (var a in OnValueChanged.ToArray()) a(v);
        }
    }

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>Sets the value without running the value-changed actions.</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Clamp(v);
        UpdateVisuals();
    }

    public float NormalizedValue
    {
        get => maxValue == minValue ? 0 : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0, 1);
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    /// <summary>The value under a canvas point: its place along the slider's width.</summary>
    public float ValueAt(Vector2 canvasPoint)
    {
        var r = GetComponent<RectTransform>()?.CanvasRect ?? default;
        float t = r.Width <= 0 ? 0 : (canvasPoint.X - r.X) / r.Width;
        return minValue + (maxValue - minValue) * Math.Clamp(t, 0, 1);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        PointerDown = true;
        Value = ValueAt(e.Position);
    }

    public void OnPointerUp(PointerEvent e, bool click) => PointerDown = false;

    public void OnBeginDrag(PointerEvent e) { if (IsInteractable) PointerDown = true; }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable) Value = ValueAt(e.Position);
    }

    public void OnEndDrag(PointerEvent e) => PointerDown = false;

    internal override bool OnMove(Vector2 direction)
    {
        if (MathF.Abs(direction.X) < 0.5f) return false;
        float step = wholeNumbers ? 1 : (maxValue - minValue) * 0.1f;
        Value = value + MathF.Sign(direction.X) * step;
        return true;
    }
}
