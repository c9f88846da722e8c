using System.Diagnostics;
using System.Globalization;

namespace Zorvix.EndToEnd.Tests;

/// <summary>
/// The real game in its own process and window on the current X display, driven the way a player
/// would: mouse clicks and key presses sent with xdotool, screenshots taken with the game's F12.
/// The game writes a line of its state each time it changes (ZORVIX_REPORT); the test waits on
/// those lines (a scene active, a widget clickable, a key seen) and never on the clock.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>How long a wait may take before the test fails: generous, for a loaded machine.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly Process _game;
    private readonly string _window;
    private readonly ReportReader _report;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _errors;
    private readonly VirtualDisplay? _display;
    private static readonly SemaphoreSlim SharedDisplay = new(1, 1);

    private GameWindow(Process game, string window, string dataDir, ReportReader report, System.Collections.Concurrent.ConcurrentQueue<string> errors, VirtualDisplay? display)
    {
        _game = game;
        _display = display;
        _window = window;
        DataDir = dataDir;
        _report = report;
        _errors = errors;
    }

    public string DataDir { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no DISPLAY: the window test needs an X server (./test starts Xvfb when there is none)";
        return Run("xdotool", "version") is null ? "xdotool is missing (./test installs it)" : null;
    }

    /// <summary>Skips the calling test, reported as skipped, when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        if (Unavailable() is { } why) Assert.Skip(why);
    }

    /// <summary>Skips the calling test when there is no X display (tests that need no xdotool).</summary>
    public static void RequireX()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Assert.Skip("no DISPLAY: the window test needs an X server (./test starts Xvfb when there is none)");
    }

    public static GameWindow Start(string scene) => Start(scene, TutorialSeen);

    /// <summary>Starts the developer-scenes tool on one of its scenes (they are not in the shipped game).</summary>
    public static GameWindow StartDevScene(string scene)
    {
        RequireDisplay();
        return Retried(() => TryStart(TutorialSeen, ["--scene", scene], "Zorvix.DevScenes.dll"));
    }

    /// <summary>Starts the game on <paramref name="scene"/> with a saved-game file written first (null: a fresh install).</summary>
    public static GameWindow Start(string scene, string? prefsJson) => StartWith(prefsJson, "--scene", scene);

    /// <summary>Starts the game with these command-line options (and its own data folder).</summary>
    public static GameWindow StartWith(params string[] options) => StartWith(TutorialSeen, options);

    /// <summary>Starts the game as a new player would: nothing saved, so the tutorials come up.</summary>
    public static GameWindow StartFresh(params string[] options) => StartWith(null, options);

    /// <summary>Saved state of a player who has seen the control and garage tutorials (most tests are about something else).</summary>
    public const string TutorialSeen = """{ "format": 1, "entries": { "ShowHelp": { "int": 1 }, "firstTime": { "int": 1 } } }""";

    /// <summary>Tutorials seen and the on-screen buttons chosen as the driving mode (keys and pad are the default).</summary>
    public const string TutorialSeenWithButtons = """{ "format": 1, "entries": { "ShowHelp": { "int": 1 }, "firstTime": { "int": 1 }, "ControlMode": { "int": 1 } } }""";

    /// <summary>Starts with these saved entries and command-line options.</summary>
    public static GameWindow StartWithPrefs(string prefsJson, params string[] options) => StartWith(prefsJson, options);

    /// <summary>True once the game's process has ended (it quit).</summary>
    public bool HasExited => _game.HasExited;

    /// <summary>The game's latest state line.</summary>
    public GameState State => _report.Latest ?? throw new InvalidOperationException("the game has reported nothing yet");

    private static GameWindow StartWith(string? prefsJson, params string[] options)
    {
        RequireDisplay();
        return Retried(() => TryStart(prefsJson, options, "Zorvix.dll"));
    }

    private static GameWindow Retried(Func<GameWindow> start)
    {
        // Mesa's software GL under Xvfb now and then fails to bring a window up on a loaded
        // machine (a crash or "cannot open display" before the first frame); a game that dies
        // before its window appears is started again, with a fresh data folder.
        const int Attempts = 3;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return start();
            }
            catch (StartUpFailed ex) when (attempt < Attempts)
            {
                Console.Error.WriteLine($"window test: start-up attempt {attempt} failed ({ex.Message}); trying again");
            }
        }
    }

    private sealed class StartUpFailed(string message) : Exception(message);

    private static GameWindow TryStart(string? prefsJson, string[] options, string assembly)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zorvix-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        if (prefsJson is not null) File.WriteAllText(Path.Combine(dataDir, "prefs.json"), prefsJson);
        var exe = Path.Combine(AppContext.BaseDirectory, assembly);
        var workDir = Path.Combine(dataDir, "started-from");
        Directory.CreateDirectory(workDir);
        var reportPath = Path.Combine(dataDir, "state-report.txt");
        // Each game gets an X server of its own when one can be started: the tests then run side
        // by side without sharing a pointer or a keyboard focus.
        var display = VirtualDisplay.TryStart();
        // Without one, games share the test's display, its pointer and its focus: one at a time.
        if (display is null) SharedDisplay.Wait();
        var displayName = display?.Name ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        foreach (var a in (string[])[exe, .. options, "--data-dir", dataDir]) psi.ArgumentList.Add(a);
        psi.Environment["ZORVIX_REPORT"] = reportPath;
        psi.Environment["DISPLAY"] = displayName;
        Process game;
        try
        {
            game = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        }
        catch
        {
            Release(display);
            throw;
        }
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null || e.Data.Contains("ALSA", StringComparison.Ordinal)) return;
            errors.Enqueue(e.Data);
            while (errors.Count > 5 && errors.TryDequeue(out string? _)) { }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var report = new ReportReader(reportPath);
        string? window = null;
        var deadline = DateTime.UtcNow + Patience;
        // Up once the game has drawn frames and X knows its window.
        while (window is null || report.Latest is not { Frame: >= 3 })
        {
            if (game.HasExited)
            {
                var code = game.ExitCode;
                game.Dispose();
                Release(display);
                try { Directory.Delete(dataDir, true); }
                catch (IOException) { }
                throw new StartUpFailed($"the game exited with {code}: {string.Join(" / ", errors)}");
            }
            if (DateTime.UtcNow > deadline)
            {
                try { game.Kill(); } catch (InvalidOperationException) { }
                game.Dispose();
                Release(display);
                throw new StartUpFailed(window is null ? "the game window did not appear" : "the game drew no frames");
            }
            window ??= RunOn(displayName, "xdotool", "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))?.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            report.Poll();
            Thread.Sleep(50); // polling interval of the start-up wait
        }
        return new GameWindow(game, window, dataDir, report, errors, display);
    }

    /// <summary>Waits until the game reports a state that passes <paramref name="condition"/>, and returns it.</summary>
    public GameState WaitUntil(Func<GameState, bool> condition, string what, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? Patience);
        while (true)
        {
            foreach (var s in _report.Poll())
                if (condition(s)) return s;
            if (_report.Latest is { } latest && condition(latest)) return latest;
            if (_report.Latest?.Ended == true || _game.HasExited)
                Assert.Fail($"the game ended while the test waited for {what}; last state: {_report.Latest}; stderr: {string.Join(" / ", _errors)}");
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"waited {(timeout ?? Patience).TotalSeconds} s for {what}; last state: {_report.Latest}");
            Thread.Sleep(20); // polling interval
        }
    }

    /// <summary>Waits until something outside the state line holds (a saved file, the log), while the game runs.</summary>
    public void WaitFor(Func<bool> condition, string what, TimeSpan? timeout = null) =>
        WaitUntil(_ => Safe(condition), what, timeout);

    private static bool Safe(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return false; // a file caught half-written
        }
    }

    /// <summary>Waits until <paramref name="scene"/> is active with no load under way.</summary>
    public GameState WaitForScene(string scene) => WaitUntil(s => s.Settled(scene), $"the scene {scene}");

    /// <summary>Waits until a widget of this name can be clicked.</summary>
    public (int X, int Y) WaitForClickable(string name) => WaitUntil(s => s.CanClick(name), $"{name} to be clickable").Clickable(name)!.Value;

    /// <summary>Waits until the gameplay panel of this name is shown.</summary>
    public GameState WaitForPanel(string panel) => WaitUntil(s => s.Shows(panel), $"the panel {panel}");

    /// <summary>Clicks the widget of this name once it can be clicked, where the game says it is.</summary>
    public void ClickOn(string name)
    {
        // A panel sliding in moves its buttons: click once the widget has held still a few frames.
        while (true)
        {
            var first = WaitUntil(s => s.CanClick(name), $"{name} to be clickable");
            var spot = first.Clickable(name);
            var later = WaitUntil(s => s.Clickable(name) != spot || s.Frame >= first.Frame + 6, $"{name} to hold still");
            if (later.Clickable(name) != spot) continue;
            Click(spot!.Value.X, spot.Value.Y);
            return;
        }
    }

    /// <summary>Clicks at a point of the 1280×720 window; returns once the game saw the button go down and up.</summary>
    public void Click(int x, int y)
    {
        X("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        X("mousedown", "1");
        WaitUntil(s => s.MouseDown, "the game to see the mouse button down");
        X("mouseup", "1");
        WaitUntil(s => !s.MouseDown || s.Ended, "the game to see the mouse button up"); // a click on QUIT ends the game
    }

    /// <summary>
    /// Points at a spot, lets the game draw a few frames, then clicks with press and release sent
    /// together (as a touchpad tap does): both reach the game inside one of its frames.
    /// </summary>
    public void QuickClick(int x, int y)
    {
        X("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        var frame = State.Frame;
        WaitUntil(s => s.Frame >= frame + 3, "a few frames with the pointer on the spot");
        X("click", "1");
    }

    /// <summary>Puts a key down and leaves it down (driving), once the game saw it.</summary>
    public void KeyDown(string key)
    {
        X("keydown", "--window", _window, key);
        WaitUntil(s => s.Keys.Contains(GameKey(key)), $"the game to see {key} down");
    }

    public void KeyUp(string key)
    {
        X("keyup", "--window", _window, key);
        WaitUntil(s => !s.Keys.Contains(GameKey(key)), $"the game to see {key} up");
    }

    /// <summary>Presses and releases a key, each seen by a frame of the game.</summary>
    /// <summary>Types text as the keyboard would (the game reads it as typed characters); nothing to wait on, so the caller waits on what it causes.</summary>
    public void Type(string text) => X("type", "--window", _window, "--delay", "60", text);

    public void Press(string key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    // The game's name of an X key.
    private static string GameKey(string xKey) => xKey switch
    {
        "Return" => "Enter",
        "space" => "Space",
        _ when xKey.Length == 1 => xKey.ToUpperInvariant(),
        _ => xKey,
    };

    /// <summary>Takes a screenshot with F12 and returns its pixels.</summary>
    public Shot Screenshot(string? keepAs = null)
    {
        var folder = Path.Combine(DataDir, "screenshots");
        var before = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;
        Press("F12");
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50); // polling interval
            if (!Directory.Exists(folder)) continue;
            var files = Directory.GetFiles(folder, "*.png");
            if (files.Length <= before) continue;
            var newest = files.OrderBy(File.GetLastWriteTimeUtc).Last();
            Shot shot;
            try
            {
                shot = Shot.Load(newest);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or IndexOutOfRangeException or ArgumentException)
            {
                continue; // still being written
            }
            var keep = Environment.GetEnvironmentVariable("ZORVIX_E2E_SHOTS");
            if (keep is not null && keepAs is not null)
            {
                Directory.CreateDirectory(keep);
                File.Copy(newest, Path.Combine(keep, keepAs + ".png"), true);
            }
            return shot;
        }
        throw new InvalidOperationException("no screenshot was written");
    }

    /// <summary>A property of the game's window as xprop prints it (null when xprop is missing).</summary>
    public string? Property(string name) => RunOn(_display?.Name, "xprop", "-id", _window, name);

    public string PrefsFile => Path.Combine(DataDir, "prefs.json");

    /// <summary>The folder the game was started from (nothing of the game's should appear there).</summary>
    public string StartedFrom => Path.Combine(DataDir, "started-from");

    /// <summary>The game's log as it stands.</summary>
    public string Log()
    {
        using var r = new StreamReader(new FileStream(Path.Combine(DataDir, "zorvix.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return r.ReadToEnd();
    }

    /// <summary>Waits until the game has ended by itself.</summary>
    public void WaitForExit()
    {
        if (!_game.WaitForExit(Patience)) Assert.Fail($"the game did not end; last state: {_report.Latest}");
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited)
            {
                _game.Kill();
                _game.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _game.Dispose();
        _report.Dispose();
        Release(_display);
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }

    private static void Release(VirtualDisplay? display)
    {
        if (display is null) SharedDisplay.Release();
        else display.Dispose();
    }

    private void X(params string[] args) => RunOn(_display?.Name, "xdotool", args);

    private static string? Run(string file, params string[] args) => RunOn(null, file, args);

    private static string? RunOn(string? display, string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            if (display is not null) psi.Environment["DISPLAY"] = display;
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}

/// <summary>The pixels of one screenshot.</summary>
public sealed class Shot
{
    private readonly Png _png;

    private Shot(Png png) => _png = png;

    public int Width => _png.Width;
    public int Height => _png.Height;

    public static Shot Load(string path) => new(Png.Read(path));

    /// <summary>Red, green, blue of a pixel (clamped to the image).</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return (_png.Rgba[i], _png.Rgba[i + 1], _png.Rgba[i + 2]);
    }

    /// <summary>Share of the pixels in a box that pass a test.</summary>
    public double Share(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var hit = 0;
        var all = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                all++;
                if (test(At(x, y))) hit++;
            }
        }
        return all == 0 ? 0 : hit / (double)all;
    }

    /// <summary>The game's accent and star gold: strong red and green, little blue.</summary>
    public static bool IsGold((byte R, byte G, byte B) c) => c.R > 200 && c.G > 140 && c.B < 110;

    /// <summary>The failure red of titles.</summary>
    public static bool IsDanger((byte R, byte G, byte B) c) => c.R > 180 && c.G < 110 && c.B < 110;
}
