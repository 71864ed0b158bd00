/*
 * Takes the game from its arguments to an exit code. Run deals with usage errors, help and version
 * first, before anything touches the disk, then registers the content, checks the scene name, and
 * prepares and locks the data folder. Play then opens the log, builds the runtime, its services
 * and an optional script, and runs a window or headless host until it ends. Failures inside Play
 * are turned into exit codes there, and its cleanup runs while Run still holds the folder lock.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Reflection;
using Ridgeback.Content;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.Services.Consent;
using Ridgeback.Game;

namespace Ridgeback;

/// <summary>Reads the command line, sets up the data folder and the log, and runs the chosen host.</summary>
public static class GameLauncher
{
    /// <summary>
    /// ExitUsage covers what the player can put right in the command: bad options, an unknown
    /// scene, a script syntax error, a folder in use. ExitScriptFailed means that the script ran
    /// and reported a failure; ExitError is for an unusable folder, a host failure or an unexpected
    /// exception.
    /// </summary>
    public const int ExitOk = 0, ExitError = 1, ExitUsage = 2, ExitScriptFailed = 3;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var root = GameCommandLine.Build();
        var parse = root.Parse(args);
        // Errors and the help text both go to stderr here, so a caller reading stdout gets nothing
        // from a refused command line.
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) stderr.WriteLine($"ridgeback: {e.Message}");
            stderr.WriteLine();
            WriteHelp(root, stderr);
            return ExitUsage;
        }
        if (parse.Action is HelpAction)
        {
            WriteHelp(root, stdout);
            return ExitOk;
        }
        // The root command brings its own version option, so it is looked up by type. A result for
        // it means the player typed it, and the game's own version line is printed in place of the
        // library's action.
        if (root.Options.OfType<VersionOption>().FirstOrDefault() is { } version && parse.GetResult(version) != null)
        {
            stdout.WriteLine($"Ridgeback {Version}");
            return ExitOk;
        }
        var options = GameCommandLine.Read(parse);

        // Registration has to come before the scene check, which looks names up in the registry
        // and lists them in its message.
        ContentCatalog.RegisterAll();
        if (!SceneRegistry.Contains(options.Scene))
        {
            stderr.WriteLine($"ridgeback: there is no scene \"{options.Scene}\"; scenes: {string.Join(", ", SceneRegistry.Names)}");
            return ExitUsage;
        }

        var dataDir = DataFolder.Resolve(options.DataDir);
        // Prepare creates the folder, so it must run before TryTake, which opens its lock file
        // inside.
        if (DataFolder.Prepare(dataDir) is { } noDataFolder)
        {
            stderr.WriteLine($"ridgeback: {noDataFolder}");
            return ExitError;
        }
        // Held until Run returns, and so until after Play has disposed the runtime and closed the
        // log; another copy cannot enter the folder while those are still finishing.
        using var folderLock = DataFolderLock.TryTake(dataDir, out var inUse);
        if (folderLock == null)
        {
            stderr.WriteLine($"ridgeback: {inUse}");
            return ExitUsage;
        }
        return Play(options, dataDir, stderr);
    }

    /// <summary>The game's version as built ("1.0.0", with the source revision when the build knew it).</summary>
    public static string Version =>
        typeof(GameLauncher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    static int Play(LaunchOptions options, string dataDir, TextWriter stderr)
    {
        // Declared outside the try so that the finally block can dispose it; it is still null when
        // a missing display ends the run before it is built.
        Runtime? runtime = null;
        try
        {
            Log.OpenFile(Path.Combine(dataDir, "ridgeback.log"));
            Log.Info($"Ridgeback {Version} starting: scene {options.Scene}, {(options.Headless ? "headless" : "window")}, data in {dataDir}");

            // Say there is no display before anything else speaks (the sound device, the log).
            if (!options.Headless && DisplayProbe.WhyNoDisplay() is { } noDisplay)
                throw new HostException($"{noDisplay}; run with --headless to play without a window");

            runtime = new Runtime(dataDir, options.Headless, options.Seed);
            runtime.Services.Set(new NetworkReachability(options.Offline));
            // The stored choice is removed before GameSetup.Install sets up the consent service on
            // the same folder.
            if (options.ConsentReset) LocalConsent.Reset(dataDir);
            GameSetup.Install(runtime, Advertising(options, dataDir), waitForConsent: options.Scene == ProgressKeys.SplashScene);
            Content.Gameplay.Autoplay.Install(runtime, options.Autodrive, options.Demo);
            // The start scene's level ground and navigation are made on other cores while the window opens.
            runtime.Scenes.Prepare(options.Scene);
            // The script is read before a host is created, so a syntax error thrown here ends the
            // run with ExitUsage and no window.
            var script = options.Script != null ? ScriptRunner.FromFile(runtime, options.Script) : null;

            var host = CreateHost(runtime, options);
            // The hooks go on before host.Run, which does not return until the game has ended. The
            // script takes its screenshots through the host's own object, which may be null.
            if (script != null)
            {
                host.AfterFrame = script.AfterFrame;
                host.BeforeStart = script.RunPrelude;
                script.Screenshot = host.Screenshots;
            }
            // This is a warning and not an error: the run goes on without the picture.
            if (options.Screenshot != null && host.Screenshots == null)
                stderr.WriteLine("ridgeback: --screenshot needs the window; no picture is taken in a headless run");
            host.Run();

            // Checked after the host has returned, since the script does its work in the frame
            // hooks during the run.
            if (script?.Failure is { } failure)
            {
                stderr.WriteLine(failure);
                Log.ErrorQuiet(failure);
                return ExitScriptFailed;
            }
            Log.Info("Ridgeback ended normally");
            return ExitOk;
        }
        catch (ScriptSyntaxException e)
        {
            stderr.WriteLine($"ridgeback: {e.Message}");
            return ExitUsage;
        }
        catch (HostException e)
        {
            stderr.WriteLine($"ridgeback: {e.Message}");
            Log.ErrorQuiet(e.Message);
            return ExitError;
        }
        catch (Exception e)
        {
            // The log gets the whole exception with its stack trace, the player just the message.
            Log.ErrorQuiet($"unhandled exception: {e}");
            stderr.WriteLine($"ridgeback: the game stopped on an unexpected error: {e.Message} (details in the log)");
            return ExitError;
        }
        finally
        {
            // The runtime goes first, so that whatever it logs while shutting down still reaches
            // the open file.
            runtime?.Dispose();
            Log.CloseFile();
        }
    }

    static GameHost CreateHost(Runtime runtime, LaunchOptions options)
    {
        runtime.Scenes.CompactAfterLoad = true;
        var host = new HostOptions
        {
            StartScene = options.Scene,
            Seconds = options.Seconds,
            Fps = options.Fps,
            ScreenshotFile = options.Screenshot,
            ScriptFile = options.Script,
        };
        return options.Headless ? new HeadlessHost(runtime, host) : new WindowHost(runtime, host);
    }

    /// <summary>
    /// Lays the command line over the settings loaded from the data folder. The ?? operator
    /// replaces null alone, so --ad-load-delay 0 wins over a stored 5, while leaving the option out
    /// keeps the 5. FailLoads is joined with "or": the flag can turn failures on but cannot turn
    /// off a stored true.
    /// </summary>
    static AdvertisingSettings Advertising(LaunchOptions options, string dataDir)
    {
        var ads = AdvertisingSettings.Load(dataDir);
        return ads with
        {
            LoadDelaySeconds = options.AdLoadDelay ?? ads.LoadDelaySeconds,
            AdLengthSeconds = options.AdLength ?? ads.AdLengthSeconds,
            FailLoads = options.AdFailLoads || ads.FailLoads,
            ConsentRegion = options.ConsentRegion ?? ads.ConsentRegion,
            ConsentError = options.ConsentError ?? ads.ConsentError,
            // In the window the player closes an advertisement; headless runs have nobody to.
            AutoClose = options.Headless,
        };
    }

    static void WriteHelp(RootCommand root, TextWriter to)
    {
        // Parses a fresh "--help" instead of reusing the player's arguments, so the full usage
        // text also appears after a command line that had errors. The help action writes to the
        // configured output, which is swapped for the wanted writer and put back even if Invoke
        // throws.
        var result = root.Parse("--help");
        var previous = result.InvocationConfiguration.Output;
        result.InvocationConfiguration.Output = to;
        try { result.Invoke(); }
        finally { result.InvocationConfiguration.Output = previous; }
    }
}
