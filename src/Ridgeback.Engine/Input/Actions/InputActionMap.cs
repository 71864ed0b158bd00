/*
 * Holds actions in the order they were added and switches them on or off together. The asset fills
 * it while parsing, actions before bindings, because each binding looks up its action here by
 * name.
 */
namespace Ridgeback.Engine.Input.Actions;

/// <summary>A named group of actions with their bindings.</summary>
public sealed class InputActionMap
{
    readonly List<InputAction> actions = new();

    public string Name { get; }
    public string Id { get; }
    public InputActionAsset Asset { get; }
    public IReadOnlyList<InputAction> Actions => actions;
    /// <summary>
    /// The same list under its concrete type, for the asset's indexed per-frame loop.
    /// </summary>
    internal List<InputAction> ActionList => actions;
    /// <summary>
    /// An empty map counts as disabled, and a single disabled action makes this false.
    /// </summary>
    public bool Enabled => actions.Count > 0 && actions.All(a => a.Enabled);

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    internal InputAction Add(InputAction a)
    {
        actions.Add(a);
        return a;
    }

    internal InputAction NewAction(string name, string id, InputActionType type, string expected, string interactions, bool initialCheck) =>
        Add(new InputAction(this, name, id, type, expected, interactions, initialCheck));

    /// <summary>The action of that name; with <paramref name="throwIfNotFound"/> a missing one is an error naming it.</summary>
    public InputAction? FindAction(string name, bool throwIfNotFound = false)
    {
        // Names match exactly, including case; among duplicates the first added wins.
        var a = actions.FirstOrDefault(x => x.Name == name);
        if (a == null && throwIfNotFound) throw new ArgumentException($"no action \"{name}\" in action map \"{Name}\"");
        return a;
    }

    public void Enable() { foreach (var a in actions) a.Enable(); }
    public void Disable() { foreach (var a in actions) a.Disable(); }
}
