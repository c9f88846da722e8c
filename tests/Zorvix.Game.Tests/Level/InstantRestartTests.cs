/*
 * Checks what may stop, rewind or reload a running level: the restart keys, a lost window focus, a
 * full-screen ad and the restart button of the pause menu. PlayABit first disturbs whatever a
 * restart has to put back, and AssertFreshRun then compares the level with its starting state. An
 * in-place restart keeps the same scene and manager and raises LevelRestart.Count, while a reload
 * brings a new manager, and the tests tell the two apart by these signs.
 */
using System.Numerics;
using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

public class InstantRestartTests
{
    // Drives a little, takes a checkpoint, loses a life, burns nitro and lets the clock run.
    private static (SceneObject Checkpoint, float ClockBefore) PlayABit(GameplayLevel level)
    {
        level.StartDriving();
        level.Host.Input.Hold(Key.Up);
        level.Host.RunSeconds(2f);
        level.Host.Input.Release(Key.Up);
        var checkpoint = level.AnnouncedCheckpoints()[0];
        // The zone events are called directly, so the test does not depend on steering the car to
        // the checkpoint.
        level.Reset.EnteredZone(checkpoint);
        level.Reset.LeftZone(checkpoint);
        level.Store.ConsumeLives(1);
        level.Nitro.fillImage!.FillAmount = 0.3f;
        level.Nitro.nosButton?.Hide();
        return (checkpoint, KZ_Timer.instance!.timeCounter);
    }

    /// <summary>
    /// Meant to be called one frame after the restart. The clock is compared to one decimal because
    /// that frame may already have taken 1/60 s: 99.98 still rounds to 100.0.
    /// </summary>
    private static void AssertFreshRun(GameplayLevel level, SceneObject checkpoint, float limit)
    {
        GameplayLevel.AssertNear(level.Start.Transform.Position, level.Vehicle.Transform.Position, 0.1f);
        Assert.Null(level.Reset.CloestTransform);
        Assert.True(checkpoint.ActiveSelf, "the checkpoint is there to be taken again");
        Assert.Equal(3, level.Store.TotalLives);
        Assert.Equal(1f, level.Nitro.fillImage!.FillAmount);
        Assert.False(KZ_Timer.isTimerPaused);
        Assert.Equal(limit, KZ_Timer.instance!.timeCounter, 1);
        Assert.Equal(1f, Time.Scale);
    }

    /// <summary>
    /// "key" has no case of its own in the switch and takes the default branch, a plain Backspace
    /// while driving.
    /// </summary>
    public static TheoryData<string> Sources => new() { "key", "pad", "pause menu key", "failed card" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Restart_puts_the_car_clock_checkpoints_and_lives_back_in_one_frame_without_a_scene_load(string from)
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        var scene = level.World.SceneManager.ActiveScene;
        var manager = level.Manager;
        var (checkpoint, clockBefore) = PlayABit(level);
        var limit = KZ_Timer.maxTime;
        Assert.True(clockBefore < limit);
        // The counter is static and keeps growing from test to test, so only its increase is
        // meaningful.
        var restarts = LevelRestart.Count;
        switch (from)
        {
            case "pad":
                level.Host.Input.GamepadConnected = true;
                level.Host.Input.Tap(PadButton.Back);
                break;
            case "pause menu key":
                level.Host.PressKey(Key.Escape);
                level.Host.Frame();
                Assert.True(manager.pauseMenu!.ActiveSelf);
                // Tap only queues the key, whereas PressKey also runs a frame. The restart has to
                // happen within the single shared frame after the switch, so the restart inputs
                // are all tapped.
                level.Host.Input.Tap(Key.Backspace);
                break;
            case "failed card":
                manager.levelFailed();
                level.Host.Frame();
                level.Host.Input.Tap(Key.F5);
                break;
            default:
                level.Host.Input.Tap(Key.Backspace);
                break;
        }
        level.Host.Frame(); // one frame: no loading screen, no reload
        Assert.Equal(restarts + 1, LevelRestart.Count);
        Assert.Same(scene, level.World.SceneManager.ActiveScene);
        Assert.Same(manager, KZ_GAMEMANAGER.instance);
        Assert.False(manager.restartLoading!.ActiveSelf);
        Assert.False(manager.pauseMenu!.ActiveSelf);
        Assert.False(manager.levelFailedMenu!.ActiveSelf);
        AssertFreshRun(level, checkpoint, limit);

        // The run goes on: the clock runs and the car drives again once its short hold is over.
        level.Host.RunSeconds(0.5f);
        // Half a second has run, and the margin of 0.1 s allows for frame rounding.
        Assert.True(KZ_Timer.instance!.timeCounter < limit - 0.4f);
        level.Host.Input.Hold(Key.Up);
        level.Host.RunSeconds(1f);
        Assert.True(level.Body.Velocity.Length() > 2f);
    }

