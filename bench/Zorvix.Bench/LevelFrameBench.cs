using System.Diagnostics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Rendering;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// Frame time of the heaviest level of each mode (most triangles, found headless) in a real
/// 1280×720 window without vsync, the bot driving, at each quality level. Each game frame is
/// followed by two bare frames from the same camera (<see cref="BareLevel"/>): the meshes the game showed that frame,
/// with the same shader, sky, fog and culling (the limit of this look), and the same meshes
/// unlit (the cost of the look). Interleaving them frame by frame keeps a busy machine's load
/// out of the ratio. Also counts bytes allocated on all threads and gen0 collections while the
/// game frames run. Needs a display (Xvfb will do). ZORVIX_BENCH_QUALITY picks one level (default
/// all), ZORVIX_BENCH_FRAMES the measured frames per run (default 600).
/// </summary>
public sealed class LevelFrameBench : IBenchmark
{
    private const int Levels = 10;
    private const int WarmupFrames = 180;

    public string Name => "level-frame";

    public void Run(Action<string, double, string> report)
    {
        var frames = int.TryParse(Environment.GetEnvironmentVariable("ZORVIX_BENCH_FRAMES"), out var f) && f > 0 ? f : 600;
        int[] qualities = int.TryParse(Environment.GetEnvironmentVariable("ZORVIX_BENCH_QUALITY"), out var one) ? [one] : [QualitySettings.Low, QualitySettings.Medium, QualitySettings.High];
        var heaviest = new[] { Heaviest(false), Heaviest(true) };
        foreach (var (level, triangles, stunt) in heaviest)
            report($"{Name}.{Mode(stunt)}.level", level, $"(heaviest: {triangles} triangles)");

        using var window = new RaylibWindow(1280, 720, "bench", msaa: false, vsync: false);
        using var renderer = new RaylibRenderer();
        long allocated = 0, gameFrames = 0, gen0 = 0;
        foreach (var q in qualities)
        {
            var worstRatio = 0.0;
            var worstFps = double.MaxValue;
            foreach (var (level, _, stunt) in heaviest)
            {
                var run = Measure(window, renderer, q, stunt, level, frames);
                var tag = $"{Name}.q{q}.{Mode(stunt)}";
                Report(report, tag + ".game", run.Game);
                Report(report, tag + ".bare", run.Bare);
                Report(report, tag + ".unlit", run.Unlit);
                var ratio = Stats.Median(run.Game) / Stats.Median(run.Bare);
                report(tag + ".ratio", ratio, "x bare (median)");
                report(tag + ".p95_ratio", Stats.Percentile(run.Game, 0.95) / Stats.Percentile(run.Bare, 0.95), "x bare (p95)");
                report(tag + ".look_cost", Stats.Median(run.Bare) / Stats.Median(run.Unlit), "x unlit (median)");
                report(tag + ".fps", 1000.0 / Stats.Median(run.Game), "fps (median frame)");
                report(tag + ".triangles", run.Triangles, "per frame (median)");
                report(tag + ".triangle_mismatch_frames", run.Mismatches, "frames whose counts differ (0: both draw the same meshes)");
                report(tag + ".gen0", run.Gen0, "collections");
                worstRatio = Math.Max(worstRatio, ratio);
                worstFps = Math.Min(worstFps, 1000.0 / Stats.Median(run.Game));
                allocated += run.Allocated;
                gameFrames += run.Game.Count;
                gen0 += run.Gen0;
            }
            report($"{Name}.q{q}.ratio", worstRatio, "x bare (median, worse mode)");
            report($"{Name}.q{q}.fps", worstFps, "fps (median frame, worse mode)");
        }
        report($"{Name}.alloc_bytes_per_frame", (double)allocated / Math.Max(1, gameFrames), "bytes (all threads)");
        report($"{Name}.gen0", gen0, "collections (all runs)");
    }

    private static string Mode(bool stunt) => stunt ? "stunt" : "normal";

