namespace Zorvix.Engine.Ads;

/// <summary>A banner ad at a fixed screen position. Its events may arrive on another thread.</summary>
public sealed class BannerAd
{
    private readonly AdPlatform _platform;
    private bool _showing;
    private bool _loaded;
    private bool _destroyed;

    /// <summary>Creates a banner for an ad unit; nothing is drawn until it is loaded and shown.</summary>
    public BannerAd(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId ?? "";
        Size = size ?? AdSize.Banner;
        Position = position;
        _platform = AdPlatform.Current;
        _platform.AddBanner(this);
    }

    /// <summary>An ad was loaded into the banner.</summary>
    public event EventHandler? Loaded;

    /// <summary>The banner found no ad.</summary>
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    /// <summary>The player opened the ad.</summary>
    public event EventHandler? Opening;

    /// <summary>The player came back from the ad.</summary>
    public event EventHandler? Closed;

    /// <summary>The request of the last load.</summary>
    public AdRequest? LastRequest { get; private set; }

    /// <summary>Ad unit the banner loads from.</summary>
    public string AdUnitId { get; }

    /// <summary>Size of the banner.</summary>
    public AdSize Size { get; }

    /// <summary>Where it sits.</summary>
    public AdPosition Position { get; }

    /// <summary>Show was asked for and no hide since.</summary>
    public bool IsShowing
    {
        get { lock (_platform.Gate) return _showing; }
    }

    /// <summary>An ad is loaded into it.</summary>
    public bool IsLoaded
    {
        get { lock (_platform.Gate) return _loaded; }
    }

    /// <summary>Loads made (tests count reloads).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Drawn now: shown, loaded and not destroyed.</summary>
    public bool IsVisible
    {
        get { lock (_platform.Gate) return _showing && _loaded && !_destroyed; }
    }

    /// <summary>Loads an ad with a request.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LastRequest = request;
        if (_destroyed) return;
        LoadCount++;
        _platform.StartLoad(this, error =>
        {
            lock (_platform.Gate)
            {
                if (_destroyed) return;
                _loaded = error is null || _loaded; // a failed refresh keeps an ad already shown
            }
            if (error is null) _platform.Raise(() => Loaded?.Invoke(this, EventArgs.Empty));
            else _platform.Raise(() => FailedToLoad?.Invoke(this, new AdErrorEventArgs(error)));
        });
    }

    /// <summary>Shows the banner (drawn once loaded).</summary>
    public void Show()
    {
        lock (_platform.Gate) _showing = !_destroyed;
    }

    /// <summary>Hides the banner.</summary>
    public void Hide()
    {
        lock (_platform.Gate) _showing = false;
    }

    /// <summary>Removes the banner for good.</summary>
    public void Destroy()
    {
        lock (_platform.Gate)
        {
            _destroyed = true;
            _showing = false;
        }
        _platform.CancelLoads(this);
        _platform.RemoveBanner(this);
    }

    internal void RaiseOpenedAndClosed()
    {
        _platform.Raise(() => Opening?.Invoke(this, EventArgs.Empty));
        _platform.Raise(() => Closed?.Invoke(this, EventArgs.Empty));
    }
}
