/*
 * Builds a playable level as one scene: the world first, then the HUD, the loading screens, the
 * game manager and the cards it opens, and last the parts that need all of these. Control runs
 * once through Build, top to bottom; afterwards play is driven by the button handlers and
 * components hooked up on the way. The game manager is the meeting point: Build puts screens,
 * texts and level data into its fields, and the cards' buttons call back into it. Order matters,
 * because the card builders read the manager's loading screens while they run, and later steps
 * read the menus those builders store.
 */
using System.Numerics;
using Zorvix.Engine.Ads;
using Zorvix.Engine.Audio;
using Zorvix.Game.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The gameplay scene: the level's world, the HUD clock, and every screen of a level — objective,
/// pause, time's up, level complete with count-ups, claim and stars, level failed,
/// congratulations, next-vehicle offer, rating prompt — and its loading screens.
/// </summary>
public static partial class GameplayScene
{
    public const string Name = "gameplay";
    /// <summary>
    /// Target of both the restart and the next-level loading screens, which open this same scene
    /// again.
    /// </summary>
    public const int BuildIndex = 4;
    /// <summary>
    /// Upper bound for the zero-based level number: Build and Prepare clamp to 0..LevelCount - 1,
    /// and the per-level arrays of the world have this length.
    /// </summary>
    public const int LevelCount = LevelCatalog.LevelCount;

    /// <summary>Build indices of the other screens (the front end registers them).</summary>
    public const int StartMenuIndex = 1;
    /// <summary>
    /// Target of the shop loading screen; LoadingScreen also picks its caption by this value.
    /// </summary>
    public const int GarageIndex = 2;

    /// <summary>The objective card's text: its size, its width, and the lines it has room for.</summary>
    public const float ObjectiveTextSize = 26f;
    public const float ObjectiveWidth = 600f;
    /// <summary>
    /// The caption and the difficulty line sit 55 above and below the objective's centre, each 22 *
    /// 1.4 = 30.8 high, which leaves about 79 units free between them: room for two lines at size
    /// 26, not three.
    /// </summary>
    public const int ObjectiveLines = 2;

    /// <summary>The HUD's controls hint: what each device's bindings are for, a line a group.</summary>
    public const string ControlsHintTemplate =
        "{Throttle} accelerate   {Brake} brake/reverse\n{SteerLeft/SteerRight} steer   {Nitro} nitro\n{ResetToCheckpoint} checkpoint   {RestartLevel} restart   {Pause} pause";

    /// <summary>
    /// Three lines share the 60 units of ControlsHintBox, 20 each, so a larger size or a fourth
    /// line needs a taller box as well.
    /// </summary>
    public const float ControlsHintSize = 17f;

    /// <summary>The hint's box: three lines, and narrow enough to keep clear of the split times in the middle.</summary>
    public static readonly Vector2 ControlsHintBox = new(480, 60);

    /// <summary>F1 finishes and F2 fails the level, until the track's zones do it.</summary>
    public static bool DebugKeys { get; internal set; }

