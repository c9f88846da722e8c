/*
 * Checks how stored preferences, the settings widgets and the audio and quality state affect each
 * other. `OpenMenu` registers the game's scenes, writes any preferences a test needs and then
 * loads the start menu, whose `SettingController` applies them and keeps enforcing sound and music
 * every frame. Other tests move between scenes to follow which music object survives. The last
 * class uses two hosts on one directory, one after the other, to show that choices are saved.
 * Volume, quality level, time scale and logging are static, so tests set or restore them
 * explicitly.
 */
using Zorvix.Engine.Audio;
using Zorvix.Game.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.FrontEnd;

/// <summary>The settings controller, the settings screen's widgets and the music keeper.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Looks the object up by its tag on every read, so it can return a different source after a
    /// scene change. Tests that follow one source keep it in a local first.
    /// </summary>
    private AudioSource Music => SceneObject.FindWithTag(SettingController.MusicTag)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// `prefs` runs before the scene is loaded, so the controllers find the values when they start.
    /// </summary>
    private void OpenMenu(Action<Engine.Persistence.PrefsStore>? prefs = null)
    {
        GameScenes.RegisterAll(_host.World.SceneManager);
        prefs?.Invoke(_host.Prefs);
        _host.LoadScene(StartMenuScene.Name);
        _host.RunFrames(3);
    }

    [Fact]
    public void Fresh_install_has_sound_and_music_on_low_quality_and_easy()
    {
        // The level is static and may be left over from another test. Starting from High shows
        // that the menu itself sets Low.
        QualitySettings.SetLevel(QualitySettings.High);
        OpenMenu();
        Assert.Equal(1f, AudioSystem.Volume);
        Assert.True(Music.IsPlaying);
        Assert.Equal(QualitySettings.Low, QualitySettings.Level);
        // The panel may still be hidden, in which case the ordinary search misses it and the
        // lookup by name takes over.
        var panel = SceneObject.FindFirst<SettingPanel>() ?? _host.World.FindIncludingHidden("SettingsPanel")!.GetComponent<SettingPanel>()!;
        // Index 0 is "On" for sound and the easiest level for difficulty, so unset preferences
        // give both defaults.
        Assert.Equal((0, 0), (panel.SoundOnoffDropDown!.Value, panel.DifficultyDropDown!.Value));
        Assert.Equal("On", panel.SoundOnoffDropDown.SelectedText);
    }

    /// <summary>
    /// The controller writes the volume every frame: 0 while the scale is 0 and 1 once time runs
    /// again with sound on. A value set from elsewhere therefore lasts only until the next frame.
    /// </summary>
    [Fact]
    public void Frozen_time_is_silent_every_frame_and_sound_returns_on_the_first_frame_after()
    {
        OpenMenu();
        Time.Scale = 0f;
        _host.Frame();
        Assert.Equal(0f, AudioSystem.Volume);
        AudioSystem.Volume = 1f; // someone turns it up: the next frame puts it back
        _host.Frame();
        Assert.Equal(0f, AudioSystem.Volume);
        Assert.True(Music.IsPlaying); // music on and time frozen: left as it was
        Time.Scale = 1f;
        _host.Frame();
        Assert.Equal(1f, AudioSystem.Volume);
    }

    [Fact]
    public void Sound_and_music_off_are_enforced_and_one_shots_stay_quiet()
    {
        OpenMenu(p =>
        {
            // The stored values are inverted: 0 means on and anything else means off.
            p.SetInt(SaveKeys.Sound, 1);
            p.SetInt(SaveKeys.Music, 7); // any non-zero value is off
        });
        Assert.Equal(0f, AudioSystem.Volume);
        Assert.False(Music.IsPlaying);
        var c = SettingController._Instance!;
        var before = c.OnButtonPressSource!.OneShotCount;
        c.PlayWinFX();
        Assert.Equal(before, c.OnButtonPressSource.OneShotCount);
        // No frame runs between this write and the next call, so `PlayWinFX` must read the
        // preference each time it is called.
        _host.Prefs.SetInt(SaveKeys.Sound, 0);
        c.PlayWinFX();
        Assert.Equal(before + 1, c.OnButtonPressSource.OneShotCount);
        Assert.Same(c.WinAudioClip, c.OnButtonPressSource.LastOneShot);
    }

    /// <summary>
    /// The two routes differ: `QualityIndex` only writes the preference, while the buttons on the
    /// settings screen write it, change the level and move the mark at once.
    /// </summary>
    [Fact]
    public void Quality_from_the_list_is_only_stored_while_the_buttons_apply_it_at_once()
    {
        OpenMenu();
        var list = new SceneObject("QualityList").AddComponent<UiDropdown>(d => d.SetOptions(["Low", "Medium", "High"]));
        var panel = new SceneObject("Panel").AddComponent<SettingPanel>(p => p.QualityDropDown = list);
        list.Value = 2;
        panel.QualityIndex();
        Assert.Equal(2, _host.Prefs.GetInt(SaveKeys.Quality));
        Assert.Equal(QualitySettings.Low, QualitySettings.Level);

        Assert.True(_host.ClickButton("SettingsButton"));
        _host.RunFrames(2);
        Assert.True(_host.ClickButton("QualityMEDIUM"));
        Assert.Equal(QualitySettings.Medium, QualitySettings.Level);
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.Quality));
        Assert.True(_host.World.FindIncludingHidden("QualityMarkMEDIUM")!.ActiveSelf);
        Assert.False(_host.World.FindIncludingHidden("QualityMarkLOW")!.ActiveSelf);

        // 5 lies outside the three levels and is ignored, so the stored value stays 1.
        SettingController._Instance!.SetQuality(5);
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.Quality));
    }

    /// <summary>
    /// Switching the toggle off writes 1, meaning off, under its own `toggleName` and also under
    /// the music key. The music therefore stops even though this toggle is named "Effects".
    /// </summary>
    [Fact]
    public void A_toggle_switched_off_turns_the_music_off_whatever_its_key()
    {
        OpenMenu();
        var obj = new SceneObject("EffectsToggle");
        var toggle = obj.AddComponent<UiToggle>();
        toggle.SetIsOnWithoutNotify(true);
        var on = new SceneObject("On");
        var off = new SceneObject("Off");
        var m = obj.AddComponent<toggleManager>(t =>
        {
            t.toggleName = "Effects";
            t.on = on;
            t.off = off;
        });
        _host.Frame();
        // Changed without notifying, so the explicit `toggleImage` call is the only thing that
        // reacts to it.
        toggle.SetIsOnWithoutNotify(false);
        m.toggleImage();
        Assert.Equal((1, 1), (_host.Prefs.GetInt("Effects"), _host.Prefs.GetInt(SaveKeys.Music)));
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        // The toggle only stores the value; the source stops when the controller next enforces it.
        _host.Frame();
        Assert.False(Music.IsPlaying);
    }

    /// <summary>
    /// Follows one music object from the splash through the menu and level select, where it must
    /// stay the same instance, and into gameplay, where it must be destroyed and replaced.
    /// </summary>
    [Fact]
    public void Menu_music_survives_the_menu_side_loads_and_goes_at_the_gameplay_scene()
    {
        GameScenes.RegisterAll(_host.World.SceneManager);
        _host.LoadScene(SplashScene.Name);
        _host.RunFrames(3);
        var music = Music;
        Assert.True(music.IsPlaying);
        // The splash moves on without input; 6 s is only the upper limit for that.
        Assert.True(_host.RunUntil(() => _host.World.SceneManager.ActiveScene.Name == StartMenuScene.Name, 6f));
        _host.RunFrames(3);
        Assert.Same(music, Music); // the menu's own copy removed itself
        Assert.Single(SceneObject.FindAllWithTag(SettingController.MusicTag));
        _host.World.SceneManager.Load(LevelSelectScene.BuildIndex);
        _host.RunFrames(3);
        Assert.Same(music, Music);
        _host.World.SceneManager.Load(GameplayScene.BuildIndex);
        _host.RunFrames(3);
        Assert.False(music.IsLive);
        Assert.Null(MusicManager.instance);
        // The controller outlives the scene changes, and copies brought by later scenes must not
        // pile up beside it.
        Assert.Single(SceneObject.FindAll<SettingController>());
        // The level has the driving tune instead, and the surviving controller enforces it.
        Assert.Same(SynthSounds.GameTune, Music.Clip);
        Assert.True(Music.IsPlaying);
        Assert.Same(Music, SettingController._Instance!.BGMusic);
    }

    /// <summary>
    /// The source object changes on the way to the showroom, but the new one must carry on from the
    /// old one's position in the same clip. The way back is checked in the same manner.
    /// </summary>
    [Fact]
    public void The_menu_tune_plays_on_into_the_showroom_and_back_instead_of_starting_again()
    {
        GameScenes.RegisterAll(_host.World.SceneManager);
        _host.LoadScene(GarageScene.Name);
        _host.RunSeconds(3f);
        var menuTune = Music;
        var at = menuTune.Time;
        // Far enough into the tune that a restart from 0 would fall outside the range checked
        // below.
        Assert.True(at > 2.5f);
        _host.World.SceneManager.Load(ShowroomScene.BuildIndex);
        _host.RunFrames(3);
        Assert.False(menuTune.IsLive); // the keeper went with the move past the menu-side scenes
        var showroomTune = Music;
        Assert.Same(SynthSounds.MenuTune, showroomTune.Clip);
        Assert.True(showroomTune.IsPlaying);
        // Three frames take 0.05 s, so 0.2 s leaves some room while still ruling out a restart.
        Assert.InRange(showroomTune.Time, at, at + 0.2f);

        _host.RunSeconds(1f);
        at = showroomTune.Time;
        _host.World.SceneManager.Load(StartMenuScene.BuildIndex);
        _host.RunFrames(3);
        Assert.NotNull(MusicManager.instance);
        Assert.InRange(Music.Time, at, at + 0.2f);
        Assert.Single(SceneObject.FindAllWithTag(SettingController.MusicTag));
    }

    /// <summary>
    /// Difficulty is stored as given, with no range check: 7 stays 7.
    /// </summary>
    [Fact]
    public void Difficulty_chooser_stores_any_number_and_the_log_switch_silences_the_log()
    {
        var d = new SceneObject("Difficulty").AddComponent<DifficuiltyController>();
        d.GameDifficulty(7);
        Assert.Equal(7, _host.Prefs.GetInt(SaveKeys.Difficulty));
        try
        {
            new SceneObject("Logs").AddComponent<DisableLogs>();
            _host.Frame();
            Engine.Diagnostics.DebugLog.Info("after the switch");
            Assert.False(Engine.Diagnostics.DebugLog.Contains("after the switch"));
        }
        finally
        {
            // The switch is static, so it is turned on again even when an assertion fails;
            // otherwise later tests that read the log would find nothing.
            Engine.Diagnostics.DebugLog.Enabled = true;
        }
    }

    /// <summary>
    /// With both a menu clip and a gameplay clip set, the gameplay clip wins. The source is added
    /// bare, so its clip, playing state and looping all come from the controller.
    /// </summary>
    [Fact]
    public void With_both_clips_set_the_music_plays_the_gameplay_clip()
    {
        _host.Register(new Engine.Scenes.SceneDefinition(70, "clips", _ =>
        {
            new SceneObject("BGMusic", SettingController.MusicTag).AddComponent<AudioSource>();
            new SceneObject("Settings").AddComponent<SettingController>(c =>
            {
                c.MainManueClip = SynthSounds.MenuTune;
                c.GamePlayClip = SynthSounds.GameTune;
            });
        }));
        _host.LoadScene(70);
        _host.Frame();
        Assert.Same(SynthSounds.GameTune, Music.Clip);
        Assert.True(Music.IsPlaying && Music.Loop);
    }

    /// <summary>
    /// Restores the static state that outlives the host, so a frozen clock or a leftover hand-off
    /// cannot reach the next test.
    /// </summary>
    public void Dispose()
    {
        Time.Scale = 1f;
        HandOff.Reset();
        _host.Dispose();
    }
}

