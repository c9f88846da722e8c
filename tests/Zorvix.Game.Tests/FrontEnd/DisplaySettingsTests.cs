/*
 * Drives the start menu's settings on a headless host and checks that choices act at once and
 * survive a restart. A restart is played by disposing one host and opening another on the same
 * data directory, so the directory carries the state between them. The window's opening values are
 * also read straight from a prefs store, without a host, because they have to be known before a
 * window exists. Each test makes a randomly named directory, which keeps one test's saves out of
 * another's.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.FrontEnd;

public class DisplaySettingsTests
{
    /// <summary>
    /// Returns a host standing on the start menu with its saves in dir; the caller disposes it.
    /// Monitor size and samples are set before the scene loads, so code that runs at scene start
    /// already sees them. Without a size the window opens at 1280 x 720, and the half second lets
    /// the menu settle before clicks.
    /// </summary>
    private static HeadlessHost Menu(string dir, (int, int)? monitor = null, int msaa = 1, (int W, int H)? size = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir, Width = size?.W ?? 1280, Height = size?.H ?? 720 });
        if (monitor is { } m) host.Window.MonitorSize = m;
        host.Window.MsaaSamples = msaa;
        GameScenes.RegisterAll(host.World.SceneManager);
        host.LoadScene(StartMenuScene.Name);
        host.RunSeconds(0.5f);
        return host;
    }

    [Fact]
    public void Vsync_frame_cap_ui_scale_and_the_fps_counter_are_applied_at_once_and_at_the_next_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        // This block ends the first host before the second one opens on dir, so the window checked
        // afterwards is a new one that got its values from the saves.
        using (var host = Menu(dir))
        {
            Assert.True(host.Window.VSync);
            Assert.Equal(0, host.Window.FrameRateCap);
            Assert.Null(SceneObject.Find("FpsOverlay"));
            Assert.True(host.ClickButton("SettingsButton"));
            host.RunSeconds(0.3f);
            Assert.True(host.ClickButton("SettingsDisplayButton"));
            host.RunSeconds(0.3f);
            host.ClickAt(HeadlessHost.ScreenCenterOf(SceneObject.Find("VSyncToggle")!));
            Assert.False(host.Window.VSync);
            Assert.True(host.ClickButton("FrameCap60"));
            Assert.Equal(60, host.Window.FrameRateCap);
            // The slider counts in percent while the canvas scale is a factor: 120 becomes 1.2.
            // The value is set directly, so a frame runs before the result is read.
            SceneObject.Find("UiScaleSlider")!.GetComponent<UiSlider>()!.Value = 120f;
            host.Frame();
            Assert.Equal(1.2f, Canvas.UserScale, 3);
            Assert.Equal("120 %", SceneObject.Find("UiScaleValue")!.GetComponent<UiText>()!.Text);
            host.ClickAt(HeadlessHost.ScreenCenterOf(SceneObject.Find("FpsToggle")!));
            Assert.NotNull(SceneObject.Find("FpsOverlay"));
            host.PressKey(Zorvix.Engine.Input.Key.Escape); // back to the settings
            host.Frame();
            Assert.NotNull(SceneObject.Find("SettingsCard"));
        }
        using var again = Menu(dir);
        Assert.False(again.Window.VSync);
        Assert.Equal(60, again.Window.FrameRateCap);
        Assert.Equal(1.2f, Canvas.UserScale, 3);
        Assert.NotNull(SceneObject.Find("FpsOverlay"));
    }

    [Fact]
    public void Music_and_effects_have_volumes_of_their_own()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        using (var host = Menu(dir))
        {
            Assert.True(host.ClickButton("SettingsButton"));
            host.RunSeconds(0.3f);
            Assert.True(host.ClickButton("SettingsDisplayButton"));
            host.RunSeconds(0.3f);
            SceneObject.Find("MusicVolumeSlider")!.GetComponent<UiSlider>()!.Value = 0.25f;
            SceneObject.Find("EffectsVolumeSlider")!.GetComponent<UiSlider>()!.Value = 0.5f;
            host.Frame();
            Assert.Equal(0.25f, Zorvix.Engine.Audio.AudioSystem.MusicVolume, 3);
            Assert.Equal(0.5f, Zorvix.Engine.Audio.AudioSystem.EffectsVolume, 3);
            // A source found by the music tag plays on the music channel, at 0.25. Passing null
            // for the source gives the effects volume, 0.5, so sounds without the tag are not
            // governed by the music slider.
            var music = SceneObject.FindWithTag(SettingController.MusicTag)!.GetComponent<Zorvix.Engine.Audio.AudioSource>()!;
            Assert.Equal(0.25f, Zorvix.Engine.Audio.AudioSystem.ChannelVolume(music), 3);
            Assert.Equal(0.5f, Zorvix.Engine.Audio.AudioSystem.ChannelVolume(null), 3);
        }
        using var again = Menu(dir);
        Assert.Equal(0.25f, Zorvix.Engine.Audio.AudioSystem.MusicVolume, 3);
        Assert.Equal(0.5f, Zorvix.Engine.Audio.AudioSystem.EffectsVolume, 3);
    }

    /// <summary>
    /// Leaves the host on the display page. Each click is followed by 0.3 s, since the next button
    /// can only be found once its card is up.
    /// </summary>
    private static void OpenDisplay(HeadlessHost host)
    {
        Assert.True(host.ClickButton("SettingsButton"));
        host.RunSeconds(0.3f);
        Assert.True(host.ClickButton("SettingsDisplayButton"));
        host.RunSeconds(0.3f);
    }

    [Fact]
    public void The_window_list_offers_what_fits_the_monitor_applies_at_once_and_the_next_start_opens_so()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        using (var host = Menu(dir, (1600, 900)))
        {
            OpenDisplay(host);
            var list = SceneObject.Find("WindowModeDropDown")!.GetComponent<UiDropdown>()!;
            Assert.Equal("1280 x 720", list.Options[list.Value]); // a fresh install's window
            Assert.Contains("1600 x 900", list.Options);
            Assert.DoesNotContain("1920 x 1080", list.Options); // larger than this monitor
            // The two modes without a size close the list, which is why Count - 1 below picks
            // Fullscreen whatever number of sizes the monitor allows.
            Assert.Equal(["Borderless", "Fullscreen"], list.Options.TakeLast(2));

            // IndexOf gives -1 for a missing entry; the Contains check above makes sure this is a
            // real index.
            list.Value = list.Options.ToList().IndexOf("1600 x 900");
            host.Frame();
            Assert.Equal((1600, 900, WindowMode.Windowed), (host.Window.Width, host.Window.Height, host.Window.Mode));
            list.Value = list.Options.Count - 1;
            host.Frame();
            Assert.Equal(WindowMode.Fullscreen, host.Window.Mode);
            Assert.Equal(1, host.Prefs.GetInt(SaveKeys.Fullscreen)); // the settings card's switch agrees
        }
        var start = WindowPreferences.Read(new PrefsStore(dir));
        // Choosing Fullscreen keeps the earlier 1600 x 900 in the saves, so the window has a size
        // to return to when fullscreen is switched off.
        Assert.Equal((1600, 900, WindowMode.Fullscreen), (start.Width, start.Height, start.Mode));
        using (var again = Menu(dir, (1600, 900), size: (start.Width, start.Height))) // as the executable opens it
        {
            Assert.Equal(WindowMode.Fullscreen, again.Window.Mode);
            // the settings card's switch makes it a window again, of the chosen size
            Assert.True(again.ClickButton("SettingsButton"));
            again.RunSeconds(0.3f);
            again.ClickAt(HeadlessHost.ScreenCenterOf(SceneObject.Find("FullscreenToggle")!));
            Assert.Equal((WindowMode.Windowed, 1600, 900), (again.Window.Mode, again.Window.Width, again.Window.Height));
            Assert.True(again.ClickButton("SettingsDisplayButton"));
            again.RunSeconds(0.3f);
            var list = SceneObject.Find("WindowModeDropDown")!.GetComponent<UiDropdown>()!;
            Assert.Equal("1600 x 900", list.Options[list.Value]);
        }
    }

    /// <summary>
    /// Each row is the inside of the entries object in prefs.json. A null quality means no usable
    /// level was saved. In the third row WindowMode 2 wins over the older Fullscreen flag, and
    /// quality 2 gives 4 samples. In the damaged row the width 99999 discards the valid height 900
    /// as well, giving 1280 x 720; mode 7 falls back to Windowed and quality 9 to null with 1
    /// sample. A width stored as a float is not taken as an int.
    /// </summary>
    public static TheoryData<string, int, int, WindowMode, int?, int> Saves => new()
    {
        // saved entries, then what the window opens with: size, mode, quality, samples per pixel
        { "", 1280, 720, WindowMode.Windowed, null, 1 },
        { "\"Fullscreen\":{\"int\":1}", 1280, 720, WindowMode.Borderless, null, 1 }, // an older save: fullscreen meant borderless
        { "\"WindowMode\":{\"int\":2},\"Fullscreen\":{\"int\":1},\"Quality\":{\"int\":2}", 1280, 720, WindowMode.Fullscreen, 2, 4 },
        { "\"WindowWidth\":{\"int\":1600},\"WindowHeight\":{\"int\":900},\"Quality\":{\"int\":1}", 1600, 900, WindowMode.Windowed, 1, 1 },
        { "\"WindowWidth\":{\"int\":99999},\"WindowHeight\":{\"int\":900},\"WindowMode\":{\"int\":7},\"Quality\":{\"int\":9}", 1280, 720, WindowMode.Windowed, null, 1 }, // damaged
        { "\"WindowWidth\":{\"float\":1600.5}", 1280, 720, WindowMode.Windowed, null, 1 },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void The_window_opens_with_the_saved_size_mode_and_the_quality_levels_multisampling(string entries, int w, int h, WindowMode mode, int? quality, int samples)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        // The file is written before the store is created, so the store loads it. An empty entries
        // string still makes valid JSON with an empty object.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"format\":1,\"entries\":{" + entries + "}}");
        var start = WindowPreferences.Read(new PrefsStore(dir));
        Assert.Equal((w, h, mode, quality, samples), (start.Width, start.Height, start.Mode, start.Quality, start.MsaaSamples));
    }

    /// <summary>
    /// The note depends on the samples the window was opened with, not on the level chosen before.
    /// HIGH needs 4 samples, LOW and MEDIUM 1, so the text appears when the chosen level's number
    /// differs from windowSamples.
    /// </summary>
    [Theory]
    [InlineData(1, "QualityHIGH", true)]   // a window without multisampling: HIGH's comes after a restart
    [InlineData(1, "QualityMEDIUM", false)]
    [InlineData(4, "QualityHIGH", false)]  // opened with it already
    [InlineData(4, "QualityLOW", true)]    // and it goes away only after a restart
    public void The_settings_say_when_the_quality_choice_needs_a_restart(int windowSamples, string button, bool note)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        using var host = Menu(dir, msaa: windowSamples);
        Assert.True(host.ClickButton("SettingsButton"));
        host.RunSeconds(0.3f);
        Assert.True(host.ClickButton(button));
        host.RunFrames(2);
        // The note's object is there in both cases and only its text changes, so no note means an
        // empty text rather than a missing object.
        Assert.Equal(note ? QualityRestartNote.Text : "", SceneObject.Find("QualityRestartNote")!.GetComponent<UiText>()!.Text);
    }
}
