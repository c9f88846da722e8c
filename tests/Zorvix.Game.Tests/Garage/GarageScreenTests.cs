/*
 * Runs the garage screen headlessly and checks what it shows, saves and hands on as the player
 * browses, buys, upgrades and starts a level. Most tests seed saved entries through the
 * GarageFixture constructor, since the garage acts on them as it opens, then call OpenGarage and
 * use clicks, key presses or direct calls. Results are read from the saved entries, the garage's
 * own fields and the objects on show. The catalogue's order links everything: one index picks the
 * design, the car, its list button and its frame, while the design's name is the key under which
 * ownership is saved.
 */
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Garage;

public class GarageScreenTests
{
    private static readonly IReadOnlyList<VehicleDesign> Cat = VehicleCatalog.All;

    [Fact]
    public void First_run_owns_the_starter_and_locks_the_rest_with_icons_and_prices()
    {
        using var f = new GarageFixture();
        var g = f.OpenGarage();
        // Nothing was seeded here, so opening the garage must itself have recorded the starter as
        // owned.
        Assert.Equal(1, f.Prefs.GetInt(Cat[0].Name));
        Assert.False(g.cars[0].isLocked);
        for (var i = 1; i < 7; i++)
        {
            Assert.True(g.cars[i].isLocked);
            // A list button's parts are found by position: child 0 is the lock icon and child 1
            // holds the price. Reordering them breaks these checks.
            Assert.True(g.allPlayersButton[i].Transform.GetChild(0).Owner.ActiveInHierarchy);
            Assert.True(g.allPlayersButton[i].Transform.GetChild(1).Owner.ActiveSelf);
            Assert.Equal(Cat[i].Price.ToString(), g.allPlayersButton[i].Transform.GetChild(1).Owner.GetComponentInChildren<UiText>()!.Text);
        }
        Assert.False(g.allPlayersButton[0].Transform.GetChild(0).Owner.ActiveSelf);
        Assert.True(g.allPlayersButtonOutline[0].ActiveSelf);
        Assert.Equal(0, g.index);
        Assert.True(f.Shown("PlayButton"));
        Assert.False(f.Shown("BuyButton"));
        Assert.Contains(Cat[0].Name, f.Host.Renderer.VisibleObjects);
    }

