using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Front.Menu;

/// <summary>Shows the garage's part of the 3D show-room exactly while the garage panel it sits on is shown.</summary>
public sealed class GarageStageLink : Component
{
    public GameObject? Stage { get; set; }

    protected override void OnEnable() => Stage?.SetActive(true);
    protected override void OnDisable() => Stage?.SetActive(false);
}
