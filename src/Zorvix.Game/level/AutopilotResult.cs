using System.Globalization;

namespace Zorvix.Game;

/// <summary>How a driven level ended and the result line both test drivers print.</summary>
public static class AutopilotResult
{
    /// <summary>The end screen on show, if any.</summary>
    public static LevelOutcome Ended(KZ_GAMEMANAGER gm)
    {
        if (gm.levelCompleteMenu is { ActiveSelf: true }) return LevelOutcome.Complete;
        if (gm.levelFailedMenu is { ActiveSelf: true }) return LevelOutcome.Failed;
        if (gm.timesUp is { ActiveSelf: true }) return LevelOutcome.TimesUp;
        return LevelOutcome.None;
    }

    /// <summary>The clock's time left, seconds.</summary>
    public static float TimeLeft => KZ_Timer.instance is { } timer ? MathF.Max(0f, timer.timeCounter) : 0f;

    /// <summary>
    /// Game seconds added to the world's own clock in the line: a recorded run driven again starts
    /// a fresh world when its level is built, the recorded one had been running since the menus.
    /// </summary>
    public static double SimOffset;

    /// <summary>The result line of the last driver that finished, kept after its scene has gone (the command line prints it once the game stops).</summary>
    public static string? LastLine { get; private set; }

    /// <summary>How the last driver's level ended (<see cref="LevelOutcome.None"/> while none has finished).</summary>
    public static LevelOutcome LastOutcome { get; private set; }

    /// <summary>A driver took the wheel: what an earlier one reported is not this run's result.</summary>
    internal static void Forget()
    {
        LastLine = null;
        LastOutcome = LevelOutcome.None;
    }

    /// <summary>The line for how the level ended, kept as the run's result.</summary>
    internal static string Report(LevelOutcome outcome)
    {
        LastLine = Line(outcome);
        LastOutcome = outcome;
        return LastLine;
    }

    /// <summary>"result: complete level=N mode=normal vehicle=V time-left=T stars=S sim-seconds=X air=A" (A: the longest flight, seconds).</summary>
    public static string Line(LevelOutcome outcome)
    {
        var timer = KZ_Timer.instance;
        var stars = outcome == LevelOutcome.Complete && timer is not null ? timer.givingStars() : 0;
        var word = outcome switch { LevelOutcome.Complete => "complete", LevelOutcome.Failed => "failed", _ => "timesup" };
        return string.Create(CultureInfo.InvariantCulture,
            $"result: {word} level={KZ_PlayerPositions.currentLevel} mode={(KZ_GameModes.IsStunt ? "stunt" : "normal")} vehicle={KZ_PlayerManager.SELECTED_TRUCK} time-left={TimeLeft:0.0} stars={stars} sim-seconds={Engine.Core.Time.SinceStart + SimOffset:0.0} air={(AirTime.Current?.Longest ?? 0f):0.00}");
    }
}
