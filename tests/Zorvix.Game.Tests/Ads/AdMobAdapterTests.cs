/*
 * Checks how the ad adapter loads, shows, closes and retries ads, through the ad manager that
 * AdRig builds in a headless world. Tests set the fill rate to make loads succeed or fail, run
 * simulated time so that loads and events arrive, then read the adapter's fields and the debug
 * log. The log is shared static state: AdRig clears it at the start, and tests clear it again
 * before they compare its whole content.
 */
using Zorvix.Engine.Ads;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game.Tests.Ads;

public class AdMobAdapterTests
{
    [Fact]
    public void Interstitial_shows_once_per_load_and_reloads_after_every_close()
    {
        using var rig = new AdRig();
        var ad = rig.Manager.adMob;
        ad.RequestInterstitial("demo/i");
        // No time has passed since the request, so the load is still pending and the show is
        // refused.
        Assert.False(ad.ShowInterstitial());
        Assert.Contains("Interstitial is not ready yet.", AdRig.Log);

        rig.LetLoadsFinish();
        Assert.Contains("HandleInterstitialLoaded event received.", AdRig.Log);
        Assert.True(ad.ShowInterstitial());
        Assert.Equal(FullScreenKind.Interstitial, rig.Ads.FullScreen?.Kind);

        DebugLog.ClearHistory();
        // The loaded ad was used up by the show above, so a second show is refused with a
        // different message than an unfinished load gets.
        Assert.False(ad.ShowInterstitial());
        Assert.Equal(["Interstitial already showed"], AdRig.Log);

        // The close button comes after the delay; closing reloads, and the reload can be shown.
        Assert.False(rig.Ads.CloseFullScreen());
        // AdRig sets the close delay to 1 s, so 1.1 s is just past it.
        rig.Host.RunSeconds(1.1f);
        var first = ad.interstitial;
        Assert.True(rig.Ads.CloseFullScreen());
        // The close events are delivered by the frame loop, so a frame has to run before they
        // appear in the log.
        rig.Host.Frame();
        var log = AdRig.Log;
        Assert.True(Array.IndexOf(log, "HandleInterstitialClosing event received") < Array.IndexOf(log, "HandleInterstitialClosed event received"));
        Assert.NotSame(first, ad.interstitial);
        Assert.False(ad.interstitialShowed);
        rig.LetLoadsFinish();
        Assert.True(ad.ShowInterstitial());
    }

    [Fact]
    public void Twenty_load_failures_are_retried_and_the_twenty_first_gives_interstitials_up_for_the_run()
    {
        using var rig = new AdRig();
        rig.Ads.Settings.FillRate = 0f;
        var ad = rig.Manager.adMob;
        ad.RequestInterstitial("demo/i");
        // With no fill, each load fails after 0.25 s and starts the next. Twenty-one of them take
        // a little over 5 s, well inside the limit.
        rig.Host.RunUntil(() => ad.interstitialStopped, 30f);

        Assert.True(ad.interstitialStopped);
        Assert.Equal(21, ad.interstitialFailedCounter);
        // LogCount matches whole lines, so the trailing space counts. The error text is a log line
        // of its own.
        Assert.Equal(21, AdRig.LogCount("HandleInterstitialFailedToLoad event received with message: "));
        Assert.Contains("AdError 3: No fill", AdRig.Log);

        // Nothing loads any more, even with fill back, and every show is refused.
        rig.Ads.Settings.FillRate = 1f;
        rig.Host.RunSeconds(2f);
        Assert.Equal(21, ad.interstitialFailedCounter);
        // An unchanged counter could also mean a load still under way; no pending load shows that
        // none was started.
        Assert.Equal(0, rig.Ads.PendingLoadCount);
        DebugLog.ClearHistory();
        Assert.False(ad.ShowInterstitial());
        // A stopped adapter refuses with the same message as one whose ad was already shown.
        Assert.Equal(["Interstitial already showed"], AdRig.Log);
    }

