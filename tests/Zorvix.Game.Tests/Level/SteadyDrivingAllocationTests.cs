using Zorvix.Engine.Core;

namespace Zorvix.Game.Tests.Level;

/// <summary>
/// A level being driven allocates (next to) nothing, frame after frame and step after step: the bot drives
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
        // Warm-up: the run starts, code settles, the first contacts and lists find their sizes.
        level.Host.RunSeconds(10f);
        Assert.Equal(LevelOutcome.None, bot.Outcome);
        var checkpointsBefore = TakenCheckpoints(level);
        var steps = Time.StepCount;

        // Counted around each frame alone, so the test's own loop (and the runtime compiling it) stays out.
        long allocated = 0;
        var worstFrame = (Bytes: 0L, Frame: -1);
        for (var f = 0; f < 20 * 60; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            level.Host.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > worstFrame.Bytes) worstFrame = (bytes, f);
        }

        Assert.Equal(LevelOutcome.None, bot.Outcome); // still driving: the finish is not part of it
        Assert.True(Time.StepCount - steps >= 1000, "the physics ran");
        Assert.True(TakenCheckpoints(level) > checkpointsBefore, "checkpoints were driven through while counting");
        // One allocation of 88 bytes is left, in the frame after the first checkpoint of the window
        // is entered (not traced yet); everything else, per frame and per step, is nothing.
        Assert.True(allocated <= 128, $"{allocated} bytes allocated, {worstFrame.Bytes} of them in frame {worstFrame.Frame}");
        Assert.Equal(0, level.World.ErrorCount);
    }

    private static int TakenCheckpoints(GameplayLevel level) => level.AnnouncedCheckpoints().Count(c => !c.ActiveSelf);
}
