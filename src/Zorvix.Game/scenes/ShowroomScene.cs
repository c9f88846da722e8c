/*
 * Assembles the vehicle showroom: hall, displayed vehicles, camera, selection panel, upgrade panel
 * and pop-ups, then wires them to the controllers that run them. Build creates the buttons before
 * the controllers exist, so their handlers go through a shared Refs object that is filled near the
 * end and read only on a click. The lock manager is added before the camera controller and the key
 * handler because both receive it as a value. Afterwards Page moves camera, selection and upgrade
 * panel in step, and Buy routes a row number to the matching stat.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>
/// The showroom: five bays in a hall, a camera that flies from bay to bay, the selection panel at
/// the bottom and the upgrade panel that slides in from the right.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "showroom";
    public const int BuildIndex = SceneFlow.ShowroomIndex;

    public const int PlayDestination = SceneFlow.LevelSelectIndex;
    public const int PlayFallback = SceneFlow.GameplayIndex;
    public const int MainMenu = SceneFlow.StartMenuIndex;
    public const int MainMenuFallback = GarageScene.BuildIndex;

    private const float UpgradePanelW = 380f;
    /// <summary>
    /// Resting x of the open panel: 1280 - 380 - 20 = 880, which leaves a margin of 20 on a canvas
    /// 1280 wide. Here "out" means slid out into view and "in" means put away.
    /// </summary>
    private const float UpgradeOutX = 1280f - UpgradePanelW - 20f;
    /// <summary>
    /// Lies 20 units beyond the right edge of a 1280-wide canvas, so the closed panel is off
    /// screen.
    /// </summary>
    private const float UpgradeInX = 1300f;

    /// <summary>Camera place relative to a bay: in front of it, a little to the side and above.</summary>
    public static readonly Vector3 LookPointOffset = new(-3.2f, 2.7f, 8.6f);

    /// <summary>
    /// Covers the same catalogue indices, 0 to ShowroomCount - 1, that Build puts on stands. Build
    /// does not call it, so the preparation has to be started from outside.
    /// </summary>
    public static void Prepare()
    {
        for (var i = 0; i < VehicleCatalog.ShowroomCount; i++) VehicleModel.Prepare(VehicleCatalog.Get(i));
    }

    public static void Build(Scene scene)
    {
        // Past the menu-side indices the menu's keeper goes; the showroom's own copy of the tune plays on from where it was.
        FrontEnd.Settings();
        FrontEnd.SceneMusic();
        scene.Look.DrawSky = false;
        // With the sky off, this colour fills whatever the hall leaves open. It equals the fog
        // colour below, so distant geometry fades into the background without an edge; change both
        // together.
        scene.Look.ClearColor = Color.FromHex("#1A1E27");
        scene.Look.Ambient = new Color(0.56f, 0.57f, 0.62f);
        scene.Look.SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, -0.5f));
        scene.Look.FogColor = Color.FromHex("#1A1E27");
        scene.Look.FogStart = 40f;
        scene.Look.FogEnd = 110f;

        const int bays = VehicleCatalog.ShowroomCount;
        ShowroomRoom.Build(bays);
        // One mesh serves all the bays; it is modelled round the origin, and each spotlight object
        // moves it to its own bay.
        var spotMesh = ShowroomRoom.SpotMesh();

        // These three arrays run in parallel: index k is the bay, the catalogue entry, the camera
        // place and the selectable vehicle at once. The camera controller gets the first two and
        // the manager the third, so a different order in one would show one vehicle and sell
        // another.
        var look = new Transform[bays];
        var carTargets = new Transform[bays];
        var cars = new Vehicle[bays];
        for (var k = 0; k < bays; k++)
        {
            var d = VehicleCatalog.Get(k);
            var centre = ShowroomRoom.BayCentre(k);
            var stand = new SceneObject("Stand" + k);
            stand.Transform.Position = centre + new Vector3(0, 0.36f, 0);
            // The facing angle sits on the stand, which is also what the turner is given. The
            // model below it keeps only its own scale and offset, so it can be centred on the
            // turning axis.
            stand.Transform.LocalEulerAngles = new Vector3(0, 150f, 0);
            var model = VehicleModel.Create(d, stand.Transform);
            ChosenPaint.Wear(model.Root, d, model.Body.SharedMaterial);
            // Estimated length is the axle distance plus 2.4 for the overhangs, and anything above
            // 5.4 is shrunk to fit the plinth. An axle distance of 3.6 gives 6.0 and a scale of
            // 0.9; at 3.0 or less the scale stays 1.
            var length = (d.RearAxle - d.FrontAxle) + 2.4f;
            var scale = MathF.Min(1f, 5.4f / length);
            model.Root.Transform.LocalScale = new Vector3(scale);
            // Moves the midpoint between the axles onto the stand's axis, so the vehicle turns on
            // the spot. The offset is multiplied by the scale because it applies to the already
            // shrunk model: axles at -1.6 and 2.0 with scale 0.9 give -0.18.
            model.Root.Transform.LocalPosition = new Vector3(0, 0, -(d.FrontAxle + d.RearAxle) / 2f * scale);
            var target = new SceneObject("Target" + k);
            target.Transform.Position = centre + new Vector3(0, 1.1f, 0);
            carTargets[k] = target.Transform;
            var lp = new SceneObject("LookPoint" + k);
            lp.Transform.Position = centre + LookPointOffset;
            look[k] = lp.Transform;
            // the shown vehicle is lit from above and turns slowly
            var spot = new SceneObject("Spotlight" + k);
            spot.Transform.Position = centre;
            spot.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = spotMesh;
                r.SharedMaterial = new Material("spot") { Unlit = true, Transparent = true };
            });
            var turner = new SceneObject("Turner" + k);
            // Hangs under the spotlight rather than the stand, so it belongs to the same branch as
            // the light cone and shares its visibility.
            turner.Transform.SetParent(spot.Transform, false);
            turner.AddComponent<StandTurner>(t => t.Stand = stand.Transform);
            // CarObject is the spotlight, not the model. What is done to CarObject reaches the
            // cone and the turner, while the vehicle itself stands in a separate branch.
            cars[k] = new Vehicle { CarObject = spot, Name = d.Name, price = d.Price };
        }

        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>(c => c.FieldOfView = 45f);
        cam.Transform.Position = look[0].Position;
        // Must follow the position, since the direction is worked out from where the camera
        // stands. The view therefore opens on bay 0.
        cam.Transform.LookAt(carTargets[0].Position);

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        // Full-canvas parent of the normal showroom controls. The upgrade panel and the pop-ups
        // hang directly on the canvas instead, so hiding this holder, which the manager receives
        // as truckHolder, leaves them alone.
        var holder = GarageUi.At(canvasObj, "TruckHolder", 0, 0, Canvas.DefaultWidth, Canvas.DefaultHeight);
        holder.GetComponent<UiRect>()!.Fill();
        // Captured by the button handlers below while still empty. They look up the controller at
        // the moment of the click, so the fields must be set before any button can be used.
        var refs = new Refs();

        GarageUi.Button(holder, "BackButton", "BACK", 24, 22, 120, 50, GarageUi.Quiet, () => refs.Manager!.backToMain());
        GarageUi.Label(holder, "Title", "SHOWROOM", 164, 20, 420, 56, 44);
        var cashPill = GarageUi.Panel(holder, "CashPill", 1040, 22, 216, 52, radius: 26f);
        GarageUi.CoinIcon(GarageUi.Inside(cashPill), "CashCoin", 10, 9, 34);
        var cashText = GarageUi.Label(GarageUi.Inside(cashPill), "CashText", "0", 52, 0, 152, 52, 30, TextAlign.Right);

        GarageUi.Button(holder, "PrevButton", "<", 212, 562, 72, 96, GarageUi.Quiet, () => refs.Page(-1), fontSize: 44f);
        GarageUi.Button(holder, "NextButton", ">", 996, 562, 72, 96, GarageUi.Quiet, () => refs.Page(1), fontSize: 44f);

        // bottom selection panel: name, price, the four bars, buy/play and upgrade
        var panel = GarageUi.Inside(GarageUi.Panel(holder, "SelectionPanel", 300, 520, 680, 180));
        var nameText = GarageUi.Label(panel, "VehicleName", "", 24, 12, 330, 44, 36);
        var priceHolder = GarageUi.At(panel, "PriceHolder", 24, 58, 250, 36);
        GarageUi.CoinIcon(priceHolder, "PriceCoin", 0, 4, 28);
        var priceText = GarageUi.Label(priceHolder, "PriceText", "0", 38, 0, 200, 36, 28, TextAlign.Left, GarageUi.Coin);
        // This order is a contract: 0 handling, 1 acceleration, 2 power, 3 nitro. The colours,
        // both sets of bars, the label arrays, the controller wiring and Refs.Buy all rely on it.
        string[] statNames = ["HANDLING", "ACCELERATION", "POWER", "NITRO"];
        Color[] statColors = [Color.FromHex("#7CE05A"), Color.FromHex("#FFB321"), Color.FromHex("#FF6B3D"), Color.FromHex("#3DB8FF")];
        var shownBars = new UiStatBar[4];
        for (var s = 0; s < 4; s++)
        {
            // Two rows of two: stats 0 and 1 go to y = 100, stats 2 and 3 to y = 136, with the odd
            // ones in the right column at x = 194.
            var y = 100 + (s / 2) * 36;
            var x = 24 + (s % 2) * 170;
            GarageUi.Label(panel, "Stat" + s, statNames[s], x, y, 160, 18, 14, color: GarageUi.Muted);
            shownBars[s] = GarageUi.Bar(panel, "StatBar" + s, x, y + 20, 150, 10, statColors[s]);
        }
        // BUY and PLAY take the same rectangle, so only one of them should be visible at a time.
        // The manager receives both objects as buyBTN and playBTN.
        var buy = GarageUi.Button(panel, "BuyButton", "BUY", 400, 22, 256, 64, GarageUi.Accent, () => refs.Manager!.buyVehicle(), GarageUi.AccentText, 30f);
        var play = GarageUi.Button(panel, "PlayButton", "PLAY", 400, 22, 256, 64, GarageUi.Accent, () => refs.Manager!.playGame(), GarageUi.AccentText, 30f);
        var upgradeBtn = GarageUi.Button(panel, "UpgradeButton", "UPGRADE", 400, 100, 256, 52, GarageUi.Secondary, () => refs.Toggle!.upGrageCall(), fontSize: 24f);

        // the sliding upgrade panel
        var upPanelObj = GarageUi.At(canvasObj, "UpgradePanel", UpgradeInX, 100, UpgradePanelW, 400);
        upPanelObj.AddComponent<UiImage>(i =>
        {
            i.Color = GarageUi.PanelColor;
            i.CornerRadius = 18f;
        });
        var animator = upPanelObj.AddComponent<PanelAnimator>(a =>
        {
            // Matches the place the panel was created at, so the closed position and the first
            // drawn position agree.
            a.InPosition = new Vector2(UpgradeInX, 100);
            a.OutPosition = new Vector2(UpgradeOutX, 100);
        });
        GarageUi.Label(upPanelObj, "UpgradeTitle", "UPGRADES", 22, 14, 300, 40, 30);
        var priceLabels = new UiText[4];
        var levelLabels = new UiText[4];
        var levelUpLabels = new UiText[4];
        var panelBars = new UiStatBar[4];
        for (var s = 0; s < 4; s++)
        {
            // Rows are 80 apart, starting at 66; the last one starts at 306 and its button ends at
            // 358, inside the panel height of 400.
            var y = 66 + s * 80;
            GarageUi.Label(upPanelObj, "UpStat" + s, statNames[s], 22, y, 200, 24, 18);
            levelLabels[s] = GarageUi.Label(upPanelObj, "UpLevel" + s, "0", 150, y, 60, 24, 18, TextAlign.Right, GarageUi.Muted);
            panelBars[s] = GarageUi.Bar(upPanelObj, "UpBar" + s, 22, y + 32, 188, 12, statColors[s]);
            levelUpLabels[s] = GarageUi.Label(upPanelObj, "UpBadge" + s, "0", 210, y + 24, 24, 28, 14, TextAlign.Center, GarageUi.Muted);
            levelUpLabels[s].Owner.Hide();
            // A for loop has a single variable shared by every handler made in it. Without this
            // copy each button would pass 4, the value after the loop, and Buy would treat them
            // all as nitro.
            var stat = s;
            var b = GarageUi.Button(upPanelObj, "UpBuy" + s, "0", 234, y + 4, 124, 48, GarageUi.Secondary, () => refs.Buy(stat), fontSize: 20f);
            // The price is written on the button's own caption, which is expected to be its first
            // child. The lookup comes before the coin icon is added, and the null-forgiving mark
            // checks nothing, so a change in how buttons are composed must be matched here.
            priceLabels[s] = b.Owner.Transform.GetChild(0).Owner.GetComponent<UiText>()!;
            GarageUi.CoinIcon(b.Owner, "UpCoin" + s, 10, 15, 18);
        }

        // panels
        var (outOfCash, oocDialog) = GarageUi.Modal(canvasObj, "OutOfCash", 520, 250);
        GarageUi.Label(oocDialog, "OutOfCashTitle", "NOT ENOUGH CASH", 0, 30, 520, 44, 34, TextAlign.Center);
        GarageUi.Label(oocDialog, "OutOfCashText", "Win levels to earn more.", 0, 90, 520, 30, 22, TextAlign.Center, GarageUi.Muted);
        // Closing goes through the manager here, whereas the maximum-level pop-up below only hides
        // itself and needs no controller.
        GarageUi.Button(oocDialog, "OutOfCashOk", "OK", 170, 160, 180, 56, GarageUi.Accent, () => refs.Manager!.backToSelection(), GarageUi.AccentText);
        var (maxLimit, maxDialog) = GarageUi.Modal(canvasObj, "MaxLimit", 480, 230);
        GarageUi.Label(maxDialog, "MaxTitle", "MAXIMUM LEVEL", 0, 30, 480, 44, 34, TextAlign.Center);
        GarageUi.Label(maxDialog, "MaxText", "This stat cannot go higher.", 0, 86, 480, 30, 22, TextAlign.Center, GarageUi.Muted);
        GarageUi.Button(maxDialog, "MaxOk", "OK", 150, 148, 180, 56, GarageUi.Accent, () => maxLimit.Hide(), GarageUi.AccentText);
        var (purchase, purchaseDialog) = GarageUi.Modal(canvasObj, "CarPurchasePanel", 520, 240);
        GarageUi.Label(purchaseDialog, "PurchaseTitle", "NEW VEHICLE IN REACH", 0, 30, 520, 44, 32, TextAlign.Center);
        GarageUi.Label(purchaseDialog, "PurchaseText", "You have the cash to buy it now.", 0, 88, 520, 30, 22, TextAlign.Center, GarageUi.Muted);
        GarageUi.Button(purchaseDialog, "PurchaseOk", "TAKE A LOOK", 140, 150, 240, 56, GarageUi.Accent, () => refs.Manager!.purchasepanel(), GarageUi.AccentText, 24f);

        // Both loading screens exist from the start and are handed to the manager, one for playing
        // and one for going back. Each gets a destination index and a second index as its
        // fallback.
        var loading = GarageUi.Loading(canvasObj, "Loading", PlayDestination, PlayFallback);
        var backLoading = GarageUi.Loading(canvasObj, "BackLoading", MainMenu, MainMenuFallback);

        var manager = new SceneObject("ShowroomManager");
        // Refs.Manager is set only when AddComponent has returned, so it is still null inside this
        // configuration callback. The assignment must stay above the camera and key set-up, which
        // copy it.
        refs.Manager = manager.AddComponent<vehicleLockManager>(m =>
        {
            m.outOfCash = outOfCash;
            m.maxLimit = maxLimit;
            m.truckHolder = holder;
            m.loading = loading;
            m.backloading = backLoading;
            m.plyerCash = cashText;
            m.priceText = priceText;
            m.name = nameText;
            m.buyBTN = buy.Owner;
            m.playBTN = play.Owner;
            m.UpGrade = upgradeBtn.Owner;
            m.priceTextHolder = priceHolder;
            m.handlingSlider = shownBars[0];
            m.accerlarationSlider = shownBars[1];
            m.powerSlider = shownBars[2];
            m.nitroSlider = shownBars[3];
            m.cars = cars;
            m.CarPurchasePanel = purchase;
        });
        refs.Toggle = upPanelObj.AddComponent<upgradeButton>(u =>
        {
            u.anim = animator;
            u.index = 0;
        });
        refs.Upgrades = upPanelObj.AddComponent<UP_GRADE>(u =>
        {
            // Wires the rows built above by the stat order: index 0 to 3 of the price, level,
            // badge and bar arrays.
            u.handPurchasingButton = priceLabels[0];
            u.handlingLevelText = levelLabels[0];
            u.handleLevelUptext = levelUpLabels[0];
            u.accerlarationPurchasingButton = priceLabels[1];
            u.accerlarationLevelText = levelLabels[1];
            u.accerlarationLevelUpText = levelUpLabels[1];
            u.powerPurchasingButton = priceLabels[2];
            u.powerLevelText = levelLabels[2];
            u.powerLevelUpText = levelUpLabels[2];
            u.nitroPurchasingButton = priceLabels[3];
            u.nitroLevelText = levelLabels[3];
            u.nitroLevelUpText = levelUpLabels[3];
            u.handling = panelBars[0];
            u.accerlaration = panelBars[1];
            u.power = panelBars[2];
            u.nitro = panelBars[3];
            FillUpgradeTables(u);
        });
        refs.Camera = cam.AddComponent<rotationcamera>(r =>
        {
            r.lookpoints = look;
            r.allCars = carTargets;
            r.minimumOffset = 0.05f;
            // The camera gets the manager itself and the same purchase pop-up the manager holds,
            // so both act on one panel.
            r.VehicalManager = refs.Manager;
            r.CarPurchasePanel = purchase;
        });
        manager.AddComponent<ShowroomKeys>(k =>
        {
            k.Manager = refs.Manager;
            k.Refs = refs;
        });
    }

    /// <summary>The panel's price lists and bar entry names for all seven vehicle indices.</summary>
    public static void FillUpgradeTables(UP_GRADE u)
    {
        // All five tables share this length and are indexed by vehicle. The count comes from the
        // upgrade controller, not from the number of bays, so the catalogue must answer for every
        // index below it.
        var n = UP_GRADE.VehicleCount;
        u.mhandlingValues = new UP_GRADE.handlingValues[n];
        u.mAccerlarationValues = new UP_GRADE.accerlarationValue[n];
        u.mPowerValues = new UP_GRADE.powerValues[n];
        u.mNitroValues = new UP_GRADE.nitroValues[n];
        u.myUpGrades = new UP_GRADE.UpGradeProperties[n];
        for (var v = 0; v < n; v++)
        {
            var d = VehicleCatalog.Get(v);
            u.mhandlingValues[v] = new UP_GRADE.handlingValues { handlingPurchasingValues = d.PanelHandlingPrices };
            u.mAccerlarationValues[v] = new UP_GRADE.accerlarationValue { accerlarationPurchasingvalues = d.PanelAccelerationPrices };
            u.mPowerValues[v] = new UP_GRADE.powerValues { powerPurchasingValues = d.PanelPowerPrices };
            u.mNitroValues[v] = new UP_GRADE.nitroValues { nitroPurchasingVaues = d.PanelNitroPrices };
            // Holds names built by SaveKeys from the vehicle index, not the upgrade values
            // themselves, so each vehicle has its own set of entries.
            u.myUpGrades[v] = new UP_GRADE.UpGradeProperties
            {
                handling = SaveKeys.PanelHandling(v),
                accerlaration = SaveKeys.PanelAcceleration(v),
                power = SaveKeys.PanelPower(v),
                nitro = SaveKeys.PanelNitro(v),
            };
        }
    }

    /// <summary>What the buttons and keys of the showroom call, filled in once the controllers exist.</summary>
    public sealed class Refs
    {
        /// <summary>
        /// All four stay null until Build reaches the matching controller. Page and Buy skip a
        /// missing one, but the handlers that use Manager or Toggle directly need it to be set.
        /// </summary>
        public vehicleLockManager? Manager;
        public rotationcamera? Camera;
        public upgradeButton? Toggle;
        public UP_GRADE? Upgrades;

        /// <summary>The arrows move the camera and the selection together.</summary>
        public void Page(int direction)
        {
            // Camera and manager are told separately, so both must get the same step or view and
            // selection drift apart. The upgrade panel is refreshed last because it reads the
            // manager's index after the move; without a manager it is given -1. Any direction that
            // is not positive, zero included, pages back.
            if (direction > 0)
            {
                Camera?.clickMeForward();
                Manager?.moveRight();
            }
            else
            {
                Camera?.clickMeBack();
                Manager?.moveLeft();
            }
            // the panel shows the newly shown vehicle
            Upgrades?.UpGradePanel(Manager?.index ?? -1);
            Upgrades?.handleTextes();
            Upgrades?.accerlarationTextes();
            Upgrades?.powerTextes();
            Upgrades?.nitroTextes();
        }

        public void Buy(int stat)
        {
            // Row numbers follow the stat order of Build: 0 handling, 1 acceleration, 2 power.
            // Nitro is the default branch, so 3 and any unexpected number end up there.
            switch (stat)
            {
                case 0: Upgrades?.upGradeHandling(); break;
                case 1: Upgrades?.upGradeAccerlaration(); break;
                case 2: Upgrades?.upGradePower(); break;
                default: Upgrades?.upGradeNitro(); break;
            }
        }
    }
}
