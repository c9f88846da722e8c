using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>
/// The gameplay screen's state: objective, revive countdown, driving, paused or ended. The level's
/// manager reports what it did (START, pause, resume, the end, a restart) and the revive offer
/// its countdown; the hotkeys and the driving controls read <see cref="Phase"/> instead of
/// guessing from which panels are up.
/// </summary>
public sealed class LevelFlow : Engine.Core.Component
{
    public LevelPhase Phase { get; private set; } = LevelPhase.Objective;

    /// <summary>Moves on by <paramref name="e"/>; an event that does not apply where the flow is leaves it there.</summary>
    public void Fire(LevelEvent e)
    {
        var next = Next(Phase, e);
        if (next == Phase) return;
        DebugLog.Debug($"level flow: {Phase} -> {next} ({e})");
        Phase = next;
    }

    /// <summary>The transition table.</summary>
    public static LevelPhase Next(LevelPhase phase, LevelEvent e) => (phase, e) switch
    {
        // Whatever was up, an end is the end (a fall can fail the level behind the objective card),
        // and a restart puts the level back at its start, running.
        (_, LevelEvent.End) => LevelPhase.Ended,
        (_, LevelEvent.Restart) => LevelPhase.Driving,
        (LevelPhase.Objective, LevelEvent.Start) => LevelPhase.Driving,
        (LevelPhase.Driving, LevelEvent.Pause) => LevelPhase.Paused,
        (LevelPhase.Paused, LevelEvent.Resume) => LevelPhase.Driving,
        (LevelPhase.Driving, LevelEvent.ReviveOffered) => LevelPhase.Countdown,
        (LevelPhase.Countdown, LevelEvent.Revived) => LevelPhase.Driving,
        _ => phase,
    };
}
