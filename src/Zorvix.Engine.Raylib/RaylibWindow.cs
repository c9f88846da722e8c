using Raylib_cs;
using Zorvix.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Engine.Raylib;

/// <summary>The native window.</summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    private int _windowedWidth;
    private int _windowedHeight;

    /// <summary>Opens a resizable window.</summary>
    public RaylibWindow(int width, int height, string title, bool msaa = true, bool vsync = true)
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
        _windowedWidth = width;
        _windowedHeight = height;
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

    public bool Fullscreen
    {
        get => RL.IsWindowFullscreen() || RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen) return;
            if (value)
            {
                _windowedWidth = Width;
                _windowedHeight = Height;
                RL.ToggleBorderlessWindowed();
            }
            else
            {
                RL.ToggleBorderlessWindowed();
                RL.SetWindowSize(_windowedWidth, _windowedHeight);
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

    public void Dispose() => RL.CloseWindow();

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
