/*
 * Turns a tween's linear progress into the factor that scales the way from its start value to its
 * end. TweenCore passes Evaluate the fraction of the current loop, already mirrored on Yoyo's
 * return legs, and applies the result to the target. The code keeps no state, so equal inputs give
 * equal results.
 */
namespace Ridgeback.Engine.UI.Tweens;

/// <summary>The easing curves: each maps linear progress 0..1 to eased progress (0 at 0, 1 at 1; back and elastic overshoot between).</summary>
public static class EaseFunctions
{
    public static float Evaluate(Ease ease, float t)
    {
        // Pins both ends exactly, which the exponential curves need: InExpo's formula gives about
        // 0.001 at 0, and OutExpo's about 0.999 at 1.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        const float back = 1.70158f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InExpo: return MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InBack: return (back + 1) * t * t * t - back * t * t;
            case Ease.OutBack: { float u = t - 1; return 1 + (back + 1) * u * u * u + back * u * u; }
            case Ease.InOutBack:
            {
                // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
                const float c = back * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c + 1) * 2 * t - c) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c + 1) * (t * 2 - 2) + c) + 2) / 2;
            }
            case Ease.OutBounce: return Bounce(t);
            case Ease.OutElastic: return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            default: return t;
        }
    }

    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        // Since n is d squared, each arc reaches 1 at its boundary. The tests must stay in
        // ascending order.
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