    /// <summary>
    /// Runs once for each opening of the scene and takes its input from saved and static state: the
    /// game mode from the preferences, the level from KZ_PlayerPositions.currentLevel. Whoever
    /// opens the scene must set both beforehand, as the mode button of the congratulations card
    /// does.
    /// </summary>
    public static void Build(Scene scene)
    {
        RunRecorder.BeginLevel();
        // Any stored value other than 1 means normal mode.
        var stunt = Prefs.GetInt(SaveKeys.GameMode) == 1;
        // An out-of-range level is pulled to the nearest end rather than refused: -1 gives the
        // first level, and LevelCount gives the last.
        var level = Math.Clamp(KZ_PlayerPositions.currentLevel, 0, LevelCount - 1);
        var world = BuildWorld(scene, stunt, level, out var mainCamera, out var vfxCamera, out var truck, out var starStart);

        // One instance serves both the game manager and the level timer below, so the two work on
        // the same times and objectives.
        var empire = new gameEmpire
        {
            levelTimes = LevelTimes(stunt),
            levelObjectives = LevelObjectives(stunt),
        };

        // Started straight into a level (command line), the run still gets its settings controller.
        FrontEnd.Settings();
        FrontEnd.SceneMusic(SynthSounds.GameTune);

        var canvasObj = new SceneObject("MainCanvas");
        var canvas = canvasObj.AddComponent<Canvas>(c => c.KeyboardNavigation = true);

        var storeObj = new SceneObject("Store");
        storeObj.AddComponent<StoreController>();

        var hud = BuildHud(canvasObj, stunt, level, out var clock, out var coins, out var lives, out var pauseButton);
        // The HUD texts have to exist by now: this component is handed the coin and life counters
        // that BuildHud made.
        storeObj.AddComponent<InAppCoins>(c =>
        {
            c._CoinsCount = coins;
            c._LivesCount = lives;
        });

        var fxObj = new SceneObject("StarEffects");
        var fx = fxObj.AddComponent<vfxController>(v =>
        {
            // Slots here pair with the numbers given to the manager below: the star effect is in
            // slot 0 (currentStarFx = 0), the celebration in slot 1 (currentBgFx = 1). Slot 0 of
            // BgFx is left null, so moving an effect means changing its number too.
            v.StarFx2 = [MakeStarEffect()];
            v.BgFx = [null, MakeCelebration()];
            v.StartPosition = starStart;
        });

        // Made before the manager's fields are filled and before any card: the card builders copy
        // these references into their button handlers.
        var loadingCanvas = new SceneObject("LoadingCanvas");
        var restartLoading = LoadingScreen(loadingCanvas, "restartLoading", BuildIndex, false);
        // Opens the same scene as restartLoading; the difference is the NextLevelStep that the
        // last argument adds.
        var nextLevelLoading = LoadingScreen(loadingCanvas, "nextLevelLoading", BuildIndex, true);
        var shopLoading = LoadingScreen(loadingCanvas, "shopLoading", GarageIndex, false);
        var startMenuLoading = LoadingScreen(loadingCanvas, "startMenuLoading", StartMenuIndex, false);

        var gmObj = new SceneObject("GameManager");
        var gm = gmObj.AddComponent<KZ_GAMEMANAGER>();
        var flow = gmObj.AddComponent<LevelFlow>();
        gm.mgameEmpire = empire;
        gm.playerData = new player
        {
            playerNames = LevelCatalog.VehicleNames,
            playerPrice = LevelCatalog.VehiclePrices,
            playerImages = VehiclePictures(),
        };
        gm.howManyLevels = LevelCount;
        gm.levelCash = LevelCash(stunt);
        gm.levelNames = LevelCatalog.StarEntries(stunt);
        // Must be set before BuildScreens. The rating, congratulations and offer cards copy
        // restartLoading or nextLevelLoading into a local while they are built, so a later
        // assignment would not reach their buttons, and a null there makes the click do nothing.
        gm.restartLoading = restartLoading;
        gm.nextLevelLoading = nextLevelLoading;
        gm.shopLoading = shopLoading;
        gm.startMenuLoading = startMenuLoading;
        gm.mvfxController = fx;
        gm.currentStarImage = 1;
        gm.currentStarFx = 0;
        gm.currentBgFx = 1;
        gm.vfxCamera = vfxCamera;
        gm.mainCanvas = canvas;
        gm.Currenttruck = truck;

        pauseButton.AddListener(gm.pauseGame);
        // Fills the manager's menu fields, which the opening shot and the hotkeys below read;
        // before this call they hold no screens from this build.
        BuildScreens(canvasObj, gm, stunt, level);
        WireDriving(world, gm, flow, hud);
        AddRacing(canvasObj, gm, world, hud, stunt, level);
        // A list of its own for the revive offer: adding or removing entries there leaves the
        // track's collection as it was, though the zones in it are the same objects.
        var failureZones = new List<levelFaild>(world.Track.FailureZones);
        var revive = ReviveOffer.Build(canvasObj, gm, flow, truck, world.Chase, world.CameraLook, world.Controls, failureZones);
        // BuildHud does not make SpeedPill or NitroBarBack. They are looked up by name under the
        // HUD, so whatever adds them has to run before this line and keep those names.
        var controlTutorial = ControlTutorial.Add(world.Controls, world.PlayerManager, pauseButton.Owner, [hud.FindChild("SpeedPill"), hud.FindChild("NitroBarBack")]);
        // The objective menu is taken as non-null on the strength of BuildScreens having run.
        OpeningShot.Add(mainCamera.Owner, world.Controls, gm.objectiveMenu!, truck, controlTutorial);

        var timerObj = new SceneObject("LevelTimer");
        var tick = timerObj.AddComponent<AudioSource>(a =>
        {
            a.Clip = SynthSounds.Tick;
            a.Volume = 0.6f;
        });
        // The timer writes to the HUD's clock text and reports to the same manager and empire as
        // the rest. It sits on its own object, and a replay fetches it from there together with
        // the hotkeys and the tutorial.
        timerObj.AddComponent<KZ_Timer>(t =>
        {
            t.mgameEmpire = empire;
            t.mGameManager = gm;
            t.timeText = clock;
            t.tickSound = tick;
            t.tickSoundStartAt = 30f;
        });

        // Hotkeys and tutorial refer to each other. The tutorial exists first, so its side of the
        // link is set here, in the callback where the new hotkeys component is at hand.
        gmObj.AddComponent<GameplayHotkeys>(k =>
        {
            k.Manager = gm;
            k.Flow = flow;
            k.Objective = gm.objectiveMenu;
            k.Pause = gm.pauseMenu;
            // These are the card objects as they stand now; a card rebuilt later under the same
            // field would not be in this array.
            k.EndScreens = [gm.timesUp, gm.levelCompleteMenu, gm.levelFailedMenu, gm.congPanel, gm.NexPlayerUnlockPanel, gm.Rateuspanel];
            k.DebugKeys = DebugKeys;
            controlTutorial.Hotkeys = k;
            controlTutorial.Flow = flow;
        });
        // Watching a saved run: the level's world without the level.
        if (ReplayViewer.Take() is { } replay)
            AddReplayViewer(replay, canvasObj, gm, world, hud, mainCamera, [gmObj.GetComponent<GameplayHotkeys>(), controlTutorial, timerObj.GetComponent<KZ_Timer>()]);
        // Read once while building: switching DebugKeys on later shows no hint and leaves the
        // hotkeys component with the old value until the scene is built again.
        if (DebugKeys)
        {
            var hint = UiFactory.Text(hud, "DebugHint", "debug: F1 finish   F2 fail   F3 clock to 5 s   Esc pause", 18f, new Vector2(0.5f, 1f), new Vector2(600, 30));
            // Anchored to the bottom edge of the HUD, where a negative y moves up: 22 units above
            // the edge.
            hint.Owner.GetComponent<UiRect>()!.Position = new Vector2(0, -22);
            hint.Color = new Color(1f, 1f, 1f, 0.45f);
        }
    }

