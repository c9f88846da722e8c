/*
 * Builds the main menu's pop-ups and joins them to its buttons. Build calls a private helper for
 * each panel, and the helper returns the controller behind that panel; Build then hands panels to
 * KZ_Socail, sets the button actions and returns the controllers as MainMenuRefs. The order of
 * calls matters: a controller has to exist before a listener can refer to it, and what is made
 * later under the same root draws on top. Buttons are matched by object name, so a renamed button
 * loses its action without an error. NoInternetPanel is public because the revive offer builds one
 * as well.
 */
using System.Numerics;
using Zorvix.Game.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The main menu's actions and pop-ups: the wallet, the daily gift, the spin wheel, the rating
/// panel, the free-coins video offer, the no-internet panel, the upgrade pop-up and the quit
/// confirmation. Buttons the menu already has are found by name and given their actions.
/// </summary>
public static class MainMenuPanels
{
    /// <summary>The maker's store page and the privacy policy (the more-games and privacy buttons).</summary>
    public const string MoreGamesAddress = "https://zorvix.example/games";
    public const string PrivacyAddress = "https://zorvix.example/privacy";

    /// <summary>Store-page prefix; the application identifier is appended.</summary>
    public const string RateLinkPrefix = "https://zorvix.example/store/";

    /// <summary>The smallest star index (0 = first) that is sent to the store page: four stars and up.</summary>
    public const int RateLimit = 3;

    /// <summary>Coins of the free-coins video and of the daily gift.</summary>
    public const float VideoCoins = 500f;
    public const float DailyCoins = 250f;

    // Names of the menu's own buttons that get their actions here.
    public const string PlayButtonName = "PlayButton";
    public const string QuitButtonName = "QuitButton";
    public const string DailyButtonName = "DailyRewardButton";
    public const string SpinButtonName = "SpinWheelButton";
    public const string MoreGamesButtonName = "MoreGamesButton";
    public const string PrivacyButtonName = "PrivacyButton";
    /// <summary>
    /// This name and the next are given to buttons that Build makes itself; the names above are
    /// only looked up under the root.
    /// </summary>
    public const string RateButtonName = "RateButton";
    public const string FreeCoinsButtonName = "FreeCoinsButton";

