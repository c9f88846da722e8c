/*
 * Follows rewarded videos from the request to the reward, and checks the release-date gate, the
 * consent record and the video network's initialisation. A video is requested either with
 * ShowSequence, where watching clears pending reward flags in Prefs, or with ShowRewardedVideo,
 * which answers a callback. The latter uses sequence 4, so many rigs fill the places before it
 * with null entries. Ad events may arrive on another thread and take effect when a frame runs, so
 * tests step the host before they read Time.Scale, Prefs or the answers.
 */
using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game.Tests.Ads;

public class RewardedAndGateTests
{
    public enum Outcome { WatchedToTheEnd, Skipped, FailedToShow }

    /// <summary>
    /// Keys of the stored reward flags, spelled as the game spells them; a value of 1 marks a
    /// reward as pending.
    /// </summary>
    private static readonly string[] Flags = ["Coins", "Gernades", "Health"];

    // Each rewarded path, on the frame loop and with events from the plug-in's own thread.
    [Theory]
    [InlineData(AdNetwork.ADMOBREWARDEDVIDEO, Outcome.WatchedToTheEnd, AdEventThread.FrameLoop, true, null)]
    [InlineData(AdNetwork.ADMOBREWARDEDVIDEO, Outcome.WatchedToTheEnd, AdEventThread.Background, true, null)]
    [InlineData(AdNetwork.ADMOBREWARDEDVIDEO, Outcome.Skipped, AdEventThread.Background, false, null)]
    [InlineData(AdNetwork.VEXAADSREWARDEDVIDEO, Outcome.WatchedToTheEnd, AdEventThread.Background, true, "Ad Finished. Rewarding player...")]
    [InlineData(AdNetwork.VEXAADSREWARDEDVIDEO, Outcome.Skipped, AdEventThread.FrameLoop, false, "Ad skipped. Son, I am dissapointed in you")]
    [InlineData(AdNetwork.VEXAADSREWARDEDVIDEO, Outcome.Skipped, AdEventThread.Background, false, "Ad skipped. Son, I am dissapointed in you")]
    [InlineData(AdNetwork.VEXAADSREWARDEDVIDEO, Outcome.FailedToShow, AdEventThread.Background, false, "I swear this has never happened to me before")]
    public void Rewarded_videos_restore_the_time_scale_and_clear_pending_rewards_only_when_watched(AdNetwork network, Outcome outcome, AdEventThread thread, bool rewarded, string? logLine)
    {
        // The new array holds four nulls, which only pad the list so that the rewarded sequence
        // lands on index 4.
        using var rig = new AdRig(m => m.adSequences = [.. new AdSequence[4], new AdSequence { adSequence = [network], skipFirst = false }], thread);
        // Initialising here, ahead of the first show, gives the video network time to load its ad
        // before the request.
        VideoAdNetwork.Initialize(AdsContentIds.Video, false);
        rig.LetLoadsFinish();
        Assert.True(rig.Manager.IsRewardedReady());
        foreach (var f in Flags) Prefs.SetInt(f, 1);
        Prefs.SetInt("Health", 2); // only a pending flag (1) is cleared
        Time.Scale = 0f; // the watch-video panel stops time

        if (outcome == Outcome.FailedToShow) rig.Ads.Settings.ShowFailRate = 1f;
        rig.Manager.ShowSequence(4);
        if (outcome == Outcome.Skipped) Assert.True(rig.Ads.SkipFullScreen());
        else if (outcome == Outcome.WatchedToTheEnd)
        {
            rig.Host.RunSeconds(2.1f); // the countdown runs in real time although time stands still
            Assert.True(rig.Ads.CloseFullScreen());
        }
        // Events raised on the background thread wait in a queue, and these frames run them.
        rig.Host.RunFrames(3);

        // Time must run again after each outcome, a failed show included, or the game would stay
        // frozen behind the closed panel.
        Assert.Equal(1f, Time.Scale);
        // A watched video turns 1 into 0. After a skip or a failure the flag stays at 1, and
        // Health keeps its 2 in all cases.
        Assert.Equal(rewarded ? 0 : 1, Prefs.GetInt("Coins"));
        Assert.Equal(rewarded ? 0 : 1, Prefs.GetInt("Gernades"));
        Assert.Equal(2, Prefs.GetInt("Health"));
        if (logLine is not null) Assert.Contains(logLine, AdRig.Log);
        Assert.Equal(0, rig.Host.World.ErrorCount);
    }

