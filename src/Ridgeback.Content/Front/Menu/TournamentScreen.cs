/*
 * Builds the tournament panel once as a tree of UI elements and hands the parts that change later
 * to the garage script, which also receives the button clicks. Build lays down the backdrop, card,
 * header and match label, then the first match's middle, then FinalPart at the same place and
 * size, hidden. Both middles get their truck pictures and name from TruckShowcase, which fills the
 * garage's own picture lists. Nothing here picks a truck or a match: the panel comes out with
 * every truck picture inactive and the first match showing.
 */
using System.Numerics;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// The tournament panel: the chosen truck under the match label, a start button and a close button. After the first
/// match is won its final-match part covers the middle: a golden frame with trophies and five rivals.
/// </summary>
public static class TournamentScreen
{
    static readonly Vector2 CardSize = new(1100, 780);
    static readonly Rgba Gold = Rgba.FromHex("#FFD23F"), GoldDark = Rgba.FromHex("#C98A00");

    /// <summary>Builds the panel (left active: the caller hides it) and assigns the garage's tournament fields.</summary>
    public static GameObject Build(Transform canvas, TruckSelectionScript garage)
    {
        var panel = UiFactory.Stretch(canvas, "TournamentPanel");
        UiFactory.Backdrop(panel.Transform, "Backdrop");
        var cardImg = UiFactory.Panel(panel.Transform, "TournamentCard", new Vector2(0, -20), CardSize);
        cardImg.Color = UiPalette.Navy;
        var edge = cardImg.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 40);
        edge.Thickness = 3;
        // The slide goes on the card, not the panel, so the full-screen backdrop is not part of
        // the movement.
        SlideIn(cardImg.GameObject);
        var card = cardImg.Transform;

        // Centring the pivot on a top anchor at offset zero makes the ribbon straddle the card's
        // top edge: of its 130 units, 65 stand above and 65 below.
        Ribbon(card, "Header", "TOURNAMENT", Vector2.Zero, new Vector2(640, 130), UiPalette.OrangeLight, UiPalette.Orange, 76, UiFactory.Top)
            .RectTransform.Pivot = UiFactory.Center;
        var match = UiFactory.Label(card, "MatchNoTxtTP", TruckSelectionScript.MatchOneLabel, new Vector2(0, -84), new Vector2(700, 90), 64,
            FontStyle.Black, Gold, anchor: UiFactory.Top, outline: true);
        match.Wrap = false;
        UiFactory.TextShadow(match, 5);
        garage.MatchNoTxtTP = match;

        var first = UiFactory.Element(card, "FirstMatch", new Vector2(0, -10), new Vector2(1040, 420));
        garage.TruckNameTP = TruckShowcase(first.Transform, "TruckImgTP", "TruckNameTP", garage.TruckImgTP, UiPalette.CardLight, UiPalette.Card);
        Caption(first.Transform, "Rivals", "3 RIVALS  ·  CANYON CIRCUIT", new Vector2(0, 4), new Vector2(700, 36), 28, TextAnchor.MiddleCenter, UiFactory.Bottom);

        // Must come after FirstMatch: later siblings draw on top, and this part hides the first
        // one by covering it, not by switching it off.
        garage.TPFinalPanel = FinalPart(card, garage);

        // Both buttons are children of the card, not of either match's middle, so the same pair
        // serves both matches.
        UiFactory.PrimaryButton(card, "StartBtnTournament", "START MATCH", new Vector2(0, 40), 560, garage.StartBtnTournament, UiFactory.Bottom, IconKind.Play);
        UiFactory.CloseButton(card, "CloseTournamentBtnListener", new Vector2(36, 36), UiFactory.TopRight, 100, garage.CloseTournamentBtnListener);
        return panel.GameObject;
    }

    /// <summary>The final-match part: an opaque golden frame over the first match's middle, with its own picture and name.</summary>
    static GameObject FinalPart(Transform card, TruckSelectionScript garage)
    {
        var final = UiFactory.Image(card, "TPFinalPanel", new Vector2(0, -10), new Vector2(1040, 420), UiPalette.Navy, ImageShape.Rounded, UiStyle.CardRadius);
        final.GradientTop = Rgba.Lerp(UiPalette.Navy, GoldDark, 0.35f);
        final.RaycastTarget = false;
        var rim = final.AddComponent<Outline>();
        rim.Color = Gold.WithAlpha(0.8f);
        rim.Thickness = 5;
        // Runs for s = -1 and s = 1 to mirror the stars. The large ones span 355 to 485 from the
        // centre, clear of the showcase's edge at 300 and inside the frame's at 520.
        for (int s = -1; s <= 1; s += 2)
        {
            ShadowedIcon(final.Transform, "Trophy", IconKind.Star, new Vector2(s * 420, 40), 130, Gold);
            ShadowedIcon(final.Transform, "Spark", IconKind.Star, new Vector2(s * 360, 150), 52, Gold.WithAlpha(0.7f));
        }
        garage.TruckNameTPF = TruckShowcase(final.Transform, "TruckImgTPF", "TruckNameTPF", garage.TruckImgTPF, Rgba.Lerp(UiPalette.CardLight, GoldDark, 0.3f), UiPalette.Card);
        Caption(final.Transform, "Rivals", "FINAL  ·  5 RIVALS  ·  WIN THE CUP", new Vector2(0, 4), new Vector2(760, 36), 28, TextAnchor.MiddleCenter, UiFactory.Bottom, Gold);
        final.GameObject.SetActive(false);
        return final.GameObject;
    }

    /// <summary>A framed well with one picture per truck (all hidden) and the name beneath; returns the name's text.</summary>
    static Text TruckShowcase(Transform parent, string pictureName, string nameName, List<GameObject> pictures, Rgba top, Rgba bottom)
    {
        var well = UiFactory.Image(parent, "Showcase", new Vector2(0, 46), new Vector2(600, 280), bottom, ImageShape.Rounded, UiStyle.CardRadius);
        well.GradientTop = top;
        well.RaycastTarget = false;
        var floor = UiFactory.Image(well.Transform, "Floor", new Vector2(0, 0), new Vector2(600, 70), new Rgba(0, 0, 0, 60), ImageShape.Rounded, UiStyle.CardRadius, UiFactory.Bottom);
        floor.RaycastTarget = false;
        // Pictures are appended in catalogue order, so a list that starts empty has truck i at
        // index i; filling the same list twice would break that match.
        for (int i = 0; i < TruckCatalog.Count; i++)
        {
            var picture = GarageTruckPicture.Build(well.Transform, pictureName + " " + i, i, new Vector2(0, 6), new Vector2(430, 242));
            picture.GameObject.SetActive(false);
            pictures.Add(picture.GameObject);
        }
        // The name hangs on the parent, not the well: the well's bottom is at 46 - 140 = -94, and
        // the text's top at -130 + 33 = -97, just below it.
        return HudText(parent, nameName, "TRUCK", new Vector2(0, -130), new Vector2(700, 66), 50);
    }
}
