using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.Services.Consent;
using Ridgeback.Game;

namespace Ridgeback;

/// <summary>
/// Installs the engine layers and game services into a new runtime: sound, analytics, advertising, and the way back
/// to the menu, with a notice on screen, when a level cannot be loaded.
/// </summary>
public static class GameSetup
{
    /// <param name="waitForConsent">
    /// The advertising service starts only when the consent flow allows it (a start from the splash, where the flow
    /// runs); otherwise it starts at once, and a declined choice still keeps interstitials and the banner away.
    /// </param>
    public static void Install(Runtime runtime, AdvertisingSettings? ads = null, bool waitForConsent = false)
    {
        // Sounds, truck models and the like are made on other cores while the window opens, not in the first scene's build.
        Content.ContentCatalog.PrepareShared();
        AudioSystem.Start(runtime, tryDevice: !runtime.Headless);
        LocalAnalytics.Install(runtime);
        ads ??= AdvertisingSettings.Load(runtime.DataDir);
        var consent = LocalConsent.Install(runtime, new ConsentSettings { Region = ads.ConsentRegion, SimulatedError = ads.ConsentError });
        var advertising = LocalAdvertising.Install(runtime, ads, startInitialized: !waitForConsent);
        advertising.ConsentAllows = () => consent.AdsAllowedByChoice;
        advertising.Content = new Content.HouseAdvertisements();
        ConsentForm.Install(consent);
        AdvertisingScreen.Install(advertising);
        runtime.Scenes.FallbackScene = ProgressKeys.MainMenuNewScene;
        LoadFailureNotice.Install(runtime, "That level could not be loaded");
    }
}
