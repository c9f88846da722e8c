/*
 * Wraps the ad plug-in's objects for the ad manager, which requests an ad here and then shows it.
 * A banner request replaces the banner held in its field. The interstitial runs in a cycle: a
 * request loads it, showing it sets interstitialShowed, and its close event requests the next one,
 * which clears that flag. Load failures enter the same cycle until the retry limit sets
 * interstitialStopped. An app-open ad is shown as soon as its load succeeds and destroyed once
 * dismissed. Work that replaces or destroys ads in response to events is passed to the frame loop
 * through OnFrameLoop or AdEventExecutor.
 */
using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>
/// The adapter over the AdMob plug-in: two standard banners, a medium rectangle, one
/// interstitial that reloads itself after every close, and the app-open ad. Created by the ad
/// manager, which is its only caller.
/// </summary>
public class AdMob
{
    /// <summary>Load failures that are each retried at once; the next one gives interstitials up for the run.</summary>
    public const int InterstitialRetryLimit = 20;

    /// <summary>
    /// Follows the ad's own events: Presented sets it, Dismissed and FailedToPresent clear it.
    /// </summary>
    public bool isShowingAppOpenAd;
    public AppOpenAd? appOpenAd;
    public BannerAd? bannerView;
    public BannerAd? bannerView02;
    public BannerAd? bannerViewRectangle;
    public InterstitialAd? interstitial;
    /// <summary>
    /// True from a successful show until the next request, so the same interstitial is not shown
    /// twice.
    /// </summary>
    public bool interstitialShowed;
    /// <summary>
    /// Once set, ShowInterstitial refuses for good, as no method here clears it.
    /// </summary>
    public bool interstitialStopped;
    /// <summary>
    /// Total of load failures, not a streak: a successful load does not reset it.
    /// </summary>
    public int interstitialFailedCounter;
    /// <summary>
    /// Kept so that a reload can ask for the same unit without the caller passing it again.
    /// </summary>
    public string interstitialID = "";
    public RewardedAd? rewardBasedVideo;

    // The ad whose events the handlers are attached to; attaching twice would double every event.
    private AppOpenAd? _appOpenAdWithHandlers;

    private static AdRequest createAdRequest() => new AdRequest.Builder().AddExtra("color_bg", "9B30FF").Build();

    public void RequestBanner(string adID, AdSize adSize, AdPosition adPosition)
    {
        // A replaced banner is destroyed so hidden banners do not pile up over a long run.
        bannerView?.Destroy();
        bannerView = new BannerAd(adID, adSize, adPosition);
        // Handlers are attached before Load so that no event of this banner can come too early to
        // be heard.
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        // Both Closed handlers run in the order added, so the closing line is logged before the
        // closed one.
        bannerView.Closed += HandleAdClosing;
        bannerView.Closed += HandleAdClosed;
        bannerView.Load(createAdRequest());
    }

    public void RequestBanner02(string adID, AdSize adSize, AdPosition adPosition)
    {
        bannerView02?.Destroy();
        bannerView02 = new BannerAd(adID, adSize, adPosition);
        bannerView02.Load(createAdRequest());
    }

    public void RequestBannerRectangle(string adID, AdSize adSize, AdPosition adPosition)
    {
        bannerViewRectangle?.Destroy();
        bannerViewRectangle = new BannerAd(adID, adSize, adPosition);
        bannerViewRectangle.Load(createAdRequest());
    }

    /// <summary>
    /// Must run before any reload, because it stores the id that ReinitializeIterstitial uses. It
    /// does not destroy an ad already held; ReinitializeIterstitial does that first.
    /// </summary>
    public void RequestInterstitial(string adID)
    {
        interstitialID = adID;
        interstitial = new InterstitialAd(adID);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosing;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.Load(createAdRequest());
        interstitialShowed = false;
    }

    public void ReinitializeIterstitial()
    {
        interstitial?.Destroy();
        RequestInterstitial(interstitialID);
        interstitialShowed = false;
    }

