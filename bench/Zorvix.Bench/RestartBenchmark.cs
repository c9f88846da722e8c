using System.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// The instant restart: milliseconds from the restart action to the end of the first frame of the
/// new run, on the headless host, for level 1 driven a little between restarts. The reference is a
/// plain driving frame of the same level measured in the same run. Goal: under 100 ms.
/// </summary>
public sealed class RestartBenchmark : IBenchmark
{
    private const int Restarts = 40;
    private const int DriveFrames = 30;

    public string Name => "restart";

    public void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost();
        host.Renderer.Record = false;
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        LevelLaunch.Prepare(0, false, 0, autopilot: false);
        host.World.SceneManager.LoadImmediately(GameplayScene.Name);
        host.RunSeconds(0.5f);
        KZ_GAMEMANAGER.instance!.readForGame();
        host.Input.Hold(Key.Up);

        var bare = new List<double>();
        for (var i = 0; i < DriveFrames * 4; i++) bare.Add(TimedFrame(host));
        var bareMs = Stats.Median(bare);
        report($"{Name}.driving_frame_ms", bareMs, "ms");

        var samples = new List<double>();
        for (var r = 0; r < Restarts; r++)
        {
            host.RunFrames(DriveFrames);
            var before = LevelRestart.Count;
            host.Input.Tap(Key.Backspace);
            var ms = TimedFrame(host);
            if (LevelRestart.Count != before + 1) throw new InvalidOperationException("the restart key did not restart");
            samples.Add(ms);
        }
        if (host.World.ErrorCount != 0) throw new InvalidOperationException($"restarts raised {host.World.ErrorCount} errors");
        Stats.Report(report, $"{Name}.ms", samples, "ms");
        report($"{Name}.ratio_to_driving_frame", Stats.Median(samples) / Math.Max(bareMs, 1e-6), "x");
    }

    private static double TimedFrame(HeadlessHost host)
    {
        var t0 = Stopwatch.GetTimestamp();
        host.Frame();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
