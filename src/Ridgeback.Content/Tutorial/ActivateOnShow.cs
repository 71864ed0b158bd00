using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Tutorial;

/// <summary>Shows other objects (the confetti over the truck) whenever this panel shows.</summary>
public sealed class ActivateOnShow : Component
{
    public GameObject[] Targets = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        foreach (var t in Targets) t.SetActive(true);
    }
}
