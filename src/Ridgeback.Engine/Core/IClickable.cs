namespace Ridgeback.Engine.Core;

/// <summary>Something a player can press (an interface button); scenario scripts press it by its object's name.</summary>
public interface IClickable
{
    /// <summary>Shown and interactable: a press would do something.</summary>
    bool CanClick { get; }
    void Click();
}

/// <summary>Something that shows text (an interface label); scenario scripts read it by its object's name.</summary>
public interface ITextDisplay
{
    string Text { get; }
}
