namespace Ridgeback;

/// <summary>Where the game keeps its preferences, log and analytics: --data-dir, else $XDG_DATA_HOME/ridgeback, else ~/.local/share/ridgeback.</summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ridgeback");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "ridgeback");
    }

    /// <summary>
    /// Creates the folder and checks the game can write in it; null when it can, otherwise why not, in words for the
    /// player (the store, the log and the analytics all live there, so the game does not start without it).
    /// </summary>
    public static string? Prepare(string dir)
    {
        try
        {
            if (File.Exists(dir)) return $"the data folder {dir} is a file, not a folder; choose another with --data-dir";
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write in the data folder {dir} ({e.Message}); choose another with --data-dir";
        }
    }
}
