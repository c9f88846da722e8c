using System.Diagnostics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Rendering;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// The longest main-thread frames in a real 1280×720 window (no vsync, real clock): while level
/// selection loads a level behind its loading screen (the screen's frames and the frame that
/// switches), the level's first second, and a 60 s drive by the bot after it, with bytes
/// allocated on all threads and gen0 collections during the drive. The first of three loads of level 0
/// (code not compiled yet) is reported on its own as `cold`, split the same way.
/// Needs a display (Xvfb will do). ZORVIX_BENCH_QUALITY picks the level (default 0), ZORVIX_BENCH_DRIVE_S the
/// drive's length (default 60).
/// </summary>
public sealed class FrameSpikesBench : IBenchmark
{
    private const int SettleFrames = 60;
    private const double MaxLoadSeconds = 30;
    private const int Rounds = 3;

    public string Name => "frame-spikes";

    private sealed class RealClock : IClock
    {
        private readonly long _start = Stopwatch.GetTimestamp();
        public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
        public DateTime Now => DateTime.Now;
    }

    public void Run(Action<string, double, string> report)
    {
        var quality = int.TryParse(Environment.GetEnvironmentVariable("ZORVIX_BENCH_QUALITY"), out var q) ? q : QualitySettings.Low;
        var driveSeconds = double.TryParse(Environment.GetEnvironmentVariable("ZORVIX_BENCH_DRIVE_S"), out var d) && d > 0 ? d : 60;
        using var window = new RaylibWindow(1280, 720, "bench", msaa: false, vsync: false);
        using var renderer = new RaylibRenderer();
        var dir = Directory.CreateTempSubdirectory("zorvix-bench-spikes-").FullName;
        var clock = new RealClock();
        var world = WindowWorld.Create(window, renderer, clock, dir);
        GameScenes.RegisterAll(world.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        // Every scene applies the saved quality itself.
        Prefs.SetInt(SaveKeys.Quality, quality);

        var last = clock.Seconds;
        double Frame()
        {
            var now = clock.Seconds;
            var dt = (float)Math.Min(now - last, 0.1);
            last = now;
            var t0 = Stopwatch.GetTimestamp();
            world.RunFrame(dt);
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        var screen = new List<double>();
        var switches = new List<double>();
        var firstSecond = new List<double>();
        var coldScreen = new List<double>();
        var coldSwitch = new List<double>();
        var coldFirstSecond = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            world.SceneManager.LoadImmediately(LevelSelectScene.Name);
            for (var i = 0; i < SettleFrames; i++) Frame();
            var manager = SceneObject.FindFirst<KZ_LevelManager>() ?? throw new InvalidOperationException("no level list");
            AutopilotDriver.Requested = true;
            AutopilotDriver.ExitRequested = false;
            manager.startLevel(0);
            var shown = clock.Seconds;
            var (roundScreen, roundSwitch, roundFirst) = round == 0 ? (coldScreen, coldSwitch, coldFirstSecond) : (screen, switches, firstSecond);
            // The switch: the frame that builds the level and, when it is staged, the calls until
            // the rest of that frame has run (the loading screen's picture stays up meanwhile).
            while (world.SceneManager.ActiveScene.Name != GameplayScene.Name || world.SwitchInProgress)
            {
                if (clock.Seconds - shown > MaxLoadSeconds) throw new InvalidOperationException("the level did not load");
                var before = world.SceneManager.ActiveScene;
                var staged = world.SwitchInProgress;
                var ms = Frame();
                if (staged || world.SceneManager.ActiveScene != before) roundSwitch.Add(ms);
                else roundScreen.Add(ms);
            }
            if (QualitySettings.Level != quality) throw new InvalidOperationException($"the level runs at quality {QualitySettings.Level}, not {quality}");
            var start = clock.Seconds;
            while (clock.Seconds - start < 1.0) roundFirst.Add(Frame());
        }

        // The last load goes on with the bot at the wheel.
        AutopilotDriver.Requested = false;
        if (AutopilotDriver.Current is null) throw new InvalidOperationException("no bot in the level");
        // Room for every frame up front, so the list's growth is not counted as the game's.
        var drive = new List<double>((int)(driveSeconds * 2000));
        var bytes = GC.GetTotalAllocatedBytes(true);
        var mainBytes = GC.GetAllocatedBytesForCurrentThread();
        var gen0 = GC.CollectionCount(0);
        var driveStart = clock.Seconds;
        while (clock.Seconds - driveStart < driveSeconds) drive.Add(Frame());
        var allocated = GC.GetTotalAllocatedBytes(true) - bytes;
        var mainAllocated = GC.GetAllocatedBytesForCurrentThread() - mainBytes;
        gen0 = GC.CollectionCount(0) - gen0;
        if (world.ErrorCount != 0) throw new InvalidOperationException($"the scenes raised {world.ErrorCount} errors");
        world.Shutdown();
        try { Directory.Delete(dir, true); }
        catch (IOException) { }

        var worst = Math.Max(screen.Concat(switches).Max(), drive.Max());
        report($"{Name}.max_ms", worst, "ms (loading screen, switch or drive; warm)");
        report($"{Name}.cold_max_ms", coldScreen.Concat(coldSwitch).Concat(coldFirstSecond).Max(), "ms (first load of the process and its first second)");
        Report(report, $"{Name}.screen", screen);
        Report(report, $"{Name}.switch", switches);
        report($"{Name}.switch.frames", (double)switches.Count / (Rounds - 1), "calls a warm switch takes (mean)");
        Report(report, $"{Name}.first_second", firstSecond);
        Report(report, $"{Name}.cold.screen", coldScreen);
        Report(report, $"{Name}.cold.switch", coldSwitch);
        Report(report, $"{Name}.cold.first_second", coldFirstSecond);
        Report(report, $"{Name}.drive", drive);
        report($"{Name}.drive.over_50ms", drive.Count(ms => ms > 50), "frames");
        report($"{Name}.drive.alloc_bytes_per_frame", (double)allocated / Math.Max(1, drive.Count), "bytes (all threads)");
        // The drive's one-off events (the finish) weigh per frame by the frame rate: the whole too.
        report($"{Name}.drive.alloc_bytes", allocated, "bytes (all threads, the whole drive)");
        report($"{Name}.drive.frames", drive.Count, "frames");
        report($"{Name}.drive.main_thread_alloc_bytes_per_frame", (double)mainAllocated / Math.Max(1, drive.Count), "bytes (the game thread)");
        report($"{Name}.drive.gen0", gen0, "collections");
    }

    private static void Report(Action<string, double, string> report, string name, List<double> ms)
    {
        report(name + ".median_ms", Stats.Median(ms), "ms");
        report(name + ".p95_ms", Stats.Percentile(ms, 0.95), "ms");
        report(name + ".p99_ms", Stats.Percentile(ms, 0.99), "ms");
        report(name + ".max_ms", ms.Count == 0 ? double.NaN : ms.Max(), "ms");
    }
}
