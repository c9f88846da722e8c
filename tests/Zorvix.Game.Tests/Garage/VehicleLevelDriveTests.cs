/*
 * Plays level 0 from start to finish with the autopilot, once per vehicle and upgrade level, to
 * show that no vehicle is too weak or too strong to complete it. The saved upgrade bars, the
 * selected vehicle and the autopilot request must be set before the scene loads, because the level
 * picks them up then. Much of this state is static and outlives the host, so the finally blocks
 * put it back for later tests.
 */
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Garage;

public class VehicleLevelDriveTests
{
    public static TheoryData<int, float> Cases()
    {
        var data = new TheoryData<int, float>();
        for (var k = 0; k < 7; k++)
        {
            data.Add(k, 0.4f); // the upgrade panel's first values
            data.Add(k, 1.0f); // every stat at the top of its bar
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bot_finishes_level_0_with_every_vehicle_at_the_lowest_and_highest_upgrades(int vehicle, float upgrade)
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt("IMP", 0);
        KZ_PlayerPositions.currentLevel = 0;
        KZ_PlayerManager.SELECTED_TRUCK = vehicle;
        // the level reads the driven vehicle's saved bars
        foreach (var key in new[] { SaveKeys.PanelHandling(vehicle), SaveKeys.PanelAcceleration(vehicle), SaveKeys.PanelPower(vehicle), SaveKeys.PanelNitro(vehicle) })
            Prefs.SetFloat(key, upgrade);
        AutopilotDriver.Requested = true;
        AutopilotDriver.ExitRequested = false;
        try
        {
            host.LoadScene(GameplayScene.Name);
        }
        finally
        {
            AutopilotDriver.Requested = false;
        }
        try
        {
            var bot = AutopilotDriver.Current!;
            // The limit of 200 seconds turns a stuck vehicle into a failure instead of an endless
            // run.
            Assert.True(host.RunUntil(() => bot.Outcome != LevelOutcome.None, 200f), "the level did not end");
            Assert.Equal(LevelOutcome.Complete, bot.Outcome);
            Assert.Equal(vehicle, KZ_PlayerManager.instance!.body!.Current);
            // Shows that the saved power bar reached the physics: at 0.4 the engine has 0.4 ×
            // TorquePerPower.
            Assert.Equal(upgrade * KZ_PlayerManager.TorquePerPower, KZ_PlayerManager.instance.p1!.GetComponent<Zorvix.Engine.Vehicles.VehicleController>()!.EngineTorque, 1);
            Assert.Equal(0, host.World.ErrorCount);
        }
        finally
        {
            UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
            KZ_PlayerManager.SELECTED_TRUCK = 0;
        }
    }
}
