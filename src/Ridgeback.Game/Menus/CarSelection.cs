/*
 * Keeps one chosen index in step across the truck models, their backgrounds, the lock state, the
 * price and the statistic bars. Stored ownership is first copied into the table's lock flags;
 * every later selection reads those flags to decide whether the truck can be taken. Browsing
 * changes only the index in memory, and the stored choice is written on confirming or when the
 * component is disabled, in both cases only for an unlocked truck in the table.
 */
using System.Globalization;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Menus;

/// <summary>
/// A self-contained truck chooser: browse the trucks with four statistic bars and remember an owned one under
/// "SelectedCar". Its ownership keys ("Car" + index) are written by nothing, so every truck but the first stays locked.
/// </summary>
public class CarSelection : Component
{
    /// <summary>One truck of the chooser's table.</summary>
    [Serializable]
    public struct CarStats
    {
        public string name;
        public float acceleration, handling, damage, health;
        public int Price;
        public bool locked;
    }

    public static CarSelection? instance;

    public int selectedCar;
    public List<Component> selectedBgList = new();
    public List<GameObject> carsLocks = new();
    public ScrollRect? carScroller;
    public Image? accelerationFillImg, handlingFillImg, damageFillImg, healthFillImg;
    public Text? carPriceText;
    public Button? goBtn;
    public GameObject? unlockBtn;
    public List<GameObject> cars = new();
    public List<CarStats> carStats = new();

    const float FocusDelay = 1f;

    protected override void OnStart()
    {
        instance = this;
        // Must run before the selection below, which reads the lock flags to set the go button,
        // unlock button and price.
        CheckUnlockStatus();
        selectedCar = Prefs.GetInt(ProgressKeys.SelectedCar, 0);
        SelectButtonListener(selectedCar);
    }

    protected override void OnEnable()
    {
        selectedCar = Prefs.GetInt(ProgressKeys.SelectedCar, 0);
        if (IsLocked(selectedCar)) SelectButtonListener(selectedCar);
        Invoke(FocusOnCarInList, FocusDelay);
    }

    protected override void OnDisable()
    {
        // Closing the chooser saves an owned truck that was merely browsed to, even without the go
        // button; a locked one leaves the stored choice as it was.
        if (IsCar(selectedCar) && !IsLocked(selectedCar)) Prefs.SetInt(ProgressKeys.SelectedCar, selectedCar);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        if (!IsCar(selectedCar)) return;
        var s = carStats[selectedCar];
        float dt = GameTime.DeltaTime;
        Ease(accelerationFillImg, s.acceleration, dt);
        Ease(handlingFillImg, s.handling, dt);
        Ease(damageFillImg, s.damage, dt);
        Ease(healthFillImg, s.health, dt);
    }

    static void Ease(Image? bar, float target, float dt)
    {
        if (bar != null) bar.FillAmount = TruckSelectionScript.EaseStep(bar.FillAmount, target, dt);
    }

    /// <summary>
    /// The unsigned cast rejects negatives in the same comparison: -1 becomes 4294967295, which is
    /// beyond any count.
    /// </summary>
    bool IsCar(int i) => (uint)i < (uint)carStats.Count;
    /// <summary>
    /// An index outside the table reads as not locked, so code that saves a choice checks IsCar as
    /// well.
    /// </summary>
    bool IsLocked(int i) => IsCar(i) && carStats[i].locked;

    public void CheckUnlockStatus()
    {
        // Starts at 1, so the first truck keeps the lock flag its table entry came with.
        for (int i = 1; i < carStats.Count; i++)
        {
            bool owned = Prefs.GetInt(ProgressKeys.CarKey(i), 0) == 1;
            // CarStats is a struct, so the list hands out a copy; the changed flag is lost unless
            // the copy is stored back.
            var s = carStats[i];
            s.locked = !owned;
            carStats[i] = s;
            if (i < carsLocks.Count) carsLocks[i].SetActive(!owned);
        }
    }

    /// <summary>Shows a truck; a locked one cannot be taken and shows its price. No sound.</summary>
    public void SelectButtonListener(int selectedCar)
    {
        foreach (var car in cars) car.SetActive(false);
        foreach (var bg in selectedBgList) bg.Enabled = false;
        if ((uint)selectedCar < (uint)cars.Count) cars[selectedCar].SetActive(true);
        if ((uint)selectedCar < (uint)selectedBgList.Count) selectedBgList[selectedCar].Enabled = true;
        // The parameter hides the field, and the field must be set before FocusOnCarInList reads
        // it.
        this.selectedCar = selectedCar;
        bool locked = IsLocked(selectedCar);
        if (goBtn != null) goBtn.Interactable = !locked;
        unlockBtn?.SetActive(locked);
        if (locked && carPriceText != null) carPriceText.Value = carStats[selectedCar].Price.ToString(CultureInfo.InvariantCulture);
        FocusOnCarInList();
    }

    public void FocusOnCarInList()
    {
        if (carScroller != null) carScroller.HorizontalNormalizedPosition = selectedCar < 5 ? -1 : 1;
    }

    public void NextButtonListener()
    {
        if (cars.Count == 0) return;
        // Wraps past the end: with 6 trucks, index 5 goes to 0.
        SelectButtonListener(selectedCar + 1 >= cars.Count ? 0 : selectedCar + 1);
    }

    public void PreviousButtonListener()
    {
        if (cars.Count == 0) return;
        SelectButtonListener(selectedCar - 1 < 0 ? cars.Count - 1 : selectedCar - 1);
    }

    /// <summary>Takes the shown truck, if it is owned.</summary>
    public void GoButtonListener()
    {
        if (IsCar(selectedCar) && !IsLocked(selectedCar)) Prefs.SetInt(ProgressKeys.SelectedCar, selectedCar);
    }
}
