using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix.Engine.Platform;

/// <summary>Draws the world (3D view of the active camera, then the UI canvases).</summary>
public interface IRenderer
{
    /// <summary>Draws one frame.</summary>
    void Render(World world);

    /// <summary>
    /// A frame that draws nothing: the last picture stays on screen (a window still takes in its
    /// input events). The frame that builds a scene behind a loading screen ends here, so the
    /// build and the new scene's first drawing fall in two frames.
    /// </summary>
    void Hold(World world)
    {
    }

    /// <summary>
    /// Changes whenever the renderer would draw the same picture differently (kept pictures made
    /// by an older renderer are then made again); empty when it draws no pictures.
    /// </summary>
    string PictureVersion => "";

    /// <summary>
    /// Draws <paramref name="shot"/> offscreen and hands back its pixels, or null when this
    /// renderer cannot (no GPU). Call between frames (from a component), never while drawing.
    /// </summary>
    Rendering.Texture? RenderPicture(Rendering.PictureShot shot) => null;
}

/// <summary>Delivers one input snapshot per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills this frame's input into <paramref name="state"/> (last frame's values are already kept for edges).</summary>
    void Read(InputState state);
}

/// <summary>The game window (or its headless stand-in).</summary>
public interface IWindow
{
    /// <summary>Drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>Drawable height in pixels.</summary>
    int Height { get; }

    /// <summary>Fullscreen or windowed.</summary>
    bool Fullscreen { get; set; }

    /// <summary>True when the player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window has the keyboard focus and is not minimised (the player can play).</summary>
    bool HasFocus => true;

    /// <summary>Waits for the display's refresh before showing a frame.</summary>
    bool VSync { get => true; set { } }

    /// <summary>Most frames per second the loop draws; 0 for no cap.</summary>
    int FrameRateCap { get => 0; set { } }

    /// <summary>Windowed, borderless or fullscreen (fullscreen and borderless both read as <see cref="Fullscreen"/>).</summary>
    WindowMode Mode
    {
        get => Fullscreen ? WindowMode.Borderless : WindowMode.Windowed;
        set => Fullscreen = value != WindowMode.Windowed;
    }

    /// <summary>Size of the monitor the window is on, in pixels (0 × 0 when unknown).</summary>
    (int Width, int Height) MonitorSize => (0, 0);

    /// <summary>Sets the windowed size (clamped to the monitor); a fullscreen window takes it when it goes back to a window.</summary>
    void Resize(int width, int height) { }

    /// <summary>Samples per pixel the window was opened with (1: no multisampling); changes only with a new window.</summary>
    int MsaaSamples => 1;
}

/// <summary>Real time for the host loop and for timestamps; game logic uses <see cref="Time"/>.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since some start.</summary>
    double Seconds { get; }

    /// <summary>The local date and time (daily rewards, file names, release gates).</summary>
    DateTime Now { get; }
}

/// <summary>Opens an outside address in the desktop's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; returns false when it could not.</summary>
    bool Open(Uri address);
}

/// <summary>Tells whether the internet can be reached.</summary>
public interface IReachability
{
    /// <summary>True when a network connection is available.</summary>
    bool IsReachable { get; }
}

/// <summary>Plays sound (or stays silent).</summary>
public interface IAudioDevice
{
    /// <summary>Master volume 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Global pause of every playing source.</summary>
    bool Paused { get; set; }

    /// <summary>False when no sound card is available (everything then stays silent).</summary>
    bool Available { get; }
}
