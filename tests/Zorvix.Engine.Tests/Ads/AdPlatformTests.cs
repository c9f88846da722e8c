/*
 * Checks the demo ads and the analytics service on a headless host, where time passes only as a
 * test runs frames. The ad tests get their host and short, fixed ad times from Rig, then step to
 * just before or just after those times and look at events, drawn texts and buttons. The analytics
 * tests give the host a temporary data folder and read the event file back. Both services are
 * reached through a static Current, which is read after the host has been created.
 */
using System.Text.Json;
using Zorvix.Engine.Ads;
using Zorvix.Engine.Analytics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;

namespace Zorvix.Engine.Tests.Ads;

public class AdPlatformTests
{
    /// <summary>
    /// The waits in the tests follow from these times: 0.4 s is before a load ends and 0.6 s after
    /// it, 1 s brings the close button, and 2.1 s is past a rewarded video. The caller owns the
    /// host and disposes of it.
    /// </summary>
    private static (HeadlessHost Host, AdPlatform Ads) Rig(AdEventThread thread = AdEventThread.FrameLoop)
    {
        var host = new HeadlessHost();
        var ads = AdPlatform.Current;
        ads.Settings.EventThread = thread;
        ads.Settings.LoadDelaySeconds = 0.5f;
        ads.Settings.CloseButtonDelaySeconds = 1f;
        ads.Settings.RewardedVideoSeconds = 2f;
        return (host, ads);
    }

    [Theory]
    [InlineData(AdEventThread.FrameLoop, true)]
    [InlineData(AdEventThread.Background, false)]
    public void Loads_finish_after_the_delay_in_real_time_and_events_arrive_on_the_chosen_thread(AdEventThread thread, bool onFrameLoop)
    {
        var (host, ads) = Rig(thread);
        using (host)
        {
            Time.Scale = 0f; // ads load while the game stands still
            var ad = new InterstitialAd("demo/i");
            // Nullable, so that an event that never arrives fails both cases instead of passing
            // for the background one.
            bool? loadedOnFrameLoop = null;
            ad.Loaded += (_, _) => loadedOnFrameLoop = MainThread.IsCurrent;
            ad.Load(new AdRequest.Builder().Build());
            host.RunSeconds(0.4f);
            Assert.False(ad.IsLoaded());
            host.RunSeconds(0.2f);
            Assert.True(ad.IsLoaded());
            Assert.Equal(onFrameLoop, loadedOnFrameLoop);
        }
    }

    [Fact]
    public void Fill_rate_decides_whether_a_load_finds_an_ad_and_off_finds_none()
    {
        var (host, ads) = Rig();
        using (host)
        {
            ads.Settings.FillRate = 0f;
            var banner = new BannerAd("demo/b", AdSize.Banner, AdPosition.Top);
            string? error = null;
            banner.FailedToLoad += (_, e) => error = e.Message;
            banner.Load(new AdRequest.Builder().Build());
            // Show is called before the load has ended, so the banner stays hidden because no ad
            // came, not because nobody asked for it.
            banner.Show();
            host.RunSeconds(0.6f);
            Assert.Equal("No fill", error);
            Assert.False(banner.IsVisible);

            // The fill rate goes back to 1 so that only the Off mode can explain the missing ads.
            ads.Settings.FillRate = 1f;
            ads.Settings.Mode = AdMode.Off;
            var rewarded = new RewardedAd("demo/r");
            rewarded.LoadAd(new AdRequest.Builder().Build());
            VideoAdNetwork.Initialize("demo", true);
            host.RunSeconds(0.6f);
            Assert.False(rewarded.IsLoaded());
            Assert.False(VideoAdNetwork.IsReady());
        }
    }

    [Fact]
    public void The_interstitial_overlay_is_marked_as_a_demo_and_closes_with_its_button_after_the_delay()
    {
        var (host, ads) = Rig();
        using (host)
        {
            var ad = new InterstitialAd("demo/i");
            var events = new List<string>();
            ad.Opening += (_, _) => events.Add("opening");
            ad.Closed += (_, _) => events.Add("closed");
            ad.Load(new AdRequest.Builder().Build());
            host.RunSeconds(0.6f);
            ad.Show();
            host.Frame();
            Assert.True(host.Renderer.ShowsText("DEMO INTERSTITIAL"), string.Join(" | ", host.Renderer.Texts));
            Assert.True(host.Renderer.ShowsText("DEMO AD"));
            Assert.False(host.ClickButton("Demo Ad Close")); // not offered yet
            // After a single frame nearly the whole one-second delay is left, and the text still
            // reads 1.
            Assert.True(host.Renderer.ShowsText("Close in 1 s"), string.Join(" | ", host.Renderer.Texts));

            host.RunSeconds(1f);
            Assert.False(host.Renderer.ShowsText("Close in 1 s"));
            Assert.True(host.ClickButton("Demo Ad Close"));
            // The overlay's texts can only be gone once another frame has been drawn.
            host.Frame();
            Assert.Null(ads.FullScreen);
            Assert.False(host.Renderer.ShowsText("DEMO INTERSTITIAL"));
            Assert.Equal(["opening", "closed"], events);
            Assert.False(ad.IsLoaded()); // an ad shows once
        }
    }

