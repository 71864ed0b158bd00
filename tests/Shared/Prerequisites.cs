namespace Ridgeback.Testing;

/// <summary>Programs a test runs from outside the game, looked up on PATH.</summary>
public static class Prerequisites
{
    /// <summary>The skip reason naming the first program that is not installed, or null when all are.</summary>
    public static string? Missing(IEnumerable<string> programs)
    {
        foreach (var p in programs)
            if (Which(p) == null) return $"{p} is not installed (see the README's test prerequisites)";
        return null;
    }

    public static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}
