/*
 * Walks one owned vehicle from the showroom into the gameplay scene and checks that its body, its
 * bought power level and its wheel models arrive there. The chosen index travels in the static
 * SELECTED_TRUCK, which the play button sets, so the showroom has to be played before the gameplay
 * scene loads.
 */
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Content;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Garage;

public class GarageToLevelTests
{
    [Fact]
    public void The_showroom_choice_and_its_upgrades_reach_the_level_vehicle()
    {
        var comet = VehicleCatalog.Get(2);
        using var f = new GarageFixture(p => p.SetInt(comet.Name, 1));
        var m = f.OpenShowroom();
        f.Click("NextButton");
        f.Click("NextButton");
        Assert.Equal(2, m.index);
        f.Click("UpgradeButton");
        f.Host.RunFrames(30);
        // The cash is written after the showroom has opened, because cash that covers a locked
        // vehicle at opening would move the selection on.
        f.Prefs.SetInt("PLAYER_CASH", comet.PanelPowerPrices[0]);
        f.Click("UpBuy2");
        Assert.Equal(0.5f, UP_GRADE.SelectedPower, 3);
        f.Click("PlayButton");
        Assert.True(f.Host.RunUntil(() => f.Host.World.SceneManager.ActiveScene.BuildIndex == ShowroomScene.PlayDestination, 8f));
        // level selection starts level 0 (its own tests drive its list)
        KZ_PlayerPositions.currentLevel = 0;
        f.Host.World.SceneManager.Load(GameplayScene.BuildIndex);
        Assert.True(f.Host.RunUntil(() => f.Host.World.SceneManager.ActiveScene.Name == GameplayScene.Name, 5f));
        var manager = KZ_PlayerManager.instance!;
        Assert.Equal(2, KZ_PlayerManager.SELECTED_TRUCK);
        Assert.True(f.Host.RunUntil(() => manager.body!.Current == 2, 3f), "the level vehicle never wore the chosen body");
        f.Host.RunSeconds(0.3f);
        var car = manager.p1!.GetComponent<VehicleController>()!;
        // One purchase lifted power from the seeded 0.4 to 0.5; acceleration was not bought, so it
        // arrives at 0.4.
        Assert.Equal(0.5f * KZ_PlayerManager.TorquePerPower, car.EngineTorque, 1);
        Assert.Equal(0.4f * KZ_PlayerManager.RpmPerAcceleration, car.MaxEngineRpm, 1);
        Assert.Same(manager.body!.myCarBodies[2].wheelModels[0].Transform, car.FrontLeftWheelModel);
        Assert.Equal(0, f.Host.World.ErrorCount);
    }
}