    [Fact]
    public void A_full_screen_ad_keeps_the_keyboard_from_the_game_and_escape_closes_it_once_allowed()
    {
        var (host, ads) = Rig();
        using (host)
        {
            var ad = new InterstitialAd("demo/i");
            ad.Load(new AdRequest.Builder().Build());
            host.RunSeconds(0.6f);
            ad.Show();
            // The watcher joins after Show, so up to the closing of the ad it lives only through
            // frames the ad covers.
            var seen = new SceneObject("Keys").AddComponent<KeyWatcher>();
            host.Input.Hold(Key.Space);
            host.PressKey(Key.Escape);
            Assert.NotNull(ads.FullScreen); // the close button is not offered yet
            host.RunSeconds(1f);
            host.PressKey(Key.Escape);
            Assert.Null(ads.FullScreen);
            // Escape was pressed twice, once too early and once to close the ad. Neither press may
            // reach the game, not even the one that worked.
            Assert.Equal(0, seen.EscapePresses);
            Assert.Equal(0, seen.SpaceFrames);
            host.Frame();
            // Space has been held since before the first Escape, so exactly one uncovered frame
            // counts exactly one.
            Assert.Equal(1, seen.SpaceFrames); // once the ad is gone the game hears the keys again
        }
    }

    [Fact]
    public void Enter_under_a_full_screen_ad_does_not_press_the_focused_menu_button()
    {
        var (host, ads) = Rig();
        using (host)
        {
            var menu = new SceneObject("Menu");
            // Keyboard navigation and a focused button are what let Enter click at all. The last
            // part of the test proves the setup works, so the zero clicks under the ad mean
            // something.
            menu.AddComponent<Zorvix.Engine.UI.Canvas>(c => c.KeyboardNavigation = true);
            var item = new SceneObject("Play");
            item.Transform.SetParent(menu.Transform, false);
            item.AddComponent<Zorvix.Engine.UI.UiRect>();
            var image = item.AddComponent<Zorvix.Engine.UI.UiImage>();
            var button = item.AddComponent<Zorvix.Engine.UI.UiButton>(b => b.TargetGraphic = image);
            host.Frame();
            Zorvix.Engine.UI.UiSystem.Focused = button;

            var ad = new InterstitialAd("demo/i");
            ad.Load(new AdRequest.Builder().Build());
            host.RunSeconds(0.6f);
            ad.Show();
            host.PressKey(Key.Enter);
            Assert.Equal(0, button.ClickCount);

            host.RunSeconds(1f);
            ads.CloseFullScreen();
            host.Frame();
            // Focus is set again so that the final click does not depend on what the ad did to it.
            Zorvix.Engine.UI.UiSystem.Focused = button;
            host.PressKey(Key.Enter);
            Assert.Equal(1, button.ClickCount);
        }
    }

    /// <summary>
    /// Stands in for game code that reads the keyboard. A press counts once, while a held key
    /// counts on each frame, which lets the test tell exactly how many frames heard it. It needs an
    /// owner that is in a world.
    /// </summary>
    private sealed class KeyWatcher : Component
    {
        public int EscapePresses;
        public int SpaceFrames;

        protected internal override void OnFrame()
        {
            var input = Owner.World!.Input;
            if (input.WasPressed(Key.Escape)) EscapePresses++;
            if (input.IsDown(Key.Space)) SpaceFrames++;
        }
    }

    [Fact]
    public void A_rewarded_video_counts_down_grants_its_reward_and_can_be_skipped_before_that()
    {
        var (host, ads) = Rig();
        using (host)
        {
            var events = new List<string>();
            // Returns an ad whose load has already finished. Both uses write to the same event
            // list, which is why the list is cleared between the two halves.
            RewardedAd Loaded()
            {
                var r = new RewardedAd("demo/r");
                r.UserEarnedReward += (_, _) => events.Add("reward");
                r.Closed += (_, _) => events.Add("closed");
                r.LoadAd(new AdRequest.Builder().Build());
                host.RunSeconds(0.6f);
                return r;
            }

            Loaded().Show();
            host.Frame();
            Assert.True(host.Renderer.ShowsText("Reward in 2 s"), string.Join(" | ", host.Renderer.Texts));
            Assert.True(host.ClickButton("Demo Ad Skip"));
            host.Frame();
            // Skipped within the two seconds, the video closes without a reward.
            Assert.Equal(["closed"], events);

            events.Clear();
            Loaded().Show();
            host.RunSeconds(2.1f);
            Assert.True(host.Renderer.ShowsText("Reward granted"));
            // The reward is granted while the ad is still open, so there is nothing left to skip,
            // and "reward" comes before "closed" in the list.
            Assert.False(ads.SkipFullScreen());
            Assert.True(host.ClickButton("Demo Ad Close"));
            host.Frame();
            Assert.Equal(["reward", "closed"], events);
        }
    }

