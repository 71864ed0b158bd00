namespace Ridgeback.Engine.Services;

/// <summary>Records named events, with or without string parameters. Never blocks and never throws into the game.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks the service's dependencies; <paramref name="onMainThread"/> runs in a later frame with the outcome.</summary>
    void CheckAndFixDependencies(Action<bool> onMainThread);
    void SetCollectionEnabled(bool enabled);
    bool CollectionEnabled { get; }
    /// <summary>The service's default application handle (an identifier of this installation's log).</summary>
    string DefaultApp { get; }
    void LogEvent(string name);
    void LogEvent(string name, params (string key, string value)[] parameters);
}
