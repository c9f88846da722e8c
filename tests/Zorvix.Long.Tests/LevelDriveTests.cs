using System.Globalization;
using Xunit.Abstractions;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Long.Tests;

/// <summary>
/// Every shipped level driven to the end: the keyboard driver (keys only, a player's reaction
/// time and view: the proof that a person can finish it) and the analogue bot, each with the stock
/// first vehicle, and the bot with every vehicle on the last level of each mode.
/// </summary>
public class LevelDriveTests(ITestOutputHelper output)
{
    /// <summary>Simulated seconds a run may take: longer than any level's clock.</summary>
    private const float MaxSeconds = 400f;

    /// <summary>Share of the clock the keyboard driver must leave: a person drives slower than it.</summary>
    private const float PersonMargin = 0.25f;

    /// <summary>Least flight over a big jump (one with a signed take-off speed), seconds.</summary>
    private const float BigJumpAir = 1f;

    public static TheoryData<bool, bool, int, int> Runs()
    {
        var data = new TheoryData<bool, bool, int, int>();
        foreach (var keyboard in new[] { true, false })
            foreach (var stunt in new[] { false, true })
                for (var n = 0; n < TrackLibrary.LevelsPerMode; n++) data.Add(keyboard, stunt, n, 0);
        // The last level of each mode with every body (one set of physics values suits them all).
        foreach (var stunt in new[] { false, true })
            for (var v = 1; v < KZ_PlayerManager.VehicleCount; v++) data.Add(false, stunt, TrackLibrary.LevelsPerMode - 1, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_driver_finishes_the_level_within_its_time_limit(bool keyboard, bool stunt, int level, int vehicle) =>
        Drive(keyboard, stunt, level, vehicle, 0f);

    public static TheoryData<bool, int> Levels()
    {
        var data = new TheoryData<bool, int>();
        foreach (var stunt in new[] { false, true })
            for (var n = 0; n < TrackLibrary.LevelsPerMode; n++) data.Add(stunt, n);
        return data;
    }

    /// <summary>Everything bought makes the car faster and keener: the roads out of the bends still hold it.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_finishes_the_level_with_every_upgrade_bought(bool stunt, int level) =>
        Drive(false, stunt, level, 0, 1f);

    private void Drive(bool keyboard, bool stunt, int level, int vehicle, float upgrades)
    {
        try
        {
            Run(keyboard, stunt, level, vehicle, upgrades);
        }
        finally
        {
            UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
        }
    }

    private void Run(bool keyboard, bool stunt, int level, int vehicle, float upgrades)
    {
        var track = TrackLibrary.For(stunt, level);
        Assert.NotNull(track);
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        // A returning player, no tutorial, on the standard clock (the track file's own limit; easy
        // gives more time, hard less); the stock car unless upgrades are asked for.
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        Prefs.SetInt(SaveKeys.Difficulty, 1);
        UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = upgrades;
        var scene = LevelLaunch.Prepare(level, stunt, vehicle, autopilot: true, exitWhenDone: false, keyboard: keyboard);
        try
        {
            host.LoadScene(scene);
        }
        finally
        {
            KeyboardDriver.Requested = false;
            AutopilotDriver.Requested = false;
        }
        Func<LevelOutcome> outcome = keyboard ? () => KeyboardDriver.Current!.Outcome : () => AutopilotDriver.Current!.Outcome;
        Assert.True(host.RunUntil(() => outcome() != LevelOutcome.None, MaxSeconds), "the level did not end");
        var line = (keyboard ? KeyboardDriver.Current!.ResultLine : AutopilotDriver.Current!.ResultLine) ?? "";
        var falls = keyboard ? KeyboardDriver.Current!.Falls : 3 - (StoreController.Instance?.TotalLives ?? 3);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(keyboard ? "keyboard" : "bot")}: {line} falls={falls}"));

        Assert.True(outcome() == LevelOutcome.Complete, line);
        Assert.Equal(track!.TimeLimit, KZ_Timer.maxTime);
        var left = KZ_Timer.instance!.timeCounter;
        Assert.True(left > 0f, "finished after the clock ran out");
        if (keyboard) Assert.True(left >= PersonMargin * track!.TimeLimit, $"{left:0.0} s left of {track.TimeLimit} s: no margin for a person");
        if (!keyboard && HasBigJump(track!))
            Assert.True(AirTime.Current!.Longest >= BigJumpAir, $"longest flight {AirTime.Current.Longest:0.00} s on a level with a big jump");
        if (upgrades > 0f) Assert.Equal(3, StoreController.Instance!.TotalLives); // not one fall
        Assert.Equal(0, host.World.ErrorCount);
    }

    private static bool HasBigJump(TrackDefinition track)
    {
        foreach (var p in track.Pieces)
            if (p is JumpGap && p.Hint.Has(TrackHints.EntrySpeedKmh)) return true;
        return false;
    }
}
