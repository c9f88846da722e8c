using Zorvix.Engine.Core;

namespace Zorvix.Engine.Audio;

/// <summary>
/// Plays a clip (or a generator) at its object. Playback time runs in real time and stands still
/// under the global pause; the device (if any) mixes what is playing on its own thread, told of
/// changes once a frame by <see cref="AudioFeed"/>. Works silently without a
/// sound card. Spatial sources fade with distance from the <see cref="AudioListener"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private float _position;
    private bool _playing;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip;

    /// <summary>Plays instead of a clip, for as long as the source plays.</summary>
    public IAudioGenerator? Generator;

    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>Music, under the player's music volume (everything else is an effect).</summary>
    public bool IsMusic;
    public bool Mute;

    /// <summary>Fades with distance from the listener (between <see cref="MinDistance"/> and <see cref="MaxDistance"/>).</summary>
    public bool Spatial;
    public float MinDistance = 4f;
    public float MaxDistance = 60f;

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback rate: 2 plays an octave higher and twice as fast (0.05..4).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time => _position;

    /// <summary>True while the clip plays (also while globally paused).</summary>
    public bool IsPlaying => _playing;

    /// <summary>One-shot clips started since creation (tests and the device read it).</summary>
    public int OneShotCount { get; private set; }

    /// <summary>The last one-shot clip.</summary>
    public AudioClip? LastOneShot { get; private set; }

    /// <summary>Raised when a one-shot starts.</summary>
    public event Action<AudioSource, AudioClip, float>? OneShot;

    /// <summary>Counts <see cref="Play(float)"/> calls, so the mixer's feed sees a restart of the same clip.</summary>
    internal int PlaySerial;

    /// <summary>The feed that gave this source a mixer channel, and the channel.</summary>
    internal AudioFeed? Feed;
    internal int FeedChannel = -1;

    /// <summary>In <see cref="AudioSystem.Sources"/>.</summary>
    internal bool Registered;

    public void Play() => Play(0f);

    /// <summary>Plays from <paramref name="fromSeconds"/> into the clip (wrapped into a looping clip, clamped otherwise).</summary>
    public void Play(float fromSeconds)
    {
        if (Clip is null && Generator is null) return;
        var at = 0f;
        if (Clip is { Length: > 0f } clip && float.IsFinite(fromSeconds) && fromSeconds > 0f)
            at = Loop ? fromSeconds % clip.Length : Math.Min(fromSeconds, clip.Length);
        _position = at;
        PlaySerial++;
        _playing = true;
    }

    public void Stop()
    {
        _playing = false;
        _position = 0f;
    }

    /// <summary>Plays a clip once over whatever this source plays (not under the global pause).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        OneShotCount++;
        LastOneShot = clip;
        if (!AudioSystem.Paused && !Mute) AudioSystem.QueueOneShot(this, clip, volumeScale);
        OneShot?.Invoke(this, clip, volumeScale);
    }

    protected internal override void OnEnabled()
    {
        AudioSystem.Register(this);
        if (PlayOnAwake && !_playing) Play();
    }

    protected internal override void OnDisabled()
    {
        _playing = false;
        AudioSystem.Unregister(this);
    }

    protected internal override void OnDestroyed() => AudioSystem.Unregister(this);

    protected internal override void OnFrame()
    {
        if (!_playing || AudioSystem.Paused) return;
        if (Clip is null)
        {
            if (Generator is null) _playing = false;
            return;
        }
        _position += Core.Time.RealDelta * _pitch;
        if (_position < Clip.Length) return;
        if (Loop && Clip.Length > 0f) _position %= Clip.Length;
        else Stop();
    }

    /// <summary>Gain from the listener's distance (1 for non-spatial sources).</summary>
    internal float SpatialGain()
    {
        if (!Spatial || AudioListener.Current is not { } l) return 1f;
        var d = System.Numerics.Vector3.Distance(l.Transform.Position, Transform.Position);
        if (d <= MinDistance) return 1f;
        if (d >= MaxDistance || MaxDistance <= MinDistance) return 0f;
        var k = 1f - (d - MinDistance) / (MaxDistance - MinDistance);
        return k * k;
    }
}

/// <summary>Where the player hears from (on the camera). The last enabled one is used.</summary>
public sealed class AudioListener : Component
{
    /// <summary>The listener in use, if any.</summary>
    public static AudioListener? Current { get; private set; }

    protected internal override void OnEnabled() => Current = this;

    protected internal override void OnDisabled()
    {
        if (Current == this) Current = null;
    }

    protected internal override void OnDestroyed()
    {
        if (Current == this) Current = null;
    }

    internal static void Reset() => Current = null;
}
