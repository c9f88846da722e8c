using System.Runtime.CompilerServices;

namespace Zorvix.Engine.Audio;

/// <summary>
/// Mixes channels (one per source) and one-shots into mono float samples, in managed code (the same
/// with or without a sound card, and testable). It runs on the audio device's own thread: the game
/// thread never touches its state, it only writes <see cref="AudioCommand"/>s to <see cref="Commands"/>
/// (see <see cref="AudioFeed"/>), which <see cref="Render"/> applies before each block. Under the
/// global pause it outputs silence and every voice keeps its place. Allocates nothing while mixing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Most one-shots heard at once; a new one replaces the oldest.</summary>
    public const int MaxVoices = 24;

    /// <summary>Most sources the mixer follows at once; further ones stay silent.</summary>
    public const int MaxChannels = 128;

    /// <summary>Commands waiting: about four seconds of a busy frame's changes.</summary>
    public const int QueueCapacity = 4096;

    private readonly Channel[] _channels = new Channel[MaxChannels];
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private float[] _scratch = new float[4096];
    private float _volume = 1f;
    private bool _paused;
    private long _serial;
    private Exception? _fault;

    private struct Channel
    {
        public AudioClip? Clip;
        public IAudioGenerator? Generator;
        public double Cursor;
        public float Gain;
        public float Pitch;
        public bool Loop;
        public bool Playing;
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public int Channel;
        public double Cursor;
        public float Gain;

        // Used once the voice has no channel (-1).
        public float OwnGain;
        public float OwnPitch;
        public long Started;
    }

    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Commands = new SpscRing<AudioCommand>(QueueCapacity);
        for (var i = 0; i < _channels.Length; i++) _channels[i].Pitch = 1f;
    }

    public int SampleRate { get; }

    /// <summary>Written by the game thread only (one writer), read by <see cref="Render"/> only.</summary>
    public SpscRing<AudioCommand> Commands { get; }

    /// <summary>One-shots playing now (audio thread, or tests between renders).</summary>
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

    /// <summary>Channels playing a clip or generator now (audio thread, or tests between renders).</summary>
    public int PlayingChannels
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _channels.Length; i++)
                if (_channels[i].Playing) n++;
            return n;
        }
    }

    /// <summary>Blocks rendered so far.</summary>
    public long Renders { get; private set; }

    /// <summary>The first fault a generator raised on the audio thread since the last call (the game thread logs it).</summary>
    public Exception? TakeFault() => Interlocked.Exchange(ref _fault, null);

    /// <summary>Keeps a fault raised on the audio thread (the first one until taken) for the game thread.</summary>
    public void ReportFault(Exception fault) => Interlocked.CompareExchange(ref _fault, fault, null);

    /// <summary>Applies the waiting commands, then fills <paramref name="output"/> with the mix. Called on the audio thread.</summary>
    // The audio thread's code is compiled optimised once, so no recompilation ever runs inside a device callback.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> output)
    {
        while (Commands.TryRead(out var c)) Apply(in c);
        Renders++;
        Mix(output);
    }

    private void Apply(in AudioCommand c)
    {
        if (c.Kind is AudioCommandKind.Master)
        {
            _volume = c.Gain;
            _paused = c.Flag;
            return;
        }
        if (c.Kind is AudioCommandKind.StopOneShots)
        {
            Array.Clear(_voices);
            return;
        }
        if (c.Kind is AudioCommandKind.OneShot)
        {
            StartOneShot(in c);
            return;
        }
        if ((uint)c.Channel >= MaxChannels) return;
        ref var ch = ref _channels[c.Channel];
        switch (c.Kind)
        {
            case AudioCommandKind.Play:
                ch.Clip = c.Clip;
                ch.Generator = c.Generator;
                ch.Cursor = c.Cursor;
                ch.Gain = c.Gain;
                ch.Pitch = c.Pitch;
                ch.Loop = c.Flag;
                ch.Playing = c.Clip is not null || c.Generator is not null;
                break;
            case AudioCommandKind.Stop:
                ch.Playing = false;
                ch.Clip = null;
                ch.Generator = null;
                break;
            case AudioCommandKind.Params:
                ch.Gain = c.Gain;
                ch.Pitch = c.Pitch;
                ch.Loop = c.Flag;
                break;
            case AudioCommandKind.GeneratorParam:
                try
                {
                    ch.Generator?.SetParameter(c.Index, c.Gain);
                }
                catch (Exception ex)
                {
                    Silence(ref ch, ex);
                }
                break;
            case AudioCommandKind.Release:
                for (var v = 0; v < _voices.Length; v++)
                {
                    ref var voice = ref _voices[v];
                    if (voice.Clip is null || voice.Channel != c.Channel) continue;
                    voice.OwnGain = ch.Gain;
                    voice.OwnPitch = ch.Pitch;
                    voice.Channel = -1;
                }
                ch = default;
                ch.Pitch = 1f;
                break;
        }
    }

    // A faulty generator goes quiet for good instead of failing every block.
    private void Silence(ref Channel ch, Exception fault)
    {
        ReportFault(fault);
        ch.Generator = null;
        ch.Playing = false;
    }

    private void StartOneShot(in AudioCommand c)
    {
        if (c.Clip is null) return;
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
        var channel = (uint)c.Channel < MaxChannels ? c.Channel : -1;
        _voices[slot] = new Voice
        {
            Clip = c.Clip,
            Channel = channel,
            Cursor = 0,
            Gain = c.Gain,
            OwnGain = 1f,
            OwnPitch = c.Pitch,
            Started = ++_serial,
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Mix(Span<float> output)
    {
        output.Clear();
        if (_paused) return;
        if (_scratch.Length < output.Length) _scratch = new float[output.Length];
        var scratch = _scratch.AsSpan(0, output.Length);

        for (var i = 0; i < _channels.Length; i++)
        {
            ref var ch = ref _channels[i];
            if (!ch.Playing) continue;
            var gain = ch.Gain * _volume;
            if (ch.Generator is { } gen)
            {
                scratch.Clear();
                try
                {
                    gen.Generate(scratch, SampleRate);
                }
                catch (Exception ex)
                {
                    Silence(ref ch, ex);
                    continue;
                }
                if (gain > 0f) Add(output, scratch, gain);
                continue;
            }
            if (ch.Clip is not { } clip) continue;
            Read(clip, ref ch.Cursor, ch.Pitch, ch.Loop, output, gain);
        }

        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Clip is null) continue;
            var own = voice.Channel < 0;
            var gain = voice.Gain * _volume * (own ? voice.OwnGain : _channels[voice.Channel].Gain);
            var pitch = own ? voice.OwnPitch : _channels[voice.Channel].Pitch;
            if (!Read(voice.Clip, ref voice.Cursor, pitch, false, output, gain)) voice = default;
        }

        for (var i = 0; i < output.Length; i++) output[i] = SoftClip(output[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(Span<float> output, ReadOnlySpan<float> input, float gain)
    {
        for (var i = 0; i < output.Length; i++) output[i] += input[i] * gain;
    }

    // Resampled read with linear interpolation; false once a non-looping clip has ended.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Read(AudioClip clip, ref double cursor, float pitch, bool loop, Span<float> output, float gain)
    {
        var data = clip.Samples;
        var n = data.Length;
        if (n == 0) return false;
        if (cursor < 0 || !double.IsFinite(cursor)) cursor = 0;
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
