/*
 * Advances the assigned preview effects each frame and skips the unset ones. The arrow texture
 * scrolls with Line alone, but its points move only when Line, Truck and Ground are all set.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Preview;

/// <summary>The preview's moving bits: the sky turns, the arrow line scrolls and follows the truck, exhausts puff, the pickup spins.</summary>
internal sealed class PreviewAnimator : Component
{
    public Material? Sky;
    public LineRenderer? Line;
    public Transform? Truck;
    public Func<float, float, float>? Ground;
    public List<ParticleSystem> Exhausts = new();
    public Transform? Pickup;
    float nextPuff = 0.3f;

    protected override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        Sky?.SetFloat(Material.Rotation, Sky.GetFloat(Material.Rotation) + dt * 1f);
        if (Line?.Material is { } m) m.SetTextureOffset(Material.MainTex, new Vector2(-GameTime.Time * 1.5f, 0));
        if (Line != null && Truck != null && Ground != null)
        {
            Span<Vector3> pts = stackalloc Vector3[12];
            // Flattening before normalising keeps the points evenly spaced when the truck pitches;
            // its forward must not be vertical.
            var f = Truck.Forward; f.Y = 0;
            f = Vector3.Normalize(f);
            for (int i = 0; i < pts.Length; i++)
            {
                // Points run from 8 to 52 ahead, swaying along world X whatever the heading.
                var p = Truck.Position + f * (8 + i * 4f) + new Vector3(MathF.Sin(i * 0.35f) * 1.5f, 0, 0);
                pts[i] = new Vector3(p.X, Ground(p.X, p.Z) + 0.25f, p.Z);
            }
            Line.SetPositions(pts);
        }
        if (GameTime.Time >= nextPuff)
        {
            // Counting from now means a long frame yields one puff, not a burst of overdue ones.
            nextPuff = GameTime.Time + 1.1f;
            foreach (var e in Exhausts) e.Play();
        }
        if (Pickup != null) Pickup.Rotate(new Vector3(0, 90 * dt, 0));
    }
}
