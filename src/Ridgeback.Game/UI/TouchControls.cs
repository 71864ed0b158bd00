/*
 * Turns a JSON input-actions document into an asset and gives typed access to its "Touch" map and
 * that map's three actions. The constructor parses the document and looks up the map and actions
 * by name once, so the properties only return stored references. Enabling, disabling, disposing
 * and enumerating are passed on to the asset. InputManager creates an instance and switches it on
 * and off together with itself.
 */
using Ridgeback.Engine.Input.Actions;

namespace Ridgeback.Game.UI;

/// <summary>The game's touch action set — the primary touch's state, a hold on it and its position — built from the document it carries.</summary>
public sealed class TouchControls : IDisposable, IEnumerable<InputAction>
{
    /// <summary>The "TouchControls" input-actions document.</summary>
    public const string Document = """
        {
          "name": "TouchControls",
          "maps": [
            {
              "name": "Touch",
              "id": "6f1e0c52-0a3b-4d7e-9c1a-2b5d8e7f4a10",
              "actions": [
                { "name": "TouchInput", "type": "PassThrough", "id": "a3c4e5f6-1b2c-4d3e-8f90-112233445566", "expectedControlType": "Touch", "processors": "", "interactions": "Hold", "initialStateCheck": true },
                { "name": "TouchHold", "type": "PassThrough", "id": "b4d5e6f7-2c3d-4e5f-9a01-223344556677", "expectedControlType": "Touch", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "TouchPosition", "type": "PassThrough", "id": "c5e6f708-3d4e-4f60-ab12-334455667788", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false }
              ],
              "bindings": [
                { "name": "", "id": "d6f70819-4e5f-4071-bc23-445566778899", "path": "<Touchscreen>/primaryTouch", "interactions": "", "processors": "", "groups": "", "action": "TouchInput", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "e708192a-5f60-4182-cd34-5566778899aa", "path": "<Touchscreen>/primaryTouch", "interactions": "Hold", "processors": "", "groups": "", "action": "TouchHold", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "f8192a3b-6071-4293-de45-66778899aabb", "path": "<Touchscreen>/primaryTouch/position", "interactions": "", "processors": "", "groups": "", "action": "TouchPosition", "isComposite": false, "isPartOfComposite": false }
              ]
            }
          ],
          "controlSchemes": []
        }
        """;

    /// <summary>
    /// Created by this instance and released through Dispose; the map and actions below are looked
    /// up in it, not built separately, so switching the asset switches them too.
    /// </summary>
    public InputActionAsset asset { get; }
    readonly InputActionMap m_Touch;
    readonly List<ITouchActions> m_TouchActionsCallbackInterfaces;
    readonly InputAction m_Touch_TouchInput;
    readonly InputAction m_Touch_TouchHold;
    readonly InputAction m_Touch_TouchPosition;

    /// <summary>
    /// Uses the embedded document, so its names and the lookups in the other constructor must stay
    /// in step.
    /// </summary>
    public TouchControls() : this(Document) { }

    /// <summary>Builds from another document (tests); a missing map or action fails here, naming it.</summary>
    public TouchControls(string document)
    {
        m_TouchActionsCallbackInterfaces = new List<ITouchActions>();
        asset = InputActionAsset.FromJson(document);
        // With throwIfNotFound set, a missing map throws instead of giving null, which is what
        // justifies the null-forgiving operator here and on the action lookups.
        m_Touch = asset.FindActionMap("Touch", throwIfNotFound: true)!;
        // Actions are sought by name inside this map. Renaming "TouchHold" in the document alone,
        // for example, would let this lookup pass and make the next one throw, so no half-built
        // instance reaches a caller.
        m_Touch_TouchInput = m_Touch.FindAction("TouchInput", throwIfNotFound: true)!;
        m_Touch_TouchHold = m_Touch.FindAction("TouchHold", throwIfNotFound: true)!;
        m_Touch_TouchPosition = m_Touch.FindAction("TouchPosition", throwIfNotFound: true)!;
    }

    public InputActionMap Touch => m_Touch;
    public InputAction TouchInput => m_Touch_TouchInput;
    public InputAction TouchHold => m_Touch_TouchHold;
    public InputAction TouchPosition => m_Touch_TouchPosition;
    /// <summary>
    /// Hands out the live list under a read-only type, not a copy, so a caller that keeps it sees
    /// later changes.
    /// </summary>
    public IReadOnlyList<ITouchActions> TouchActionsCallbackInterfaces => m_TouchActionsCallbackInterfaces;

    /// <summary>
    /// Acts on the whole asset; with the embedded document that means the one "Touch" map and its
    /// three actions.
    /// </summary>
    public void Enable() => asset.Enable();
    public void Disable() => asset.Disable();
    public void Dispose() => asset.Dispose();
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
