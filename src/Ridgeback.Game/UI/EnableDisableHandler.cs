using Ridgeback.Engine.Core;

namespace Ridgeback.Game.UI;

/// <summary>A placeholder designers can drop on an object; it has no behaviour and says so when enabled.</summary>
public class EnableDisableHandler : Component
{
    protected override void OnEnable() => Log.Error($"EnableDisableHandler on '{Name}' is not implemented");
}
