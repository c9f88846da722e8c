/*
 * Checks the garage's two kinds of sale, stat upgrades and paints, by clicking its buttons and
 * then reading the saved entries, labels and panels they leave behind. The wallet is the float
 * entry TotalScore, while PLAYER_CASH belongs to the showroom and serves as a control value that
 * must stay put. WithCash prepares the save before the scene opens; entries changed later are
 * picked up by the next click or the next time a vehicle is shown.
 */
using Zorvix.Engine.Rendering;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Garage;

public class GarageUpgradeAndPaintTests
{
    private static readonly VehicleDesign Starter = VehicleCatalog.Get(0);

    /// <summary>The showroom's own counter, which no garage purchase may touch.</summary>
    private const int ShowroomCash = 4321;

    private static GarageFixture WithCash(float coins) => new(p =>
    {
        p.SetFloat("TotalScore", coins);
        // A value of 1 marks a returning player. At 0, a wallet that covers vehicle 1 would move
        // the garage there on opening, and clicks meant for vehicle 0 would land on the wrong one.
        p.SetInt("SecondTime", 1);
        p.SetInt("PLAYER_CASH", ShowroomCash);
    });

    public static TheoryData<string, string, float, int> Stats => new()
    {
        // button, stat entry suffix, starting value, cap
        { "UpgradeSPEED", "speed", Starter.Speed, Starter.MaxSpeed },
        { "UpgradeNITRO", "nitro", Starter.Nitro, Starter.MaxNitro },
        { "UpgradeHANDLING", "handling", Starter.Handling, Starter.MaxHandling },
    };

    [Theory]
    [MemberData(nameof(Stats))]
    public void Each_step_costs_its_own_price_until_the_cap_then_the_notice_opens_without_charge(string button, string stat, float start, int cap)
    {
        using var f = WithCash(100000f);
        var g = f.OpenGarage();
        var prices = stat switch { "speed" => Starter.SpeedPrices, "nitro" => Starter.NitroPrices, _ => Starter.HandlingPrices };
        var steps = VehicleDesign.StepsToCap(start, cap);
        var wallet = 100000f;
        // Prices are indexed by the steps already bought, so click s pays prices[s] and leaves the
        // counter at s + 1.
        for (var s = 0; s < steps; s++)
        {
            f.Click(button);
            wallet -= prices[s];
            Assert.Equal(wallet, f.Prefs.GetFloat("TotalScore"), 2);
            Assert.Equal(start + 10f * (s + 1), f.Prefs.GetFloat(Starter.Name + stat), 3);
            Assert.Equal(s + 1, f.Prefs.GetInt(Starter.Name + stat + "UpGradeIndex"));
        }
        Assert.False(f.Shown("AllUpGradePanel"));
        f.Click(button);
        Assert.True(f.Shown("AllUpGradePanel"));
        Assert.Equal(wallet, f.Prefs.GetFloat("TotalScore"), 2);
        // Steps are 10 points wide, so the last one may pass the cap: a start of 100 with a cap of
        // 145 would end at 150. Hence the check for at least the cap, not equality.
        Assert.True(f.Prefs.GetFloat(Starter.Name + stat) >= cap);
        // the label and the bar show the stored value
        var label = stat switch { "speed" => g.cars[0].currentSpeed, "nitro" => g.cars[0].currentnitro, _ => g.cars[0].currenthandling };
        Assert.Equal((start + 10f * steps).ToString(), label!.Text);
        // the wallet pays; the showroom's counter keeps its value
        Assert.Equal(ShowroomCash, f.Prefs.GetInt("PLAYER_CASH"));
    }

    [Fact]
    public void First_show_seeds_the_starting_stats_and_later_visits_show_the_stored_ones()
    {
        using var f = WithCash(0f);
        var g = f.OpenGarage();
        Assert.Equal(Starter.Speed.ToString(), g.cars[0].currentSpeed!.Text);
        Assert.Equal(1, f.Prefs.GetInt(Starter.Name + "oneTime"));
        // Showing a vehicle refreshes its label from the save, so the test pages away to 1 and
        // back. The oneTime flag keeps that second show from seeding over the 140.
        f.Prefs.SetFloat(Starter.Name + "speed", 140f);
        g.ShowPlayerByIndex(1);
        g.ShowPlayerByIndex(0);
        Assert.Equal("140", g.cars[0].currentSpeed!.Text);
        Assert.Equal(140f / Starter.MaxSpeed, g.speedSlider!.NormalizedValue, 3);
    }

    [Fact]
    public void Short_of_cash_an_upgrade_shows_the_shortfall_and_changes_nothing()
    {
        using var f = WithCash(100.7f);
        var g = f.OpenGarage();
        f.Click("UpgradeSPEED");
        Assert.True(f.Shown("OutOfCash"));
        // The fraction of the wallet does not count towards the shortfall: 100.7 coins are taken
        // as 100 here, while the stored wallet keeps its .7.
        Assert.Equal((Starter.SpeedPrices[0] - 100).ToString(), g.remaingCash!.Text);
        Assert.Equal(Starter.Speed, f.Prefs.GetFloat(Starter.Name + "speed"));
        Assert.Equal(0, f.Prefs.GetInt(Starter.Name + "speedUpGradeIndex"));
        Assert.Equal(100.7f, f.Prefs.GetFloat("TotalScore"), 3);
    }

