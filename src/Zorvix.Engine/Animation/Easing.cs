/*
 * Maps a tween's progress to an eased fraction running from 0 to 1. Apply clamps the input and
 * picks the curve, handing the cubic and back cases to methods that clamp again, so they also hold
 * when called directly. Damp stands apart, working from elapsed time instead of progress.
 */
namespace Zorvix.Engine.Animation;

/// <summary>How a tween moves between two keys.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutCubic,
    OutBack,
    OutElastic,
    Step,
}

/// <summary>Easing curves on 0..1 (input clamped).</summary>
public static class Easing
{
    public static float OutCubic(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return 1f - u * u * u;
    }

    public static float InOutCubic(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The halves meet at 0.5; t = 0.75 gives 1 - 0.5³ / 2 = 0.9375.
        return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
    }

    /// <summary>Overshoots a little and settles: scale pops.</summary>
    public static float OutBack(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float c1 = 1.70158f;
        // One more than c1, so t = 0 (u = -1) gives 1 - c3 + c1 = 0; the peak is about 1.1 near t
        // = 0.58.
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>The eased value of <paramref name="t"/>.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.OutCubic: return OutCubic(t);
            case Ease.InOutCubic: return InOutCubic(t);
            case Ease.OutBack: return OutBack(t);
            case Ease.OutElastic:
                // Pins the end: at t = 1 the formula below gives about 1.0005.
                if (t <= 0f || t >= 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (MathF.Tau / 3f)) + 1f;
            case Ease.Step: return t >= 1f ? 1f : 0f;
            // Linear and undefined enum values return the clamped t.
            default: return t;
        }
    }

    /// <summary>Frame-rate independent approach of <paramref name="current"/> to <paramref name="target"/> (sharpness per second).</summary>
    public static float Damp(float current, float target, float sharpness, float dt) =>
        target + (current - target) * MathF.Exp(-sharpness * Math.Max(0f, dt));
}
