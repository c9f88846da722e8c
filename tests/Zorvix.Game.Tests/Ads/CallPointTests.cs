/*
 * Checks the places where the game reaches ads, analytics and promotion: app-open ads at start and
 * on resume, the ad buttons, the manager's lifetime across scenes, the demo-ads switch, level
 * events, the rotating promotion picture and the house-ad panel. Most tests use an AdRig, while
 * the scene and promotion tests build a HeadlessHost directly. Each sets up components, steps the
 * host by frames or seconds so that loads, timers and queued events can run, and then reads the
 * screen, the log or the opened addresses. PromoRig hands its host to the caller, who must dispose
 * it.
 */
using Zorvix.Engine.Ads;
using Zorvix.Engine.Analytics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Ads;

public class CallPointTests
{
    /// <summary>
    /// The same steps run with ad events raised on the frame loop and on another thread, and both
    /// must leave the same state.
    /// </summary>
    [Theory]
    [InlineData(AdEventThread.FrameLoop)]
    [InlineData(AdEventThread.Background)]
    public void The_app_open_ad_shows_as_soon_as_it_loads_and_is_cleared_after_it_is_dismissed(AdEventThread thread)
    {
        using var rig = new AdRig(thread: thread);
        var ad = rig.Manager.adMob;
        // The request is the only call made: the ad goes up by itself once its load finishes.
        rig.Manager.Requestopenads();
        rig.LetLoadsFinish();
        Assert.Equal(FullScreenKind.AppOpen, rig.Ads.FullScreen?.Kind);
        Assert.True(ad.isShowingAppOpenAd);
        Assert.Equal(1, AdRig.LogCount("AppOpenAd presented."));
        Assert.Equal(1, AdRig.LogCount("AppOpenAd recorded an impression."));

        // On screen: a resume shows nothing more.
        rig.Host.World.SetApplicationPaused(false);
        rig.Manager.showopenads();
        rig.Host.Frame();
        // The ad is still held while it is up, and the single "presented" line shows that it was
        // not put up a second time.
        Assert.NotNull(ad.appOpenAd);
        Assert.Equal(1, AdRig.LogCount("AppOpenAd presented."));

        rig.Host.RunSeconds(1.1f);
        Assert.True(rig.Ads.CloseFullScreen());
        // The dismissal may be raised on another thread, so frames have to run before the cleared
        // state can be read.
        rig.Host.RunFrames(2);
        Assert.False(ad.isShowingAppOpenAd);
        Assert.Null(ad.appOpenAd);
        Assert.Equal(1, AdRig.LogCount("AppOpenAd dismissed."));
    }

    [Fact]
    public void An_app_open_ad_that_fails_to_present_is_cleared_silently_and_a_failed_load_holds_nothing()
    {
        using var rig = new AdRig();
        // Loads still succeed here, but each attempt to present fails, so this half covers only
        // the show failure.
        rig.Ads.Settings.ShowFailRate = 1f;
        rig.Manager.Requestopenads();
        rig.LetLoadsFinish();
        Assert.Null(rig.Manager.adMob.appOpenAd);
        Assert.False(rig.Manager.adMob.isShowingAppOpenAd);
        Assert.DoesNotContain(AdRig.Log, l => l.StartsWith("AppOpenAd", StringComparison.Ordinal));

        // Presenting works again before the fill rate drops to 0, so the second half covers only a
        // load that brings no ad.
        rig.Ads.Settings.ShowFailRate = 0f;
        rig.Ads.Settings.FillRate = 0f;
        rig.Manager.Requestopenads();
        rig.LetLoadsFinish();
        Assert.Null(rig.Manager.adMob.appOpenAd);
        Assert.Null(rig.Ads.FullScreen);
    }

