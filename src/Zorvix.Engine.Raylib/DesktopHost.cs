using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.Raylib;

/// <summary>Settings of a desktop run.</summary>
public sealed record DesktopOptions
{
    /// <summary>Windowed size asked for; shrunk to the monitor when larger.</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Windowed, borderless or fullscreen at the start.</summary>
    public WindowMode Mode { get; init; }

    /// <summary>
    /// The graphics quality level chosen (null: none yet, so one is picked for the renderer and
    /// not saved). Its multisampling is what the window opens with.
    /// </summary>
    public int? Quality { get; init; }

    /// <summary>The preferences store to use (null: one in the data folder).</summary>
    public PrefsStore? Prefs { get; init; }

    /// <summary>The window's title; screenshots are named after it too.</summary>
    public string Title { get; init; } = AppInfo.Product;
    public required string DataDirectory { get; init; }

    /// <summary>Folder of the analytics events (null: the data folder).</summary>
    public string? AnalyticsDirectory { get; init; }

    /// <summary>Folder of F12 screenshots, made when the first one is taken (null: screenshots/ in the data folder).</summary>
    public string? ScreenshotDirectory { get; init; }
    public required IClock Clock { get; init; }

    /// <summary>Write a PNG after this many seconds and quit.</summary>
    public (double Seconds, string Path)? ScreenshotAfter { get; init; }

    /// <summary>Draws the window's icon, on a worker while the window opens (null: the window system's default).</summary>
    public Func<Rendering.Texture?>? Icon { get; init; }

    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public long MaxFrames { get; init; }

    /// <summary>Throw from the host loop after this many frames (tests of the crash report; 0: never).</summary>
    public long CrashAfterFrames { get; init; }
}

