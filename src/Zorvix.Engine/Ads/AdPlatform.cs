using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Input;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Ads;

/// <summary>Kinds of full-screen ads the stand-in presents.</summary>
public enum FullScreenKind
{
    Interstitial,
    Rewarded,
    AppOpen,
    Video,
}

/// <summary>The full-screen ad on screen: what it is and how far it has run.</summary>
public sealed class FullScreenShow
{
    internal FullScreenShow(FullScreenKind kind, string adUnit, bool rewarded, Action<FullScreenShow, bool> ended)
    {
        Kind = kind;
        AdUnit = adUnit;
        IsRewarded = rewarded;
        Ended = ended;
    }

    /// <summary>Kind of ad.</summary>
    public FullScreenKind Kind { get; }

    /// <summary>Ad-unit id or placement it came from.</summary>
    public string AdUnit { get; }

    /// <summary>Runs a countdown to a reward (rewarded videos and video-network placements).</summary>
    public bool IsRewarded { get; }

    /// <summary>Real seconds it has been on screen.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>The reward has been granted (the countdown ran out).</summary>
    public bool RewardGranted { get; internal set; }

    /// <summary>The close button is offered.</summary>
    public bool CanClose { get; internal set; }

    /// <summary>The skip button is offered (rewarded kinds, before the reward).</summary>
    public bool CanSkip => IsRewarded && !RewardGranted;

    /// <summary>Called when the countdown runs out (reward) and when the ad leaves the screen (skipped: true when left early).</summary>
    internal Action<FullScreenShow, bool> Ended { get; }

    internal Action? RewardReached { get; init; }
}

/// <summary>
/// The stand-in ad networks behind the ad plug-in interfaces: loads that finish after a delay
/// and may find no ad, full-screen ads and banners drawn as demo overlays, events raised on the
/// frame loop or on a worker thread. Nothing here touches a network.
/// </summary>
public sealed class AdPlatform : IEngineSystem
{
    private readonly object _gate = new();
    private readonly List<PendingLoad> _loads = new();
    // Sized ahead: a load that comes due mid-drive grows nothing.
    private readonly List<PendingLoad> _dueLoads = new(4);
    private readonly List<Action> _outbox = new();
    private readonly List<BannerAd> _banners = new();
    private SeededRandom _random;
    private FullScreenShow? _fullScreen;
    private AdOverlay? _overlay;

    /// <summary>Creates a platform with the given settings.</summary>
    public AdPlatform(AdSettings? settings = null)
    {
        Settings = settings ?? new AdSettings();
        _random = SeededRandom.FromSeed((ulong)(uint)Settings.Seed);
        Video = new VideoNetworkState(this);
    }

    /// <summary>The platform of the current world (added to it on first use).</summary>
    public static AdPlatform Current
    {
        get
        {
            var w = World.Current;
            return w.GetSystem<AdPlatform>() ?? w.AddSystem(new AdPlatform());
        }
    }

    /// <summary>Behaviour of the networks; may be changed at any time.</summary>
    public AdSettings Settings { get; }

