using Zorvix.Engine.Input;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>A test driver lives as long as its scene: a later scene never sees it, a person's run after it is a person's, and its result line outlives it.</summary>
public class DriverLifetimeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_driver_goes_with_its_scene_and_the_next_run_records_as_a_person_s(bool keyboard)
    {
        var dir = Directory.CreateTempSubdirectory("zorvix-driver-life-").FullName;
        GameplayScene.DebugKeys = true;
        try
        {
            using var level = new GameplayLevel(autopilot: !keyboard, keyboardDriver: keyboard, tutorialSeen: true, dataDirectory: dir);
            var host = level.Host;
            Assert.True(host.RunUntil(() => !level.Manager.objectiveMenu!.ActiveSelf, 5f), "the driver did not press START");
            Assert.NotNull(keyboard ? KeyboardDriver.Current : AutopilotDriver.Current);
            Assert.NotNull(AirTime.Current);
            level.Manager.levelComplete();
            Assert.True(host.RunUntil(() => (keyboard ? KeyboardDriver.Current!.Outcome : AutopilotDriver.Current!.Outcome) == LevelOutcome.Complete, 10f), "the driver did not see the level end");

            level.Manager.Home();
            Assert.True(host.RunUntil(() => host.World.SceneManager.ActiveScene.Name == StartMenuScene.Name, 10f), "the menu did not come up");
            Assert.Null(AutopilotDriver.Current);
            Assert.Null(KeyboardDriver.Current);
            Assert.Null(AirTime.Current);
            // What the command line prints when the game stops is the driver's line, kept as it was.
            Assert.StartsWith("result: complete level=0 mode=normal", LevelLaunch.ResultLine(0, false), StringComparison.Ordinal);
            Assert.Equal(0, LevelLaunch.ExitCode);

            // Nobody asked for a driver this time: the player drives and finishes.
            host.LoadScene(GameplayScene.Name);
            host.RunFrames(10);
            host.PressKey(Key.Enter);
            host.RunSeconds(1f);
            Assert.Null(AutopilotDriver.Current);
            Assert.Null(KeyboardDriver.Current);
            host.PressKey(Key.F1);
            Assert.True(host.RunUntil(() => RunRecorder.Current?.Result is not null, 20f), "the level was not finished");
            Assert.Equal(RunDriver.Person, RunRecorder.Current!.Result!.Driver);
        }
        finally
        {
            GameplayScene.DebugKeys = false;
            Directory.Delete(dir, true);
        }
    }
}
