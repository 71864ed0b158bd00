using System.Text.Json;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Services;

/// <summary>How the local advertising service behaves: read from advertising.json in the data folder, overridden by the command line.</summary>
public sealed record AdvertisingSettings
{
    public const string FileName = "advertising.json";

    /// <summary>Seconds (real time) an advertisement takes to load.</summary>
    public double LoadDelaySeconds { get; init; } = 1.5;
    /// <summary>Seconds (real time) an advertisement runs before its close button earns the reward.</summary>
    public double AdLengthSeconds { get; init; } = 5;
    /// <summary>When true every load fails, as a network with no inventory would.</summary>
    public bool FailLoads { get; init; }
    /// <summary>Headless runs have no one to press close: an advertisement closes itself when it has run to its end.</summary>
    public bool AutoClose { get; init; } = true;
    /// <summary>Decide privacy consent as for this region instead of the system locale's (e.g. "DE").</summary>
    public string? ConsentRegion { get; init; }
    /// <summary>Make the consent service fail at a step ("update", "form" or "options"), to try the error path.</summary>
    public string? ConsentError { get; init; }

    static readonly JsonSerializerOptions json = new() { PropertyNameCaseInsensitive = true, WriteIndented = true };

    /// <summary>Reads the settings file when there is one; a bad file is reported and the defaults are used.</summary>
    public static AdvertisingSettings Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new AdvertisingSettings();
        try
        {
            var s = JsonSerializer.Deserialize<AdvertisingSettings>(File.ReadAllText(path), json) ?? new AdvertisingSettings();
            if (s.LoadDelaySeconds < 0 || s.AdLengthSeconds < 0 || double.IsNaN(s.LoadDelaySeconds) || double.IsNaN(s.AdLengthSeconds))
                throw new InvalidDataException("delays must not be negative");
            return s;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
        {
            Log.Error($"advertising settings {path} could not be read ({e.Message}); using the defaults");
            return new AdvertisingSettings();
        }
    }
}
