namespace Pebbleton.Platform;

/// <summary>
/// The ease curves. Every curve maps 0 to 0 and 1 to 1; Back and Elastic overshoot in between.
/// An Out curve is its In curve mirrored (1 − In(1 − t)); an InOut curve runs the In curve at
/// double speed into the middle and mirrors it out.
/// </summary>
public static class Easing
{
    const float Overshoot = 1.70158f;
    // The usual InOutBack overshoot, so the swing matches the one-sided curves in size.
    const float InOutOvershoot = Overshoot * 1.525f;
    const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>The eased progress at <paramref name="t"/>, which is clamped to 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * Cube(t) : 1f - 4f * Cube(1f - t),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
            Ease.InBack => InBack(t, Overshoot),
            Ease.OutBack => 1f - InBack(1f - t, Overshoot),
            Ease.InOutBack => t < 0.5f ? InBack(2f * t, InOutOvershoot) / 2f : 1f - InBack(2f - 2f * t, InOutOvershoot) / 2f,
            Ease.OutBounce => OutBounce(t),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => 1f - InElastic(1f - t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    static float Cube(float t) => t * t * t;

    static float InBack(float t, float overshoot) => t * t * ((overshoot + 1f) * t - overshoot);

    static float InElastic(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);

    // Four falling arcs, each a parabola reaching 1 at its ends, the last one ending at t = 1.
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
