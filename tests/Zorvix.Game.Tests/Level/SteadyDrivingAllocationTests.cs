using Zorvix.Engine.Core;

namespace Zorvix.Game.Tests.Level;

/// <summary>
/// A level being driven allocates nothing, frame after frame and step after step: the bot drives
/// the heaviest normal level past its checkpoints and a nitro pickup (the zones' events included).
/// Allocation counts are exact, so this holds on a loaded machine too.
/// </summary>
public class SteadyDrivingAllocationTests
{
    [Fact]
    public void Driving_a_real_level_allocates_nothing_per_frame_or_physics_step()
    {
        using var level = new GameplayLevel(stunt: false, level: 0, autopilot: true, tutorialSeen: true);
        var bot = AutopilotDriver.Current!;
        level.Host.Renderer.Record = false;
        // Warm-up: the run starts, code settles, the first contacts and lists find their sizes, and
        // the first zone is driven through (the collision library sets up its per-thread state
        // for overlap tests on the first one, once per process).
        level.Host.RunSeconds(12f);
        Assert.Equal(LevelOutcome.None, bot.Outcome);
        var checkpointsBefore = TakenCheckpoints(level);
        var steps = Time.StepCount;

        // Counted around each frame alone, so the test's own loop (and the runtime compiling it) stays out.
        long allocated = 0;
        var worstFrame = (Bytes: 0L, Frame: -1);
        for (var f = 0; f < 18 * 60; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            level.Host.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > worstFrame.Bytes) worstFrame = (bytes, f);
        }

        Assert.Equal(LevelOutcome.None, bot.Outcome); // still driving: the finish is not part of it
        Assert.True(Time.StepCount - steps >= 900, "the physics ran");
        Assert.True(TakenCheckpoints(level) > checkpointsBefore, "checkpoints were driven through while counting");
        Assert.True(allocated == 0, $"{allocated} bytes allocated, {worstFrame.Bytes} of them in frame {worstFrame.Frame}");
        Assert.Equal(0, level.World.ErrorCount);
    }

    private static int TakenCheckpoints(GameplayLevel level) => level.AnnouncedCheckpoints().Count(c => !c.ActiveSelf);
}