    /// <summary>
    /// Builds the pop-ups under <paramref name="root"/> (the menu's canvas object) and wires the
    /// menu's buttons found there; <paramref name="toGarage"/> is the loading screen play shows.
    /// </summary>
    public static MainMenuRefs Build(SceneObject root, SceneObject? toGarage)
    {
        // The store object is made without a parent, apart from the canvas. It receives InAppCoins
        // further down, once the coin text and the wheel exist.
        var storeObj = new SceneObject("MenuStore");
        var store = storeObj.AddComponent<StoreController>();
        var coins = CoinPill(root);

        // The menu controller sits on the canvas object itself. The panels it opens are assigned
        // further down, after they have been built.
        var menu = root.AddComponent<KZ_Socail>(s => s.loading = toGarage);
        // Rating and free coins are this menu's own additions, at the top right under the wallet
        // (made before the pop-ups so these draw under them).
        var rate = UiFactory.IconButton(root, RateButtonName, IconShape.Star, new Vector2(1f, 0f), 58f);
        // Offsets run from the top-right corner, with y growing downwards. The wallet is 64 high
        // around y 52 and so ends at 84; this 58-high button around y 122 starts at 93, just below
        // it.
        rate.Owner.GetComponent<UiRect>()!.Position = new Vector2(-62, 122);
        StartMenuScene.IconCaption(rate, "RATE");
        var free = UiFactory.PrimaryButton(root, FreeCoinsButtonName, "FREE COINS", new Vector2(1f, 0f), new Vector2(200, 58), null, IconShape.Play);
        // Spans x -314 to -114 from the right edge, which leaves a gap of 23 before the star
        // button starting at -91.
        free.Owner.GetComponent<UiRect>()!.Position = new Vector2(-214, 122);
        // Only the free-coins button is listed as an offer that depends on ads; the rating button
        // is left out.
        root.AddComponent<AdOnlyOffers>(o => o.Offers = [free.Owner]);
        var voice = MenuUi.Voice(root);

        var wheel = SpinWheelPanel.Build(root);
        var gift = DailyPanel(root, voice);
        var freeCoins = FreeCoinsPanel(root, voice);
        var rating = RatingPanel(root);
        var noInternet = NoInternetPanel(root);
        var notice = UpgradePopup(root, menu);
        // An exit panel already under the root is kept, and one is built only when the name is not
        // found. In both cases the quit buttons are wired below by name.
        var exit = root.FindChild("exitPanal") ?? ExitPanel(root);

        // Added this late because it needs both the wallet's text and the wheel, which come from
        // separate helpers.
        storeObj.AddComponent<InAppCoins>(c =>
        {
            c._CoinsCount = coins;
            c._FortuneWheelManager = wheel;
        });
        // The panel is read from the controller at the moment of the click, and a null panel makes
        // the click do nothing.
        rate.AddListener(() => rating.panel?.Show());
        free.AddListener(freeCoins.ShowUnsuffienPanel);
        // These fields hold scene objects, not controllers, so the gift is passed as its Owner,
        // which is the panel it was added to.
        menu.exitPanal = exit;
        menu.DailyRewardPanel = gift.Owner;
        menu.SpinPanel = wheel.spinWheelPanel;

        // With replace set, listeners the button already carries are dropped first, so a click
        // does not also run an older action.
        Wire(root, PlayButtonName, menu.gotoLevel, replace: true);
        Wire(root, QuitButtonName, menu.exit, replace: true);
        // The search starts at the exit panel, so it serves a reused panel and a built one alike.
        // The built panel's two buttons are created without an action and do nothing until they
        // are wired here.
        Wire(exit, "QuitYesButton", menu.yes, replace: true);
        Wire(exit, "QuitNoButton", menu.no, replace: true);
        Wire(root, DailyButtonName, menu.ShowDailyReward, replace: true);
        Wire(root, SpinButtonName, menu.ShowSpinWheel, replace: true);
        // A link that no browser could open says so, rather than doing nothing visible.
        var linkNotice = LinkNotice(root);
        // The outcome is read from lastLinkOpened straight after the call. Both links share that
        // one flag, so nothing that opens another link may come between the two statements.
        Wire(root, MoreGamesButtonName, () =>
        {
            menu.more(MoreGamesAddress);
            if (!menu.lastLinkOpened) linkNotice.Say("No browser could be started. More games: " + MoreGamesAddress);
        }, replace: true);
        // Same pattern as the more-games link: open first, then test the flag, and show the
        // address as text if it could not be opened.
        Wire(root, PrivacyButtonName, () =>
        {
            menu.privacy(PrivacyAddress);
            if (!menu.lastLinkOpened) linkNotice.Say("No browser could be started. Privacy policy: " + PrivacyAddress);
        }, replace: true);


        return new MainMenuRefs(menu, wheel, gift, rating, noInternet, freeCoins, notice, store);
    }

    /// <summary>Gives a button found by name under <paramref name="root"/> its action (and makes it usable).</summary>
    private static void Wire(SceneObject root, string name, Action action, bool replace)
    {
        // A missing object and an object without a UiButton are treated alike: the call returns
        // quietly, so a menu may leave out a button. A misspelt name gives no sign either.
        var b = root.FindChild(name)?.GetComponent<UiButton>();
        if (b is null) return;
        // Must come before AddListener, or it would remove the new action too.
        if (replace) b.RemoveAllListeners();
        b.AddListener(action);
        b.Interactable = true;
    }

    /// <summary>
    /// Returns the amount text rather than the pill, because that is what InAppCoins is given to
    /// work with. The text reads 0 until something writes to it.
    /// </summary>
    private static UiText CoinPill(SceneObject root)
    {
        var pill = UiFactory.Image(root, "MenuCoinPill", new Vector2(1f, 0f), new Vector2(260, 64), UiTheme.Panel, 32f);
        pill.Rect!.Position = new Vector2(-162, 52);
        // The pill is display only, so it is taken out of pointer hits and does not block what
        // lies beneath.
        pill.RaycastTarget = false;
        MenuUi.Picture(pill.Owner, "MenuCoinIcon", GameArt.Coin, new Vector2(-92, 0), 44f);
        return MenuUi.Text(pill.Owner, "MenuCoins", "0", 32f, new Vector2(22, 0), UiTheme.Text, 190f);
    }

