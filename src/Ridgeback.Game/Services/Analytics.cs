using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;

namespace Ridgeback.Game.Services;

/// <summary>The game's way to record an analytics event by bare name; silent when no service is installed.</summary>
public static class Analytics
{
    static IAnalyticsService? Service => Runtime.Current?.Services.Get<IAnalyticsService>();

    public static void LogEvent(string name) => Service?.LogEvent(name);

    public static void LogEvent(string name, string parameter, string value) => Service?.LogEvent(name, (parameter, value));
}
