using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>A display bar with a range and a value; its fill image eases towards the value.</summary>
public sealed class StatBar : Component
{
    private const float Sharpness = 9f;
    private float _shown = -1f;

    public UiImage? Fill;
    public float minValue;
    public float maxValue = 1f;
    public float value;

    /// <summary>The value's share of the range, 0 to 1.</summary>
    public float NormalizedValue => maxValue <= minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);

    protected override void OnFirstFrame() => Apply(1f);

    protected override void OnFrame() => Apply(1f - MathF.Exp(-Sharpness * Time.RealDelta));

    private void Apply(float blend)
    {
        if (Fill is null) return;
        var target = NormalizedValue;
        _shown = _shown < 0f ? target : _shown + (target - _shown) * blend;
        if (MathF.Abs(_shown - target) < 0.001f) _shown = target;
        Fill.FillAmount = _shown;
    }
}