    [Theory]
    [InlineData(false, 0f, ShowResult.Finished)]
    [InlineData(true, 0f, ShowResult.Skipped)]
    [InlineData(false, 1f, ShowResult.Failed)]
    public void Video_network_shows_report_their_result(bool skip, float failRate, ShowResult expected)
    {
        var (host, ads) = Rig(AdEventThread.Background);
        using (host)
        {
            VideoAdNetwork.Initialize("demo-game", false);
            host.RunSeconds(0.6f);
            Assert.True(VideoAdNetwork.IsReady("rewardedVideo"));
            // Set only after the placement is ready, so the load is unaffected and just the show
            // can fail.
            ads.Settings.ShowFailRate = failRate;
            ShowResult? result = null;
            VideoAdNetwork.Show("rewardedVideo", new VideoShowOptions { ResultCallback = r => result = r });
            if (skip) ads.SkipFullScreen();
            else if (failRate == 0f)
            {
                host.RunSeconds(2.1f);
                ads.CloseFullScreen();
            }
            // Gives the callback one frame to arrive before the result is read.
            host.Frame();
            Assert.Equal(expected, result);
            // A failed show is left out, since no video was used up.
            if (expected != ShowResult.Failed) Assert.False(VideoAdNetwork.IsReady("rewardedVideo")); // a shown placement reloads
        }
    }

    [Fact]
    public void The_video_networks_default_placement_plays_like_an_interstitial()
    {
        var (host, ads) = Rig();
        using (host)
        {
            VideoAdNetwork.Initialize("demo-game", false);
            host.RunSeconds(0.6f);
            VideoAdNetwork.Show();
            host.Frame();
            Assert.Equal(FullScreenKind.Video, ads.FullScreen?.Kind);
            // Without a placement name the video offers no skip and no reward, and its close
            // button comes after the one-second delay rather than the two seconds of a rewarded
            // video.
            Assert.False(ads.SkipFullScreen());
            Assert.False(host.Renderer.ShowsText("Reward"));
            host.RunSeconds(1f);
            Assert.True(host.ClickButton("Demo Ad Close"));
            Assert.Null(ads.FullScreen);
        }
    }

    [Fact]
    public void Banners_are_drawn_at_their_positions_only_while_shown_and_loaded()
    {
        var (host, ads) = Rig();
        using (host)
        {
            var top = new BannerAd("demo/top", AdSize.Banner, AdPosition.Top);
            var rect = new BannerAd("demo/rect", AdSize.MediumRectangle, AdPosition.BottomLeft);
            top.Load(new AdRequest.Builder().Build());
            rect.Load(new AdRequest.Builder().Build());
            top.Show();
            rect.Show();
            host.Frame();
            // Both banners were asked to show, but neither has loaded yet, so none may be counted.
            Assert.Equal(0, ads.VisibleBannerCount);
            host.RunSeconds(0.6f);
            Assert.Equal(2, ads.VisibleBannerCount);
            Assert.True(host.Renderer.ShowsText("DEMO AD - banner"), string.Join(" | ", host.Renderer.Texts));
            // Banner objects are found by number, here 0 for the top strip and 1 for the
            // rectangle. The canvas is 1280 by 720 with y growing downwards: a centre at 640 means
            // centred, and a bottom at 720 means resting on the lower edge. The last argument is
            // the number of decimals compared.
            var strip = host.World.Find("Demo Banner 0")!.GetComponent<Zorvix.Engine.UI.UiRect>()!.CanvasRect;
            Assert.Equal(0f, strip.Y, 3);
            Assert.Equal(640f, strip.Center.X, 3);
            var box = host.World.Find("Demo Banner 1")!.GetComponent<Zorvix.Engine.UI.UiRect>()!.CanvasRect;
            Assert.Equal(0f, box.X, 3);
            Assert.Equal(720f, box.Bottom, 3);

            // Hiding and destroying are tried side by side, as each must take its banner off the
            // screen.
            top.Hide();
            rect.Destroy();
            host.Frame();
            Assert.Equal(0, ads.VisibleBannerCount);
            Assert.False(host.Renderer.ShowsText("DEMO AD - banner"));
        }
    }

