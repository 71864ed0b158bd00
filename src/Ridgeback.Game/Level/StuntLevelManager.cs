using System.Globalization;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Level;

/// <summary>
/// A stunt level's requirements — every coin, diamond and gem placed in it, and a designer-set air time — and its
/// countdown. The level is won when the truck meets them all, or when the countdown runs out; it cannot be lost.
/// </summary>
public class StuntLevelManager : Component
{
    public static StuntLevelManager? instance;

    public Transform[] coinObjects = Array.Empty<Transform>();
    public Transform[] diamondObjects = Array.Empty<Transform>();
    public Transform[] gemObjects = Array.Empty<Transform>();
    public float requiredTime;
    public int requiredAirTime;
    public int requiredCoin, requiredDiamond, requiredGem;
    public GameObject? playerTruck;
    public Transform? spawnPoint;
    public Text? requiredTimetext, requiredAirTimetext, requiredPickuptext, requiredCoinText, requiredDiamondText, requiredGemText;
    public int requiredPickup;
    public Scores Scoring = new();
    public GameObject? cutScene;
    public GameManager? GameManager;
    public bool compbool;
    public bool failbool;
    public bool isCounting;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        instance = this;
        GameManager = GameObject.Find(GameTags.GameManagerObject)?.GetComponent<GameManager>();
    }

    /// <summary>"{0:00}:{1:00}" of whole minutes and whole seconds: 90.7 s read 01:30.</summary>
    public static string StuntClock(float seconds)
    {
        Span<char> text = stackalloc char[24];
        return new string(text[..StuntClock(seconds, text)]);
    }

    /// <summary>The countdown's "mm:ss" written into <paramref name="into"/> (24 characters hold any time); its length.</summary>
    static int StuntClock(float seconds, Span<char> into)
    {
        // Each field formatted by itself: an interpolated string's generic parts box their numbers until the
        // method is optimised, and a once-a-second clock stays unoptimised for half a minute.
        seconds = Math.Max(0, seconds);
        ((int)MathF.Floor(seconds / 60f)).TryFormat(into, out int n, "00", CultureInfo.InvariantCulture);
        into[n++] = ':';
        ((int)MathF.Floor(seconds % 60f)).TryFormat(into[n..], out int m, "00", CultureInfo.InvariantCulture);
        return n + m;
    }

    protected override void OnStart()
    {
        var gm = GameManager;
        if (gm == null) { Log.Error("the stunt level found no [GameManager]"); return; }
        if (gm.timeText != null) gm.timeText.Value = "00:00";
        playerTruck = gm.playerTruck;
        requiredCoin = coinObjects.Length;
        requiredDiamond = diamondObjects.Length;
        requiredGem = gemObjects.Length;
        requiredPickup = requiredCoin + requiredDiamond + requiredGem;

        requiredTimetext = gm.RequiredTime;
        requiredAirTimetext = gm.RequiredAirTime;
        requiredPickuptext = gm.RequiredPickUp;
        requiredCoinText = gm.requiredCoin;
        requiredDiamondText = gm.requiredDiamond;
        requiredGemText = gm.requiredGem;
        if (requiredAirTimetext != null) requiredAirTimetext.Value = requiredAirTime + "Sec";
        if (requiredPickuptext != null) requiredPickuptext.Value = requiredPickup.ToString();
        if (requiredCoinText != null) requiredCoinText.Value = requiredCoin.ToString();
        if (requiredDiamondText != null) requiredDiamondText.Value = requiredDiamond.ToString();
        if (requiredGemText != null) requiredGemText.Value = requiredGem.ToString();
        if (requiredTimetext != null) requiredTimetext.Value = StuntClock(requiredTime);

        gm.requiredPickupCount = requiredPickup;
        gm.requiredAirTimeCount = requiredAirTime;
        gm.requiredCoinCount = requiredCoin;
        gm.requiredDiamondCount = requiredDiamond;
        gm.requiredGemCount = requiredGem;

        if (requiredCoin == 0) gm.coinHolder?.SetActive(false);
        if (requiredDiamond == 0) gm.DiamondHolder?.SetActive(false);
        if (requiredGem == 0) gm.GemHolder?.SetActive(false);
        if (gm.coinSlider != null) gm.coinSlider.MaxValue = requiredCoin;
        if (gm.DiamondSlider != null) gm.DiamondSlider.MaxValue = requiredDiamond;
        if (gm.GemSlider != null) gm.GemSlider.MaxValue = requiredGem;
    }

    int shownSecond = -1;

    protected override void OnUpdate()
    {
        if (!isCounting) return;
        requiredTime -= GameTime.DeltaTime;
        var gm = GameManager;
        if (requiredTime < 0)
        {
            isCounting = false;
            if (compbool) return;
            Prefs.DeleteKey(ProgressKeys.CompleteCheck);
            if (gm != null) StartSequence(gm.ShowCompletePanel());
            compbool = true;
            Enabled = false;
            return;
        }
        // The clock shows whole seconds: a new text only when the second changes, not a string every frame.
        int second = (int)MathF.Floor(Math.Max(0, requiredTime));
        if (second == shownSecond) return;
        shownSecond = second;
        Span<char> text = stackalloc char[24];
        text = text[..StuntClock(requiredTime, text)];
        gm?.timeText?.SetText(text);
        gm?.missionTimeText?.SetText(text);
    }

    /// <summary>A "Time" revive: the countdown runs again from <paramref name="seconds"/>.</summary>
    public void RestartCountdown(float seconds)
    {
        failbool = false;
        requiredTime = seconds;
        isCounting = true;
    }

    /// <summary>Starts the stunt countdown if it is not running.</summary>
    public void StartTimerAfterDelay()
    {
        if (!isCounting) isCounting = true;
    }
}