    [Fact]
    public void OnApplication_requests_the_app_open_ad_on_its_first_frame_and_a_resume_without_one_shows_nothing()
    {
        using var rig = new AdRig();
        // The component's own request comes back empty, which leaves the later resume with nothing
        // to show.
        rig.Ads.Settings.FillRate = 0f;
        new SceneObject("AppOpen").AddComponent<OnApplication>();
        rig.LetLoadsFinish();
        rig.Host.World.SetApplicationPaused(true);
        rig.Host.World.SetApplicationPaused(false);
        rig.Host.Frame();
        Assert.Null(rig.Ads.FullScreen);
        Assert.Equal(0, rig.Host.World.ErrorCount);

        rig.Ads.Settings.FillRate = 1f;
        // The request belongs to a component's first frame, and the first component has already
        // had its own, so a new one is needed to ask again.
        new SceneObject("AppOpen2").AddComponent<OnApplication>();
        rig.LetLoadsFinish();
        Assert.Equal(FullScreenKind.AppOpen, rig.Ads.FullScreen?.Kind);
    }

    [Fact]
    public void A_resume_shows_a_held_app_open_ad_that_is_not_on_screen_once()
    {
        using var rig = new AdRig();
        AppOpenAd? held = null;
        // Loading directly, without the manager, gives an ad that is ready but not on screen;
        // Requestopenads would have shown it as soon as it loaded.
        AppOpenAd.Load("demo/open", ScreenOrientation.Portrait, new AdRequest.Builder().Build(), (ad, _) => held = ad);
        rig.LetLoadsFinish();
        rig.Manager.adMob.appOpenAd = held; // loaded, not shown
        new SceneObject("AppOpen").AddComponent<OnApplication>(); // its own request finds no ad
        // The fill rate must drop before the next frame, because that is when the new component
        // sends its request. A filled request would bring in a second ad and hide what the resume
        // does.
        rig.Ads.Settings.FillRate = 0f;
        rig.Host.Frame();

        rig.Host.World.SetApplicationPaused(true);
        Assert.Null(rig.Ads.FullScreen); // going to the background shows nothing
        rig.Host.World.SetApplicationPaused(false);
        rig.Host.Frame();
        Assert.Equal(FullScreenKind.AppOpen, rig.Ads.FullScreen?.Kind);
        Assert.True(rig.Manager.adMob.isShowingAppOpenAd);
        // A second trip to the background while the ad is up must neither present it again nor
        // dismiss it, which the two log checks below confirm.
        rig.Host.World.SetApplicationPaused(true);
        rig.Host.World.SetApplicationPaused(false);
        rig.Host.RunFrames(2);
        Assert.Equal(1, AdRig.LogCount("AppOpenAd presented."));
        Assert.DoesNotContain(AdRig.Log, l => l.StartsWith("AppOpenAd dismissed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The strings are method names looked up by reflection. Renaming a method on AdsCalling still
    /// compiles, but GetMethod then returns null and the row fails.
    /// </summary>
    [Theory]
    [InlineData("IntertialADmob", 0)]
    [InlineData("VexaAd", 1)]
    [InlineData("REwadedAdmob", 2)]
    [InlineData("VexaRewarded", 3)]
    public void Ad_buttons_request_their_sequence_without_the_release_gate(string operation, int sequence)
    {
        // The clock stands in 2026 and the release year below is 2099, so a button that asked the
        // gate would be refused.
        var options = new HeadlessOptions { StartTime = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local) };
        using var rig = new AdRig(m =>
        {
            m.Year = 2099; // far in the future: the buttons do not ask
            // Four sequences make each index from 0 to 3 valid, and skipFirst is off because a
            // skipped request would log no network.
            m.adSequences = [.. Enumerable.Range(0, 4).Select(_ => new AdSequence { adSequence = [AdNetwork.EMPTY], skipFirst = false })];
        }, options: options);
        var calling = new SceneObject("Buttons").AddComponent<AdsCalling>();
        typeof(AdsCalling).GetMethod(operation)!.Invoke(calling, null);
        Assert.Equal(sequence, rig.Manager.currentSeqNum);
        // The network name in the log shows that the request ran through to its slot, beyond just
        // storing the sequence number.
        Assert.Contains("EMPTY", AdRig.Log);
    }

    [Fact]
    public void Banner_buttons_and_app_open_buttons_reach_the_manager()
    {
        using var rig = new AdRig();
        var calling = new SceneObject("Buttons").AddComponent<AdsCalling>();
        calling.Banner();
        calling.Banner2();
        calling.Reactanle();
        Assert.True(rig.Manager.isShowingBanner && rig.Manager.isShowingBanner02 && rig.Manager.isShowingRectangle);
        calling.Request_AdsShow();
        rig.LetLoadsFinish();
        // Two banners and the rectangle make three, and they stay counted as visible while the
        // app-open ad is up.
        Assert.Equal(3, rig.Ads.VisibleBannerCount);
        Assert.Equal(FullScreenKind.AppOpen, rig.Ads.FullScreen?.Kind);
    }

    [Fact]
    public void The_manager_is_created_with_the_first_scene_survives_loads_and_a_second_one_removes_itself()
    {
        using var host = new HeadlessHost();
        // The bootstrap must be in place before the first scene loads, since that load is what
        // creates the manager; the scene itself holds only a menu object.
        AdsContent.InstallBootstrap(host.World);
        host.Register(new SceneDefinition(0, "first", _ => new SceneObject("Menu")));
        // This scene brings its own manager, which makes the duplicate that has to remove itself.
        host.Register(new SceneDefinition(1, "second", _ => AdsContent.CreateManager()));
        host.LoadScene(0);
        host.Frame();
        var manager = AdManager.Instance;
        Assert.NotNull(manager);
        // The cleared isFirst serves as a mark on this manager: a fresh one would start with the
        // flag set again.
        manager.ShowSequence(0); // the skipped first request of sequence 0
        Assert.False(manager.adSequences[0].isFirst);

        host.World.SceneManager.Load(1);
        // The frames give the second manager time to start and remove itself before the managers
        // are counted.
        host.RunFrames(2);
        Assert.Same(manager, AdManager.Instance);
        Assert.True(manager.IsLive);
        Assert.Single(SceneObject.FindAll<AdManager>());
        Assert.False(manager.adSequences[0].isFirst); // per-run state kept across the load
        Assert.Equal(0, host.World.ErrorCount);
    }

    [Fact]
    public void Instance_finds_a_manager_placed_in_a_scene_and_logs_initialize_on_every_access()
    {
        using var rig = new AdRig();
        // Emptying the stored reference makes the first access below search the scene. The second
        // finds it already set, yet both log the line, hence the count of two.
        AdManager._instance = null;
        Assert.Same(rig.Manager, AdManager.Instance);
        Assert.Same(rig.Manager, AdManager.Instance);
        Assert.Equal(2, AdRig.LogCount("initialize called..."));
    }

    [Fact]
    public void Demo_ads_switched_off_make_every_network_report_that_it_cannot_show()
    {
        using var rig = new AdRig(m => m.adSequences = [new AdSequence { adSequence = [AdNetwork.VEXAADS, AdNetwork.ADMOBREWARDEDVIDEO, AdNetwork.VEXAADSREWARDEDVIDEO], failOver = AdNetwork.ADMOBINTERSTITIAL, skipFirst = false }]);
        DemoAdsSetting.Set(false);
        // The fallback is 1, so reading 0 proves that the setting was really stored.
        Assert.Equal(0, rig.Host.Prefs.GetInt(DemoAdsSetting.EntryName, 1));
        rig.Manager.ShowBanner();
        rig.Manager.Requestopenads();
        rig.Manager.RequestRewardBasedVideo();
        // Six requests over three networks try each slot twice. Loads finish after each one, so an
        // ad requested in the first round would be ready to show in the second.
        for (var i = 0; i < 6; i++)
        {
            rig.Manager.ShowSequence(0);
            rig.LetLoadsFinish();
        }
        Assert.Null(rig.Ads.FullScreen);
        Assert.Equal(0, rig.Ads.VisibleBannerCount);
        Assert.False(rig.Manager.IsRewardedReady());
        Assert.Equal(0, rig.Host.World.ErrorCount);

        // Switching the ads back on is followed by a new request, because the earlier one ended
        // without an ad.
        DemoAdsSetting.Set(true);
        rig.Manager.RequestRewardBasedVideo();
        rig.LetLoadsFinish();
        Assert.True(rig.Manager.IsRewardedReady());
    }

    [Fact]
    public void Level_events_carry_the_level_number_and_log_the_result()
    {
        using var rig = new AdRig();
        var analytics = new SceneObject("Analytics").AddComponent<MyAnalytics>();
        rig.Host.Frame();
        Assert.Same(analytics, MyAnalytics._instance);

        // Level 0 is a real level and must appear in the event name like any other number.
        KZ_PlayerPositions.currentLevel = 0;
        analytics.LevelComplete();
        analytics.LevelComplete();
        KZ_PlayerPositions.currentLevel = 9;
        analytics.LevelFailed();
        analytics.GrenadePurchase(-3);
        analytics.MidkitsPurchase(10);
        analytics.WeaponUnlocked(7);

        var names = AnalyticsService.Current.Recent().Select(e => e.Name).ToArray();
        // Numbers are joined to the names unchanged, so -3 gives "Grenade_-3", and completing the
        // same level twice gives two events.
        Assert.Equal(["Level_Complete_0", "Level_Complete_0", "Level_Failed_9", "Grenade_-3", "Healthbox_10", "Weapon_Unlocked_7"], names);
        // Log texts are matched exactly as the game writes them, spelling included.
        Assert.Equal(2, AdRig.LogCount("LevelCoplete==Ok"));
        Assert.Contains("Level_Failed_==Ok", AdRig.Log);
        Assert.Contains("GrenadResult==Ok", AdRig.Log);
        Assert.Contains("Midkits==Ok", AdRig.Log);
        Assert.Contains("WeaponUnlocked==Ok", AdRig.Log);

        // With the service off, the call still logs its result, which is now "Disabled" in place
        // of "Ok".
        AnalyticsService.Current.Enabled = false;
        analytics.LevelFailed();
        Assert.Contains("Level_Failed_==Disabled", AdRig.Log);
    }

    /// <summary>
    /// Builds a promotion object with the given number of pictures and one address for each, on a
    /// clock fixed at 1 May 2026. Without a release argument the date is 1 January 2026, already
    /// past, so the picture is visible. One frame has run on return, so GameAds has started, and
    /// the caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, GameAds Ads, UiImage Image, Texture Scene) PromoRig(int images, bool random, DateTime? release = null, int index = 0)
    {
        var host = new HeadlessHost(new HeadlessOptions { StartTime = new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Local) });
        var textures = Enumerable.Range(0, images).Select(i => new Texture("promo" + i, 2, 2)).ToArray();
        var scenePicture = new Texture("scene", 2, 2);
        var obj = new SceneObject("Promo");
        // The image starts with its own picture, so a test can tell whether GameAds has replaced
        // it yet.
        var image = obj.AddComponent<UiImage>(i => i.Sprite = scenePicture);
        var rel = release ?? new DateTime(2026, 1, 1);
        var ads = obj.AddComponent<GameAds>(g =>
        {
            g.AllAdsTextures = textures;
            g.AllGamesURL = [.. Enumerable.Range(0, images).Select(i => $"https://example.com/game{i}")];
            g.RandomMode = random;
            g.GameIndex = index;
            g.Day = rel.Day;
            g.Month = rel.Month;
            g.Year = rel.Year;
        });
        host.Frame();
        return (host, ads, image, scenePicture);
    }

    [Fact]
    public void Cross_promotion_rotates_every_five_seconds_from_the_scene_picture()
    {
        var (host, ads, image, scene) = PromoRig(3, random: false);
        using (host)
        {
            Assert.Same(scene, image.Sprite);
            // TotalAds is the last index and not the number of pictures: three pictures give 2.
            Assert.Equal(2, ads.TotalAds);
            var seen = new List<string>();
            for (var i = 0; i < 3; i++)
            {
                // The index starts at 0 and moves before the picture is set, so the steps show 1,
                // 2 and then 0. The first promotion picture therefore appears only after fifteen
                // seconds.
                host.RunSeconds(5f);
                seen.Add(image.Sprite!.Name);
            }
            Assert.Equal(["promo1", "promo2", "promo0"], seen);
            ads.DownloadBtnClick();
            // The click uses the same index as the picture, which has just wrapped round to 0.
            Assert.Equal("https://example.com/game0", host.Urls.Opened.Single().AbsoluteUri);
        }
    }

    [Fact]
    public void Cross_promotion_in_random_mode_with_one_picture_shows_it_and_before_its_date_stays_invisible()
    {
        // With one picture the random choice can only be index 0, which keeps the result fixed.
        // Unlike rotation, random mode replaces the scene picture at once.
        var (host, _, image, _) = PromoRig(1, random: true, index: 0);
        using (host)
        {
            Assert.Equal("promo0", image.Sprite!.Name);
            Assert.True(image.Enabled);
        }
        // The release date is the day after the host's clock, so the gate is still closed.
        var (host2, ads2, image2, _) = PromoRig(2, random: false, release: new DateTime(2026, 5, 2));
        using (host2)
        {
            Assert.False(image2.Enabled);
            host2.RunSeconds(5f);
            Assert.Equal("promo1", image2.Sprite!.Name); // still rotates
            ads2.DownloadBtnClick();
            Assert.Single(host2.Urls.Opened);
        }
    }

    [Fact]
    public void Cross_promotion_with_fewer_addresses_than_pictures_opens_nothing_for_the_extra_picture()
    {
        var (host, ads, _, _) = PromoRig(2, random: false, index: 1);
        using (host)
        {
            // Index 1 now lies past the end of a one-entry address list, and the click must cope
            // without an exception.
            ads.AllGamesURL = ["https://example.com/only"];
            ads.DownloadBtnClick();
            Assert.Empty(host.Urls.Opened);
            // The index is set back to a valid 0, so it is the kind of address that stops this one
            // from opening.
            ads.AllGamesURL = ["javascript:alert(1)"];
            ads.GameIndex = 0;
            ads.DownloadBtnClick();
            Assert.Empty(host.Urls.Opened);
        }
    }

    [Fact]
    public void House_ad_close_button_appears_three_seconds_after_each_showing()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("HouseAd");
        var close = new SceneObject("Close");
        close.Transform.SetParent(panel.Transform, false);
        close.Hide();
        var link = panel.AddComponent<adLink>(l => l.closeButton = close);
        // The two runs bracket the three-second mark: 2.9 seconds is too early and 3.1 is past it.
        host.RunSeconds(2.9f);
        Assert.False(close.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.True(close.ActiveSelf);

        panel.Hide();
        // Hiding the panel also clears the button's own active flag, so the next showing starts
        // without it.
        Assert.False(close.ActiveSelf);
        panel.Show();
        host.RunSeconds(1.5f);
        panel.Hide();
        panel.Show();
        // The first timer would have fired 1.5 seconds into this showing, so two seconds is long
        // enough to catch one that was left running.
        host.RunSeconds(2f);
        Assert.False(close.ActiveSelf); // the earlier showing's timer was dropped
        // Now 3.1 seconds have passed since the latest showing, so its own timer is due.
        host.RunSeconds(1.1f);
        Assert.True(close.ActiveSelf);

        link.OpenLink("https://example.com/house");
        link.OpenLink("file:///etc/passwd");
        // Single fails on a second entry, so this also proves that the file address was not
        // opened.
        Assert.Equal("https://example.com/house", host.Urls.Opened.Single().AbsoluteUri);
    }
}
