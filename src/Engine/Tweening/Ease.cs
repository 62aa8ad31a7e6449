/*
 * Turns a tween's linear progress into eased progress. Evaluate settles both ends itself, then
 * picks one formula by Ease for progress between 0 and 1. In forms shape the start, Out forms
 * shape the end, and InOut forms join two half-height pieces that meet at 0.5. The bounce eases
 * share the Bounce helper, mirrored or rescaled as needed, and nothing is stored between calls.
 */
namespace Fairway.Engine.Tweening;

/// <summary>How a tween's progress maps to its value over time.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    InElastic,
    OutElastic,
}

/// <summary>The easing curves: each maps 0 to 0 and 1 to 1; back and elastic overshoot in between.</summary>
public static class EaseCurves
{
    /// <summary>The overshoot of the back eases.</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Out-of-range progress is pinned here and below, because some formulas miss the exact
        // ends: InExpo would give about 0.001 at 0, and OutExpo about 0.999 at 1.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        const float s = BackOvershoot;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
                {
                    var u = t - 1f;
                    return (u * u * u) + 1f;
                }
            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }
                    var u = (2f * t) - 2f;
                    return (0.5f * u * u * u) + 1f;
                }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, (20f * t) - 10f) : 1f - (0.5f * MathF.Pow(2f, (-20f * t) + 10f));
            // Negative while t is below s / (s + 1), about 0.63, so the value first backs away
            // from its goal: t = 0.5 gives about -0.088.
            case Ease.InBack: return t * t * (((s + 1f) * t) - s);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return (u * u * (((s + 1f) * u) + s)) + 1f;
                }
            case Ease.InOutBack:
                {
                    // The larger overshoot makes up for each half being scaled by 0.5; both halves
                    // still give 0.5 at t = 0.5.
                    var s2 = s * 1.525f;
                    var u = t * 2f;
                    if (u < 1f)
                    {
                        return 0.5f * (u * u * (((s2 + 1f) * u) - s2));
                    }
                    u -= 2f;
                    return 0.5f * ((u * u * (((s2 + 1f) * u) + s2)) + 2f);
                }
            case Ease.OutBounce: return Bounce(t);
            case Ease.InBounce: return 1f - Bounce(1f - t);
            // Each half runs a whole bounce at double speed and half height: t = 0.25 gives (1 -
            // Bounce(0.5)) * 0.5, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - Bounce(1f - (2f * t))) * 0.5f : (Bounce((2f * t) - 1f) * 0.5f) + 0.5f;
            case Ease.InElastic:
                {
                    const float p = 0.3f;
                    var u = t - 1f;
                    // The quarter-period shift p / 4 puts the sine at -1 when u = 0, so the curve
                    // arrives at exactly 1.
                    return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - (p / 4f)) * (2f * MathF.PI) / p));
                }
            case Ease.OutElastic:
                {
                    const float p = 0.3f;
                    return (MathF.Pow(2f, -10f * t) * MathF.Sin((t - (p / 4f)) * (2f * MathF.PI) / p)) + 1f;
                }
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point. Since n equals d * d,
    /// the first reaches 1 at t = 1 / d, and the added constants make every later arc start and end
    /// at 1 too; changing one number alone breaks the joins.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
