using System.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// Every level of both modes driven to its end by the analogue bot on the headless host, as fast
/// as the machine allows: simulated seconds per real second per level (goal: median at least
/// 100), and the wall time of every frame against a bare headless frame of an empty scene
/// measured in the same run.
/// </summary>
public sealed class AutopilotSpeedBenchmark : IBenchmark
{
    private const int Levels = 10;
    private const int BareFrames = 600;

    public string Name => "autopilot-speed";

    public void Run(Action<string, double, string> report)
    {
        var bareMs = BareHeadlessFrame.MedianMs(BareFrames);
        report($"{Name}.bare_frame_ms", bareMs, "ms");
        var speeds = new List<double>();
        var frames = new List<double>();
        foreach (var stunt in new[] { false, true })
        {
            for (var level = 0; level < Levels; level++)
            {
                var (speed, outcome) = Drive(stunt, level, frames);
                var tag = $"{(stunt ? "stunt" : "normal")}-{level}";
                report($"{Name}.{tag}", speed, outcome == LevelOutcome.Complete ? "sim s per real s" : $"sim s per real s ({outcome})");
                speeds.Add(speed);
            }
        }
        // For a speed the slow tail is what matters: its p95 is the 5th percentile from the bottom.
        report($"{Name}.median", Stats.Median(speeds), "sim s per real s");
        report($"{Name}.p95_slowest", Stats.Percentile(speeds, 0.05), "sim s per real s");
        report($"{Name}.slowest", speeds.Min(), "sim s per real s");
        Stats.Report(report, $"{Name}.frame_ms", frames, "ms");
        report($"{Name}.frame_ratio_to_bare", Stats.Median(frames) / Math.Max(bareMs, 1e-6), "x");
    }


    private static (double Speed, LevelOutcome Outcome) Drive(bool stunt, int level, List<double> frames)
    {
        using var host = new HeadlessHost();
        host.Renderer.Record = false;
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        LevelLaunch.Prepare(level, stunt, 0, autopilot: true, exitWhenDone: false);
        host.LoadScene(GameplayScene.Name);
        AutopilotDriver.Requested = false;
        var bot = AutopilotDriver.Current ?? throw new InvalidOperationException("no bot");
        var start = Engine.Core.Time.SinceStart;
        var watch = Stopwatch.StartNew();
        var limit = LevelLaunch.MaxBotSeconds / host.Options.FrameTime;
        for (var i = 0; i < limit && bot.Outcome == LevelOutcome.None; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Frame();
            frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        var wall = watch.Elapsed.TotalSeconds;
        return ((Engine.Core.Time.SinceStart - start) / Math.Max(wall, 1e-6), bot.Outcome);
    }
}
