/*
 * Checks the services a game reaches through static entry points: opening addresses, the log,
 * quitting, identity and reachability, and work posted from other threads. Each test creates a
 * HeadlessHost, calls the static members and then reads the result from the host, a log file, the
 * saved prefs or lists filled by callbacks. The log's settings and the console's error writer are
 * static, so tests that change Verbose, open a log file or replace the writer undo it in a finally
 * block. Posted work runs only when the host runs a frame, so the threading tests join their
 * threads first and then step frames.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Tests;

public class AppServicesTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/app?id=1&x=2", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("  https://example.com  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=com.zorvix.game", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.com", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Open_url_opens_only_absolute_http_and_https_addresses(string? address, bool opened)
    {
        using var host = new HeadlessHost();
        DebugLog.Enabled = false; // refusals are logged even with the switch off
        DebugLog.ClearHistory();
        Assert.Equal(opened, App.OpenUrl(address));
        // The host records opened addresses in place of a browser, so a refused one must leave the
        // list empty.
        Assert.Equal(opened ? 1 : 0, host.Urls.Opened.Count);
        // A refusal must leave a warning in the history. An accepted address is compared as a Uri
        // built from the trimmed text, so surrounding spaces and the letter case of scheme and
        // host make no difference.
        if (!opened) Assert.Contains(DebugLog.Recent(), l => l.StartsWith("warning: refused to open address", StringComparison.Ordinal));
        else Assert.Equal(new Uri(address!.Trim()), host.Urls.Opened[0]);
    }

    [Fact]
    public void Log_lines_are_stamped_with_a_level_and_the_switch_drops_all_but_errors()
    {
        using var host = new HeadlessHost();
        var dir = Hosts.TempDir();
        var path = Path.Combine(dir, "zorvix.log");
        // Text from an earlier run is put in place first: OpenFile must move it to PreviousPath
        // and start the log afresh.
        File.WriteAllText(path, "last run\n");
        // A ManualClock that is not advanced gives all lines the same stamp, so whole lines can be
        // compared.
        DebugLog.OpenFile(path, new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, 89)));
        try
        {
            DebugLog.Log("name == Car"); // a bare trace: a debug line, not in the file unless verbose
            DebugLog.Info("SELECTED_TRUCK == 1");
            // With the switch off, the Info and Warn calls below leave nothing in the file, while
            // the Error call still writes its line.
            DebugLog.Enabled = false;
            DebugLog.Info("hidden line");
            DebugLog.Warn("hidden warning");
            DebugLog.Error("kept error");
            DebugLog.Enabled = true;
            DebugLog.Warn("refused to open address: x\n2026-03-04 05:06:07.089 [info] forged\r\u2028");
            DebugLog.Verbose = true;
            DebugLog.Log("a trace");
        }
        finally
        {
            // Verbose is static and would carry over into later tests. The file is closed before
            // its lines are read back below.
            DebugLog.Verbose = false;
            DebugLog.CloseFile();
        }
        const string Stamp = "2026-03-04 05:06:07.089 ";
        Assert.Equal(
        [
            Stamp + "[info] SELECTED_TRUCK == 1",
            Stamp + "[error] kept error",
            Stamp + "[warning] refused to open address: x\\n2026-03-04 05:06:07.089 [info] forged\\r\\u2028",
            Stamp + "[debug] a trace",
        ], File.ReadAllLines(path));
        Assert.Equal("last run\n", File.ReadAllText(DebugLog.PreviousPath(path))); // one run back is kept
        Assert.True(DebugLog.Contains("name == Car")); // the in-memory history keeps debug lines for tests
    }

    [Fact]
    public void An_exception_is_logged_with_its_stack_one_stamped_line_each()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(Hosts.TempDir(), "zorvix.log");
        DebugLog.OpenFile(path, new ManualClock(new DateTime(2026, 1, 2)));
        try
        {
            // The exception is really thrown and caught, because .NET fills in the stack trace
            // only on a throw.
            try { throw new InvalidOperationException("broken"); }
            catch (InvalidOperationException ex) { DebugLog.Error("in the loop", ex); }
        }
        finally
        {
            DebugLog.CloseFile();
        }
        var lines = File.ReadAllLines(path);
        Assert.True(lines.Length >= 2);
        // Exception text spans several lines, and each of them needs its own stamp and level, not
        // just the first.
        Assert.All(lines, l => Assert.StartsWith("2026-01-02 00:00:00.000 [error] ", l, StringComparison.Ordinal));
        Assert.EndsWith("in the loop: System.InvalidOperationException: broken", lines[0], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("  at Zorvix.Engine.Tests.AppServicesTests", StringComparison.Ordinal));
    }

    [Fact]
    public void Verbose_log_also_goes_to_the_console()
    {
        using var host = new HeadlessHost();
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // the finally block even if a log call throws.
        var original = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            DebugLog.Log("quiet line");
            DebugLog.Verbose = true;
            DebugLog.Log("loud line");
        }
        finally
        {
            DebugLog.Verbose = false;
            Console.SetError(original);
        }
        Assert.DoesNotContain("quiet line", captured.ToString(), StringComparison.Ordinal);
        Assert.Contains("loud line", captured.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_world_starts_with_the_log_on_the_screen_allowed_to_sleep_and_the_same_random_sequence()
    {
        int[] first;
        // The first host is disposed before the second is created, so the second must reset what
        // was changed here: the log switch, the screen setting and the position in the random
        // sequence.
        using (new HeadlessHost())
        {
            DebugLog.Enabled = false;
            App.KeepScreenAwake = true;
            // ToArray draws the five numbers now. Left lazy, the query would run during the
            // comparison and draw from the second world instead.
            first = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        }
        using var host = new HeadlessHost();
        Assert.True(DebugLog.Enabled);
        Assert.False(App.KeepScreenAwake);
        // The same seed every run, so a headless run can be repeated exactly.
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)));
    }

    [Fact]
    public void Quit_ends_the_run_after_the_frame_and_saves()
    {
        var dir = Hosts.TempDir();
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
        var quitter = new SceneObject("Q").AddComponent<QuitAtFrame>(q => q.At = 3);
        // 100 frames are asked for, but the quit requested in frame 3 ends the run there, so
        // FrameCount stays at 3.
        host.RunFrames(100);
        Assert.True(host.World.QuitRequested);
        Assert.Equal(3, Time.FrameCount);
        // A new store on the same directory reads what was saved, not values held in the running
        // world's memory.
        Assert.Equal(3, new Persistence.PrefsStore(dir).GetInt("frame"));
        Assert.True(SceneObject.IsAlive(quitter.Owner));
    }

    [Fact]
    public void Identifier_and_reachability_come_from_the_platform()
    {
        using var host = new HeadlessHost(new HeadlessOptions { InternetReachable = false });
        // The engine has no identity of its own: the game gives it one.
        Assert.Equal("", App.Identifier);
        host.World.Services.ApplicationId = "org.example.racer";
        Assert.Equal("org.example.racer", App.Identifier);
        Assert.False(App.InternetReachable);
        host.Reachability.IsReachable = true;
        Assert.True(App.InternetReachable);
    }

    [Fact]
    public void Actions_posted_from_other_threads_run_on_the_frame_thread_at_the_next_frame_start()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("P").AddComponent<FrameCounter>();
        var ran = new List<(int Thread, int FramesBefore, int Order)>();
        var frameThread = Environment.CurrentManagedThreadId;
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 25; i++)
            {
                // The thread number goes in the hundreds and the post's index below it, so 213
                // means thread 2, post 13, and dividing by 100 gives the thread back.
                var order = t * 100 + i;
                MainThread.Post(() => ran.Add((Environment.CurrentManagedThreadId, probe.Frames, order)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // The threads have ended, yet no action has run: posting only queues, and the 4 * 25 = 100
        // entries wait for the next frame.
        Assert.Empty(ran);
        Assert.Equal(100, MainThread.PendingCount);
        host.Frame();
        Assert.Equal(100, ran.Count);
        Assert.All(ran, r => Assert.Equal(frameThread, r.Thread));
        Assert.All(ran, r => Assert.Equal(0, r.FramesBefore)); // before the every-frame calls
        for (var t = 0; t < 4; t++)
        {
            // Posts of different threads may interleave in any way, so the order is checked per
            // thread only.
            var mine = ran.Where(r => r.Order / 100 == t).Select(r => r.Order).ToList();
            Assert.Equal(mine.Order(), mine); // each thread's posts keep their order
        }

        // An action that posts another hands it to the following frame.
        var second = false;
        MainThread.Post(() => MainThread.Post(() => second = true));
        host.Frame();
        Assert.False(second);
        host.Frame();
        Assert.True(second);
    }

    [Fact]
    public void Scheduling_and_routines_started_from_another_thread_run_on_the_frame_thread()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1f });
        var owner = new SceneObject("Ads").AddComponent<FrameCounter>();
        var frameThread = Environment.CurrentManagedThreadId;
        var seen = new List<(string What, int Thread, double At)>();
        // Calling an iterator method runs none of its body. The first step happens when the
        // routine is advanced, so the recorded thread is the one that advances it, not the one
        // that called StartRoutine.
        IEnumerator<object?> Body()
        {
            seen.Add(("routine", Environment.CurrentManagedThreadId, Time.SinceStart));
            yield return null;
        }
        host.RunFrames(2);
        var callback = new Thread(() =>
        {
            owner.Schedule(() => seen.Add(("call", Environment.CurrentManagedThreadId, Time.SinceStart)), 0.3f);
            owner.StartRoutine(Body());
        });
        callback.Start();
        callback.Join();
        Assert.Empty(seen);
        // Five frames of 0.1 s leave room for the frame that takes the work in and for the 0.3 s
        // delay after it.
        host.RunFrames(5);
        Assert.Equal(["routine", "call"], seen.Select(s => s.What));
        Assert.All(seen, s => Assert.Equal(frameThread, s.Thread));
        Assert.Equal(0.3, seen[1].At - seen[0].At, 3); // the delay counts from the frame that took it in
    }

    private sealed class QuitAtFrame : Component
    {
        public int At;

        /// <summary>
        /// The frame number is stored before Quit is called, so the saved value includes the
        /// quitting frame itself: 3 when At is 3.
        /// </summary>
        protected internal override void OnFrame()
        {
            Persistence.Prefs.SetInt("frame", (int)Time.FrameCount);
            if (Time.FrameCount == At) App.Quit();
        }
    }
}