    // ----- screens ------------------------------------------------------------------------------

    private static void BuildScreens(SceneObject canvas, KZ_GAMEMANAGER gm, bool stunt, int level)
    {
        // Objective: shown when the scene opens.
        gm.objectiveMenu = Overlay(canvas, "objectiveMenu", new Vector2(680, 400), out var card);
        // Overlay returns its screen hidden, so this one has to be shown explicitly; the other
        // cards made here stay hidden until something opens them.
        gm.objectiveMenu.Show();
        // A custom track's name replaces the level title when custom play is active and an
        // override is set; an override alone keeps the number. The level is zero-based, so level 0
        // of stunt mode reads "STUNT LEVEL 1".
        Label(card, "ObjectiveLevel", Editor.CustomTrackPlay.Active && TrackOverride is { } custom ? Editor.TrackTitle.For(custom.Name, 22) : (stunt ? "STUNT LEVEL " : "LEVEL ") + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 54f, new Vector2(0, -120), GameArt.Accent);
        Label(card, "ObjectiveCaption", "OBJECTIVE", 22f, new Vector2(0, -55), GameArt.TextSoft);
        // The track file's objective, wrapped onto up to two lines between the caption and the difficulty.
        gm.objText = Label(card, "objText", "", ObjectiveTextSize, new Vector2(0, 0), Color.White, ObjectiveWidth);
        // Empty for now; the manager holds the label and the text comes later. Wrapping is done by
        // this component, within the ObjectiveWidth given to the label.
        gm.objText.Owner.AddComponent<TextWrap>();
        Label(card, "ObjectiveDifficulty", DifficuiltyController.Describe(DifficuiltyController.Current), 22f, new Vector2(0, 55), GameArt.TextSoft, 620f);
        Focus(Button(card, "StartButton", "START", new Vector2(0, 120), new Vector2(280, 76), true, gm.readForGame));

        // The same card variable is reused from here on: each Overlay call points it at a new
        // card, so a label or button must be added before the next Overlay or it lands on the
        // wrong one.
        gm.pauseMenu = Overlay(canvas, "pauseMenu", new Vector2(520, 440), out card);
        Label(card, "PauseTitle", "PAUSED", 58f, new Vector2(0, -140), Color.White);
        // Carries both roles: the focus starts on it, and the back action is tied to it too, so
        // backing out of the pause card means resuming.
        Focus(Button(card, "ResumeButton", "RESUME", new Vector2(0, -35), new Vector2(320, 72), true, gm.resumeGame)).Owner.AddComponent<UiBackButton>();
        Button(card, "PauseRestartButton", "RESTART", new Vector2(0, 50), new Vector2(320, 64), false, gm.restartGame);
        Button(card, "PauseHomeButton", "HOME", new Vector2(0, 130), new Vector2(320, 64), false, gm.Home);

        gm.timesUp = Overlay(canvas, "timesUp", new Vector2(560, 400), out card);
        Label(card, "TimesUpTitle", "TIME'S UP!", 62f, new Vector2(0, -115), GameArt.Danger);
        Label(card, "TimesUpText", "The clock ran out before the finish.", 24f, new Vector2(0, -40), GameArt.TextSoft);
        Focus(Button(card, "TimesUpRetryButton", "RETRY", new Vector2(0, 50), new Vector2(320, 72), true, gm.restartGame));
        Button(card, "TimesUpHomeButton", "HOME", new Vector2(0, 135), new Vector2(320, 64), false, gm.Home);

        BuildLevelComplete(canvas, gm);

        gm.levelFailedMenu = Overlay(canvas, "levelFailedMenu", new Vector2(560, 400), out card);
        Label(card, "FailedTitle", "LEVEL FAILED", 58f, new Vector2(0, -115), GameArt.Danger);
        Label(card, "FailedText", "Don't give up - try it again!", 24f, new Vector2(0, -40), GameArt.TextSoft);
        // Side by side above the spot of the revive offer's buttons (WATCH VIDEO, GIVE UP), which
        // this card replaces: a late click there lands on no button.
        Focus(Button(card, "FailedRetryButton", "RETRY", new Vector2(-135, 20), new Vector2(240, 68), true, gm.restartGame));
        // Both buttons are 240 wide and centred 135 either side of the middle, which leaves a gap
        // of 30; vertically they cover -14 to 54 on the card.
        Button(card, "FailedHomeButton", "HOME", new Vector2(135, 20), new Vector2(240, 68), false, gm.Home);

        BuildCongratulations(canvas, gm, stunt);
        BuildNextVehicleOffer(canvas, gm);

        gm.Rateuspanel = Overlay(canvas, "Rateuspanel", new Vector2(580, 400), out card);
        Label(card, "RateTitle", "ENJOYING ZORVIX?", 46f, new Vector2(0, -125), Color.White);
        // Five stars centred on the card: (i - 2) * 64 gives x = -128, -64, 0, 64, 128, a gap of
        // 10 between pictures 54 wide. They are images without a click handler; the two buttons
        // below do the work.
        for (var i = 0; i < 5; i++)
        {
            var star = UiFactory.Image(card, "RateStar" + i, new Vector2(0.5f, 0.5f), new Vector2(54, 54), Color.White);
            star.Sprite = GameArt.Star;
            star.Rect!.Position = new Vector2((i - 2) * 64f, -45f);
        }
        Label(card, "RateText", "A quick rating helps a lot.", 24f, new Vector2(0, 15), GameArt.TextSoft);
        var next = gm.nextLevelLoading;
        // Both answers lead on to the next level. The difference is the Rate preference, which is
        // set to 1 here and left untouched by LATER.
        Button(card, "RateNowButton", "RATE US", new Vector2(-125, 110), new Vector2(220, 68), true, () =>
        {
            Prefs.SetInt(SaveKeys.Rate, 1);
            next?.Show();
        });
        Button(card, "RateLaterButton", "LATER", new Vector2(125, 110), new Vector2(220, 68), false, () => next?.Show());
    }

