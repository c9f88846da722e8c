using System.Globalization;
using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>
/// The single entry point for ads: screens ask for a sequence by id and the sequence picks the
/// network; also the banners, the app-open ad, rewarded readiness, the release-date gate and the
/// video network's consent. Survives scene loads, so rotations and loaded ads last the whole run.
/// </summary>
public class AdManager : Component
{
    /// <summary>The video network's rewarded placement.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    // Pending-reward flags set by the watch-video panel; cleared here in this order.
    private static readonly string[] PendingRewardFlags = [SaveKeys.PendingGernades, SaveKeys.PendingHealth, SaveKeys.PendingCoins];

    public int Day;
    public int Month;
    public int Year;
    public DateTime releaseDate = DateTime.MinValue;
    public int currentSeqNum;
    public AdSequence[] adSequences = [];
    public BannerSize admobBannerSize;
    public AdPosition admobBannerPosition;
    public bool isShowingBanner;
    public BannerSize admobBannerSize02;
    public AdPosition admobBannerPosition02;
    public bool isShowingBanner02;
    public AdPosition admobBannerRectanglePosition = AdPosition.BottomLeft;
    public bool isShowingRectangle;
    public RewardedAd? rewardBasedVideo;
    public bool initialized;
    public string aSAdmobAppID = "";
    public string aSAdmobBannerID = "";
    public string aSAdmobBannerID02 = "";
    public string aSAdmobRectangleBannerID = "";
    public string aSAdmobInterstitialID = "";
    public string aSAdmobOpenAdID = "";
    public string aSAdmobRewardedID = "";
    public string aSVexaAdsID = "";
    private string admobBannerID = "";
    private string admobBannerID02 = "";
    private string admobInterstitialID = "";
    private string vexaAdsID = "";
    public bool initAdmobInterstitial;
    public static AdManager? _instance;
    public AdMob adMob = new();
    public bool Dricted_Childern;

    /// <summary>Sequence of the player's own rewarded-video requests.</summary>
    public const int RewardedSequence = 4;

    // A caller waiting for the end of a rewarded video it asked for, and what it has earned so far.
    private Action<bool>? _rewardedWaiter;
    private bool _rewardedEarned;
    private bool _rewardedHandedOver;

    /// <summary>The single manager; found in the loaded scenes when not yet known. May be absent.</summary>
    public static AdManager? Instance
    {
        get
        {
            if (!IsCurrent(_instance))
            {
                _instance = null;
                var found = World.HasCurrent ? SceneObject.FindFirst<AdManager>() : null;
                if (found is not null)
                {
                    _instance = found;
                    found.Owner.SurviveSceneLoads();
                }
            }
            _instance?.initialize();
            return _instance;
        }
    }

    // A manager of an unloaded scene or of an earlier world is no manager.
    private static bool IsCurrent(AdManager? m) => IsAlive(m) && World.HasCurrent && m.Owner.World == World.Current;

    protected override void OnCreate()
    {
        if (!IsCurrent(_instance))
        {
            _instance = this;
            initialize();
            Owner.SurviveSceneLoads();
        }
        else if (_instance != this)
        {
            SceneObject.Destroy(Owner);
        }
    }

    protected override void OnFirstFrame()
    {
        _instance = this;
        if (Dricted_Childern) No_PersonalizedAds();
        else PersonalizedAds();
        initialize();
        Owner.SurviveSceneLoads();
        RequestRewardBasedVideo();
        releaseDate = BuildDate(Year, Month, Day);
    }