    private static DailyGift DailyPanel(SceneObject root, Zorvix.Engine.Audio.AudioSource voice)
    {
        var panel = MenuUi.Modal(root, "DailyRewardPanel", new Vector2(560, 440), out var card, "DAILY GIFT");
        MenuUi.Picture(card, "DailyCoin", GameArt.Coin, new Vector2(0, -50), 110f);
        var status = MenuUi.Text(card, "DailyStatus", "", 26f, new Vector2(0, 40), UiTheme.Text, 500f);
        MenuUi.Text(card, "DailyHint", "A new gift waits every day.", 20f, new Vector2(0, 80), UiTheme.TextMuted, 500f);
        // The controller sits on the panel itself, so its Owner can be given to the menu as the
        // object to show.
        var gift = panel.AddComponent<DailyGift>(g =>
        {
            g.Coins = DailyCoins;
            g.Status = status;
        });
        // Set after the component is made, because the two need each other: the button calls
        // gift.Claim, and the gift holds the button.
        gift.ClaimButton = MenuUi.Button(card, "DailyClaimButton", "CLAIM", new Vector2(0, 150), new Vector2(260, 70), true, gift.Claim, IconArt.Coin);
        // The amount passed in is ignored; the callback only plays the coin sound and leaves the
        // panel open.
        gift.Claimed = _ => voice.PlayOneShot(SynthSounds.Coin);
        MenuUi.CloseButton(card, "DailyCloseButton", panel.Hide);
        return gift;
    }