    /// <summary>
    /// The card passes through two stages in one place: first the claim buttons, then the next,
    /// garage and home buttons. Both rows are built hidden at the same position, and the manager
    /// holds them to show each in its turn.
    /// </summary>
    private static void BuildLevelComplete(SceneObject canvas, KZ_GAMEMANAGER gm)
    {
        gm.levelCompleteMenu = Overlay(canvas, "levelCompleteMenu", new Vector2(720, 540), out var card);
        Label(card, "CompleteTitle", "LEVEL COMPLETE", 52f, new Vector2(0, -200), GameArt.Accent);

        // Captions and the coin live under the two numbers, so they go away with them when the stars come.
        gm.cashEarn = Label(card, "cashEarn", "0", 76f, new Vector2(30, -45), Color.White, 260f);
        // Positions are relative to the number, not the card: the number stands at x = 30, so -30
        // puts the caption back on the card's centre line. Moving the number moves the caption and
        // the coin along with it.
        Label(gm.cashEarn.Owner, "CashCaption", "CASH EARNED", 22f, new Vector2(-30, -70), GameArt.TextSoft, 400f);
        var coin = UiFactory.Image(gm.cashEarn.Owner, "CashCoin", new Vector2(0.5f, 0.5f), new Vector2(58, 58), Color.White);
        coin.Sprite = GameArt.Coin;
        coin.Rect!.Position = new Vector2(-150, 0);

        gm.totalCoin = Label(card, "totalCoin", "0", 34f, new Vector2(50, 45), GameArt.Accent, 200f);
        // A child of the total, like the caption above: 50 - 140 puts it at x = -90 on the card.
        Label(gm.totalCoin.Owner, "TotalCaption", "TOTAL", 24f, new Vector2(-140, 0), GameArt.TextSoft, 120f);

        gm.ClaimButtons = UiFactory.Rect(card, "ClaimButtons", new Vector2(0.5f, 0.5f), new Vector2(660, 100), new Vector2(0, 170));
        gm.ClaimButtons.Hide();
        var claimButtons = gm.ClaimButtons;
        // The row is hidden before the claim is made, so neither button is on show while the
        // manager goes on with the card.
        var claimButton = Button(claimButtons, "ClaimButton", "CLAIM", new Vector2(-150, 0), new Vector2(260, 76), false, () =>
        {
            claimButtons.Hide();
            gm.claim();
        });
        // This button has two handlers: claim2X, passed here, and the video request added below.
        // Removing either one changes what a click does.
        var doubleButton = Button(claimButtons, "DoubleClaimButton", "2X CLAIM", new Vector2(150, 0), new Vector2(260, 76), true, gm.claim2X);
        var videoTag = UiFactory.Text(doubleButton.Owner, "DoubleClaimTag", "WATCH VIDEO", 16f, new Vector2(0.5f, 1f), new Vector2(260, 24));
        videoTag.Owner.GetComponent<UiRect>()!.Position = new Vector2(0, 18);
        videoTag.Color = GameArt.TextSoft;
        // The row goes away while the video is requested. An unfinished video brings both buttons
        // back unchanged, so the player can try again or take the plain claim; a watched one goes
        // on to the reward.
        doubleButton.AddListener(() =>
        {
            claimButtons.Hide();
            RewardedVideoRequest.Show(watched =>
            {
                if (!watched)
                {
                    claimButtons.Show();
                    return;
                }
                // Paid once: the button goes away with the reward; claim2XReward shows the claim button again.
                doubleButton.Owner.Hide();
                // With its neighbour gone, the claim button moves from x = -150 to the middle of
                // the row.
                claimButton.Owner.GetComponent<UiRect>()!.Position = Vector2.Zero;
                // The manager is looked up when the answer arrives rather than when the card was
                // built; if there is none by then, no reward is given.
                KZ_GAMEMANAGER.instance?.claim2XReward();
            });
        });

        // Gets the double claim as the offer and the plain claim's rectangle as what remains, so
        // that the row can also do without the video button.
        claimButtons.AddComponent<AdOnlyOffers>(o =>
        {
            o.Offers = [doubleButton.Owner];
            o.Remaining = claimButton.Owner.GetComponent<UiRect>();
        });

        // Same size and place as ClaimButtons, so the two rows must not be visible together. Three
        // buttons 200 wide at -215, 0 and 215 span 630 of the 660 units, with gaps of 15.
        gm.levelCompleteButtons = UiFactory.Rect(card, "levelCompleteButtons", new Vector2(0.5f, 0.5f), new Vector2(660, 100), new Vector2(0, 170));
        gm.levelCompleteButtons.Hide();
        Button(gm.levelCompleteButtons, "NextButton", "NEXT", new Vector2(-215, 0), new Vector2(200, 72), true, gm.nextLevel);
        Button(gm.levelCompleteButtons, "GarageButton", "GARAGE", new Vector2(0, 0), new Vector2(200, 72), false, gm.GoToShop);
        Button(gm.levelCompleteButtons, "CompleteHomeButton", "HOME", new Vector2(215, 0), new Vector2(200, 72), false, gm.Home);
    }

