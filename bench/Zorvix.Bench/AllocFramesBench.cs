using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Vehicles;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// Which frames allocate, one figure per such frame (bytes on all threads), so a total that is not
/// zero can be traced to its moments. ZORVIX_BENCH_TIER picks the tier: "physics" (default; every
/// level of both modes headless at one step a frame, the bot driving, the same frames as
/// `physics-step` counts) or "window" (the heaviest level of each mode in a 1280×720 window at
/// each quality level, the same frames as `level-frame` counts; needs a display). The counted
/// frames are bracketed by two byte arrays of odd lengths (777,777 and 888,888 bytes), so an
/// allocation trace of the run (dotnet-trace with the runtime's sampled-allocation events) can be
/// cut to them.
/// </summary>
public sealed class AllocFramesBench : IBenchmark
{
    private const int PhysicsWarmupFrames = 100;
    private const int PhysicsFrames = 1500;
    private const int WindowWarmupFrames = 180;
    private const int WindowFrames = 600;

    public string Name => "alloc-frames";

    // Kept in a field, so the marker arrays are really made.
    private static byte[]? _marker;

    public void Run(Action<string, double, string> report)
    {
        var tier = Environment.GetEnvironmentVariable("ZORVIX_BENCH_TIER") ?? "physics";
        long total, frames;
        int allocating;
        if (tier == "window") (total, frames, allocating) = Window(report);
        else (total, frames, allocating) = Physics(report);
        report($"{Name}.{tier}.total_bytes", total, "bytes (all threads)");
        report($"{Name}.{tier}.bytes_per_frame", (double)total / Math.Max(1, frames), "bytes (all threads)");
        report($"{Name}.{tier}.allocating_frames", allocating, $"of {frames} frames");
    }

    private static (long, long, int) Physics(Action<string, double, string> report)
    {
        long total = 0, frames = 0;
        var allocating = 0;
        foreach (var stunt in new[] { false, true })
            for (var level = 0; level < 10; level++)
            {
                using var host = new HeadlessHost(new HeadlessOptions { FrameTime = Time.FixedStep });
                host.Renderer.Record = false;
                GameScenes.RegisterAll(host.World.SceneManager);
                Prefs.SetInt(SaveKeys.ShowHelp, 1);
                LevelLaunch.Prepare(level, stunt, 0, autopilot: true, exitWhenDone: false);
                host.LoadScene(GameplayScene.Name);
                AutopilotDriver.Requested = false;
                if (!host.RunUntil(() => SceneObject.FindFirst<VehicleController>() is not null, 5f)) throw new InvalidOperationException("no car");
                host.RunFrames(PhysicsWarmupFrames);
                var tag = $"alloc-frames.physics.{(stunt ? "stunt" : "normal")}-{level}";
                Count(tag, PhysicsFrames, host.Frame, report, ref total, ref allocating);
                frames += PhysicsFrames;
                if (host.World.ErrorCount != 0) throw new InvalidOperationException($"{tag} raised {host.World.ErrorCount} errors");
            }
        return (total, frames, allocating);
    }

    private static (long, long, int) Window(Action<string, double, string> report)
    {
        var heaviest = new[] { LevelFrameBench.Heaviest(false), LevelFrameBench.Heaviest(true) };
        using var window = new RaylibWindow(1280, 720, "bench", msaa: false, vsync: false);
        using var renderer = new RaylibRenderer();
        long total = 0, frames = 0;
        var allocating = 0;
        foreach (var q in new[] { QualitySettings.Low, QualitySettings.Medium, QualitySettings.High })
            foreach (var (level, _, stunt) in heaviest)
            {
                var dir = Directory.CreateTempSubdirectory("zorvix-bench-alloc-").FullName;
                var world = WindowWorld.Create(window, renderer, dataDirectory: dir);
                try
                {
                    WindowWorld.StartBotLevel(world, q, level, stunt);
                    for (var i = 0; i < WindowWarmupFrames; i++) world.RunFrame(1f / 60f);
                    var tag = $"alloc-frames.window.q{q}.{(stunt ? "stunt" : "normal")}-{level}";
                    Count(tag, WindowFrames, () => world.RunFrame(1f / 60f), report, ref total, ref allocating);
                    frames += WindowFrames;
                    if (world.ErrorCount != 0) throw new InvalidOperationException($"{tag} raised {world.ErrorCount} errors");
                }
                finally
                {
                    world.Shutdown();
                    try { Directory.Delete(dir, true); }
                    catch (IOException) { }
                }
            }
        return (total, frames, allocating);
    }

    private static void Count(string tag, int frames, Action frame, Action<string, double, string> report, ref long total, ref int allocating)
    {
        // Figures are reported after the counted frames: writing one allocates.
        var bytes = new long[frames];
        var gen2 = GC.CollectionCount(2);
        _marker = new byte[777_777];
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetTotalAllocatedBytes(true);
            frame();
            bytes[i] = GC.GetTotalAllocatedBytes(true) - before;
        }
        _marker = new byte[888_888];
        // A full collection (after a level build's garbage) runs the runtime's own pool trimming on
        // the finalizer thread, which allocates: such frames are the runtime's, not the game's.
        gen2 = GC.CollectionCount(2) - gen2;
        if (gen2 > 0) report($"{tag}.gen2_collections", gen2, "while counting");
        for (var i = 0; i < frames; i++)
        {
            if (bytes[i] == 0) continue;
            report($"{tag}.frame_{i}", bytes[i], "bytes");
            total += bytes[i];
            allocating++;
        }
    }
}
