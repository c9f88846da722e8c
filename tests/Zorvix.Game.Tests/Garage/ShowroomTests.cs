/*
 * Plays the showroom through clicks and keys and checks the selection, the camera, the purchase
 * prompts and the upgrade panel against the saved entries. vehicleLockManager holds the selected
 * index, the camera keeps a matching index of its own, and UP_GRADE sells the bars for the
 * selected vehicle and hands those of an owned one to static fields for the level. Paging covers
 * five bays, while bars are saved for seven vehicles. Cash present at opening can move the
 * selection, so several tests grant it after opening.
 */
using System.Numerics;
using Zorvix.Game.Content;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Garage;

public class ShowroomTests
{
    private static VehicleDesign V(int i) => VehicleCatalog.Get(i);

    [Fact]
    public void Fresh_install_shows_the_starter_with_play_no_prompt_and_the_camera_at_its_place()
    {
        using var f = new GarageFixture();
        var m = f.OpenShowroom();
        var cam = f.ShowroomCamera;
        Assert.Equal(0, m.index);
        Assert.True(f.Shown("PlayButton"));
        Assert.False(f.Shown("BuyButton"));
        Assert.True(f.Shown("UpgradeButton"));
        Assert.False(f.Shown("CarPurchasePanel"));
        Assert.False(cam.isstart);
        Assert.Equal(ShowroomRoom.BayCentre(0) + ShowroomScene.LookPointOffset, cam.Transform.Position);
        Assert.Equal(V(0).Name, m.name!.Text);
        Assert.Equal("0", m.plyerCash!.Text);
        // first run seeded the panel's bars
        Assert.Equal(0.4f, f.Prefs.GetFloat("handling0"));
        Assert.Equal(0.5f, f.Prefs.GetFloat("nitro6"));
        Assert.Equal(1, f.Prefs.GetInt("firstTime"));
    }

    [Fact]
    public void Paging_wraps_at_both_ends_and_the_camera_reaches_each_look_point()
    {
        using var f = new GarageFixture();
        var m = f.OpenShowroom();
        var cam = f.ShowroomCamera;
        for (var step = 1; step <= 5; step++)
        {
            f.Click("NextButton");
            // After five clicks 5 % 5 is 0, which checks the wrap at the upper end; the step back
            // from 0 to 4 after the loop checks the lower one.
            var expect = step % 5;
            Assert.Equal(expect, m.index);
            Assert.Equal(expect, cam.index);
            Assert.Equal(expect, f.Prefs.GetInt("index"));
            // The isstart flag stays true while the camera travels and drops once it is within
            // minimumOffset of the look point, hence the distance check below instead of equality.
            Assert.True(f.Host.RunUntil(() => !cam.isstart, 5f), $"camera never arrived at {expect}");
            var target = ShowroomRoom.BayCentre(expect) + ShowroomScene.LookPointOffset;
            Assert.True(Vector3.Distance(cam.Transform.Position, target) <= cam.minimumOffset);
            // it faces the shown vehicle
            var toCar = Vector3.Normalize(cam.allCars[expect].Position - cam.Transform.Position);
            // A dot product above 0.99 allows about 8 degrees between the view direction and the
            // vehicle.
            Assert.True(Vector3.Dot(cam.Transform.Forward, toCar) > 0.99f);
            Assert.True(m.cars[expect].CarObject!.ActiveSelf);
            for (var k = 0; k < 5; k++) if (k != expect) Assert.False(m.cars[k].CarObject!.ActiveSelf);
        }
        f.Click("PrevButton");
        Assert.Equal(4, m.index);
        Assert.Equal(4, cam.index);
        Assert.Equal(4, f.Prefs.GetInt("index"));
    }