    /// <summary>Midnight at the start of the date; the minimum date (no gate) when it is not a real date.</summary>
    internal static DateTime BuildDate(int year, int month, int day)
    {
        if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return DateTime.MinValue;
        return new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Local);
    }

    private void initialize()
    {
        DebugLog.Log("initialize called...");
        if (initialized) return;
        admobBannerID = aSAdmobBannerID;
        admobBannerID02 = aSAdmobBannerID02;
        admobInterstitialID = aSAdmobInterstitialID;
        vexaAdsID = aSVexaAdsID;
        initialized = true;
    }

    public void ShowSequence(int sequenceId)
    {
        // Ids outside the configured sequences, and sequences without networks, do nothing.
        if (adSequences is null || sequenceId > adSequences.Length - 1 || sequenceId < 0) return;
        var s = adSequences[sequenceId];
        if (s is null || s.adSequence is null || s.adSequence.Length == 0) return;
        currentSeqNum = sequenceId;
        if (s.count < 0 || s.count >= s.adSequence.Length) s.count = 0;
        var n = s.adSequence[s.count];
        if (s.skipFirst && s.IsFirst) return;
        s.Count = (s.count + 1) % s.adSequence.Length;
        DebugLog.Log(s.count.ToString(CultureInfo.InvariantCulture));
        DebugLog.Log(n.ToString());
        if (!showAdNetwork(n)) ShowFailover(n, s.failOver);
    }

    public void ShowDefaultFailover(AdNetwork current)
    {
        if (adSequences is null || currentSeqNum < 0 || currentSeqNum >= adSequences.Length || adSequences[currentSeqNum] is null) return;
        ShowFailover(current, adSequences[currentSeqNum].failOver);
    }

    private void ShowFailover(AdNetwork current, AdNetwork failOver)
    {
        if (failOver != current) showAdNetwork(failOver);
    }

    public bool showAdNetwork(AdNetwork currNetwork) => currNetwork switch
    {
        AdNetwork.ADMOBINTERSTITIAL => ShowAdmobInterstitial(),
        AdNetwork.VEXAADS => ShowVexaAds(),
        AdNetwork.ADMOBREWARDEDVIDEO => ShowAdmobRewardedVideo(),
        AdNetwork.VEXAADSREWARDEDVIDEO => ShowVexaRewardedVideo(RewardedPlacement),
        _ => true,
    };

    public bool ShowAdsForTimeCheck()
    {
        var now = (Owner?.World ?? World.Current).Services.Clock.Now;
        return releaseDate <= now;
    }

    public bool IsRewardedReady() => VideoAdNetwork.IsReady(RewardedPlacement) || (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded());

    private void initializeAdmobInterstitial()
    {
        if (initAdmobInterstitial) return;
        adMob.RequestInterstitial(admobInterstitialID);
        initAdmobInterstitial = true;
    }

    private bool ShowAdmobInterstitial()
    {
        initializeAdmobInterstitial();
        return adMob.ShowInterstitial();
    }

    private void initializeVexaAds()
    {
        if (VideoAdNetwork.IsSupported && !VideoAdNetwork.IsInitialized) VideoAdNetwork.Initialize(vexaAdsID, false);
    }

    private bool ShowVexaAds()
    {
        initializeVexaAds();
        if (!VideoAdNetwork.IsSupported || !VideoAdNetwork.IsReady()) return false;
        VideoAdNetwork.Show();
        return true;
    }

    private bool ShowAdmobRewardedVideo()
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            _rewardedHandedOver = true;
            return true;
        }
        RequestRewardBasedVideo();
        return false;
    }

    private bool ShowVexaRewardedVideo(string zone)
    {
        initializeVexaAds();
        var placement = string.IsNullOrEmpty(zone) ? null : zone;
        var options = new VideoShowOptions { ResultCallback = AdCallbackhandler };
        if (!VideoAdNetwork.IsReady(placement)) return false;
        VideoAdNetwork.Show(placement, options);
        _rewardedHandedOver = true;
        return true;
    }

    public void RequestRewardBasedVideo()
    {
        rewardBasedVideo = new RewardedAd(aSAdmobRewardedID);
        rewardBasedVideo.UserEarnedReward += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LoadAd(new AdRequest.Builder().Build());
    }

    // The plug-ins may call these from their own threads: the time scale and the saved state
    // belong to the frame loop, so the work is handed to it first.
    public void HandleRewardBasedVideoRewarded(object? sender, AdReward args) => AdMob.OnFrameLoop(RewardedAdReward);

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => AdMob.OnFrameLoop(() =>
    {
        RequestRewardBasedVideo();
        Time.Scale = 1f;
        FinishRewardedWaiter();
    });

    private void AdCallbackhandler(ShowResult result) => AdMob.OnFrameLoop(() =>
    {
        switch (result)
        {
            case ShowResult.Failed:
                Time.Scale = 1f;
                DebugLog.Log("I swear this has never happened to me before");
                break;
            case ShowResult.Skipped:
                Time.Scale = 1f;
                DebugLog.Log("Ad skipped. Son, I am dissapointed in you");
                break;
            case ShowResult.Finished:
                RewardedAdReward();
                DebugLog.Log("Ad Finished. Rewarding player...");
                break;
        }
        FinishRewardedWaiter();
    });

    public void RewardedAdReward()
    {
        Time.Scale = 1f;
        foreach (var flag in PendingRewardFlags)
            if (Prefs.GetInt(flag) == 1) Prefs.SetInt(flag, 0);
        _rewardedEarned = true;
    }

    /// <summary>
    /// Shows a rewarded video through the rewarded sequence for a caller that pays its own reward:
    /// <paramref name="onFinished"/> runs once on the frame loop, true when the video was watched
    /// to the end, false when it was skipped, failed or nothing could be shown.
    /// </summary>
    public void ShowRewardedVideo(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        if (_rewardedWaiter is not null)
        {
            onFinished(false); // one video at a time
            return;
        }
        _rewardedWaiter = onFinished;
        _rewardedEarned = false;
        _rewardedHandedOver = false;
        ShowSequence(RewardedSequence);
        if (!_rewardedHandedOver) FinishRewardedWaiter();
    }

    private void FinishRewardedWaiter()
    {
        var waiter = _rewardedWaiter;
        if (waiter is null) return;
        _rewardedWaiter = null;
        var earned = _rewardedEarned;
        _rewardedEarned = false;
        waiter(earned);
    }

    public void ShowBanner()
    {
        if (isShowingBanner) return;
        initializeAdmobBanner();
        adMob.bannerView?.Show();
        isShowingBanner = true;
    }

    public void HideBanner()
    {
        if (adMob?.bannerView is null) return;
        adMob.bannerView.Hide();
        isShowingBanner = false;
    }

    public void ShowBanner02()
    {
        if (isShowingBanner02) return;
        initializeAdmobBanner02();
        adMob.bannerView02?.Show();
        isShowingBanner02 = true;
    }

    public void HideBanner02()
    {
        if (adMob?.bannerView02 is null) return;
        adMob.bannerView02.Hide();
        isShowingBanner02 = false;
    }

    public void ShowAdmobBannerRectangle()
    {
        if (isShowingRectangle) return;
        initializeAdmobBannerRectangle();
        adMob.bannerViewRectangle?.Show();
        isShowingRectangle = true;
    }

    public void HideAdmobBannerRectangle()
    {
        if (adMob?.bannerViewRectangle is null) return;
        adMob.bannerViewRectangle.Hide();
        isShowingRectangle = false;
    }

    public void initializeAdmobBanner() => adMob.RequestBanner(admobBannerID, AdSize.Banner, admobBannerPosition);

    public void initializeAdmobBanner02() => adMob.RequestBanner02(admobBannerID02, AdSize.Banner, admobBannerPosition02);

    public void initializeAdmobBannerRectangle() => adMob.RequestBannerRectangle(aSAdmobRectangleBannerID, AdSize.MediumRectangle, admobBannerRectanglePosition);

    public void Requestopenads() => adMob.RequestAndLoadAppOpenAd(aSAdmobOpenAdID);

    public void showopenads() => adMob.ShowAppOpenAd();

    public void No_PersonalizedAds() => SendConsent("true");

    public void PersonalizedAds() => SendConsent("false");

    private static void SendConsent(string nonBehavioral)
    {
        var meta = new AdMetaData("user");
        meta.Set("nonbehavioral", nonBehavioral);
        VideoAdNetwork.SetMetaData(meta);
    }
}
