namespace Edgebrawl.Engine;

/// <summary>Easing curves (Robert Penner's equations) mapping normalised time 0..1 to progress
/// (0 at the start, 1 at the end; Back and Elastic overshoot in between).</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween or sequence starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every second loop plays backwards (back and forth).</summary>
    Yoyo,
    /// <summary>Each loop continues from the end of the last, adding the change again.</summary>
    Incremental,
}

/// <summary>How a rotation tween reads its end angles.</summary>
public enum RotateMode
{
    /// <summary>Turns to the end rotation the shortest way (never more than 180 degrees).</summary>
    Shortest,
    /// <summary>Interpolates the Euler angles themselves, so (0, 360, 0) from (0, 0, 0) is a full turn.</summary>
    Full,
    /// <summary>The end angles are added about the world axes to the start rotation.</summary>
    WorldAxisAdd,
    /// <summary>The end angles are added about the object's own axes to the start rotation.</summary>
    LocalAxisAdd,
}

/// <summary>Evaluates the easing curves.</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back curves when none is given (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Amplitude of the Elastic curves when none is given.</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>Progress at normalised time <paramref name="t"/> (0..1) with the curve's default
    /// overshoot, amplitude and period.</summary>
    public static float Evaluate(Ease ease, float t) =>
        Evaluate(ease, t, IsElastic(ease) ? DefaultAmplitude : DefaultOvershoot, 0f);

    /// <summary>Progress at normalised time <paramref name="t"/> (0..1).
    /// <paramref name="overshootOrAmplitude"/> is the overshoot of the Back curves and the amplitude
    /// of the Elastic curves (below 1 counts as 1); <paramref name="period"/> is the period of the
    /// Elastic curves in normalised time (0 or less: 0.3, and 0.45 for InOutElastic).</summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        const float halfPi = MathF.PI / 2f;
        float s = overshootOrAmplitude;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                t = 2f * t - 1f;
                return -0.5f * (t * (t - 2f) - 1f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: t -= 1f; return t * t * t + 1f;
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                t = 2f * t - 2f;
                return 0.5f * (t * t * t + 2f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: t -= 1f; return -(t * t * t * t - 1f);
            case Ease.InOutQuart:
                if (t < 0.5f) return 8f * t * t * t * t;
                t = 2f * t - 2f;
                return -0.5f * (t * t * t * t - 2f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: t -= 1f; return t * t * t * t * t + 1f;
            case Ease.InOutQuint:
                if (t < 0.5f) return 16f * t * t * t * t * t;
                t = 2f * t - 2f;
                return 0.5f * (t * t * t * t * t + 2f);
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                if (t < 0.5f) return 0.5f * MathF.Pow(2f, 10f * (2f * t - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (2f * t - 1f)));
            case Ease.InCirc: return -(MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
            case Ease.OutCirc: t -= 1f; return MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.InOutCirc:
                if (t < 0.5f) return -0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)) - 1f);
                t = 2f * t - 2f;
                return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - t * t)) + 1f);
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack: t -= 1f; return t * t * ((s + 1f) * t + s) + 1f;
            case Ease.InOutBack:
                s *= 1.525f;
                if (t < 0.5f) { t *= 2f; return 0.5f * (t * t * ((s + 1f) * t - s)); }
                t = 2f * t - 2f;
                return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
            case Ease.InElastic:
                {
                    if (t <= 0f) return 0f;
                    if (t >= 1f) return 1f;
                    float p = period > 0f ? period : 0.3f;
                    float a = ElasticShape(s, p, out float shift);
                    t -= 1f;
                    return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / p));
                }
            case Ease.OutElastic:
                {
                    if (t <= 0f) return 0f;
                    if (t >= 1f) return 1f;
                    float p = period > 0f ? period : 0.3f;
                    float a = ElasticShape(s, p, out float shift);
                    return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / p) + 1f;
                }
            case Ease.InOutElastic:
                {
                    if (t <= 0f) return 0f;
                    if (t >= 1f) return 1f;
                    float p = period > 0f ? period : 0.45f;
                    float a = ElasticShape(s, p, out float shift);
                    t = 2f * t - 1f;
                    float w = MathF.Sin((t - shift) * (2f * MathF.PI) / p);
                    if (t < 0f) return -0.5f * a * MathF.Pow(2f, 10f * t) * w;
                    return 0.5f * a * MathF.Pow(2f, -10f * t) * w + 1f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                if (t < 0.5f) return 0.5f * (1f - OutBounce(1f - 2f * t));
                return 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default: return t;
        }
    }

    internal static bool IsElastic(Ease ease) => ease is Ease.InElastic or Ease.OutElastic or Ease.InOutElastic;

    // Amplitudes below 1 would not reach the end value; the phase shift makes the curve pass
    // through 0 and 1 at its ends.
    private static float ElasticShape(float amplitude, float period, out float shift)
    {
        if (amplitude < 1f)
        {
            shift = period / 4f;
            return 1f;
        }
        shift = period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        return amplitude;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