    [Fact]
    public void Cash_for_two_locked_vehicles_moves_selection_and_camera_on_and_opens_the_prompt()
    {
        // This price covers two locked vehicles: from 0 the screen's check adds 2 and the camera's
        // adds 2 more, which gives 4.
        using var f = new GarageFixture(p => p.SetInt("PLAYER_CASH", V(2).Price));
        var m = f.OpenShowroom();
        var cam = f.ShowroomCamera;
        Assert.True(f.Shown("CarPurchasePanel"));
        // the screen's check and then the camera's (which moves both) each advance once per
        // affordable locked vehicle, so both end on the same bay
        Assert.Equal(4, m.index);
        Assert.Equal(4, cam.index);
        Assert.True(cam.isstart);
        f.Click("PurchaseOk");
        Assert.False(f.Shown("CarPurchasePanel"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_with_exact_or_short_cash(int overPrice, bool bought)
    {
        var price = V(1).Price;
        using var f = new GarageFixture(p =>
        {
            p.SetInt("PLAYER_CASH", price + overPrice);
        });
        var m = f.OpenShowroom();
        // Exact cash can raise the prompt on opening and move the selection, so an open prompt is
        // closed first. Paging back wraps around, so vehicle 1 is reached from whichever bay the
        // screen opened on.
        if (f.Shown("CarPurchasePanel")) f.Click("PurchaseOk");
        while (m.index != 1) f.Click("PrevButton");
        Assert.True(f.Shown("BuyButton"));
        Assert.False(f.Shown("UpgradeButton"));
        Assert.True(f.Shown("PriceHolder"));
        f.Click("BuyButton");
        Assert.Equal(bought ? 0 : price - 1, f.Prefs.GetInt("PLAYER_CASH"));
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt(V(1).Name));
        if (bought)
        {
            Assert.Equal("0", m.plyerCash!.Text);
            Assert.True(f.Shown("PlayButton"));
        }
        else
        {
            Assert.True(f.Shown("OutOfCash"));
            Assert.False(f.Shown("TruckHolder"));
            f.Click("OutOfCashOk");
            Assert.True(f.Shown("TruckHolder"));
        }
    }

    [Fact]
    public void A_locked_vehicle_hides_the_upgrade_button_and_tucks_the_panel_in()
    {
        using var f = new GarageFixture();
        f.OpenShowroom();
        f.Click("UpgradeButton");
        Assert.True(upgradeButton.instance!.anim!.IsOut);
        f.Click("NextButton");
        Assert.False(f.Shown("UpgradeButton"));
        // Hiding the button alone would not be enough: the purchase methods do not test ownership,
        // so an open panel would go on selling for the locked vehicle.
        Assert.False(upgradeButton.instance.anim.IsOut);
        Assert.Equal(0, upgradeButton.instance.index);
    }

    [Fact]
    public void Panel_levels_climb_to_the_last_price_and_reach_the_level_for_an_owned_vehicle()
    {
        var prices = V(0).PanelHandlingPrices;
        var total = 0;
        // The last price is left out of the total because no purchase pays it; it just stays on
        // the button once the bar is full. Six purchases take the bar from 0.4 to 1.0.
        for (var i = 0; i < prices.Length - 1; i++) total += prices[i];
        using var f = new GarageFixture();
        var up = f.OpenShowroomPanel();
        // The cash is exactly the sum of the prices to be paid, so the zero after the loop shows
        // that nothing was charged twice or skipped.
        f.Prefs.SetInt("PLAYER_CASH", total);
        for (var level = 0; level < prices.Length - 1; level++)
        {
            Assert.Equal(prices[level].ToString(), up.handPurchasingButton!.Text);
            f.Click("UpBuy0");
            // The entry handling00 counts the levels bought for vehicle 0, while handling0 holds
            // its bar value.
            Assert.Equal(level + 1, f.Prefs.GetInt("handling00"));
            Assert.Equal(0.4f + 0.1f * (level + 1), f.Prefs.GetFloat("handling0"), 4);
            Assert.Equal(f.Prefs.GetFloat("handling0"), UP_GRADE.SelectedHandling);
            Assert.Equal((level + 1).ToString(), up.handlingLevelText!.Text);
        }
        Assert.Equal(0, f.Prefs.GetInt("PLAYER_CASH"));
        Assert.Equal(1f, UP_GRADE.SelectedHandling);
        Assert.Equal(prices[^1].ToString(), up.handPurchasingButton!.Text);
        f.Prefs.SetInt("PLAYER_CASH", 99999);
        f.Click("UpBuy0");
        Assert.True(f.Shown("MaxLimit"));
        Assert.Equal(99999, f.Prefs.GetInt("PLAYER_CASH"));
        // the other three stats reached the level at their seeded values
        Assert.Equal(0.4f, UP_GRADE.SelectedAccerlaration);
        Assert.Equal(0.4f, UP_GRADE.SelectedPower);
        Assert.Equal(0.4f, UP_GRADE.SelectedNitro);
    }

    [Fact]
    public void After_the_garage_tutorial_took_the_first_time_flag_the_panel_still_seeds_its_bars()
    {
        using var f = new GarageFixture(p =>
        {
            p.SetInt("firstTime", 1); // the garage's step tutorial came first
            p.SetFloat("handling1", 0.7f); // a bar bought earlier stays as saved
        });
        var up = f.OpenShowroomPanel();
        Assert.Equal(0.4f, up.power!.Value);
        Assert.Equal(0.4f, UP_GRADE.SelectedPower);
        Assert.Equal(0.7f, f.Prefs.GetFloat("handling1"));
        for (var v = 0; v < 7; v++)
        {
            // Seeding has to go by missing entries and not by the firstTime flag alone; the -1
            // default would expose an entry left unwritten.
            Assert.Equal(0.4f, f.Prefs.GetFloat("accerlaration" + v, -1f));
            Assert.Equal(v >= 3 ? 0.5f : 0.4f, f.Prefs.GetFloat("nitro" + v, -1f));
        }
        Assert.Equal(1, f.Prefs.GetInt("firstTime"));
    }

    [Fact]
    public void Panel_on_a_locked_vehicle_shows_its_bars_but_keeps_the_hand_off_values()
    {
        using var f = new GarageFixture(p =>
        {
            p.SetInt("firstTime", 1);
            p.SetFloat("power0", 0.7f);
            p.SetFloat("power1", 0.9f);
        });
        var up = f.OpenShowroomPanel();
        Assert.Equal(0.7f, UP_GRADE.SelectedPower);
        var m = vehicleLockManager.instance!;
        f.Prefs.SetInt("PLAYER_CASH", 100000);
        while (m.index != 1) f.Click("NextButton");
        Assert.Equal(0.9f, up.power!.Value);
        Assert.Equal(0.9f, m.powerSlider!.Value);
        Assert.Equal(0.7f, UP_GRADE.SelectedPower);
        // upgrades do not test ownership
        up.upGradePower();
        // The bar of vehicle 1 goes from 0.9 to 1.0 in the save, yet the hand-off keeps the 0.7 of
        // vehicle 0, the owned vehicle shown before it.
        Assert.Equal(1.0f, f.Prefs.GetFloat("power1"), 4);
        Assert.Equal(0.7f, UP_GRADE.SelectedPower);
    }

    [Fact]
    public void Short_of_cash_the_panel_opens_out_of_cash_and_writes_nothing()
    {
        using var f = new GarageFixture(p => p.SetInt("PLAYER_CASH", V(0).PanelNitroPrices[0] - 1));
        f.OpenShowroomPanel();
        f.Click("UpBuy3");
        Assert.True(f.Shown("OutOfCash"));
        // With one coin less than the first price, the refusal has to come before either entry is
        // written: the counter stays at 0 and the bar at its seeded 0.4.
        Assert.Equal(0, f.Prefs.GetInt("nitro00"));
        Assert.Equal(0.4f, f.Prefs.GetFloat("nitro0"));
    }

    /// <summary>
    /// Vehicle indices run from 0 to 6, so -1 and 7 are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void Indices_that_name_no_vehicle_do_nothing(int bad)
    {
        using var f = new GarageFixture();
        var up = f.OpenShowroomPanel();
        var m = vehicleLockManager.instance!;
        f.Prefs.SetInt("PLAYER_CASH", 100000);
        var before = m.index;
        m.changeDiscription(bad);
        up.UpGradePanel(bad);
        Assert.Equal(before, m.index);
        Assert.True(m.cars[before].CarObject!.ActiveSelf);
        // Setting the field directly goes around changeDiscription, so the panel methods have to
        // cope with a bad index on their own.
        m.index = bad;
        up.upGradeHandling();
        up.handleTextes();
        Assert.Equal(100000, f.Prefs.GetInt("PLAYER_CASH"));
        Assert.Equal(0, f.Host.World.ErrorCount);
    }

    [Fact]
    public void Keys_page_toggle_upgrades_and_play()
    {
        using var f = new GarageFixture(p => p.SetInt(V(3).Name, 1));
        f.RegisterGameplayStub();
        var m = f.OpenShowroom();
        f.Press(Engine.Input.Key.Left);
        f.Press(Engine.Input.Key.Left);
        // Two steps left from 0 wrap to 4 and then 3. Vehicle 3 was saved as owned, so its upgrade
        // button is available and it can be played.
        Assert.Equal(3, m.index);
        f.Press(Engine.Input.Key.U);
        Assert.True(upgradeButton.instance!.anim!.IsOut);
        f.Press(Engine.Input.Key.D3);
        Assert.True(f.Shown("OutOfCash"));
        // Esc closes one layer per press: first the out-of-cash panel, then the upgrade panel.
        f.Press(Engine.Input.Key.Escape);
        Assert.False(f.Shown("OutOfCash"));
        Assert.True(f.Shown("TruckHolder"));
        // Esc tucks the open upgrade panel away before it would leave the screen
        f.Press(Engine.Input.Key.Escape);
        Assert.False(upgradeButton.instance!.anim!.IsOut);
        Assert.False(f.Shown("BackLoading"));
        f.Press(Engine.Input.Key.U);
        Assert.True(upgradeButton.instance!.anim!.IsOut);
        f.Press(Engine.Input.Key.Enter);
        Assert.Equal(3, KZ_PlayerManager.SELECTED_TRUCK);
        // behind the loading screen the keys no longer page or spend
        f.Prefs.SetInt("PLAYER_CASH", 100000);
        // The cash would now cover a purchase, so an unchanged total shows that the key was
        // ignored and not that the coins were short.
        f.Press(Engine.Input.Key.Left);
        f.Press(Engine.Input.Key.D1);
        Assert.Equal(3, m.index);
        Assert.Equal(100000, f.Prefs.GetInt("PLAYER_CASH"));
        // The loading screen stays up 4 s once the load is ready.
        Assert.True(f.Host.RunUntil(() => f.Host.World.SceneManager.ActiveScene.BuildIndex == ShowroomScene.PlayDestination, 6f));
    }
}
