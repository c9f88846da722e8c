using Zorvix.Engine.Core;

namespace Zorvix.Engine.Audio;

/// <summary>
/// Plays a clip at its object. Playback time runs in real time and stands still under the global
/// pause; the device (if any) mixes what is playing. Works silently without a sound card.
/// </summary>
public sealed class AudioSource : Component
{
    private float _position;
    private bool _playing;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Mute;

    /// <summary>Seconds into the clip.</summary>
    public float Time => _position;

    /// <summary>True while the clip plays (also while globally paused).</summary>
    public bool IsPlaying => _playing;

    /// <summary>One-shot clips started since creation (tests and the device read it).</summary>
    public int OneShotCount { get; private set; }

    /// <summary>The last one-shot clip.</summary>
    public AudioClip? LastOneShot { get; private set; }

    /// <summary>Raised when a one-shot starts (the device plays it).</summary>
    public event Action<AudioSource, AudioClip, float>? OneShot;

    public void Play()
    {
        if (Clip is null) return;
        _position = 0f;
        _playing = true;
    }

    public void Stop()
    {
        _playing = false;
        _position = 0f;
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        OneShotCount++;
        LastOneShot = clip;
        OneShot?.Invoke(this, clip, volumeScale);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && !_playing) Play();
    }

    protected internal override void OnDisabled() => _playing = false;

    protected internal override void OnFrame()
    {
        if (!_playing || AudioSystem.Paused || Clip is null) return;
        _position += Core.Time.RealDelta * Math.Max(0f, Pitch);
        if (_position < Clip.Length) return;
        if (Loop && Clip.Length > 0f) _position %= Clip.Length;
        else Stop();
    }
}
