using Raylib_cs;
using Zorvix.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Engine.Raylib;

/// <summary>The native window.</summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    private int _windowedWidth;
    private int _windowedHeight;

    private WindowMode _mode;

    /// <summary>
    /// Opens a resizable window, shrunk to fit its monitor when asked for more than the monitor
    /// has (a size saved on a larger screen never opens off-screen), then puts it in <paramref name="mode"/>.
    /// </summary>
    public RaylibWindow(int width, int height, string title, bool msaa = true, bool vsync = true, WindowMode mode = WindowMode.Windowed)
    {
        if (DisplayProbe.Problem() is { } problem) throw new InvalidOperationException(problem);
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        RL.SetWindowMinSize(640, 360);
        RL.SetExitKey(KeyboardKey.Null); // Esc pauses the game; it must not close the window
        LoadExtraPadMappings();
        QuickClicks.Install();
        MsaaSamples = msaa ? 4 : 1;
        var (mw, mh) = MonitorSize;
        (_windowedWidth, _windowedHeight) = WindowSizes.Clamp(width, height, mw, mh);
        if (_windowedWidth != RL.GetScreenWidth() || _windowedHeight != RL.GetScreenHeight())
        {
            RL.SetWindowSize(_windowedWidth, _windowedHeight);
            Centre();
        }
        Mode = mode;
    }

    public int MsaaSamples { get; }

    public (int Width, int Height) MonitorSize
    {
        get
        {
            var m = RL.GetCurrentMonitor();
            return (RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
        }
    }

    public void Resize(int width, int height)
    {
        var (mw, mh) = MonitorSize;
        (_windowedWidth, _windowedHeight) = WindowSizes.Clamp(width, height, mw, mh);
        if (_mode != WindowMode.Windowed) return;
        RL.SetWindowSize(_windowedWidth, _windowedHeight);
        Centre();
    }

    private void Centre()
    {
        var m = RL.GetCurrentMonitor();
        var origin = RL.GetMonitorPosition(m);
        var (mw, mh) = MonitorSize;
        if (mw <= 0 || mh <= 0) return;
        RL.SetWindowPosition((int)origin.X + Math.Max(0, (mw - _windowedWidth) / 2), (int)origin.Y + Math.Max(0, (mh - _windowedHeight) / 2));
    }

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>True while the window is minimised.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A property of this window, read through it like the others (raylib keeps one window per process).")]
    public bool Minimized => RL.IsWindowMinimized();

    public bool HasFocus => RL.IsWindowFocused() && !RL.IsWindowMinimized();

    private int _frameCap;

    public bool VSync
    {
        get => RL.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value == VSync) return;
            if (value) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public int FrameRateCap
    {
        get => _frameCap;
        set
        {
            _frameCap = Math.Max(0, value);
            RL.SetTargetFPS(_frameCap);
        }
    }

    // The full-screen kind the fullscreen key goes back to.
    private WindowMode _lastFull = WindowMode.Borderless;

    public bool Fullscreen
    {
        get => _mode != WindowMode.Windowed;
        set
        {
            if (value == Fullscreen) return;
            Mode = value ? _lastFull : WindowMode.Windowed;
        }
    }

    /// <summary>The mode asked for last (what raylib could make of it shows in the size).</summary>
    public WindowMode Mode
    {
        get => _mode;
        set
        {
            if (value == _mode || value is < WindowMode.Windowed or > WindowMode.Fullscreen) return;
            if (_mode == WindowMode.Windowed)
            {
                _windowedWidth = Width;
                _windowedHeight = Height;
            }
            // Back to a plain window first; raylib switches each kind on and off by its own toggle.
            if (RL.IsWindowFullscreen()) RL.ToggleFullscreen();
            if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
            _mode = value;
            switch (value)
            {
                case WindowMode.Borderless:
                    _lastFull = value;
                    RL.ToggleBorderlessWindowed();
                    break;
                case WindowMode.Fullscreen:
                    _lastFull = value;
                    // raylib's fullscreen keeps the window's size as the video mode: take the monitor's.
                    var (mw, mh) = MonitorSize;
                    if (mw > 0 && mh > 0) RL.SetWindowSize(mw, mh);
                    RL.ToggleFullscreen();
                    break;
                default:
                    RL.SetWindowSize(_windowedWidth, _windowedHeight);
                    Centre();
                    break;
            }
        }
    }

    /// <summary>Sets the window's icon (title bar, task bar, window switcher) from an RGBA texture.</summary>
    public unsafe void SetIcon(Rendering.Texture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            // raylib copies the pixels into the window system's own icon.
            RL.SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    public void Dispose()
    {
        QuickClicks.Closed();
        RL.CloseWindow();
    }

    /// <summary>Data folder whose gamecontrollerdb.txt (SDL mapping lines) adds to raylib's built-in pad database.</summary>
    public static string? PadMappingFolder { get; set; }

    private static void LoadExtraPadMappings()
    {
        if (PadMappingFolder is null) return;
        var path = Path.Combine(PadMappingFolder, "gamecontrollerdb.txt");
        try
        {
            if (File.Exists(path)) RL.SetGamepadMappings(File.ReadAllText(path));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