    private static void BuildCongratulations(SceneObject canvas, KZ_GAMEMANAGER gm, bool stunt)
    {
        gm.congPanel = Overlay(canvas, "congPanel", new Vector2(700, 420), out var card);
        Label(card, "CongTitle", "CONGRATULATIONS!", 54f, new Vector2(0, -130), GameArt.Accent);
        Label(card, "CongText", stunt ? "You beat every stunt level." : "You finished all ten levels.", 28f, new Vector2(0, -55), Color.White);
        Label(card, "CongHint", stunt ? "Try the normal tracks for a change." : "Ready for the harder stunt tracks?", 22f, new Vector2(0, -10), GameArt.TextSoft);
        // The restart screen, not the next-level one: it has no NextLevelStep, so the level set to
        // 0 in the handler below is not stepped on by that component.
        var restart = gm.restartLoading;
        Button(card, "CongModeButton", stunt ? "PLAY NORMAL MODE" : "PLAY STUNT MODE", new Vector2(0, 75), new Vector2(380, 72), true, () =>
        {
            // The other mode starts from its first level.
            Prefs.SetInt(SaveKeys.GameMode, stunt ? 0 : 1);
            // Mode and level are both written before the loading screen is shown, because Build
            // reads them when the scene opens again.
            KZ_PlayerPositions.currentLevel = 0;
            restart?.Show();
        });
        Button(card, "CongMenuButton", "MAIN MENU", new Vector2(0, 155), new Vector2(380, 62), false, gm.backToMain);
    }

