/*
 * Maps a tween's linear progress to shaped progress with stateless formulas, so the same input
 * gives the same output. Evaluate picks the curve, working the short ones out in place and passing
 * bounce and elastic to helpers. Input is not clamped here, so callers keep t within 0..1.
 */
namespace Towline.Engine.Tweening;

/// <summary>The ease curves: progress 0..1 in, shaped progress out (0 at 0, 1 at 1; some overshoot between).</summary>
public static class Easing
{
    /// <summary>What <see cref="Ease.Default"/> stands for.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.Default:
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.OutBack:
            {
                var u = t - 1f;
                // At t = 0, u is -1 and the terms cancel to 0; the curve peaks near 1.1 around t =
                // 0.58, then settles at 1.
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }
            case Ease.OutBounce: return OutBounce(t);
            case Ease.OutElastic: return OutElastic(t);
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutBounce(float t)
    {
        // Four parabolas share the steepness n = d * d, so neighbouring arcs meet at exactly 1: at
        // t = 2/d the second gives 0.25 + 0.75, the third 0.0625 + 0.9375.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        // Without this the sine term would leave the end near 1.0005.
        if (t >= 1f) return 1f;
        const float period = 0.3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
    }
}
