using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>
/// The saved window choices the executable needs before the window opens: windowed size, mode,
/// and the quality level (whose multisampling the window is opened with). Damaged entries read
/// as their defaults.
/// </summary>
public static class WindowPreferences
{
    /// <summary>Windowed size of a fresh installation.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Windowed height of a fresh installation.</summary>
    public const int DefaultHeight = 720;

    /// <summary>What the window opens with.</summary>
    public readonly record struct Start(int Width, int Height, WindowMode Mode, int? Quality)
    {
        /// <summary>Samples per pixel the quality level asks for (1 when none was chosen yet).</summary>
        public int MsaaSamples => Quality is { } q ? QualitySettings.MsaaSamplesAt(q) : 1;
    }

    /// <summary>Reads the saved choices.</summary>
    public static Start Read(PrefsStore prefs)
    {
        var (w, h) = Size(prefs);
        var q = prefs.GetInt(SaveKeys.Quality, -1);
        return new Start(w, h, Mode(prefs), q is >= QualitySettings.Low and <= QualitySettings.High ? q : null);
    }

    /// <summary>The saved windowed size (the default when missing or out of range).</summary>
    public static (int Width, int Height) Size(PrefsStore prefs)
    {
        var w = prefs.GetInt(SaveKeys.WindowWidth, DefaultWidth);
        var h = prefs.GetInt(SaveKeys.WindowHeight, DefaultHeight);
        return w is >= 320 and <= 16384 && h is >= 200 and <= 16384 ? (w, h) : (DefaultWidth, DefaultHeight);
    }

    /// <summary>The saved mode; an older save has only the fullscreen switch, which meant borderless.</summary>
    public static WindowMode Mode(PrefsStore prefs)
    {
        var m = prefs.GetInt(SaveKeys.WindowMode, -1);
        if (m is >= (int)WindowMode.Windowed and <= (int)WindowMode.Fullscreen) return (WindowMode)m;
        return prefs.GetInt(SaveKeys.Fullscreen) == 1 ? WindowMode.Borderless : WindowMode.Windowed;
    }

    /// <summary>Saves a mode; the fullscreen switch follows it.</summary>
    public static void SaveMode(PrefsStore prefs, WindowMode mode)
    {
        prefs.SetInt(SaveKeys.WindowMode, (int)mode);
        prefs.SetInt(SaveKeys.Fullscreen, mode == WindowMode.Windowed ? 0 : 1);
    }
}
