/*
 * Drives each level of both modes with the autopilot on the hard setting and requires a completed
 * run. Levels supplies one mode and level pair per run. The choices go into the prefs and static
 * fields before the scene loads, and the host then steps until the bot reports an outcome.
 */
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Long.Tests;

/// <summary>The hard difficulty's shorter clock still leaves the bot, in the stock car, time to finish every level.</summary>
public class HardClockTests
{
    public static TheoryData<bool, int> Levels()
    {
        var data = new TheoryData<bool, int>();
        foreach (var stunt in new[] { false, true })
            for (var level = 0; level < GameplayScene.LevelCount; level++) data.Add(stunt, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_finishes_on_hard_in_the_stock_car(bool stunt, int level)
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt(SaveKeys.Difficulty, 2);
        Prefs.SetInt("IMP", stunt ? 1 : 0);
        KZ_PlayerPositions.currentLevel = level;
        KZ_PlayerManager.SELECTED_TRUCK = 0;
        AutopilotDriver.Requested = true;
        AutopilotDriver.ExitRequested = false;
        try
        {
            host.LoadScene(GameplayScene.Name);
        }
        finally
        {
            // The request is static, so it is cleared even when loading throws; left set, it would
            // carry over into later tests.
            AutopilotDriver.Requested = false;
        }
        var bot = AutopilotDriver.Current!;
        Assert.True(host.RunUntil(() => bot.Outcome != LevelOutcome.None, 300f), "the level did not end");
        Assert.True(bot.Outcome == LevelOutcome.Complete, bot.ResultLine);
        Assert.Equal(TrackLibrary.For(stunt, level)!.TimeLimit * DifficuiltyController.HardClock, KZ_Timer.maxTime, 2);
    }
}
