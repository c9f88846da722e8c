using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>
/// The desktop's own settings beside the four of the settings screen: fullscreen or windowed, and
/// a master volume that scales everything the sound switch lets through. Applied when the run starts.
/// </summary>
public class DesktopSettings : Component
{
    /// <summary>Master volume of a fresh installation.</summary>
    public const float DefaultMasterVolume = 1f;

    protected override void OnFirstFrame() => Apply();

    // The window's F11 key switches too; remember what it chose.
    protected override void OnFrame()
    {
        if (World.Current.Input.WasPressed(Key.F11)) Prefs.SetInt(SaveKeys.Fullscreen, Fullscreen ? 0 : 1);
    }

    /// <summary>Puts the saved choices into effect.</summary>
    public static void Apply()
    {
        AudioSystem.MasterVolume = MasterVolume;
        var window = World.Current.Services.Window;
        var full = Prefs.GetInt(SaveKeys.Fullscreen) == 1;
        if (window.Fullscreen != full) window.Fullscreen = full;
    }

    public static float MasterVolume => Math.Clamp(Prefs.GetFloat(SaveKeys.MasterVolume, DefaultMasterVolume), 0f, 1f);

    public static void SetMasterVolume(float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : DefaultMasterVolume;
        Prefs.SetFloat(SaveKeys.MasterVolume, volume);
        AudioSystem.MasterVolume = volume;
    }

    public static bool Fullscreen => Prefs.GetInt(SaveKeys.Fullscreen) == 1;

    public static void SetFullscreen(bool on)
    {
        Prefs.SetInt(SaveKeys.Fullscreen, on ? 1 : 0);
        World.Current.Services.Window.Fullscreen = on;
    }
}
