using System.Diagnostics;
using System.Globalization;

namespace Zorvix.EndToEnd.Tests;

/// <summary>
/// The real game in its own process and window on the current X display, driven the way a player
/// would: mouse clicks and key presses sent with xdotool, screenshots taken with the game's F12.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly Process _game;
    private readonly string _window;

    private GameWindow(Process game, string window, string dataDir)
    {
        _game = game;
        _window = window;
        DataDir = dataDir;
    }

    public string DataDir { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no DISPLAY: the window test needs an X server (./test starts Xvfb when there is none)";
        return Run("xdotool", "version") is null ? "xdotool is missing (./test installs it)" : null;
    }

    public static GameWindow Start(string scene) => Start(scene, TutorialSeen);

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

    private static GameWindow StartWith(string? prefsJson, params string[] options)
    {
        // Mesa's software GL under Xvfb now and then fails to bring a window up on a loaded
        // machine (a crash or "cannot open display" before the first frame); a game that dies
        // before its window appears is started again, with a fresh data folder.
        const int Attempts = 3;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return TryStart(prefsJson, options);
            }
            catch (StartUpFailed ex) when (attempt < Attempts)
            {
                Console.Error.WriteLine($"window test: start-up attempt {attempt} failed ({ex.Message}); trying again");
                Thread.Sleep(1000);
            }
        }
    }

    private sealed class StartUpFailed(string message) : Exception(message);

    private static GameWindow TryStart(string? prefsJson, string[] options)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zorvix-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        if (prefsJson is not null) File.WriteAllText(Path.Combine(dataDir, "prefs.json"), prefsJson);
        var exe = Path.Combine(AppContext.BaseDirectory, "Zorvix.dll");
        var workDir = Path.Combine(dataDir, "started-from");
        Directory.CreateDirectory(workDir);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        foreach (var a in (string[])[exe, .. options, "--data-dir", dataDir]) psi.ArgumentList.Add(a);
        var game = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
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
        string? window = null;
        for (var i = 0; i < 60 && window is null; i++)
        {
            Thread.Sleep(500);
            if (game.HasExited)
            {
                var code = game.ExitCode;
                game.Dispose();
                try { Directory.Delete(dataDir, true); }
                catch (IOException) { }
                throw new StartUpFailed($"the game exited with {code}: {string.Join(" / ", errors)}");
            }
            window = Run("xdotool", "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))?.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        }
        if (window is null)
        {
            try { game.Kill(); } catch (InvalidOperationException) { }
            game.Dispose();
            throw new StartUpFailed("the game window did not appear");
        }
        Thread.Sleep(1500); // first frames: scene built, layout done
        return new GameWindow(game, window, dataDir);
    }

    /// <summary>Clicks at a point of the 1280×720 window.</summary>
    public void Click(int x, int y)
    {
        Run("xdotool", "mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(120);
        Run("xdotool", "mouseup", "1");
        Thread.Sleep(150);
    }

    /// <summary>Puts a key down and leaves it down (driving).</summary>
    public void KeyDown(string key) => Run("xdotool", "keydown", "--window", _window, key);

    public void KeyUp(string key) => Run("xdotool", "keyup", "--window", _window, key);

    /// <summary>Holds a key long enough for a frame to see it.</summary>
    public void Press(string key)
    {
        Run("xdotool", "keydown", "--window", _window, key);
        Thread.Sleep(120);
        Run("xdotool", "keyup", "--window", _window, key);
        Thread.Sleep(100);
    }

    public static void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>Takes a screenshot with F12 and returns its pixels.</summary>
    public Shot Screenshot(string? keepAs = null)
    {
        var folder = Path.Combine(DataDir, "screenshots");
        var before = Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
        Press("F12");
        for (var i = 0; i < 40; i++)
        {
            Thread.Sleep(100);
            if (!Directory.Exists(folder)) continue;
            var files = Directory.GetFiles(folder, "*.png");
            if (files.Length <= before) continue;
            var newest = files.OrderBy(File.GetLastWriteTimeUtc).Last();
            Thread.Sleep(200); // let the writer finish
            var keep = Environment.GetEnvironmentVariable("ZORVIX_E2E_SHOTS");
            if (keep is not null && keepAs is not null)
            {
                Directory.CreateDirectory(keep);
                File.Copy(newest, Path.Combine(keep, keepAs + ".png"), true);
            }
            return Shot.Load(newest);
        }
        throw new InvalidOperationException("no screenshot was written");
    }

    /// <summary>A property of the game's window as xprop prints it (null when xprop is missing).</summary>
    public string? Property(string name) => Run("xprop", "-id", _window, name);

    public string PrefsFile => Path.Combine(DataDir, "prefs.json");

    /// <summary>The folder the game was started from (nothing of the game's should appear there).</summary>
    public string StartedFrom => Path.Combine(DataDir, "started-from");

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
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }

    private static string? Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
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
