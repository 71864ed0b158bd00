using System.Text.Json;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Services.Consent;

/// <summary>
/// Consent kept on this computer. A player in a region that requires consent is asked once, in the window, and the
/// answer is stored in "consent.json" in the data folder; everywhere else advertisements may be requested without a
/// form. Operations answer at the end of the frame, as a service over the network would answer later.
/// </summary>
public sealed class LocalConsent : IConsentService, IDisposable
{
    public const string FileName = "consent.json";

    readonly Runtime runtime;
    readonly string path;
    readonly List<Action> pending = new();
    Action<ConsentError?>? formDone;
    bool updated;

    public ConsentSettings Settings { get; }
    /// <summary>The region the last update found (null: none known).</summary>
    public string? Region { get; private set; }
    public ConsentChoice Choice { get; private set; }
    /// <summary>Whether the player's region requires asking (known after an update).</summary>
    public bool ConsentRequired { get; private set; }
    /// <summary>The form on screen, if any: the first-start consent form or the privacy-options form.</summary>
    public ConsentFormKind? ShowingForm { get; private set; }
    /// <summary>The stored choice changed (the form was answered).</summary>
    public event Action? ChoiceChanged;

    public LocalConsent(Runtime runtime, ConsentSettings settings)
    {
        this.runtime = runtime;
        Settings = settings;
        path = Path.Combine(runtime.DataDir, FileName);
        Choice = ReadStoredChoice();
        Region = settings.Region ?? ConsentRegions.FromSystem();
        ConsentRequired = ConsentRegions.Requires(Region);
        runtime.EndOfFrame += RunPending;
    }

    /// <summary>
    /// Whether the stored choice lets the game show advertisements the player did not ask for: no consent is needed
    /// where the player is, or they accepted. (Unlike <see cref="CanRequestAds"/>, known before any update.)
    /// </summary>
    public bool AdsAllowedByChoice => !ConsentRequired || Choice == ConsentChoice.Accepted;

    public static LocalConsent Install(Runtime runtime, ConsentSettings settings)
    {
        var consent = new LocalConsent(runtime, settings);
        runtime.Services.Set<IConsentService>(consent);
        runtime.Services.Set(consent);
        return consent;
    }

    /// <summary>Forgets the stored choice (the command line's reset), so the next start asks again where asking is required.</summary>
    public static void Reset(string dataDir)
    {
        var file = Path.Combine(dataDir, FileName);
        if (File.Exists(file)) File.Delete(file);
    }

    public bool CanRequestAds => updated && AdsAllowedByChoice;

    public PrivacyOptionsRequirement PrivacyOptionsRequirementStatus =>
        !updated ? PrivacyOptionsRequirement.Unknown : ConsentRequired ? PrivacyOptionsRequirement.Required : PrivacyOptionsRequirement.NotRequired;

    public void RequestConsentInfoUpdate(Action<ConsentError?> done) => Later(() =>
    {
        if (Simulated("update") is { } error) { done(error); return; }
        Region = Settings.Region ?? ConsentRegions.FromSystem();
        ConsentRequired = ConsentRegions.Requires(Region);
        Choice = ReadStoredChoice();
        updated = true;
        done(null);
    });

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> done) => Later(() =>
    {
        if (Simulated("form") is { } error) { done(error); return; }
        if (!updated) { done(new ConsentError("the consent information has not been updated")); return; }
        if (!ConsentRequired || Choice != ConsentChoice.Undecided || ShowingForm != null) { done(null); return; }
        Show(ConsentFormKind.Consent, done);
    });

    public void ShowPrivacyOptionsForm(Action<ConsentError?> done) => Later(() =>
    {
        if (Simulated("options") is { } error) { done(error); return; }
        if (ShowingForm != null) { done(new ConsentError("a privacy form is already showing")); return; }
        Show(ConsentFormKind.PrivacyOptions, done);
    });

    /// <summary>The player answers the form on screen; null closes the privacy-options form without a change.</summary>
    public void Answer(ConsentChoice? choice)
    {
        if (ShowingForm == null) return;
        if (choice is { } c and not ConsentChoice.Undecided && c != Choice)
        {
            Choice = c;
            Store(c);
            ChoiceChanged?.Invoke();
        }
        if (ShowingForm == ConsentFormKind.Consent && Choice == ConsentChoice.Undecided) return; // the first form needs an answer
        var done = formDone;
        ShowingForm = null;
        formDone = null;
        done?.Invoke(null);
    }

    void Show(ConsentFormKind kind, Action<ConsentError?> done)
    {
        ShowingForm = kind;
        formDone = done;
        Log.Info(kind == ConsentFormKind.Consent ? $"consent form shown (region {Region})" : "privacy options form shown");
    }

    ConsentError? Simulated(string step) =>
        string.Equals(Settings.SimulatedError, step, StringComparison.OrdinalIgnoreCase)
            ? new ConsentError($"simulated consent service failure ({step})")
            : null;

    void Later(Action action) => pending.Add(action);

    void RunPending()
    {
        if (pending.Count == 0) return;
        var now = pending.ToArray();
        pending.Clear();
        foreach (var action in now)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"consent callback failed: {e}"); }
        }
    }

    sealed record StoredConsent(ConsentChoice Choice, string? Region, DateTime Decided);

    static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    ConsentChoice ReadStoredChoice()
    {
        if (!File.Exists(path)) return ConsentChoice.Undecided;
        try
        {
            var stored = JsonSerializer.Deserialize<StoredConsent>(File.ReadAllText(path), json);
            return stored?.Choice ?? ConsentChoice.Undecided;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"consent choice {path} could not be read ({e.Message}); the player will be asked again");
            return ConsentChoice.Undecided;
        }
    }

    void Store(ConsentChoice choice)
    {
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(new StoredConsent(choice, Region, DateTime.UtcNow), json));
            File.Move(tmp, path, overwrite: true);
            Log.Info($"consent choice stored: {choice}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"consent choice could not be stored in {path} ({e.Message}); it holds for this run only");
        }
    }

    public void Dispose() => runtime.EndOfFrame -= RunPending;
}
