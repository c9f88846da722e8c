namespace Zorvix.Engine.Audio;

/// <summary>
/// The game thread's side of the mixer: once a frame it compares what the sources want (playing,
/// clip, gain, pitch, generator parameters) with what it last told the mixer and writes only the
/// differences to the mixer's queue, then publishes the frame's commands at once. A command the full
/// queue refuses is tried again next frame (a one-shot is dropped: late, it would be wrong), so the
/// game never waits for the audio thread. Allocates nothing in a steady frame.
/// </summary>
public sealed class AudioFeed
{
    private const int MaxParameters = 4;

    private readonly AudioMixer _mixer;
    private readonly SpscRing<AudioCommand> _queue;
    private readonly AudioSource?[] _bound = new AudioSource?[AudioMixer.MaxChannels];
    private readonly Sent[] _sent = new Sent[AudioMixer.MaxChannels];
    private readonly float[] _sentParams = new float[AudioMixer.MaxChannels * MaxParameters];
    private readonly int[] _free = new int[AudioMixer.MaxChannels];
    private int _freeCount;
    private float _sentVolume = float.NaN;
    private bool _sentPaused;
    private bool _stopOneShots;

    // What the mixer has been told about a channel.
    private struct Sent
    {
        public bool Playing;
        public int Serial;
        public AudioClip? Clip;
        public IAudioGenerator? Generator;
        public float Gain;
        public float Pitch;
        public bool Loop;
    }

    public AudioFeed(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        _mixer = mixer;
        _queue = mixer.Commands;
        for (var i = 0; i < _free.Length; i++) _free[i] = _free.Length - 1 - i;
        _freeCount = _free.Length;
    }

    public AudioMixer Mixer => _mixer;

    /// <summary>Sources that found no free channel (silent) in the last update.</summary>
    public int Unheard { get; private set; }

    /// <summary>One-shots the full queue refused since creation.</summary>
    public int DroppedOneShots { get; private set; }

    /// <summary>Stops every one-shot (a scene switch); sent with the next update.</summary>
    public void StopAllOneShots() => _stopOneShots = true;

    /// <summary>Hands this frame's changes to the mixer. Call once a frame on the game thread.</summary>
    public void Update()
    {
        var volume = AudioSystem.OutputVolume;
        var paused = AudioSystem.Paused;
        if ((volume != _sentVolume || paused != _sentPaused)
            && _queue.TryWrite(new AudioCommand { Kind = AudioCommandKind.Master, Gain = volume, Flag = paused }))
        {
            _sentVolume = volume;
            _sentPaused = paused;
        }
        if (_stopOneShots && _queue.TryWrite(new AudioCommand { Kind = AudioCommandKind.StopOneShots }))
            _stopOneShots = false;

        ReleaseGone();

        var unheard = 0;
        var sources = AudioSystem.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Feed != this && !Bind(s))
            {
                unheard++;
                continue;
            }
            Follow(s);
        }
        Unheard = unheard;

        var pending = AudioSystem.PendingOneShots;
        for (var p = 0; p < pending.Count; p++)
        {
            var o = pending[p];
            var bound = o.Source.Feed == this;
            var c = new AudioCommand
            {
                Kind = AudioCommandKind.OneShot,
                Channel = bound ? o.Source.FeedChannel : -1,
                Clip = o.Clip,
                // Without a channel the source's gain is taken once, now.
                Gain = bound ? o.Volume : o.Volume * GainOf(o.Source),
                Pitch = o.Source.Pitch,
            };
            if (!_queue.TryWrite(c)) DroppedOneShots++;
        }
        pending.Clear();

        _queue.Publish();
    }

    private static float GainOf(AudioSource s) =>
        s.Mute ? 0f : s.Volume * s.SpatialGain() * AudioSystem.ChannelVolume(s);

    private bool Bind(AudioSource s)
    {
        if (_freeCount == 0) return false;
        var ch = _free[--_freeCount];
        _bound[ch] = s;
        _sent[ch] = new Sent { Pitch = 1f };
        s.Feed = this;
        s.FeedChannel = ch;
        return true;
    }

    // Channels whose source left the audio system go back to the pool once the mixer was told.
    private void ReleaseGone()
    {
        for (var ch = 0; ch < _bound.Length; ch++)
        {
            var s = _bound[ch];
            if (s is null || s.Registered && s.Feed == this) continue;
            if (!_queue.TryWrite(new AudioCommand { Kind = AudioCommandKind.Release, Channel = ch })) return;
            _bound[ch] = null;
            _sent[ch] = default;
            if (s.Feed == this)
            {
                s.Feed = null;
                s.FeedChannel = -1;
            }
            _free[_freeCount++] = ch;
        }
    }

    private void Follow(AudioSource s)
    {
        var ch = s.FeedChannel;
        ref var sent = ref _sent[ch];
        var gain = GainOf(s);
        var pitch = s.Pitch;
        var loop = s.Loop;
        var playing = s.IsPlaying && s.IsActiveAndEnabled && (s.Clip is not null || s.Generator is not null);

        if (playing && (!sent.Playing || sent.Serial != s.PlaySerial || sent.Clip != s.Clip || sent.Generator != s.Generator))
        {
            var clip = s.Generator is null ? s.Clip : null;
            var c = new AudioCommand
            {
                Kind = AudioCommandKind.Play,
                Channel = ch,
                Clip = clip,
                Generator = s.Generator,
                // The source keeps time on the game thread; the mixer starts where it says it is.
                Cursor = clip is null ? 0 : s.Time * (double)clip.SampleRate,
                Gain = gain,
                Pitch = pitch,
                Flag = loop,
            };
            if (!_queue.TryWrite(c)) return;
            sent = new Sent { Playing = true, Serial = s.PlaySerial, Clip = s.Clip, Generator = s.Generator, Gain = gain, Pitch = pitch, Loop = loop };
            _sentParams.AsSpan(ch * MaxParameters, MaxParameters).Fill(float.NaN);
        }
        else if (!playing && sent.Playing)
        {
            if (!_queue.TryWrite(new AudioCommand { Kind = AudioCommandKind.Stop, Channel = ch })) return;
            sent.Playing = false;
            sent.Clip = null;
            sent.Generator = null;
        }

        if (gain != sent.Gain || pitch != sent.Pitch || loop != sent.Loop)
        {
            if (!_queue.TryWrite(new AudioCommand { Kind = AudioCommandKind.Params, Channel = ch, Gain = gain, Pitch = pitch, Flag = loop })) return;
            sent.Gain = gain;
            sent.Pitch = pitch;
            sent.Loop = loop;
        }

        if (sent.Playing && s.Generator is { } gen)
        {
            var count = Math.Min(gen.ParameterCount, MaxParameters);
            for (var i = 0; i < count; i++)
            {
                var v = gen.GetParameter(i);
                ref var old = ref _sentParams[ch * MaxParameters + i];
                if (v.Equals(old)) continue;
                if (!_queue.TryWrite(new AudioCommand { Kind = AudioCommandKind.GeneratorParam, Channel = ch, Index = i, Gain = v })) return;
                old = v;
            }
        }
    }
}
