using Zorvix.Engine.Core;

namespace Zorvix.Engine.Animation;

/// <summary>
/// Plays named clips on its object and children: <see cref="Play"/> by name, <see cref="Speed"/>
/// (0 holds the current pose), real or game time. One clip plays at a time.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly BindingCache _bindings = new();
    private AnimationClip? _current;
    private float _time;
    private bool _playing;

    /// <summary>Playback speed; 0 stops the animation where it is.</summary>
    public float Speed = 1f;

    /// <summary>Runs on real time (true: keeps moving while the game is paused) or game time.</summary>
    public bool UnscaledTime = true;

    /// <summary>A clip name played when the object first runs ("" for none).</summary>
    public string PlayOnStart = "";

    /// <summary>The clip playing or last played.</summary>
    public AnimationClip? Current => _current;

    /// <summary>True while a clip plays (a looping clip until stopped, a one-time clip until its end).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => _time;

    /// <summary>Raised with the clip's name when a one-time clip reaches its end.</summary>
    public event Action<string>? Finished;

    /// <summary>Adds (or replaces) a clip under its name.</summary>
    public AnimationPlayer Add(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>True when a clip of that name is known.</summary>
    public bool Has(string name) => _clips.ContainsKey(name);

    /// <summary>Plays a clip from its start; false (and nothing changes) for an unknown name.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) return false;
        _current = clip;
        _time = 0f;
        _playing = true;
        BindingCache.Apply(_bindings.For(Owner, clip), clip, 0f);
        return true;
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => _playing = false;

    /// <summary>Jumps the current clip to its end pose and stops.</summary>
    public void Complete()
    {
        if (_current is null) return;
        _time = _current.Length;
        BindingCache.Apply(_bindings.For(Owner, _current), _current, _current.WrapTime(_time));
        _playing = false;
    }

    protected internal override void OnFirstFrame()
    {
        if (PlayOnStart.Length > 0) Play(PlayOnStart);
    }

    protected internal override void OnFrame()
    {
        if (!_playing || _current is null || Speed == 0f) return;
        var dt = (UnscaledTime ? Core.Time.RealDelta : Core.Time.Delta) * Speed;
        _time += dt;
        var len = _current.Length;
        var done = !_current.Loop && (_time >= len || _time <= 0f && Speed < 0f);
        BindingCache.Apply(_bindings.For(Owner, _current), _current, _current.WrapTime(_time));
        if (!done) return;
        _playing = false;
        Finished?.Invoke(_current.Name);
    }
}
