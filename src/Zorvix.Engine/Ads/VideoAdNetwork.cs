namespace Zorvix.Engine.Ads;

/// <summary>How a video-network show ended.</summary>
public enum ShowResult
{
    /// <summary>The ad could not be shown.</summary>
    Failed,

    /// <summary>The player left before the end.</summary>
    Skipped,

    /// <summary>Watched to the end.</summary>
    Finished,
}

/// <summary>Options of a video-network show.</summary>
public sealed class VideoShowOptions
{
    /// <summary>Gets the show's result (possibly on another thread).</summary>
    public Action<ShowResult>? ResultCallback { get; set; }
}

/// <summary>A metadata record sent to the video network (consent and the like).</summary>
public sealed class AdMetaData(string category)
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Category of the record, for example "user".</summary>
    public string Category { get; } = category ?? "";

    /// <summary>The entries.</summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>Sets an entry.</summary>
    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value ?? "";
    }
}

/// <summary>The video ad network's plug-in interface (static, as the plug-in offers it).</summary>
public static class VideoAdNetwork
{
    /// <summary>Placement used when none is named.</summary>
    public const string DefaultPlacement = "video";

    private static VideoNetworkState State => AdPlatform.Current.Video;

    /// <summary>Whether the network works on this device.</summary>
    public static bool IsSupported => AdPlatform.Current.Settings.VideoNetworkSupported;

    /// <summary>Whether <see cref="Initialize"/> ran.</summary>
    public static bool IsInitialized => State.IsInitialized;

    /// <summary>Starts the network for a game id; placements begin to load.</summary>
    public static void Initialize(string gameId, bool testMode) => State.Initialize(gameId, testMode);

    /// <summary>Whether the placement (the default one when null or empty) has an ad ready.</summary>
    public static bool IsReady(string? placementId = null) => State.IsReady(placementId);

    /// <summary>Shows the placement without a result callback.</summary>
    public static void Show(string? placementId = null) => State.Show(placementId, null);

    /// <summary>Shows the placement; the options' callback gets the result.</summary>
    public static void Show(string? placementId, VideoShowOptions? options) => State.Show(placementId, options);

    /// <summary>Sends a metadata record (the last record of a category wins).</summary>
    public static void SetMetaData(AdMetaData metaData) => State.SetMetaData(metaData);
}

/// <summary>The stand-in video network's state inside an <see cref="AdPlatform"/>.</summary>
public sealed class VideoNetworkState
{
    private readonly AdPlatform _platform;
    private readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdMetaData> _metaData = new(StringComparer.Ordinal);

    internal VideoNetworkState(AdPlatform platform) => _platform = platform;

    /// <summary>Whether it was initialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Game id it was initialised with.</summary>
    public string? GameId { get; private set; }

    /// <summary>Test mode it was initialised with.</summary>
    public bool TestMode { get; private set; }

    /// <summary>Times <see cref="Initialize"/> was called.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Shows made without a result callback.</summary>
    public int ShowsWithoutCallback { get; private set; }

    /// <summary>The last metadata record of a category, or null.</summary>
    public AdMetaData? MetaData(string category)
    {
        lock (_platform.Gate) return _metaData.GetValueOrDefault(category);
    }

    internal void Initialize(string gameId, bool testMode)
    {
        lock (_platform.Gate)
        {
            InitializeCount++;
            GameId = gameId ?? "";
            TestMode = testMode;
            if (IsInitialized) return;
            IsInitialized = true;
        }
        StartLoad(VideoAdNetwork.DefaultPlacement);
        StartLoad("rewardedVideo");
    }

    internal bool IsReady(string? placement)
    {
        var p = Normalise(placement);
        if (!IsInitialized || !VideoAdNetwork.IsSupported || _platform.Settings.Mode == AdMode.Off) return false;
        bool known;
        bool ready;
        lock (_platform.Gate) known = _ready.TryGetValue(p, out ready);
        if (!known) StartLoad(p);
        return ready;
    }

    internal void Show(string? placement, VideoShowOptions? options)
    {
        var p = Normalise(placement);
        var callback = options?.ResultCallback;
        if (callback is null) ShowsWithoutCallback++;
        if (!IsReady(p) || _platform.DrawShowFailure())
        {
            if (callback is not null) _platform.Raise(() => callback(ShowResult.Failed));
            return;
        }
        // Only named placements are rewarded videos; the default one plays like an interstitial.
        var show = new FullScreenShow(FullScreenKind.Video, p, p != VideoAdNetwork.DefaultPlacement, (s, skipped) =>
        {
            if (callback is not null)
            {
                var result = skipped ? ShowResult.Skipped : ShowResult.Finished;
                _platform.Raise(() => callback(result));
            }
            StartLoad(p);
        });
        if (!_platform.Present(show))
        {
            if (callback is not null) _platform.Raise(() => callback(ShowResult.Failed));
            return;
        }
        lock (_platform.Gate) _ready[p] = false;
    }

    internal void SetMetaData(AdMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        lock (_platform.Gate) _metaData[metaData.Category] = metaData;
    }

    private void StartLoad(string placement)
    {
        lock (_platform.Gate) _ready[placement] = false;
        _platform.StartLoad(PlacementKey(placement), error =>
        {
            lock (_platform.Gate) _ready[placement] = error is null;
            // The network keeps trying to fill its placements while it runs.
            if (error is not null && _platform.Settings.Mode != AdMode.Off) StartLoad(placement);
        });
    }

    // Loads are keyed by owner; one key object per placement so a reload replaces its own load only.
    private readonly Dictionary<string, object> _keys = new(StringComparer.Ordinal);

    private object PlacementKey(string placement)
    {
        lock (_platform.Gate)
        {
            if (!_keys.TryGetValue(placement, out var k)) _keys[placement] = k = new object();
            return k;
        }
    }

    private static string Normalise(string? placement) => string.IsNullOrEmpty(placement) ? VideoAdNetwork.DefaultPlacement : placement;
}
