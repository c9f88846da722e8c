using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;

namespace Zorvix.Game.Audio;

/// <summary>
/// The engine's tone: a low buzz whose pitch follows <see cref="Rpm"/> (0 idle .. 1 redline) and
/// whose bite follows <see cref="Load"/> (throttle), with a little noise. The game sets the two every
/// frame; the mixer hands them to the audio thread, where they glide per sample so there are no
/// zipper clicks.
/// </summary>
public sealed class EngineHum : IAudioGenerator
{
    private double _phase;
    private float _freq = IdleHz;
    private float _load;
    private float _lp;
    private SeededRandom _noise = SeededRandom.FromSeed(0x1234567u);

    public const float IdleHz = 38f;
    public const float RedlineHz = 190f;

    // The audio thread's copies of Rpm and Load.
    private float _rpmNow;
    private float _loadNow;

    /// <summary>0 idle .. 1 redline (game thread).</summary>
    public float Rpm { get; set; }

    /// <summary>Throttle 0..1: more harmonics and noise under load (game thread).</summary>
    public float Load { get; set; }

    /// <inheritdoc />
    public int ParameterCount => 2;

    /// <inheritdoc />
    public float GetParameter(int index) => index == 0 ? Rpm : Load;

    /// <inheritdoc />
    public void SetParameter(int index, float value)
    {
        if (index == 0) _rpmNow = value;
        else if (index == 1) _loadNow = value;
    }

    /// <inheritdoc />
    public void Generate(Span<float> buffer, int sampleRate)
    {
        var targetF = IdleHz + (RedlineHz - IdleHz) * (float.IsFinite(_rpmNow) ? Math.Clamp(_rpmNow, 0f, 1f) : 0f);
        var targetL = float.IsFinite(_loadNow) ? Math.Clamp(_loadNow, 0f, 1f) : 0f;
        var glide = 1f - MathF.Exp(-30f / sampleRate);
        for (var i = 0; i < buffer.Length; i++)
        {
            _freq += (targetF - _freq) * glide;
            _load += (targetL - _load) * glide;
            _phase += _freq / sampleRate;
            if (_phase > 1e6) _phase -= Math.Floor(_phase);
            var p = (float)(_phase - Math.Floor(_phase)) * MathF.Tau;
            // Firing pulses: a fundamental with harmonics, and a half-rate throb.
            var s = MathF.Sin(p) * 0.55f + MathF.Sin(2f * p) * (0.2f + 0.25f * _load) + MathF.Sin(3f * p) * (0.08f + 0.2f * _load)
                + MathF.Sin(4f * p + 0.5f) * 0.12f * _load;
            s *= 0.8f + 0.2f * MathF.Sin(p * 0.5f);
            var n = _noise.NextUInt() / (float)uint.MaxValue * 2f - 1f;
            _lp += (n - _lp) * 0.15f;
            buffer[i] = (s + _lp * (0.15f + 0.35f * _load)) * 0.5f;
        }
    }
}
