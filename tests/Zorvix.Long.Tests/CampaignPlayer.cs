using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Long.Tests;

/// <summary>
/// Plays the game on the headless host the way a player does: through the real scenes, pressing
/// shown buttons by their object names. Whatever stands in a player's way on a new save (demo
/// full-screen ads, the two first-run tutorials, the daily gift) is closed as a player would.
/// The analogue bot holds the wheel in the levels.
/// </summary>
internal sealed class CampaignPlayer(HeadlessHost host)
{
    /// <summary>Tries a level gets before the campaign is called lost (the bot may fall off a new track once).</summary>
    public const int TriesPerLevel = 3;

    // Generous bounds on simulated time; the bot finishes a level in about a minute.
    private const float SceneSeconds = 15f;
    private const float LevelSeconds = 400f;

    public HeadlessHost Host { get; } = host;

    private AutopilotDriver? _lastDriver;

    /// <summary>Vehicles bought in the garage, in order.</summary>
    public List<int> Bought { get; } = [];

    /// <summary>Showroom upgrades bought, as (vehicle, stat button).</summary>
    public List<(int Vehicle, int Stat)> Upgrades { get; } = [];

    /// <summary>Tries taken per level beyond the first, by "mode level".</summary>
    public List<string> Retries { get; } = [];

    public string Active => Host.World.SceneManager.ActiveScene.Name;

    public static float Wallet => Prefs.GetFloat(SaveKeys.TotalScore);

    public static int PlayerCash => Prefs.GetInt(SaveKeys.PlayerCash);

    public bool Shown(string name) => Host.World.FindIncludingHidden(name) is { ActiveInHierarchy: true };

