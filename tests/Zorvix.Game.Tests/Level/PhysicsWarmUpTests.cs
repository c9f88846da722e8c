using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Tests.Level;

/// <summary>
/// The window's physics world sizes its contact tables before the level exists; a command-line
/// run skips that. A run recorded in one must play the same in the other, so the warm-up must
/// leave nothing behind that the simulation sees: hard landings and a second vehicle included.
/// </summary>
public class PhysicsWarmUpTests
{
    private static (string Line, Vector3 Car, Quaternion Turn) Drive(bool stunt, int levelNumber, bool warm)
    {
        using var level = new GameplayLevel(stunt: stunt, level: levelNumber, autopilot: true, tutorialSeen: true, warmPhysics: warm);
        level.Host.Renderer.Record = false;
        var bot = AutopilotDriver.Current!;
        Assert.True(level.Host.RunUntil(() => bot.Outcome != LevelOutcome.None, 300f), "the level did not end");
        Assert.Equal(0, level.World.ErrorCount);
        var car = SceneObject.FindFirst<VehicleController>()!.Transform;
        return (bot.ResultLine!, car.Position, car.Rotation);
    }

    [Theory]
    [InlineData(true, 9)]  // hard landings
    [InlineData(true, 3)]  // a second vehicle
    [InlineData(false, 0)]
    public void A_level_ends_the_same_with_or_without_the_warm_up(bool stunt, int levelNumber)
    {
        var warm = Drive(stunt, levelNumber, warm: true);
        var cold = Drive(stunt, levelNumber, warm: false);
        Assert.StartsWith("result: complete", warm.Line, StringComparison.Ordinal);
        Assert.Equal(warm.Line, cold.Line);
        Assert.Equal(warm.Car, cold.Car); // to the bit
        Assert.Equal(warm.Turn, cold.Turn);
    }
}
