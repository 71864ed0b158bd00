using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;

namespace Ridgeback.Engine.UI;

/// <summary>
/// A one-line text field: clicking it (or pressing Enter on it) starts editing; typed characters go in at the caret,
/// up to <see cref="CharacterLimit"/>; Backspace, Delete, the arrows, Home and End edit; Enter, Escape or a click
/// elsewhere end editing. Change actions run on every change of the text.
/// </summary>
public class InputField : Selectable, IPointerPressHandler
{
    const float RepeatDelay = 0.45f, RepeatEvery = 0.04f;

    string text = "";
    int caret;
    Key heldKey;
    double nextRepeat;

    public InputField() => Look = SelectableLook.Flat;

    /// <summary>The text shows here (with the caret while editing).</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown instead while the field is empty.</summary>
    public Text? Placeholder { get; set; }
    /// <summary>When set, the field's outline takes this colour while editing (and its own colour otherwise).</summary>
    public Rgba? EditingOutlineColor { get; set; }
    Rgba? restingOutline;
    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Actions run when the text changes (typing or code).</summary>
    public List<Action<string>> OnValueChanged { get; } = new();
    /// <summary>Actions run when editing ends.</summary>
    public List<Action<string>> OnEndEdit { get; } = new();

    public bool IsEditing => Runtime.Current?.Services.Get<UiSystem>()?.Editing == this;
    public int CaretPosition => caret;

    /// <summary>The text; longer text is cut to the character limit.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        caret = Math.Min(caret, value.Length);
        if (value == text) { Refresh(); return; }
        text = value;
        Refresh();
        if (notify) foreach (var a in OnValueChanged.ToArray()) a(text);
    }

    /// <summary>Types characters at the caret as if the player had (tests and scripts).</summary>
    public void Type(string characters)
    {
        foreach (var ch in characters) Insert(ch);
    }

    void Insert(char ch)
    {
        if (char.IsControl(ch)) return;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return;
        var next = text.Insert(caret, ch.ToString());
        caret++;
        SetText(next, true);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        UiSystem.For(Runtime.Current!).BeginEditing(this);
        caret = text.Length;
    }

    public void OnPointerUp(PointerEvent e, bool click) { }

    internal override void OnSubmit()
    {
        UiSystem.For(Runtime.Current!).BeginEditing(this);
        caret = text.Length;
    }

    internal void EndEdit()
    {
        Refresh();
        foreach (var a in OnEndEdit.ToArray()) a(text);
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (IsEditing && IsInteractable) Edit(Runtime.Current!);
        Refresh();
    }

    void Edit(Runtime runtime)
    {
        var input = runtime.Input;
        foreach (var ch in input.TypedCharacters) Insert(ch);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape))
        {
            UiSystem.For(runtime).EndEditing();
            return;
        }
        foreach (var key in EditKeys)
        {
            if (input.GetKeyDown(key))
            {
                heldKey = key;
                nextRepeat = runtime.RealTimeNow + RepeatDelay;
                EditKey(key);
            }
            else if (key == heldKey && input.GetKey(key) && runtime.RealTimeNow >= nextRepeat)
            {
                nextRepeat = runtime.RealTimeNow + RepeatEvery;
                EditKey(key);
            }
        }
    }

    static readonly Key[] EditKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End };

    void EditKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace when caret > 0:
                caret--;
                SetText(text.Remove(caret, 1), true);
                break;
            case Key.Delete when caret < text.Length:
                SetText(text.Remove(caret, 1), true);
                break;
            case Key.Left: caret = Math.Max(0, caret - 1); break;
            case Key.Right: caret = Math.Min(text.Length, caret + 1); break;
            case Key.Home: caret = 0; break;
            case Key.End: caret = text.Length; break;
        }
    }

    void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = text;
            bool blinkOn = Runtime.Current is { } r && (r.RealTimeNow % 1.0) < 0.55;
            TextComponent.Caret = IsEditing && blinkOn ? caret : null;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0 && !IsEditing;
        if (EditingOutlineColor is { } editing && GetComponent<Outline>() is { } outline)
        {
            restingOutline ??= outline.Color;
            outline.Color = IsEditing ? editing : restingOutline.Value;
        }
    }
}
