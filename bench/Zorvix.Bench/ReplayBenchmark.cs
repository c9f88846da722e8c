using System.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// What recording a run costs: the recorder's work per physics step against the whole step of
/// the level being driven (goal: under 2 %), the bytes it allocates per step (goal: 0), the
/// replay file's size per minute of driving, writing and reading that file, and driving the run
/// again from the file (--replay): simulated seconds per real second, beside the bot's own run of
/// the level in the same process (the reference: the same level and frames with the bot deciding).
/// </summary>
public sealed class ReplayBenchmark : IBenchmark
{
    private const int Calls = 20_000;
    private const int Rounds = 15;
    private const int ResimRounds = 5;

    public string Name => "replay";

    public void Run(Action<string, double, string> report)
    {
        var dir = Directory.CreateTempSubdirectory("zorvix-bench-replay-").FullName;
        RunReplay run;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
            host.Renderer.Record = false;
            GameScenes.RegisterAll(host.World.SceneManager);
            Prefs.SetInt(SaveKeys.ShowHelp, 1);
            LevelLaunch.Prepare(0, false, 0, autopilot: true, exitWhenDone: false);
            host.LoadScene(GameplayScene.Name);
            AutopilotDriver.Requested = false;
            var bot = AutopilotDriver.Current ?? throw new InvalidOperationException("no bot");
            var recorder = RunRecorder.Current ?? throw new InvalidOperationException("no recorder");

            // The level driven to its end: the whole frame's time per physics step.
            var stepMs = new List<double>();
            var limit = LevelLaunch.MaxBotSeconds / host.Options.FrameTime;
            for (var i = 0; i < limit && bot.Outcome == LevelOutcome.None; i++)
            {
                var before = Engine.Core.Time.StepCount;
                var t0 = Stopwatch.GetTimestamp();
                host.Frame();
                var n = Engine.Core.Time.StepCount - before;
                if (n > 0) stepMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds / n);
            }
            host.Frame();
            run = recorder.Result ?? throw new InvalidOperationException("the level was not completed");
            var stepUs = Stats.Median(stepMs) * 1000.0;
            Stats.Report(report, $"{Name}.step_us", stepMs.Select(ms => ms * 1000.0).ToList(), "us");

            // The recorder's own work, on the car as it stands at the finish.
            var car = recorder.Car!;
            var perCall = new List<double>(Rounds);
            long allocated = 0;
            for (var r = 0; r < Rounds; r++)
            {
                recorder.Restart(false);
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                for (var i = 0; i < Calls; i++) recorder.RecordStep(car);
                perCall.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / Calls);
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            }
            Stats.Report(report, $"{Name}.record_us", perCall, "us");
            report($"{Name}.record_share_of_step", Stats.Median(perCall) / Math.Max(stepUs, 1e-9) * 100.0, "%");
            report($"{Name}.record_alloc_per_step", (double)allocated / (Rounds * (double)Calls), "bytes");

            var bytes = ReplayFile.ToBytes(run);
            var minutes = PoseTrack.Duration(run.Poses) / 60.0;
            report($"{Name}.file_kb_per_minute", bytes.Length / 1024.0 / Math.Max(minutes, 1e-6), "KB");
            var write = new List<double>();
            var read = new List<double>();
            for (var r = 0; r < Rounds; r++)
            {
                var t0 = Stopwatch.GetTimestamp();
                var b = ReplayFile.ToBytes(run);
                write.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                t0 = Stopwatch.GetTimestamp();
                _ = ReplayFile.FromBytes(b, out _);
                read.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            Stats.Report(report, $"{Name}.encode_ms", write, "ms");
            Stats.Report(report, $"{Name}.decode_ms", read, "ms");
        }
        finally
        {
            Directory.Delete(dir, true);
        }

        // Driving it again from the file, in a world of its own each round (the level's build included).
        var simulated = 0.0;
        foreach (var f in run.Frames) simulated += f;
        var speeds = new List<double>(ResimRounds);
        // The reference, taken in turn with the re-runs so both see the same machine: the bot
        // driving the same level in a world of its own, the level's build included.
        var botRuns = new List<double>(ResimRounds);
        var same = 0;
        for (var r = 0; r < ResimRounds; r++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var result = Resimulation.Run(run, null);
            speeds.Add(simulated / Stopwatch.GetElapsedTime(t0).TotalSeconds);
            if (result.Same) same++;
            botRuns.Add(BotRun());
        }
        Stats.Report(report, $"{Name}.resim_x_realtime", speeds, "x");
        Stats.Report(report, $"{Name}.bot_run_x_realtime", botRuns, "x");
        report($"{Name}.resim_vs_bot_run", Stats.Median(speeds) / Math.Max(Stats.Median(botRuns), 1e-9), "ratio");
        report($"{Name}.resim_matched", same, $"of {ResimRounds}");
    }

    // Simulated seconds per real second of a bot run of level 0 in a fresh world.
    private static double BotRun()
    {
        var t0 = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost();
        host.Renderer.Record = false;
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        LevelLaunch.Prepare(0, false, 0, autopilot: true, exitWhenDone: false);
        host.LoadScene(GameplayScene.Name);
        AutopilotDriver.Requested = false;
        var bot = AutopilotDriver.Current ?? throw new InvalidOperationException("no bot");
        var limit = LevelLaunch.MaxBotSeconds / host.Options.FrameTime;
        for (var i = 0; i < limit && bot.Outcome == LevelOutcome.None; i++) host.Frame();
        return Engine.Core.Time.SinceStart / Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }
}
