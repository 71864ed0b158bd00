using System.Diagnostics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Services;

/// <summary>Opens a web address in the player's browser. Only http and https addresses are opened, passed as one argument.</summary>
public static class WebLink
{
    /// <summary>What the last call opened or refused (tests, diagnostics).</summary>
    public static string? LastRequested { get; private set; }
    /// <summary>When false (tests, headless runs), addresses are only recorded.</summary>
    public static bool Enabled { get; set; } = true;

    public static bool Open(string address)
    {
        LastRequested = address;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"not opening \"{address}\": only web addresses are opened");
            return false;
        }
        if (!Enabled || Runtime.Current?.Headless == true)
        {
            Log.Info($"would open {uri.AbsoluteUri}");
            return true;
        }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
