using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;
using Ridgeback.Game.UI;

namespace Ridgeback.Content.Front;

/// <summary>The launch scene: the title on a warm desert backdrop and the loading screen that takes the player to the menu.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("SplashCanvas");
        var back = UiFactory.Backdrop(canvas.Transform, "Backdrop");
        back.Color = Rgba.FromHex("#14213D");
        back.GradientTop = Rgba.FromHex("#FF7A00");
        // A warm glow behind the logo so the white title and the orange truck stand off the navy at a glance.
        var glow = UiFactory.Image(canvas.Transform, "Glow", new Vector2(0, 60), new Vector2(1300, 620), Rgba.FromHex("#FFB347").WithAlpha(0.22f), ImageShape.Circle);
        glow.RaycastTarget = false;
        var title = UiFactory.Title(canvas.Transform, "Title", "RIDGEBACK", new Vector2(0, 200));
        title.FontSize = 170;
        title.Color = Rgba.White;
        UiFactory.TextOutline(title, 6);
        var tagline = UiFactory.Label(canvas.Transform, "Tagline", "MONSTER TRUCK STUNTS & RACING", new Vector2(0, 70), new Vector2(1400, 70), 48,
            FontStyle.Black, UiPalette.Gold);
        UiFactory.TextOutline(tagline, 3);
        var truck = UiFactory.Icon(canvas.Transform, "Truck", GameIcons.Truck, new Vector2(0, -80), 200, UiPalette.OrangeLight);
        var shadow = truck.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 120);
        shadow.Offset = new Vector2(0, -8);

        var loading = BuildLoadingPanel(canvas.Transform);
        // The splash's own loading screen shows only its bar and label: the logo stays in full view behind it.
        loading.GetComponent<Image>()!.Color = Rgba.Clear;
        var root = new GameObject("[Splash]");
        var splash = root.AddComponent<SplashScript>();
        root.AddComponent<ump>();
        splash.loadingPanel = loading;
    }

    /// <summary>A loading screen panel (hidden) with its bar, percentage and animated label, ready for <see cref="LoadingBarScript"/>.</summary>
    public static GameObject BuildLoadingPanel(Transform parent)
    {
        var panel = UiFactory.Stretch(parent, "loadingPanel").GameObject;
        var dim = panel.AddComponent<Image>();
        dim.Color = Rgba.FromHex("#14213D").WithAlpha(0.92f);
        var bar = UiFactory.ProgressBar(panel.Transform, "loadingBar", new Vector2(0, -300), new Vector2(1100, 44), Rgba.FromHex("#FFB347"));
        var percent = UiFactory.Label(panel.Transform, "loadingText", "0%", new Vector2(0, -230), new Vector2(400, 60), 48);
        var label = UiFactory.Label(panel.Transform, "loadingLabelText", "LOADING.", new Vector2(0, -380), new Vector2(600, 60), 40);
        var script = panel.AddComponent<LoadingBarScript>();
        script.loadingBar = bar;
        script.loadingText = percent;
        script.loadingLabelText = label;
        panel.AddComponent<TweenHandler>();
        panel.SetActive(false);
        return panel;
    }
}
