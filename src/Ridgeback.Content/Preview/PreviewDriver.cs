/*
 * Moves its object along the Path polyline by adding to Distance each frame, with height taken
 * from Ground instead of the path points. At turns a distance into a point and direction, for the
 * truck itself and for two probes that give its pitch. Once past the end it stays at the last
 * point while Distance keeps growing.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Preview;

/// <summary>Drives a preview truck along a path over the ground at a steady speed, bobbing a little like soft suspension.</summary>
internal sealed class PreviewDriver : Component
{
    public List<Vector3> Path = new();
    public Func<float, float, float>? Ground;
    public float Speed = 9f;
    public float Distance;

    protected override void OnUpdate()
    {
        if (Path.Count < 2 || Ground == null) return;
        Distance += GameTime.DeltaTime * Speed;
        var (p, dir) = At(Distance);
        var ahead = At(Distance + 3f).point;
        var behind = At(Distance - 3f).point;
        float yAhead = Ground(ahead.X, ahead.Z), yBehind = Ground(behind.X, behind.Z);
        // Probes 3 either side make the run 6, so a rise of 1 gives about -9.5 degrees.
        float pitch = -MathF.Atan2(yAhead - yBehind, 6f) * MathUtil.Rad2Deg;
        float heading = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        float bob = MathF.Sin(GameTime.Time * 5.3f) * 0.05f;
        Transform.SetPositionAndRotation(new Vector3(p.X, Ground(p.X, p.Z) + bob, p.Z),
            MathUtil.FromEulerDegrees(pitch, heading, MathF.Sin(GameTime.Time * 2.1f) * 1.5f));
    }

    (Vector3 point, Vector3 dir) At(float d)
    {
        float total = 0;
        for (int i = 1; i < Path.Count; i++)
        {
            float seg = Vector3.Distance(Path[i - 1], Path[i]);
            // With segments of 10 and 5, distance 12 gives t = 0.4 on the second. The last segment
            // takes any overshoot, which the clamp holds at its end.
            if (total + seg >= d || i == Path.Count - 1)
            {
                float t = seg <= 0 ? 0 : MathUtil.Clamp01((d - total) / seg);
                var dir = Path[i] - Path[i - 1];
                return (Vector3.Lerp(Path[i - 1], Path[i], t), dir.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(dir));
            }
            total += seg;
        }
        return (Path[0], Vector3.UnitZ);
    }
}
