/*
 * Compares the frame times of rendered levels with those of an empty window. Run opens one window
 * and renderer, times a world without a scene through Bare, then passes the first level of each
 * theme to Drive. Both helpers create their own world on the shared window and shut it down before
 * they return, so the worlds follow one another. Both drop their warm-up frames and return
 * milliseconds per frame, which Run turns into medians, ratios and the lowest frame rate.
 */
using System.Diagnostics;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Rendering;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// The levels as they look now (scenery, street lights, the car's effects), driven by the bot in a
/// real 1280×720 window without vsync, one normal level per theme, at the quality level of
/// ZORVIX_BENCH_QUALITY (default 0): frame time median, p95 and max, the worst level's median
/// frames per second, triangles and draw calls, against the bare window (clear and present) of
/// the same run.
/// </summary>
public sealed class LevelLookBench : IBenchmark
{
    private const int Warmup = 120;
    private const int Frames = 480;

    public string Name => "level-look";

    public void Run(Action<string, double, string> report)
    {
        var quality = int.TryParse(Environment.GetEnvironmentVariable("ZORVIX_BENCH_QUALITY"), out var q) ? q : QualitySettings.Low;
        QualitySettings.SetLevel(quality);
        using var window = new RaylibWindow(1280, 720, "bench", msaa: false, vsync: false);
        using var renderer = new RaylibRenderer();
        var bare = Bare(window, renderer);
        Stats.Report(report, $"{Name}.q{quality}.bare_ms", bare, "ms/frame");
        var seen = new HashSet<string>();
        var worstFps = double.MaxValue;
        for (var level = 0; level < TrackLibrary.LevelsPerMode; level++)
        {
            // Add returns false for a theme already seen, so themes A, A, B measure levels 0 and
            // 2. A level without a track is skipped before its theme is read.
            if (TrackLibrary.For(false, level) is not { } track || !seen.Add(track.Theme.Id)) continue;
            var (times, triangles, calls) = Drive(window, renderer, level, quality);
            var name = $"{Name}.q{quality}.{track.Theme.Id}";
            Stats.Report(report, name + ".frame_ms", times, "ms/frame");
            report(name + ".ratio", Stats.Median(times) / Stats.Median(bare), "x bare");
            report(name + ".triangles", triangles, "per frame");
            report(name + ".draw_calls", calls, "per frame");
            // Medians of 4 and 5 ms give 250 and 200 frames per second, and 200 is kept.
            worstFps = Math.Min(worstFps, 1000.0 / Stats.Median(times));
        }
        report($"{Name}.q{quality}.fps", worstFps, "fps (worst level, median frame)");
    }

    private static double[] Bare(RaylibWindow window, RaylibRenderer renderer)
    {
        var world = WindowWorld.Create(window, renderer);
        var times = new double[Frames];
        var sw = new Stopwatch();
        for (var f = 0; f < Warmup + Frames; f++)
        {
            sw.Restart();
            world.RunFrame(1f / 60f);
            sw.Stop();
            // Frame 120 fills index 0 and frame 599 fills index 479, the last.
            if (f >= Warmup) times[f - Warmup] = sw.Elapsed.TotalMilliseconds;
        }
        world.Shutdown();
        return times;
    }

    private static (double[] Times, double Triangles, double Calls) Drive(RaylibWindow window, RaylibRenderer renderer, int level, int quality)
    {
        var world = WindowWorld.Create(window, renderer);
        GameScenes.RegisterAll(world.SceneManager);
        world.Services.Prefs.SetInt(KZ_GameModes.ModeEntry, 0);
        KZ_PlayerPositions.currentLevel = level;
        // Raised only around the load; the finally block lowers it even when the load throws, so
        // it does not stay set for later loads.
        AutopilotDriver.Requested = true;
        try
        {
            world.SceneManager.LoadImmediately(GameplayScene.Name);
        }
        finally
        {
            AutopilotDriver.Requested = false;
        }
        // Set again after the load, so the timed frames begin at the requested quality whatever
        // the load left behind.
        QualitySettings.SetLevel(quality);
        for (var f = 0; f < 30; f++) world.RunFrame(1f / 60f);
        KZ_GAMEMANAGER.instance?.readForGame();
        var times = new double[Frames];
        long triangles = 0, calls = 0;
        var sw = new Stopwatch();
        for (var f = 0; f < Warmup + Frames; f++)
        {
            sw.Restart();
            world.RunFrame(1f / 60f);
            sw.Stop();
            if (f < Warmup) continue;
            times[f - Warmup] = sw.Elapsed.TotalMilliseconds;
            triangles += renderer.Triangles;
            calls += renderer.DrawCalls;
        }
        world.Shutdown();
        // The cast keeps the fraction: 720 calls over 480 frames give 1.5, not 1.
        return (times, triangles / (double)Frames, calls / (double)Frames);
    }
}
