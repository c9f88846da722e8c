using System.Diagnostics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;

namespace Zorvix.Bench;

/// <summary>
/// The bare frame loop: an empty scene of 1,000 objects, each with an every-frame component, on
/// the headless host with recording off. Reports frames per second and managed bytes allocated
/// per steady frame (the goal is 0).
/// </summary>
public sealed class EmptySceneBenchmark : IBenchmark
{
    private const int ObjectCount = 1000;
    private const int WarmupFrames = 2000;
    private const int AllocationFrames = 10_000;
    private const double TimedSeconds = 3.0;

    public string Name => "empty-scene";

    public void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost();
        host.Renderer.Record = false;
        host.Register(new SceneDefinition(0, "empty", _ =>
        {
            for (var i = 0; i < ObjectCount; i++) new SceneObject("Object").AddComponent<Ticker>();
        }));
        host.LoadScene(0);
        host.RunFrames(WarmupFrames); // first-frame calls, list growth, tiered compilation

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AllocationFrames; i++) host.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var frames = 0L;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < TimedSeconds)
        {
            for (var i = 0; i < 100; i++) host.Frame();
            frames += 100;
        }
        var seconds = sw.Elapsed.TotalSeconds;

        if (host.World.ErrorCount != 0) throw new InvalidOperationException($"the scene raised {host.World.ErrorCount} errors");
        report($"{Name}.fps", frames / seconds, "frames/s");
        report($"{Name}.alloc", (double)allocated / AllocationFrames, "bytes/frame");
    }

    private sealed class Ticker : Component
    {
        private float _sum;

        protected internal override void OnFrame() => _sum += Time.Delta;
    }
}
