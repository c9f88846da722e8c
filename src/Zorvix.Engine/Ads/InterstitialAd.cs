namespace Zorvix.Engine.Ads;

/// <summary>A full-screen ad shown between screens. Its events may arrive on another thread.</summary>
public sealed class InterstitialAd
{
    private readonly AdPlatform _platform;
    private bool _loaded;
    private bool _destroyed;
    private FullScreenShow? _show;

    /// <summary>Creates an interstitial for an ad unit.</summary>
    public InterstitialAd(string adUnitId)
    {
        AdUnitId = adUnitId ?? "";
        _platform = AdPlatform.Current;
    }

    /// <summary>An ad was loaded.</summary>
    public event EventHandler? Loaded;

    /// <summary>The load found no ad.</summary>
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    /// <summary>The ad went on screen.</summary>
    public event EventHandler? Opening;

    /// <summary>The player closed the ad.</summary>
    public event EventHandler? Closed;

    /// <summary>The request of the last load.</summary>
    public AdRequest? LastRequest { get; private set; }

    /// <summary>Ad unit it loads from.</summary>
    public string AdUnitId { get; }

    /// <summary>Loads an ad with a request.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LastRequest = request;
        if (_destroyed) return;
        _platform.StartLoad(this, error =>
        {
            lock (_platform.Gate)
            {
                if (_destroyed) return;
                _loaded = error is null;
            }
            if (error is null) _platform.Raise(() => Loaded?.Invoke(this, EventArgs.Empty));
            else _platform.Raise(() => FailedToLoad?.Invoke(this, new AdErrorEventArgs(error)));
        });
    }

    /// <summary>True when an ad is loaded and not yet shown.</summary>
    public bool IsLoaded()
    {
        lock (_platform.Gate) return _loaded && !_destroyed;
    }

    /// <summary>
    /// Shows the loaded ad; does nothing when none is loaded. When another full-screen ad is on
    /// screen the ad is used up unseen and reports closed at once.
    /// </summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        var show = new FullScreenShow(FullScreenKind.Interstitial, AdUnitId, false, (_, _) =>
        {
            _show = null;
            _platform.Raise(() => Closed?.Invoke(this, EventArgs.Empty));
        });
        lock (_platform.Gate) _loaded = false; // an ad is shown once
        if (!_platform.Present(show))
        {
            // There is no failed-to-show event: a closed one lets the owner load the next ad
            // instead of waiting for a close that would never come.
            _platform.Raise(() => Closed?.Invoke(this, EventArgs.Empty));
            return;
        }
        _show = show;
        _platform.Raise(() => Opening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Frees the ad; one on screen is taken off without a closed event.</summary>
    public void Destroy()
    {
        lock (_platform.Gate)
        {
            _destroyed = true;
            _loaded = false;
        }
        _platform.CancelLoads(this);
        if (_show is { } s) _platform.Dismiss(s);
        _show = null;
    }
}
