/*
 * Draws the two privacy views on one card and passes the player's clicks to LocalConsent, which
 * owns the choice and decides when a form shows. Install builds the whole hierarchy once and
 * leaves it hidden. From then on OnUpdate polls ShowingForm and acts only when it changes, showing
 * or hiding the card and picking the view. The buttons never hide the card themselves: Answer
 * clears ShowingForm, and the next OnUpdate sees null and hides it.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Engine.Services.Consent;

/// <summary>
/// The privacy forms in the window: on a first start where consent is required, a card that asks whether the game may
/// show advertisements between levels (ACCEPT, DECLINE, or MANAGE for the choice in detail); from the settings, the
/// privacy options with the current choice. Lives in the objects that survive scene loads, above the game's interface
/// and below the advertisements, and takes every click while it shows.
/// </summary>
public sealed class ConsentForm : Component
{
    public const string AcceptButtonName = "ConsentAcceptBtn", DeclineButtonName = "ConsentDeclineBtn",
        ManageButtonName = "ConsentManageBtn", AllowAdsButtonName = "ConsentAllowAdsBtn", SaveButtonName = "ConsentSaveBtn";

    const string AskText =
        "Between levels and in the menus this game shows its own advertisements. They are made on this computer: " +
        "nothing about you is sent anywhere, and the game's statistics stay in your data folder. " +
        "May we show advertisements between levels and a banner in the menus?";
    const string OptionsText =
        "Choose whether the game shows advertisements between levels and a banner in the menus. " +
        "Videos you ask for yourself (to double a reward, for instance) are always offered.";

    public LocalConsent? Consent;
    GameObject? root, askView, optionsView;
    Text? allowLabel;
    Image? allowTick;
    /// <summary>
    /// The toggle's working value, which reaches LocalConsent only when SAVE is pressed.
    /// </summary>
    bool allowAds;
    /// <summary>
    /// The form kind OnUpdate last acted on; null matches the hidden state Build leaves behind.
    /// </summary>
    ConsentFormKind? shown;

    public static ConsentForm Install(LocalConsent consent)
    {
        var go = new GameObject("[Consent]");
        go.DontDestroyOnLoad();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = 900;
        var form = go.AddComponent<ConsentForm>();
        form.Consent = consent;
        form.Build(go.Transform);
        return form;
    }

    void Build(Transform parent)
    {
        var dim = UiFactory.Stretch(parent, "ConsentDim").GameObject;
        var shade = dim.AddComponent<Image>();
        shade.Color = UiPalette.Dim.WithAlpha(0.8f);
        root = dim;

        var card = UiFactory.Panel(dim.Transform, "ConsentCard", Vector2.Zero, new Vector2(1300, 760));
        // Solid: the first-run offers under the form must not show through its words.
        card.Color = UiPalette.Navy;
        UiFactory.Icon(card.Transform, "ConsentShield", IconKind.Padlock, new Vector2(0, 290), 96, UiPalette.TealLight);
        UiFactory.Header(card.Transform, "ConsentTitle", "YOUR PRIVACY", new Vector2(0, 200));

        askView = UiFactory.Element(card.Transform, "ConsentAsk", Vector2.Zero, new Vector2(1300, 760)).GameObject;
        var ask = UiFactory.Label(askView.Transform, "ConsentText", AskText, new Vector2(0, 30), new Vector2(1140, 260), 36, FontStyle.Bold, UiPalette.Text);
        ask.Wrap = true;
        UiFactory.PrimaryButton(askView.Transform, AcceptButtonName, "ACCEPT", new Vector2(-340, -250), 420, () => Consent?.Answer(ConsentChoice.Accepted));
        UiFactory.SecondaryButton(askView.Transform, DeclineButtonName, "DECLINE", new Vector2(90, -250), 360, () => Consent?.Answer(ConsentChoice.Declined));
        // MANAGE only swaps views: ShowingForm stays Consent, so the first form still waits for an
        // answer, which SAVE then gives.
        UiFactory.StyledButton(askView.Transform, ManageButtonName, "MANAGE", new Vector2(430, -250), new Vector2(240, 96),
            UiPalette.CardLight, UiPalette.Card, () => ShowOptions(Consent?.Choice != ConsentChoice.Declined), labelSize: 34);

        optionsView = UiFactory.Element(card.Transform, "ConsentOptions", Vector2.Zero, new Vector2(1300, 760)).GameObject;
        var options = UiFactory.Label(optionsView.Transform, "ConsentOptionsText", OptionsText, new Vector2(0, 70), new Vector2(1140, 160), 34, FontStyle.Bold, UiPalette.TextMuted);
        options.Wrap = true;
        // The button's own label is empty because the tick and text added below show the state,
        // and SetAllow fills them in before the view is used.
        var toggle = UiFactory.StyledButton(optionsView.Transform, AllowAdsButtonName, "", new Vector2(0, -70), new Vector2(1000, 110),
            UiPalette.CardLight, UiPalette.Card, () => SetAllow(!allowAds));
        allowTick = UiFactory.Icon(toggle.Transform, "Tick", IconKind.Check, new Vector2(-420, 0), 64, UiPalette.Owned);
        allowLabel = UiFactory.Label(toggle.Transform, "ToggleLabel", "", new Vector2(60, 0), new Vector2(820, 100), 36, FontStyle.Black);
        // Saving an unchanged choice still closes the form, since Answer skips only the storing
        // and the ChoiceChanged event.
        UiFactory.PrimaryButton(optionsView.Transform, SaveButtonName, "SAVE", new Vector2(0, -250), 420,
            () => Consent?.Answer(allowAds ? ConsentChoice.Accepted : ConsentChoice.Declined));

        // Hides the dim child and not the object holding this component, whose OnUpdate has to
        // bring the card back.
        root.SetActive(false);
    }

    void ShowOptions(bool allow)
    {
        askView!.SetActive(false);
        optionsView!.SetActive(true);
        SetAllow(allow);
    }

    /// <summary>
    /// Change allowAds only through here, so that the text and tick colour agree with what SAVE
    /// will send.
    /// </summary>
    void SetAllow(bool allow)
    {
        allowAds = allow;
        allowLabel!.Value = allow ? "ADVERTISEMENTS: ON" : "ADVERTISEMENTS: OFF";
        allowTick!.Color = allow ? UiPalette.Owned : UiPalette.Disabled;
    }

    protected internal override void OnUpdate()
    {
        if (Consent == null || root == null) return;
        var now = Consent.ShowingForm;
        // Without this return, each frame would reset the view, undoing MANAGE and any toggle not
        // yet saved.
        if (now == shown) return;
        shown = now;
        root.SetActive(now != null);
        if (now == ConsentFormKind.Consent)
        {
            // Both views are set because an earlier MANAGE or privacy-options form may have left
            // the options view active.
            askView!.SetActive(true);
            // The toggle starts from the stored choice, with Undecided counting as on: only
            // Declined gives off.
            optionsView!.SetActive(false);
        }
        else if (now == ConsentFormKind.PrivacyOptions) ShowOptions(Consent.Choice != ConsentChoice.Declined);
    }
}