    [Theory]
    [InlineData(AdNetwork.ADMOBREWARDEDVIDEO, Outcome.WatchedToTheEnd, true)]
    [InlineData(AdNetwork.ADMOBREWARDEDVIDEO, Outcome.Skipped, false)]
    [InlineData(AdNetwork.VEXAADSREWARDEDVIDEO, Outcome.WatchedToTheEnd, true)]
    [InlineData(AdNetwork.VEXAADSREWARDEDVIDEO, Outcome.Skipped, false)]
    [InlineData(AdNetwork.VEXAADSREWARDEDVIDEO, Outcome.FailedToShow, false)]
    public void A_caller_that_pays_its_own_reward_hears_once_whether_the_video_was_watched(AdNetwork network, Outcome outcome, bool watched)
    {
        using var rig = new AdRig(m => m.adSequences = [.. new AdSequence[4], new AdSequence { adSequence = [network], skipFirst = false }], AdEventThread.Background);
        VideoAdNetwork.Initialize(AdsContentIds.Video, false);
        rig.LetLoadsFinish();
        var answers = new List<bool>();
        if (outcome == Outcome.FailedToShow) rig.Ads.Settings.ShowFailRate = 1f;
        rig.Manager.ShowRewardedVideo(answers.Add);
        rig.Manager.ShowRewardedVideo(answers.Add); // a second request while one runs is refused
        // The one answer so far belongs to the refused second request. The first is still open,
        // even in the failing row, because its event waits for a frame.
        Assert.Equal([false], answers);
        // Emptying the list leaves room for the first request's answer alone.
        answers.Clear();
        if (outcome == Outcome.Skipped) rig.Ads.SkipFullScreen();
        else if (outcome == Outcome.WatchedToTheEnd)
        {
            rig.Host.RunSeconds(2.1f);
            rig.Ads.CloseFullScreen();
        }
        rig.Host.RunFrames(3);
        // Comparing the whole list checks the value and also that the callback ran exactly once.
        Assert.Equal([watched], answers);
    }

    [Fact]
    public void A_rewarded_request_with_nothing_to_show_answers_not_watched_at_once()
    {
        using var rig = new AdRig(m => m.adSequences = [.. new AdSequence[4], new AdSequence { adSequence = [AdNetwork.ADMOBREWARDEDVIDEO], failOver = AdNetwork.VEXAADSREWARDEDVIDEO, skipFirst = false }]);
        rig.Ads.Settings.FillRate = 0f;
        // This load is requested after the fill rate has dropped to 0, so it ends without an ad
        // and the sequence has nothing to show.
        rig.Manager.RequestRewardBasedVideo();
        rig.LetLoadsFinish();
        var answers = new List<bool>();
        rig.Manager.ShowRewardedVideo(answers.Add);
        // No frame has run since the request, so the answer came from within the call itself.
        Assert.Equal([false], answers);
        rig.Manager.ShowRewardedVideo(answers.Add); // and the next request is heard again
        Assert.Equal([false, false], answers);
    }

