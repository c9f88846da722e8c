using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game.Content;

/// <summary>
/// The ad manager's scene data (demo ad-unit ids, sequences, banner places, release date) and
/// the hook that creates the manager with the first scene of a run.
/// </summary>
public static class AdsContent
{
    /// <summary>Name of the ad manager's object.</summary>
    public const string ManagerObjectName = "AdManager";

    // Clearly fake ids: the stand-in networks accept any id and never contact a service.
    public const string DemoAppId = "demo-admob-app~zorvix-0000";
    public const string DemoBannerId = "demo-admob/banner-top";
    public const string DemoBanner02Id = "demo-admob/banner-bottom";
    public const string DemoRectangleId = "demo-admob/rectangle";
    public const string DemoInterstitialId = "demo-admob/interstitial";
    public const string DemoAppOpenId = "demo-admob/app-open";
    public const string DemoRewardedId = "demo-admob/rewarded";
    public const string DemoVideoGameId = "demo-video-game-0000";

    /// <summary>Sequences by id: 0 leaving the menu, 1 pause, 2 level complete, 3 level failed, 4 rewarded video.</summary>
    public static AdSequence[] DemoSequences() =>
    [
        new AdSequence { adSequence = [AdNetwork.ADMOBINTERSTITIAL, AdNetwork.VEXAADS], failOver = AdNetwork.VEXAADS, skipFirst = true },
        new AdSequence { adSequence = [AdNetwork.ADMOBINTERSTITIAL, AdNetwork.EMPTY], failOver = AdNetwork.EMPTY, skipFirst = true },
        new AdSequence { adSequence = [AdNetwork.ADMOBINTERSTITIAL, AdNetwork.VEXAADS], failOver = AdNetwork.ADMOBINTERSTITIAL, skipFirst = false },
        new AdSequence { adSequence = [AdNetwork.VEXAADS, AdNetwork.ADMOBINTERSTITIAL], failOver = AdNetwork.ADMOBINTERSTITIAL, skipFirst = true },
        new AdSequence { adSequence = [AdNetwork.ADMOBREWARDEDVIDEO, AdNetwork.VEXAADSREWARDEDVIDEO], failOver = AdNetwork.VEXAADSREWARDEDVIDEO, skipFirst = false },
    ];

    /// <summary>Creates the ad manager's object with the demo scene data (it marks itself to survive scene loads).</summary>
    public static AdManager CreateManager()
    {
        var obj = new SceneObject(ManagerObjectName);
        // The analytics reporter rides along, so every scene of the run can report.
        obj.AddComponent<MyAnalytics>();
        return obj.AddComponent<AdManager>(m =>
        {
            m.Day = 1;
            m.Month = 1;
            m.Year = 2026;
            m.adSequences = DemoSequences();
            m.admobBannerSize = BannerSize.Banner;
            m.admobBannerPosition = AdPosition.Top;
            m.admobBannerSize02 = BannerSize.Banner;
            m.admobBannerPosition02 = AdPosition.Bottom;
            // Top left: the loading screens, which show it, keep their bar and wheels in the lower half.
            m.admobBannerRectanglePosition = AdPosition.TopLeft;
            m.aSAdmobAppID = DemoAppId;
            m.aSAdmobBannerID = DemoBannerId;
            m.aSAdmobBannerID02 = DemoBanner02Id;
            m.aSAdmobRectangleBannerID = DemoRectangleId;
            m.aSAdmobInterstitialID = DemoInterstitialId;
            m.aSAdmobOpenAdID = DemoAppOpenId;
            m.aSAdmobRewardedID = DemoRewardedId;
            m.aSVexaAdsID = DemoVideoGameId;
            m.Dricted_Childern = true; // non-personalised ads unless a consent screen says otherwise
        });
    }

    /// <summary>Creates the ad manager right after the first scene of the run is built.</summary>
    public static void InstallBootstrap(World world)
    {
        if (world.GetSystem<Bootstrap>() is null) world.AddSystem(new Bootstrap());
    }

    private sealed class Bootstrap : IEngineSystem
    {
        private bool _done;

        public void OnSceneSwitched(World world)
        {
            if (_done) return;
            _done = true;
            DemoAdsSetting.Apply();
            if (AdManager.Instance is null) CreateManager();
            // Screens that pay their own reward (the double-cash claim) ask the ad manager for videos.
            RewardedVideoRequest.Provider = ProvideRewardedVideo;
        }

        // The provider is process-wide; it must not outlive this world's ad manager.
        public void OnShutdown(World world)
        {
            if (RewardedVideoRequest.Provider == ProvideRewardedVideo) RewardedVideoRequest.Provider = null;
        }

        private static void ProvideRewardedVideo(Action<bool> onFinished)
        {
            var ads = AdManager.Instance;
            if (ads is null) onFinished(false);
            else ads.ShowRewardedVideo(onFinished);
        }
    }
}
