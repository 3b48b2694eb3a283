namespace LapGarage.Core.Platform;

/// <summary>The easing curves: each maps time 0..1 to progress, with f(0) = 0 and f(1) = 1.</summary>
public static class Easing
{
    /// <summary>How far the back curves overshoot.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Progress at time <paramref name="t"/>; times outside 0..1 are clamped.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + ((BackOvershoot + 1f) * u * u * u) + (BackOvershoot * u * u);
            }

            case Ease.InBack:
                return ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);
            case Ease.OutCirc:
            {
                var u = t - 1f;
                return MathF.Sqrt(1f - (u * u));
            }

            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
            {
                if (t < 0.5f) return 2f * t * t;
                var u = (-2f * t) + 2f;
                return 1f - (u * u * 0.5f);
            }

            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - (u * u * u);
            }

            case Ease.Default:
            case Ease.OutQuad:
            default:
                return t * (2f - t);
        }
    }

    /// <summary>
    /// A time at which the curve reaches <paramref name="progress"/> (0..1), found by bisection; exact for
    /// <see cref="Ease.Linear"/>. For the back curves, which pass some values twice, one of the times.
    /// </summary>
    public static float TimeOf(Ease ease, float progress)
    {
        if (!(progress > 0f)) return 0f;
        if (progress >= 1f) return 1f;
        if (ease == Ease.Linear) return progress;
        float low = 0f, high = 1f;
        for (var i = 0; i < 32; i++)
        {
            var mid = (low + high) * 0.5f;
            if (Evaluate(ease, mid) < progress) low = mid;
            else high = mid;
        }

        return (low + high) * 0.5f;
    }
}
