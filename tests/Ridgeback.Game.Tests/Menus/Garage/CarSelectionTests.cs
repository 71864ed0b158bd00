/*
 * Checks the car selection screen on a hand-built object tree instead of a real menu scene. Build
 * fills the lists and widgets that CarSelection works on, and the single test walks through them
 * inside a TestRuntime: browsing with wrap-around, the locked state, the easing bar, and what is
 * stored when the screen is left. Leaving and returning are played by switching the component's
 * object off and on.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;

namespace Ridgeback.Game.Tests.Menus.Garage;

public class CarSelectionTests
{
    static CarSelection Build()
    {
        var root = new GameObject("CarSelection");
        // Inactive while it is filled, so that CarSelection first becomes active with its lists
        // and widgets in place.
        root.SetActive(false);
        var c = root.AddComponent<CarSelection>();
        for (int i = 0; i < 6; i++)
        {
            c.cars.Add(new GameObject("Car " + i, root.Transform));
            c.carsLocks.Add(new GameObject("Lock " + i, root.Transform));
            var card = new GameObject("Card " + i, root.Transform).AddComponent<Outline>();
            c.selectedBgList.Add(card);
            // Values follow the index so that results can be foretold: car 5 costs 5000 and fills
            // the acceleration bar to 0.5. Car 0 alone is unlocked.
            c.carStats.Add(new CarSelection.CarStats { name = "Car " + i, acceleration = 0.1f * i, handling = 0.5f, damage = 0.5f, health = 0.5f, Price = 1000 * i, locked = i > 0 });
        }
        c.goBtn = new GameObject("goBtn", root.Transform).AddComponent<Button>();
        c.unlockBtn = new GameObject("unlockBtn", root.Transform);
        c.carPriceText = new GameObject("carPriceText", root.Transform).AddComponent<Text>();
        c.accelerationFillImg = new GameObject("Acceleration", root.Transform).AddComponent<Image>();
        root.SetActive(true);
        return c;
    }

    [Fact]
    public void OnlyTheFirstTruckCanBeTakenAndOnlyAnOwnedOneIsRemembered()
    {
        CarSelection? c = null;
        using var run = new TestRuntime(_ => c = Build());
        run.Frames(1);
        Assert.Same(c, CarSelection.instance);
        Assert.Equal(0, c!.selectedCar);
        Assert.True(c.goBtn!.Interactable);
        Assert.False(c.unlockBtn!.ActiveSelf);

        // Going back from car 0 wraps to the last of six, which is locked.
        c.PreviousButtonListener();
        Assert.Equal(5, c.selectedCar);
        Assert.False(c.goBtn.Interactable);
        Assert.True(c.unlockBtn.ActiveSelf && c.carsLocks[5].ActiveSelf);
        Assert.Equal("5000", c.carPriceText!.Value);
        Assert.Equal(new[] { 5 }, Enumerable.Range(0, 6).Where(i => c.cars[i].ActiveSelf));
        run.Frames(120);
        Assert.Equal(0.5f, c.accelerationFillImg!.FillAmount, 2);

        // A locked truck is never stored, by the go button or on leaving.
        c.GoButtonListener();
        c.GameObject.SetActive(false);
        Assert.False(Prefs.HasKey(ProgressKeys.SelectedCar));
        c.GameObject.SetActive(true);
        Assert.Equal(0, c.selectedCar);
        // One step forward and one back ends on car 0, which is owned, so leaving now stores it.
        // The default of -1 tells a stored 0 from a missing key.
        c.NextButtonListener();
        c.PreviousButtonListener();
        c.GameObject.SetActive(false);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.SelectedCar, -1));
    }
}
