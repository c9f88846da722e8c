using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Engine.Paths;

/// <summary>How a <see cref="PathMover"/>'s speed value is read.</summary>
public enum PathTimingMode
{
    /// <summary>Speed in metres per second.</summary>
    BySpeed,
    /// <summary>Seconds for one run of the whole path.</summary>
    ByTime,
}

/// <summary>What happens at the end of an open path.</summary>
public enum PathLoop
{
    /// <summary>Closed paths go round; open ones jump back to the start.</summary>
    Loop,
    /// <summary>Back and forth.</summary>
    PingPong,
    /// <summary>Stop at the end.</summary>
    Once,
}

/// <summary>The running movement of a <see cref="PathMover"/>; its time scale speeds it up or slows it down.</summary>
public sealed class PathTween
{
    private float _timeScale = 1f;

    /// <summary>Multiplies the rate of progress (1 = as started). Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : _timeScale;
    }

    /// <summary>Seconds (of unscaled tween time) for one run of the path.</summary>
    public float Duration { get; internal set; }

    /// <summary>Progress through the current run, 0..1.</summary>
    public float Progress { get; internal set; }

    /// <summary>True while moving.</summary>
    public bool IsPlaying { get; internal set; } = true;

    /// <summary>True on the way back of a ping-pong run.</summary>
    public bool Reversed { get; internal set; }

    /// <summary>Pauses the movement.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Resumes the movement.</summary>
    public void Play() => IsPlaying = true;
}

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/> every physics step. The run's duration is
/// fixed when it starts from <see cref="InitialSpeed"/> and the timing mode; later changes go
/// through the running tween's <see cref="PathTween.TimeScale"/>. With a kinematic
/// <see cref="RigidBody"/> on the object it moves through velocity, so cars standing on it ride along.
/// </summary>
public sealed class PathMover : Component
{
    private RigidBody? _rb;

    /// <summary>The path to follow.</summary>
    public WaypointPath? Path;

    /// <summary>Current speed value (m/s or seconds per run, by <see cref="TimingMode"/>). Stored; the tween's time scale changes the motion.</summary>
    public float Speed = 5f;

    /// <summary>The speed the run was started with (taken from <see cref="Speed"/> at start when 0).</summary>
    public float InitialSpeed;

    /// <summary>How <see cref="Speed"/> is read.</summary>
    public PathTimingMode TimingMode = PathTimingMode.BySpeed;

    /// <summary>End behaviour of open paths.</summary>
    public PathLoop Loop = PathLoop.PingPong;

    /// <summary>Start on the first frame.</summary>
    public bool PlayOnStart = true;

    /// <summary>Turn the object to face along the path.</summary>
    public bool OrientToPath;

    /// <summary>The running tween, or null when stopped.</summary>
    public PathTween? Tween { get; private set; }

    /// <summary>Starts (or restarts) the run from the first point.</summary>
    public void StartMoving()
    {
        if (Path is null) return;
        Path.Refresh();
        if (InitialSpeed <= 0f) InitialSpeed = Speed;
        var length = Path.Length;
        var duration = TimingMode == PathTimingMode.BySpeed
            ? (InitialSpeed > 1e-4f ? length / InitialSpeed : float.PositiveInfinity)
            : InitialSpeed;
        Tween = new PathTween { Duration = MathF.Max(duration, 1e-3f) };
        Place(0f, immediate: true);
    }

    /// <summary>Stops and forgets the run.</summary>
    public void StopMoving() => Tween = null;

    protected internal override void OnFirstFrame()
    {
        _rb = GetComponent<RigidBody>();
        if (PlayOnStart) StartMoving();
    }

    protected internal override void OnPhysicsStep()
    {
        var tw = Tween;
        if (tw is null || !tw.IsPlaying || Path is null || !float.IsFinite(tw.Duration)) return;
        var delta = Time.FixedStep * tw.TimeScale / tw.Duration;
        var p = tw.Progress + (tw.Reversed ? -delta : delta);
        var closed = Path.Closed;
        if (p >= 1f)
        {
            if (closed || Loop == PathLoop.Loop) p -= MathF.Floor(p);
            else if (Loop == PathLoop.PingPong) { p = 2f - p; tw.Reversed = true; }
            else { p = 1f; tw.IsPlaying = false; }
        }
        else if (p <= 0f && tw.Reversed)
        {
            p = -p;
            tw.Reversed = false;
        }
        tw.Progress = Math.Clamp(p, 0f, 1f);
        Place(tw.Progress, immediate: false);
    }

    private void Place(float progress, bool immediate)
    {
        var path = Path!;
        var pos = path.Evaluate(progress * path.Length, out var dir);
        var rot = Transform.Rotation;
        if (OrientToPath && dir.LengthSquared() > 1e-6f)
        {
            var flat = Tween?.Reversed == true ? -dir : dir;
            rot = Transform.LookRotation(flat, Vector3.UnitY);
        }
        _rb ??= GetComponent<RigidBody>();
        if (!immediate && _rb is { IsKinematic: true, IsSimulated: true }) _rb.MoveTo(pos, rot);
        else Transform.SetPositionAndRotation(pos, rot);
    }

    protected override void OnCloned()
    {
        _rb = null;
        Tween = null;
    }
}
