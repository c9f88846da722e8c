/*
 * Times and meters one bot-driven run per mode, each on its own host, which is disposed before the
 * next mode starts. Measure sets the static mode, level and bot request before loading the scene,
 * then carries the same run through warm-up, metered frames and finish. A failed run throws before
 * its mode's figures are reported.
 */
using System.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// Level 0 of each mode driven by the bot on the headless host: managed bytes per frame while it
/// drives (track, zones, nitro, HUD, bot), scene build time, and how much faster than real time a
/// whole run goes.
/// </summary>
public sealed class LevelDriveBenchmark : IBenchmark
{
    private const int WarmupFrames = 300;
    private const int Frames = 1200;

    public string Name => "level-drive";

    public void Run(Action<string, double, string> report)
    {
        foreach (var stunt in new[] { false, true })
        {
            var mode = stunt ? "stunt" : "normal";
            var (build, alloc, speedUp) = Measure(stunt);
            report($"{Name}.{mode}.scene-build", build, "ms");
            report($"{Name}.{mode}.driving-alloc", alloc, "bytes/frame");
            report($"{Name}.{mode}.whole-run", speedUp, "x real time");
        }
    }

    private static (double BuildMs, double Alloc, double SpeedUp) Measure(bool stunt)
    {
        using var host = new HeadlessHost();
        host.Renderer.Record = false;
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt(KZ_GameModes.ModeEntry, stunt ? 1 : 0);
        KZ_PlayerPositions.currentLevel = 0;
        AutopilotDriver.Requested = true;
        var watch = Stopwatch.StartNew();
        host.LoadScene(GameplayScene.Name);
        var buildMs = watch.Elapsed.TotalMilliseconds;
        AutopilotDriver.Requested = false;
        var bot = AutopilotDriver.Current ?? throw new InvalidOperationException("no bot");
        // Restarted after the load, so the speed-up leaves out build time but includes the warm-up
        // and metered frames.
        watch.Restart();
        host.RunFrames(WarmupFrames);
        // Counts this thread's allocations only, over the 1200 frames after warm-up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(Frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A bot still at None when this returns fails the Complete check below, just as a lost run
        // does.
        host.RunUntil(() => bot.Outcome != LevelOutcome.None, 300f);
        var wall = watch.Elapsed.TotalSeconds;
        if (bot.Outcome != LevelOutcome.Complete) throw new InvalidOperationException($"the bot did not finish: {bot.ResultLine}");
        if (host.World.ErrorCount != 0) throw new InvalidOperationException($"the scene raised {host.World.ErrorCount} errors");
        // For example, 60 s on the engine clock in 0.5 s of wall time gives 120.
        return (buildMs, (double)allocated / Frames, Engine.Core.Time.SinceStart / wall);
    }
}