    /// <summary>Runs until <paramref name="condition"/>, closing what a player would close on the way.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        var frames = (int)MathF.Ceiling(seconds / Host.Options.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            if (!ClearTheWay()) Host.Frame();
            AssertCashNeverNegative();
        }
        if (what.Length > 0) Assert.True(condition(), $"{what}: not reached within {seconds} s ({Situation()})");
    }

    public void ArriveAt(string scene)
    {
        Until(() => Active == scene, SceneSeconds, "scene " + scene);
        Until(() => false, 0.6f, ""); // panels ease in
    }

    /// <summary>Clicks a shown button, waiting for it to come up first.</summary>
    public void Click(string button)
    {
        // A panel may still be easing in over it: a player waits a moment and clicks again.
        for (var attempt = 0; attempt < 20; attempt++)
        {
            Until(() => Clickable(button), SceneSeconds, "button " + button);
            if (Host.ClickButton(button)) return;
            Until(() => false, 0.25f, "");
        }
        // What takes the pointer there instead, for the failure message.
        var at = HeadlessHost.ScreenCenterOf(Host.World.Find(button)!);
        var hits = new List<string>();
        foreach (var g in SceneObject.FindAll<UiGraphic>())
        {
            if (!g.Owner.ActiveInHierarchy || !g.RaycastTarget) continue;
            Canvas? canvas = null;
            for (var t = g.Owner.Transform; t is not null && canvas is null; t = t.Parent) canvas = t.Owner.GetComponent<Canvas>();
            if (canvas is not null && UiSystem.HitTest(g, canvas.ScreenToCanvas(at))) hits.Add(g.Owner.Name + "/" + canvas.Owner.Name + canvas.SortOrder);
        }
        Assert.Fail($"button {button} did not take the click ({Situation()}; under it: {string.Join(" ", hits)})");
    }

    // What a player would see when a step goes wrong: the scene, an ad over it, the buttons shown.
    private string Situation()
    {
        var buttons = new List<string>();
        foreach (var b in SceneObject.FindAll<UiButton>())
            if (b.Owner.ActiveInHierarchy) buttons.Add(b.Owner.Name + "@" + (b.Owner.GetComponent<UiRect>() is null ? "" : HeadlessHost.ScreenCenterOf(b.Owner).ToString()));
        return $"camera {Zorvix.Engine.Rendering.Camera.Active?.Owner.Name}, scene {Active}, time scale {Time.Scale}, full-screen ad {AdPlatform.Current.FullScreen?.Kind}, buttons shown: {string.Join(" ", buttons)}";
    }

    private bool Clickable(string name) =>
        Host.World.Find(name) is { ActiveInHierarchy: true } o && o.GetComponent<UiButton>() is { Interactable: true, Enabled: true };

    // One obstacle closed per call, with the frames its click took; false when nothing was in the way.
    private bool ClearTheWay()
    {
        if (AdPlatform.Current.FullScreen is { CanClose: true })
        {
            var overlay = Host.World.FindIncludingHidden(AdOverlay.ObjectName)?.GetComponent<AdOverlay>();
            if (overlay?.CloseButton is { } close && close.Owner.ActiveInHierarchy)
            {
                Host.ClickAt(HeadlessHost.ScreenCenterOf(close.Owner));
                return true;
            }
        }
        foreach (var name in (string[])["Skip", "SelectButtons", GarageTutorial.SkipButtonName, "DailyCloseButton"])
        {
            if (Shown(name) && Clickable(name))
            {
                Host.ClickButton(name);
                return true;
            }
        }
        return false;
    }

    private static void AssertCashNeverNegative()
    {
        Assert.True(Wallet >= 0f, $"wallet went negative: {Wallet}");
        Assert.True(PlayerCash >= 0, $"PLAYER_CASH went negative: {PlayerCash}");
    }

    /// <summary>From the splash to the main menu.</summary>
    public void FromTheSplash()
    {
        Host.LoadScene(SplashScene.Name);
        ArriveAt(StartMenuScene.Name);
    }

    /// <summary>Drives the level the gameplay scene shows until it is complete, retrying a failed run; then claims the cash.</summary>
    public void DriveLevel(int level, bool stunt)
    {
        for (var attempt = 1; ; attempt++)
        {
            // Next and retry load the gameplay scene again: wait for the new scene's bot.
            Until(() => Active == GameplayScene.Name && AutopilotDriver.Current is { } d && d != _lastDriver, SceneSeconds, $"{Mode(stunt)} level {level} loaded");
            _lastDriver = AutopilotDriver.Current;
            ArriveAt(GameplayScene.Name);
            Assert.Equal(level, KZ_PlayerPositions.currentLevel);
            Assert.Equal(stunt, KZ_GameModes.IsStunt);
            var gm = KZ_GAMEMANAGER.instance!;
            // A new player's control tutorial comes first: skipped, and the buttons chosen.
            Until(() => !Shown("Skip") && !Shown("SelectButtons"), SceneSeconds, "the control tutorial out of the way");
            Until(() => AutopilotDriver.Current is { Outcome: not LevelOutcome.None }, LevelSeconds, $"end of {Mode(stunt)} level {level}");
            if (AutopilotDriver.Current!.Outcome == LevelOutcome.Complete) break;
            Assert.True(attempt < TriesPerLevel, $"{Mode(stunt)} level {level} lost {attempt} times with vehicle {KZ_PlayerManager.SELECTED_TRUCK}: {AutopilotDriver.Current.ResultLine}");
            Retries.Add($"{Mode(stunt)} {level}");
            Click(gm.timesUp is { ActiveSelf: true } ? "TimesUpRetryButton" : "FailedRetryButton");
        }
        var before = Wallet;
        Click("ClaimButton");
        Until(() => Shown("NextButton"), SceneSeconds, "result buttons");
        Assert.True(Wallet >= before);
    }

    /// <summary>The first vehicle not yet owned, if the wallet pays for it.</summary>
    public static int? AffordableNextVehicle()
    {
        var names = LevelCatalog.VehicleNames;
        for (var i = 0; i < names.Length; i++)
        {
            if (Prefs.GetInt(SaveKeys.Owned(names[i])) == 1) continue;
            return LevelCatalog.VehiclePrices[i] <= Wallet ? i : null;
        }
        return null;
    }

    /// <summary>In the garage: buys <paramref name="vehicle"/> and leaves it chosen.</summary>
    public void BuyInGarage(int vehicle)
    {
        Click("VehicleButton" + vehicle);
        var price = LevelCatalog.VehiclePrices[vehicle];
        var wallet = Wallet;
        Click("BuyButton");
        Assert.Equal(1, Prefs.GetInt(SaveKeys.Owned(LevelCatalog.VehicleNames[vehicle])));
        Assert.Equal(wallet - price, Wallet, 2);
        Until(() => Shown("PlayButton"), SceneSeconds, "the garage's play button");
        Bought.Add(vehicle);
    }

    /// <summary>
    /// From the garage to the showroom, where <paramref name="vehicle"/> gets each of its four
    /// upgrades that PLAYER_CASH pays for; then the showroom's play button.
    /// </summary>
    public void UpgradeInShowroomAndPlay(int vehicle)
    {
        Click("ShowroomButton");
        ArriveAt(ShowroomScene.Name);
        if (Shown("CarPurchasePanel")) Click("PurchaseOk");
        var showroom = vehicleLockManager.instance!;
        for (var i = 0; i < 8 && showroom.index != vehicle; i++) Click("NextButton");
        Assert.Equal(vehicle, showroom.index);
        Click("UpgradeButton");
        Host.RunSeconds(0.5f);
        for (var stat = 0; stat < 4; stat++)
        {
            var cash = PlayerCash;
            Click("UpBuy" + stat);
            if (Shown("OutOfCash"))
            {
                Assert.Equal(cash, PlayerCash);
                Click("OutOfCashOk");
                continue;
            }
            if (Shown("MaxLimit")) continue;
            Assert.True(PlayerCash < cash, $"upgrade {stat} of vehicle {vehicle} took no cash");
            Upgrades.Add((vehicle, stat));
        }
        Click("PlayButton");
    }

    /// <summary>On level selection: opens the card of <paramref name="level"/>, turning pages to it.</summary>
    public void StartFromLevelSelection(int level, bool stunt)
    {
        ArriveAt(LevelSelectScene.Name);
        Assert.Equal(stunt, KZ_GameModes.IsStunt);
        var card = "LevelButton" + level;
        for (var i = 0; i < 10 && !OnScreen(card); i++)
            Host.ClickButton(OnScreenLeftOf(card) ? "PreviousLevelButton" : "NextLevelButton");
        Click(card);
    }

    private bool OnScreen(string name)
    {
        if (Host.World.Find(name) is not { } o || !Clickable(name)) return false;
        var c = HeadlessHost.ScreenCenterOf(o);
        return c.X > 0 && c.X < Host.Window.Width;
    }

    private bool OnScreenLeftOf(string name) =>
        Host.World.Find(name) is { } o && HeadlessHost.ScreenCenterOf(o).X < 0;

    public static string Mode(bool stunt) => stunt ? "stunt" : "normal";
}
