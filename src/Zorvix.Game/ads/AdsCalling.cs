/*
 * Forwards each button press to the ad manager, or does nothing when there is none; the numbers
 * are indexes into its adSequences, so reordering that array changes what these buttons show.
 */
using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Ad buttons: each reaches the ad manager directly, without the release-date gate.</summary>
public class AdsCalling : Component
{
    public void IntertialADmob() => AdManager.Instance?.ShowSequence(0);

    public void VexaAd() => AdManager.Instance?.ShowSequence(1);

    public void REwadedAdmob() => AdManager.Instance?.ShowSequence(2);

    public void VexaRewarded() => AdManager.Instance?.ShowSequence(3);

    public void Banner() => AdManager.Instance?.ShowBanner();

    public void Banner2() => AdManager.Instance?.ShowBanner02();

    public void Reactanle() => AdManager.Instance?.ShowAdmobBannerRectangle();

    public void Open_AdsShow() => AdManager.Instance?.adMob.ShowAppOpenAd();

    /// <summary>
    /// The ad appears by itself once loaded, without Open_AdsShow.
    /// </summary>
    public void Request_AdsShow() => AdManager.Instance?.Requestopenads();
}
