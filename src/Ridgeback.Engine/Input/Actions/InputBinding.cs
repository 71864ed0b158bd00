namespace Ridgeback.Engine.Input.Actions;

/// <summary>Connects an action to a control path such as "&lt;Touchscreen&gt;/primaryTouch/position".</summary>
public sealed record InputBinding(string Id, string Path, string Action, string Interactions, string Processors, string Groups,
    bool IsComposite, bool IsPartOfComposite);
