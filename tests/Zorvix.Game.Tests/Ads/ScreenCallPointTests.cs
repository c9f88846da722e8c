/*
 * Drives the gameplay scene, the main menu and a loading screen on a headless host and checks
 * which ad sequence each asks for, which banners stay up and which analytics events are reported.
 * Each test brings up a scene, works it by button clicks or direct calls, lets simulated time run
 * and then reads the state of AdManager and AdPlatform. Both are reached through static
 * properties, so a scene has to be loaded before Ads is used. The level tests start from Driving,
 * while the loading screen test builds a small host of its own with two stub scenes.
 */
using System.Numerics;
using Zorvix.Engine.Ads;
using Zorvix.Engine.Analytics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;
using Zorvix.Game.Tests.Level;

namespace Zorvix.Game.Tests.Ads;

/// <summary>The ad call points of the real screens, with the ad manager the first scene creates.</summary>
public class ScreenCallPointTests
{
    /// <summary>
    /// Looked up on each use instead of being kept, so a test reads whichever manager is current.
    /// The ! is no runtime check: before a scene has brought a manager up, the first member access
    /// fails.
    /// </summary>
    private static AdManager Ads => AdManager.Instance!;

    /// <summary>
    /// The number counts from zero, so 9 is the tenth level. The caller owns the returned level and
    /// disposes it with using.
    /// </summary>
    private static GameplayLevel Driving(int levelNumber = 0)
    {
        var level = new GameplayLevel(level: levelNumber);
        SceneObject.FindFirst<tutorial_>()?.Play2(); // the control tutorial is another test's business
        level.StartDriving();
        return level;
    }

    /// <summary>
    /// Gives the names of all recent events, so comparing with a one-element list also proves that
    /// nothing else was reported, for instance by the pauses before it.
    /// </summary>
    private static string[] Events() => [.. AnalyticsService.Current.Recent().Select(e => e.Name)];

    [Fact]
    public void In_the_gameplay_scene_pause_and_level_complete_ask_for_their_sequences_and_report_the_level()
    {
        using var level = Driving();
        level.Host.RunSeconds(2f); // the first ads load

        // Pause, sequence [interstitial, empty slot]: the first request is skipped, the first
        // interstitial only starts loading, then comes the empty slot, then the interstitial.
        for (var i = 0; i < 3; i++)
        {
            // ClickButton returns whether the click found its button, so each assert also proves
            // that the pause menu opened and closed again.
            Assert.True(level.Host.ClickButton("PauseButton"));
            Assert.Equal(1, Ads.currentSeqNum);
            Assert.Null(AdPlatform.Current.FullScreen);
            Assert.True(level.Host.ClickButton("ResumeButton"));
            level.Host.RunSeconds(2f);
        }
        Assert.False(Ads.adSequences[1].isFirst);
        Assert.True(Ads.adMob.interstitial!.IsLoaded());
        Assert.True(level.Host.ClickButton("PauseButton"));
        Assert.Equal(FullScreenKind.Interstitial, AdPlatform.Current.FullScreen?.Kind);
        // The close button is only clicked once the ad allows closing; the ad covers the pause
        // menu, so Resume comes after it.
        Assert.True(level.Host.RunUntil(() => AdPlatform.Current.FullScreen?.CanClose == true, 5f));
        Assert.True(level.Host.ClickButton("Demo Ad Close"));
        Assert.True(level.Host.ClickButton("ResumeButton"));

        level.Manager.levelComplete();
        Assert.True(level.Host.RunUntil(() => level.Object("ClaimButton").ActiveInHierarchy, 10f));
        // The count is remembered and compared for change only, so the test does not depend on
        // where sequence 2 stood before the claim.
        var before = Ads.adSequences[2].count;
        Assert.True(level.Host.ClickButton("ClaimButton"));
        level.Host.RunSeconds(2.5f);
        Assert.Equal(2, Ads.currentSeqNum);
        Assert.NotEqual(before, Ads.adSequences[2].count);
        Assert.Equal(["Level_Complete_0"], Events());
        Assert.Equal(0, level.World.ErrorCount);
    }

    [Fact]
    public void In_the_gameplay_scene_a_lost_level_asks_for_the_failed_sequence_and_reports_the_tenth_level_as_9()
    {
        using var level = Driving(9);
        // Uses up three lives first, so that the fall below leads to the failed menu and not to
        // another try.
        level.Store.ConsumeLives(3);
        level.Zone("failure below").GetComponent<levelFaild>()!.Entered(level.Vehicle);
        Assert.True(level.Host.RunUntil(() => level.Manager.levelFailedMenu!.ActiveSelf, 15f)); // past the revive offer
        Assert.Equal(3, Ads.currentSeqNum);
        Assert.False(Ads.adSequences[3].isFirst);
        Assert.Equal(["Level_Failed_9"], Events());
        Assert.Equal(0, level.World.ErrorCount);
    }