    [Fact]
    public void Failures_need_not_be_consecutive_and_a_successful_load_does_not_reset_the_count()
    {
        using var rig = new AdRig();
        var ad = rig.Manager.adMob;
        // Starts one short of twenty, so the test needs two real failures instead of 21.
        ad.interstitialFailedCounter = 19;
        rig.Ads.Settings.FillRate = 0f;
        ad.RequestInterstitial("demo/i");
        rig.Host.RunUntil(() => ad.interstitialFailedCounter == 20, 2f);
        rig.Ads.Settings.FillRate = 1f; // the 20th failure's retry loads
        rig.LetLoadsFinish();
        Assert.False(ad.interstitialStopped);
        Assert.True(ad.ShowInterstitial());
        rig.Host.RunSeconds(1.1f);
        // The reload after this close is failure 21: 19 preset, one before the successful load and
        // this one. Had the success reset the count, it would stand at 1 and loading would go on.
        rig.Ads.Settings.FillRate = 0f;
        rig.Ads.CloseFullScreen();
        rig.Host.RunUntil(() => ad.interstitialStopped, 2f);
        Assert.Equal(21, ad.interstitialFailedCounter);
    }

    [Fact]
    public void Banner_show_and_hide_are_idempotent_and_a_show_after_a_hide_loads_a_fresh_banner()
    {
        using var rig = new AdRig();
        var m = rig.Manager;
        m.ShowBanner();
        var first = m.adMob.bannerView;
        m.ShowBanner();
        // The second show must reuse the banner; a new one would leave two on screen.
        Assert.Same(first, m.adMob.bannerView);
        Assert.Equal(1, rig.Ads.BannerCount);
        rig.LetLoadsFinish();
        Assert.Equal(1, rig.Ads.VisibleBannerCount);
        Assert.Equal(AdPosition.Top, first!.Position);
        Assert.Equal(AdSize.Banner, first.Size);

        m.HideBanner();
        Assert.False(m.isShowingBanner);
        Assert.Equal(0, rig.Ads.VisibleBannerCount);
        m.ShowBanner();
        Assert.NotSame(first, m.adMob.bannerView);
        // One load on the new object shows that it was requested once and took nothing over from
        // the hidden banner.
        Assert.Equal(1, m.adMob.bannerView!.LoadCount);
        rig.LetLoadsFinish();
        Assert.Equal(1, rig.Ads.VisibleBannerCount);

        // Hiding a banner that was never created changes nothing.
        m.HideBanner02();
        Assert.False(m.isShowingBanner02);
        Assert.Null(m.adMob.bannerView02);

        m.ShowAdmobBannerRectangle();
        rig.LetLoadsFinish();
        Assert.Equal(AdSize.MediumRectangle, m.adMob.bannerViewRectangle!.Size);
        Assert.Equal(AdPosition.TopLeft, m.adMob.bannerViewRectangle.Position); // where the scene puts it
        Assert.Equal(AdPosition.BottomLeft, new AdManager().admobBannerRectanglePosition); // unless told
        // The two are the reopened top banner and the rectangle, which don't replace each other.
        Assert.Equal(2, rig.Ads.VisibleBannerCount);
    }

    [Fact]
    public void Only_the_first_banner_logs_its_events_and_its_close_logs_closing_then_closed()
    {
        using var rig = new AdRig();
        rig.Ads.Settings.FillRate = 0f;
        rig.Manager.ShowBanner02();
        rig.LetLoadsFinish();
        // The second banner's load has failed by now, so the empty log shows that its failures are
        // silent too.
        Assert.Empty(AdRig.Log);

        rig.Ads.Settings.FillRate = 1f;
        rig.Manager.ShowBanner();
        rig.LetLoadsFinish();
        Assert.Equal(["HandleAdLoaded event received."], AdRig.Log);
        DebugLog.ClearHistory();
        rig.Ads.ClickBanner(rig.Manager.adMob.bannerView!);
        rig.Host.Frame();
        // Comparing the whole log fixes the order of the events as well as their presence.
        Assert.Equal(["HandleAdOpened event received", "HandleAdClosing event received", "HandleAdClosed event received"], AdRig.Log);
    }

    [Fact]
    public void Adapter_requests_carry_the_colour_extra_and_the_rewarded_request_none()
    {
        using var rig = new AdRig();
        rig.Manager.ShowBanner();
        rig.Manager.adMob.RequestInterstitial("demo/i");
        Assert.Equal("9B30FF", rig.Manager.adMob.bannerView!.LastRequest!.Extras["color_bg"]);
        Assert.Equal("9B30FF", rig.Manager.adMob.interstitial!.LastRequest!.Extras["color_bg"]);
        // The test never asks for a rewarded video; the manager has already requested one by the
        // time the rig is ready.
        Assert.Empty(rig.Manager.rewardBasedVideo!.LastRequest!.Extras);
    }
}
