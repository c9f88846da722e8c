/*
 * Builds a bare level scene in code and keeps hold of its parts for tests. The constructor sets
 * the static level and timer values, registers the scenes, lets the caller prepare the host, then
 * loads the level and runs one frame. Build is the scene's callback and fills the properties, each
 * object being wired to those made before it. Disposing the fixture disposes the host.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Tests.Level;

/// <summary>
/// A small level scene: store, timer, star effects and game manager with plain panels, on the
/// headless host at 60 frames per second. Tests drive the manager's operations directly.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// Limit in seconds of level 0, the first entry of levelTimes; the constructor gives
    /// KZ_Timer.maxTime the same 120.
    /// </summary>
    public const int TimeLimit = 120;

    /// <summary>
    /// The beforeLoad callback runs when the host and its preferences exist but the scene is not
    /// yet loaded, so a test can seed saved values there. It comes after the Difficulty setting and
    /// can therefore override it.
    /// </summary>
    public LevelFixture(int level = 0, Action<HeadlessHost>? beforeLoad = null, int[]? cash = null, string? dataDirectory = null, bool freeMode = false)
    {
        _freeMode = freeMode;
        Host = new HeadlessHost(new HeadlessOptions { DataDirectory = dataDirectory });
        // These fields are static and outlive a host, so each fixture sets them again before
        // loading; otherwise the values left by an earlier test would carry over.
        KZ_PlayerPositions.currentLevel = level;
        KZ_Timer.isTimerPaused = true;
        KZ_Timer.maxTime = 120f;
        // The default holds ten amounts, 150 + 50 × index, so index 3 is 300. The manager gets
        // this same array as levelCash.
        Cash = cash ?? [150, 200, 250, 300, 350, 400, 450, 500, 550, 600];
        // Build is only registered here; it runs for the load below, which is why _freeMode and
        // Cash must be assigned first.
        Host.Register(new SceneDefinition(4, "level", Build));
        Host.Register(new SceneDefinition(5, "other", _ => new SceneObject("Nothing")));
        // medium: the clock is the level's own limit (easy and hard scale it)
        Host.Prefs.SetInt("Difficulty", 1);
        beforeLoad?.Invoke(Host);
        Host.LoadScene("level");
        Host.Frame();
    }

    /// <summary>
    /// Kept in a field because Build receives nothing but the scene.
    /// </summary>
    private readonly bool _freeMode;

    public HeadlessHost Host { get; }
    public int[] Cash { get; }
    /// <summary>
    /// This and the properties below are null until Build has run; the constructor loads the scene,
    /// so a test sees them filled.
    /// </summary>
    public KZ_GAMEMANAGER Manager { get; private set; } = null!;
    public KZ_Timer Timer { get; private set; } = null!;
    public StoreController Store { get; private set; } = null!;
    public vfxController Fx { get; private set; } = null!;
    public UiText CashEarn { get; private set; } = null!;
    public UiText TotalCoin { get; private set; } = null!;
    public UiText Clock { get; private set; } = null!;
    public UiText Coins { get; private set; } = null!;
    public SceneObject StarTemplate { get; private set; } = null!;
    public SceneObject Truck { get; private set; } = null!;

    public static readonly string[] StarEntries = ["Star0", "Star1", "Star2", "Star3", "Star4", "Star5", "Star6", "Star7", "Star8", "Star9"];

    /// <summary>
    /// Hidden objects are found too, which a plain lookup of closed panels needs. An unknown name
    /// throws with that name, so a misspelt panel cannot pass for a hidden one.
    /// </summary>
    public SceneObject Panel(string name) => Host.World.FindIncludingHidden(name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Tests the whole chain of parents: a panel that is itself active still counts as not shown
    /// under a hidden parent.
    /// </summary>
    public bool Shown(string name) => Panel(name).ActiveInHierarchy;

    /// <summary>
    /// The order of creation is a chain of needs: the star template goes into Fx, then Fx, Truck
    /// and the labels go into the manager, and the manager goes into the timer. Moving a consumer
    /// ahead of its source would hand it null.
    /// </summary>
    private void Build(Scene scene)
    {
        var canvasObj = new SceneObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        // Makes a panel under the canvas that starts closed, so a test that finds it open knows
        // that something opened it. Label below makes its object the same way but leaves it
        // showing.
        SceneObject Hidden(string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(canvasObj.Transform, false);
            o.AddComponent<UiRect>();
            o.Hide();
            return o;
        }
        UiText Label(string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(canvasObj.Transform, false);
            o.AddComponent<UiRect>();
            return o.AddComponent<UiText>();
        }

        var storeObj = new SceneObject("Store");
        Store = storeObj.AddComponent<StoreController>();
        Coins = Label("Coins");
        storeObj.AddComponent<InAppCoins>(c => c._CoinsCount = Coins);

        // One instance is shared by the manager and the timer, so both read the same limits and
        // objective texts. The ten entries match the ten default cash amounts.
        var empire = new gameEmpire
        {
            levelTimes = [TimeLimit, 100, 90, 80, 70, 60, 50, 40, 30, 20],
            levelObjectives = ["Objective 0", "Objective 1", "Objective 2", "Objective 3", "Objective 4", "Objective 5", "Objective 6", "Objective 7", "Objective 8", "Objective 9"],
        };

        StarTemplate = SceneObject.CreateTemplate("StarFx", vfxController.EffectsTag);
        // The three stars are hidden children of the template, and the same objects are listed in
        // starFX.
        var stars = new SceneObject?[3];
        for (var i = 0; i < 3; i++)
        {
            var s = SceneObject.CreateTemplate("Star" + i);
            s.Transform.SetParent(StarTemplate.Transform, false);
            s.Hide();
            stars[i] = s;
        }
        StarTemplate.AddComponent<starFxController>(c =>
        {
            c.starFX = stars;
            c.delay = 0.5f;
            c.currentDelay = 0.5f;
        });
        var bg = SceneObject.CreateTemplate("BgFx", vfxController.EffectsTag);

        var fxObj = new SceneObject("Vfx");
        // BgFx has nothing at index 0 and the background effect at index 1, the number the manager
        // gets as currentBgFx.
        Fx = fxObj.AddComponent<vfxController>(v =>
        {
            v.StarFx2 = [StarTemplate];
            v.BgFx = [null, bg];
        });

        var vfxCamObj = new SceneObject("VfxCamera");
        var vfxCam = vfxCamObj.AddComponent<Camera>(c => c.Depth = 10f);
        vfxCamObj.Hide();

        Truck = new SceneObject("Truck");
        Truck.AddComponent<resetpoint>();
        Truck.AddComponent<nos>();

        CashEarn = Label("CashEarn");
        TotalCoin = Label("TotalCoin");
        Clock = Label("Clock");
        var unlockButton = Hidden("NextPlayerButton").AddComponent<UiImage>();

        var gmObj = new SceneObject("GameManager");
        // Three cars are on offer at 0, 1000 and 5000; the first has no image, so code that shows
        // a car's picture meets a null there.
        Manager = gmObj.AddComponent<KZ_GAMEMANAGER>(g =>
        {
            g.mgameEmpire = empire;
            g.playerData = new player
            {
                playerNames = ["Car0", "Car1", "Car2"],
                playerPrice = [0, 1000, 5000],
                playerImages = [null, new Texture("car1", 2, 2), new Texture("car2", 2, 2)],
            };
            g.Rateuspanel = Hidden("RateUs");
            g.cashEarn = CashEarn;
            g.totalCoin = TotalCoin;
            g.levelCompleteButtons = Hidden("CompleteButtons");
            g.ClaimButtons = Hidden("ClaimButtons");
            g.levelCompleteMenu = Hidden("CompleteMenu");
            g.congPanel = Hidden("Cong");
            g.pauseMenu = Hidden("Pause");
            g.timesUp = Hidden("TimesUp");
            g.levelFailedMenu = Hidden("Failed");
            g.RevivePanel = Hidden("Revive");
            g.restartLoading = Hidden("RestartLoading");
            g.shopLoading = Hidden("ShopLoading");
            g.startMenuLoading = Hidden("StartMenuLoading");
            g.nextLevelLoading = Hidden("NextLevelLoading");
            g.objectiveMenu = Hidden("Objective");
            // Opened again after Hidden closed it: the level starts with the objective card up and
            // the other panels closed.
            g.objectiveMenu.Show();
            g.objText = Label("ObjText");
            g.levelCash = Cash;
            g.levelNames = StarEntries;
            g.nextPlayerUnlockButton = unlockButton;
            g.NexPlayerUnlockPanel = Hidden("NextPlayerPanel");
            g.mvfxController = Fx;
            g.currentStarImage = 1;
            g.currentBgFx = 1;
            g.vfxCamera = vfxCam;
            g.mainCanvas = canvas;
            g.Currenttruck = Truck;
            g._LevelFailCircle = new SceneObject("ReviveCircle").AddComponent<Zorvix.Engine.Animation.Animator>();
        });

        // Made last because its callback reads Manager, which has to be assigned by then.
        var timerObj = new SceneObject("Timer");
        Timer = timerObj.AddComponent<KZ_Timer>(t =>
        {
            t.mgameEmpire = empire;
            t.mGameManager = Manager;
            t.timeText = Clock;
            t.tickSoundStartAt = 25f;
            t.freeMode = _freeMode;
        });
    }

    /// <summary>Frames for one second of 60 Hz time.</summary>
    public const int FramesPerSecond = 60;

    public void Dispose() => Host.Dispose();
}
