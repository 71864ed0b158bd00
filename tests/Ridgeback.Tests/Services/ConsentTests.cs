/*
 * Runs the whole game in this process with a script and consent options, then judges it by exit
 * code, error output and log. Play does one such run; calls that share a data directory act as
 * successive starts by the same player, because the stored choice stays there. The last test
 * passes bad options straight to the launcher, since no game should start.
 */
using Ridgeback.Engine.Services.Consent;

namespace Ridgeback.Tests.Services;

/// <summary>The privacy consent asked from the splash, through the real game, and its command-line options.</summary>
public class ConsentTests
{
    /// <summary>
    /// Extra options go after the fixed ones. Standard output is dropped, while the log is read
    /// from the data directory, so a run that writes no log throws here.
    /// </summary>
    static (int code, string stderr, string log) Play(string dir, string script, params string[] extra)
    {
        // A fresh name for each run keeps scripts apart when one test plays several times in the
        // same directory.
        var file = Path.Combine(dir, $"consent-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, script);
        var args = new List<string> { "--headless", "--data-dir", dir, "--script", file, "--seed", "3" };
        args.AddRange(extra);
        var e = new StringWriter();
        int code = GameLauncher.Run(args.ToArray(), new StringWriter(), e);
        return (code, e.ToString(), File.ReadAllText(Path.Combine(dir, "ridgeback.log")));
    }

    [Fact]
    public void A_player_who_declines_on_the_first_start_is_not_asked_again_and_gets_no_unasked_advertisements()
    {
        var dir = GameProcess.TempDir();
        var (code, stderr, log) = Play(dir, """
            until-scene MainMenuNew
            expect-active ConsentDim
            click ConsentDeclineBtn
            wait 1
            """, "--consent-region", "DE");
        // The error output serves as the failure message, so a script step that fails explains
        // itself.
        Assert.True(code == 0, stderr);
        Assert.Contains("consent form shown (region DE)", log);
        Assert.Contains("consent choice stored: Declined", log);
        Assert.DoesNotContain("advertising service started", log);
        Assert.Contains("\"Declined\"", File.ReadAllText(Path.Combine(dir, LocalConsent.FileName)));

        // The old log goes first, so the absence checks below can only be judging the second run.
        File.Delete(Path.Combine(dir, "ridgeback.log"));
        (code, stderr, log) = Play(dir, "until-scene MainMenuNew\nwait 1", "--consent-region", "DE");
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("consent form shown", log);
        Assert.DoesNotContain("advertising service started", log);

        // Cleared again, so the form seen in the log must come from the run with the reset option,
        // not from the first start.
        File.Delete(Path.Combine(dir, "ridgeback.log"));
        (code, stderr, log) = Play(dir, "until-scene MainMenuNew\nwait 1", "--consent-region", "DE", "--consent-reset");
        Assert.True(code == 0, stderr);
        Assert.Contains("consent form shown (region DE)", log);
    }

    [Fact]
    public void Where_no_consent_is_needed_the_menu_opens_without_a_form_and_advertising_starts()
    {
        var dir = GameProcess.TempDir();
        var (code, stderr, log) = Play(dir, "until-scene MainMenuNew\nwait 1", "--consent-region", "US");
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("consent form shown", log);
        Assert.Contains("advertising service started", log);
    }

    [Fact]
    public void A_consent_service_error_is_logged_and_the_game_goes_on_to_the_menu()
    {
        var dir = GameProcess.TempDir();
        // DE is a region where the form would otherwise be shown; the failed update must end in a
        // normal exit without advertising.
        var (code, stderr, log) = Play(dir, "until-scene MainMenuNew\nwait 1", "--consent-region", "DE", "--consent-error", "update");
        Assert.True(code == 0, stderr);
        Assert.Contains("consent information could not be updated: simulated consent service failure (update)", log);
        Assert.DoesNotContain("advertising service started", log);
    }

    /// <summary>
    /// "Germany" is too long for a region code, "4X" has the right length but holds a digit, and
    /// "everything" is no known failure point, unlike "update" above.
    /// </summary>
    [Theory]
    [InlineData("--consent-region", "Germany")]
    [InlineData("--consent-region", "4X")]
    [InlineData("--consent-error", "everything")]
    public void Bad_consent_options_exit_two(params string[] args)
    {
        var e = new StringWriter();
        Assert.Equal(2, GameLauncher.Run(args, new StringWriter(), e));
        Assert.Contains("ridgeback:", e.ToString());
    }
}