    [Fact]
    public void Ads_asked_for_while_another_full_screen_ad_is_up_end_at_once_and_the_next_ones_load()
    {
        // Index 0 holds the interstitial and index 4 the rewarded video, with nulls between them.
        using var rig = new AdRig(m => m.adSequences = [new AdSequence { adSequence = [AdNetwork.ADMOBINTERSTITIAL], skipFirst = false }, .. new AdSequence[3], new AdSequence { adSequence = [AdNetwork.ADMOBREWARDEDVIDEO], skipFirst = false }]);
        rig.Manager.ShowSequence(0); // the first interstitial starts loading
        rig.LetLoadsFinish();
        // The app-open ad shows itself when loaded and so takes the screen that the next two
        // requests want.
        rig.Manager.Requestopenads();
        rig.LetLoadsFinish();
        Assert.Equal(FullScreenKind.AppOpen, rig.Ads.FullScreen?.Kind);

        Time.Scale = 0f;
        var answers = new List<bool>();
        rig.Manager.ShowRewardedVideo(answers.Add);
        rig.Manager.ShowSequence(0);
        rig.Host.RunFrames(3);
        Assert.Equal([false], answers);
        // The refused video restores time just as a closed one does, although it was never seen.
        Assert.Equal(1f, Time.Scale);
        Assert.False(rig.Manager.adMob.interstitialShowed); // closed unseen and loading again

        rig.Host.RunSeconds(1.1f);
        Assert.True(rig.Ads.CloseFullScreen());
        // Both refused ads were given up, so new ones have to load before the interstitial and the
        // rewarded check below can succeed.
        rig.LetLoadsFinish();
        rig.Manager.ShowSequence(0);
        Assert.Equal(FullScreenKind.Interstitial, rig.Ads.FullScreen?.Kind);
        Assert.True(rig.Manager.IsRewardedReady());
    }

    [Fact]
    public void A_closed_admob_rewarded_video_loads_the_next_one()
    {
        using var rig = new AdRig(m => m.adSequences = [.. new AdSequence[4], new AdSequence { adSequence = [AdNetwork.ADMOBREWARDEDVIDEO], skipFirst = false }]);
        rig.LetLoadsFinish();
        // Kept to compare by reference: each new load puts another object in rewardBasedVideo.
        var first = rig.Manager.rewardBasedVideo;
        rig.Manager.ShowSequence(4);
        // Skipping also closes the video, so the next load does not depend on the reward having
        // been earned.
        rig.Ads.SkipFullScreen();
        rig.Host.Frame();
        Assert.NotSame(first, rig.Manager.rewardBasedVideo);
        rig.LetLoadsFinish();
        Assert.True(rig.Manager.IsRewardedReady());
    }

    [Fact]
    public void An_admob_rewarded_request_without_a_loaded_ad_starts_a_load_and_falls_over()
    {
        using var rig = new AdRig(m => m.adSequences = [new AdSequence { adSequence = [AdNetwork.ADMOBREWARDEDVIDEO], failOver = AdNetwork.ADMOBINTERSTITIAL, skipFirst = false }]);
        // The rig has already begun a load, but no time has passed, so no ad is ready. The request
        // replaces this object with a new load.
        var loading = rig.Manager.rewardBasedVideo;
        rig.Manager.ShowSequence(0);
        Assert.NotSame(loading, rig.Manager.rewardBasedVideo);
        // The fail-over was tried but had no loaded ad either, so its log line is the only trace.
        Assert.Contains("Interstitial is not ready yet.", AdRig.Log);
        Assert.Null(rig.Ads.FullScreen);
    }

