namespace Ridgeback.Engine.UI;

/// <summary>An element that reacts to being pressed: the topmost one under the pointer gets the press.</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEvent e);
    /// <summary>The pointer was released; <paramref name="click"/> is true when it was released over this element and the press was not taken over by a drag.</summary>
    void OnPointerUp(PointerEvent e, bool click);
}
