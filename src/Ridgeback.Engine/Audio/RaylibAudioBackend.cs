using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Audio;

/// <summary>
/// The sound device through raylib: one float stereo stream whose callback, on raylib's audio thread, pulls the mix.
/// Only one can be open in a process (raylib has one device).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    static readonly object openGate = new();
    static RaylibAudioBackend? open;
    static volatile AudioMixer? feeding;

    AudioStream stream;
    bool disposed;

    RaylibAudioBackend(AudioStream stream) => this.stream = stream;

    public string Name => "raylib";
    public bool HasDevice => !disposed;
    public void Update(double realDeltaSeconds) { }

    /// <summary>Why no device should even be tried on this machine, or null to try one.</summary>
    public static string? WhyNoDevice()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // raylib reaches the sound server (PulseAudio, or PipeWire's PulseAudio service) or a sound card; with neither
        // there is nothing to open, and trying only fills the terminal with ALSA complaints.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return null;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) && File.Exists(Path.Combine(runtimeDir, "pulse", "native"))) return null;
        if (File.Exists("/run/pulse/native") || File.Exists("/var/run/pulse/native")) return null; // a system-wide server
        if (Directory.Exists("/dev/snd")) return null;
        return "no sound server and no sound card";
    }

    /// <summary>Opens the device and starts feeding it from <paramref name="mixer"/>; null with a reason when it cannot.</summary>
    internal static RaylibAudioBackend? TryOpen(AudioMixer mixer, out string? why)
    {
        lock (openGate)
        {
            if (open != null) { why = "the audio device is already in use by another game in this process"; return null; }
            why = WhyNoDevice();
            if (why != null) return null;
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitAudioDevice();
                if (!Raylib.IsAudioDeviceReady()) { why = "the audio device could not be opened"; return null; }
                var stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
                if (!Raylib.IsAudioStreamValid(stream))
                {
                    Raylib.CloseAudioDevice();
                    why = "the audio stream could not be created";
                    return null;
                }
                feeding = mixer;
                mixer.FeedsDevice = true;
                Raylib.SetAudioStreamCallback(stream, &Fill);
                Raylib.PlayAudioStream(stream);
                open = new RaylibAudioBackend(stream);
                return open;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                why = $"the audio library could not be loaded ({e.Message})";
                return null;
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        try
        {
            var mixer = feeding;
            if (mixer != null) mixer.Mix(new Span<float>(buffer, (int)frames * 2), (int)frames);
            else new Span<float>(buffer, (int)frames * 2).Clear();
        }
        catch
        {
            // Nothing may escape into the native audio thread; a failed block is heard as silence.
            new Span<float>(buffer, (int)frames * 2).Clear();
        }
    }

    public void Dispose()
    {
        lock (openGate)
        {
            if (disposed) return;
            disposed = true;
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
            var mixer = feeding;
            if (mixer != null) mixer.FeedsDevice = false;
            feeding = null;
            if (open == this) open = null;
            Log.Info("audio device closed");
        }
    }
}
