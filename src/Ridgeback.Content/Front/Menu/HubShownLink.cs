using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// Ties the menu's wiring to a screen coming and going: runs <see cref="Shown"/> each time its object appears and
/// <see cref="Hidden"/> each time it goes (the screens' header variants, the show-room trucks that follow the main panel).
/// </summary>
public sealed class HubShownLink : Component
{
    public Action? Shown { get; set; }
    public Action? Hidden { get; set; }

    protected override void OnEnable() => Shown?.Invoke();
    protected override void OnDisable() => Hidden?.Invoke();
}
