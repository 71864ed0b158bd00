/*
 * Runs the game's consent component against local consent and advertising services, with a chosen
 * region and, if wanted, a simulated failure. The nested Game class builds a scene with the
 * component and its privacy button; tests then run frames to let the flow reach a form, answer it,
 * and check whether advertising was started. The choice is kept in a file in the data folder,
 * which lets tests cover a restart and a damaged file. Log.Recent is shared between tests, so
 * those that read it clear it first.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.Services.Consent;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Tests.Services;

/// <summary>The consent flow of a scene holding the consent component, against the local consent service.</summary>
public class ConsentFlowTests
{
    sealed class Game : IDisposable
    {
        readonly TestRuntime test;
        public LocalConsent Consent { get; }
        public LocalAdvertising Ads { get; }
        public ump Flow { get; private set; } = null!;
        public Button Privacy { get; private set; } = null!;

        /// <summary>
        /// The error names the step that is to fail, and a given dataDir lets two games in turn
        /// work on the same stored choice.
        /// </summary>
        public Game(string? region, string? error = null, string? dataDir = null)
        {
            test = new TestRuntime(dataDir: dataDir);
            Consent = LocalConsent.Install(test.Runtime, new ConsentSettings { Region = region, SimulatedError = error });
            // Advertising starts uninitialized, so Initialized turning true shows that the consent
            // flow started it. The short load delay of 0.05 seconds lets a few frames settle
            // whether an advertisement loads.
            Ads = LocalAdvertising.Install(test.Runtime, new AdvertisingSettings { LoadDelaySeconds = 0.05, AdLengthSeconds = 1 }, startInitialized: false);
            // The services know nothing of each other; this delegate is what makes advertising ask
            // for the player's current choice.
            Ads.ConsentAllows = () => Consent.AdsAllowedByChoice;
            test.Load(_ =>
            {
                var canvas = UiFactory.Canvas("Canvas");
                Privacy = UiFactory.PrimaryButton(canvas.Transform, "_privacyButton", "PRIVACY", default);
                Flow = new GameObject("Consent").AddComponent<ump>();
                // The component is handed its button while the scene is being built, before any
                // frame runs the flow.
                Flow._privacyButton = Privacy;
                Privacy.OnClick.Add(Flow.ShowPrivacyOptionsForm);
            });
        }

        public string DataDir => test.DataDir;
        public void Frames(int n) => test.Frames(n);
        public void Dispose() => test.Dispose();
    }

    /// <summary>
    /// A null region, one that could not be determined, is treated like one without a consent duty.
    /// </summary>
    [Theory]
    [InlineData("US")]
    [InlineData(null)]
    public void A_player_who_needs_no_form_sees_none_and_advertising_starts(string? region)
    {
        using var g = new Game(region);
        g.Frames(3);
        Assert.Null(g.Consent.ShowingForm);
        Assert.True(g.Ads.Initialized);
        g.Ads.DisplayBanner();
        Assert.True(g.Ads.BannerVisible);
    }

    [Fact]
    public void A_declined_choice_starts_no_advertising_and_survives_a_restart()
    {
        // A fresh folder name for each run keeps parallel or aborted runs from seeing each other's
        // stored choice.
        var dataDir = Path.Combine(Path.GetTempPath(), "ridgeback-tests", $"consent-{Guid.NewGuid():N}");
        string stored;
        try
        {
            using (var g = new Game("DE", dataDir: dataDir))
            {
                g.Frames(3);
                Assert.Equal(ConsentFormKind.Consent, g.Consent.ShowingForm);
                Assert.False(g.Ads.Initialized);
                g.Consent.Answer(ConsentChoice.Declined);
                g.Frames(3);
                Assert.Null(g.Consent.ShowingForm);
                AssertNoUnaskedAdvertising(g);
                // Read inside the using block, because disposing the game removes the file.
                stored = File.ReadAllText(Path.Combine(dataDir, LocalConsent.FileName));
            }
            // The test runtime clears its folder when it ends; the next start finds what the game had stored.
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(Path.Combine(dataDir, LocalConsent.FileName), stored);
            using (var again = new Game("DE", dataDir: dataDir))
            {
                again.Frames(3);
                // No form appears the second time, because the stored refusal counts as an answer.
                Assert.Null(again.Consent.ShowingForm);
                Assert.Equal(ConsentChoice.Declined, again.Consent.Choice);
                AssertNoUnaskedAdvertising(again);
            }
        }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
    }

    static void AssertNoUnaskedAdvertising(Game g)
    {
        Assert.False(g.Ads.Initialized);
        g.Ads.DisplayBanner();
        Assert.False(g.Ads.BannerVisible);
        g.Ads.LoadInterstitial();
        g.Ads.LoadRewardedVideo();
        // Ten frames are about 0.17 seconds, well over the load delay. The rewarded video being
        // available proves that there was time to load, so the missing interstitial was held back
        // and not merely late.
        g.Frames(10);
        Assert.False(g.Ads.IsInterstitialReady);
        // A video the player asks for (to double a reward) is still theirs to watch.
        Assert.True(g.Ads.IsRewardedVideoAvailable);
    }

    [Fact]
    public void Accepting_the_form_starts_advertising()
    {
        using var g = new Game("FR");
        g.Frames(3);
        Assert.False(g.Ads.Initialized);
        g.Consent.Answer(ConsentChoice.Accepted);
        g.Frames(2);
        Assert.True(g.Ads.Initialized);
    }

    [Fact]
    public void The_first_form_cannot_be_closed_without_an_answer()
    {
        using var g = new Game("GB");
        g.Frames(3);
        // A null answer stands for closing the form without choosing; it must leave the form open,
        // so the player still has to decide.
        g.Consent.Answer(null);
        Assert.Equal(ConsentFormKind.Consent, g.Consent.ShowingForm);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("form")]
    public void A_service_error_ends_the_flow_with_a_log_line_and_the_game_goes_on(string step)
    {
        // Cleared before the game is built, so that a line found later can only come from this
        // run.
        Log.ClearRecent();
        using var g = new Game("DE", error: step);
        g.Frames(4);
        // Without an answer in a region that needs one, a failure must not count as consent, so
        // advertising stays off.
        Assert.False(g.Ads.Initialized);
        Assert.Null(g.Consent.ShowingForm);
        Assert.Contains(Log.Recent, line => line.Contains($"simulated consent service failure ({step})"));
    }

    [Theory]
    [InlineData("US", false)]
    [InlineData("DE", true)]
    [InlineData("EU", true)]
    public void After_the_privacy_options_the_button_is_interactive_only_where_options_are_required(string region, bool interactive)
    {
        using var g = new Game(region);
        g.Frames(3);
        // DE and EU open the first form, which has to be answered before the options form can be
        // tested; US shows none.
        if (g.Consent.ShowingForm != null) g.Consent.Answer(ConsentChoice.Accepted);
        g.Frames(2);
        Assert.True(g.Privacy.Interactable); // the scene's own state until the options form was dismissed
        Log.ClearRecent();
        g.Privacy.Click();
        // The click logs at once, but the form itself only shows after frames have run.
        Assert.Contains("Showing privacy options form.", Log.Recent.Last());
        g.Frames(2);
        Assert.Equal(ConsentFormKind.PrivacyOptions, g.Consent.ShowingForm);
        Assert.True(g.Privacy.Interactable);
        g.Consent.Answer(ConsentChoice.Declined);
        // Dismissing the form sets the button without a further frame: US has no required options
        // and turns it off, DE and EU keep it on.
        Assert.Equal(interactive, g.Privacy.Interactable);
        Assert.Equal(ConsentChoice.Declined, g.Consent.Choice);
    }

    [Fact]
    public void A_failing_privacy_options_form_is_logged_with_its_message()
    {
        Log.ClearRecent();
        using var g = new Game("US", error: "options");
        g.Frames(3);
        g.Flow.ShowPrivacyOptionsForm();
        g.Frames(2);
        Assert.Contains(Log.Recent, line => line.Contains("Error showing privacy options form with error: simulated consent service failure (options)"));
        // The failure also ends in the button's update, and for US, where no options are required,
        // that turns it off.
        Assert.False(g.Privacy.Interactable);
    }

    /// <summary>
    /// The region is the part after the language, with any encoding or modifier cut off:
    /// fr_FR.UTF-8@euro gives FR. C and POSIX name no country and give null, which the flow handles
    /// as a region without a form.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "DE")]
    [InlineData("en_GB", "GB")]
    [InlineData("pt-BR", "BR")]
    [InlineData("fr_FR.UTF-8@euro", "FR")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    public void The_region_comes_from_the_locale_name(string locale, string? region) =>
        Assert.Equal(region, ConsentRegions.FromLocaleName(locale));

    [Fact]
    public void An_unreadable_stored_choice_asks_again()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "ridgeback-tests", $"consent-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataDir);
        // The broken file has to exist before the game is built, since the stored choice is read
        // from this folder.
        File.WriteAllText(Path.Combine(dataDir, LocalConsent.FileName), "{ not json");
        try
        {
            using var g = new Game("DE", dataDir: dataDir);
            g.Frames(3);
            Assert.Equal(ConsentFormKind.Consent, g.Consent.ShowingForm);
        }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
    }
}
