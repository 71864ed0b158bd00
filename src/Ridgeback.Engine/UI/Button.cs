using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// A button: its click actions run when it is clicked with the pointer (pressed and released over it while it is the
/// topmost element there), pressed from the keyboard or gamepad while focused, or pressed by a script.
/// </summary>
public class Button : Selectable, IClickable, IPointerPressHandler
{
    /// <summary>Actions run, in order, on each click. Two buttons may share one list (a copied button).</summary>
    public List<Action> OnClick { get; set; } = new();

    /// <summary>The button's image (its background); switching it off leaves the label and the click area of the children.</summary>
    public Image? Image => TargetGraphic as Image;

    /// <summary>Active, enabled and interactable.</summary>
    public bool CanClick => IsInteractable;

    /// <summary>Runs the click actions when the button can be clicked; does nothing otherwise.</summary>
    public void Click()
    {
        if (!CanClick) return;
        // The one action most buttons have runs as it is (the reset button, pressed mid-drive, makes no garbage);
        // several are copied first, so one that changes the list does not change this click.
        if (OnClick.Count == 1) { OnClick[0](); return; }
        foreach (var action in OnClick.ToArray()) action();
    }

    public void OnPointerDown(PointerEvent e) { if (IsInteractable) PointerDown = true; }

    public void OnPointerUp(PointerEvent e, bool click)
    {
        bool wasDown = PointerDown;
        PointerDown = false;
        if (click && wasDown) Click();
    }

    internal override void OnSubmit()
    {
        Flash();
        Click();
    }
}
