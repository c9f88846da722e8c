using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>
/// The window spreads the switch into a level over several calls (the build, the physics bodies
/// in slices, the rest of the frame); a level chosen in level selection and driven by the bot
/// must end the same as with the switch done in one call.
/// </summary>
public class StagedLevelSwitchTests
{
    private static (string Line, Vector3 Car, int Calls) Drive(bool staged)
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        host.World.SceneManager.StagedSwitch = staged;
        host.LoadScene(LevelSelectScene.Name);
        host.RunSeconds(0.2f);
        var manager = SceneObject.FindFirst<KZ_LevelManager>()!;
        AutopilotDriver.Requested = true;
        AutopilotDriver.ExitRequested = false;
        var calls = 0;
        try
        {
            manager.startLevel(0);
            while (host.World.SceneManager.ActiveScene.Name != GameplayScene.Name || host.World.SwitchInProgress)
            {
                // Work in the switch's calls takes time, as in a window: the bodies come in slices.
                host.Clock.AdvancePerRead = host.World.SwitchInProgress ? Engine.Core.World.SwitchSliceSeconds / 4 : 0;
                host.Frame();
                if (host.World.SwitchInProgress || host.World.SceneManager.ActiveScene.Name == GameplayScene.Name) calls++;
                Assert.True(calls < 200, "the switch did not end");
            }
            host.Clock.AdvancePerRead = 0;
        }
        finally
        {
            AutopilotDriver.Requested = false;
        }
        var bot = AutopilotDriver.Current!;
        Assert.True(host.RunUntil(() => bot.Outcome != LevelOutcome.None, 200f), "the level did not end");
        Assert.Equal(0, host.World.ErrorCount);
        return (bot.ResultLine!, SceneObject.FindFirst<VehicleController>()!.Transform.Position, calls);
    }

    [Fact]
    public void The_bot_drives_a_level_to_the_same_end_whether_its_switch_is_staged_or_not()
    {
        var single = Drive(staged: false);
        var staged = Drive(staged: true);
        Assert.StartsWith("result: complete level=0", single.Line, StringComparison.Ordinal);
        Assert.Equal(single.Line, staged.Line);
        Assert.Equal(single.Car, staged.Car); // to the bit: the bodies built in slices simulate the same
        Assert.True(staged.Calls > single.Calls + 2, $"{staged.Calls} calls staged, {single.Calls} in one: the bodies were not built in slices");
    }
}