    /// <summary>The video network's state (initialisation, placements, consent).</summary>
    public VideoNetworkState Video { get; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenShow? FullScreen
    {
        get { lock (_gate) return _fullScreen; }
    }

    /// <summary>Banners created and not destroyed.</summary>
    public int BannerCount
    {
        get { lock (_gate) return _banners.Count; }
    }

    /// <summary>Banners now drawn (shown and loaded).</summary>
    public int VisibleBannerCount
    {
        get
        {
            lock (_gate)
            {
                var n = 0;
                foreach (var b in _banners)
                    if (b.IsVisible) n++;
                return n;
            }
        }
    }

    /// <summary>
    /// How far a rectangle of the window (pixels) must move to get clear of the drawn banners that
    /// cover it, keeping <paramref name="marginPixels"/> between them: down below banners at the
    /// top of the window, up above banners at the bottom. Both 0 when nothing covers it; a banner
    /// in the centre gives no way out and is left out.
    /// </summary>
    public (float Down, float Up) BannerCover(RectF pixels, Vector2 screenPixels, float marginPixels)
    {
        var down = 0f;
        var up = 0f;
        lock (_gate)
        {
            for (var i = 0; i < _banners.Count; i++)
            {
                var b = _banners[i];
                if (!b.IsVisible) continue;
                var r = AdOverlay.BannerRect(b.Position, b.Size, screenPixels);
                if (pixels.Right <= r.X || pixels.X >= r.Right) continue;
                if (pixels.Bottom <= r.Y - marginPixels || pixels.Y >= r.Bottom + marginPixels) continue;
                switch (b.Position)
                {
                    case AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight:
                        down = MathF.Max(down, r.Bottom + marginPixels - pixels.Y);
                        break;
                    case AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight:
                        up = MathF.Max(up, pixels.Bottom - (r.Y - marginPixels));
                        break;
                }
            }
        }
        return (down, up);
    }

    /// <summary>Loads not yet finished.</summary>
    public int PendingLoadCount
    {
        get { lock (_gate) return _loads.Count; }
    }

    /// <summary>Presses the close button of the full-screen ad; false when none is on screen or it cannot be closed yet.</summary>
    public bool CloseFullScreen()
    {
        FullScreenShow? show;
        lock (_gate)
        {
            show = _fullScreen;
            if (show is null || !show.CanClose) return false;
            _fullScreen = null;
        }
        show.Ended(show, !show.RewardGranted && show.IsRewarded);
        return true;
    }

    /// <summary>Presses the skip button of a rewarded ad before its reward; false when there is nothing to skip.</summary>
    public bool SkipFullScreen()
    {
        FullScreenShow? show;
        lock (_gate)
        {
            show = _fullScreen;
            if (show is null || !show.CanSkip) return false;
            _fullScreen = null;
        }
        show.Ended(show, true);
        return true;
    }

    /// <summary>A click on a shown banner: the demo opens and closes its landing page at once.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The platform's API: the window calls it on the platform it draws for, as a real ad plug-in's would.")]
    public void ClickBanner(BannerAd banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        if (!banner.IsVisible) return;
        banner.RaiseOpenedAndClosed();
    }

    internal IReadOnlyList<BannerAd> BannersLocked => _banners;

    internal object Gate => _gate;

    internal void AddBanner(BannerAd b)
    {
        lock (_gate) _banners.Add(b);
    }

    internal void RemoveBanner(BannerAd b)
    {
        lock (_gate) _banners.Remove(b);
    }

    /// <summary>Starts a load that completes after the load delay; <paramref name="done"/> gets the error or null, on the frame loop, before events go out.</summary>
    internal void StartLoad(object owner, Action<AdError?> done)
    {
        lock (_gate)
        {
            _loads.RemoveAll(l => ReferenceEquals(l.Owner, owner));
            _loads.Add(new PendingLoad(owner, Math.Max(0f, Settings.LoadDelaySeconds), done));
        }
    }

    internal void CancelLoads(object owner)
    {
        lock (_gate) _loads.RemoveAll(l => ReferenceEquals(l.Owner, owner));
    }

    /// <summary>Queues an event for delivery in the platform's next turn.</summary>
    internal void Raise(Action evt)
    {
        lock (_gate) _outbox.Add(evt);
    }

    /// <summary>Puts a full-screen ad on screen; false when another one is there.</summary>
    internal bool Present(FullScreenShow show)
    {
        lock (_gate)
        {
            if (_fullScreen is not null) return false;
            show.CanClose = !show.IsRewarded && Settings.CloseButtonDelaySeconds <= 0f;
            _fullScreen = show;
            return true;
        }
    }

    internal void Dismiss(FullScreenShow show)
    {
        lock (_gate)
            if (_fullScreen == show) _fullScreen = null;
    }

    /// <summary>True when a draw finds an ad for a load.</summary>
    internal AdError? DrawFill()
    {
        if (Settings.Mode == AdMode.Off) return new AdError(AdError.SwitchedOffCode, "Ads are switched off");
        lock (_gate)
            return _random.NextDouble() < Settings.FillRate ? null : new AdError(AdError.NoFillCode, "No fill");
    }

    /// <summary>True when a show should fail to present.</summary>
    internal bool DrawShowFailure()
    {
        if (Settings.Mode == AdMode.Off) return true;
        lock (_gate) return _random.NextDouble() < Settings.ShowFailRate;
    }

    /// <summary>Re-seeds the fill and show-failure draws.</summary>
    public void Reseed(int seed)
    {
        lock (_gate) _random = SeededRandom.FromSeed((ulong)(uint)seed);
    }

    /// <summary>
    /// A full-screen ad is modal: the back action closes it once its close button is
    /// offered, and the game sees no keys or gamepad buttons while it is up. The window's own
    /// keys (F11, F12) stay with the host.
    /// </summary>
    void IEngineSystem.OnInput(World world)
    {
        if (FullScreen is not { } show) return;
        // Back closes it (Escape or the pad's B); whatever closed it stays with the ad until let go.
        if (world.Actions.WasPressed(InputAction.Back) && show.CanClose) CloseFullScreen();
        world.Actions.ConsumeAll();
        world.Input.Suppress();
    }

    /// <summary>A full-screen ad keeps the player from playing: game time stands still under it.</summary>
    bool IEngineSystem.HoldsTime => FullScreen is not null;

    void IEngineSystem.OnAfterLate(World world)
    {
        Tick(Time.RealDelta);
        SyncOverlay(world);
    }

    /// <summary>Advances loads and the full-screen ad by <paramref name="realSeconds"/> and delivers waiting events.</summary>
    internal void Tick(float realSeconds)
    {
        Action? rewardReached = null;
        lock (_gate)
        {
            for (var i = _loads.Count - 1; i >= 0; i--)
            {
                var l = _loads[i];
                l.Remaining -= realSeconds;
                if (l.Remaining > 0f) continue;
                _loads.RemoveAt(i);
                _dueLoads.Insert(0, l);
            }
            if (_fullScreen is { } fs)
            {
                fs.Elapsed += realSeconds;
                if (fs.IsRewarded)
                {
                    if (!fs.RewardGranted && fs.Elapsed >= Settings.RewardedVideoSeconds)
                    {
                        fs.RewardGranted = true;
                        fs.CanClose = true;
                        rewardReached = fs.RewardReached;
                    }
                }
                else if (fs.Elapsed >= Settings.CloseButtonDelaySeconds)
                {
                    fs.CanClose = true;
                }
            }
        }
        foreach (var l in _dueLoads) l.Done(DrawFill());
        _dueLoads.Clear();
        rewardReached?.Invoke();
        Deliver();
    }

    private void Deliver()
    {
        Action[] batch;
        lock (_gate)
        {
            if (_outbox.Count == 0) return;
            batch = _outbox.ToArray();
            _outbox.Clear();
        }
        if (Settings.EventThread == AdEventThread.FrameLoop) RunEvents(batch);
        else RunOnWorker(batch);
    }

    // Kept apart from Deliver: a lambda there would allocate its closure on every frame, events or not.
    private static void RunOnWorker(Action[] batch)
    {
        // A worker thread, as the real plug-ins use; waiting for it keeps runs repeatable. A
        // handler that hangs costs the frame a bounded wait, never the game.
        var worker = new Thread(() => RunEvents(batch)) { IsBackground = true, Name = "ad events" };
        worker.Start();
        if (!worker.Join(DeliveryWait)) DebugLog.Warn("ad events: a handler is still running; the game goes on");
    }

    private static readonly TimeSpan DeliveryWait = TimeSpan.FromSeconds(2);

    private static void RunEvents(Action[] batch)
    {
        foreach (var e in batch)
        {
            try { e(); }
            catch (Exception ex) { DebugLog.Error("in an ad event handler", ex); }
        }
    }

    private void SyncOverlay(World world)
    {
        var needed = VisibleBannerCount > 0 || FullScreen is not null;
        if (!needed && _overlay is null) return;
        if (_overlay is null || !_overlay.IsLive)
        {
            if (!needed) return;
            _overlay = AdOverlay.Create(world, this);
        }
        _overlay.Sync();
    }

    void IEngineSystem.OnShutdown(World world)
    {
        lock (_gate)
        {
            _loads.Clear();
            _outbox.Clear();
            _fullScreen = null;
        }
    }

    private sealed class PendingLoad(object owner, float remaining, Action<AdError?> done)
    {
        public object Owner { get; } = owner;
        public float Remaining { get; set; } = remaining;
        public Action<AdError?> Done { get; } = done;
    }
}
