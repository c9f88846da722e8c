/*
 * Times each frame on the way from level selection into a level. Run creates one world with its
 * own data directory and drives it through the local function Frame, which advances real time and
 * returns the milliseconds spent. Each round reloads level selection, lets it settle, starts level
 * 0 and sorts the frames into menu, loading, switch and level lists. The figures are reported only
 * after the last round, so a timeout, a missing level list or an error raised by the scenes ends
 * the run without any.
 */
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
/// Frame times in a real 1280×720 window (no vsync) while level selection loads a level: the
/// frames of the loading screen, the one frame that builds the level and switches to it, and the
/// level's first frames. Each round starts again from level selection. Needs a display (Xvfb will
/// do). ZORVIX_BENCH_QUALITY picks the level (default 0, a fresh install's).
/// </summary>
public sealed class LoadingBench : IBenchmark
{
    private const int Rounds = 3;
    private const int SettleFrames = 90;
    private const int AfterFrames = 120;
    private const double MaxSeconds = 30;

    public string Name => "loading";

    private sealed class RealClock : IClock
    {
        private readonly long _start = Stopwatch.GetTimestamp();
        public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
        public DateTime Now => DateTime.Now;
    }

    public void Run(Action<string, double, string> report)
    {
        var level = int.TryParse(Environment.GetEnvironmentVariable("ZORVIX_BENCH_QUALITY"), out var q) ? q : QualitySettings.Low;
        QualitySettings.SetLevel(level);
        // The quality level has to be set before this, because the window's antialiasing is chosen
        // from it at creation.
        using var window = new RaylibWindow(1280, 720, "bench", msaa: QualitySettings.MsaaSamples > 1, vsync: false);
        using var renderer = new RaylibRenderer();
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-bench-loading-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var clock = new RealClock();
        var world = WindowWorld.Create(window, renderer, clock, dir);
        GameScenes.RegisterAll(world.SceneManager);
        Engine.Diagnostics.DebugLog.Verbose = Environment.GetEnvironmentVariable("ZORVIX_BENCH_VERBOSE") == "1";
        Prefs.SetInt(SaveKeys.ShowHelp, 1);

        var baseline = new List<double>();
        var loading = new List<double>();
        var after = new List<double>();
        var switches = new List<double>();
        var readySeconds = new List<double>();
        var last = clock.Seconds;
        // The world advances by the real time since the previous call, capped at 0.1 s: a gap of 4
        // ms gives 0.004, one of 2 s gives 0.1. Only RunFrame lies inside the returned time.
        double Frame()
        {
            var now = clock.Seconds;
            var dt = (float)Math.Min(now - last, 0.1);
            last = now;
            var t0 = Stopwatch.GetTimestamp();
            world.RunFrame(dt);
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        for (var round = 0; round < Rounds; round++)
        {
            world.SceneManager.LoadImmediately(LevelSelectScene.Name);
            for (var i = 0; i < SettleFrames; i++)
            {
                var ms = Frame();
                // Only the second half counts, frames 45 to 89, once the freshly loaded menu has
                // settled.
                if (i >= SettleFrames / 2) baseline.Add(ms);
            }
            var manager = SceneObject.FindFirst<KZ_LevelManager>() ?? throw new InvalidOperationException("no level list");
            manager.startLevel(0);
            var loadingScreen = manager.loading!.GetComponent<KZ_Loading>()!;
            var shown = clock.Seconds;
            var ready = double.NaN;
            while (world.SceneManager.ActiveScene.Name != GameplayScene.Name)
            {
                if (clock.Seconds - shown > MaxSeconds) throw new InvalidOperationException("the level did not load");
                var before = world.SceneManager.ActiveScene;
                var ms = Frame();
                // The frame that changed the active scene is kept apart, since its cost would
                // otherwise hide the loading screen's own frame times.
                if (world.SceneManager.ActiveScene != before) switches.Add(ms);
                else loading.Add(ms);
                // Taken once per round, at the first frame that ends with progress at 0.9 or more;
                // until then it stays NaN.
                if (double.IsNaN(ready) && loadingScreen.AsyOp is { Progress: >= 0.9f }) ready = clock.Seconds - shown;
            }
            readySeconds.Add(ready);
            for (var i = 0; i < AfterFrames; i++) after.Add(Frame());
        }
        if (world.ErrorCount != 0) throw new InvalidOperationException($"the scenes raised {world.ErrorCount} errors");
        // The world goes before the directory it was given. An IOException from the delete is
        // ignored, as the figures do not depend on it.
        world.Shutdown();
        try { Directory.Delete(dir, true); }
        catch (IOException) { }

        report($"loading.q{level}.menu_mean_ms", Mean(baseline), "ms/frame");
        report($"loading.q{level}.screen_mean_ms", Mean(loading), "ms/frame");
        report($"loading.q{level}.screen_p99_ms", Percentile(loading, 0.99), "ms");
        report($"loading.q{level}.screen_max_ms", loading.Max(), "ms");
        report($"loading.q{level}.screen_frames", loading.Count / (double)Rounds, "frames/load");
        report($"loading.q{level}.ready_after", readySeconds.Max(), "s");
        report($"loading.q{level}.switch_ms", switches.Min(), "ms (best round)");
        report($"loading.q{level}.switch_worst_ms", switches.Max(), "ms");
        report($"loading.q{level}.level_mean_ms", Mean(after), "ms/frame");
        report($"loading.q{level}.level_max_ms", after.Max(), "ms");
    }

    private static double Mean(List<double> v) => v.Count == 0 ? double.NaN : v.Sum() / v.Count;

    private static double Percentile(List<double> v, double p)
    {
        // Nearest rank on a sorted copy: 150 values at 0.99 give ceil(148.5) - 1, index 148. The
        // list must not be empty, or Clamp gets an upper bound of -1 and throws.
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }
}
