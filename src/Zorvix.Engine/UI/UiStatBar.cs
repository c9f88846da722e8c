using Zorvix.Engine.Core;

namespace Zorvix.Engine.UI;

/// <summary>
/// A read-only bar showing a value within a range (a car's speed or handling): drives the fill
/// amount of an image, easing towards a new value on real time so it moves while the game is paused.
/// </summary>
public sealed class UiStatBar : Component
{
    private const float Sharpness = 9f;
    private float _shown = -1f;

    public UiImage? Fill;
    public float MinValue;
    public float MaxValue = 1f;
    public float Value;

    /// <summary>The value's share of the range, 0 to 1.</summary>
    public float NormalizedValue => MaxValue <= MinValue ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);

    protected internal override void OnFirstFrame() => Apply(1f);

    protected internal override void OnFrame() => Apply(1f - MathF.Exp(-Sharpness * Time.RealDelta));

    private void Apply(float blend)
    {
        if (Fill is null) return;
        var target = NormalizedValue;
        _shown = _shown < 0f ? target : _shown + (target - _shown) * blend;
        if (MathF.Abs(_shown - target) < 0.001f) _shown = target;
        Fill.FillAmount = _shown;
    }
}
