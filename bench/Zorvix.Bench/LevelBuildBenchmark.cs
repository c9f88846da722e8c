using System.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game;
using Zorvix.DevScenes;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// How long the main thread blocks while a level loads behind its loading screen, on the
/// headless host: every level of both modes is loaded the way level selection does it (the heavy
/// work prepared on a worker while frames go on, then the frame that builds the scene and
/// switches). Per level the longest main-thread frame of the load; the heaviest level also cold
/// (first load in the process) and warm (loaded again). The reference is a bare headless frame of
/// an empty scene measured in the same run. Goal: no main-thread frame over 50 ms.
/// </summary>
public sealed class LevelBuildBenchmark : IBenchmark
{
    private const int Levels = 10;
    private const int IdleFrames = 120;
    private const double MaxSeconds = 60;

    public string Name => "level-build";

    public void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost();
        host.Renderer.Record = false;
        GameScenes.RegisterAll(host.World.SceneManager);
        DevSceneList.Register(host.World.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);

        // Bare reference: frames of an empty scene on the same host.
        host.World.SceneManager.LoadImmediately(PlaceholderScene.Name);
        var bare = new List<double>();
        for (var i = 0; i < IdleFrames; i++) bare.Add(TimedFrame(host));
        var bareMs = Stats.Median(bare);
        report($"{Name}.bare_frame_ms", bareMs, "ms");

        var worst = new List<double>();
        var heaviest = (Ms: -1.0, Stunt: false, Level: 0);
        var first = true;
        foreach (var stunt in new[] { false, true })
        {
            for (var level = 0; level < Levels; level++)
            {
                var (max, total) = Load(host, stunt, level);
                var tag = $"{(stunt ? "stunt" : "normal")}-{level}";
                if (first)
                {
                    report($"{Name}.cold.{tag}.max_frame_ms", max, "ms");
                    report($"{Name}.cold.{tag}.total_ms", total, "ms");
                    first = false;
                    continue; // the first load pays for the process's start; it is reported as cold
                }
                report($"{Name}.{tag}.max_frame_ms", max, "ms");
                worst.Add(max);
                if (max > heaviest.Ms) heaviest = (max, stunt, level);
            }
        }
        Stats.Report(report, $"{Name}.max_frame_ms", worst, "ms");

        // The heaviest level once more, warm.
        var (warmMax, warmTotal) = Load(host, heaviest.Stunt, heaviest.Level);
        var heavyTag = $"{(heaviest.Stunt ? "stunt" : "normal")}-{heaviest.Level}";
        report($"{Name}.warm.{heavyTag}.max_frame_ms", warmMax, "ms");
        report($"{Name}.warm.{heavyTag}.total_ms", warmTotal, "ms");
        report($"{Name}.warm.{heavyTag}.ratio_to_bare_frame", warmMax / Math.Max(bareMs, 1e-6), "x");
    }

    /// <summary>Loads one level asynchronously from an empty scene; returns the longest frame and the whole load, ms.</summary>
    private static (double MaxFrameMs, double TotalMs) Load(HeadlessHost host, bool stunt, int level)
    {
        host.World.SceneManager.LoadImmediately(PlaceholderScene.Name);
        host.RunFrames(2);
        LevelLaunch.Prepare(level, stunt, 0, autopilot: false);
        var watch = Stopwatch.StartNew();
        var op = host.World.SceneManager.LoadAsync(GameplayScene.Name) ?? throw new InvalidOperationException("no gameplay scene");
        var max = 0.0;
        while (!op.IsDone)
        {
            if (watch.Elapsed.TotalSeconds > MaxSeconds) throw new InvalidOperationException($"level {level} did not load in {MaxSeconds} s");
            max = Math.Max(max, TimedFrame(host));
        }
        // The level's first frames count too: they are still behind the curtain for a player.
        for (var i = 0; i < 3; i++) max = Math.Max(max, TimedFrame(host));
        if (host.World.ErrorCount != 0) throw new InvalidOperationException($"loading level {level} raised {host.World.ErrorCount} errors");
        return (max, watch.Elapsed.TotalMilliseconds);
    }

    private static double TimedFrame(HeadlessHost host)
    {
        var t0 = Stopwatch.GetTimestamp();
        host.Frame();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