    [Fact]
    public void An_app_open_ad_shows_once_and_a_second_show_fails_to_present()
    {
        var (host, _) = Rig();
        using (host)
        {
            AppOpenAd? held = null;
            AppOpenAd.Load("demo/o", ScreenOrientation.Portrait, new AdRequest.Builder().Build(), (ad, _) => held = ad);
            host.RunSeconds(0.6f);
            Assert.NotNull(held);
            var events = new List<string>();
            held.Presented += (_, _) => events.Add("presented");
            held.ImpressionRecorded += (_, _) => events.Add("impression");
            held.FailedToPresent += (_, _) => events.Add("failed");
            held.Dismissed += (_, _) => events.Add("dismissed");
            held.Show();
            // The second call comes while the first showing is still open. It must report "failed"
            // without a second "presented" and without ending the first, so "dismissed" comes
            // last.
            held.Show();
            // Runs past the one-second close delay before the ad is closed from code.
            host.RunSeconds(1.1f);
            AdPlatform.Current.CloseFullScreen();
            host.Frame();
            Assert.Equal(["presented", "impression", "failed", "dismissed"], events);
        }
    }
}

/// <summary>
/// Each test works in a temporary folder that it deletes in a finally block. The host is declared
/// inside the try, so it is disposed before its folder goes.
/// </summary>
public class AnalyticsServiceTests
{
    [Fact]
    public void Events_are_appended_to_the_data_folder_one_json_line_each()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-analytics-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            // A fixed start time lets the test compare the first event's stamp exactly.
            using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir, StartTime = new DateTime(2026, 4, 2, 10, 30, 0, DateTimeKind.Local) });
            var service = AnalyticsService.Current;
            Assert.Equal(AnalyticsResult.Ok, service.CustomEvent("Level_Complete_0"));
            host.RunSeconds(1f);
            Assert.Equal(AnalyticsResult.Ok, service.CustomEvent("quote \" and \\ back"));
            // An empty name, a line break and a name one character over the limit are refused.
            // None may leave a line behind, so the file ends with two.
            Assert.Equal(AnalyticsResult.InvalidName, service.CustomEvent(""));
            Assert.Equal(AnalyticsResult.InvalidName, service.CustomEvent("line\nbreak"));
            Assert.Equal(AnalyticsResult.InvalidName, service.CustomEvent(new string('x', AnalyticsService.MaxNameLength + 1)));

            var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName));
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("Level_Complete_0", first.RootElement.GetProperty("name").GetString());
            // Compared as local time, so the result does not depend on the machine's time zone.
            Assert.Equal(new DateTime(2026, 4, 2, 10, 30, 0), first.RootElement.GetProperty("time").GetDateTimeOffset().LocalDateTime);
            // Parsing the line back proves that the quote and the backslash were escaped properly.
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("quote \" and \\ back", second.RootElement.GetProperty("name").GetString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_full_event_file_rolls_over_keeping_one_previous_file()
    {
        var dir = Directory.CreateTempSubdirectory("zorvix-analytics-roll-").FullName;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
            var service = AnalyticsService.Current;
            // All the names below are three characters long like this one, so a measured line
            // stands for each of them and the limit holds exactly three.
            var lineBytes = AnalyticsService.ToJsonLine(new AnalyticsEvent("E00", host.Clock.Now)).Length;
            service.MaxFileBytes = lineBytes * 3; // three events to a file
            for (var i = 0; i < 8; i++) Assert.Equal(AnalyticsResult.Ok, service.CustomEvent($"E{i:00}"));

            string[] Names(string file) => File.ReadAllLines(Path.Combine(dir, file)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();
            // E00 to E02 fill the first file and E03 moves it aside. E06 does so again, and E03 to
            // E05 replace the older three, so only the last five events survive.
            Assert.Equal(["E06", "E07"], Names(AnalyticsService.FileName));
            Assert.Equal(["E03", "E04", "E05"], Names(AnalyticsService.PreviousFileName));
            Assert.True(new FileInfo(Path.Combine(dir, AnalyticsService.FileName)).Length <= service.MaxFileBytes);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_unwritable_event_file_is_reported_and_the_game_goes_on()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-analytics-ro-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
            // A folder of that name makes opening the file fail without changing permissions,
            // which would have no effect for a privileged user.
            Directory.CreateDirectory(Path.Combine(dir, AnalyticsService.FileName)); // a folder where the file should be
            Assert.Equal(AnalyticsResult.WriteFailed, AnalyticsService.Current.CustomEvent("Level_Failed_3"));
            // The event is still kept in memory although it could not be written.
            Assert.Single(AnalyticsService.Current.Recent());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
