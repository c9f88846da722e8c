namespace Zorvix.Engine.Ads;

/// <summary>A full-screen video that grants a reward when watched to the end. Its events may arrive on another thread.</summary>
public sealed class RewardedAd
{
    private readonly AdPlatform _platform;
    private bool _loaded;

    /// <summary>Creates a rewarded ad for an ad unit.</summary>
    public RewardedAd(string adUnitId)
    {
        AdUnitId = adUnitId ?? "";
        _platform = AdPlatform.Current;
    }

    /// <summary>The player watched long enough for the reward.</summary>
    public event EventHandler<AdReward>? UserEarnedReward;

    /// <summary>The video left the screen (after the reward or skipped).</summary>
    public event EventHandler? Closed;

    /// <summary>The request of the last load.</summary>
    public AdRequest? LastRequest { get; private set; }

    /// <summary>Ad unit it loads from.</summary>
    public string AdUnitId { get; }

    /// <summary>Loads an ad with a request.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LastRequest = request;
        _platform.StartLoad(this, error =>
        {
            lock (_platform.Gate) _loaded = error is null;
        });
    }

    /// <summary>True when an ad is loaded and not yet shown.</summary>
    public bool IsLoaded()
    {
        lock (_platform.Gate) return _loaded;
    }

    /// <summary>
    /// Shows the loaded video; does nothing when none is loaded. When another full-screen ad is on
    /// screen the video is used up unseen and reports closed at once, without a reward.
    /// </summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        var show = new FullScreenShow(FullScreenKind.Rewarded, AdUnitId, true,
            (_, _) => _platform.Raise(() => Closed?.Invoke(this, EventArgs.Empty)))
        {
            RewardReached = () => _platform.Raise(() => UserEarnedReward?.Invoke(this, new AdReward("coins", 1))),
        };
        lock (_platform.Gate) _loaded = false;
        // With no failed-to-show event, closed is what tells the owner the video is over.
        if (!_platform.Present(show)) _platform.Raise(() => Closed?.Invoke(this, EventArgs.Empty));
    }
}
