/*
 * Mirrors the state of an AdPlatform on a canvas of its own. Create builds the object tree once,
 * with a banner layer and a hidden full-screen page; after that Sync, called once a frame, pulls
 * the visible banners and the current full-screen show from the platform and updates texts, fades
 * and buttons. Nothing here decides when an ad starts or ends: clicks are passed to the platform,
 * and their effect shows at a later Sync. Banners are drawn by reusable slots, while the
 * full-screen page is one set of objects refilled for each show.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Ads;

/// <summary>
/// Draws the stand-in ads: banner strips at their positions and the full-screen ad with its
/// close and skip buttons, all clearly marked as demo ads. Lives on its own canvas above every
/// screen and survives scene loads.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Name of the overlay's object.</summary>
    public const string ObjectName = "Demo Ads";

    /// <summary>Sort order of the overlay canvas: above every screen of the game.</summary>
    public const int CanvasSortOrder = 30000;

    /// <summary>Canvas units per density-independent unit of a banner size.</summary>
    private const float BannerScale = 1.25f;

    private static readonly Color BannerColor = Color.FromHex("#FFD23F");
    private static readonly Color BannerTextColor = Color.FromHex("#1B1B1B");
    private static readonly Color ScreenColor = Color.FromHex("#141A2E");
    private static readonly Color AccentColor = Color.FromHex("#FFD23F");
    private static readonly Color ButtonColor = Color.FromHex("#2E63C9");
    private static readonly Color SkipColor = Color.FromHex("#5A5F73");

    /// <summary>Real seconds an ad takes to fade in.</summary>
    private const float FadeSeconds = 0.25f;

    /// <summary>
    /// Grows to the largest number of banners visible at once and is reused from the front. A slot
    /// belongs to a place in the visible order, not to a banner: if A and B use slots 0 and 1 and A
    /// is hidden, B moves to slot 0 and fades in again.
    /// </summary>
    private readonly List<BannerSlot> _slots = new();
    private readonly List<UiGraphic> _screenGraphics = new();
    /// <summary>
    /// The full-strength colours of _screenGraphics, index for index. Both lists are filled
    /// together in Build and must stay the same length.
    /// </summary>
    private readonly List<Color> _screenColors = new();
    /// <summary>
    /// Runs from 0 (invisible) to 1 (full strength). At 60 frames a second each step is (1/60) /
    /// 0.25, about 0.067, so a fade takes some 15 frames.
    /// </summary>
    private float _screenFade;
    private AdPlatform _platform = null!;
    private SceneObject _bannerLayer = null!;
    private SceneObject _screen = null!;
    private UiText _title = null!;
    private UiText _body = null!;
    private UiText _countdown = null!;
    private UiButton _close = null!;
    private UiButton _skip = null!;
    /// <summary>
    /// The show the page was last set up for, or null while the page is hidden. Comparing it with
    /// the platform's show is how SyncScreen notices a start, an end or a direct change from one ad
    /// to another.
    /// </summary>
    private FullScreenShow? _shown;
    /// <summary>
    /// The number the countdown text was last written for, so the text is only touched when it
    /// changes. A new show resets it to -1, which makes a first value of 0 or more count as a
    /// change.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>The close button of the full-screen ad.</summary>
    public UiButton CloseButton => _close;

    /// <summary>The skip button of a rewarded ad.</summary>
    public UiButton SkipButton => _skip;

    // The overlay canvas's layout; banner places are worked out from it without the overlay (see BannerRect).
    private static readonly Vector2 ReferenceResolution = new(Canvas.DefaultWidth, Canvas.DefaultHeight);
    /// <summary>
    /// Used both for the real canvas in Create and for CanvasScale, so BannerRect agrees with what
    /// is drawn. Change it here only.
    /// </summary>
    private const float CanvasMatch = 0.5f;

    /// <summary>Pixels per overlay canvas unit in a window of <paramref name="screenPixels"/>.</summary>
    internal static float CanvasScale(Vector2 screenPixels) => Canvas.ComputeScale(screenPixels, ReferenceResolution, CanvasMatch);

    /// <summary>Where a banner of that size and position is drawn, in window pixels.</summary>
    internal static RectF BannerRect(AdPosition position, AdSize size, Vector2 screenPixels)
    {
        var scale = CanvasScale(screenPixels);
        var anchor = Anchor(position);
        var w = BannerSize(size).X * scale;
        var h = BannerSize(size).Y * scale;
        // The anchor serves as the banner's own pivot too, which keeps it flush with its edge. A
        // 320 x 50 banner at scale 1 is 400 x 62.5 pixels; at the bottom of a 1920 x 1080 window
        // that gives x = 960 - 200 = 760 and y = 1080 - 62.5 = 1017.5.
        var x = screenPixels.X * anchor.X - w * anchor.X;
        var y = screenPixels.Y * anchor.Y - h * anchor.Y;
        return new RectF(x, y, w, h);
    }

    /// <summary>
    /// In canvas units. A width of zero or less stands for the canvas's default width, which is not
    /// multiplied by BannerScale; the height is always scaled.
    /// </summary>
    private static Vector2 BannerSize(AdSize size) =>
        new(size.Width <= 0 ? Canvas.DefaultWidth : size.Width * BannerScale, size.Height * BannerScale);

    /// <summary>
    /// Fractions of the window with y growing downwards. A position not listed is centred.
    /// </summary>
    private static Vector2 Anchor(AdPosition p) => p switch
    {
        AdPosition.Top => new Vector2(0.5f, 0f),
        AdPosition.Bottom => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 0f),
        AdPosition.TopRight => new Vector2(1f, 0f),
        AdPosition.BottomLeft => new Vector2(0f, 1f),
        AdPosition.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    internal static AdOverlay Create(World world, AdPlatform platform)
    {
        var root = new SceneObject(world, ObjectName);
        root.SurviveSceneLoads();
        root.AddComponent<Canvas>(c =>
        {
            c.SortOrder = CanvasSortOrder;
            c.ReferenceResolution = ReferenceResolution;
            c.Match = CanvasMatch;
        });
        // The component exists before its platform is set, so it must not use _platform until the
        // next line has run, and Sync must not be called before Build has made the objects.
        var overlay = root.AddComponent<AdOverlay>();
        overlay._platform = platform;
        overlay.Build();
        return overlay;
    }

    private void Build()
    {
        // Banners first: a full-screen ad covers them.
        _bannerLayer = Child(Owner, "Demo Banners");
        _bannerLayer.GetComponent<UiRect>()!.Fill();
        _screen = Child(Owner, "Demo Ad Screen");
        _screen.GetComponent<UiRect>()!.Fill();
        _screen.AddComponent<UiImage>(i => i.Color = ScreenColor); // takes the pointer: nothing behind is clickable
        var badge = Child(_screen, "Demo Ad Badge", new Vector2(0.5f, 0.16f), new Vector2(220, 44));
        badge.AddComponent<UiImage>(i => { i.Color = AccentColor; i.CornerRadius = 10f; });
        Label(badge, "DEMO AD", 26f, BannerTextColor);
        _title = Label(Child(_screen, "Demo Ad Title", new Vector2(0.5f, 0.36f), new Vector2(1000, 90)), "", 60f, Color.White);
        _body = Label(Child(_screen, "Demo Ad Body", new Vector2(0.5f, 0.5f), new Vector2(1000, 80)), "", 26f, Color.FromHex("#C9D3F2"));
        _countdown = Label(Child(_screen, "Demo Ad Countdown", new Vector2(0.5f, 0.62f), new Vector2(600, 60)), "", 34f, AccentColor);
        // Close and skip share one place on the page; CanClose and CanSkip decide which is seen,
        // and they would overlap if both were true. The handlers only tell the platform, and
        // SyncScreen hides the page once the show is gone.
        _close = Button(_screen, "Demo Ad Close", "CLOSE", new Vector2(0.5f, 0.8f), ButtonColor, () => _platform.CloseFullScreen());
        _skip = Button(_screen, "Demo Ad Skip", "SKIP", new Vector2(0.5f, 0.8f), SkipColor, () => _platform.SkipFullScreen());
        // Has to come after the whole page is built: a graphic added later would be missing from
        // the lists and would not fade.
        foreach (var g in _screen.GetComponentsInChildren<UiGraphic>(true))
        {
            _screenGraphics.Add(g);
            _screenColors.Add(g.Color);
        }
        _screen.Hide();
    }

    // Ads fade in rather than snap onto the screen.
    private static float Advance(float fade) => Math.Min(1f, fade + Time.RealDelta / FadeSeconds);

    /// <summary>
    /// Scales the recorded colour rather than the current one, as repeated scaling of the same
    /// value would compound. A graphic with alpha 0.5 is drawn at 0.25 when the fade is at 0.5.
    /// </summary>
    private void ApplyScreenFade()
    {
        for (var i = 0; i < _screenGraphics.Count; i++)
        {
            var c = _screenColors[i];
            _screenGraphics[i].Color = c.WithAlpha(c.A * _screenFade);
        }
    }

    /// <summary>Brings the drawing up to date with the platform (once a frame).</summary>
    internal void Sync()
    {
        SyncBanners();
        SyncScreen();
    }

    private void SyncBanners()
    {
        var used = 0;
        // Held for the whole loop, so code that takes the same lock cannot change the list
        // halfway. Bind runs inside it and should stay short.
        lock (_platform.Gate)
        {
            var banners = _platform.BannersLocked;
            for (var i = 0; i < banners.Count; i++)
            {
                var b = banners[i];
                if (!b.IsVisible) continue;
                if (used == _slots.Count) _slots.Add(NewSlot(_slots.Count));
                _slots[used++].Bind(b);
            }
        }
        // Slots left over from an earlier frame with more banners are emptied; this needs nothing
        // from the platform, so it runs outside the lock.
        for (var i = used; i < _slots.Count; i++) _slots[i].Unbind();
    }

    private void SyncScreen()
    {
        // Read once, so the rest of the method works on a single show.
        var show = _platform.FullScreen;
        if (show is null)
        {
            if (_shown is not null) _screen.Hide();
            _shown = null;
            return;
        }
        if (show != _shown)
        {
            _shown = show;
            _shownSeconds = -1;
            _title.Text = show.Kind switch
            {
                FullScreenKind.Interstitial => "DEMO INTERSTITIAL",
                FullScreenKind.Rewarded => "DEMO REWARDED VIDEO",
                FullScreenKind.AppOpen => "DEMO APP-OPEN AD",
                _ => "DEMO VIDEO AD",
            };
            _body.Text = "A stand-in ad: no ad network is contacted.";
            _countdown.Text = "";
            // The fade step below runs in this same call, so the page takes on its faded colours
            // before Sync returns.
            _screenFade = 0f;
            _screen.Show();
        }
        if (_screenFade < 1f)
        {
            _screenFade = Advance(_screenFade);
            ApplyScreenFade();
        }
        if (show.IsRewarded)
        {
            // Rounded up, so the number shown is never less than the time left: 5 seconds with 1.2
            // elapsed leaves 3.8 and shows 4. A granted reward sets it to 0 whatever the clock
            // says.
            var left = show.RewardGranted ? 0 : (int)MathF.Ceiling(_platform.Settings.RewardedVideoSeconds - show.Elapsed);
            if (left != _shownSeconds)
            {
                _shownSeconds = left;
                _countdown.Text = left > 0 ? CountdownText(_rewardTexts, RewardFormat, left) : "Reward granted";
            }
        }
        else
        {
            // Until the close button comes, the player is told when it will.
            var left = show.CanClose ? 0 : Math.Max(1, (int)MathF.Ceiling(_platform.Settings.CloseButtonDelaySeconds - show.Elapsed));
            // While the ad cannot be closed the number is at least 1, so the line does not go
            // blank before the button appears: a delay of 5 with 5.2 elapsed rounds to 0 and is
            // raised to 1.
            if (left != _shownSeconds)
            {
                _shownSeconds = left;
                _countdown.Text = left > 0 ? CountdownText(_closeTexts, CloseFormat, left) : "";
            }
        }
        _close.Owner.SetShown(show.CanClose);
        _skip.Owner.SetShown(show.CanSkip);
    }

    // Made once per number, so a running countdown allocates nothing.
    private readonly Dictionary<int, string> _rewardTexts = new();
    /// <summary>
    /// Kept apart from _rewardTexts because the key is only the number; with one shared cache,
    /// "Reward in 5 s" could turn up as a close countdown.
    /// </summary>
    private readonly Dictionary<int, string> _closeTexts = new();
    private const string RewardFormat = "Reward in {0} s";
    private const string CloseFormat = "Close in {0} s";

    /// <summary>
    /// Each cache must be used with one format only, since a stored text is returned without
    /// looking at the format.
    /// </summary>
    private static string CountdownText(Dictionary<int, string> cache, string format, int seconds)
    {
        if (!cache.TryGetValue(seconds, out var text))
            cache[seconds] = text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, seconds);
        return text;
    }

    private BannerSlot NewSlot(int index)
    {
        var o = Child(_bannerLayer, "Demo Banner " + index);
        var image = o.AddComponent<UiImage>(i => i.Color = BannerColor);
        var text = Label(o, "", 22f, BannerTextColor);
        var slot = new BannerSlot(o, o.GetComponent<UiRect>()!, image, text, _platform);
        var button = o.AddComponent<UiButton>(b => b.TargetGraphic = image);
        // Attached once for the slot's lifetime. Click looks up the current banner when it runs,
        // so rebinding needs no new listener.
        button.AddListener(slot.Click);
        return slot;
    }

    /// <summary>
    /// Gives every child a UiRect, which the callers' GetComponent&lt;UiRect&gt;()! relies on. The
    /// default centred 100 x 100 is a placeholder for callers that fill or place the rect
    /// themselves.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2? anchor = null, Vector2? size = null)
    {
        var o = new SceneObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
            r.Size = size ?? new Vector2(100, 100);
        });
        return o;
    }

    /// <summary>
    /// Puts the text on a child of its own that fills the parent, and returns it so that callers
    /// can change the wording later.
    /// </summary>
    private static UiText Label(SceneObject parent, string text, float size, Color color)
    {
        var o = Child(parent, parent.Name + " Label");
        o.GetComponent<UiRect>()!.Fill();
        return o.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Shadow = false;
        });
    }

    private static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Color color, Action onClick)
    {
        var o = Child(parent, name, anchor, new Vector2(260, 64));
        var image = o.AddComponent<UiImage>(i => { i.Color = color; i.CornerRadius = 14f; });
        var button = o.AddComponent<UiButton>(b => b.TargetGraphic = image);
        Label(o, label, 30f, Color.White);
        button.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Draws one banner at a time and is handed from banner to banner; _banner is null while the
    /// slot is unused.
    /// </summary>
    private sealed class BannerSlot(SceneObject obj, UiRect rect, UiImage image, UiText text, AdPlatform platform)
    {
        private BannerAd? _banner;
        private float _fade;

        public void Bind(BannerAd banner)
        {
            // Place, size and wording are read only when the slot takes on a different banner, so
            // later frames with the same one skip the layout.
            if (_banner != banner)
            {
                _banner = banner;
                var anchor = Anchor(banner.Position);
                // Pivot and anchor are the same point and the offset is zero, which matches the
                // arithmetic in BannerRect.
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
                rect.Position = Vector2.Zero;
                rect.Size = BannerSize(banner.Size);
                // Taller banners have room for two lines: a height of 100 becomes 125 canvas
                // units, a height of 50 only 62.5.
                text.Text = banner.Size.Height >= 100 ? $"DEMO AD\n{banner.Size.Name}" : $"DEMO AD - {banner.Size.Name}";
                _fade = 0f;
            }
            if (_fade < 1f)
            {
                _fade = Advance(_fade);
                image.Color = BannerColor.WithAlpha(_fade);
                text.Color = BannerTextColor.WithAlpha(_fade);
            }
            obj.Show();
        }

        public void Unbind()
        {
            // Forgetting the banner makes Bind treat its return as new, with a fresh fade, and
            // makes a late click do nothing.
            _banner = null;
            obj.Hide();
        }

        public void Click()
        {
            if (_banner is { } b) platform.ClickBanner(b);
        }

    }
}
