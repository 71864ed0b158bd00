using System.Collections.Concurrent;
using System.Diagnostics;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Audio;

/// <summary>
/// Every clip of the game, synthesised by our own code the first time it is asked for and then kept for the whole
/// process. The truck themes are the slow part and are made in parallel.
/// </summary>
public sealed class GameSounds
{
    static readonly Lazy<GameSounds> shared = new(() => new GameSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The game's clips, made on first use.</summary>
    public static GameSounds Shared => shared.Value;

    /// <summary>Wall-clock milliseconds the synthesis took.</summary>
    public double BuildMilliseconds { get; }

    public AudioClip ButtonClick { get; }
    public AudioClip LevelComplete { get; }
    public AudioClip LevelFail { get; }
    public AudioClip Pointpick { get; }
    public AudioClip WoodenCrate { get; }
    public AudioClip WoodenBarrel { get; }
    public AudioClip CrowdCheer { get; }
    public AudioClip CountDownBeep { get; }
    public AudioClip GoHorn { get; }
    public AudioClip LandingThud { get; }
    /// <summary>The engine loop, at 1,400 rpm for pitch 1; meant to be pitched from about 0.4 to 2.5.</summary>
    public AudioClip EngineLoop { get; }

    public AudioClip Maximus { get; }
    public AudioClip SlimeRacer { get; }
    public AudioClip RagingBull { get; }
    public AudioClip RollingStorm { get; }
    public AudioClip TowHook { get; }
    public AudioClip Vanguard { get; }
    public AudioClip Warpath { get; }
    public AudioClip Excavator { get; }
    public AudioClip Leviathan { get; }

    GameSounds()
    {
        var watch = Stopwatch.StartNew();
        var styles = TruckThemes.Styles;
        var themes = new AudioClip[styles.Length];
        _ = DrumKit.Shared;
        // Themes and the heavier effects in parallel; each job writes only its own slot.
        var effects = new Func<float[]>[]
        {
            SoundEffects.Click, SoundEffects.LevelComplete, SoundEffects.LevelFail, SoundEffects.Pickup,
            SoundEffects.CrateBreak, SoundEffects.BarrelBreak, SoundEffects.CrowdCheer, SoundEffects.CountdownBeep,
            SoundEffects.GoHorn, SoundEffects.LandingThud, EngineLoopSynth.Render,
        };
        var effectNames = new[]
        {
            "ButtonClick", "LevelComplete", "LevelFail", "Pointpick", "WoodenCrate", "WoodenBarrel", "CrowdCheer",
            "CountDown", "Go", "LandingThud", "EngineLoop",
        };
        var made = new AudioClip[effects.Length];
        // One job per partition, longest first, so no core is left with two long themes.
        var order = Enumerable.Range(0, styles.Length + effects.Length).ToArray();
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), job =>
        {
            if (job < styles.Length) themes[job] = Clip(styles[job].Name, TruckThemes.Compose(styles[job]));
            else made[job - styles.Length] = Clip(effectNames[job - styles.Length], effects[job - styles.Length]());
        });
        (ButtonClick, LevelComplete, LevelFail, Pointpick, WoodenCrate, WoodenBarrel, CrowdCheer, CountDownBeep, GoHorn, LandingThud, EngineLoop) =
            (made[0], made[1], made[2], made[3], made[4], made[5], made[6], made[7], made[8], made[9], made[10]);
        AudioClip Theme(string name) => themes[Array.FindIndex(styles, s => s.Name == name)];
        Maximus = Theme("Maximus");
        SlimeRacer = Theme("SlimeRacer");
        RagingBull = Theme("RagingBull");
        RollingStorm = Theme("RollingStorm");
        TowHook = Theme("TowHook");
        Vanguard = Theme("Vanguard");
        Warpath = Theme("Warpath");
        Excavator = Theme("Excavator");
        Leviathan = Theme("Leviathan");
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        Log.Info($"audio: {effects.Length + styles.Length} clips synthesised in {BuildMilliseconds:0} ms");
    }

    static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.Rate);

    /// <summary>The clip the sound table gives an identifier, or null outside it.</summary>
    public AudioClip? For(NameOfSounds id) => id switch
    {
        NameOfSounds.ButtonClick => ButtonClick,
        NameOfSounds.LevelComplete => LevelComplete,
        NameOfSounds.LevelFail => LevelFail,
        NameOfSounds.Pointpick => Pointpick,
        NameOfSounds.WoodenCrateSound => WoodenCrate,
        NameOfSounds.WoodenBarrelSound => WoodenBarrel,
        NameOfSounds.Maximus => Maximus,
        NameOfSounds.SlimeRacer => SlimeRacer,
        NameOfSounds.RagingBull => RagingBull,
        NameOfSounds.RollingStorm => RollingStorm,
        NameOfSounds.TowHook => TowHook,
        NameOfSounds.Vanguard => Vanguard,
        NameOfSounds.Warpath => Warpath,
        NameOfSounds.Excavator => Excavator,
        NameOfSounds.Leviathan => Leviathan,
        NameOfSounds.CrowdCheerSound => CrowdCheer,
        _ => null,
    };

    /// <summary>Every clip, with its name (the gallery, tests and listening sessions).</summary>
    public IReadOnlyList<AudioClip> All =>
    [
        ButtonClick, LevelComplete, LevelFail, Pointpick, WoodenCrate, WoodenBarrel, CrowdCheer, CountDownBeep, GoHorn,
        LandingThud, EngineLoop, Maximus, SlimeRacer, RagingBull, RollingStorm, TowHook, Vanguard, Warpath, Excavator, Leviathan,
    ];
}
