/*
 * Follows purchases through the save: one run of the game buys, and a second run on the same data
 * folder checks what the garage, the showroom and the level make of it. Run starts such a run by
 * resetting the statics and opening a host on the folder; DriveLevel0 then picks a vehicle and
 * loads the level. Where a test needs two runs, the first host is disposed before the second is
 * made. The remaining tests need one run and check the garage's opening vehicle, its frame
 * allocations and its video offer.
 */
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Content;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Garage;

/// <summary>What the player buys in the showroom and the garage shows on the track, across restarts.</summary>
public sealed class UpgradesReachTheTrackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name keeps the
    /// saves of different cases apart while the runs inside one case share theirs.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zorvix-reach-" + Guid.NewGuid().ToString("N"));

    private static readonly VehicleDesign Starter = VehicleCatalog.Get(0);

    /// <summary>
    /// The statics live as long as the process, so they are cleared here for tests in other
    /// classes, which do not go through Run.
    /// </summary>
    public void Dispose()
    {
        KZ_PlayerManager.SELECTED_TRUCK = 0;
        UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private HeadlessHost Run()
    {
        // a new run of the game: the statics start over, the saved game is read from disk
        KZ_PlayerManager.SELECTED_TRUCK = 0;
        UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
        var host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dir });
        GameScenes.RegisterAll(host.World.SceneManager);
        return host;
    }

    private static VehicleController DriveLevel0(HeadlessHost host, int vehicle)
    {
        host.Prefs.SetInt("IMP", 0);
        host.Prefs.SetInt(SaveKeys.ShowHelp, 1);
        KZ_PlayerPositions.currentLevel = 0;
        // The level takes its vehicle from this static, so it is set before the load. No ownership
        // entry is needed, which lets vehicle 3 be driven unbought.
        KZ_PlayerManager.SELECTED_TRUCK = vehicle;
        host.LoadScene(GameplayScene.Name);
        host.RunSeconds(1f);
        return KZ_PlayerManager.instance!.p1!.GetComponent<VehicleController>()!;
    }

    [Fact]
    public void A_restart_keeps_the_driven_vehicles_upgrades_without_opening_the_showroom()
    {
        using (var first = Run())
        {
            first.Prefs.SetInt("firstTime", 1);
            first.Prefs.SetInt("PLAYER_CASH", 1200); // enough for three levels, short of any vehicle (the screen would move on to it)
            first.LoadScene(ShowroomScene.Name);
            first.RunFrames(2);
            upgradeButton.instance!.upGrageCall(); // slide the panel out
            first.RunFrames(30);
            var panel = UP_GRADE.instance!;
            panel.upGradeAccerlaration();
            panel.upGradeAccerlaration();
            panel.upGradePower();
            Assert.Equal(0.6f, first.Prefs.GetFloat("accerlaration0"), 3);
        }

        using var second = Run();
        // another vehicle's bars handed over this run must not reach the car
        UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 1f;
        // Clearing the history first makes sure that the log line matched below comes from this
        // drive.
        DebugLog.ClearHistory();
        var car = DriveLevel0(second, 0);
        // The saved acceleration bar of 0.6 gives 6000 rpm and the power bar of 0.5 gives a torque
        // of 2500. Had the static values of 1 been used, these would be 10000 and 5000.
        Assert.Equal(6000f, car.MaxEngineRpm, 1);
        Assert.Equal(2500f, car.EngineTorque, 1);
        Assert.True(DebugLog.Contains("Upgrade values == handling 0.4, accerlaration 0.6, power 0.5, nitro 0.4"), string.Join("\n", DebugLog.Recent()));
    }

    [Fact]
    public void A_fresh_save_drives_the_stock_car_the_first_time_bars_describe()
    {
        using var host = Run();
        // The unseeded drive has to come first: both runs share the folder, so bars seeded earlier
        // would still be in the save. Vehicle 3 is the first whose seeded nitro bar is 0.5 and not
        // 0.4, so a single default for all vehicles would not do.
        var fresh = DriveLevel0(host, 3);
        var (rpm, torque, grip, drain) = (fresh.MaxEngineRpm, fresh.EngineTorque, fresh.GripScale, KZ_PlayerManager.instance!.mNos!.fillAmount);
        host.Dispose();

        using var seeded = Run();
        UP_GRADE.SeedBars();
        var car = DriveLevel0(seeded, 3);
        Assert.Equal((rpm, torque, grip, drain), (car.MaxEngineRpm, car.EngineTorque, car.GripScale, KZ_PlayerManager.instance!.mNos!.fillAmount));
        Assert.Equal(1f, grip);
    }

    [Fact]
    public void The_bought_and_chosen_paint_shows_in_the_garage_the_showroom_and_on_the_level_body()
    {
        var paint2 = PaintTextures.For(Starter.Paints[2]);
        using (var first = Run())
        {
            first.Prefs.SetFloat("TotalScore", 100000f);
            first.Prefs.SetInt("SecondTime", 1);
            first.Prefs.SetInt("firstTime", 1);
            first.LoadScene(GarageScene.Name);
            first.RunFrames(2);
            Assert.True(first.ClickButton(Starter.Paints[2].SwatchName));
            Assert.True(first.ClickButton("BuyPaintButton"));
            Assert.True(first.ClickButton(Starter.Paints[3].SwatchName)); // a preview of an unowned paint is not a choice
        }

        using var second = Run();
        second.LoadScene(GarageScene.Name);
        second.RunFrames(2);
        var g = KZ_vehicleLock.instance!;
        Assert.Equal(0, g.index);
        // Comparing by reference works because PaintTextures hands out the same texture object for
        // a paint, even though paint2 was fetched before either run began.
        Assert.Same(paint2, g.cars[0].CarObject!.GetComponent<MeshRenderer>()!.Material!.MainTexture);

        second.LoadScene(ShowroomScene.Name);
        second.RunFrames(2);
        Assert.Same(paint2, second.World.FindIncludingHidden("Stand0")!.GetComponentInChildren<ChosenPaint>(true)!.BodyMaterial!.MainTexture);

        DriveLevel0(second, 0);
        var body = KZ_PlayerManager.instance!.body!;
        Assert.Equal(0, body.Current);
        Assert.Same(paint2, body.myCarBodies[0].carParts[0].SharedMaterial!.MainTexture);
    }

    [Fact]
    public void The_garage_opens_on_the_driven_vehicle_and_a_jump_to_vehicle_one_takes_the_frame_along()
    {
        using var host = Run();
        host.Prefs.SetInt(VehicleCatalog.Get(2).Name, 1);
        host.Prefs.SetInt("SecondTime", 1);
        host.Prefs.SetInt("firstTime", 1);
        KZ_PlayerManager.SELECTED_TRUCK = 2;
        host.LoadScene(GarageScene.Name);
        host.RunFrames(2);
        Assert.Equal(2, KZ_vehicleLock.instance!.index);
        Assert.Contains(VehicleCatalog.Get(2).Name, host.Renderer.VisibleObjects);

        // a new player with the cash for vehicle 1 is shown it once, and its frame with it
        host.Prefs.SetInt("SecondTime", 0);
        host.Prefs.SetFloat("TotalScore", VehicleCatalog.Get(1).Price);
        host.LoadScene(GarageScene.Name);
        host.RunFrames(2);
        var g = KZ_vehicleLock.instance!;
        // SELECTED_TRUCK is still 2 here, so the jump has to win over opening on the driven
        // vehicle.
        Assert.Equal(1, g.index);
        for (var i = 0; i < g.allPlayersButtonOutline.Length; i++) Assert.Equal(i == 1, g.allPlayersButtonOutline[i].ActiveSelf);
    }

    [Fact]
    public void A_steady_garage_frame_with_the_upgrade_effects_shown_allocates_nothing()
    {
        using var host = Run();
        host.Prefs.SetInt("SecondTime", 1);
        host.Prefs.SetInt("firstTime", 1);
        // This marks the stats as already seeded; otherwise the first show would write the
        // starting speed over the upgraded one set next.
        host.Prefs.SetInt(Starter.Name + "oneTime", 1);
        host.Prefs.SetFloat(Starter.Name + "speed", Starter.Speed + 10f); // one of five steps: 3% more
        host.LoadScene(GarageScene.Name);
        host.RunFrames(30);
        // The effect text has to be on screen for the measurement to mean anything, and the 30
        // frames before it let the one-time allocations of opening pass.
        Assert.True(host.Renderer.ShowsText("+3% engine speed and torque"));
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_out_of_cash_panel_offers_the_video_only_when_ads_are_on(int ads, bool offered)
    {
        using var host = Run();
        host.Prefs.SetInt(DemoAdsSetting.EntryName, ads);
        host.Prefs.SetInt("SecondTime", 1);
        host.Prefs.SetInt("firstTime", 1);
        host.LoadScene(GarageScene.Name);
        host.RunFrames(2);
        // Vehicle 3 is not owned and TotalScore was never written, so the wallet reads 0 and the
        // buy button leads to the out-of-cash panel.
        Assert.True(host.ClickButton("VehicleButton3"));
        Assert.True(host.ClickButton("BuyButton"));
        Assert.True(host.World.FindIncludingHidden("OutOfCash")!.ActiveInHierarchy);
        var video = host.World.FindIncludingHidden("WatchVideoButton");
        // The pattern treats a missing button and a hidden one alike as not offered.
        Assert.Equal(offered, video is { ActiveInHierarchy: true });
        if (!offered) return;
        // no video can play here (no ad network in this run): the player is told so
        Assert.True(host.ClickButton("WatchVideoButton"));
        host.Frame();
        Assert.True(host.World.FindIncludingHidden("NonetworkPanel")!.ActiveInHierarchy);
    }
}
