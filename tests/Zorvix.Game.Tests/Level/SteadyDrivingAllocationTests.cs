using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Physics;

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

    /// <summary>
    /// New contacts (a hard landing, scraping along a barrier) allocate nothing either: the landing's
    /// dust comes from a pool made when its budget was set, the physics library's contact tables
    /// were sized before the level's bodies existed, and contacts are reported as values. What the
    /// library still makes is each body's own set of contacts, once, at that body's first contact:
    /// the frame of the car's first contact may hold that much, no more.
    /// </summary>
    [Theory]
    [InlineData(true, 9, 2f, 6f)]   // the first jump ends in a hard landing
    [InlineData(true, 1, 2f, 10f)]  // the car scrapes a barrier: new contacts frame after frame
    public void New_contacts_allocate_nothing_beyond_the_first_contacts_own_sets(bool stunt, int levelNumber, float warmSeconds, float countSeconds)
    {
        // Earlier drives of the same stretch set up what the runtime makes once per process (the
        // first landing of the process can be this one, whatever ran before); two, in case the
        // first went another way after what earlier tests left behind.
        for (var pass = 0; pass < 2; pass++)
        {
            using var earlier = new GameplayLevel(stunt: stunt, level: levelNumber, autopilot: true, tutorialSeen: true);
            earlier.Host.Renderer.Record = false;
            earlier.Host.RunSeconds(warmSeconds + countSeconds);
        }
        // Now and then, with other tests running in the same process, the runtime makes something of
        // its own once on this thread inside the counted stretch (seen twice in many full runs, never
        // alone). Such a thing does not come back: the same drive counted again must be clean. An
        // allocation of the game's comes back every time and fails both.
        if (CountContacts(stunt, levelNumber, warmSeconds, countSeconds) is { } first)
        {
            var again = CountContacts(stunt, levelNumber, warmSeconds, countSeconds);
            Assert.True(again is null, $"{again}; the first count: {first}");
        }
    }

    // Null when the counted frames allocated nothing; else what they allocated.
    private static string? CountContacts(bool stunt, int levelNumber, float warmSeconds, float countSeconds)
    {
        using var level = new GameplayLevel(stunt: stunt, level: levelNumber, autopilot: true, tutorialSeen: true);
        var bot = AutopilotDriver.Current!;
        level.Host.Renderer.Record = false;
        var watch = level.Vehicle.AddComponent<ContactWatch>();
        level.Host.RunSeconds(warmSeconds);
        Assert.Equal(0, watch.Contacts); // the car has touched nothing with its body yet

        long allocated = 0;
        var worst = (Bytes: 0L, Frame: -1);
        var firstContactBytes = -1L;
        for (var f = 0; f < countSeconds * 60; f++)
        {
            var touchedBefore = watch.Contacts > 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            level.Host.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!touchedBefore && watch.Contacts > 0)
            {
                firstContactBytes = bytes;
                continue;
            }
            allocated += bytes;
            if (bytes > worst.Bytes) worst = (bytes, f);
        }

        Assert.Equal(LevelOutcome.None, bot.Outcome);
        Assert.True(watch.Contacts >= 1, "the car's body touched something while counting");
        Assert.Equal(0, level.World.ErrorCount);
        if (firstContactBytes > FirstContactSets) return $"{firstContactBytes} bytes in the frame of the first contact";
        return allocated == 0 ? null : $"{allocated} bytes allocated, {worst.Bytes} of them in frame {worst.Frame}; last log lines: {string.Join(" | ", DebugLog.Recent().TakeLast(4))}";
    }

    // Two small hash sets (the car's and the other body's contacts) with room to spare.
    private const long FirstContactSets = 512;

    private sealed class ContactWatch : Component
    {
        public int Contacts;

        protected override void OnCollision(Collision collision) => Contacts++;
    }

    private static int TakenCheckpoints(GameplayLevel level) => level.AnnouncedCheckpoints().Count(c => !c.ActiveSelf);
}
