using System.Text.Json;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Input.Actions;

/// <summary>
/// A set of action maps built from a text document (JSON: name, maps with actions and bindings, control schemes).
/// Enabled actions are updated at the start of every frame from the latched input.
/// </summary>
public sealed class InputActionAsset : IDisposable, IEnumerable<InputAction>
{
    readonly List<InputActionMap> maps = new();
    Runtime? hooked;

    public string Name { get; private set; } = "";
    public IReadOnlyList<InputActionMap> Maps => maps;
    public bool IsDisposed { get; private set; }

    /// <summary>Builds the set from its document; a malformed document is an error naming what is wrong.</summary>
    public static InputActionAsset FromJson(string json)
    {
        var asset = new InputActionAsset();
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        asset.Name = root.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        if (!root.TryGetProperty("maps", out var ms) || ms.ValueKind != JsonValueKind.Array)
            throw new FormatException($"input actions \"{asset.Name}\": no \"maps\" list");
        foreach (var m in ms.EnumerateArray())
        {
            var map = new InputActionMap(asset, Text(m, "name", "a map"), Text(m, "id", "a map"));
            if (m.TryGetProperty("actions", out var acts))
                foreach (var a in acts.EnumerateArray())
                {
                    var typeName = Text(a, "type", "an action");
                    if (!Enum.TryParse<InputActionType>(typeName, out var type)) throw new FormatException($"action type \"{typeName}\" is unknown");
                    map.NewAction(Text(a, "name", "an action"), Text(a, "id", "an action"), type,
                        Opt(a, "expectedControlType"), Opt(a, "interactions"),
                        a.TryGetProperty("initialStateCheck", out var isc) && isc.ValueKind == JsonValueKind.True);
                }
            if (m.TryGetProperty("bindings", out var binds))
                foreach (var b in binds.EnumerateArray())
                {
                    var binding = new InputBinding(Text(b, "id", "a binding"), Text(b, "path", "a binding"), Text(b, "action", "a binding"),
                        Opt(b, "interactions"), Opt(b, "processors"), Opt(b, "groups"),
                        b.TryGetProperty("isComposite", out var ic) && ic.ValueKind == JsonValueKind.True,
                        b.TryGetProperty("isPartOfComposite", out var ip) && ip.ValueKind == JsonValueKind.True);
                    var target = map.FindAction(binding.Action) ?? throw new FormatException($"binding {binding.Id} names unknown action \"{binding.Action}\"");
                    target.AddBinding(binding);
                }
            asset.maps.Add(map);
        }
        return asset;
    }

    static string Text(JsonElement e, string name, string what) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"{what} has no \"{name}\"");

    static string Opt(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>The map of that name; with <paramref name="throwIfNotFound"/> a missing one is an error naming it.</summary>
    public InputActionMap? FindActionMap(string name, bool throwIfNotFound = false)
    {
        var m = maps.FirstOrDefault(x => x.Name == name);
        if (m == null && throwIfNotFound) throw new ArgumentException($"no action map \"{name}\" in input actions \"{Name}\"");
        return m;
    }

    public void Enable()
    {
        ThrowIfDisposed();
        foreach (var m in maps) m.Enable();
        Hook();
    }

    /// <summary>Disables every action and leaves the frame: a disabled set costs the runtime nothing.</summary>
    public void Disable()
    {
        foreach (var m in maps) m.Disable();
        Unhook();
    }

    void Hook()
    {
        var rt = Runtime.Current;
        if (rt == null || rt == hooked) return;
        Unhook();
        hooked = rt;
        rt.FrameStarted += UpdateActions;
    }

    void Unhook()
    {
        if (hooked != null) hooked.FrameStarted -= UpdateActions;
        hooked = null;
    }

    // Runs every frame: indexed loops over the lists themselves, so nothing is boxed.
    void UpdateActions()
    {
        for (int i = 0; i < maps.Count; i++)
        {
            var actions = maps[i].ActionList;
            for (int k = 0; k < actions.Count; k++) actions[k].Update(hooked);
        }
    }

    void ThrowIfDisposed()
    {
        if (IsDisposed) throw new ObjectDisposedException($"input actions \"{Name}\"");
    }

    public IEnumerator<InputAction> GetEnumerator() => maps.SelectMany(m => m.Actions).GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose()
    {
        if (IsDisposed) return;
        Disable();
        Unhook();
        IsDisposed = true;
    }
}
