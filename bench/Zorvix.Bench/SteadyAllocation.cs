/*
 * Runs a headless host past its start-up, then averages the calling thread's managed allocations
 * over further frames, and throws if the world counted errors.
 */
using Zorvix.Engine.Hosting;

namespace Zorvix.Bench;

/// <summary>Managed bytes a headless scene allocates per frame once it has settled.</summary>
public static class SteadyAllocation
{
    public static double PerFrame(HeadlessHost host, int warmupFrames, int frames, string what)
    {
        host.RunFrames(warmupFrames);
        // Read after the warm-up, so start-up allocations stay out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (host.World.ErrorCount != 0) throw new InvalidOperationException($"{what} raised {host.World.ErrorCount} errors");
        return (double)allocated / frames;
    }
}
