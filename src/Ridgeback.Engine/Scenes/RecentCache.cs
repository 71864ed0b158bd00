namespace Ridgeback.Engine.Scenes;

/// <summary>
/// Values made on first use and kept for the few keys asked for most recently: the least recently used goes when a
/// new key would exceed <see cref="Capacity"/>. Safe to use from several threads.
/// </summary>
public sealed class RecentCache<TKey, TValue> where TKey : notnull
{
    readonly Dictionary<TKey, (TValue value, long used)> entries = new();
    readonly object gate = new();
    long clock;

    public RecentCache(int capacity) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; }
    public int Count { get { lock (gate) return entries.Count; } }

    public bool Contains(TKey key) { lock (gate) return entries.ContainsKey(key); }

    /// <summary>The kept value for a key, or a new one from <paramref name="make"/> (made outside the lock).</summary>
    public TValue GetOrAdd(TKey key, Func<TKey, TValue> make)
    {
        lock (gate)
        {
            if (entries.TryGetValue(key, out var e))
            {
                entries[key] = (e.value, ++clock);
                return e.value;
            }
        }
        var made = make(key);
        lock (gate)
        {
            if (entries.TryGetValue(key, out var raced)) return raced.value;
            while (entries.Count >= Capacity)
            {
                var oldest = entries.MinBy(kv => kv.Value.used).Key;
                entries.Remove(oldest);
            }
            entries[key] = (made, ++clock);
            return made;
        }
    }
}
