using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Engine.Animation;

/// <summary>A state of an <see cref="Animator"/>: a clip played while in it.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>The clip (none: the state holds whatever pose it was entered with).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Speed of this state's clip, multiplied by the animator's.</summary>
    public float Speed { get; set; } = 1f;
}

/// <summary>A move from one state (or any) to another when its conditions hold.</summary>
public sealed class AnimatorTransition
{
    internal readonly List<(string Parameter, bool Value)> Conditions = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to, float duration)
    {
        From = from;
        To = to;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The state it leaves; null for any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Seconds of blending from the pose at the start into the new state.</summary>
    public float Duration { get; }

    /// <summary>Only once the state's clip has played this share (0..1) of its length; negative for no wait.</summary>
    public float ExitTime { get; set; } = -1f;

    /// <summary>Adds a condition: the boolean parameter must have this value.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        Conditions.Add((parameter, value));
        return this;
    }
}

/// <summary>
/// A small state machine of clips driven by boolean parameters: a panel slides "in" or "out"
/// when its bool is set, with a blend from wherever it is. <see cref="Speed"/> 0 freezes it (a
/// countdown circle stops filling). Transitions from a specific state are tried before
/// "any state" transitions; a transition never re-enters the state it starts from.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly BindingCache _bindings = new();
    private float[] _blendFrom = new float[8];
    private AnimatorState? _current;
    private AnimatorState? _default;
    private AnimatorTransition? _active;
    private float _stateTime;
    private float _transitionTime;

    /// <summary>Playback speed; 0 stops everything where it is.</summary>
    public float Speed = 1f;

    /// <summary>Runs on real time (true) or game time.</summary>
    public bool UnscaledTime = true;

    /// <summary>Raised with a state's name when it is entered.</summary>
    public event Action<string>? StateEntered;

    /// <summary>Adds a state; the first one added is the default state.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var s = new AnimatorState(name, clip);
        _states[name] = s;
        _default ??= s;
        return s;
    }

    /// <summary>The state entered at start.</summary>
    public string DefaultState
    {
        get => _default?.Name ?? "";
        set
        {
            if (_states.TryGetValue(value, out var s)) _default = s;
        }
    }

    /// <summary>Adds a transition from a state (null or "" for any) to another.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float duration = 0.25f)
    {
        if (!_states.TryGetValue(to, out var target)) throw new ArgumentException($"no state '{to}'", nameof(to));
        AnimatorState? source = null;
        if (!string.IsNullOrEmpty(from) && !_states.TryGetValue(from, out source)) throw new ArgumentException($"no state '{from}'", nameof(from));
        var t = new AnimatorTransition(source, target, duration);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Declares a boolean parameter with its starting value.</summary>
    public void AddBool(string name, bool value = false) => _bools[name] = value;

    /// <summary>Sets a boolean parameter (declaring it when new); transitions are checked on the next frame.</summary>
    public void SetBool(string name, bool value)
    {
        if (!_bools.ContainsKey(name)) DebugLog.Info($"animator on {Owner?.Name}: new parameter '{name}'");
        _bools[name] = value;
    }

    /// <summary>A boolean parameter (false when unknown).</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>The current state's name ("" before the first frame without states).</summary>
    public string CurrentState => _current?.Name ?? "";

    /// <summary>True while blending into the current state.</summary>
    public bool IsInTransition => _active is not null;

    /// <summary>Seconds spent in the current state (by its clip's clock).</summary>
    public float StateTime => _stateTime;

    /// <summary>Share of the current state's clip played (can pass 1 for looping clips).</summary>
    public float NormalizedTime => _current?.Clip is { } c && c.Length > 0f ? _stateTime / c.Length : 1f;

    /// <summary>Goes into a state at once (no blend); false for an unknown name.</summary>
    public bool Play(string state)
    {
        if (!_states.TryGetValue(state, out var s)) return false;
        Enter(s, null);
        Evaluate();
        return true;
    }

    protected internal override void OnFirstFrame()
    {
        if (_current is null && _default is not null)
        {
            Enter(_default, null);
            Evaluate();
        }
    }

    protected internal override void OnFrame()
    {
        if (_current is null)
        {
            if (_default is null) return;
            Enter(_default, null);
        }
        if (Speed == 0f) return;
        var dt = (UnscaledTime ? Time.RealDelta : Time.Delta) * Speed;
        CheckTransitions();
        _stateTime += dt * _current!.Speed;
        if (_active is not null)
        {
            _transitionTime += dt;
            if (_transitionTime >= _active.Duration) _active = null;
        }
        Evaluate();
        CheckTransitions();
    }

    private void CheckTransitions()
    {
        if (_current is null) return;
        // Specific transitions first, then any-state ones.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _transitions.Count; i++)
            {
                var t = _transitions[i];
                if (pass == 0 ? t.From != _current : t.From is not null) continue;
                if (t.To == _current) continue;
                if (t.ExitTime >= 0f && NormalizedTime < t.ExitTime) continue;
                if (!ConditionsHold(t)) continue;
                Enter(t.To, t);
                return;
            }
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        if (t.Conditions.Count == 0) return t.ExitTime >= 0f; // an unconditioned transition waits for its exit time
        foreach (var (p, v) in t.Conditions)
            if (GetBool(p) != v) return false;
        return true;
    }

    private void Enter(AnimatorState s, AnimatorTransition? via)
    {
        _current = s;
        _stateTime = 0f;
        _transitionTime = 0f;
        _active = via is not null && via.Duration > 0f ? via : null;
        if (_active is not null && s.Clip is { } clip)
        {
            var b = _bindings.For(Owner, clip);
            if (_blendFrom.Length < b.Length) _blendFrom = new float[b.Length];
            for (var i = 0; i < b.Length; i++) _blendFrom[i] = b[i].Get();
        }
        StateEntered?.Invoke(s.Name);
    }

    private void Evaluate()
    {
        if (_current?.Clip is not { } clip) return;
        var b = _bindings.For(Owner, clip);
        var time = clip.WrapTime(_stateTime);
        var tracks = clip.Tracks;
        if (_active is null)
        {
            BindingCache.Apply(b, clip, time);
            return;
        }
        var w = Easing.InOutCubic(_active.Duration <= 0f ? 1f : _transitionTime / _active.Duration);
        for (var i = 0; i < b.Length; i++)
        {
            var v = tracks[i].Evaluate(time);
            b[i].Set(_blendFrom[i] + (v - _blendFrom[i]) * w);
        }
    }
}
