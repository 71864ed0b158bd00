using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// An element the player can use: with the pointer, or by moving keyboard or gamepad focus to it. It shows normal,
/// hover, pressed and disabled looks (see <see cref="SelectableLook"/>).
/// </summary>
public abstract class Selectable : Component
{
    Graphic? target;
    float visualScale = 1, visualDrop;
    double flashUntil = -1;

    /// <summary>When false the element is drawn disabled and ignores the pointer and the keyboard (it still hides what lies below).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted for the state; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic { get => target ?? GetComponent<Image>(); set => target = value; }
    public SelectableLook Look { get; set; } = SelectableLook.Default;

    /// <summary>The pointer is over it (it is the topmost usable element there).</summary>
    [field: NonCloned] public bool IsHovered { get; internal set; }
    /// <summary>Held down by the pointer, or just pressed from the keyboard.</summary>
    public bool IsPressed => PointerDown || (Runtime.Current is { } r && r.RealTimeNow < flashUntil);
    [NonCloned] internal bool PointerDown;

    /// <summary>The element has keyboard and gamepad focus.</summary>
    public bool IsSelected => Runtime.Current?.Services.Get<UiSystem>()?.Selected == this;

    /// <summary>Usable now: active, enabled, interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && GroupsAllow();

    bool GroupsAllow()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }

    /// <summary>Gives this element keyboard and gamepad focus.</summary>
    public void Select() => UiSystem.For(Runtime.Current!).Select(this, true);

    /// <summary>Shows the pressed look for a moment (a keyboard press).</summary>
    internal void Flash() { if (Runtime.Current is { } r) flashUntil = r.RealTimeNow + 0.12; }

    /// <summary>Arrow keys while focused: return true when the element used the move itself (a slider's step).</summary>
    internal virtual bool OnMove(Vector2 direction) => false;
    /// <summary>Enter, Space or the gamepad's face button while focused.</summary>
    internal virtual void OnSubmit() { }

    internal float VisualScale => visualScale;
    internal float VisualDrop => visualDrop;

    protected internal override void OnDisable()
    {
        PointerDown = false;
        IsHovered = false;
        visualScale = 1;
        visualDrop = 0;
    }

    /// <summary>Eases the hover grow and the press drop in real time, so they work while the game is paused.</summary>
    protected internal override void OnUpdate()
    {
        bool usable = IsInteractable;
        bool pressed = usable && IsPressed;
        bool lit = usable && (IsHovered || (IsSelected && UiSystem.For(Runtime.Current!).FocusVisible));
        float scale = pressed ? Look.PressedScale : lit ? Look.HoverScale : 1f;
        float drop = pressed ? Look.PressedDrop : 0f;
        float k = 1 - MathF.Exp(-GameTime.UnscaledDeltaTime * 22f);
        visualScale += (scale - visualScale) * k;
        visualDrop += (drop - visualDrop) * k;
    }

    /// <summary>The look of the target graphic now: a tint, or a replacing colour when not usable.</summary>
    internal (Rgba tint, Rgba? replace, float alpha) StateLook()
    {
        if (!IsInteractable) return (Rgba.White, Look.DisabledColor, Look.DisabledAlpha);
        if (IsPressed) return (Look.PressedTint, null, 1);
        if (IsHovered) return (Look.HoverTint, null, 1);
        return (Look.NormalTint, null, 1);
    }
}
