/*
 * Each method adds a new ParticleSystem to the given object, overwrites some of its defaults and
 * returns it, so calling one twice on an object adds a second system. No state is kept here;
 * emission, motion and fading happen later in ParticleSystem.Simulate, which reads these values as
 * it runs. MaxParticles must stay above the number alive at once, because Emit silently drops the
 * surplus.
 */
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>The game's ready-made effects, each added to an object and returned for further tuning.</summary>
public static class ParticlePresets
{
    /// <summary>Tan dust rolling off the wheels: a steady, soft, slowly rising cloud.</summary>
    public static ParticleSystem Dust(GameObject on)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.LifetimeMin = 1.2f; ps.LifetimeMax = 2.0f;
        ps.SpeedMin = 0.4f; ps.SpeedMax = 1.8f;
        ps.SizeMin = 0.8f; ps.SizeMax = 1.5f;
        ps.SizeOverLifeStart = 0.6f; ps.SizeOverLifeEnd = 2.6f;
        ps.StartColors = new[] { new Rgba(214, 188, 142, 150), new Rgba(196, 170, 128, 140) };
        // Three keys put full opacity at half of life: a puff fades in from nothing, peaks at its
        // start colour's alpha, then fades out.
        ps.ColorOverLife = new[] { new Rgba(255, 255, 255, 0), Rgba.White, new Rgba(255, 255, 255, 0) };
        // Negative gravity lifts the dust, here by about 0.39 m/s².
        ps.GravityModifier = -0.04f;
        ps.Drag = 1.4f;
        ps.EmissionRate = 22f;
        ps.StartRotationMax = 360f; ps.SpinMin = -40f; ps.SpinMax = 40f;
        // Looping keeps its default of true, so at most about 22 × 2.0 = 44 puffs live at once,
        // well under this cap.
        ps.MaxParticles = 160;
        return ps;
    }

    /// <summary>A short black-grey puff out of an exhaust stack (along the object's forward); plays when asked.</summary>
    public static ParticleSystem ExhaustBurst(GameObject on)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.15f;
        // One Play gives these 14 at once plus about 40 × 0.15 = 6 more. StopAction stays None, so
        // the object survives and can puff again.
        ps.BurstCount = 14;
        ps.EmissionRate = 40f;
        ps.ConeAngle = 12f;
        ps.ShapeRadius = 0.08f;
        ps.LifetimeMin = 0.5f; ps.LifetimeMax = 0.9f;
        ps.SpeedMin = 3f; ps.SpeedMax = 6f;
        ps.SizeMin = 0.3f; ps.SizeMax = 0.5f;
        ps.SizeOverLifeStart = 0.7f; ps.SizeOverLifeEnd = 2.6f;
        ps.StartColors = new[] { new Rgba(70, 70, 72, 220), new Rgba(95, 92, 90, 200) };
        // Keys multiply the start colour: (70, 70, 72) is born as (70, 52, 33), a warm tint that
        // is gone by half of life.
        ps.ColorOverLife = new[] { new Rgba(255, 190, 120), Rgba.White, new Rgba(255, 255, 255, 0) };
        ps.GravityModifier = -0.08f;
        ps.Drag = 2.2f;
        ps.StartRotationMax = 360f; ps.SpinMin = -90f; ps.SpinMax = 90f;
        ps.MaxParticles = 64;
        return ps;
    }

    /// <summary>Golden sparks flying out of a taken pickup; the object removes itself when the sparks are gone.</summary>
    public static ParticleSystem PickupSparkle(GameObject on)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.3f;
        ps.BurstCount = 36;
        ps.EmissionRate = 30f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.LifetimeMin = 0.5f; ps.LifetimeMax = 1.0f;
        ps.SpeedMin = 2f; ps.SpeedMax = 5.5f;
        ps.SizeMin = 0.18f; ps.SizeMax = 0.4f;
        ps.SizeOverLifeStart = 1f; ps.SizeOverLifeEnd = 0f;
        ps.StartColors = new[] { new Rgba(255, 222, 90), new Rgba(255, 250, 210), new Rgba(255, 170, 40) };
        ps.ColorOverLife = new[] { Rgba.White, new Rgba(255, 255, 255, 0) };
        ps.GravityModifier = 0.35f;
        ps.Drag = 1.5f;
        ps.Blend = BlendMode.Additive;
        ps.MaxParticles = 80;
        // Destroys the whole GameObject, not just this component, so pass an object made only for
        // the effect.
        ps.StopAction = ParticleStopAction.Destroy;
        return ps;
    }

    /// <summary>A shower of spinning paper squares in party colours shot upward (along the object's forward).</summary>
    public static ParticleSystem Confetti(GameObject on)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 2f;
        ps.BurstCount = 140;
        ps.EmissionRate = 70f;
        ps.ConeAngle = 35f;
        ps.ShapeRadius = 0.6f;
        ps.LifetimeMin = 3f; ps.LifetimeMax = 4.5f;
        ps.SpeedMin = 8f; ps.SpeedMax = 15f;
        ps.SizeMin = 0.14f; ps.SizeMax = 0.26f;
        ps.StartColors = new[]
        {
            Rgba.FromHex("#FF7A00"), Rgba.FromHex("#FFD23F"), Rgba.FromHex("#1FB5A8"), Rgba.FromHex("#E63946"),
            Rgba.FromHex("#E040FB"), Rgba.FromHex("#4DD0E1"), Rgba.FromHex("#3DDC84"), Rgba.White,
        };
        // Four keys hold full opacity for two thirds of life and fade over the last third.
        ps.ColorOverLife = new[] { Rgba.White, Rgba.White, Rgba.White, new Rgba(255, 255, 255, 0) };
        ps.GravityModifier = 0.3f;
        // Drag against gravity settles the fall near 0.3 × 9.81 / 1.1 ≈ 2.7 m/s.
        ps.Drag = 1.1f;
        ps.StartRotationMax = 360f; ps.SpinMin = -720f; ps.SpinMax = 720f;
        // Without a texture the billboards would be soft round puffs.
        ps.Texture = Texture.White;
        ps.MaxParticles = 400;
        return ps;
    }
}
