using Zorvix.Engine.Core;

namespace Zorvix.Engine.Particles;

/// <summary>
/// Emits particles from its object. Playback time runs in scaled time from <see cref="Play"/>; a
/// system that does not loop stops playing after <see cref="Duration"/>. Particles already out
/// keep moving until they die, whether or not the system still plays.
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

    /// <summary>Starts a new cycle from time 0 (restarts when already playing).</summary>
    public void Play()
    {
        _time = 0f;
        _playing = true;
        OnPlay();
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    /// <summary>Removes every particle at once.</summary>
    public virtual void Clear() { }

    /// <summary>Called when playback starts (emitters spawn their first burst here).</summary>
    protected virtual void OnPlay() { }

    /// <summary>Called while playing for the slice of cycle time [<paramref name="from"/>, <paramref name="to"/>) just played.</summary>
    protected virtual void Emit(float from, float to) { }

    /// <summary>Called every frame with the scaled frame time, playing or not (particles move and age here).</summary>
    protected virtual void Simulate(float dt) { }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnFrame()
    {
        var dt = Core.Time.Delta;
        if (_playing && dt > 0f)
        {
            var from = _time;
            _time += dt;
            if (_time < Duration || Duration <= 0f && Loop)
            {
                Emit(from, _time);
            }
            else if (Loop && Duration > 0f)
            {
                // Wrap: finish this cycle, then start the next one (possibly several on a long frame).
                Emit(from, Duration);
                var rest = _time - Duration;
                var cycles = 0;
                while (rest >= Duration && cycles++ < 8)
                {
                    Emit(0f, Duration);
                    rest -= Duration;
                }
                _time = rest % Duration;
                Emit(0f, _time);
            }
            else
            {
                Emit(from, Duration);
                _time = Duration;
                _playing = false;
            }
        }
        Simulate(dt);
    }
}