    /// <summary>
    /// Returns true only when a loaded ad was told to show. On false the ad manager turns to the
    /// sequence's failover network.
    /// </summary>
    public bool ShowInterstitial()
    {
        if (interstitialShowed || interstitialStopped)
        {
            DebugLog.Log("Interstitial already showed");
            return false;
        }
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            interstitialShowed = true;
            return true;
        }
        DebugLog.Log("Interstitial is not ready yet.");
        return false;
    }

    public void RequestAndLoadAppOpenAd(string OpendAd_ID)
    {
        AppOpenAd.Load(OpendAd_ID, ScreenOrientation.Portrait, createAdRequest(), (ad, error) =>
        {
            // A failed load leaves appOpenAd as it was.
            if (error is not null || ad is null) return;
            appOpenAd = ad;
            ShowAppOpenAd();
        });
    }

    public void ShowAppOpenAd()
    {
        var ad = appOpenAd;
        if (isShowingAppOpenAd || ad is null) return;
        // Showing the same ad again skips this block and goes straight to Show, while a newly
        // loaded ad gets its own handlers.
        if (_appOpenAdWithHandlers != ad)
        {
            _appOpenAdWithHandlers = ad;
            ad.Dismissed += (_, _) =>
            {
                isShowingAppOpenAd = false;
                // The flag changes at once in the event, but the log and the destruction wait for
                // the executor's update.
                AdEventExecutor.ExecuteInUpdate(() =>
                {
                    DebugLog.Log("AppOpenAd dismissed.");
                    DestroyAppOpenAd();
                });
            };
            ad.FailedToPresent += (_, _) =>
            {
                isShowingAppOpenAd = false;
                AdEventExecutor.ExecuteInUpdate(DestroyAppOpenAd);
            };
            ad.Presented += (_, _) =>
            {
                isShowingAppOpenAd = true;
                AdEventExecutor.ExecuteInUpdate(() => DebugLog.Log("AppOpenAd presented."));
            };
            ad.ImpressionRecorded += (_, _) => AdEventExecutor.ExecuteInUpdate(() => DebugLog.Log("AppOpenAd recorded an impression."));
        }
        ad.Show();
    }

    public void showopenads() => ShowAppOpenAd();

    private void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        // With the field null, ShowAppOpenAd does nothing until another load succeeds.
        appOpenAd = null;
    }

    public void HandleAdLoaded(object? sender, EventArgs args) => DebugLog.Log("HandleAdLoaded event received.");

    public void HandleAdFailedToLoad(object? sender, AdErrorEventArgs args) => DebugLog.Log("HandleFailedToReceiveAd event received with message: ");

    public void HandleAdOpened(object? sender, EventArgs args) => DebugLog.Log("HandleAdOpened event received");

    public void HandleAdClosing(object? sender, EventArgs args) => DebugLog.Log("HandleAdClosing event received");

    public void HandleAdClosed(object? sender, EventArgs args) => DebugLog.Log("HandleAdClosed event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => DebugLog.Log("HandleInterstitialLoaded event received.");

    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        DebugLog.Log("HandleInterstitialFailedToLoad event received with message: ");
        DebugLog.Log(args.ToString());
        // The counter and the reload belong to the frame loop; events from elsewhere are handed over.
        OnFrameLoop(() =>
        {
            // The value before the increment is compared: failures 1 to 20 see 0 to 19 and reload,
            // and the 21st sees 20 and stops interstitials.
            var failures = interstitialFailedCounter++;
            if (failures < InterstitialRetryLimit) ReinitializeIterstitial();
            else interstitialStopped = true;
        });
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) => DebugLog.Log("HandleInterstitialOpened event received");

    public void HandleInterstitialClosing(object? sender, EventArgs args) => DebugLog.Log("HandleInterstitialClosing event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        DebugLog.Log("HandleInterstitialClosed event received");
        // The reload destroys the closed ad, loads the next and clears interstitialShowed, which
        // makes showing possible again.
        OnFrameLoop(ReinitializeIterstitial);
    }

    /// <summary>Runs now on the frame loop, or posts to its next frame from any other thread.</summary>
    internal static void OnFrameLoop(Action action)
    {
        // On the frame loop the action has finished when this returns; from another thread it may
        // still be pending, so callers must not count on its effects yet.
        if (MainThread.IsCurrent) action();
        else MainThread.Post(action);
    }
}
