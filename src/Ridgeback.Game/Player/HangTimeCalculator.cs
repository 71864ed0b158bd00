using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Player;

/// <summary>
/// Measures the truck's air time in the stunt scene: a ray straight down decides whether the truck is off the ground;
/// after the first half second of a jump the time counts toward the level's requirement, and 1.2 s into the counted
/// part the jump's height is taken.
/// </summary>
public class HangTimeCalculator : Component
{
    public float totalAirTime;
    public float currentAirTime;
    public float hangTimeThreshold = 0.5f;
    public float hangTimeTimer;
    public Text? totalAirTimeText;
    public Text? currentAirTimeText;
    public Text? maximumHeightText;
    public float raycastDistance = 3f;
    public bool airTimeReachedSeconds;
    public bool debugFlag;
    public float maxHeight;

    protected override void OnEnable()
    {
        Enabled = Runtime.Current?.Scenes.ActiveSceneName == ProgressKeys.MountainStuntModeScene;
    }

    protected override void OnStart()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        totalAirTimeText = gm.TotalAirTime;
        currentAirTimeText = gm.TempAirTime;
        maximumHeightText = gm.maximumHeight;
    }

    protected override void OnUpdate()
    {
        var gm = GameManager.instance;
        var panel = gm?.TempAirTime?.Transform.Parent?.GameObject;
        // Only solid things are ground: a pickup floating under a flying truck must not cut its jump short.
        if (Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, raycastDistance, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore))
        {
            hangTimeTimer = 0;
            currentAirTime = 0;
            currentAirTimeText?.SetText("0");
            panel?.SetActive(false);
            airTimeReachedSeconds = false;
            return;
        }
        float dt = GameTime.DeltaTime;
        hangTimeTimer += dt;
        if (hangTimeTimer < hangTimeThreshold)
        {
            currentAirTime = 0;
            panel?.SetActive(false);
            return;
        }
        panel?.SetActive(true);
        totalAirTime += dt;
        currentAirTime += dt;
        totalAirTimeText?.SetNumber((int)MathF.Floor(totalAirTime), "Sec");
        currentAirTimeText?.SetNumber((int)MathF.Round(currentAirTime, MidpointRounding.AwayFromZero), "X");
        gm?.playerTruck?.GetComponent<PlayerHandler>()?.CompleteStatus();
        if (gm != null && gm.selectedLevel == 3 && gm.airtimeSlider != null) gm.airtimeSlider.Value = MathF.Floor(totalAirTime);
        if (gm != null && totalAirTime >= gm.requiredAirTimeCount && !debugFlag)
        {
            debugFlag = true;
            PlayerHandler.ShowObjectiveBanner(gm);
        }
        if (currentAirTime >= 1.2f && !airTimeReachedSeconds)
        {
            airTimeReachedSeconds = true;
            CalculateHeightAboveGround();
        }
    }

    /// <summary>The height above whatever lies straight below; the best of the run is shown in metres.</summary>
    public void CalculateHeightAboveGround()
    {
        if (!Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore)) return;
        if (hit.Distance > maxHeight) maxHeight = hit.Distance;
        maximumHeightText?.SetNumber((int)MathF.Round(maxHeight, MidpointRounding.AwayFromZero), "M");
    }
}
