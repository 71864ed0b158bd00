using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front;

/// <summary>
/// The "Quit Ridgeback?" dialog over everything (advertisements and the consent form included): asked by the main
/// menu's quit button and when the window is closed. It is made in the scene being played the first time it is
/// needed; a second press of the window's close button while it is up closes the game at once.
/// </summary>
public static class QuitDialog
{
    public const int SortOrder = 1100;

    /// <summary>Listens to the window's close button.</summary>
    public static void Install() => HostHooks.CloseRequested = KeepOpenToAsk;

    /// <summary>True when the question is put (the window stays open); false when it was already up.</summary>
    public static bool KeepOpenToAsk(Runtime runtime)
    {
        var dialog = QuitConfirmation.InScene(runtime) ?? Build();
        if (dialog.IsAsking) return false;
        dialog.Ask();
        return true;
    }

    public static void Ask() => KeepOpenToAsk(Runtime.Current!);

    public static QuitConfirmation Build()
    {
        var canvas = UiFactory.Canvas("QuitCanvas", SortOrder);
        var quit = canvas.AddComponent<QuitConfirmation>();
        var panel = UiFactory.Stretch(canvas.Transform, "QuitConfirmation").GameObject;
        UiFactory.Backdrop(panel.Transform, "Dim").Color = new Rgba(5, 10, 25, 190);
        var card = UiFactory.Panel(panel.Transform, "Card", new Vector2(0, 0), new Vector2(900, 440));
        card.Color = UiPalette.Navy;
        var edge = card.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 50);
        edge.Thickness = 3;
        var c = card.Transform;
        HudWidgets.ShadowedIcon(c, "Icon", GameIcons.Truck, new Vector2(0, 140), 110, UiPalette.OrangeLight);
        var title = UiFactory.Header(c, "Question", QuitConfirmation.Question, new Vector2(0, 40), new Vector2(820, 90));
        title.Wrap = false;
        UiFactory.Label(c, "Note", "Your trucks, cash and levels are saved.", new Vector2(0, -30), new Vector2(820, 44), 30,
            FontStyle.Bold, UiPalette.TextMuted).Wrap = false;
        UiFactory.StyledButton(c, "QuitYesBtn", "YES", new Vector2(-200, -130), new Vector2(340, 110), UiPalette.RedLight, UiPalette.Red,
            quit.YesBtnListener, icon: IconKind.Check, labelSize: 50);
        UiFactory.StyledButton(c, "QuitNoBtn", "NO", new Vector2(200, -130), new Vector2(340, 110), UiPalette.TealLight, UiPalette.Teal,
            quit.NoBtnListener, icon: IconKind.Cross, labelSize: 50);
        quit.panel = panel;
        panel.SetActive(false);
        return quit;
    }
}
