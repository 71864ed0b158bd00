using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;

namespace Ridgeback.Game.Services;

/// <summary>Starts the analytics service when created and records the quit event.</summary>
public class AnalyticsManager : Component
{
    public static AnalyticsManager? instance;
    /// <summary>The service's default application handle, once the service is ready.</summary>
    public string? app;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnCreate()
    {
        instance = this;
        var service = Runtime.Current?.Services.Get<IAnalyticsService>();
        service?.CheckAndFixDependencies(_ =>
        {
            // The outcome is not examined: collection is switched on in every case.
            service.SetCollectionEnabled(true);
            app = service.DefaultApp;
        });
    }

    protected override void OnApplicationQuit() =>
        LogCustomEvent("Application_Quit", "From " + (Runtime.Current?.Scenes.ActiveSceneName ?? ""));

    /// <summary>Records eventName + "_" + eventMessage with one parameter "Details" holding eventMessage.</summary>
    public void LogCustomEvent(string eventName, string eventMessage) =>
        Analytics.LogEvent(eventName + "_" + eventMessage, "Details", eventMessage);
}