    private static void Report(Action<string, double, string> report, string name, List<double> ms)
    {
        report(name + ".median_ms", Stats.Median(ms), "ms");
        report(name + ".p95_ms", Stats.Percentile(ms, 0.95), "ms");
        report(name + ".p99_ms", Stats.Percentile(ms, 0.99), "ms");
        report(name + ".max_ms", ms.Count == 0 ? double.NaN : ms.Max(), "ms");
    }

    /// <summary>The level of a mode whose scene holds the most mesh triangles (headless build).</summary>
    internal static (int Level, long Triangles, bool Stunt) Heaviest(bool stunt)
    {
        var best = (Level: 0, Triangles: -1L);
        for (var level = 0; level < Levels; level++)
        {
            using var host = new HeadlessHost();
            host.Renderer.Record = false;
            GameScenes.RegisterAll(host.World.SceneManager);
            Prefs.SetInt(SaveKeys.ShowHelp, 1);
            LevelLaunch.Prepare(level, stunt, 0, autopilot: true, exitWhenDone: false);
            host.LoadScene(GameplayScene.Name);
            AutopilotDriver.Requested = false;
            host.RunFrames(10);
            long triangles = 0;
            foreach (var r in RenderRegistry.Renderers)
                if (r.IsActiveAndEnabled && r.Mesh is { } m) triangles += m.TriangleCount;
            if (triangles > best.Triangles) best = (level, triangles);
        }
        return (best.Level, best.Triangles, stunt);
    }

    private sealed record LevelRun(List<double> Game, List<double> Bare, List<double> Unlit, double Triangles, int Mismatches, long Allocated, int Gen0);

    private static LevelRun Measure(RaylibWindow window, RaylibRenderer renderer, int quality, bool stunt, int level, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("zorvix-bench-frame-").FullName;
        var world = WindowWorld.Create(window, renderer, dataDirectory: dir);
        try
        {
            WindowWorld.StartBotLevel(world, quality, level, stunt);
            for (var i = 0; i < WarmupFrames; i++) world.RunFrame(1f / 60f);
            if (QualitySettings.Level != quality) throw new InvalidOperationException($"the level runs at quality {QualitySettings.Level}, not {quality}");
            using var bare = new BareLevel();
            var game = new List<double>(frames);
            var bareMs = new List<double>(frames);
            var unlit = new List<double>(frames);
            var triangles = new List<double>(frames);
            var mismatches = 0;
            long allocated = 0;
            var gen0 = 0;
            for (var i = 0; i < frames; i++)
            {
                var bytes = GC.GetTotalAllocatedBytes(true);
                var collections = GC.CollectionCount(0);
                var t0 = Stopwatch.GetTimestamp();
                world.RunFrame(1f / 60f);
                game.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                gen0 += GC.CollectionCount(0) - collections;
                allocated += GC.GetTotalAllocatedBytes(true) - bytes;
                var cam = Camera.Active ?? throw new InvalidOperationException("no camera");
                var look = world.SceneManager.ActiveScene.Look;
                var (pos, fwd, up) = (cam.Transform.Position, cam.Transform.Forward, cam.Transform.Up);
                var far = Math.Max(cam.Far, cam.Near + 1f);
                // What the game showed this frame (skid marks grow, objects come and go), outside the timed part.
                bare.Take();
                t0 = Stopwatch.GetTimestamp();
                bare.Draw(pos, fwd, up, cam.FieldOfView, cam.Near, far, look, lit: true);
                bareMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (bare.Triangles != renderer.SceneTriangles) mismatches++;
                triangles.Add(renderer.SceneTriangles);
                t0 = Stopwatch.GetTimestamp();
                bare.Draw(pos, fwd, up, cam.FieldOfView, cam.Near, far, look, lit: false);
                unlit.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            if (world.ErrorCount != 0) throw new InvalidOperationException($"the level raised {world.ErrorCount} errors");
            return new LevelRun(game, bareMs, unlit, Stats.Median(triangles), mismatches, allocated, gen0);
        }
        finally
        {
            world.Shutdown();
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
