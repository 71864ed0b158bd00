using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// Billboard particles: emitted at a rate and in bursts from a cone or a sphere, pulled by gravity and drag, changing
/// size and colour over their life. The simulation runs in the frame callback, with or without a window; its random
/// numbers come from a generator seeded from the game's, so runs with the same seed give the same particles.
/// </summary>
public class ParticleSystem : Component
{
    [NonCloned] Particle[]? particles;
    [NonCloned] int count;
    [NonCloned] Random? random;
    [NonCloned] bool playing;
    [NonCloned] float playTime;
    [NonCloned] float emitDebt;
    [NonCloned] bool burstDone;
    [NonCloned] bool awakePlayed;
    [NonCloned] bool everPlayed;

    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public ParticleStopAction StopAction { get; set; }

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 5f;
    public float SpeedMax { get; set; } = 5f;
    public float SizeMin { get; set; } = 1f;
    public float SizeMax { get; set; } = 1f;
    /// <summary>Start colours; each particle takes one at random.</summary>
    public Rgba[] StartColors { get; set; } = { Rgba.White };
    /// <summary>Colour over life: evenly spaced keys multiplied with the start colour (alpha fades with them).</summary>
    public Rgba[] ColorOverLife { get; set; } = { Rgba.White, Rgba.White };
    /// <summary>Size over life: the start size times this factor at birth, blending to the end factor at death.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;
    public float StartRotationMax { get; set; }
    public float SpinMin { get; set; }
    public float SpinMax { get; set; }

    /// <summary>Multiples of the earth's pull (9.81 m/s² downward).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int BurstCount { get; set; }
    public int MaxParticles { get; set; } = 1000;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.2f;
    /// <summary>World-space particles stay behind when the object moves (dust, exhaust); local ones move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public BlendMode Blend { get; set; } = BlendMode.Transparent;
    /// <summary>The billboard's picture; null gives a soft round puff.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Seed of this system's own random numbers; 0 takes one from the game's generator.</summary>
    public int Seed { get; set; }

    public bool IsPlaying => playing;
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => playing || count > 0;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles == null ? default : particles.AsSpan(0, count);

    protected internal override void OnEnable()
    {
        RenderWorld.Of(Runtime.Current)?.ParticleSystems.Add(this);
        if (PlayOnAwake && !awakePlayed) { awakePlayed = true; Play(); }
    }

    protected internal override void OnDisable() => RenderWorld.Of(Runtime.Current)?.ParticleSystems.RemoveSame(this);

    protected internal override void OnUpdate()
    {
        float dt = Runtime.Current?.Clock.DeltaTime ?? 0;
        if (dt > 0) Simulate(dt);
    }

    /// <summary>Starts a cycle (its burst first). Playing an already playing system changes nothing.</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        everPlayed = true;
        playTime = 0;
        emitDebt = 0;
        burstDone = false;
        if (BurstCount > 0) { Emit(BurstCount); burstDone = true; }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int n)
    {
        EnsureBuffers();
        everPlayed = true;
        for (int i = 0; i < n && count < particles!.Length; i++) particles[count++] = Spawn();
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves and emits.</summary>
    public void Simulate(float dt)
    {
        EnsureBuffers();
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        float keep = Drag > 0 ? MathF.Exp(-Drag * dt) : 1f;
        var p = particles!;
        for (int i = 0; i < count; i++)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i--] = p[--count]; // order is free: swap the last one in
                continue;
            }
            q.Velocity = (q.Velocity + gravity * dt) * keep;
            q.Position += q.Velocity * dt;
            q.Rotation += q.Spin * dt;
        }

        if (!playing) { FinishIfDone(); return; }
        if (!burstDone && BurstCount > 0) { Emit(BurstCount); burstDone = true; }
        float t0 = playTime;
        playTime += dt;
        float emitUntil = Looping ? playTime : MathF.Min(playTime, Duration);
        emitDebt += MathF.Max(0, emitUntil - t0) * EmissionRate;
        int due = (int)emitDebt;
        if (due > 0) { emitDebt -= due; Emit(due); }
        if (playTime >= Duration)
        {
            if (Looping)
            {
                playTime -= Duration;
                burstDone = false;
            }
            else playing = false;
        }
        FinishIfDone();
    }

    void FinishIfDone()
    {
        if (playing || count > 0 || StopAction == ParticleStopAction.None || !everPlayed) return;
        if (Runtime.Current == null || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (StopAction == ParticleStopAction.Destroy) Destroy(GameObject);
        else GameObject.SetActive(false);
    }

    void EnsureBuffers()
    {
        int cap = Math.Max(1, MaxParticles);
        if (particles == null || particles.Length != cap)
        {
            var old = particles;
            particles = new Particle[cap];
            if (old != null) { count = Math.Min(count, cap); Array.Copy(old, particles, count); }
        }
        random ??= new Random(Seed != 0 ? Seed : Runtime.Current?.Random.Next() ?? 1);
    }

    float Range(float a, float b) => a + (b - a) * (float)random!.NextDouble();

    Particle Spawn()
    {
        Vector3 pos, dir;
        if (Shape == ParticleShape.Sphere)
        {
            dir = RandomUnit();
            pos = dir * ShapeRadius * MathF.Cbrt((float)random!.NextDouble());
        }
        else
        {
            float a = Range(0, MathF.Tau), r = ShapeRadius * MathF.Sqrt((float)random!.NextDouble());
            pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            float spread = ConeAngle * MathUtil.Deg2Rad * MathF.Sqrt((float)random.NextDouble());
            float b = Range(0, MathF.Tau);
            dir = new Vector3(MathF.Sin(spread) * MathF.Cos(b), MathF.Sin(spread) * MathF.Sin(b), MathF.Cos(spread));
        }
        float speed = Range(SpeedMin, SpeedMax);
        var velocity = dir * speed;
        if (WorldSpace)
        {
            pos = Transform.TransformPoint(pos);
            velocity = Transform.TransformDirection(velocity);
        }
        var colors = StartColors;
        return new Particle
        {
            Position = pos,
            Velocity = velocity,
            Lifetime = MathF.Max(1e-3f, Range(LifetimeMin, LifetimeMax)),
            Size = Range(SizeMin, SizeMax),
            Rotation = Range(0, StartRotationMax),
            Spin = Range(SpinMin, SpinMax),
            Color = colors.Length == 0 ? Rgba.White : colors[random.Next(colors.Length)],
        };
    }

    Vector3 RandomUnit()
    {
        while (true)
        {
            var v = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }

    /// <summary>The colour a particle shows now: its start colour times the colour-over-life keys.</summary>
    public Rgba ColorOf(in Particle p)
    {
        var keys = ColorOverLife;
        Rgba over = keys.Length switch
        {
            0 => Rgba.White,
            1 => keys[0],
            _ => Sample(keys, p.Life01),
        };
        return new Rgba((byte)(p.Color.R * over.R / 255), (byte)(p.Color.G * over.G / 255), (byte)(p.Color.B * over.B / 255), (byte)(p.Color.A * over.A / 255));
    }

    static Rgba Sample(Rgba[] keys, float t)
    {
        float x = MathUtil.Clamp01(t) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return Rgba.Lerp(keys[i], keys[i + 1], x - i);
    }

    /// <summary>The size a particle shows now.</summary>
    public float SizeOf(in Particle p) => p.Size * MathUtil.LerpUnclamped(SizeOverLifeStart, SizeOverLifeEnd, MathUtil.Clamp01(p.Life01));
}
