using System.Text;
using System.Text.Json;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Services;

/// <summary>
/// Analytics kept on this machine: every event is one JSON line (name, parameters, time) in analytics.jsonl in the data
/// folder. Lines are buffered and written at the end of every frame and at quit; no personal data is recorded.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService, IDisposable
{
    readonly string path;
    readonly Runtime runtime;
    readonly StringBuilder buffer = new();
    readonly List<(Action<bool> callback, long frame)> pendingChecks = new();
    bool failedOnce;

    public string FilePath => path;
    public bool CollectionEnabled { get; private set; } = true;
    public string DefaultApp => "[DEFAULT]";
    /// <summary>The events recorded in this run, oldest first (tests and diagnostics): the last thousand or more, so a long game does not grow it without end.</summary>
    public List<string> Recorded { get; } = new();
    const int RecordedKept = 1000;

    public LocalAnalytics(Runtime runtime)
    {
        this.runtime = runtime;
        path = Path.Combine(runtime.DataDir, "analytics.jsonl");
        runtime.EndOfFrame += OnEndOfFrame;
        runtime.Quitting += Flush;
    }

    public static LocalAnalytics Install(Runtime runtime)
    {
        var a = new LocalAnalytics(runtime);
        runtime.Services.Set<IAnalyticsService>(a);
        return a;
    }

    public void CheckAndFixDependencies(Action<bool> onMainThread) => pendingChecks.Add((onMainThread, runtime.Clock.FrameCount));

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<(string, string)>());

    public void LogEvent(string name, params (string key, string value)[] parameters)
    {
        try
        {
            Recorded.Add(name);
            if (Recorded.Count > 2 * RecordedKept) Recorded.RemoveRange(0, Recorded.Count - RecordedKept);
            if (!CollectionEnabled) return;
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteStartObject("parameters");
                foreach (var (k, v) in parameters) w.WriteString(k, v);
                w.WriteEndObject();
                w.WriteString("time", DateTime.UtcNow.ToString("O"));
                w.WriteNumber("gameTime", Math.Round(runtime.Clock.UnscaledTime, 3));
                w.WriteString("scene", runtime.Scenes.ActiveSceneName);
                w.WriteEndObject();
            }
            buffer.Append(Encoding.UTF8.GetString(ms.ToArray())).Append('\n');
        }
        catch (Exception e) { Log.Warning($"analytics event \"{name}\" dropped: {e.Message}"); }
    }

    void OnEndOfFrame()
    {
        if (pendingChecks.Count > 0)
        {
            var due = pendingChecks.Where(p => p.frame < runtime.Clock.FrameCount).ToList();
            pendingChecks.RemoveAll(p => p.frame < runtime.Clock.FrameCount);
            foreach (var (cb, _) in due)
            {
                try { cb(true); } catch (Exception e) { Log.Error($"analytics start-up callback failed: {e}"); }
            }
        }
        Flush();
    }

    /// <summary>Appends the buffered lines to the file; a failure is logged once and the lines are kept for the next try.</summary>
    public void Flush()
    {
        if (buffer.Length == 0) return;
        try
        {
            File.AppendAllText(path, buffer.ToString());
            buffer.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failedOnce) Log.Warning($"analytics could not be written to {path}: {e.Message}");
            failedOnce = true;
            if (buffer.Length > 1 << 20) buffer.Clear();
        }
    }

    public void Dispose()
    {
        Flush();
        runtime.EndOfFrame -= OnEndOfFrame;
        runtime.Quitting -= Flush;
    }
}
