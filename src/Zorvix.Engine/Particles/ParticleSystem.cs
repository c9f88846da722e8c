using Zorvix.Engine.Core;

namespace Zorvix.Engine.Particles;

/// <summary>
/// Emits particles from its object. Playback time runs in scaled time from <see cref="Play"/>; a
/// system that does not loop stops playing after <see cref="Duration"/>.
/// </summary>
public class ParticleSystem : Component
{
    private float _time;
    private bool _playing;

    /// <summary>Seconds one cycle lasts.</summary>
    public float Duration = 2f;

    public bool Loop;
    public bool PlayOnAwake = true;

    /// <summary>Seconds since the current cycle began.</summary>
    public float PlaybackTime => _time;

    public bool IsPlaying => _playing;

    public void Play()
    {
        _time = 0f;
        _playing = true;
        OnPlay();
    }

    public void Stop() => _playing = false;

    /// <summary>Called when playback starts (emitters spawn their first burst here).</summary>
    protected virtual void OnPlay() { }

    /// <summary>Called every frame while playing, with the scaled frame time.</summary>
    protected virtual void Advance(float dt) { }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnFrame()
    {
        if (!_playing) return;
        var dt = Core.Time.Delta;
        _time += dt;
        Advance(dt);
        if (_time < Duration) return;
        if (Loop && Duration > 0f) _time %= Duration;
        else _playing = false;
    }
}