    [Fact]
    public void A_run_that_reached_the_finish_is_not_restarted_in_place()
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        level.StartDriving();
        level.Manager.levelComplete();
        level.Host.Frame();
        var restarts = LevelRestart.Count;
        // PressKey has run its frame by the time it returns, so the counter can be compared at
        // once.
        level.Host.PressKey(Key.Backspace);
        Assert.Equal(restarts, LevelRestart.Count);
        Assert.True(level.Manager.levelCompleteMenu!.ActiveSelf);
    }

    [Fact]
    public void The_clock_and_the_car_stand_still_while_the_window_is_away_and_the_pause_menu_opens()
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        level.StartDriving();
        level.Host.Input.Hold(Key.Up);
        level.Host.RunSeconds(1f);
        level.Host.Window.HasFocus = false;
        level.Host.Frame();
        // The pause gets two frames to take hold before the clock and the position are noted, as
        // the comparison of the clock below is exact.
        level.Host.Frame();
        var clock = KZ_Timer.instance!.timeCounter;
        var where = level.Vehicle.Transform.Position;
        level.Host.RunSeconds(3f);
        Assert.Equal(clock, KZ_Timer.instance.timeCounter);
        GameplayLevel.AssertNear(where, level.Vehicle.Transform.Position, 0.001f);
        Assert.True(level.Manager.pauseMenu!.ActiveSelf, "losing the focus pauses");

        level.Host.Window.HasFocus = true;
        level.Host.Input.Release(Key.Up);
        level.Host.RunSeconds(1f);
        Assert.Equal(clock, KZ_Timer.instance.timeCounter); // paused until the player resumes
        // Focus coming back does not resume the game. Escape closes the pause menu, and only then
        // does the clock move again.
        level.Host.PressKey(Key.Escape);
        level.Host.RunSeconds(1f);
        Assert.True(KZ_Timer.instance.timeCounter < clock - 0.9f);
    }

    [Fact]
    public void The_clock_stands_still_under_a_full_screen_ad_and_escape_closing_it_does_nothing_else()
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        level.StartDriving();
        var ads = AdPlatform.Current;
        ads.Settings.Mode = AdMode.Demo;
        // A full fill rate keeps the demo ad from coming back empty, which would leave nothing to
        // show.
        ads.Settings.FillRate = 1f;
        ads.Settings.CloseButtonDelaySeconds = 1f;
        var ad = new InterstitialAd("demo/i");
        ad.Load(new AdRequest.Builder().Build());
        level.Host.RunUntil(() => ad.IsLoaded(), 5f);
        ad.Show();
        level.Host.Frame();
        Assert.NotNull(ads.FullScreen);
        var clock = KZ_Timer.instance!.timeCounter;
        // Runs past the one-second close delay, so that Escape is able to close the ad afterwards.
        level.Host.RunSeconds(2f);
        Assert.Equal(clock, KZ_Timer.instance.timeCounter);
        level.Host.Input.Hold(Key.Escape); // held on after the ad closes
        // The key stays down for several frames after the ad is gone. If the level took it for a
        // new press, the pause menu would open.
        level.Host.RunFrames(5);
        Assert.Null(ads.FullScreen);
        Assert.False(level.Manager.pauseMenu!.ActiveSelf, "the key that closed the ad does not pause");
        level.Host.Input.Release(Key.Escape);
        level.Host.RunSeconds(1f);
        Assert.True(KZ_Timer.instance.timeCounter < clock - 0.9f);
    }

    [Fact]
    public void Restart_from_the_pause_menu_reloads_the_level_even_when_an_ad_closed_by_escape_came_between()
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        level.StartDriving();
        var first = level.Manager;
        level.Host.PressKey(Key.Escape);
        level.Host.Frame();
        Assert.True(level.Host.ClickButton("PauseRestartButton"));
        var ads = AdPlatform.Current;
        ads.Settings.FillRate = 1f;
        ads.Settings.CloseButtonDelaySeconds = 0.5f;
        var ad = new InterstitialAd("demo/i");
        ad.Load(new AdRequest.Builder().Build());
        level.Host.RunUntil(() => ad.IsLoaded(), 5f);
        ad.Show();
        level.Host.RunSeconds(1f);
        level.Host.PressKey(Key.Escape);
        // The first press closes the ad and the second reaches the level while its restart is
        // still pending. Neither may cancel the restart.
        level.Host.PressKey(Key.Escape);
        // A different manager proves the reload. The pattern also copes with the instance being
        // null while the scenes change over.
        Assert.True(level.Host.RunUntil(() => KZ_GAMEMANAGER.instance is { } gm && gm != first, 15f), "the level was not restarted");
    }
}
