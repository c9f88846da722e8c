/*
 * Runs a level through LevelFixture and checks what the game manager asks of the ad manager and
 * the analytics service when the game is paused, a level ends or a reward video is requested. The
 * ad bootstrap is installed before the level scene loads, so the ad manager exists by the time a
 * test starts. In the tests, f.Manager is the game manager and Ads is the ad manager.
 */
using Zorvix.Engine.Ads;
using Zorvix.Engine.Analytics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Game.Content;
using Zorvix.Game.Tests.Level;

namespace Zorvix.Game.Tests.Ads;

/// <summary>The game manager's ad and analytics call points, with the ad manager created with the level scene.</summary>
public class GameManagerAdsTests
{
    private static LevelFixture Level(int level = 0) => new(level, beforeLoad: host =>
    {
        AdsContent.InstallBootstrap(host.World);
        var ads = AdPlatform.Current;
        // These settings are made before the scene loads, so the first ad loads already follow
        // them. Background events make the tests prove the way back to the frame loop.
        ads.Settings.EventThread = AdEventThread.Background;
        ads.Settings.LoadDelaySeconds = 0.2f;
        ads.Settings.RewardedVideoSeconds = 1f;
    });

    private static AdManager Ads => AdManager.Instance!;

    [Fact]
    public void Pausing_asks_for_sequence_one_behind_the_release_gate()
    {
        using var f = Level();
        f.Manager.readForGame();
        f.Manager.pauseGame();
        Assert.Equal(1, Ads.currentSeqNum);
        Assert.False(Ads.adSequences[1].isFirst); // the demo sequence skips its first request
        f.Manager.resumeGame();

        // Before the release date the game manager asks for nothing.
        Ads.releaseDate = f.Host.Clock.Now.AddDays(1);
        var before = Ads.adSequences[1].count;
        f.Manager.pauseGame();
        Assert.Equal(before, Ads.adSequences[1].count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Level_complete_and_level_failed_show_their_sequences_and_report_the_level(int level)
    {
        using var f = Level(level);
        f.Manager.readForGame();
        // buttonOn is the call that completes the level: it asks for sequence 2 and reports
        // Level_Complete, while levelFailed below uses sequence 3.
        f.Manager.buttonOn();
        Assert.Equal(2, Ads.currentSeqNum);
        f.Manager.levelFailed();
        Assert.Equal(3, Ads.currentSeqNum);

        var names = AnalyticsService.Current.Recent().Select(e => e.Name).ToArray();
        Assert.Equal(["Level_Complete_" + level, "Level_Failed_" + level], names);
        Assert.Equal(0, f.Host.World.ErrorCount);
    }

    [Fact]
    public void The_double_cash_video_is_shown_by_the_ad_manager_and_answers_on_the_frame_loop()
    {
        using var f = Level();
        // Half a second covers the 0.2-second load delay set by the fixture.
        f.Host.RunSeconds(0.5f); // the first rewarded ad loads
        // Null means no answer yet, which keeps it apart from an answer of false.
        bool? watched = null;
        var onFrameLoop = false;
        RewardedVideoRequest.Show(w =>
        {
            watched = w;
            onFrameLoop = MainThread.IsCurrent;
        });
        Assert.Equal(FullScreenKind.Rewarded, AdPlatform.Current.FullScreen?.Kind);
        // The fixture sets the video to one second, so 1.1 seconds carries it past its end and
        // closing it counts as watched.
        f.Host.RunSeconds(1.1f);
        Assert.True(AdPlatform.Current.CloseFullScreen());
        f.Host.RunFrames(3);
        Assert.True(watched);
        Assert.True(onFrameLoop);
    }
}
