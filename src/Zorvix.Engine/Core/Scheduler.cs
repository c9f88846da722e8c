namespace Zorvix.Engine.Core;

/// <summary>Handle of a scheduled call.</summary>
public sealed class ScheduledCall
{
    internal Component? Owner;
    internal SceneObject? DestroyTarget;
    internal Action? Action;
    internal double Due;
    internal float Period;
    internal bool Cancelled;

    /// <summary>Stops the call from running (again).</summary>
    public void Cancel() => Cancelled = true;

    /// <summary>Still waiting to run.</summary>
    public bool IsPending => !Cancelled;
}

/// <summary>Calls that run once after a delay or repeatedly, in scaled time.</summary>
public sealed class Scheduler
{
    private readonly List<ScheduledCall> _calls = new();
    private readonly List<ScheduledCall> _added = new();

    internal ScheduledCall Add(Component owner, Action action, float delay, float period)
    {
        var wait = Math.Max(0f, delay);
        var call = new ScheduledCall { Owner = owner, Action = action, Due = Time.SinceStart + wait, Period = period };
        if (MainThread.IsCurrent) _added.Add(call);
        else AddFromOtherThread(call, wait);
        return call;
    }

    // Apart from Add: the lambda's closure would otherwise be made on every call, on any thread.
    private void AddFromOtherThread(ScheduledCall call, float wait)
    {
        // A plug-in callback on its own thread: the call joins the list on the frame thread,
        // its delay counted from there.
        MainThread.Post(() =>
        {
            call.Due = Time.SinceStart + wait;
            _added.Add(call);
        });
    }

    internal void AddDestroy(SceneObject target, float delay)
    {
        _added.Add(new ScheduledCall { DestroyTarget = target, Due = Time.SinceStart + delay, Period = -1f });
    }

    internal void Cancel(Component owner, Action action)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && Equals(c.Action, action)) c.Cancelled = true;
        foreach (var c in _added)
            if (c.Owner == owner && Equals(c.Action, action)) c.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancelled = true;
        foreach (var c in _added)
            if (c.Owner == owner) c.Cancelled = true;
    }

    internal bool IsScheduled(Component owner, Action action)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && Equals(c.Action, action)) return true;
        foreach (var c in _added)
            if (!c.Cancelled && c.Owner == owner && Equals(c.Action, action)) return true;
        return false;
    }

    /// <summary>Number of calls still waiting.</summary>
    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var c in _calls) if (!c.Cancelled) n++;
            foreach (var c in _added) if (!c.Cancelled) n++;
            return n;
        }
    }

    internal void RunDue(World world)
    {
        if (_added.Count > 0)
        {
            _calls.AddRange(_added);
            _added.Clear();
        }
        var now = Time.SinceStart;
        // Index loop: calls scheduled while running go to _added and wait for the next frame.
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) continue;
            if (c.DestroyTarget is not null)
            {
                if (c.Due <= now + Time.DueTolerance)
                {
                    c.Cancelled = true;
                    SceneObject.Destroy(c.DestroyTarget);
                }
                continue;
            }
            var owner = c.Owner!;
            if (owner.Destroyed || owner.DestroyPending || owner.Owner.Destroyed)
            {
                c.Cancelled = true;
                continue;
            }
            // Like a paused clock: calls of hidden objects wait until shown again.
            if (!owner.Owner.ActiveInHierarchy) continue;
            if (c.Due > now + Time.DueTolerance) continue;
            if (c.Period > 0f) c.Due += c.Period;
            else c.Cancelled = true;
            world.Invoke(c.Action!, owner);
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    internal void Clear()
    {
        _calls.Clear();
        _added.Clear();
    }
}
