/*
 * Builds the garage screen in code: the 3D workshop with the vehicles on the turntable, and the
 * canvas over it. Prepare readies the vehicle models, and Build then creates the objects from the
 * wallet down to the tutorial. Widgets are made first and handed to KZ_vehicleLock, which carries
 * out the button actions, and to GarageHud and GarageKeys. Because the buttons exist before that
 * component, their handlers reach it through a one-element array that is filled near the end. The
 * catalogue index ties together a vehicle's model, swatch row and list button.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>
/// The main garage (the screen after the main menu): a workshop with a turntable, the vehicle
/// list along the bottom, stats with upgrade buttons and the paint swatches on the right.
/// </summary>
public static class GarageScene
{
    public const string Name = "garage";
    public const int BuildIndex = 2;

    /// <summary>Level selection, where the play button leads; the gameplay scene when it is missing.</summary>
    public const int PlayDestination = SceneFlow.LevelSelectIndex;
    public const int PlayFallback = SceneFlow.GameplayIndex;
    public const int MainMenu = SceneFlow.StartMenuIndex;
    public const int Showroom = SceneFlow.ShowroomIndex;

    /// <summary>
    /// The list starts at 610, and its outlines at 605, because the side panel ends at 92 + 496 =
    /// 588. Moving either one means checking the other.
    /// </summary>
    private const float ListY = 610f;
    private const float ListButtonW = 166f;
    private const float ListButtonH = 82f;
    private const float ListGap = 12f;
    /// <summary>
    /// With its width of 398 the panel ends at x 1256, the same right edge as the cash pill (1040 +
    /// 216).
    /// </summary>
    private const float SidePanelX = 858f;
    private const float SwatchSize = 58f;
    private static readonly Color ListColor = Color.FromHex("#1A2233F0");
    private static readonly Color ListSelectedColor = Color.FromHex("#34486EF5");

    /// <summary>Meshes and textures, made before the scene activates.</summary>
    public static void Prepare()
    {
        // Build creates a model for the same catalogue entries, so a design added there is covered
        // here too.
        foreach (var d in VehicleCatalog.All) VehicleModel.Prepare(d);
    }

    public static void Build(Scene scene)
    {
        FrontEnd.Settings();
        FrontEnd.Music();
        scene.Look.DrawSky = false;
        // Same colour as the fog, so anything fading out blends into the background, which has no
        // sky.
        scene.Look.ClearColor = Color.FromHex("#141821");
        scene.Look.Ambient = new Color(0.5f, 0.52f, 0.58f);
        scene.Look.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
        scene.Look.FogColor = Color.FromHex("#141821");
        // The far corners of the room are about 23 units from the camera, so fog starts behind
        // them and the workshop stays clear.
        scene.Look.FogStart = 30f;
        scene.Look.FogEnd = 80f;

        // the wallet exists before the garage reads it
        new SceneObject("StoreController").AddComponent<StoreController>();

        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>(c => c.FieldOfView = 42f);
        cam.Transform.Position = new Vector3(2.1f, 3.0f, 9.6f);
        // Aiming right of the turntable, which stands at x 0, moves the vehicle left of the screen
        // centre and away from the side panel.
        cam.Transform.LookAt(new Vector3(1.75f, 0.95f, 0f));

        GarageRoom.Build();

        var turntable = new SceneObject("Turntable");
        // The vehicles are children of this object, so they take over its starting angle and turn
        // with it.
        turntable.Transform.LocalEulerAngles = new Vector3(0, 145f, 0);
        turntable.AddComponent<Turntable>();
        turntable.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = GarageRoom.TurntableMesh();
            r.SharedMaterial = new Material("turntable");
        });

        // The order of this list is the index used for cars, list buttons, outlines and
        // ShowPlayerByIndex, so all of them must be filled in the same order.
        var designs = VehicleCatalog.All;
        var data = VehicleCatalog.ToPlayer();
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var holder = GarageUi.At(canvasObj, "TruckHolder", 0, 0, Canvas.DefaultWidth, Canvas.DefaultHeight);
        holder.GetComponent<UiRect>()!.Fill();

        // top bar
        var hasMenu = World.Current.SceneManager.Get(MainMenu) is not null;
        // Stays null when the main menu scene is not registered; GarageKeys then receives null as
        // well.
        SceneObject? backButton = null;
        // The handlers below need the garage component, and the component needs the widgets, so
        // neither can come first. Handlers read this slot only when clicked, and it is filled
        // before Build returns. Calling one earlier would hit null.
        var lockRef = new KZ_vehicleLock[1];
        if (hasMenu) backButton = GarageUi.Button(holder, "BackButton", "BACK", 24, 22, 120, 50, GarageUi.Quiet, () => lockRef[0].back()).Owner;
        // The title moves right to make room for BACK, which covers x 24 to 144.
        GarageUi.Label(holder, "Title", "GARAGE", hasMenu ? 164 : 28, 20, 400, 56, 44);
        var cashPill = GarageUi.Panel(holder, "CashPill", 1040, 22, 216, 52, radius: 26f);
        GarageUi.CoinIcon(GarageUi.Inside(cashPill), "CashCoin", 10, 9, 34);
        // Right-aligned, so a longer amount grows to the left, towards the coin, and its end stays
        // 12 units inside the pill.
        var cashText = GarageUi.Label(GarageUi.Inside(cashPill), "CashText", "0", 52, 0, 152, 52, 30, TextAlign.Right);
        var showroomLoading = GarageUi.Loading(canvasObj, "ShowroomLoading", Showroom, -1);
        GarageUi.Button(holder, "ShowroomButton", "SHOWROOM", 850, 22, 172, 52, GarageUi.Quiet, () => showroomLoading.Show(), fontSize: 22f);

        // side panel: name, stats, paints, action
        var side = GarageUi.Inside(GarageUi.Panel(holder, "SidePanel", SidePanelX, 92, 398, 496));
        var nameText = GarageUi.Label(side, "VehicleName", "", 22, 14, 360, 46, 36);
        GarageUi.Label(side, "StatsTitle", "PERFORMANCE", 22, 62, 300, 24, 18, color: GarageUi.Muted);
        // Order matters: 0 is speed, 1 nitro, 2 handling, in the click handler, the sliders and
        // the value labels. The words also form object names that GarageTutorial looks up, such as
        // UpgradeSPEED and HANDLINGBar, so renaming one changes what the tutorial frames.
        string[] statNames = ["SPEED", "NITRO", "HANDLING"];
        Color[] statColors = [Color.FromHex("#FF6B3D"), Color.FromHex("#3DB8FF"), Color.FromHex("#7CE05A")];
        var bars = new UiStatBar[3];
        var values = new UiText[3];
        var stepLabels = new UiText[3];
        var effects = new UiText[3];
        for (var s = 0; s < 3; s++)
        {
            // Rows start at 94, 158 and 222. The last effect line ends at 222 + 47 + 16 = 285,
            // just above the PAINT title at 290, so a fourth row would not fit.
            var y = 94 + s * 64;
            GarageUi.Label(side, statNames[s] + "Label", statNames[s], 22, y, 150, 26, 20);
            values[s] = GarageUi.Label(side, statNames[s] + "Value", "0", 150, y, 80, 26, 20, TextAlign.Right, GarageUi.Muted);
            bars[s] = GarageUi.Bar(side, statNames[s] + "Bar", 22, y + 32, 208, 14, statColors[s]);
            effects[s] = GarageUi.Label(side, statNames[s] + "Effect", "", 22, y + 47, 220, 16, 13, TextAlign.Left, GarageUi.Muted);
            // A copy per pass: the handler runs after the loop, when s is 3, and would then
            // upgrade handling whichever button was clicked.
            var stat = s;
            var b = GarageUi.Button(side, "Upgrade" + statNames[s], "+", 246, y + 2, 130, 46, GarageUi.Secondary, () =>
            {
                if (stat == 0) lockRef[0].UpGradeSpeed();
                else if (stat == 1) lockRef[0].UpGradeNitro();
                else lockRef[0].UpGradeHandling();
            }, fontSize: 20f);
            // Relies on the button's text being its first child. GarageHud gets these labels to
            // write on the upgrade buttons.
            stepLabels[s] = b.Owner.Transform.GetChild(0).Owner.GetComponent<UiText>()!;
        }
        GarageUi.Label(side, "PaintTitle", "PAINT", 22, 290, 300, 24, 18, color: GarageUi.Muted);
        // Four units larger than a swatch on all sides, so it shows as a border around the first
        // one. It ignores the pointer, leaving clicks to the swatch.
        var ring = GarageUi.At(side, "SwatchRing", 22 - 4, 320 - 4, SwatchSize + 8, SwatchSize + 8);
        ring.AddComponent<UiImage>(img =>
        {
            img.Color = Color.White;
            img.CornerRadius = 13f;
            img.RaycastTarget = false;
        });

        // the garage's vehicles, each with its own swatch row
        var cars = new Vehicle[designs.Count];
        for (var i = 0; i < designs.Count; i++)
        {
            var d = designs[i];
            var model = VehicleModel.Create(d, turntable.Transform);
            // Axle distance plus 2.4 for the overhang; this expects RearAxle to be larger than
            // FrontAxle.
            var length = (d.RearAxle - d.FrontAxle) + 2.4f;
            // Long vehicles shrink to 5.2 units and short ones keep their size. Axles at -1 and 3
            // give a length of 6.4 and a scale of 0.8125.
            var scale = MathF.Min(1f, 5.2f / length);
            model.Root.Transform.LocalScale = new Vector3(scale);
            // Centres the midpoint between the axles on the turning axis. The offset is multiplied
            // by scale because the position is in the turntable's space: axles at -1 and 3 have
            // their midpoint at 1, so z becomes -0.8125. The models share this one spot and would
            // overlap if shown together.
            model.Root.Transform.LocalPosition = new Vector3(0, 0.32f, -(d.FrontAxle + d.RearAxle) / 2f * scale);
            model.Root.AddComponent<WheelRoll>(w =>
            {
                w.Wheels = model.Wheels;
                w.Speed = 40f;
            });
            // The rows lie on top of each other, one per vehicle. The width of 360 holds five
            // swatches (5 * 70 - 12 = 338); a sixth would run past it.
            var row = GarageUi.At(side, "Swatches" + i, 22, 320, 360, SwatchSize);
            // These three arrays run parallel, indexed by paint, and ApplyTexture receives the
            // same index.
            var sprites = new Texture[d.Paints.Length];
            var holders = new UiImage[d.Paints.Length];
            var prices = new int[d.Paints.Length];
            for (var p = 0; p < d.Paints.Length; p++)
            {
                sprites[p] = PaintTextures.For(d.Paints[p]);
                prices[p] = d.Paints[p].Price;
                // Captured by the click handler in place of p, which has moved on to Paints.Length
                // by the time of a click.
                var paint = p;
                var sw = GarageUi.At(row, d.Paints[p].SwatchName, p * (SwatchSize + 12), 0, SwatchSize, SwatchSize);
                holders[p] = sw.AddComponent<UiImage>(img =>
                {
                    img.Sprite = sprites[paint];
                    img.CornerRadius = 10f;
                });
                sw.AddComponent<UiButton>(b =>
                {
                    b.TargetGraphic = holders[paint];
                    b.AddListener(() => lockRef[0].ApplyTexture(paint));
                });
                GarageUi.LockIcon(sw, "Lock", SwatchSize - 24, SwatchSize - 26, 22);
            }
            // The stat numbers and paint arrays come from the design, but the three value labels
            // are the same objects for all vehicles, so they can show only one vehicle's stats at
            // a time.
            cars[i] = new Vehicle
            {
                CarObject = model.Root,
                speed = d.Speed,
                nitro = d.Nitro,
                handling = d.Handling,
                maxUpGradableSpeed = d.MaxSpeed,
                maxUpGradablenitro = d.MaxNitro,
                maxUpGradablehandling = d.MaxHandling,
                speedUpGradePrizes = d.SpeedPrices,
                nitroUpGradePrizes = d.NitroPrices,
                handlingUpGradePrizes = d.HandlingPrices,
                mySprite = sprites,
                textureHolder = holders,
                texturePrice = prices,
                currentSpeed = values[0],
                currentnitro = values[1],
                currenthandling = values[2],
            };
        }
        var paintBuy = GarageUi.Button(side, "BuyPaintButton", "BUY PAINT", 22, 392, 354, 40, GarageUi.Secondary, () => lockRef[0].BuyTexture(), fontSize: 20f);
        var paintBuyLabel = paintBuy.Owner.Transform.GetChild(0).Owner.GetComponent<UiText>()!;
        // Takes the same rectangle as PLAY below, so only one of them should be visible. The
        // garage receives both as buyBTN and playBTN.
        var buy = GarageUi.Button(side, "BuyButton", "BUY", 22, 440, 354, 50, GarageUi.Accent, () => lockRef[0].buyVehicle(), GarageUi.AccentText, 28f);
        var buyLabel = buy.Owner.Transform.GetChild(0).Owner.GetComponent<UiText>()!;
        var play = GarageUi.Button(side, "PlayButton", "PLAY", 22, 440, 354, 50, GarageUi.Accent, () => lockRef[0].playGame(), GarageUi.AccentText, 30f);

        // vehicle list along the bottom: [0] lock icon, [1] price label, then the name
        var listButtons = new UiButton[designs.Count];
        var listImages = new UiImage[designs.Count];
        var outlines = new SceneObject[designs.Count];
        // Centres the row: n buttons have n - 1 gaps between them. Seven vehicles take 7 * 166 + 6
        // * 12 = 1234 units, and half of what is left goes on either side.
        var listX = (Canvas.DefaultWidth - (designs.Count * ListButtonW + (designs.Count - 1) * ListGap)) / 2f;
        for (var i = 0; i < designs.Count; i++)
        {
            var x = listX + i * (ListButtonW + ListGap);
            // Five units larger than the button on all sides, which leaves an accent border around
            // it.
            var outline = GarageUi.At(holder, "Outline" + i, x - 5, ListY - 5, ListButtonW + 10, ListButtonH + 10);
            outline.AddComponent<UiImage>(img =>
            {
                img.Color = GarageUi.Accent;
                img.CornerRadius = 20f;
                img.RaycastTarget = false;
            });
            outlines[i] = outline;
            // The tutorial frames the list from VehicleButton0 to VehicleButton6. With fewer than
            // seven vehicles the second name is not found, and its frame shrinks to the first
            // button.
            var o = GarageUi.At(holder, "VehicleButton" + i, x, ListY, ListButtonW, ListButtonH);
            var img = o.AddComponent<UiImage>(im =>
            {
                im.Color = ListColor;
                im.CornerRadius = 16f;
            });
            listImages[i] = img;
            // Keeps this button's own index for the click, since i has reached the end of the list
            // by then.
            var idx = i;
            listButtons[i] = o.AddComponent<UiButton>(b =>
            {
                b.TargetGraphic = img;
                b.AddListener(() => lockRef[0].ShowPlayerByIndex(idx));
            });
            // The lock and then the price row must stay the first two children, so add new ones
            // after them.
            GarageUi.LockIcon(o, "LockIcon", ListButtonW - 32, 8, 24);
            var priceRow = GarageUi.At(o, "Price", 0, 44, ListButtonW, 30);
            GarageUi.CoinIcon(priceRow, "PriceCoin", 14, 5, 20);
            GarageUi.Label(priceRow, "PriceText", "0", 40, 0, ListButtonW - 52, 30, 20, TextAlign.Left, GarageUi.Coin);
            // The name ends at 14 + 120 = 134, exactly where the lock icon begins.
            GarageUi.Label(o, "Name", designs[i].Name.ToUpperInvariant(), 14, 10, ListButtonW - 46, 30, 18);
            var swatch = GarageUi.At(o, "Stripe", 14, ListButtonH - 8, ListButtonW - 28, 4);
            swatch.AddComponent<UiImage>(im =>
            {
                im.Color = designs[idx].Body;
                im.CornerRadius = 2f;
                im.RaycastTarget = false;
            });
        }

        // panels
        // With ads on, the panel also offers coins for a rewarded video.
        var adsOn = DemoAdsSetting.IsOn;
        // The extra 70 units make room for the video button: OK moves down from 196 to 266 and
        // keeps 28 units below it in both cases. The first value is the panel to show or hide, the
        // second the dialog that holds its content.
        var (outOfCash, oocDialog) = GarageUi.Modal(canvasObj, "OutOfCash", 520, adsOn ? 350 : 280);
        GarageUi.Label(oocDialog, "OutOfCashTitle", "NOT ENOUGH COINS", 0, 28, 520, 44, 34, TextAlign.Center);
        GarageUi.Label(oocDialog, "OutOfCashNeed", "You need", 0, 90, 520, 30, 22, TextAlign.Center, GarageUi.Muted);
        GarageUi.CoinIcon(oocDialog, "OutOfCashCoin", 196, 128, 34);
        var remaining = GarageUi.Label(oocDialog, "RemainingCash", "0", 240, 124, 200, 44, 38, TextAlign.Left, GarageUi.Coin);
        if (adsOn)
        {
            MainMenuPanels.NoInternetPanel(canvasObj);
            // The reward and the amount on the button come from the same constant, so the offer
            // matches what is passed for payment.
            var videos = new SceneObject("GarageVideos").AddComponent<KZ_UnsufficienctPanel>(u => u.CoinVideoReward = MainMenuPanels.VideoCoins);
            // Once coins are paid, done runs first, and then the same backToSelection that the OK
            // button calls.
            videos.CoinsPaid = _ =>
            {
                lockRef[0].done();
                lockRef[0].backToSelection();
            };
            // The cast drops any fraction, and the invariant culture keeps the number independent
            // of the player's locale.
            var coins = ((int)MainMenuPanels.VideoCoins).ToString(System.Globalization.CultureInfo.InvariantCulture);
            GarageUi.Button(oocDialog, "WatchVideoButton", "WATCH VIDEO  +" + coins, 90, 196, 340, 56, GarageUi.Secondary, videos.WatchVidecoins, fontSize: 22f);
        }
        GarageUi.Button(oocDialog, "OutOfCashOk", "OK", 170, adsOn ? 266 : 196, 180, 56, GarageUi.Accent, () => lockRef[0].backToSelection(), GarageUi.AccentText);
        var (maxed, maxedDialog) = GarageUi.Modal(canvasObj, "AllUpGradePanel", 480, 230);
        GarageUi.Label(maxedDialog, "MaxedTitle", "FULLY UPGRADED", 0, 30, 480, 44, 34, TextAlign.Center);
        GarageUi.Label(maxedDialog, "MaxedText", "This stat is at its limit.", 0, 86, 480, 30, 22, TextAlign.Center, GarageUi.Muted);
        // Only hides the panel; the garage is not told.
        GarageUi.Button(maxedDialog, "MaxedOk", "OK", 150, 148, 180, 56, GarageUi.Accent, () => maxed.Hide(), GarageUi.AccentText);

        // PlayFallback is the scene to load when level selection is missing.
        var nextLoading = GarageUi.Loading(canvasObj, "NextLoading", PlayDestination, PlayFallback);
        var backLoading = GarageUi.Loading(canvasObj, "BackLoading", MainMenu, -1);

        var manager = new SceneObject("GarageManager");
        var garage = manager.AddComponent<KZ_vehicleLock>(g =>
        {
            g.playerData = data;
            g.remaingCash = remaining;
            g.outOfCash = outOfCash;
            g.truckHolder = holder;
            g.backLoaing = backLoading;
            g.nextLoading = nextLoading;
            g.plyerCash = cashText;
            g.buyBTN = buy.Owner;
            g.playBTN = play.Owner;
            // The indices follow statNames: speed, nitro, handling.
            g.speedSlider = bars[0];
            g.nitroSlider = bars[1];
            g.handlingSlider = bars[2];
            g.cars = cars;
            g.allPlayersButton = listButtons;
            g.allPlayersButtonOutline = outlines;
            g.AllUpGradePanel = maxed;
            g.textureBuyButton = paintBuy.Owner;
        });
        // From here on the button handlers have a garage to call.
        lockRef[0] = garage;
        // The HUD gets the widgets the garage component does not, such as the name, the button
        // labels and the list backgrounds, along with the garage itself to read from.
        manager.AddComponent<GarageHud>(h =>
        {
            h.Garage = garage;
            h.VehicleName = nameText;
            h.BuyLabel = buyLabel;
            h.StepLabels = stepLabels;
            h.PaintBuyLabel = paintBuyLabel;
            h.EffectLabels = effects;
            h.ListBackgrounds = listImages;
            h.ListColor = ListColor;
            h.ListSelectedColor = ListSelectedColor;
            h.SwatchRing = ring.GetComponent<UiRect>();
            // Pitch and base must match the swatch layout above: paint p sits at 22 + 70p, so a
            // ring around it starts at 18 + 70p. For p = 2 that is 158.
            h.SwatchPitch = SwatchSize + 12;
            h.SwatchBaseX = 22 - 4;
        });
        var keys = manager.AddComponent<GarageKeys>(k =>
        {
            k.Garage = garage;
            k.BackButton = backButton;
            k.OtherLoading = showroomLoading;
        });
        // Comes last because the tutorial finds its targets by name under the canvas and measures
        // them at once. A target not created yet would be left out, and a step with none found
        // frames the middle of the screen. It also takes the keys, so that they stand aside while
        // it is up.
        GarageTutorial.Build(canvasObj, keys);
    }
}
