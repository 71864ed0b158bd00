/*
 * Checks how a particle system emits, ages and ends, and that equal seeds give equal results. Make
 * loads one configured system into a running TestRuntime; tests then advance it by frames, 60 to
 * the second, or directly through Simulate. Emission and particle life end separately: a system
 * can have stopped playing while its last particles are still alive.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    static ParticleSystem Make(TestRuntime t, Action<ParticleSystem> setup)
    {
        ParticleSystem? ps = null;
        t.Load(_ =>
        {
            ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.Seed = 42;
            // Runs inside the load callback, before the system would start by itself, so a setup
            // that clears PlayOnAwake leaves it idle.
            setup(ps);
        });
        return ps!;
    }

    [Fact]
    public void CountsFollowEmissionRateAndLifetime()
    {
        using var t = new TestRuntime();
        var ps = Make(t, p => { p.EmissionRate = 20; p.LifetimeMin = p.LifetimeMax = 0.5f; p.Duration = 1; p.Looping = true; });
        Assert.True(ps.IsPlaying, "plays on awake");
        t.Frames(30); // 0.5 s: 10 born, none old enough to die
        Assert.Equal(10, ps.ParticleCount);
        t.Frames(60); // steady state: births and deaths balance at rate × lifetime
        Assert.InRange(ps.ParticleCount, 9, 11);
        // Ends emission only; the living particles keep IsAlive true until they run out.
        ps.Stop();
        Assert.True(ps.IsAlive);
        // One frame more than the 0.5 s lifetime, so even the youngest particle is gone.
        t.Frames(31);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void BurstsEmitAtOnceAndOneShotSystemsEnd()
    {
        using var t = new TestRuntime();
        var ps = Make(t, p => { p.PlayOnAwake = false; p.Looping = false; p.Duration = 0.1f; p.BurstCount = 12; p.EmissionRate = 0; p.LifetimeMin = p.LifetimeMax = 1; });
        t.Frames(5);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Assert.Equal(12, ps.ParticleCount);
        ps.Play(); // already playing: no second burst
        Assert.Equal(12, ps.ParticleCount);
        // Adds to the 12 of the burst whatever the emission settings say.
        ps.Emit(3);
        Assert.Equal(15, ps.ParticleCount);
        // 12 frames are 0.2 s, past the duration of 0.1 s but well inside the 1 s lifetime.
        t.Frames(12);
        Assert.False(ps.IsPlaying);
        t.Frames(60);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesMoveFadeAndShrinkOverTheirLife()
    {
        using var t = new TestRuntime();
        var ps = Make(t, p =>
        {
            p.PlayOnAwake = false; p.SpeedMin = p.SpeedMax = 0; p.GravityModifier = 1; p.LifetimeMin = p.LifetimeMax = 2;
            p.ColorOverLife = new[] { Rgba.White, new Rgba(255, 255, 255, 0) }; p.SizeOverLifeStart = 1; p.SizeOverLifeEnd = 0;
        });
        ps.Emit(1);
        // Half of the 2 s life, so alpha should be near 127 and size 0.5.
        ps.Simulate(1f);
        var q = ps.Particles[0];
        Assert.True(q.Position.Y < -4f, "gravity pulls it down");
        Assert.InRange(ps.ColorOf(q).A, 120, 135);
        Assert.Equal(0.5f, ps.SizeOf(q), 2);
    }

    [Fact]
    public void SameSeedSameParticlesAndOneShotEffectsRemoveThemselves()
    {
        // Starts from a fresh runtime on each call. The sums are compared exactly, so both runs
        // must draw the same random values and take the same steps.
        Vector3 Run()
        {
            using var t = new TestRuntime();
            var ps = Make(t, p => ParticlePresetsConfetti(p));
            t.Frames(20);
            var sum = Vector3.Zero;
            foreach (var q in ps.Particles) sum += q.Position;
            return sum;
        }
        Assert.Equal(Run(), Run());

        using var rt = new TestRuntime();
        GameObject? spark = null;
        rt.Load(_ => { spark = new GameObject("spark"); ParticlePresets.PickupSparkle(spark); });
        Assert.True(spark!.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        rt.Frames(120);
        Assert.True(spark.IsDestroyed, "a spent pickup sparkle removes its object");
    }

    /// <summary>
    /// Speed and lifetime are real ranges here, so the particles depend on the seed; with min equal
    /// to max the comparison would prove less.
    /// </summary>
    static void ParticlePresetsConfetti(ParticleSystem p)
    {
        p.BurstCount = 50; p.SpeedMin = 5; p.SpeedMax = 12; p.ConeAngle = 30; p.GravityModifier = 0.3f; p.LifetimeMin = 2; p.LifetimeMax = 3;
    }
}