    private static KZ_UnsufficienctPanel FreeCoinsPanel(SceneObject root, Zorvix.Engine.Audio.AudioSource voice)
    {
        var panel = MenuUi.Modal(root, "UnsufficienctPanel", new Vector2(560, 440), out var card, "NEED MORE COINS?");
        var icon = MenuUi.Picture(card, "TargetImage", GameArt.Coin, new Vector2(0, -55), 100f);
        // The text is built from VideoCoins, the same constant paid as CoinVideoReward below, so
        // promise and payment stay equal. The invariant culture keeps the number's form
        // independent of the system's language.
        MenuUi.Text(card, "FreeCoinsText", "Watch a short video and get " + VideoCoins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins.", 24f, new Vector2(0, 30), UiTheme.Text, 500f);
        // Controllers sit on shown holders: a hidden object gets no first frame.
        var p = new SceneObject("FreeCoins").AddComponent<KZ_UnsufficienctPanel>(u =>
        {
            u.thisPanel = panel;
            u.TargetImage = icon;
            u.itmeIcons = [GameArt.Star, GameArt.Star, GameArt.Coin];
            u.CoinVideoReward = VideoCoins;
        });
        // Assigned after p exists because the callback closes the panel through p. Payment plays
        // the sound and then closes the offer, unlike the daily gift, which stays open.
        p.CoinsPaid = _ =>
        {
            voice.PlayOneShot(SynthSounds.Coin);
            p.closeUnsuffienPanel();
        };
        MenuUi.Button(card, "WatchVideoButton", "WATCH VIDEO", new Vector2(0, 125), new Vector2(300, 72), true, p.WatchVidecoins, IconShape.Play);
        MenuUi.CloseButton(card, "FreeCoinsClose", p.closeUnsuffienPanel);
        return p;
    }

    private static rateUsManager RatingPanel(SceneObject root)
    {
        var panel = MenuUi.Modal(root, "RateUsPanel", new Vector2(600, 420), out var card, "ENJOYING ZORVIX?");
        MenuUi.Text(card, "RateText", "Click a star to rate the game.", 24f, new Vector2(0, -80), UiTheme.TextMuted, 540f);
        // The controller is made before the stars because each star's click handler calls it; the
        // stars are handed back to it after the loop.
        var m = new SceneObject("RateUs").AddComponent<rateUsManager>(r =>
        {
            r.panel = panel;
            r.yellowStar = GameArt.Star;
            r.blackStar = GameArt.StarEmpty;
            r.yourLimit = RateLimit;
            r.rateLink = RateLinkPrefix;
        });
        var stars = new UiButton?[5];
        for (var i = 0; i < stars.Length; i++)
        {
            // A for loop has one i for its whole run, so each handler needs its own copy. If the
            // handlers captured i, a click on any star would report 5.
            var star = i;
            var img = UiFactory.Image(card, "RateStar" + i, new Vector2(0.5f, 0.5f), new Vector2(70, 70), Color.White);
            img.Sprite = GameArt.StarEmpty;
            // Centres the row on the middle star: i from 0 to 4 gives x of -172, -86, 0, 86 and
            // 172. Stars 70 wide at a step of 86 leave gaps of 16.
            img.Rect!.Position = new Vector2((i - 2) * 86f, 0f);
            stars[i] = img.Owner.AddComponent<UiButton>(b =>
            {
                b.TargetGraphic = img;
                b.HoverScale = 1.12f;
                b.PressScale = 0.9f;
                b.AddListener(() => m.rateUs(star));
            });
        }
        // Position in this array equals the index passed to rateUs, so star 3 is the fourth one
        // and the first to reach RateLimit.
        m.btns = stars;
        MenuUi.Button(card, "RateOkButton", "OK", new Vector2(-125, 130), new Vector2(220, 68), true, m.ok);
        // LATER, not OK, is given to BackPresses, so backing out of the panel postpones the rating
        // instead of confirming it.
        MenuUi.BackPresses(MenuUi.Button(card, "RateLaterButton", "LATER", new Vector2(125, 130), new Vector2(220, 68), false, m.remindMeLater));
        return m;
    }

    /// <summary>The no-internet panel (also shown when no video can be played, for example with ads off).</summary>
    public static KZ_Connectionavailabilty NoInternetPanel(SceneObject root)
    {
        var panel = MenuUi.Modal(root, "NonetworkPanel", new Vector2(580, 360), out var card, "NO VIDEO RIGHT NOW");
        MenuUi.Text(card, "NoNetworkText", "Videos need an internet connection", 24f, new Vector2(0, -20), UiTheme.Text, 540f);
        MenuUi.Text(card, "NoNetworkText2", "and ads switched on. Try again later.", 24f, new Vector2(0, 16), UiTheme.Text, 540f);
        // Each call makes its own panel and holder, so the menu and the revive offer do not share
        // one.
        var holder = new SceneObject("NoInternet");
        var c = holder.AddComponent<KZ_Connectionavailabilty>(k => k.NonetworkPanel = panel);
        MenuUi.BackPresses(MenuUi.Button(card, "NoNetworkOk", "OK", new Vector2(0, 110), new Vector2(240, 68), true, c.CloseNonetworkPanel));
        return c;
    }

    private static NotificationManager UpgradePopup(SceneObject root, KZ_Socail menu)
    {
        var panel = MenuUi.Modal(root, "POPUP_UPGRADE", new Vector2(620, 400), out var card, "UPGRADE YOUR RIDE");
        MenuUi.Picture(card, "UpgradeStar", GameArt.Star, new Vector2(0, -60), 80f);
        MenuUi.Text(card, "UpgradeText", "Three levels down! The tracks get tougher -", 24f, new Vector2(0, 15), UiTheme.Text, 580f);
        MenuUi.Text(card, "UpgradeText2", "spend coins on speed, nitro and handling in the garage.", 22f, new Vector2(0, 50), UiTheme.TextMuted, 580f);
        var n = new SceneObject("UpgradeNotice").AddComponent<NotificationManager>(x => x.POPUP_UPGRADE = panel);
        // The notice is closed before gotoLevel runs, which is the same action the menu's play
        // button gets.
        MenuUi.Button(card, "UpgradeGarageButton", "TO THE GARAGE", new Vector2(-130, 140), new Vector2(240, 66), true, () =>
        {
            n.Close();
            menu.gotoLevel();
        });
        MenuUi.BackPresses(MenuUi.Button(card, "UpgradeLaterButton", "LATER", new Vector2(130, 140), new Vector2(220, 66), false, n.Close));
        return n;
    }

    private static TimedNotice LinkNotice(SceneObject root)
    {
        var pill = UiFactory.Image(root, "LinkNotice", new Vector2(0.5f, 1f), new Vector2(900, 54), UiTheme.PanelRaised, 27f);
        // Anchored to the bottom edge, so the negative y lifts the pill's position 60 above it.
        pill.Rect!.Position = new Vector2(0, -60);
        pill.RaycastTarget = false;
        var text = UiFactory.Text(pill.Owner, "LinkNoticeText", "", 20f, new Vector2(0.5f, 0.5f), new Vector2(880, 54));
        var notice = pill.Owner.AddComponent<TimedNotice>(n => n.Text = text);
        // Hidden until a failed link calls Say on the returned notice.
        pill.Owner.Hide();
        return notice;
    }

    /// <summary>
    /// Used only when the menu has no exit panel of its own. The button names must match those
    /// Build looks up, since both buttons start with a null action.
    /// </summary>
    private static SceneObject ExitPanel(SceneObject root)
    {
        var panel = MenuUi.Modal(root, "exitPanal", new Vector2(520, 280), out var card, "LEAVE ZORVIX?");
        MenuUi.Text(card, "QuitQuestion", "Your progress is saved.", 24f, new Vector2(0, -10), UiTheme.TextMuted, 480f);
        MenuUi.Button(card, "QuitYesButton", "QUIT", new Vector2(-115, 80), new Vector2(200, 62), false, null);
        MenuUi.BackPresses(MenuUi.Button(card, "QuitNoButton", "STAY", new Vector2(115, 80), new Vector2(200, 62), true, null));
        return panel;
    }
}
