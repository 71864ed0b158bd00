using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Game.Player;

/// <summary>
/// Copies of short effects (a pickup's sparkle), one pool per template: a copy whose particles have all died switches
/// itself off and is shown again for the next pickup, so taking a pickup while driving makes no garbage. A copy plays
/// exactly as a fresh clone of its template would; a new one is made only while every copy is still playing. The
/// copies belong to the scene they were made in and go with it.
/// </summary>
public sealed class EffectPools
{
    sealed class Pool(GameObject template)
    {
        public readonly GameObject Template = template;
        public readonly List<(GameObject Copy, ParticleSystem[] Systems)> Copies = new(8);
    }

    readonly List<Pool> pools = new(4);

    /// <summary>Copies made so far of <paramref name="template"/>, playing or not.</summary>
    public int CopiesOf(GameObject template) => Find(template)?.Copies.Count ?? 0;

    /// <summary>Makes copies ahead, while the level loads, so the first pickups of a run find one ready.</summary>
    public void Warm(GameObject? template, int count)
    {
        if (template == null) return;
        var pool = Get(template);
        while (pool.Copies.Count < count)
        {
            var (copy, systems) = Make(pool, template.Transform.Position, template.Transform.Rotation);
            foreach (var ps in systems) ps.Stop(clear: true);
            copy.SetActive(false);
        }
    }

    /// <summary>Shows the effect at a point: a finished copy played again, or a new one.</summary>
    public GameObject Show(GameObject template, Vector3 position, Quaternion rotation)
    {
        var pool = Get(template);
        var copies = pool.Copies;
        for (int i = copies.Count - 1; i >= 0; i--)
        {
            var (copy, systems) = copies[i];
            if (copy.IsDestroyed) { copies.RemoveAt(i); continue; }
            if (!Finished(copy, systems)) continue;
            copy.Transform.SetPositionAndRotation(position, rotation);
            foreach (var ps in systems) ps.Stop(clear: true);
            copy.SetActive(true);
            foreach (var ps in systems)
            {
                ps.GameObject.SetActive(true);
                ps.Play();
            }
            return copy;
        }
        return Make(pool, position, rotation).Copy;
    }

    /// <summary>Switched off, or every particle of it dead (a system on a child switches off only its child).</summary>
    static bool Finished(GameObject copy, ParticleSystem[] systems)
    {
        if (!copy.ActiveSelf) return true;
        foreach (var ps in systems) if (ps.IsAlive) return false;
        return true;
    }

    static (GameObject Copy, ParticleSystem[] Systems) Make(Pool pool, Vector3 position, Quaternion rotation)
    {
        var copy = GameObject.Instantiate(pool.Template, position, rotation);
        var systems = copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
        // Finished, a copy waits switched off for its next turn instead of being destroyed.
        foreach (var ps in systems)
            if (ps.StopAction == ParticleStopAction.Destroy) ps.StopAction = ParticleStopAction.Deactivate;
        pool.Copies.Add((copy, systems));
        return (copy, systems);
    }

    Pool? Find(GameObject template)
    {
        foreach (var p in pools) if (ReferenceEquals(p.Template, template)) return p;
        return null;
    }

    Pool Get(GameObject template)
    {
        var pool = Find(template);
        if (pool != null) return pool;
        pool = new Pool(template);
        pools.Add(pool);
        return pool;
    }
}