/// <summary>
/// The real game: a native window with raylib rendering and input, the real clock and the
/// preferences file. F11 switches fullscreen, F12 writes a screenshot to the data folder; closing
/// the window quits cleanly and saves.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly RaylibWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly DesktopOptions _options;
    private readonly ScreenAwake _screenAwake = new();
    private bool _appPaused;
    private readonly IAudioDevice _audio;
    private readonly string? _captureScratch;
    private readonly string _startFolder = Directory.GetCurrentDirectory();

    public DesktopHost(DesktopOptions options)
    {
        _options = options;
        // The chosen quality level decides multisampling, which can only be chosen as the window opens.
        var prefs = options.Prefs ?? new PrefsStore(options.DataDirectory, options.Clock);
        var chosen = options.Quality is { } q && QualitySettings.SetLevel(q);
        if (!chosen) QualitySettings.SetLevel(QualitySettings.Low);
        // Before the window: raylib takes its base folder when the window opens.
        _captureScratch = MoveOutOfTheWay();
        RaylibWindow.PadMappingFolder = options.DataDirectory;
        // Opening the window keeps this thread waiting on the window system and the GL driver for
        // most of the start: the CPU-only work before the first frame is done meanwhile.
        RaylibRenderer.BeginFonts();
        var icon = options.Icon is { } drawIcon ? Task.Run(drawIcon) : null;
        // The physics world's warm-up is CPU work too (its first run compiles the collision code).
        var physics = Task.Run(static () => new PhysicsSystem());
        _window = new RaylibWindow(options.Width, options.Height, options.Title, msaa: QualitySettings.MsaaSamples > 1, mode: options.Mode);
        if (_window.MsaaSamples > 1) DebugLog.Info($"multisampling: {_window.MsaaSamples}x");
        if (icon?.GetAwaiter().GetResult() is { } picture) _window.SetIcon(picture);
        _renderer = new RaylibRenderer();
        if (!chosen)
        {
            // Nothing chosen yet: pick for what draws the frames (not saved; the settings save a choice).
            var gpu = GraphicsProbe.RendererName();
            var level = GraphicsProbe.DefaultQuality(gpu);
            QualitySettings.DefaultLevel = level;
            QualitySettings.SetLevel(level);
            DebugLog.Info($"quality: {QualitySettings.Names[level]} (none chosen yet) on {gpu ?? "an unknown renderer"}");
        }
        _audio = RaylibAudio.Create();
        World = new World(new EngineServices
        {
            Renderer = _renderer,
            Input = new RaylibInput(),
            Window = _window,
            Clock = options.Clock,
            Audio = _audio,
            UrlOpener = new DesktopUrlOpener(),
            Reachability = new NetworkReachability(),
            Prefs = prefs,
            DataDirectory = options.DataDirectory,
            AnalyticsDirectory = options.AnalyticsDirectory,
        });
        EngineSetup.AddStandardSystems(World, physics.GetAwaiter().GetResult());
    }

    public World World { get; }

    /// <summary>The renderer (screenshots, draw statistics).</summary>
    public RaylibRenderer Renderer => _renderer;

    /// <summary>Exit code of the run: 0, or 1 when a requested screenshot failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Runs until the window is closed or the game quits.</summary>
    public void Run()
    {
        var clock = _options.Clock;
        var last = clock.Seconds;
        var start = last;
        var screenshotTaken = false;
        var quitAfterScreenshot = false;
        while (!_window.CloseRequested && !World.QuitRequested)
        {
            var now = clock.Seconds;
            var dt = (float)(now - last);
            last = now;
            // The calls of a staged scene switch read no input: the last frame's presses are not new.
            var inputRead = !World.SwitchInProgress;
            if (inputRead && World.Actions.WasPressed(InputAction.ToggleFullscreen)) _window.Fullscreen = !_window.Fullscreen;
            if (inputRead && World.Actions.WasPressed(InputAction.Screenshot)) _renderer.RequestScreenshot(ScreenshotPath(clock));
            if (_options.ScreenshotAfter is { } sa && !screenshotTaken && now - start >= sa.Seconds)
            {
                screenshotTaken = true;
                _renderer.RequestScreenshot(sa.Path, (_, ok) =>
                {
                    quitAfterScreenshot = true;
                    if (!ok) ExitCode = 1;
                });
            }
            // A minimised window is the desktop's "application in the background".
            var minimized = _window.Minimized;
            if (minimized != _appPaused)
            {
                _appPaused = minimized;
                World.SetApplicationPaused(minimized);
            }
            _screenAwake.Update(App.KeepScreenAwake, now);
            World.RunFrame(dt);
            if (_options.CrashAfterFrames > 0 && Time.FrameCount >= _options.CrashAfterFrames)
                throw new InvalidOperationException("a test crash of the host loop");
            if (quitAfterScreenshot) break;
            if (_options.MaxFrames > 0 && Time.FrameCount >= _options.MaxFrames) break;
        }
        DebugLog.Info("leaving the game loop");
    }

    /// <summary>
    /// Shows a fatal error in the window until the player presses a key or closes it (at most
    /// <paramref name="maxSeconds"/>). Draws with raylib alone: the game's renderer may be what failed.
    /// </summary>
    public void ShowFatalError(string message, double maxSeconds = 300)
    {
        try
        {
            var start = _options.Clock.Seconds;
            var lines = Wrap(message, 70);
            while (!Raylib_cs.Raylib.WindowShouldClose() && _options.Clock.Seconds - start < maxSeconds)
            {
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(20, 26, 46, 255));
                var y = 60;
                foreach (var line in lines)
                {
                    Raylib_cs.Raylib.DrawText(line, 40, y, 22, Raylib_cs.Color.White);
                    y += 32;
                }
                Raylib_cs.Raylib.DrawText("Press any key or close the window.", 40, y + 24, 22, new Raylib_cs.Color(255, 210, 63, 255));
                Raylib_cs.Raylib.EndDrawing();
                if (Raylib_cs.Raylib.GetKeyPressed() != 0 || Raylib_cs.Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left)) break;
            }
        }
        catch (Exception ex)
        {
            // The console message has been written already; a window that cannot draw only gets a log line.
            DebugLog.Error($"could not show the error in the window: {ex.Message}");
        }
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    private string ScreenshotPath(IClock clock) =>
        Path.Combine(_options.ScreenshotDirectory ?? Path.Combine(_options.DataDirectory, "screenshots"), $"{_options.Title.ToLowerInvariant()}-{clock.Now:yyyyMMdd-HHmmss-fff}.png");

    // raylib itself also writes screenshotNNN.png into the working folder on F12, numbered
    // from 000 each run; the game runs in a scratch folder of its own, removed at exit, so those
    // copies never land in the player's folders (the dated screenshot of F12 is the game's own).
    private static string? MoveOutOfTheWay()
    {
        var scratch = Path.Combine(Path.GetTempPath(), $"zorvix-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(scratch);
            Directory.SetCurrentDirectory(scratch);
            return scratch;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"could not use {scratch} as the working folder: {ex.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        World.Shutdown();
        (_audio as IDisposable)?.Dispose();
        _renderer.Dispose();
        _window.Dispose();
        if (_captureScratch is null) return;
        try
        {
            Directory.SetCurrentDirectory(_startFolder);
            Directory.Delete(_captureScratch, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
