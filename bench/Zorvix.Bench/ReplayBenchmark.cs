using System.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// What recording a run costs: the recorder's work per physics step against the whole step of
/// the level being driven (goal: under 2 %), the bytes it allocates per step (goal: 0), the
/// replay file's size per minute of driving, and writing and reading that file.
/// </summary>
public sealed class ReplayBenchmark : IBenchmark
{
    private const int Calls = 20_000;
    private const int Rounds = 15;

    public string Name => "replay";

    public void Run(Action<string, double, string> report)
    {
        var dir = Directory.CreateTempSubdirectory("zorvix-bench-replay-").FullName;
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
            var run = recorder.Result ?? throw new InvalidOperationException("the level was not completed");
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
    }
}