    /// <summary>
    /// Offers the next vehicle with two ways to the garage, the picture and GET IT, while LATER
    /// goes on to the next level. The builder sets neither picture nor price: the manager gets the
    /// image, and OfferPriceLabel gets the price text.
    /// </summary>
    private static void BuildNextVehicleOffer(SceneObject canvas, KZ_GAMEMANAGER gm)
    {
        gm.NexPlayerUnlockPanel = Overlay(canvas, "NexPlayerUnlockPanel", new Vector2(660, 520), out var card);
        Label(card, "OfferTitle", "NEW RIDE AVAILABLE", 46f, new Vector2(0, -195), GameArt.Accent);
        Label(card, "OfferText", "You have the cash for your next vehicle.", 24f, new Vector2(0, -143), GameArt.TextSoft);
        var picture = UiFactory.Image(card, "nextPlayerUnlockButton", new Vector2(0.5f, 0.5f), new Vector2(320, 160), Color.White, 18f);
        picture.Rect!.Position = new Vector2(0, -25);
        // A plain image turned into a button by hand, as UiFactory.Button would bring a label; the
        // target graphic ties the button to the picture itself.
        picture.Owner.AddComponent<UiButton>(b =>
        {
            b.TargetGraphic = picture;
            b.AddListener(gm.GoToShop);
        });
        gm.nextPlayerUnlockButton = picture;
        var price = Label(card, "OfferPrice", "", 34f, new Vector2(20, 112), GameArt.Accent, 200f);
        var priceCoin = UiFactory.Image(price.Owner, "OfferPriceCoin", new Vector2(0.5f, 0.5f), new Vector2(38, 38), Color.White);
        priceCoin.Sprite = GameArt.Coin;
        priceCoin.Rect!.Position = new Vector2(-80, 0);
        gm.NexPlayerUnlockPanel.AddComponent<OfferPriceLabel>(l => l.Label = price);
        var next = gm.nextLevelLoading;
        Button(card, "OfferGetButton", "GET IT", new Vector2(-125, 190), new Vector2(220, 70), true, gm.GoToShop);
        Button(card, "OfferLaterButton", "LATER", new Vector2(125, 190), new Vector2(220, 70), false, () => next?.Show());
    }

