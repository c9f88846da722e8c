/*
 * Tests the offers that trade a rewarded video for a missing item, first on the menu and then as a
 * revive in the gameplay scene. The menu tests follow the pending prefs, which say what a watched
 * video should pay, through showing, closing and paying. The revive tests start from
 * LostWithNoLives, which brings a level to the point where the revive panel is up and its
 * countdown runs. Time.Scale and the ad platform's settings are shared static state, so the tests
 * check that the scale returns to 1 once a panel or video closes.
 */
using System.Numerics;
using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;
using Zorvix.Game.Tests.Level;

namespace Zorvix.Game.Tests.Menu;

public class RewardedOfferTests
{
    [Theory]
    [InlineData(1, 1, 0)] // health is asked first
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 2)]
    public void The_missing_item_panel_shows_the_pending_items_icon_and_freezes_time(int health, int grenades, int icon)
    {
        using var rig = new MenuRig();
        var panel = rig.Refs.FreeCoins;
        // Three different sprites are put in, so the one found on the image identifies the index
        // that was chosen.
        panel.itmeIcons = [GameArt.Dot, GameArt.Star, GameArt.Coin];
        rig.Host.Prefs.SetInt(SaveKeys.PendingHealth, health);
        rig.Host.Prefs.SetInt(SaveKeys.PendingGernades, grenades);
        panel.ShowUnsuffienPanel();
        Assert.Same(panel.itmeIcons[icon], rig.Obj("TargetImage").GetComponent<UiImage>()!.Sprite);
        Assert.Equal(0f, Time.Scale);
        panel.closeUnsuffienPanel();
        Assert.Equal(1f, Time.Scale);
        Assert.False(rig.Shown("UnsufficienctPanel"));
        // Closing without watching clears the pending marks, so a video watched later cannot pay
        // for this abandoned request.
        Assert.Equal((0, 0, 0), (rig.Host.Prefs.GetInt(SaveKeys.PendingHealth), rig.Host.Prefs.GetInt(SaveKeys.PendingGernades), rig.Host.Prefs.GetInt(SaveKeys.PendingCoins)));
    }

    [Fact]
    public void With_a_video_ready_the_coin_button_asks_for_the_rewarded_sequence_marks_the_reward_and_pays_once_watched()
    {
        using var rig = new MenuRig();
        // The rig sets a load delay of 0.25 seconds, so half a second is enough.
        rig.Host.RunSeconds(0.5f); // the rewarded video loads
        Assert.True(rig.Ads.IsRewardedReady());
        rig.Click(MainMenuPanels.FreeCoinsButtonName);
        rig.Host.RunSeconds(0.4f);
        rig.Click("WatchVideoButton");
        Assert.Equal(AdManager.RewardedSequence, rig.Ads.currentSeqNum);
        Assert.Equal(FullScreenKind.Rewarded, AdPlatform.Current.FullScreen?.Kind);
        // Pressing the button only marks the reward; the score stays 0 until the video has been
        // watched and closed.
        Assert.Equal(1, rig.Host.Prefs.GetInt(SaveKeys.PendingCoins));
        Assert.Equal(0f, rig.Refs.Store.totalScore);

        // The rig's video lasts 2 seconds, so the 6 seconds are only an upper bound that fails the
        // test if the ad never becomes closable.
        Assert.True(rig.Host.RunUntil(() => AdPlatform.Current.FullScreen?.CanClose == true, 6f));
        rig.Click("Demo Ad Close");
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(MainMenuPanels.VideoCoins, rig.Refs.Store.totalScore);
        Assert.Equal(0, rig.Host.Prefs.GetInt(SaveKeys.PendingCoins)); // cleared by the reward step
        Assert.False(rig.Shown("UnsufficienctPanel"));
        Assert.Equal(1f, Time.Scale);
    }

    [Theory]
    [InlineData(true, false)]  // ads on, internet down
    [InlineData(false, true)]  // ads off: no video is ever ready
    public void Without_internet_or_a_ready_video_the_buttons_show_the_no_internet_panel_and_mark_nothing(bool adsOn, bool online)
    {
        using var rig = new MenuRig(adsOn: adsOn);
        rig.Host.Reachability.IsReachable = online;
        rig.Host.RunSeconds(0.5f);
        // With ads off the free-coins video is not offered on the menu; its panel still copes.
        Assert.Equal(adsOn, rig.Shown(MainMenuPanels.FreeCoinsButtonName));
        if (adsOn) rig.Click(MainMenuPanels.FreeCoinsButtonName);
        else rig.Refs.FreeCoins.ShowUnsuffienPanel();
        rig.Host.RunSeconds(0.4f);
        rig.Click("WatchVideoButton");
        // The health offer is called directly after the coin button, so both routes are shown to
        // leave their pending pref at 0.
        rig.Refs.FreeCoins.WatchVide_Health();
        Assert.True(rig.Shown("NonetworkPanel"));
        Assert.Null(AdPlatform.Current.FullScreen);
        Assert.Equal(0, rig.Host.Prefs.GetInt(SaveKeys.PendingCoins));
        Assert.Equal(0, rig.Host.Prefs.GetInt(SaveKeys.PendingHealth));
        Assert.Equal(0f, Time.Scale);
        rig.Host.RunSeconds(0.5f);
        rig.Click("NoNetworkOk");
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(0f, rig.Refs.Store.totalScore);
    }

    // ----- the revive offer in the real gameplay scene ------------------------------------------

    private static GameplayLevel LostWithNoLives(bool adsOn = true)
    {
        var level = new GameplayLevel();
        var s = AdPlatform.Current.Settings;
        s.Mode = adsOn ? AdMode.Demo : AdMode.Off;
        s.EventThread = AdEventThread.FrameLoop;
        s.CloseButtonDelaySeconds = 1f;
        s.RewardedVideoSeconds = 2f;
        // Plays past the control tutorial if one is present, before the level is started.
        SceneObject.FindFirst<tutorial_>()?.Play2();
        level.StartDriving();
        level.Host.RunSeconds(s.LoadDelaySeconds); // the rewarded video loads
        // The lives are used up before the loss, because the revive panel is expected only when
        // none are left.
        level.Store.ConsumeLives(3);
        // Moves the vehicle 40 units below the start, so that finding it within 1 unit of the
        // start later proves it was put back.
        level.Vehicle.Transform.Position = level.Start.Transform.Position + new Vector3(0f, -40f, 0f);
        // Reports the loss by calling the zone directly instead of waiting for the physics to
        // carry the vehicle into it.
        level.Zone("failure below").GetComponent<levelFaild>()!.Entered(level.Vehicle);
        // The panel comes up after this delay; the extra 0.1 second steps past the edge and is
        // also the most that the countdown has run when the helper returns.
        level.Host.RunSeconds(levelFaild.OutOfLivesDelay + 0.1f);
        Assert.True(level.Manager.RevivePanel!.ActiveSelf);
        return level;
    }

    [Fact]
    public void The_revive_countdown_fails_the_level_once_about_five_seconds_in()
    {
        using var level = LostWithNoLives();
        var timer = rewardedTimer.instance!;
        Assert.True(timer.istrue);
        // With up to 0.1 second already gone this reaches about 4.9 seconds: the label still reads
        // 1 and the level is not lost. The next 0.3 second passes the five-second mark.
        level.Host.RunSeconds(4.8f);
        Assert.False(level.Manager.levelFailedMenu!.ActiveSelf);
        Assert.Equal("1", level.Object("timetext").GetComponent<UiText>()!.Text);
        level.Host.RunSeconds(0.3f);
        Assert.True(level.Manager.levelFailedMenu.ActiveSelf);
        Assert.False(level.Manager.RevivePanel!.ActiveSelf);
        // Running on well after the failure shows that the countdown has stopped and does not fail
        // the level again.
        level.Host.RunSeconds(3f);
        Assert.Equal(1, timer.FailCount);
        Assert.False(timer.istrue);
        Assert.Equal(0, level.World.ErrorCount);
    }

    [Fact]
    public void Watching_the_video_puts_the_vehicle_back_stops_the_countdown_and_a_second_loss_fails_at_once()
    {
        using var level = LostWithNoLives();
        var timer = rewardedTimer.instance!;
        level.Host.RunSeconds(0.4f);
        Assert.True(level.Host.ClickButton("ReviveWatchButton"));
        Assert.Equal(FullScreenKind.Rewarded, AdPlatform.Current.FullScreen?.Kind);
        // Together with the 0.4 second above this is longer than the whole five-second countdown,
        // so a timer that kept running would have failed the level by now.
        level.Host.RunSeconds(6f); // the countdown waits for the video
        Assert.False(level.Manager.levelFailedMenu!.ActiveSelf);
        Assert.True(level.Host.RunUntil(() => AdPlatform.Current.FullScreen?.CanClose == true, 6f));
        Assert.True(level.Host.ClickButton("Demo Ad Close"));
        level.Host.RunSeconds(1f);

        Assert.False(level.Manager.RevivePanel!.ActiveSelf);
        Assert.Equal(LevelPhase.Driving, level.Manager.Owner.GetComponent<LevelFlow>()!.Phase); // the countdown is over, the level on again
        GameplayLevel.AssertNear(level.Start.Transform.Position, level.Vehicle.Transform.Position, 1f);
        Assert.True(level.Manager.Currenttruck!.GetComponent<resetpoint>() is not null);
        Assert.False(level.Object("Main Camera").GetComponent<lookat>()!.Enabled); // handed back to the chase camera
        Assert.True(level.Object("Main Camera").GetComponent<Zorvix.Engine.Vehicles.ChaseCamera>()!.Enabled);
        Assert.True(level.World.Controls().CanvasObject!.ActiveSelf);
        // Longer than a full countdown, to show that it was ended by the revive and not merely
        // paused.
        level.Host.RunSeconds(6f);
        Assert.Equal(0, timer.FailCount);
        Assert.False(level.Manager.levelFailedMenu.ActiveSelf);

        // The revive is offered once per level: the second loss waits the same delay but goes
        // straight to the failed menu.
        level.Zone("failure below").GetComponent<levelFaild>()!.Entered(level.Vehicle);
        level.Host.RunSeconds(levelFaild.OutOfLivesDelay + 0.1f);
        Assert.False(level.Manager.RevivePanel.ActiveSelf);
        Assert.True(level.Manager.levelFailedMenu.ActiveSelf);
    }

    [Fact]
    public void A_loss_still_pending_from_the_fall_does_not_fail_the_level_after_the_revive()
    {
        // Falling on through a second zone while the offer is up schedules a second loss; it
        // comes due only after the video, when the vehicle is already back on the track.
        using var level = LostWithNoLives();
        Assert.True(level.Host.ClickButton("ReviveWatchButton"));
        Assert.True(level.Host.RunUntil(() => AdPlatform.Current.FullScreen?.CanClose == true, 6f));
        level.Zone("failure below").GetComponent<levelFaild>()!.Entered(level.Vehicle);
        level.Host.RunSeconds(0.2f);
        Assert.True(level.Host.ClickButton("Demo Ad Close"));
        // Waits a second past the delay, so the pending loss has come due and been dropped before
        // the checks.
        level.Host.RunSeconds(levelFaild.OutOfLivesDelay + 1f);
        Assert.False(level.Manager.levelFailedMenu!.ActiveSelf);
        Assert.False(level.Manager.RevivePanel!.ActiveSelf);
        GameplayLevel.AssertNear(level.Start.Transform.Position, level.Vehicle.Transform.Position, 1f);
    }

    [Fact]
    public void With_ads_off_the_revive_button_shows_the_no_internet_panel_which_holds_the_countdown()
    {
        using var level = LostWithNoLives(adsOn: false);
        var timer = rewardedTimer.instance!;
        level.Host.RunSeconds(0.4f);
        Assert.True(level.Host.ClickButton("ReviveWatchButton"));
        Assert.True(level.Object("NonetworkPanel").ActiveSelf);
        Assert.Equal(0f, Time.Scale);
        // Eight seconds would use up the countdown, so an unchanged value shows that the frozen
        // time scale holds it completely.
        var left = timer.timee;
        level.Host.RunSeconds(8f);
        Assert.Equal(left, timer.timee);
        Assert.True(level.Host.ClickButton("NoNetworkOk"));
        Assert.Equal(1f, Time.Scale);
        // Less than five seconds were left, so 5.5 is enough for the resumed countdown to run out
        // and fail the level once.
        Assert.True(level.Host.RunUntil(() => level.Manager.levelFailedMenu!.ActiveSelf, 5.5f));
        Assert.Equal(1, timer.FailCount);
    }
}

internal static class WorldControls
{
    /// <summary>
    /// Includes hidden objects, because the controls may be inactive when a test asks for them;
    /// indexing the list throws if there are none.
    /// </summary>
    public static Zorvix.Engine.Vehicles.DrivingControls Controls(this World world) =>
        SceneObject.FindAll<Zorvix.Engine.Vehicles.DrivingControls>(includeHidden: true)[0];
}
