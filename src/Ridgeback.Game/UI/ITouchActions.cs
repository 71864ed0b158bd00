using Ridgeback.Engine.Input.Actions;

namespace Ridgeback.Game.UI;

/// <summary>Receiver of the "Touch" map's callbacks, one per action.</summary>
public interface ITouchActions
{
    void OnTouchInput(InputAction action);
    void OnTouchHold(InputAction action);
    void OnTouchPosition(InputAction action);
}