/// <summary>Settings written on one run are read by the next (two hosts one after the other).</summary>
public sealed class SettingsPersistenceTests
{
    /// <summary>
    /// Changes settings through the widgets in one host, then opens a second on the same directory
    /// and compares the preferences, the live state and what the widgets show.
    /// </summary>
    [Fact]
    public void Settings_screen_choices_persist_and_come_back_after_a_restart()
    {
        // A fresh name for each run keeps settings from an earlier run out of the check.
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessHost(new HeadlessOptions { DataDirectory = dir }))
            {
                GameScenes.RegisterAll(first.World.SceneManager);
                first.LoadScene(StartMenuScene.Name);
                first.RunFrames(3);
                Assert.True(first.ClickButton("SettingsButton"));
                first.RunFrames(20);
                Assert.True(first.ClickButton("QualityHIGH"));
                var panel = SceneObject.FindFirst<SettingPanel>()!;
                panel.DifficultyDropDown!.Value = 2;
                // Music starts on, so one flip turns it off and stores 1.
                first.World.FindIncludingHidden("MusicToggle")!.GetComponent<UiToggle>()!.Toggle();
                first.World.FindIncludingHidden("MasterVolumeSlider")!.GetComponent<UiSlider>()!.Value = 0.25f;
                first.RunFrames(2);
                // Checked before the sound is switched off further down, which brings
                // `AudioSystem.Volume` to 0.
                Assert.Equal(0.25f, AudioSystem.OutputVolume, 3);
                first.World.FindIncludingHidden("FullscreenToggle")!.GetComponent<UiToggle>()!.Toggle();
                panel.SoundOnoffDropDown!.Value = 1;
                first.RunFrames(2);
                Assert.True(first.Window.Fullscreen);
                Assert.Equal(0f, AudioSystem.Volume);
            }
            // Belongs to the `try` block, so this host is disposed before `finally` deletes its
            // directory.
            using var second = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
            GameScenes.RegisterAll(second.World.SceneManager);
            second.LoadScene(StartMenuScene.Name);
            second.RunFrames(3);
            var p = second.Prefs;
            Assert.Equal((2, 2, 1), (p.GetInt(SaveKeys.Difficulty), p.GetInt(SaveKeys.Quality), p.GetInt(SaveKeys.Music)));
            Assert.Equal(QualitySettings.High, QualitySettings.Level);
            Assert.Equal(0.25f, AudioSystem.MasterVolume, 3);
            Assert.True(second.Window.Fullscreen); // the new window opens as it was left
            Assert.Equal(0f, AudioSystem.Volume); // sound effects stay off
            // The widgets are read only after the screen has been opened, so they show what it
            // loads from the preferences.
            Assert.True(second.ClickButton("SettingsButton"));
            second.RunFrames(2);
            Assert.False(second.World.FindIncludingHidden("MusicToggle")!.GetComponent<UiToggle>()!.IsOn);
            Assert.True(second.World.FindIncludingHidden("FullscreenToggle")!.GetComponent<UiToggle>()!.IsOn);
            var p2 = SceneObject.FindFirst<SettingPanel>()!;
            // Index 1 of the sound list reads "Off" and index 2 of the difficulty list reads
            // "Hard", matching the values chosen in the first run.
            Assert.Equal(("Off", "Hard"), (p2.SoundOnoffDropDown!.SelectedText, p2.DifficultyDropDown!.SelectedText));
            Assert.Equal(0.25f, second.World.FindIncludingHidden("MasterVolumeSlider")!.GetComponent<UiSlider>()!.Value, 3);
            Assert.True(second.World.FindIncludingHidden("QualityMarkHIGH")!.ActiveSelf);
        }
        finally
        {
            // Clean-up is best effort: a file still in use must not fail the test or hide an
            // earlier assertion.
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

}
