using System.CommandLine;
using System.CommandLine.Help;
using Ridgeback.Content;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services;
using Ridgeback.Game;
using Ridgeback.Engine.Services.Consent;

namespace Ridgeback;

/// <summary>Reads the command line, sets up the data folder and the log, and runs the chosen host.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0, ExitError = 1, ExitUsage = 2, ExitScriptFailed = 3;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var root = GameCommandLine.Build();
        var parse = root.Parse(args);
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
        var options = GameCommandLine.Read(parse);

        ContentCatalog.RegisterAll();
        if (!SceneRegistry.Contains(options.Scene))
        {
            stderr.WriteLine($"ridgeback: there is no scene \"{options.Scene}\"; scenes: {string.Join(", ", SceneRegistry.Names)}");
            return ExitUsage;
        }

        var dataDir = DataFolder.Resolve(options.DataDir);
        if (DataFolder.Prepare(dataDir) is { } noDataFolder)
        {
            stderr.WriteLine($"ridgeback: {noDataFolder}");
            return ExitError;
        }

        ScriptRunner? script = null;
        Runtime? runtime = null;
        try
        {
            Log.OpenFile(Path.Combine(dataDir, "ridgeback.log"));
            Log.Info($"Ridgeback starting: scene {options.Scene}, {(options.Headless ? "headless" : "window")}, data in {dataDir}");

            // Say there is no display before anything else speaks (the sound device, the log).
            if (!options.Headless && DisplayProbe.WhyNoDisplay() is { } noDisplay)
                throw new HostException($"{noDisplay}; run with --headless to play without a window");

            runtime = new Runtime(dataDir, options.Headless, options.Seed);
            runtime.Services.Set(new NetworkReachability(options.Offline));
            var ads = AdvertisingSettings.Load(dataDir);
            ads = ads with
            {
                LoadDelaySeconds = options.AdLoadDelay ?? ads.LoadDelaySeconds,
                AdLengthSeconds = options.AdLength ?? ads.AdLengthSeconds,
                FailLoads = options.AdFailLoads || ads.FailLoads,
                // In the window the player closes an advertisement; headless runs have nobody to.
                AutoClose = options.Headless,
                ConsentRegion = options.ConsentRegion ?? ads.ConsentRegion,
                ConsentError = options.ConsentError ?? ads.ConsentError,
            };
            if (options.ConsentReset) LocalConsent.Reset(dataDir);
            GameSetup.Install(runtime, ads, waitForConsent: options.Scene == ProgressKeys.SplashScene);
            if (options.Script != null) script = ScriptRunner.FromFile(runtime, options.Script);

            var host = new HostOptions
            {
                StartScene = options.Scene,
                Seconds = options.Seconds,
                Fps = options.Fps,
                ScreenshotFile = options.Screenshot,
                ScriptFile = options.Script,
            };
            if (options.Headless)
            {
                if (options.Screenshot != null) stderr.WriteLine("ridgeback: --screenshot needs the window; no picture is taken in a headless run");
                var h = new HeadlessHost(runtime, host) { AfterFrame = script == null ? null : script.AfterFrame, BeforeStart = script == null ? null : script.RunPrelude };
                h.Run();
            }
            else
            {
                var w = new WindowHost(runtime, host) { AfterFrame = script == null ? null : script.AfterFrame, BeforeStart = script == null ? null : script.RunPrelude };
                if (script != null) script.Screenshot = w.RequestScreenshot;
                w.Run();
            }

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
            Log.ErrorQuiet($"unhandled exception: {e}");
            stderr.WriteLine($"ridgeback: the game stopped on an unexpected error: {e.Message} (details in the log)");
            return ExitError;
        }
        finally
        {
            runtime?.Dispose();
            Log.CloseFile();
        }
    }

    static void WriteHelp(RootCommand root, TextWriter to)
    {
        var result = root.Parse("--help");
        var previous = result.InvocationConfiguration.Output;
        result.InvocationConfiguration.Output = to;
        try { result.Invoke(); }
        finally { result.InvocationConfiguration.Output = previous; }
    }
}
