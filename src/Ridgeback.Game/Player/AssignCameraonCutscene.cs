using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Game.Player;

/// <summary>While its cut-scene object is active, the scene's main camera is switched off so the cut-scene's own camera shows.</summary>
public class AssignCameraonCutscene : Component
{
    public GameObject? MainCamera;

    protected override void OnEnable()
    {
        MainCamera = GameObject.FindWithTag(Camera.MainCameraTag);
        MainCamera?.SetActive(false);
    }

    protected override void OnDisable() => MainCamera?.SetActive(true);
}