    /// <summary>
    /// Lays out the HUD and hands back the parts others write to or listen to: the clock for the
    /// timer, the two counters for InAppCoins, the pause button for the manager. The texts
    /// "00:00:00", "0" and "3" are what stands there until those components write.
    /// </summary>
    private static SceneObject BuildHud(SceneObject canvas, bool stunt, int level, out UiText clock, out UiText coins, out UiText lives, out UiButton pause)
    {
        var hud = UiFactory.Rect(canvas, "Hud", Vector2.Zero, Vector2.Zero);
        hud.GetComponent<UiRect>()!.Fill();

        var pill = UiFactory.Image(hud, "ClockPill", new Vector2(0.5f, 0f), new Vector2(230, 66), GameArt.PanelColor, 33f);
        pill.Rect!.Position = new Vector2(0, 48);
        // The pills are for reading, so the pointer ignores them and a click there goes through to
        // whatever lies beneath.
        pill.RaycastTarget = false;
        // The clock must stay readable under the top banner the loading screen leaves up.
        pill.Owner.AddComponent<BannerClearance>();
        clock = UiFactory.Text(pill.Owner, "Clock", "00:00:00", 40f, new Vector2(0.5f, 0.5f), new Vector2(230, 66));

        pause = UiFactory.Button(hud, "PauseButton", "II", new Vector2(0f, 0f), new Vector2(66, 66), GameArt.PanelColor);
        // Pause is a key (Esc, P, the pad's Start): steering must not walk the focus onto it.
        pause.KeyboardFocusable = false;
        // Measured from the top left corner to the button's centre: 66 wide at x = 56, it ends at
        // 89, which is why the level label starts at 104.
        pause.Owner.GetComponent<UiRect>()!.Position = new Vector2(56, 48);
        pause.Owner.GetComponent<UiImage>()!.CornerRadius = 33f;

        // How to drive and the level's own keys, named for the device used last (under the level
        // label, clear of the split times in the middle): driving, then the aids, then the level.
        var keys = UiFactory.Text(hud, "ControlsHint", "", ControlsHintSize, new Vector2(0f, 0f), ControlsHintBox);
        var kr = keys.Owner.GetComponent<UiRect>()!;
        // With the pivot in the top left corner, the position is where the box begins: it covers x
        // 24 to 504 and y 90 to 150, below the pause button.
        kr.Pivot = Vector2.Zero;
        kr.Position = new Vector2(24, 90);
        keys.Align = TextAlign.Left;
        keys.VerticalAlign = 0f;
        // A soft white alone vanishes against snow and bright skies: a shadow keeps it readable.
        keys.Color = new Color(1f, 1f, 1f, 0.85f);
        keys.Shadow = true;
        keys.Owner.AddComponent<UiActionPrompt>(p =>
        {
            p.Text = keys;
            // Both devices share one template; the names in braces stand for actions, so the
            // wording stays the same and the key names differ.
            p.KeyboardTemplate = ControlsHintTemplate;
            p.GamepadTemplate = ControlsHintTemplate;
        });

        // A player's track shows its own name there; a long one in a smaller size so it keeps clear of the clock.
        var hudName = Editor.CustomTrackPlay.Active && TrackOverride is { } played ? Editor.TrackTitle.For(played.Name, 18) : null;
        // The + binds tighter than ??, so a custom name is used as it is and the level number goes
        // with the built-in titles alone. A name of 12 characters keeps size 26 and one of 13
        // drops to 20; null, meaning no custom name, also gives 26.
        var levelText = UiFactory.Text(hud, "LevelLabel", hudName ?? (stunt ? "STUNT " : "LEVEL ") + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), hudName is { Length: > 12 } ? 20f : 26f, new Vector2(0f, 0f), new Vector2(200, 40));
        levelText.Align = TextAlign.Left;
        var lr = levelText.Owner.GetComponent<UiRect>()!;
        lr.Pivot = new Vector2(0f, 0.5f);
        lr.Position = new Vector2(104, 48);

        var coinPill = UiFactory.Image(hud, "CoinPill", new Vector2(1f, 0f), new Vector2(210, 56), GameArt.PanelColor, 28f);
        // Anchored to the top right corner, so x is negative: 210 wide and centred at -125, the
        // pill ends 20 units from the edge. The lives pill uses the same x to line up under it.
        coinPill.Rect!.Position = new Vector2(-125, 48);
        coinPill.RaycastTarget = false;
        var coinIcon = UiFactory.Image(coinPill.Owner, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(38, 38), Color.White);
        coinIcon.Sprite = GameArt.Coin;
        coinIcon.Rect!.Position = new Vector2(30, 0);
        coins = UiFactory.Text(coinPill.Owner, "CoinsCount", "0", 30f, new Vector2(0.5f, 0.5f), new Vector2(140, 56));
        // Shifted right of centre to clear the coin: the icon ends 49 units into the pill and the
        // text box begins at 53.
        coins.Owner.GetComponent<UiRect>()!.Position = new Vector2(18, 0);