    [Fact]
    public void Reward_events_from_another_thread_touch_nothing_until_the_frame_loop_runs_them()
    {
        using var rig = new AdRig();
        Prefs.SetInt("Coins", 1);
        Time.Scale = 0f;
        // The handlers are called directly on a plain thread, as a plug-in with its own thread
        // would do.
        var worker = new Thread(() =>
        {
            rig.Manager.HandleRewardBasedVideoRewarded(null, new AdReward("coins", 1));
            rig.Manager.HandleRewardBasedVideoClosed(null, EventArgs.Empty);
        });
        worker.Start();
        // Join waits for both handlers to return, so the unchanged values below are not just a
        // matter of timing.
        worker.Join();
        // Read after the worker has ended, so a different object later must have been made by the
        // frame.
        var before = rig.Manager.rewardBasedVideo;

        Assert.Equal(0f, Time.Scale);
        Assert.Equal(1, Prefs.GetInt("Coins"));
        // Each of the two handlers has queued one action and done nothing else yet.
        Assert.Equal(2, MainThread.PendingCount);

        // A single frame runs both actions: together they restore time, clear the pending coins
        // and start the next load.
        rig.Host.Frame();
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(0, Prefs.GetInt("Coins"));
        Assert.NotSame(before, rig.Manager.rewardBasedVideo);
    }

    [Fact]
    public void Ads_are_allowed_from_local_midnight_of_the_release_day()
    {
        // The clock stands one minute before the release day begins. The first frame is held back
        // because that is when Day, Month and Year are turned into the release date.
        var options = new HeadlessOptions { StartTime = new DateTime(2027, 3, 9, 23, 59, 0, DateTimeKind.Local) };
        using var rig = new AdRig(m => { m.Day = 10; m.Month = 3; m.Year = 2027; }, options: options, runFirstFrame: false);
        Assert.True(rig.Manager.ShowAdsForTimeCheck()); // no date before the first frame
        rig.Host.Frame();
        Assert.Equal(new DateTime(2027, 3, 10), rig.Manager.releaseDate);
        Assert.False(rig.Manager.ShowAdsForTimeCheck());
        // Exactly midnight already counts as released, so the comparison includes the release
        // moment itself.
        rig.Host.Clock.Now = new DateTime(2027, 3, 10, 0, 0, 0, DateTimeKind.Local);
        Assert.True(rig.Manager.ShowAdsForTimeCheck());
    }

    /// <summary>
    /// The rows are 30 February, all zeros and a thirteenth month; building a DateTime from any of
    /// them would throw.
    /// </summary>
    [Theory]
    [InlineData(30, 2, 2027)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 13, 2027)]
    public void A_release_date_that_is_no_real_date_sets_no_gate(int day, int month, int year)
    {
        var options = new HeadlessOptions { StartTime = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local) };
        using var rig = new AdRig(m => { m.Day = day; m.Month = month; m.Year = year; }, options: options);
        // MinValue lies before any clock time, so the ordinary date check passes without a special
        // case.
        Assert.Equal(DateTime.MinValue, rig.Manager.releaseDate);
        Assert.True(rig.Manager.ShowAdsForTimeCheck());
        Assert.Equal(0, rig.Host.World.ErrorCount);
    }

    /// <summary>
    /// The flag is passed on without being reversed, as lower-case text; C# itself would write
    /// "True" and "False".
    /// </summary>
    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    public void The_consent_record_follows_the_scene_flag(bool restricted, string nonBehavioral)
    {
        using var rig = new AdRig(m => m.Dricted_Childern = restricted);
        Assert.Equal(nonBehavioral, rig.Ads.Video.MetaData("user")!.Values["nonbehavioral"]);
    }

    [Fact]
    public void The_video_network_is_initialised_with_the_game_id_before_its_first_show_only()
    {
        using var rig = new AdRig(AdRig.OneSequence(new AdSequence { adSequence = [AdNetwork.VEXAADS], skipFirst = false }));
        // Creating the manager does not initialise the network; the first request below does.
        Assert.False(VideoAdNetwork.IsInitialized);
        rig.Manager.ShowSequence(0);
        rig.Manager.ShowSequence(0);
        // Two requests with one initialisation show that the second found the network ready and
        // did not repeat it.
        Assert.Equal(1, rig.Ads.Video.InitializeCount);
        Assert.Equal(AdsContentIds.Video, rig.Ads.Video.GameId);
        Assert.False(rig.Ads.Video.TestMode);
        DebugLog.ClearHistory();
    }
}
