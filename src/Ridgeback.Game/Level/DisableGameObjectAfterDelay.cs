using System.Collections;
using System.Globalization;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;

namespace Ridgeback.Game.Level;

/// <summary>
/// The stunt level's objectives intro: it lists what the level requires, types one objective line, and when the
/// player presses start it slides away, starts the level's countdown and hands over to the driving cameras.
/// </summary>
public class DisableGameObjectAfterDelay : Component
{
    public Text? airTimeText, pickupText, coinText, diamondText, gemText;
    /// <summary>Objective lines; one is picked at random each time the panel shows.</summary>
    public List<string> objectiveText = new();
    public Text? objective;
    /// <summary>Seconds the whole objective line takes to type.</summary>
    public float desiredDuration = 1f;
    public GameManager? GameManager;
    /// <summary>The card that slides away when the player starts.</summary>
    public GameObject? card;

    static readonly WaitSeconds oneSecond = new(1f);
    static readonly Vector3 offScreen = new(4000, 0, 0);

    protected override void OnEnable()
    {
        GameManager ??= GameObject.Find(GameTags.GameManagerObject)?.GetComponent<GameManager>()
            ?? throw new InvalidOperationException("the objectives intro needs the scene's [GameManager]");
        StartSequence(TypeAfterDelay());
    }

    // The level run fills in its requirement counts when the level starts; half a second later they are there.
    protected override void OnStart() => Invoke(ShowRequirements, 0.5f);

    IEnumerator TypeAfterDelay()
    {
        yield return oneSecond;
        yield return Typewriter();
    }

    /// <summary>Types a randomly picked objective line after what the objective text shows, one character at a time.</summary>
    IEnumerator Typewriter()
    {
        if (objective == null || objectiveText.Count == 0) yield break;
        string line = objectiveText[Runtime.Current!.Random.Next(objectiveText.Count)] ?? "";
        if (line.Length == 0) yield break;
        var perCharacter = new WaitSeconds(desiredDuration / line.Length);
        foreach (char c in line)
        {
            objective.Value += c;
            yield return perCharacter;
        }
    }

    void ShowRequirements()
    {
        var gm = GameManager!;
        Write(airTimeText, gm.requiredAirTimeCount);
        Write(pickupText, gm.requiredPickupCount);
        Write(coinText, gm.requiredCoinCount);
        Write(diamondText, gm.requiredDiamondCount);
        Write(gemText, gm.requiredGemCount);
        SetMax(gm.RequiredPickUpSlider, gm.requiredPickupCount);
        SetMax(gm.coinSlider, gm.requiredCoinCount);
        SetMax(gm.GemSlider, gm.requiredGemCount);
        SetMax(gm.DiamondSlider, gm.requiredDiamondCount);
        SetMax(gm.airtimeSlider, gm.requiredAirTimeCount);
        // A pickup the level does not ask for has no row.
        if (gm.requiredCoinCount == 0) HideRow(coinText);
        if (gm.requiredDiamondCount == 0) HideRow(diamondText);
        if (gm.requiredGemCount == 0) HideRow(gemText);
    }

    static void Write(Text? text, int count)
    {
        if (text != null) text.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    static void SetMax(Slider? slider, int count)
    {
        if (slider != null) slider.MaxValue = count;
    }

    static void HideRow(Text? text) => text?.Transform.Parent?.GameObject.SetActive(false);

    /// <summary>The panel's start control: the countdown begins and the panel slides off to the right.</summary>
    public void DisableObject()
    {
        GameManager?.StartGameCountDown();
        var stunt = StuntLevelManager.instance;
        if (stunt != null) stunt.isCounting = true;
        if (card == null) { Handover(); return; }
        Tweening.Move(card.Transform, offScreen, 1f).OnComplete(Handover);
    }

    void Handover()
    {
        GameObject.SetActive(false);
        StuntLevelManager.instance?.cutScene?.SetActive(false);
        GameManager?.Camera?.SetActive(true);
        GameManager?.mainCam?.SetActive(true);
    }
}
