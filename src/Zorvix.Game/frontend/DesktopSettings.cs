using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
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

    private bool _followWindow;

    // The window's fullscreen key (F11) switches too; the window has switched by the next frame,
    // so what it chose is remembered then.
    protected override void OnFrame()
    {
        if (_followWindow)
        {
            _followWindow = false;
            var mode = World.Current.Services.Window.Mode;
            if (mode != WindowPreferences.Mode(World.Current.Services.Prefs)) WindowPreferences.SaveMode(World.Current.Services.Prefs, mode);
        }
        if (World.Current.Actions.WasPressed(InputAction.ToggleFullscreen)) _followWindow = true;
    }

    /// <summary>Puts the saved choices into effect.</summary>
    public static void Apply()
    {
        AudioSystem.MasterVolume = MasterVolume;
        AudioSystem.MusicVolume = Level(SaveKeys.MusicVolume);
        AudioSystem.EffectsVolume = Level(SaveKeys.EffectsVolume);
        var window = World.Current.Services.Window;
        var mode = WindowPreferences.Mode(World.Current.Services.Prefs);
        if (window.Mode != mode) window.Mode = mode;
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

    public static bool Fullscreen => WindowPreferences.Mode(World.Current.Services.Prefs) != WindowMode.Windowed;

    /// <summary>The settings card's switch: on keeps a chosen fullscreen kind, else borderless; off is a window.</summary>
    public static void SetFullscreen(bool on)
    {
        var prefs = World.Current.Services.Prefs;
        var mode = on ? (WindowPreferences.Mode(prefs) == WindowMode.Windowed ? WindowMode.Borderless : WindowPreferences.Mode(prefs)) : WindowMode.Windowed;
        SetWindowMode(mode);
    }

    private static void SetWindowMode(WindowMode mode)
    {
        WindowPreferences.SaveMode(World.Current.Services.Prefs, mode);
        World.Current.Services.Window.Mode = mode;
    }

    /// <summary>
    /// The window choices offered: the common sizes that fit the monitor (and the saved size, if
    /// it is none of them), then borderless and fullscreen.
    /// </summary>
    public static IReadOnlyList<WindowChoice> WindowChoices()
    {
        var window = World.Current.Services.Window;
        var (mw, mh) = window.MonitorSize;
        var saved = WindowPreferences.Size(World.Current.Services.Prefs);
        var list = new List<WindowChoice>();
        foreach (var (w, h) in WindowSizes.Fitting(mw, mh)) list.Add(new WindowChoice(WindowMode.Windowed, w, h));
        var own = new WindowChoice(WindowMode.Windowed, saved.Width, saved.Height);
        if (!list.Contains(own) && WindowSizes.Clamp(saved.Width, saved.Height, mw, mh) == saved)
        {
            var at = 0;
            while (at < list.Count && (list[at].Width < own.Width || (list[at].Width == own.Width && list[at].Height < own.Height))) at++;
            list.Insert(at, own);
        }
        list.Add(new WindowChoice(WindowMode.Borderless, 0, 0));
        list.Add(new WindowChoice(WindowMode.Fullscreen, 0, 0));
        return list;
    }

    /// <summary>Index in <paramref name="choices"/> of what is saved now (the saved size when windowed).</summary>
    public static int CurrentWindowChoice(IReadOnlyList<WindowChoice> choices)
    {
        var prefs = World.Current.Services.Prefs;
        var mode = WindowPreferences.Mode(prefs);
        var (w, h) = WindowPreferences.Size(prefs);
        for (var i = 0; i < choices.Count; i++)
            if (choices[i].Mode == mode && (mode != WindowMode.Windowed || (choices[i].Width == w && choices[i].Height == h))) return i;
        return 0;
    }

    /// <summary>Saves and applies a window choice at once: a size makes a window of that size, the others take the screen.</summary>
    public static void SetWindowChoice(WindowChoice choice)
    {
        var prefs = World.Current.Services.Prefs;
        if (choice.Mode == WindowMode.Windowed)
        {
            var (mw, mh) = World.Current.Services.Window.MonitorSize;
            var (w, h) = WindowSizes.Clamp(choice.Width, choice.Height, mw, mh);
            prefs.SetInt(SaveKeys.WindowWidth, w);
            prefs.SetInt(SaveKeys.WindowHeight, h);
            World.Current.Services.Window.Resize(w, h);
        }
        SetWindowMode(choice.Mode);
    }
}
