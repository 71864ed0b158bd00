using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>A slider: a value between a minimum and a maximum, dragged by the player; value-changed actions run on every change.</summary>
public class Slider : Component
{
    float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    /// <summary>Actions run when the value changes (by dragging or by code).</summary>
    public List<Action<float>> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            foreach (var a in OnValueChanged.ToArray()) a(v);
        }
    }

    /// <summary>Sets the value without running the value-changed actions.</summary>
    public void SetValueWithoutNotify(float v) =>
        value = Math.Clamp(WholeNumbers ? MathF.Round(v) : v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));

    public float NormalizedValue => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
}
