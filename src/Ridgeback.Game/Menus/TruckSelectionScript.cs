using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Menus;

/// <summary>
/// The garage: browse the trucks with their statistics and prices, buy or test-drive a locked one, and start the
/// level (or, in the Tournament, the tournament panel) with the chosen truck. Also fills the truck's name, number
/// and statistics on the main menu and on the tournament panel.
/// </summary>
public class TruckSelectionScript : Component
{
    /// <summary>One truck of the garage's table.</summary>
    [Serializable]
    public struct TruckStats
    {
        public string name;
        public string Number;
        public float topSpeed, engine, braking, handling;
        public int Price;
        public bool locked;
        public int PR;
    }

    public static TruckSelectionScript? instance;

    public int selectedTruck;
    public List<Component> selectedBgList = new();
    public List<GameObject> trucksLocks = new();
    public List<Text> trucksPriceTexts = new();
    public Text? trucksPriceText;
    public ScrollRect? trucksScroller;
    public Image? topSpeedFillImg, engineFillImg, brakingFillImg, handlingFillImg;
    public Text? TopSpeedVal, EngineVal, Brakeval, Handlingval;
    public Text? truckNameText, truckNumberText, truckGenText;
    public GameObject? startBtn, unlockBtn, testDriveBtn;
    public GameObject? NotEnoughMoney;
    public List<GameObject> TruckTitlesImg = new();
    public Text? PlayerPR;
    public List<GameObject> trucks = new();
    public List<TruckStats> truckStats = new();
    public AudioSource? LandingSound;
    public int count;
    public List<GameObject> TruckTitlesImgMM = new();
    public Image? topSpeedFillImgMM, engineFillImgMM, brakingFillImgMM, handlingFillImgMM;
    public Text? TopSpeedvalMM, EnginevalMM, BrakevalMM, HandlingvalMM;
    public Text? truckNameTextMM, truckNumberTextMM, truckGenTextMM;
    public List<GameObject> TruckImgTP = new();
    public Text? TruckNameTP;
    public GameObject? TPFinalPanel;
    public List<GameObject> TruckImgTPF = new();
    public Text? TruckNameTPF;
    public Text? MatchNoTxtTP;

    protected override void OnCreate() => instance = this;

    public void StartButtonListener() { }
    public void OnFirstTimeReward() { }
    public void CheckUnlockStatus() { }
}