    public static TheoryData<int, float, bool, float, string?> Purchases => new()
    {
        // vehicle, balance, bought, balance after, shortfall shown
        { 1, 1500f, true, 0f, null },
        { 1, 2200.5f, true, 700.5f, null },
        { 1, 320f, false, 320f, "1180" },
        { 3, 5999.9f, false, 5999.9f, "1" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_takes_the_price_from_the_wallet_or_shows_the_shortfall(int vehicle, float balance, bool bought, float after, string? shortfall)
    {
        using var f = new GarageFixture(p =>
        {
            p.SetFloat("TotalScore", balance);
            // Marks the first visit as done. Otherwise a balance of 1500 or more would make the
            // garage open on vehicle 1 by itself.
            p.SetInt("SecondTime", 1);
        });
        var g = f.OpenGarage();
        f.Click("VehicleButton" + vehicle);
        Assert.True(f.Shown("BuyButton"));
        Assert.False(f.Shown("PlayButton"));
        f.Click("BuyButton");
        // Compared to three decimals, as the balance is a float: 2200.5 - 1500 leaves 700.5.
        Assert.Equal(after, f.Prefs.GetFloat("TotalScore"), 3);
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt(Cat[vehicle].Name));
        Assert.Equal(!bought, f.Shown("OutOfCash"));
        if (bought)
        {
            Assert.True(f.Shown("PlayButton"));
            Assert.False(f.Shown("BuyButton"));
            Assert.False(g.allPlayersButton[vehicle].Transform.GetChild(0).Owner.ActiveSelf);
            Assert.False(g.allPlayersButton[vehicle].Transform.GetChild(1).Owner.ActiveSelf);
            Assert.Equal(after.ToString(), g.plyerCash!.Text);
        }
        else
        {
            Assert.Equal(shortfall, g.remaingCash!.Text);
            f.Click("OutOfCashOk");
            Assert.False(f.Shown("OutOfCash"));
        }
    }

    public static TheoryData<int, float, int> Highlights => new()
    {
        // nextUnlockPlayer, balance, vehicle selected at creation
        { 0, 0f, 0 },
        { 3, 10000f, 3 },
        { 3, 100f, 0 },
    };

    [Theory]
    [MemberData(nameof(Highlights))]
    public void The_next_vehicle_to_buy_is_framed_and_shown_when_affordable(int next, float balance, int selected)
    {
        using var f = new GarageFixture(p =>
        {
            p.SetInt("nextUnlockPlayer", next);
            p.SetFloat("TotalScore", balance);
            p.SetInt("SecondTime", 1);
        });
        var g = f.OpenGarage();
        Assert.Equal(selected, g.index);
        // The frame follows the saved entry whatever the balance, and exactly one button may have
        // it.
        for (var i = 0; i < 7; i++) Assert.Equal(i == next, g.allPlayersButtonOutline[i].ActiveSelf);
        Assert.Contains(Cat[selected].Name, f.Host.Renderer.VisibleObjects);
    }

    [Theory]
    [InlineData(0, 1500f, 1, 1)]
    [InlineData(0, 1499f, 0, 0)]
    [InlineData(1, 99999f, 0, 1)]
    public void First_entry_with_cash_for_vehicle_one_jumps_to_it_once(int secondTime, float balance, int selected, int secondTimeAfter)
    {
        using var f = new GarageFixture(p =>
        {
            p.SetInt("SecondTime", secondTime);
            p.SetFloat("TotalScore", balance);
        });
        var g = f.OpenGarage();
        Assert.Equal(selected, g.index);
        Assert.Equal(secondTimeAfter, f.Prefs.GetInt("SecondTime"));
    }

    [Fact]
    public void Play_hands_the_vehicle_to_the_level_and_leaves_for_level_selection()
    {
        using var f = new GarageFixture(p =>
        {
            // Vehicle 2 is seeded as owned because the play button is hidden for a locked one.
            p.SetInt(Cat[2].Name, 1);
            p.SetInt("SecondTime", 1);
        });
        f.RegisterGameplayStub();
        f.OpenGarage();
        f.Click("VehicleButton2");
        f.Click("PlayButton");
        // Read straight after the click, so the choice must be handed over before the level
        // selection loads.
        Assert.Equal(2, KZ_PlayerManager.SELECTED_TRUCK);
        // The loading screen stays up 4 s once the load is ready.
        Assert.True(f.Host.RunUntil(() => f.Host.World.SceneManager.ActiveScene.BuildIndex == GarageScene.PlayDestination, 6f));
    }

    [Fact]
    public void The_upgrade_shortcut_follows_its_rebinding()
    {
        using var f = new GarageFixture(p =>
        {
            p.SetFloat("TotalScore", 5000f);
            p.SetInt("SecondTime", 1);
        });
        f.OpenGarage();
        var key = Cat[0].Name + "speedUpGradeIndex";
        Assert.True(f.Host.World.Actions.Set(Engine.Input.InputAction.Shortcut1, 0, Engine.Input.InputBinding.Of(Engine.Input.Key.D7)));
        // The old key is tried first: the count must still be 0 after it, so the later 1 can only
        // come from the new key.
        f.Press(Engine.Input.Key.D1);
        Assert.Equal(0, f.Prefs.GetInt(key));
        f.Press(Engine.Input.Key.D7);
        Assert.Equal(1, f.Prefs.GetInt(key));
    }

    [Fact]
    public void Keys_page_the_list_buy_and_close_the_out_of_cash_panel()
    {
        using var f = new GarageFixture(p =>
        {
            p.SetFloat("TotalScore", 1900f);
            p.SetInt("SecondTime", 1);
        });
        var g = f.OpenGarage();
        // Paging wraps round: Left from 0 lands on 6, then Right twice passes 0 and stops on 1.
        f.Press(Engine.Input.Key.Left);
        Assert.Equal(6, g.index);
        f.Press(Engine.Input.Key.Right);
        f.Press(Engine.Input.Key.Right);
        Assert.Equal(1, g.index);
        // Enter buys while the vehicle shown is locked. This takes 1500 of the 1900 coins, and the
        // 400 left cannot pay for vehicle 2, so the next Enter opens the panel instead.
        f.Press(Engine.Input.Key.Enter);
        Assert.Equal(1, f.Prefs.GetInt(Cat[1].Name));
        f.Press(Engine.Input.Key.Right);
        f.Press(Engine.Input.Key.Enter);
        Assert.True(f.Shown("OutOfCash"));
        f.Press(Engine.Input.Key.Escape);
        Assert.False(f.Shown("OutOfCash"));
        // 1 buys a speed step, E then B picks and buys the next paint (the coins run short: the panel says so)
        f.Press(Engine.Input.Key.Left);
        f.Press(Engine.Input.Key.D1);
        Assert.Equal(1, f.Prefs.GetInt(Cat[1].Name + "speedUpGradeIndex"));
        f.Press(Engine.Input.Key.E);
        Assert.Same(PaintTextures.For(Cat[1].Paints[1]), g.cars[1].CarObject!.GetComponent<MeshRenderer>()!.Material!.MainTexture);
        f.Press(Engine.Input.Key.B);
        Assert.True(f.Shown("OutOfCash"));
        // The first Enter only closes the panel. The second reaches the garage, where vehicle 1 is
        // now owned, so it plays.
        f.Press(Engine.Input.Key.Enter);
        f.Press(Engine.Input.Key.Enter);
        Assert.Equal(1, KZ_PlayerManager.SELECTED_TRUCK);
        // behind the loading screen the keys no longer page or spend
        var coins = f.Prefs.GetFloat("TotalScore");
        f.Press(Engine.Input.Key.Right);
        f.Press(Engine.Input.Key.D2);
        Assert.Equal(1, g.index);
        Assert.Equal(coins, f.Prefs.GetFloat("TotalScore"));
        Assert.Equal(0, f.Prefs.GetInt(Cat[1].Name + "nitroUpGradeIndex"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(int.MaxValue)]
    public void Indices_that_name_no_vehicle_change_nothing(int bad)
    {
        using var f = new GarageFixture(p => p.SetInt("SecondTime", 1));
        var g = f.OpenGarage();
        // Vehicle 2 is shown first so that a fallback to the starter would be visible.
        g.ShowPlayerByIndex(2);
        var texture = g.cars[2].CarObject!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture;
        g.ShowPlayerByIndex(bad);
        g.changeDiscription(bad);
        g.UpGradeCheck(bad);
        g.ApplyTexture(bad);
        // The bad value is tried in each argument in turn, first as the vehicle and then as the
        // texture of a valid vehicle.
        g.checkTextureLockOrUnlock(bad, 0);
        g.checkTextureLockOrUnlock(2, bad);
        f.Host.RunFrames(1);
        Assert.Equal(2, g.index);
        Assert.True(g.cars[2].CarObject!.ActiveSelf);
        Assert.Equal(texture, g.cars[2].CarObject!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.Equal(0, f.Host.World.ErrorCount);
    }
}
