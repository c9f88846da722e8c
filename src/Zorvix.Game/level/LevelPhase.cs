namespace Zorvix.Game;

/// <summary>Where the player is on the gameplay screen (see <see cref="LevelFlow"/>).</summary>
public enum LevelPhase
{
    /// <summary>The objective card is up; the clock waits and the car takes no input.</summary>
    Objective,

    /// <summary>Out of lives: the revive offer counts down (its own buttons and keys answer).</summary>
    Countdown,

    /// <summary>The level is driven.</summary>
    Driving,

    /// <summary>The pause card is up; time stands still.</summary>
    Paused,

    /// <summary>Finished, failed or out of time: a result screen is up and the car takes no input.</summary>
    Ended,
}

/// <summary>What happens to the gameplay screen's flow.</summary>
public enum LevelEvent
{
    /// <summary>START on the objective card.</summary>
    Start,
    Pause,
    Resume,

    /// <summary>The car was lost with no life left and the revive offer came up.</summary>
    ReviveOffered,

    /// <summary>A watched video put the car back on its checkpoint.</summary>
    Revived,

    /// <summary>The finish, a failure or the clock ran out.</summary>
    End,

    /// <summary>The level restarted in place (the instant restart).</summary>
    Restart,
}
