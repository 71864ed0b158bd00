/*
 * Two entry points, the scene's start and a settings button, drive the consent service through
 * callbacks. At the start, three steps run in order, each begun in the callback of the one before:
 * refresh the consent information, show the form if one is required, then initialize advertising.
 * An error in either of the first two is logged and ends the chain there. The privacy options run
 * apart from this chain and never start advertising.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.Services.Consent;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Services;

#pragma warning disable CS8981 // the component keeps the short lower-case name the scenes know it by
/// <summary>
/// Asks for the player's privacy consent when its scene starts and starts the advertising service once the consent
/// allows advertisement requests; offers the privacy options to the settings' privacy button.
/// </summary>
public class ump : Component
#pragma warning restore CS8981
{
    /// <summary>Optional: the settings button that opens the privacy options.</summary>
    public Button? _privacyButton;

    /// <summary>
    /// Looked up again on each read, and null without a running game; callers copy it to a local so
    /// their callbacks use the instance they checked.
    /// </summary>
    static IConsentService? Consent => Runtime.Current?.Services.Get<IConsentService>();

    protected override void OnStart()
    {
        var consent = Consent;
        if (consent == null)
        {
            Log.Warning("no consent service: the advertising service is not started");
            return;
        }
        consent.RequestConsentInfoUpdate(updateError =>
        {
            if (updateError != null)
            {
                Log.Warning($"consent information could not be updated: {updateError.Message}");
                return;
            }
            consent.LoadAndShowConsentFormIfRequired(formError =>
            {
                if (formError != null)
                {
                    Log.Warning($"consent form failed: {formError.Message}");
                    return;
                }
                // A form step without an error is not enough: CanRequestAds must also be true.
                if (consent.CanRequestAds) Runtime.Current?.Services.Get<IAdvertisingService>()?.Initialize(() => { });
            });
        });
    }

    public void ShowPrivacyOptionsForm()
    {
        Log.Info("Showing privacy options form.");
        var consent = Consent;
        if (consent == null)
        {
            Log.Warning("Error showing privacy options form with error: no consent service");
            return;
        }
        consent.ShowPrivacyOptionsForm(error =>
        {
            if (error != null) Log.Warning("Error showing privacy options form with error: " + error.Message);
            // The callback can arrive after the button was destroyed, hence the check; the button
            // is updated even when the form failed.
            if (_privacyButton != null && !_privacyButton.IsDestroyed)
                _privacyButton.Interactable = consent.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirement.Required;
        });
    }
}
