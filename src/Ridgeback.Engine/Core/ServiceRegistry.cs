/*
 * Stores one service per type argument, so a service set through an interface is found only by
 * asking for that interface, and a second Set replaces the first.
 */
namespace Ridgeback.Engine.Core;

/// <summary>Engine-wide services by type (the audio backend, advertising, analytics …), installed by the host or content.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is installed");
    public bool Remove<T>() where T : class => services.Remove(typeof(T));

    internal void DisposeAll()
    {
        // A Dispose that throws is logged and the loop carries on, so the remaining services still
        // get their turn.
        foreach (var s in services.Values)
            if (s is IDisposable d) { try { d.Dispose(); } catch (Exception e) { Log.Error($"disposing {s.GetType().Name}: {e.Message}"); } }
        services.Clear();
    }
}
