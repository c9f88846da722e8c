namespace Zorvix.Engine.Platform;

/// <summary>How the game window takes the screen.</summary>
public enum WindowMode
{
    /// <summary>A window of its own size with the desktop's frame.</summary>
    Windowed,

    /// <summary>A frameless window the size of the monitor (switches fast, keeps the desktop's video mode).</summary>
    Borderless,

    /// <summary>The monitor to itself, at the monitor's size.</summary>
    Fullscreen,
}
