using System.Diagnostics;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Raylib;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// Gaps in the sound: the output stream is recorded by a stand-in sound card (<see cref="CaptureAudioDevice"/>,
/// a thread that takes one 10 ms period every 10 ms of real time, as the sound library's device thread does)
/// while a real 1280×720 window goes from level selection through the loading screen into level 0
/// and the bot then drives. Reports the longest run of digital silence in the switch (from the start
/// button to 1 s into the level) and in the drive. The game's tunes hold quiet stretches of their own,
/// so a pilot tone far below hearing (a 50 Hz sine at 1/1000 of full scale) plays through the mixer
/// all along, on an object that survives scene loads: any silence left is a dropout.
/// Needs a display (Xvfb will do). ZORVIX_BENCH_DRIVE_S sets the drive's length (default 30).
/// </summary>
public sealed class SoundGapsBench : IBenchmark
{
    private const double MaxLoadSeconds = 30;

    public string Name => "sound-gaps";

    private sealed class RealClock : IClock
    {
        private readonly long _start = Stopwatch.GetTimestamp();
        public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
        public DateTime Now => DateTime.Now;
    }

    private static AudioClip PilotTone(int rate)
    {
        var samples = new float[rate / 50 * 10];
        for (var i = 0; i < samples.Length; i++) samples[i] = 1e-3f * MathF.Sin(MathF.Tau * 50f * i / rate);
        return new AudioClip("pilot", samples, rate);
    }

    public void Run(Action<string, double, string> report)
    {
        var driveSeconds = double.TryParse(Environment.GetEnvironmentVariable("ZORVIX_BENCH_DRIVE_S"), out var d) && d > 0 ? d : 30;
        using var window = new RaylibWindow(1280, 720, "bench", msaa: false, vsync: false);
        using var renderer = new RaylibRenderer();
        using var device = new CaptureAudioDevice(seconds: 60 + driveSeconds);
        var dir = Directory.CreateTempSubdirectory("zorvix-bench-sound-").FullName;
        var clock = new RealClock();
        var world = WindowWorld.Create(window, renderer, clock, dir, device);
        GameScenes.RegisterAll(world.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        var pilot = new SceneObject("pilot tone");
        pilot.SurviveSceneLoads();
        pilot.AddComponent<AudioSource>(s =>
        {
            s.Clip = PilotTone(device.SampleRate);
            s.Loop = true;
        }).Play();

        var last = clock.Seconds;
        var longestFrame = 0.0;
        void Frame()
        {
            var now = clock.Seconds;
            var dt = (float)Math.Min(now - last, 0.1);
            last = now;
            var t0 = Stopwatch.GetTimestamp();
            world.RunFrame(dt);
            longestFrame = Math.Max(longestFrame, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        void RunFor(double seconds)
        {
            var start = clock.Seconds;
            while (clock.Seconds - start < seconds) Frame();
        }

        world.SceneManager.LoadImmediately(LevelSelectScene.Name);
        device.Start();
        RunFor(2.0);
        var manager = SceneObject.FindFirst<KZ_LevelManager>() ?? throw new InvalidOperationException("no level list");
        AutopilotDriver.Requested = true;
        AutopilotDriver.ExitRequested = false;
        longestFrame = 0;
        var switchFrom = device.Captured;
        var switchPause = GC.GetTotalPauseDuration();
        var switchGen2 = GC.CollectionCount(2);
        manager.startLevel(0);
        var shown = clock.Seconds;
        while (world.SceneManager.ActiveScene.Name != GameplayScene.Name)
        {
            if (clock.Seconds - shown > MaxLoadSeconds) throw new InvalidOperationException("the level did not load");
            Frame();
        }
        RunFor(1.0);
        var switchTo = device.Captured;
        switchPause = GC.GetTotalPauseDuration() - switchPause;
        switchGen2 = GC.CollectionCount(2) - switchGen2;
        var switchFrame = longestFrame;
        AutopilotDriver.Requested = false;
        if (AutopilotDriver.Current is null) throw new InvalidOperationException("no bot in the level");
        longestFrame = 0;
        var driveFrom = device.Captured;
        var frames = 0;
        var bytes = GC.GetTotalAllocatedBytes(true);
        var drivePause = GC.GetTotalPauseDuration();
        var start = clock.Seconds;
        while (clock.Seconds - start < driveSeconds)
        {
            Frame();
            frames++;
        }
        var allocated = GC.GetTotalAllocatedBytes(true) - bytes;
        drivePause = GC.GetTotalPauseDuration() - drivePause;
        var driveTo = device.Captured;
        device.Stop();
        if (world.ErrorCount != 0) throw new InvalidOperationException($"the scenes raised {world.ErrorCount} errors");
        world.Shutdown();
        try { Directory.Delete(dir, true); }
        catch (IOException) { }

        var msPerSample = 1000.0 / device.SampleRate;
        var (switchMax, switchGaps) = device.Silence(switchFrom, switchTo, 20 * device.SampleRate / 1000);
        var (driveMax, driveGaps) = device.Silence(driveFrom, driveTo, 20 * device.SampleRate / 1000);
        report($"{Name}.switch_max_ms", switchMax * msPerSample, "ms (longest digital silence, level selection into level 0 and its first second)");
        report($"{Name}.switch_gaps_over_20ms", switchGaps, "gaps");
        report($"{Name}.switch_seconds", (switchTo - switchFrom) * msPerSample / 1000, "s recorded");
        report($"{Name}.switch_longest_frame_ms", switchFrame, "ms (game thread)");
        report($"{Name}.drive_max_ms", driveMax * msPerSample, "ms (longest digital silence while the bot drives)");
        report($"{Name}.drive_gaps_over_20ms", driveGaps, "gaps");
        report($"{Name}.drive_seconds", (driveTo - driveFrom) * msPerSample / 1000, "s recorded");
        report($"{Name}.drive_longest_frame_ms", longestFrame, "ms (game thread)");
        report($"{Name}.drive_alloc_bytes_per_frame", (double)allocated / Math.Max(1, frames), "bytes (all threads, the mixer's included)");
        var st = device.Timing(switchFrom, switchTo);
        var dt = device.Timing(driveFrom, driveTo);
        report($"{Name}.switch_device_late_max_ms", st.LateMax, "ms (longest the recorder asked for a period after its time)");
        report($"{Name}.switch_device_late_over_20ms", st.LateOver20, "periods");
        report($"{Name}.switch_pull_max_ms", st.PullMax, "ms (longest time to produce one 10 ms period)");
        report($"{Name}.switch_gc_pause_ms", switchPause.TotalMilliseconds, $"ms (all collections; {switchGen2} of gen2)");
        report($"{Name}.drive_device_late_max_ms", dt.LateMax, "ms");
        report($"{Name}.drive_device_late_over_20ms", dt.LateOver20, "periods");
        report($"{Name}.drive_pull_max_ms", dt.PullMax, "ms");
        report($"{Name}.drive_gc_pause_ms", drivePause.TotalMilliseconds, "ms");
        report($"{Name}.first_pull_ms", device.FirstPullMs, "ms (the first period)");
    }
}
