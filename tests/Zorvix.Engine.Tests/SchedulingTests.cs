/*
 * Checks delayed and repeating calls, and routines, against a clock that moves a fixed 0.1 seconds
 * per frame, so every due time can be worked out by hand. Schedules and routines belong to a
 * component: hiding its object pauses scheduled calls but ends routines, and destroying it ends
 * both. Tests run frames one batch at a time and read times from the Host component or from a log.
 * Several finish by checking that the scheduler or routine count is back to zero, so nothing
 * finished lingers.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;

namespace Zorvix.Engine.Tests;

public class SchedulingTests
{
    private static HeadlessHost TenthSecondFrames() => new(new HeadlessOptions { FrameTime = 0.1f });

    [Fact]
    public void Once_after_a_delay_in_scaled_time_and_standing_still_at_scale_zero()
    {
        using var host = TenthSecondFrames();
        var c = new SceneObject("A").AddComponent<Host>();
        var runs = new List<double>();
        // 0.45 falls between frames, so the call is due in the first frame at or after it, the one
        // at 0.5.
        c.Schedule(() => runs.Add(Time.SinceStart), 0.45f);
        host.RunFrames(4);
        Assert.Empty(runs);
        Time.Scale = 0f;
        host.RunFrames(50);
        Assert.Empty(runs);
        Time.Scale = 1f;
        // Scaled time goes from 0.4 to 0.7; a single entry shows that the call did not repeat.
        host.RunFrames(3);
        // Rounding removes the small error left by adding up 0.1 steps.
        Assert.Equal([0.5], runs.Select(t => Math.Round(t, 3)));
        Assert.Equal(0, host.World.Scheduler.PendingCount);
    }

    [Fact]
    public void Repeating_with_first_delay_and_period_until_cancelled()
    {
        using var host = TenthSecondFrames();
        var c = new SceneObject("A").AddComponent<Host>();
        c.ScheduleRepeating(c.Tick, 0.2f, 0.3f);
        Assert.True(c.IsScheduled(c.Tick));
        host.RunFrames(9); // t = 0.9: runs at 0.2, 0.5, 0.8
        Assert.Equal([0.2, 0.5, 0.8], c.Ticks.Select(t => Math.Round(t, 3)));
        c.CancelScheduled(c.Tick); // a fresh delegate of the same method cancels it
        Assert.False(c.IsScheduled(c.Tick));
        host.RunFrames(10);
        Assert.Equal(3, c.Ticks.Count);
    }

    [Fact]
    public void Calls_of_a_hidden_object_wait_until_it_is_shown_again()
    {
        using var host = TenthSecondFrames();
        var c = new SceneObject("A").AddComponent<Host>();
        c.Schedule(c.Tick, 0.2f);
        // The delay runs out while the object is hidden; the call is kept, and made in the first
        // frame after Show.
        c.Owner.Hide();
        host.RunFrames(10);
        Assert.Empty(c.Ticks);
        c.Owner.Show();
        host.Frame();
        Assert.Single(c.Ticks);
    }

    [Fact]
    public void Calls_of_destroyed_owners_never_run_and_cancel_all_clears_everything()
    {
        using var host = TenthSecondFrames();
        var a = new SceneObject("A").AddComponent<Host>();
        var b = new SceneObject("B").AddComponent<Host>();
        a.Schedule(a.Tick, 0.2f);
        b.ScheduleRepeating(b.Tick, 0f, 0.1f);
        b.Schedule(b.Tick, 0.5f);
        // Destroyed before any frame runs, so the call is dropped although it was scheduled on a
        // live object.
        SceneObject.Destroy(a.Owner);
        host.Frame();
        // By now the repeating call has run once; cancelling removes both its later runs and the
        // call due at 0.5.
        b.CancelAllScheduled();
        host.RunFrames(10);
        Assert.Empty(a.Ticks);
        Assert.Single(b.Ticks);
        Assert.Equal(0, host.World.Scheduler.PendingCount);
    }

    [Fact]
    public void Routine_waits_seconds_of_scaled_time_next_frame_and_end_of_frame()
    {
        using var host = TenthSecondFrames();
        var c = new SceneObject("A").AddComponent<Host>();
        var probe = new SceneObject("B").AddComponent<LateProbe>();
        var log = new List<string>();
        // The waits work out as follows: start in frame 1 at 0.1, next in frame 2 at 0.2, and the
        // 0.3 second wait ends at 0.5, three running frames later.
        IEnumerator<object?> Body()
        {
            log.Add($"start {Time.FrameCount}");
            yield return null;
            log.Add($"next {Time.FrameCount}");
            yield return Wait.Seconds(0.3f);
            log.Add($"seconds {Math.Round(Time.SinceStart, 3)}");
            yield return Wait.EndOfFrame;
            // True only if the probe's OnLateFrame has already run in this same frame, which
            // places the wait after the late calls.
            log.Add($"end-of-frame after late: {probe.LateFrames == Time.FrameCount}");
            yield return Wait.NextFrame;
            log.Add($"done {Time.FrameCount}");
        }
        host.Frame(); // frame 1
        var r = c.StartRoutine(Body());
        Assert.Equal(["start 1"], log); // runs at once up to its first wait
        host.Frame();
        Assert.Equal("next 2", log[^1]);
        Time.Scale = 0f;
        host.RunFrames(30);
        Assert.Equal(2, log.Count); // frozen while the time scale is 0
        Time.Scale = 1f;
        // The end-of-frame step is logged in the same frame as the seconds step, so both are the
        // newest entries.
        host.RunFrames(3);
        Assert.Equal("seconds 0.5", log[^2]);
        Assert.Equal("end-of-frame after late: True", log[^1]);
        // The body is still waiting for the next frame here, so it needs one more to finish.
        Assert.False(r.IsFinished);
        host.Frame();
        Assert.True(r.IsFinished);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void Routine_wait_until_nested_routines_and_stopping()
    {
        using var host = TenthSecondFrames();
        var c = new SceneObject("A").AddComponent<Host>();
        var flag = false;
        var log = new List<string>();
        IEnumerator<object?> Inner()
        {
            yield return Wait.Seconds(0.2f);
            log.Add("inner");
        }
        IEnumerator<object?> Outer()
        {
            yield return Wait.Until(() => flag);
            log.Add("flag");
            // Yielding another enumerator runs it to its end before this body goes on.
            yield return Inner();
            log.Add("outer");
        }
        c.StartRoutine(Outer());
        host.RunFrames(5);
        Assert.Empty(log);
        flag = true;
        host.Frame();
        Assert.Equal(["flag"], log);
        // The flag is seen at 0.6, so the inner wait of 0.2 ends at 0.8, the second of these three
        // frames; the third leaves room for the outer body to resume.
        host.RunFrames(3);
        Assert.Equal(["flag", "inner", "outer"], log);

        var stopped = c.StartRoutine(Counting(log));
        host.Frame();
        c.StopRoutine(stopped);
        host.RunFrames(3);
        Assert.Equal(2, log.Count(l => l == "tick")); // once at the start, once the next frame
        Assert.True(stopped.IsFinished);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_hidden_or_destroyed_and_faults_stay_inside()
    {
        using var host = TenthSecondFrames();
        var a = new SceneObject("A").AddComponent<Host>();
        var b = new SceneObject("B").AddComponent<Host>();
        var log = new List<string>();
        var ra = a.StartRoutine(Counting(log));
        var rb = b.StartRoutine(Counting(log));
        // Both routines have already ticked once, since a routine runs up to its first wait when
        // started.
        a.Owner.Hide();
        SceneObject.Destroy(b.Owner);
        host.RunFrames(3);
        Assert.True(ra.IsFinished);
        Assert.True(rb.IsFinished);
        Assert.Equal(2, log.Count); // the ticks before the first wait only

        // A wait condition that throws ends its routine, not the frame.
        var c = new SceneObject("C").AddComponent<Host>();
        // Stays false for the first frame, so the condition is known to have been polled normally
        // before it throws.
        var armed = false;
        var bad = c.StartRoutine(WaitOn(() => armed ? throw new InvalidOperationException("bad condition") : false));
        var good = new SceneObject("D").AddComponent<FrameCounter>();
        host.Frame();
        armed = true;
        host.RunFrames(2);
        Assert.True(bad.IsFinished);
        // One frame before arming and two after, including the one with the throw: the other
        // object missed none.
        Assert.Equal(3, good.Frames);
        Assert.Equal(1, host.World.ErrorCount);
    }

    /// <summary>
    /// Never finishes by itself, so it ends only when something stops it.
    /// </summary>
    private static IEnumerator<object?> Counting(List<string> log)
    {
        while (true)
        {
            log.Add("tick");
            yield return null;
        }
    }

    private static IEnumerator<object?> WaitOn(Func<bool> condition)
    {
        yield return Wait.Until(condition);
    }

    [Fact]
    public void A_routine_that_stops_its_own_routines_or_hides_its_object_ends_quietly()
    {
        // Both bodies end their own routine while it is still executing, so the runner must cope
        // with its list changing underneath it.
        using var host = TenthSecondFrames();
        var c = new SceneObject("A").AddComponent<Host>();
        var steps = 0;
        IEnumerator<object?> StopsAll()
        {
            steps++;
            yield return null;
            steps++;
            c.StopAllRoutines(); // and the body ends right here
        }
        IEnumerator<object?> Hides()
        {
            yield return null;
            steps += 10;
            c.Owner.Hide();
        }
        c.StartRoutine(StopsAll());
        host.RunFrames(5);
        var other = new SceneObject("B").AddComponent<Host>();
        // The local functions capture the variable c, not its value, so this makes Hides act on
        // the second object.
        c = other;
        other.StartRoutine(Hides());
        host.RunFrames(5);
        // StopsAll adds 1 twice and Hides adds 10 once, so 12 means each body ran to its end
        // exactly once.
        Assert.Equal(12, steps);
        Assert.Equal(0, host.World.ErrorCount);
        Assert.Equal(0, host.World.Routines.Count);
    }

    private sealed class Host : Component
    {
        /// <summary>
        /// Scaled times at which Tick ran, so tests can check when as well as how often.
        /// </summary>
        public List<double> Ticks = new();
        public void Tick() => Ticks.Add(Time.SinceStart);
    }

    private sealed class LateProbe : Component
    {
        /// <summary>
        /// Number of the latest frame whose late phase has run, despite the plural name.
        /// </summary>
        public long LateFrames;
        protected internal override void OnLateFrame() => LateFrames = Time.FrameCount;
    }
}
