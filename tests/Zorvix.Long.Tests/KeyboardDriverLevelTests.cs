using System.Globalization;
using Xunit.Abstractions;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Long.Tests;

/// <summary>
/// The proof that a person can finish each level: the keyboard driver (keys only, a player's
/// reaction time and view) takes the stock first vehicle through every level within its time limit.
/// </summary>
public class KeyboardDriverLevelTests(ITestOutputHelper output)
{
    /// <summary>Simulated seconds a run may take: longer than any level's clock.</summary>
    private const float MaxSeconds = 400f;

    public static TheoryData<bool, int> Levels()
    {
        var data = new TheoryData<bool, int>();
        foreach (var stunt in new[] { false, true })
            for (var n = 0; n < TrackLibrary.LevelsPerMode; n++) data.Add(stunt, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_keyboard_driver_finishes_the_level_with_the_stock_first_vehicle_within_the_time_limit(bool stunt, int level)
    {
        Assert.NotNull(TrackLibrary.For(stunt, level));
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        // A returning player with the stock car: no tutorial, no upgrades.
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
        var scene = LevelLaunch.Prepare(level, stunt, vehicle: 0, autopilot: true, exitWhenDone: false, keyboard: true);
        try
        {
            host.LoadScene(scene);
        }
        finally
        {
            KeyboardDriver.Requested = false;
            AutopilotDriver.Requested = false;
        }
        var driver = KeyboardDriver.Current!;
        Assert.True(host.RunUntil(() => driver.Outcome != LevelOutcome.None, MaxSeconds), "the level did not end");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{driver.ResultLine} falls={driver.Falls} stuck-resets={driver.StuckResets}"));
        Assert.True(driver.Outcome == LevelOutcome.Complete, driver.ResultLine + $" falls={driver.Falls}");
        Assert.True(KZ_Timer.instance!.timeCounter > 0f, "finished after the clock ran out");
        Assert.Equal(0, host.World.ErrorCount);
    }
}
