using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The desktop's own settings beside the four of the settings screen: fullscreen or windowed, and
/// a master volume that scales everything the sound switch lets through. Applied when the run starts.
/// </summary>
public class DesktopSettings : Component
{
    /// <summary>Master volume of a fresh installation.</summary>
    public const float DefaultMasterVolume = 1f;

    private static SceneObject? _fps;

    protected override void OnFirstFrame()
    {
        // A corner counter on its own canvas, over every screen; the setting shows it.
        var obj = new SceneObject("FpsOverlay");
        obj.Transform.SetParent(Transform, false);
        obj.AddComponent<Canvas>(c => c.SortOrder = 1000);
        var text = new SceneObject("FpsText");
        text.Transform.SetParent(obj.Transform, false);
        text.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new System.Numerics.Vector2(1f, 0f);
            r.AnchorMax = r.AnchorMin;
            r.Pivot = new System.Numerics.Vector2(1f, 0f);
            r.Position = new System.Numerics.Vector2(-12f, 8f);
            r.Size = new System.Numerics.Vector2(140f, 26f);
        });
        var label = text.AddComponent<UiText>(t =>
        {
            t.FontSize = 18f;
            t.Align = TextAlign.Right;
        });
        obj.AddComponent<Zorvix.Game.Content.FpsCounter>(f => f.Label = label);
        _fps = obj;
        Apply();
    }

    // The window's fullscreen key (F11) switches too; remember what it chose.
    protected override void OnFrame()
    {
        if (World.Current.Actions.WasPressed(InputAction.ToggleFullscreen)) Prefs.SetInt(SaveKeys.Fullscreen, Fullscreen ? 0 : 1);
    }

    /// <summary>Puts the saved choices into effect.</summary>
    public static void Apply()
    {
        AudioSystem.MasterVolume = MasterVolume;
        AudioSystem.MusicVolume = Level(SaveKeys.MusicVolume);
        AudioSystem.EffectsVolume = Level(SaveKeys.EffectsVolume);
        var window = World.Current.Services.Window;
        var full = Prefs.GetInt(SaveKeys.Fullscreen) == 1;
        if (window.Fullscreen != full) window.Fullscreen = full;
        if (window.VSync != VSync) window.VSync = VSync;
        if (window.FrameRateCap != FrameCap) window.FrameRateCap = FrameCap;
        Canvas.UserScale = UiScale;
        if (_fps is not null && _fps.IsLive) _fps.SetShown(ShowFps);
    }

    /// <summary>A saved volume 0..1 (1 when missing or damaged).</summary>
    public static float Level(string entry)
    {
        var v = Prefs.GetFloat(entry, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    public static void SetMusicVolume(float v)
    {
        Prefs.SetFloat(SaveKeys.MusicVolume, float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f);
        Apply();
    }

    public static void SetEffectsVolume(float v)
    {
        Prefs.SetFloat(SaveKeys.EffectsVolume, float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f);
        Apply();
    }

    /// <summary>The frame-rate caps offered: 30, 60, 120 and none (0).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    public static bool VSync => Prefs.GetInt(SaveKeys.VSync, 1) != 0;

    public static void SetVSync(bool on)
    {
        Prefs.SetInt(SaveKeys.VSync, on ? 1 : 0);
        Apply();
    }

    /// <summary>The saved cap if it is one of <see cref="FrameCaps"/>, else none.</summary>
    public static int FrameCap => Array.IndexOf(FrameCaps, Prefs.GetInt(SaveKeys.FrameCap)) >= 0 ? Prefs.GetInt(SaveKeys.FrameCap) : 0;

    public static void SetFrameCap(int fps)
    {
        Prefs.SetInt(SaveKeys.FrameCap, Array.IndexOf(FrameCaps, fps) >= 0 ? fps : 0);
        Apply();
    }

    public static float UiScale
    {
        get
        {
            var v = Prefs.GetFloat(SaveKeys.UiScale, 1f);
            return float.IsFinite(v) ? Math.Clamp(v, 0.8f, 1.5f) : 1f;
        }
    }

    public static void SetUiScale(float scale)
    {
        Prefs.SetFloat(SaveKeys.UiScale, float.IsFinite(scale) ? Math.Clamp(scale, 0.8f, 1.5f) : 1f);
        Apply();
    }

    public static bool ShowFps => Prefs.GetInt(SaveKeys.ShowFps) == 1;

    public static void SetShowFps(bool on)
    {
        Prefs.SetInt(SaveKeys.ShowFps, on ? 1 : 0);
        Apply();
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