        var livesPill = UiFactory.Image(hud, "LivesPill", new Vector2(1f, 0f), new Vector2(210, 46), GameArt.PanelColor, 23f);
        livesPill.Rect!.Position = new Vector2(-125, 108);
        livesPill.RaycastTarget = false;
        var livesCaption = UiFactory.Text(livesPill.Owner, "LivesCaption", "LIVES", 20f, new Vector2(0.5f, 0.5f), new Vector2(100, 46));
        livesCaption.Owner.GetComponent<UiRect>()!.Position = new Vector2(-40, 0);
        livesCaption.Color = GameArt.TextSoft;
        lives = UiFactory.Text(livesPill.Owner, "LivesCount", "3", 28f, new Vector2(0.5f, 0.5f), new Vector2(80, 46));
        lives.Owner.GetComponent<UiRect>()!.Position = new Vector2(45, 0);
        return hud;
    }

    // ----- building blocks ----------------------------------------------------------------------

    /// <summary>A hidden full-screen dimmer with a rounded card in the middle.</summary>
    private static SceneObject Overlay(SceneObject canvas, string name, Vector2 size, out SceneObject card, Color? dim = null)
    {
        // Returns the whole screen, for showing and hiding, and gives the card separately as the
        // parent for its contents. Without a dim colour from the caller, GameArt.Dim is used.
        var screen = UiFactory.Image(canvas, name, Vector2.Zero, Vector2.Zero, dim ?? GameArt.Dim);
        screen.Rect!.Fill();
        // While a screen is up the arrows stay on its buttons, not the HUD's behind it.
        screen.Owner.AddComponent<UiModal>();
        // Made before the card so that it lies behind it. Being 4 units larger both ways, it shows
        // as a rim 2 wide, and its radius of 30 against 28 keeps the rim even round the corners.
        var edge = UiFactory.Image(screen.Owner, name + "Edge", new Vector2(0.5f, 0.5f), size + new Vector2(4, 4), GameArt.PanelEdge, 30f);
        edge.RaycastTarget = false;
        var body = UiFactory.Image(screen.Owner, name + "Card", new Vector2(0.5f, 0.5f), size, GameArt.PanelColor, 28f);
        card = body.Owner;
        var accent = UiFactory.Image(card, name + "Accent", new Vector2(0.5f, 0f), new Vector2(120, 6), GameArt.Accent, 3f);
        accent.Rect!.Position = new Vector2(0, 14);
        accent.RaycastTarget = false;
        card.AddComponent<SlideIn>();
        // Hidden last, with everything in place; the caller still adds its labels and buttons to
        // the hidden card.
        screen.Owner.Hide();
        return screen.Owner;
    }

    private static UiText Label(SceneObject parent, string name, string text, float size, Vector2 position, Color color, float width = 640f)
    {
        // The box height follows the text size: size 50 gives 70. Positions count from the
        // parent's centre with y growing downwards, so a title at -120 stands above a button at
        // 120.
        var t = UiFactory.Text(parent, name, text, size, new Vector2(0.5f, 0.5f), new Vector2(width, size * 1.4f));
        t.Owner.GetComponent<UiRect>()!.Position = position;
        t.Color = color;
        return t;
    }

    // The keyboard and pad start on this button when its card shows.
    private static UiButton Focus(UiButton b)
    {
        b.Owner.AddComponent<UiDefaultFocus>();
        return b;
    }

    private static UiButton Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size, bool primary, Action onClick)
    {
        var b = UiFactory.Button(parent, name, label, new Vector2(0.5f, 0.5f), size, primary ? GameArt.Accent : GameArt.ButtonColor, onClick);
        b.Owner.GetComponent<UiRect>()!.Position = position;
        // Half the height makes fully round ends at any size.
        b.Owner.GetComponent<UiImage>()!.CornerRadius = size.Y / 2f;
        // Relies on the factory naming the text after the button plus "Label". If no such child is
        // found the button still works and keeps the factory's text style.
        var text = b.Owner.FindChild(name + "Label")?.GetComponent<UiText>();
        if (text is not null)
        {
            // Primary buttons have the bright accent behind them and get dark text without a
            // shadow; the others get white text with one.
            text.Color = primary ? Color.FromHex("#1A1200") : Color.White;
            text.Shadow = !primary;
        }
        return b;
    }

    private static SceneObject LoadingScreen(SceneObject canvas, string name, int target, bool advancesLevel)
    {
        _ = canvas;
        // The caption depends on the target: the menu and the garage are named, while any other
        // index, such as this scene's own, gets an empty one.
        var screen = FrontEnd.LoadingScreen(name, target, target switch
        {
            StartMenuIndex => "MAIN MENU",
            GarageIndex => "GARAGE",
            _ => "",
        });
        // This component is what sets the next-level screen apart from a restart, as both open the
        // same scene.
        if (advancesLevel) screen.AddComponent<NextLevelStep>();
        return screen;
    }

    /// <summary>
    /// One picture per vehicle name, in the order of the names and prices handed to the manager.
    /// VehicleColours needs at least as many entries as VehicleNames, or the loop runs past its
    /// end. Prepare also calls this, from the loading screen.
    /// </summary>
    private static Texture?[] VehiclePictures()
    {
        var pictures = new Texture?[LevelCatalog.VehicleNames.Length];
        for (var i = 0; i < pictures.Length; i++) pictures[i] = VehicleArt.Picture("vehicle" + i, Color.FromHex(LevelCatalog.VehicleColours[i]));
        return pictures;
    }
}
