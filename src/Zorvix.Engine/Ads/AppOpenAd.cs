namespace Zorvix.Engine.Ads;

/// <summary>A full-screen ad shown when the app opens or comes back. Its events may arrive on another thread.</summary>
public sealed class AppOpenAd
{
    private readonly AdPlatform _platform;
    private bool _used;
    private bool _destroyed;
    private FullScreenShow? _show;

    private AppOpenAd(AdPlatform platform, string adUnitId)
    {
        _platform = platform;
        AdUnitId = adUnitId;
    }

    /// <summary>The player closed the ad.</summary>
    public event EventHandler? Dismissed;

    /// <summary>The ad could not go on screen.</summary>
    public event EventHandler<AdErrorEventArgs>? FailedToPresent;

    /// <summary>The ad went on screen.</summary>
    public event EventHandler? Presented;

    /// <summary>The ad was seen.</summary>
    public event EventHandler? ImpressionRecorded;

    /// <summary>Ad unit it came from.</summary>
    public string AdUnitId { get; }

    /// <summary>True after <see cref="Destroy"/>.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>
    /// Loads an app-open ad; <paramref name="callback"/> later gets the ad, or null and the error
    /// (possibly on another thread).
    /// </summary>
    public static void Load(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var platform = AdPlatform.Current;
        var ad = new AppOpenAd(platform, adUnitId ?? "");
        platform.StartLoad(ad, error =>
        {
            if (error is null) platform.Raise(() => callback(ad, null));
            else platform.Raise(() => callback(null, error));
        });
    }

    /// <summary>Shows the ad once; a second show, a destroyed ad or a busy screen reports failed to present.</summary>
    public void Show()
    {
        if (_used || _destroyed || _platform.DrawShowFailure())
        {
            Fail("The ad cannot be shown");
            return;
        }
        var show = new FullScreenShow(FullScreenKind.AppOpen, AdUnitId, false, (_, _) =>
        {
            _show = null;
            _platform.Raise(() => Dismissed?.Invoke(this, EventArgs.Empty));
        });
        if (!_platform.Present(show))
        {
            Fail("Another full-screen ad is on screen");
            return;
        }
        _used = true;
        _show = show;
        _platform.Raise(() => Presented?.Invoke(this, EventArgs.Empty));
        _platform.Raise(() => ImpressionRecorded?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Frees the ad; one on screen is taken off.</summary>
    public void Destroy()
    {
        _destroyed = true;
        if (_show is { } s) _platform.Dismiss(s);
        _show = null;
    }

    private void Fail(string why)
    {
        var args = new AdErrorEventArgs(new AdError(AdError.CannotPresentCode, why));
        _platform.Raise(() => FailedToPresent?.Invoke(this, args));
    }
}
