using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>Fades and locks a whole subtree: its alpha multiplies into everything below; it can make the buttons below not usable or let the pointer through.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0, 1); }
    /// <summary>When false, the buttons, sliders and fields below cannot be used.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, the pointer passes through this subtree to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
