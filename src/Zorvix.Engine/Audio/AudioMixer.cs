using Zorvix.Engine.Core;
using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Audio;

/// <summary>
/// Mixes the playing sources and one-shots into mono float samples for a device, in managed code
/// (so it is the same with or without a sound card, and testable). Under the global pause it
/// outputs silence and every voice keeps its place. Allocates nothing while mixing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Most one-shots heard at once; a new one replaces the oldest.</summary>
    public const int MaxVoices = 24;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private float[] _scratch = new float[4096];

    private struct Voice
    {
        public AudioClip? Clip;
        public AudioSource? Source;
        public double Cursor;
        public float Gain;
        public long Started;
    }

    private long _serial;

    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>One-shots playing now.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _voices.Length; i++)
                if (_voices[i].Clip is not null) n++;
            return n;
        }
    }

    /// <summary>Moves the one-shots started since the last call into voices.</summary>
    public void TakeOneShots()
    {
        var pending = AudioSystem.PendingOneShots;
        for (var p = 0; p < pending.Count; p++)
        {
            var slot = 0;
            var oldest = long.MaxValue;
            for (var i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Clip is null)
                {
                    slot = i;
                    break;
                }
                if (_voices[i].Started < oldest)
                {
                    oldest = _voices[i].Started;
                    slot = i;
                }
            }
            var o = pending[p];
            _voices[slot] = new Voice { Clip = o.Clip, Source = o.Source, Cursor = 0, Gain = o.Volume, Started = ++_serial };
        }
        pending.Clear();
    }

    /// <summary>Stops every one-shot (a scene switch).</summary>
    public void StopAllOneShots() => Array.Clear(_voices);

    /// <summary>Fills <paramref name="output"/> with the mix of everything playing.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (AudioSystem.Paused) return;
        var master = AudioSystem.OutputVolume;
        if (_scratch.Length < output.Length) _scratch = new float[output.Length];
        var scratch = _scratch.AsSpan(0, output.Length);

        var sources = AudioSystem.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsPlaying || s.Mute || !s.IsActiveAndEnabled) continue;
            var gain = s.Volume * s.SpatialGain() * master * AudioSystem.ChannelVolume(s);
            if (s.Generator is { } gen)
            {
                scratch.Clear();
                gen.Generate(scratch, SampleRate);
                if (gain > 0f) Add(output, scratch, gain);
                continue;
            }
            if (s.Clip is not { } clip || gain <= 0f && !s.Loop) continue;
            var cursor = s.MixCursor;
            Read(clip, ref cursor, s.Pitch, s.Loop, output, gain);
            s.MixCursor = cursor;
        }

        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Clip is null) continue;
            var src = voice.Source;
            var gain = voice.Gain * master * AudioSystem.ChannelVolume(src) * (src is null ? 1f : src.Volume * src.SpatialGain());
            var done = !Read(voice.Clip, ref voice.Cursor, src?.Pitch ?? 1f, false, output, gain);
            if (done) voice = default;
        }

        for (var i = 0; i < output.Length; i++) output[i] = SoftClip(output[i]);
    }

    private static void Add(Span<float> output, ReadOnlySpan<float> input, float gain)
    {
        for (var i = 0; i < output.Length; i++) output[i] += input[i] * gain;
    }

    // Resampled read with linear interpolation; false once a non-looping clip has ended.
    private bool Read(AudioClip clip, ref double cursor, float pitch, bool loop, Span<float> output, float gain)
    {
        var data = clip.Samples;
        var n = data.Length;
        if (n == 0) return false;
        var step = pitch * clip.SampleRate / (double)SampleRate;
        for (var i = 0; i < output.Length; i++)
        {
            if (cursor >= n)
            {
                if (!loop) return false;
                cursor %= n;
            }
            var i0 = (int)cursor;
            var frac = (float)(cursor - i0);
            var i1 = i0 + 1 < n ? i0 + 1 : loop ? 0 : i0;
            output[i] += (data[i0] + (data[i1] - data[i0]) * frac) * gain;
            cursor += step;
        }
        return loop || cursor < n;
    }

    // Gentle saturation instead of hard clipping when many sounds stack up.
    private static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}

/// <summary>A device that plays the mixer's output (the engine pumps it once per frame).</summary>
public interface IAudioStreamDevice : IAudioDevice
{
    /// <summary>Output rate in samples per second.</summary>
    int SampleRate { get; }

    /// <summary>Tops up the device's buffers from the mixer.</summary>
    void Pump(AudioMixer mixer);
}

/// <summary>
/// Keeps the device in step with the global audio state each frame and feeds it the mix.
/// Without a streaming device (no sound card, headless) one-shots are dropped and nothing is mixed.
/// </summary>
public sealed class AudioMixSystem : IEngineSystem
{
    private AudioMixer? _mixer;

    /// <summary>The mixer once a streaming device asked for it.</summary>
    public AudioMixer? Mixer => _mixer;

    /// <inheritdoc />
    public void OnAfterLate(World world)
    {
        var device = world.Services.Audio;
        device.MasterVolume = AudioSystem.OutputVolume;
        device.Paused = AudioSystem.Paused;
        if (device is IAudioStreamDevice stream && stream.Available)
        {
            _mixer ??= new AudioMixer(stream.SampleRate);
            _mixer.TakeOneShots();
            stream.Pump(_mixer);
        }
        else
        {
            AudioSystem.PendingOneShots.Clear();
        }
    }

    /// <inheritdoc />
    public void OnSceneSwitched(World world) => _mixer?.StopAllOneShots();
}
