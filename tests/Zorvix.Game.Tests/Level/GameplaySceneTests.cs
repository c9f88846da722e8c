/*
 * Plays the gameplay scene as a player would, by clicking buttons and pressing keys on a headless
 * host, and checks the drawn texts, the open panels and the saved preferences. Open writes the
 * static state and the preferences first and loads the scene after them, because the scene is
 * built from what it finds there. Click then works through the panels, waiting a moment before it
 * presses. The host belongs to one test, while statics such as the current level and the debug
 * switch outlive it, so Open sets them anew and Dispose turns the debug keys off.
 */
using Zorvix.Engine.Ads;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>The real gameplay scene on the headless host, driven through its buttons and keys.</summary>
public sealed class GameplaySceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The callback runs after the defaults and before the load, so a test can override a default,
    /// as the difficulty test does, and the scene still sees the new value. The half second
    /// afterwards costs no level time, since the clock waits for the start.
    /// </summary>
    private void Open(int level, Action? prefs = null)
    {
        GameScenes.RegisterAll(_host.World.SceneManager);
        KZ_PlayerPositions.currentLevel = level;
        RewardedVideoRequest.Provider = null;
        GameplayScene.DebugKeys = true; // as with --debug

        Zorvix.Engine.Persistence.Prefs.SetInt(SaveKeys.ShowHelp, 1); // the control tutorial has its own tests
        Zorvix.Engine.Persistence.Prefs.SetInt(SaveKeys.Difficulty, 1); // medium: the level's own limit
        prefs?.Invoke();
        _host.LoadScene(GameplayScene.Name);
        _host.RunSeconds(0.5f);
    }

    /// <summary>
    /// Depends on Find passing over hidden objects: a closed panel still exists in the scene, and
    /// the tests expect false for it.
    /// </summary>
    private static bool Shown(string name) => SceneObject.Find(name) is not null;

    /// <summary>
    /// The wait comes before the press, so it uses up 0.4 s of the level clock whenever that is
    /// running. Tests that expect an exact time have to count it.
    /// </summary>
    private void Click(string button)
    {
        _host.RunSeconds(0.4f); // panels ease in first
        Assert.True(_host.ClickButton(button), $"{button} could not be clicked; shown texts: {string.Join(" | ", _host.Renderer.Texts)}");
    }

    /// <summary>
    /// Looked up on every use, because a reload of the scene puts another manager in the static
    /// field and a kept reference would go stale.
    /// </summary>
    private static KZ_GAMEMANAGER Manager => KZ_GAMEMANAGER.instance!;

    [Theory]
    [InlineData(0, 1.3f, "EASY: 30% more time")]
    [InlineData(1, 1f, "MEDIUM: the standard time")]
    [InlineData(2, 0.85f, "HARD: 15% less time")]
    public void The_difficulty_sets_the_level_clock_and_the_objective_screen_says_so(int difficulty, float factor, string says)
    {
        // The last normal level's own limit, from its track file, scaled by the difficulty.
        var own = TrackLibrary.For(false, 9)!.TimeLimit;
        // The readout drops fractions, so the expected text does too. A limit of 100 s gives 130 s
        // on easy, shown as 00:02:10, and 85 s on hard, shown as 00:01:25.
        var seconds = (int)MathF.Floor(own * factor);
        var clock = $"00:{seconds / 60:00}:{seconds % 60:00}";
        Open(9, () => Zorvix.Engine.Persistence.Prefs.SetInt(SaveKeys.Difficulty, difficulty));
        Assert.True(_host.Renderer.ShowsText(clock), clock);
        Assert.True(_host.Renderer.ShowsText(says), says);
        // Read after Open, since loading the scene is what applies the difficulty to this static.
        var limit = KZ_Timer.maxTime;
        Assert.Equal(own * factor, limit, 3);
        // stars are shares of the clock this player had
        KZ_Timer.instance!.timeCounter = limit * 0.51f;
        // The border between two and three stars must lie between 49% and 51% of the scaled limit.
        // Measured against the level's own limit, 49% of an easy clock would be 0.49 * 1.3 = 0.64
        // of it and would still earn three stars.
        Assert.Equal(3, KZ_Timer.instance.givingStars());
        KZ_Timer.instance.timeCounter = limit * 0.49f;
        Assert.Equal(2, KZ_Timer.instance.givingStars());
    }

    [Fact]
    public void Start_pause_resume_and_run_out_of_time_then_retry_reloads_the_same_level()
    {
        // The last normal level: its objective and clock come from its track file.
        var track = TrackLibrary.For(false, 9)!;
        static string Clock(int seconds) => $"00:{seconds / 60:00}:{seconds % 60:00}";
        Open(9);
        Assert.True(_host.Renderer.ShowsText(track.Objective[..20]), "objective text");
        Assert.True(_host.Renderer.ShowsText(Clock(track.TimeLimit)));
        Click("StartButton");
        Assert.False(Shown("objectiveMenu"));
        _host.RunSeconds(2f);
        // Because the readout rounds down, any time from just over 2 s up to 3 s gone reads as
        // three seconds less than the limit.
        Assert.True(_host.Renderer.ShowsText(Clock(track.TimeLimit - 3))); // 2.4 s gone with the click

        Click("PauseButton");
        Assert.Equal((0f, true), (Time.Scale, AudioSystem.Paused));
        _host.RunSeconds(3f);
        // The wait inside the pause click still ran on the clock, but it stays within the same
        // displayed second. The 3 s spent in the pause menu must not show at all.
        Assert.True(_host.Renderer.ShowsText(Clock(track.TimeLimit - 3)));
        Click("ResumeButton");
        Assert.Equal((1f, false), (Time.Scale, AudioSystem.Paused));

        _host.PressKey(Key.Escape);
        Assert.True(Shown("pauseMenu"));
        _host.Frame(); // key up between the two presses
        _host.PressKey(Key.Escape);
        Assert.False(Shown("pauseMenu"));

        _host.PressKey(Key.F3); // debug: the clock jumps to its last seconds
        _host.Frame();
        // Both values are accepted because rounding down turns 5 s into 4 as soon as one frame has
        // been taken off.
        Assert.True(_host.Renderer.ShowsText("00:00:04") || _host.Renderer.ShowsText("00:00:05"));
        // Six seconds is just longer than what is left on the clock, so a clock that stands still
        // or runs slow fails here.
        Assert.True(_host.RunUntil(() => Shown("timesUp"), 6f));
        Assert.True(_host.Renderer.ShowsText("Time's UP"));
        Assert.Equal(0f, Time.Scale);
        Click("TimesUpRetryButton");
        Assert.True(Shown("restartLoading"));
        _host.Frame();
        Assert.Equal(1f, Time.Scale); // the loading screen runs in normal time
        Assert.True(_host.RunUntil(() => Shown("objectiveMenu"), 5f));
        Assert.Equal(9, KZ_PlayerPositions.currentLevel);
        // A scene built behind a loading screen is first drawn the frame after.
        Assert.True(_host.RunUntil(() => _host.Renderer.ShowsText(Clock(track.TimeLimit)), 0.1f));
        Assert.Equal(0, _host.World.ErrorCount);
    }

    [Fact]
    public void Double_claim_plays_a_rewarded_video_then_pays_and_counts_twice_the_cash()
    {
        Open(0);
        _host.PressKey(Key.Enter); // starts from the objective screen like its button
        Assert.False(Shown("objectiveMenu"));
        _host.Frame();
        var controls = KZ_PlayerManager.instance!.controls!.CanvasObject!;
        Assert.True(controls.ActiveSelf);
        _host.PressKey(Key.F1);
        Assert.True(Shown("levelCompleteMenu"));
        _host.RunSeconds(2.2f);
        Assert.False(controls.ActiveSelf); // the driving buttons leave with the level
        Click("DoubleClaimButton");
        Assert.Equal(FullScreenKind.Rewarded, AdPlatform.Current.FullScreen?.Kind); // the ad manager's rewarded video
        Assert.False(Shown("ClaimButtons"));
        Assert.True(_host.RunUntil(() => AdPlatform.Current.FullScreen?.CanClose == true, 6f));
        Click("Demo Ad Close");
        // Gives the cash display time to count up before its final text is checked.
        _host.RunSeconds(1.2f);
        Assert.True(_host.Renderer.ShowsText("300"));
        Assert.Equal(300, _host.Prefs.GetInt("PLAYER_CASH"));
        Assert.Equal(300f, _host.Prefs.GetFloat("TotalScore"));
        Assert.False(Shown("DoubleClaimButton"));

        Click("ClaimButton");
        Assert.True(_host.RunUntil(() => Shown("levelCompleteButtons"), 3f));
        // Only a few seconds have been played, far less than half the clock, hence three stars.
        Assert.Equal(3, _host.Prefs.GetInt("LevelStars0"));
        Assert.NotEmpty(SceneObject.FindAllWithTag(vfxController.EffectsTag));
    }

    [Fact]
    public void Skipping_the_rewarded_video_pays_nothing_and_brings_the_claim_buttons_back()
    {
        Open(0);
        Click("StartButton");
        _host.PressKey(Key.F1);
        _host.RunSeconds(2.2f);
        Click("DoubleClaimButton");
        Click("Demo Ad Skip");
        _host.RunFrames(2);
        Assert.True(Shown("ClaimButtons"));
        Assert.True(Shown("DoubleClaimButton"));
        // The claim button has not been pressed, so the plain reward of 150 is paid without it.
        // Watching the video to its end brings the total to 300, as the double claim test shows.
        Assert.Equal(150, _host.Prefs.GetInt("PLAYER_CASH"));
    }

    [Fact]
    public void After_the_last_level_the_congratulations_lead_into_stunt_mode()
    {
        Open(9);
        Click("StartButton");
        Manager.levelComplete();
        _host.RunSeconds(2.2f);
        Click("ClaimButton");
        Assert.True(_host.RunUntil(() => Shown("levelCompleteButtons"), 3f));
        Click("NextButton");
        Assert.True(Shown("congPanel"));
        // Claiming leaves effects under this tag, as the double claim test finds, and none of them
        // may still be live behind the congratulations.
        Assert.Empty(SceneObject.FindAllWithTag(vfxController.EffectsTag).FindAll(o => o.IsLive));
        Click("CongModeButton");
        Assert.Equal(1, _host.Prefs.GetInt("IMP"));
        Assert.True(_host.RunUntil(() => Shown("objectiveMenu"), 5f));
        // The level index starts again at 0 in the new mode, and the screen shows the index plus
        // one.
        Assert.Equal(0, KZ_PlayerPositions.currentLevel);
        Assert.True(_host.Renderer.ShowsText("STUNT LEVEL 1"));
    }

    [Fact]
    public void Next_after_level_three_offers_the_next_vehicle_and_its_button_goes_to_the_garage()
    {
        // Levels count from 0, so 2 is level three. The first vehicle is marked in the preferences
        // and the score is set to 2000 before the load, and with these the offer comes out as
        // vehicle index 1.
        Open(2, () =>
        {
            _host.Prefs.SetInt(LevelCatalog.VehicleNames[0], 1);
            _host.Prefs.SetFloat("TotalScore", 2000f);
        });
        Click("StartButton");
        Manager.levelComplete();
        _host.RunSeconds(2.2f);
        Click("ClaimButton");
        Assert.True(_host.RunUntil(() => Shown("levelCompleteButtons"), 3f));
        Click("NextButton");
        Assert.True(Shown("NexPlayerUnlockPanel"));
        Assert.Equal(1, _host.Prefs.GetInt("nextUnlockPlayer"));
        Click("OfferGetButton");
        Assert.True(Shown("shopLoading"));
        Assert.True(_host.RunUntil(() => _host.World.SceneManager.ActiveScene.Name == GarageScene.Name, 8f));
    }

    [Fact]
    public void Next_after_level_four_asks_for_a_rating_then_loads_the_next_level()
    {
        Open(3);
        Click("StartButton");
        Manager.levelComplete();
        _host.RunSeconds(2.2f);
        Click("ClaimButton");
        Assert.True(_host.RunUntil(() => Shown("levelCompleteButtons"), 3f));
        Click("NextButton");
        Assert.True(Shown("Rateuspanel"));
        Click("RateNowButton");
        Assert.Equal(1, _host.Prefs.GetInt("rate"));
        Assert.True(_host.RunUntil(() => Shown("objectiveMenu"), 5f));
        Assert.Equal(4, KZ_PlayerPositions.currentLevel);
        Assert.True(_host.Renderer.ShowsText("LEVEL 5"));
    }

    [Fact]
    public void Failing_shows_the_failed_screen_and_home_leaves_for_the_menu()
    {
        Open(1);
        Click("StartButton");
        _host.PressKey(Key.F2);
        Assert.True(Shown("levelFailedMenu"));
        Click("FailedHomeButton");
        Assert.True(Shown("startMenuLoading"));
        // Checks only that the gameplay scene has been left, not which scene follows.
        Assert.True(_host.RunUntil(() => _host.World.SceneManager.ActiveScene.Name != GameplayScene.Name, 5f));
    }

    [Fact]
    public void Without_the_debug_option_the_debug_keys_do_nothing()
    {
        Open(0);
        // Open has just switched the keys on, so the option is cleared and the scene loaded a
        // second time, to be built without them.
        GameplayScene.DebugKeys = false;
        _host.LoadScene(GameplayScene.Name);
        _host.RunSeconds(0.5f);
        Click("StartButton");
        _host.RunSeconds(0.5f);
        _host.PressKey(Key.F1);
        _host.PressKey(Key.F2);
        _host.RunSeconds(6f);
        // Read through the manager's own fields, which reach the menus even while they are hidden.
        Assert.False(Manager.levelCompleteMenu!.ActiveSelf);
        Assert.False(Manager.levelFailedMenu!.ActiveSelf);
        Assert.False(_host.Renderer.ShowsText("debug: F1 finish   F2 fail   F3 clock to 5 s   Esc pause"));
    }

    public void Dispose()
    {
        // The switch is static and would otherwise stay on for tests that run later.
        GameplayScene.DebugKeys = false;
        _host.Dispose();
    }
}
