namespace Zorvix.Engine.Core;

/// <summary>
/// A routine that runs across frames: a C# iterator that yields what it waits for. Yield
/// <c>null</c> (or <see cref="Wait.NextFrame"/>) for the next frame, <see cref="Wait.Seconds"/> for
/// scaled seconds, <see cref="Wait.EndOfFrame"/>, <see cref="Wait.Until"/>, or another routine
/// to wait for it to finish. Waits in seconds stand still while the time scale is 0.
/// </summary>
public sealed class TimedRoutine
{
    internal readonly Component? Owner;
    internal readonly Stack<IEnumerator<object?>> Stack = new(2);
    internal object? Waiting;
    internal double WaitUntilTime;
    internal long StartedFrame;

    internal TimedRoutine(Component? owner, IEnumerator<object?> body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>Stops the routine; it does not run again.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        while (Stack.Count > 0) Stack.Pop().Dispose();
    }
}

/// <summary>What a timed routine can wait for.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame (same as yielding null).</summary>
    public const object? NextFrame = null;

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    /// <summary>Resume after <paramref name="seconds"/> of scaled time.</summary>
    public static object Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume after <paramref name="seconds"/> of real (unscaled) time.</summary>
    public static object RealSeconds(float seconds) => new WaitRealSeconds(seconds);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> holds.</summary>
    public static object Until(Func<bool> condition) => new WaitUntilCondition(condition, false);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> no longer holds.</summary>
    public static object While(Func<bool> condition) => new WaitUntilCondition(condition, true);

    internal sealed class EndOfFrameMarker;

    internal sealed record WaitSeconds(float Value);

    internal sealed record WaitRealSeconds(float Value);

    internal sealed record WaitUntilCondition(Func<bool> Condition, bool Invert);
}

/// <summary>Runs the timed routines of a world.</summary>
public sealed class RoutineRunner
{
    private readonly List<TimedRoutine> _routines = new();
    private readonly List<TimedRoutine> _endOfFrame = new();
    private readonly World _world;

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Routines still running.</summary>
    public int Count => _routines.Count;

    internal TimedRoutine Start(Component? owner, IEnumerator<object?> body)
    {
        var r = new TimedRoutine(owner, body) { StartedFrame = Time.FrameCount };
        if (!MainThread.IsCurrent)
        {
            // Started from a plug-in callback's thread: it begins on the frame thread, next frame.
            MainThread.Post(() =>
            {
                if (r.IsFinished) return;
                r.StartedFrame = Time.FrameCount;
                _routines.Add(r);
                Advance(r);
            });
            return r;
        }
        _routines.Add(r);
        // Like a plain call: the routine runs at once up to its first wait.
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.Owner is not null && r.Owner.Owner == obj) r.Stop();
    }

    internal void Tick()
    {
        var now = Time.SinceStart;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished || r.Waiting is Wait.EndOfFrameMarker) continue;
            if (r.StartedFrame == Time.FrameCount && r.Waiting is null) continue; // started this frame: next frame it is
            bool ready;
            try
            {
                ready = IsReady(r, now);
            }
            catch (Exception ex)
            {
                // A wait condition that throws ends its routine, never the frame.
                _world.ReportError(ex, r.Owner);
                r.Stop();
                continue;
            }
            if (!ready) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => r.IsFinished);
    }

    internal void TickEndOfFrame()
    {
        _endOfFrame.Clear();
        foreach (var r in _routines)
            if (!r.IsFinished && r.Waiting is Wait.EndOfFrameMarker) _endOfFrame.Add(r);
        foreach (var r in _endOfFrame)
        {
            r.Waiting = null;
            r.StartedFrame = -1;
            Advance(r);
        }
        _routines.RemoveAll(static r => r.IsFinished);
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }

    private static bool IsReady(TimedRoutine r, double now)
    {
        switch (r.Waiting)
        {
            case null:
                return true;
            case Wait.WaitSeconds:
                return now + Time.DueTolerance >= r.WaitUntilTime;
            case Wait.WaitRealSeconds:
                return Time.RealSinceStart + Time.DueTolerance >= r.WaitUntilTime;
            case Wait.WaitUntilCondition w:
                return w.Condition() != w.Invert;
            case TimedRoutine inner:
                return inner.IsFinished;
            default:
                return true;
        }
    }

    private void Advance(TimedRoutine r)
    {
        while (!r.IsFinished)
        {
            if (r.Owner is not null && (r.Owner.Destroyed || !r.Owner.Owner.ActiveInHierarchy))
            {
                r.Stop();
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.ReportError(ex, r.Owner);
                r.Stop();
                return;
            }
            // The body may have stopped its own routine (or hidden its object) while it ran.
            if (r.IsFinished) return;
            if (!moved)
            {
                r.Stack.Pop().Dispose();
                if (r.Stack.Count == 0)
                {
                    r.IsFinished = true;
                    return;
                }
                continue; // the outer routine goes on at once
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator<object?> nested:
                    r.Stack.Push(nested);
                    continue;
                case Wait.WaitSeconds s:
                    r.Waiting = s;
                    r.WaitUntilTime = Time.SinceStart + Math.Max(0f, s.Value);
                    r.StartedFrame = -1;
                    return;
                case Wait.WaitRealSeconds rs:
                    r.Waiting = rs;
                    r.WaitUntilTime = Time.RealSinceStart + Math.Max(0f, rs.Value);
                    r.StartedFrame = -1;
                    return;
                case Wait.WaitUntilCondition c:
                    r.Waiting = c;
                    r.StartedFrame = -1;
                    bool met;
                    try
                    {
                        met = c.Condition() != c.Invert;
                    }
                    catch (Exception ex)
                    {
                        _world.ReportError(ex, r.Owner);
                        r.Stop();
                        return;
                    }
                    if (met) continue;
                    return;
                default:
                    r.Waiting = y;
                    if (y is null) r.StartedFrame = Time.FrameCount;
                    return;
            }
        }
    }
}