    [Fact]
    public void The_hud_clock_moves_below_the_top_banner_and_back_when_it_goes()
    {
        using var level = Driving();
        var pill = level.Object("ClockPill").GetComponent<UiRect>()!;
        // Taken before any banner is up: both the overlap check and the final return are measured
        // against this rectangle.
        var placed = pill.CanvasRect;
        Ads.ShowBanner(); // as the loading screen leaves it when a level opens
        level.Host.RunSeconds(2.5f);
        var banner = level.Object("Demo Banner 0").GetComponent<UiRect>()!.CanvasRect;
        // Y grows downwards here. This guards the test itself: if the banner did not overlap the
        // clock's first place, the next assert could pass without the clock having moved.
        Assert.True(banner.Right > placed.X && banner.X < placed.Right && banner.Bottom > placed.Y, "the banner would cover the clock where it was built");
        Assert.True(pill.CanvasRect.Y >= banner.Bottom, $"clock at {pill.CanvasRect}, banner at {banner}");
        // Moving down must not push the clock into the checkpoint text beneath it.
        Assert.True(pill.CanvasRect.Bottom < level.Object("CheckpointText").GetComponent<UiRect>()!.CanvasRect.Y);

        Ads.HideBanner();
        level.Host.RunSeconds(0.5f);
        Assert.Equal(placed, pill.CanvasRect);
    }

    [Fact]
    public void Leaving_the_main_menu_asks_for_sequence_0_and_the_banner_which_the_loading_screen_swaps_for_the_rectangle_and_back()
    {
        using var rig = new Menu.MenuRig();
        rig.Host.RunSeconds(0.5f);
        rig.Click(MainMenuPanels.PlayButtonName);
        // Checked straight after the click, before any time has run: the request belongs to
        // leaving the menu, not to the loading screen that follows.
        Assert.Equal(0, Ads.currentSeqNum);
        Assert.False(Ads.adSequences[0].isFirst); // the demo sequence skips the first request of a run
        rig.Host.RunSeconds(0.5f);
        Assert.True(Ads.isShowingRectangle);
        Assert.False(Ads.isShowingBanner);
        Assert.True(Ads.adMob.bannerViewRectangle!.IsVisible);
        // The stub object exists only once the next scene is loaded, so finding it marks the end
        // of the loading screen.
        Assert.True(rig.Host.RunUntil(() => SceneObject.Find("GarageStub") is not null, 8f));
        rig.Host.RunSeconds(0.5f);
        Assert.True(Ads.adMob.bannerView!.IsVisible);
        Assert.False(Ads.adMob.bannerViewRectangle!.IsVisible);
        Assert.Equal(0, rig.Host.World.ErrorCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loading_screen_shows_the_rectangle_while_it_is_up_and_leaves_the_top_banner_for_the_next_screen(bool gateOpen)
    {
        using var host = new HeadlessHost(new HeadlessOptions { StartTime = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local) });
        AdsContent.InstallBootstrap(host.World);
        var ads = AdPlatform.Current;
        // Ad events come from a background thread and a load takes 0.2 s, so the half-second runs
        // below leave time for a load to finish and be taken up.
        ads.Settings.EventThread = AdEventThread.Background;
        ads.Settings.LoadDelaySeconds = 0.2f;
        // Filled by the factory of scene 1 when that scene loads, which is why it can be used with
        // ! further down.
        SceneObject? screen = null;
        host.Register(new SceneDefinition(1, "menu", _ => screen = Zorvix.Game.Content.FrontEnd.LoadingScreen("Loading", 2, "GARAGE")));
        host.Register(new SceneDefinition(2, "garage", _ => new SceneObject("GarageStub")));
        host.LoadScene(1);
        host.Frame();
        // The host's clock starts in the middle of a year. A release date on the first day of that
        // same year has passed, which opens the gate; the first day of the next year is still
        // ahead and keeps it shut.
        Ads.Year = gateOpen ? 2026 : 2027;
        Ads.releaseDate = AdManager.BuildDate(Ads.Year, 1, 1);
        Ads.ShowBanner(); // up from an earlier screen
        Ads.ShowBanner02();
        host.RunSeconds(0.5f);

        screen!.Show();
        host.RunSeconds(0.5f);
        Assert.Equal(gateOpen, Ads.isShowingRectangle);
        // With the gate shut the rectangle never comes up, and both banners from the earlier
        // screen stay as they were.
        Assert.Equal(!gateOpen, Ads.isShowingBanner);
        Assert.Equal(!gateOpen, Ads.isShowingBanner02);
        if (gateOpen)
        {
            var box = Ads.adMob.bannerViewRectangle!;
            Assert.True(box.IsVisible);
            Assert.Equal(AdSize.MediumRectangle, box.Size);
        }

        Assert.True(host.RunUntil(() => SceneObject.Find("GarageStub") is not null, 8f));
        Assert.False(Ads.isShowingRectangle);
        Assert.True(Ads.isShowingBanner);
        Assert.Equal(!gateOpen, Ads.isShowingBanner02);
        // The flags above are right as soon as the scene has changed; the banner view itself is
        // given half a second to appear.
        host.RunSeconds(0.5f);
        Assert.True(Ads.adMob.bannerView!.IsVisible);
        // With the gate open only the top banner is left, as the second one went when the
        // rectangle came. With it shut both are still up, hence 2.
        Assert.Equal(gateOpen ? 1 : 2, ads.VisibleBannerCount);
        Assert.Equal(0, host.World.ErrorCount);
    }
}
