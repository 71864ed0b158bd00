namespace Ridgeback.Engine.Services.Consent;

/// <summary>Where a player must be asked before advertisements are requested, and where the player is.</summary>
public static class ConsentRegions
{
    /// <summary>The European Economic Area, the United Kingdom and Switzerland (two-letter region codes).</summary>
    public static readonly IReadOnlySet<string> RequireConsent = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "UK", "CH",
        // The European Union as a whole (its reserved code), for a player or a tester who names the union rather than a country.
        "EU",
    };

    public static bool Requires(string? region) => region != null && RequireConsent.Contains(region);

    /// <summary>
    /// The region of the system's locale: LC_ALL, LC_MESSAGES or LANG ("de_DE.UTF-8" → "DE"), else the .NET culture's
    /// region; null when the locale names none ("C", "POSIX", the invariant culture).
    /// </summary>
    public static string? FromSystem(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            return FromLocaleName(value);
        }
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (culture.Equals(System.Globalization.CultureInfo.InvariantCulture)) return null;
        try { return new System.Globalization.RegionInfo(culture.Name).TwoLetterISORegionName; }
        catch (ArgumentException) { return null; }
    }

    /// <summary>"de_DE.UTF-8@euro" → "DE"; "en-GB" → "GB"; "C" → null.</summary>
    public static string? FromLocaleName(string locale)
    {
        var name = locale.Split('.', '@')[0];
        var parts = name.Split('_', '-');
        if (parts.Length < 2) return null;
        var region = parts[^1];
        return region.Length == 2 && region.All(char.IsAsciiLetter) ? region.ToUpperInvariant() : null;
    }
}
