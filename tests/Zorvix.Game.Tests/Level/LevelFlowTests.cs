/*
 * Checks which phase of the level follows a key press, and that panels, time scale, controls and
 * restart count agree with it. Each row of Table gives a starting state, a key and the phase
 * expected next; Reach plays the level to that state first. A further test lets the revive
 * countdown and then the level clock run out, with no key needed to end either.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>
/// The gameplay screen's state on the real scene: each state is reached as a player reaches it,
/// then a key is pressed; the state and what the player sees follow together.
/// </summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// Not a LevelPhase name: a failed and a completed level are both in phase Ended, yet Backspace
    /// restarts only the failed one, so the completed case needs its own label.
    /// </summary>
    private const string Finished = "Finished";

    /// <summary>
    /// Columns are the starting state, the key and the phase expected afterwards. The start is a
    /// string so that Finished can stand beside the phase names.
    /// </summary>
    public static TheoryData<string, Key, LevelPhase> Table => new()
    {
        // From the objective card only confirm starts; pause and restart do nothing yet.
        { nameof(LevelPhase.Objective), Key.Enter, LevelPhase.Driving },
        { nameof(LevelPhase.Objective), Key.Escape, LevelPhase.Objective },
        { nameof(LevelPhase.Objective), Key.Backspace, LevelPhase.Objective },
        { nameof(LevelPhase.Driving), Key.Escape, LevelPhase.Paused },
        { nameof(LevelPhase.Driving), Key.Backspace, LevelPhase.Driving },
        { nameof(LevelPhase.Driving), Key.Enter, LevelPhase.Driving },
        { nameof(LevelPhase.Paused), Key.Escape, LevelPhase.Driving },
        { nameof(LevelPhase.Paused), Key.Backspace, LevelPhase.Driving },
        // The revive offer's countdown answers with its own buttons only.
        { nameof(LevelPhase.Countdown), Key.Escape, LevelPhase.Countdown },
        { nameof(LevelPhase.Countdown), Key.Backspace, LevelPhase.Countdown },
        // A failed level restarts at once; a finished one is left to its result screen.
        { nameof(LevelPhase.Ended), Key.Escape, LevelPhase.Ended },
        { nameof(LevelPhase.Ended), Key.Backspace, LevelPhase.Driving },
        { Finished, Key.Escape, LevelPhase.Ended },
        { Finished, Key.Backspace, LevelPhase.Ended },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_key_moves_the_screen_on_from_each_state(string from, Key key, LevelPhase after)
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        var flow = level.Manager.Owner.GetComponent<LevelFlow>()!;
        Reach(level, from);
        // Confirms that Reach arrived before the key is tried. Finished is mapped by hand because
        // Enum.Parse would throw on it.
        Assert.Equal(from == Finished ? LevelPhase.Ended : Enum.Parse<LevelPhase>(from), flow.Phase);
        // The counter is static and may already be above zero, so the check below compares with
        // this starting value.
        var restarts = LevelRestart.Count;

        level.Host.PressKey(key);
        level.Host.RunSeconds(0.2f);

        Assert.Equal(after, flow.Phase);
        var gm = level.Manager;
        Assert.Equal(after == LevelPhase.Objective, gm.objectiveMenu!.ActiveSelf);
        Assert.Equal(after == LevelPhase.Paused, gm.pauseMenu!.ActiveSelf);
        Assert.Equal(after == LevelPhase.Countdown, gm.RevivePanel!.ActiveSelf);
        // Time stands still in the paused phase alone; the countdown and the end screens run at
        // normal speed.
        Assert.Equal(after == LevelPhase.Paused ? 0f : 1f, Time.Scale);
        // The keys drive the car only while the level is on.
        Assert.Equal(after is LevelPhase.Driving or LevelPhase.Paused or LevelPhase.Countdown, KZ_PlayerManager.instance!.controls!.Enabled);
        // The is-pattern binds tighter than &&, so this is true for Backspace from the three
        // listed states. From Finished, Objective and Countdown the same key must leave the count
        // as it was.
        var restarted = key == Key.Backspace && from is nameof(LevelPhase.Driving) or nameof(LevelPhase.Paused) or nameof(LevelPhase.Ended);
        Assert.Equal(restarted ? restarts + 1 : restarts, LevelRestart.Count);
        if (after == LevelPhase.Driving) Assert.False(gm.levelFailedMenu!.ActiveSelf);
        Assert.Equal(0, level.World.ErrorCount);
    }

    /// <summary>
    /// Each state is built on the one before: half a second of the objective card, Enter to drive,
    /// then the step for the phase. Driving has no case because Enter has already led there.
    /// </summary>
    private static void Reach(GameplayLevel level, string phase)
    {
        level.Host.RunSeconds(0.5f);
        if (phase == nameof(LevelPhase.Objective)) return;
        level.Host.PressKey(Key.Enter);
        level.Host.RunSeconds(0.2f);
        switch (phase)
        {
            case nameof(LevelPhase.Paused):
                level.Host.PressKey(Key.Escape);
                break;
            case nameof(LevelPhase.Countdown):
                // Spends the three lives first, so the fall on the next line finds none left and
                // leads to the revive offer instead of a reset.
                level.Store.ConsumeLives(3);
                level.Zone("failure below").GetComponent<levelFaild>()!.Entered(level.Vehicle);
                // The offer opens after this delay. With the 0.2 s at the end, about 0.3 s of the
                // countdown is gone when Reach returns.
                level.Host.RunSeconds(levelFaild.OutOfLivesDelay + 0.1f);
                break;
            case nameof(LevelPhase.Ended):
                level.Manager.levelFailed();
                break;
            case Finished:
                level.Manager.levelComplete();
                break;
        }
        level.Host.RunSeconds(0.2f);
    }

    [Fact]
    public void The_revive_countdown_runs_out_into_the_end_and_time_running_out_ends_the_level()
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        var flow = level.Manager.Owner.GetComponent<LevelFlow>()!;
        Reach(level, nameof(LevelPhase.Countdown));
        Assert.Equal(LevelPhase.Countdown, flow.Phase);
        // The countdown lasts about 5 s, so 5.5 s is past its end even without the part that Reach
        // used up.
        level.Host.RunSeconds(5.5f);
        Assert.Equal(LevelPhase.Ended, flow.Phase);
        Assert.True(level.Manager.levelFailedMenu!.ActiveSelf);

        level.Host.PressKey(Key.Backspace);
        level.Host.Frame();
        Assert.Equal(LevelPhase.Driving, flow.Phase);
        // Leaves three frames on the clock at 60 a second; the 0.3 s that follow are 18 frames,
        // enough to see the level end.
        KZ_Timer.instance!.timeCounter = 0.05f;
        level.Host.RunSeconds(0.3f);
        Assert.Equal(LevelPhase.Ended, flow.Phase);
        Assert.True(level.Manager.timesUp!.ActiveSelf);
    }
}
