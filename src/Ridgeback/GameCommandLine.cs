/*
 * Declares the game's options, attaches their checks, and turns a parse result into a
 * LaunchOptions record. The static option objects serve twice: Build puts them in the root command
 * with validators attached, and Read uses the same objects as keys to fetch the values.
 * GameLauncher calls Build, parses, stops if there are errors, and then calls Read, which repeats
 * no check. Build is for one call per process, since the validators go onto the shared objects and
 * another call would add a second set.
 */
using System.CommandLine;

namespace Ridgeback;

/// <summary>The game's command line: options, their checks, and the usage text.</summary>
public static class GameCommandLine
{
    public static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window or audio device, stepping a fixed frame time as fast as possible" };
    public static readonly Option<string> Scene = new("--scene") { Description = "Start in this scene instead of \"Splash\"", HelpName = "NAME" };
    public static readonly Option<string> DataDir = new("--data-dir") { Description = "Keep preferences, the log and analytics here (default: $XDG_DATA_HOME/ridgeback)", HelpName = "DIR" };
    /// <summary>
    /// Nullable, so that leaving the option out (null, no time limit given) differs from a number
    /// the player typed.
    /// </summary>
    public static readonly Option<double?> Seconds = new("--seconds") { Description = "Quit after this many seconds of game frames", HelpName = "S" };
    /// <summary>
    /// Without the default factory an absent --fps would read as int's default of 0, which is below
    /// the smallest rate the check allows.
    /// </summary>
    public static readonly Option<int> Fps = new("--fps") { Description = "Headless frame rate", HelpName = "N", DefaultValueFactory = _ => 60 };
    public static readonly Option<int> Seed = new("--seed") { Description = "Seed for everything random in the game", HelpName = "N" };
    public static readonly Option<string> Screenshot = new("--screenshot") { Description = "Save a PNG of the last frame (window only)", HelpName = "FILE" };
    public static readonly Option<string> Script = new("--script") { Description = "Drive the game from a scenario script", HelpName = "FILE" };
    public static readonly Option<bool> Offline = new("--offline") { Description = "Report no internet connection to the game" };
    /// <summary>
    /// Null keeps the value from the advertising settings, while an explicit 0 overrides it.
    /// </summary>
    public static readonly Option<double?> AdLoadDelay = new("--ad-load-delay") { Description = "Seconds an advertisement takes to load (overrides advertising.json)", HelpName = "S" };
    public static readonly Option<double?> AdLength = new("--ad-length") { Description = "Seconds an advertisement runs before it can pay its reward", HelpName = "S" };
    public static readonly Option<bool> AdFailLoads = new("--ad-fail-loads") { Description = "Make every advertisement load fail" };
    public static readonly Option<string> ConsentRegion = new("--consent-region") { Description = "Decide privacy consent as for this two-letter region (e.g. DE asks, US does not; overrides advertising.json and the locale)", HelpName = "CODE" };
    public static readonly Option<bool> ConsentReset = new("--consent-reset") { Description = "Forget the stored privacy choice, so the game asks again where it must" };
    public static readonly Option<string> ConsentError = new("--consent-error") { Description = "Make the consent service fail at a step: update, form or options", HelpName = "STEP" };
    public static readonly Option<bool> Autodrive = new("--autodrive") { Description = "The player's truck drives itself along each level's route" };
    public static readonly Option<bool> Demo = new("--demo") { Description = "Play by itself until stopped: the menus, then level after level with --autodrive" };

    public static RootCommand Build()
    {
        // An option has to be listed here for the parser to know it; declaring the field is not
        // enough, and Read would then find no value for it.
        var root = new RootCommand("Ridgeback — monster-truck stunts and races.")
        {
            Headless, Scene, DataDir, Seconds, Fps, Seed, Screenshot, Script, Offline, AdLoadDelay, AdLength, AdFailLoads,
            ConsentRegion, ConsentReset, ConsentError,
            Autodrive, Demo,
        };
        // The test is written as a negation to catch NaN: NaN > 0 is false, so it is refused,
        // where v <= 0 would let it through. Null, meaning no option, passes.
        Check<double?>(Seconds, s => s is { } v && !(v > 0) ? "--seconds must be a positive number" : null);
        Check<int>(Fps, f => f < 1 || f > 1000 ? "--fps must be between 1 and 1000" : null);
        // Zero is allowed here, unlike in --seconds; NaN and negative numbers are refused.
        Check<double?>(AdLoadDelay, s => s is { } v && !(v >= 0) ? "--ad-load-delay must not be negative" : null);
        Check<double?>(AdLength, s => s is { } v && !(v >= 0) ? "--ad-length must not be negative" : null);
        // Either letter case passes, so "de" and "DE" are both fine while "DEU" and "D1" are not;
        // Read makes the letters upper case afterwards.
        Check<string>(ConsentRegion, c => c != null && !(c.Length == 2 && c.All(char.IsAsciiLetter)) ? "--consent-region must be a two-letter region code such as DE or US" : null);
        Check<string>(ConsentError, e => e != null && e is not ("update" or "form" or "options") ? "--consent-error must be update, form or options" : null);
        // The folder test comes first because File.Exists is false for a folder, and the player
        // would be told that a path they can see does not exist.
        Check<string>(Script, f => f == null ? null
            : Directory.Exists(f) ? $"script \"{f}\" is a folder, not a file"
            : !File.Exists(f) ? $"script file \"{f}\" does not exist" : null);
        // DataFolder.Resolve treats a blank path as no path, so without this check --data-dir ""
        // would quietly use the default folder.
        Check<string>(DataDir, d => d != null && string.IsNullOrWhiteSpace(d) ? "--data-dir needs a folder; leave the option out to use the default one" : null);
        return root;
    }

    /// <summary>Adds a range check that runs only once the value has parsed (a value that does not parse is already an error).</summary>
    static void Check<T>(Option<T> option, Func<T?, string?> problem)
    {
        // Validators run during parsing, and a message added here ends up in parse.Errors, which
        // GameLauncher.Run prints before it exits with the usage code.
        option.Validators.Add(r =>
        {
            T? value;
            try { value = r.GetValueOrDefault<T>(); }
            catch (InvalidOperationException) { return; }
            if (problem(value) is { } message) r.AddError(message);
        });
    }

    /// <summary>
    /// Expects a parse without errors. Options left out stay null where the type allows it, so that
    /// later code can tell "not given" from a value; the scene alone gets its fallback name here.
    /// </summary>
    public static LaunchOptions Read(ParseResult r) => new()
    {
        Headless = r.GetValue(Headless),
        Scene = r.GetValue(Scene) ?? "Splash",
        DataDir = r.GetValue(DataDir),
        Seconds = r.GetValue(Seconds),
        Fps = r.GetValue(Fps),
        Seed = r.GetValue(Seed),
        Screenshot = r.GetValue(Screenshot),
        Script = r.GetValue(Script),
        Offline = r.GetValue(Offline),
        AdLoadDelay = r.GetValue(AdLoadDelay),
        AdLength = r.GetValue(AdLength),
        AdFailLoads = r.GetValue(AdFailLoads),
        ConsentRegion = r.GetValue(ConsentRegion)?.ToUpperInvariant(),
        ConsentReset = r.GetValue(ConsentReset),
        ConsentError = r.GetValue(ConsentError),
        Autodrive = r.GetValue(Autodrive),
        Demo = r.GetValue(Demo),
    };
}