    [Fact]
    public void A_step_counter_past_the_end_of_its_price_list_counts_as_fully_upgraded()
    {
        using var f = WithCash(5000f);
        var g = f.OpenGarage();
        // With two prices the valid counters are 0 and 1, so 2 is one past the end. Speed is still
        // at its starting value, which means the fully-upgraded panel has to come from the counter
        // and not from the cap.
        g.cars[0].speedUpGradePrizes = [100, 200];
        f.Prefs.SetInt(Starter.Name + "speedUpGradeIndex", 2);
        f.Click("UpgradeSPEED");
        Assert.True(f.Shown("AllUpGradePanel"));
        Assert.Equal(5000f, f.Prefs.GetFloat("TotalScore"));
        // The price query answers -1 when no step is left to sell, rather than reading past the
        // list.
        Assert.Equal(-1, g.NextStepPrice(0));
    }

    [Fact]
    public void Tapping_a_swatch_paints_the_model_and_shows_whether_it_must_be_bought()
    {
        using var f = WithCash(0f);
        var g = f.OpenGarage();
        var body = g.cars[0].CarObject!.GetComponent<MeshRenderer>()!;
        f.Click(Starter.Paints[2].SwatchName);
        Assert.Same(PaintTextures.For(Starter.Paints[2]), body.Material!.MainTexture);
        // Child 0 of a swatch is its lock mark, shown while the paint is not owned.
        Assert.True(g.cars[0].textureHolder[2].Owner.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.True(f.Shown("BuyPaintButton"));
        // paint 0 of every vehicle is owned once any swatch is refreshed
        foreach (var d in VehicleCatalog.All) Assert.Equal(1, f.Prefs.GetInt(d.Name + d.Paints[0].SwatchName));
        f.Click(Starter.Paints[0].SwatchName);
        Assert.Same(PaintTextures.For(Starter.Paints[0]), body.Material!.MainTexture);
        Assert.False(g.cars[0].textureHolder[0].Owner.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.False(f.Shown("BuyPaintButton"));
        // the preview stays on that model while others are shown
        f.Click(Starter.Paints[3].SwatchName);
        g.ShowPlayerByIndex(4);
        g.ShowPlayerByIndex(0);
        Assert.Same(PaintTextures.For(Starter.Paints[3]), body.Material!.MainTexture);
    }

    /// <summary>
    /// The cases are one coin short, the exact price, and a surplus whose .9 must survive in the
    /// wallet.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, true)]
    [InlineData(250.9f, true)]
    public void Buying_a_paint_with_enough_or_too_little_cash(float overPrice, bool enough)
    {
        var paint = VehicleCatalog.Get(1).Paints[1];
        var coins = paint.Price + overPrice;
        using var f = WithCash(coins);
        var g = f.OpenGarage();
        // paints are sold whether the vehicle is owned or not
        f.Click("VehicleButton1");
        f.Click(paint.SwatchName);
        f.Click("BuyPaintButton");
        var key = VehicleCatalog.Get(1).Name + paint.SwatchName;
        if (enough)
        {
            Assert.Equal(1, f.Prefs.GetInt(key));
            Assert.Equal(coins - paint.Price, f.Prefs.GetFloat("TotalScore"), 2);
            Assert.Equal(ShowroomCash, f.Prefs.GetInt("PLAYER_CASH"));
            Assert.False(f.Shown("BuyPaintButton"));
            Assert.False(g.cars[1].textureHolder[1].Owner.Transform.GetChild(0).Owner.ActiveSelf);
        }
        else
        {
            Assert.Equal(0, f.Prefs.GetInt(key));
            Assert.True(f.Shown("OutOfCash"));
            Assert.Equal("1", g.remaingCash!.Text);
            Assert.Equal(coins, f.Prefs.GetFloat("TotalScore"), 2);
        }
    }

    [Fact]
    public void Only_the_selected_vehicles_swatches_are_shown_with_its_saved_locks()
    {
        using var f = new GarageFixture(p =>
        {
            p.SetInt("SecondTime", 1);
            // A paint is saved under the vehicle name plus the swatch name. Paint 4 has no such
            // entry and so keeps its lock.
            p.SetInt(VehicleCatalog.Get(2).Name + VehicleCatalog.Get(2).Paints[3].SwatchName, 1);
        });
        var g = f.OpenGarage();
        g.ShowPlayerByIndex(2);
        for (var v = 0; v < 7; v++) Assert.Equal(v == 2, g.cars[v].textureHolder[0].Owner.ActiveInHierarchy);
        Assert.False(g.cars[2].textureHolder[3].Owner.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.True(g.cars[2].textureHolder[4].Owner.Transform.GetChild(0).Owner.ActiveSelf);
    }
}
