using Zorvix.Engine.Core;

namespace Zorvix.Engine.Audio.Synth;

/// <summary>Wave shapes for synthesised notes.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}

/// <summary>
/// Building blocks for sounds made in code: oscillators, envelopes, notes written into a buffer
/// (wrapping around for loops, so a note's tail continues at the start and the loop has no seam).
/// </summary>
public sealed class SynthKit
{
    private SeededRandom _noise;

    public SynthKit(int sampleRate, uint seed = 0x9E3779B9u)
    {
        SampleRate = sampleRate;
        _noise = SeededRandom.FromSeed(seed);
    }

    public int SampleRate { get; }

    /// <summary>
    /// Notes and noise add nothing: the buffers keep their lengths (what a sound's timing depends
    /// on) without the work of filling them, for a run that nobody hears.
    /// </summary>
    public bool Silent { get; init; }

    /// <summary>Frequency of a note, in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A buffer of a length in seconds.</summary>
    public float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>White noise −1..1 (the same for a seed on every machine).</summary>
    public float NextNoise() => _noise.NextUInt() / (float)uint.MaxValue * 2f - 1f;

    /// <summary>One sample of a wave at a phase in cycles.</summary>
    public float Osc(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Sine => MathF.Sin(p * MathF.Tau),
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Wave.Square => p < 0.5f ? 0.7f : -0.7f,
            Wave.Saw => 2f * p - 1f,
            _ => NextNoise(),
        };
    }

    /// <summary>
    /// Adds a note: frequency sliding from <paramref name="freq"/> to <paramref name="freqEnd"/>, an
    /// attack and an exponential decay over the note's length. With <paramref name="wrap"/> the
    /// samples past the end continue at the start.
    /// </summary>
    public void AddNote(float[] buf, float start, float length, float freq, float amp, Wave wave,
        float attack = 0.005f, float? freqEnd = null, float decay = 4f, bool wrap = false, float vibrato = 0f)
    {
        if (Silent) return;
        var n0 = (int)(start * SampleRate);
        var len = (int)(length * SampleRate);
        var att = Math.Max(1, (int)(attack * SampleRate));
        var f1 = freqEnd ?? freq;
        double phase = 0;
        for (var i = 0; i < len; i++)
        {
            if (!Place(n0 + i, buf.Length, wrap, out var idx)) break;
            var t = i / (float)len;
            var env = (i < att ? i / (float)att : 1f) * MathF.Exp(-decay * t) * (1f - t * t * t);
            var f = freq + (f1 - freq) * t;
            if (vibrato > 0f) f *= 1f + vibrato * MathF.Sin(i / (float)SampleRate * MathF.Tau * 5.5f);
            phase += f / SampleRate;
            buf[idx] += Osc(wave, phase) * amp * env;
        }
    }

    /// <summary>Adds a burst of noise through a low-pass whose cutoff sweeps (whooshes, hats, clicks).</summary>
    public void AddNoise(float[] buf, float start, float length, float amp, float cutoffFrom, float cutoffTo, float attack = 0.01f, bool wrap = false)
    {
        if (Silent) return;
        var n0 = (int)(start * SampleRate);
        var len = (int)(length * SampleRate);
        var att = Math.Max(1, (int)(attack * SampleRate));
        var lp = 0f;
        var lp2 = 0f;
        for (var i = 0; i < len; i++)
        {
            if (!Place(n0 + i, buf.Length, wrap, out var idx)) break;
            var t = i / (float)len;
            var cutoff = cutoffFrom + (cutoffTo - cutoffFrom) * t;
            var a = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            lp += (NextNoise() - lp) * a;
            lp2 += (lp - lp2) * a;
            var env = (i < att ? i / (float)att : 1f) * (1f - t) * (1f - t);
            buf[idx] += lp2 * amp * env;
        }
    }

    // Where a sample lands in the buffer: past its end a looping sound wraps round, another stops.
    private static bool Place(int at, int length, bool wrap, out int idx)
    {
        idx = at < length || !wrap ? at : at % length;
        return at < length || wrap;
    }

    /// <summary>Scales a buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return buf;
        var k = peak / max;
        for (var i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }
}
