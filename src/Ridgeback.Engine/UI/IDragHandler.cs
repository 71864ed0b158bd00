namespace Ridgeback.Engine.UI;

/// <summary>An element that can be dragged (sliders, scroll views). A drag that starts on a button inside it takes the press from the button.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
