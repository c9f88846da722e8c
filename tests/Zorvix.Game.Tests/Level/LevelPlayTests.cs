/*
 * Plays the real level through its main rules: upgrades, set-up, checkpoints and lives, the
 * finish, nitro and complete runs by the autopilot. Most tests open a GameplayLevel, call
 * StartDriving, trigger a zone or a manager operation directly, and then run the host for a stated
 * time. Delays are checked from both sides, shortly before and shortly after they are due. The
 * upgrade tests use a bare car and manager instead, and write static UP_GRADE values that they
 * must put back to zero.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Tests.Level;

/// <summary>
/// Checks how the selected upgrade values become car settings, on a car and a manager without a
/// level around them.
/// </summary>
public class UpgradeTableTests
{
    /// <summary>
    /// Rows sit on and between the range limits. 0.1 still belongs to the first range and gives 0.2
    /// and 0.19, while 0.15 is in the next and gives 0.3 and 0.18. Traction is h itself. For 1.2 no
    /// range matches, and both steering assists stay at 1 − 1.2 = −0.2.
    /// </summary>
    public static TheoryData<float, float, float, float> Handling => new()
    {
        // h, linear, angular, traction
        { 0f, 0.2f, 0.19f, 0f },
        { 0.1f, 0.2f, 0.19f, 0.1f },     // a boundary takes the earlier row
        { 0.15f, 0.3f, 0.18f, 0.15f },
        { 0.5f, 0.6f, 0.15f, 0.5f },
        { 0.8f, 0.9f, 0.12f, 0.8f },
        { 0.85f, 0.9f, 0.1f, 0.85f },
        { 0.9f, 0.9f, 0.1f, 0.9f },
        { 0.95f, 1f, 0f, 0.95f },
        { 1f, 1f, 0f, 1f },
        { 1.2f, -0.2f, -0.2f, 1.2f },    // outside 0..1 only the first step applies: 1 − h
    };

    [Theory]
    [MemberData(nameof(Handling))]
    public void Handling_sets_the_assists_from_the_first_matching_range(float h, float linear, float angular, float traction)
    {
        using var host = new HeadlessHost();
        var (manager, car) = Vehicle();
        UP_GRADE.SelectedHandling = h;
        try
        {
            manager.setHandling();
        }
        finally
        {
            // The selection is static, so it is cleared even when setHandling throws; otherwise
            // the next test that builds a vehicle would start with this upgrade.
            UP_GRADE.SelectedHandling = 0f;
        }
        Assert.Equal(linear, car.SteeringAssistLinear, 4);
        Assert.Equal(angular, car.SteeringAssistAngular, 4);
        Assert.Equal(traction, car.TractionAssist, 4);
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.4f, 0.17f)]
    [InlineData(0.8f, 0.13f)]
    [InlineData(0.85f, 0.1f)]
    [InlineData(0.9f, 0.1f)]
    [InlineData(0.95f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.5f, 0.33f)] // outside 0..1 nothing changes
    [InlineData(1.5f, 0.33f)]
    public void Nitro_upgrade_sets_the_drain_from_the_first_matching_range(float v, float drain)
    {
        using var host = new HeadlessHost();
        var (manager, _) = Vehicle();
        // 0.33 is a value that no range gives, so the rows outside 0..1 can show that setNitro
        // left the drain alone.
        manager.mNos!.fillAmount = 0.33f;
        UP_GRADE.SelectedNitro = v;
        try
        {
            manager.setNitro();
        }
        finally
        {
            UP_GRADE.SelectedNitro = 0f;
        }
        Assert.Equal(drain, manager.mNos.fillAmount, 4);
    }

    [Fact]
    public void Acceleration_and_power_scale_the_engine()
    {
        using var host = new HeadlessHost();
        var (manager, car) = Vehicle();
        UP_GRADE.SelectedAccerlaration = 0.4f;
        UP_GRADE.SelectedPower = 0.4f;
        try
        {
            manager.setAccerlaration();
            manager.setPower();
        }
        finally
        {
            UP_GRADE.SelectedAccerlaration = 0f;
            UP_GRADE.SelectedPower = 0f;
        }
        // 0.4 of a 10000 rpm scale is 4000; the same 0.4 of power comes out as a torque of 2000.
        Assert.Equal(4000f, car.MaxEngineRpm);
        Assert.Equal(2000f, car.EngineTorque);
    }

    /// <summary>
    /// Returns a manager and the car it works on. The manager is given only the car's nos
    /// component; the car itself is made known through SetActivePlayer, so the setters must reach
    /// it without a direct reference from here.
    /// </summary>
    private static (KZ_PlayerManager, VehicleController) Vehicle()
    {
        var car = VehicleBuilder.Create(Vector3.Zero, Quaternion.Identity, Engine.Rendering.Color.White, false);
        car.SetActivePlayer();
        var n = car.Owner.AddComponent<nos>();
        var manager = new SceneObject("Manager").AddComponent<KZ_PlayerManager>();
        manager.mNos = n;
        return (manager, car);
    }
}

/// <summary>
/// Covers the time from loading to the first metres: which track is built, when the car appears,
/// what the HUD shows and when the keys begin to work.
/// </summary>
public class LevelSetupTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 4)]
    public void Only_the_played_modes_track_is_built_and_it_is_shown(bool stunt, int number)
    {
        using var level = new GameplayLevel(stunt, number);
        // Each mode has its own array, indexed by level number; the checks below expect the other
        // array to hold null at this index.
        var mine = (stunt ? level.Setup.IMP_levelItems : level.Setup.levelItems)[number]!;
        Assert.False(mine.ActiveSelf); // hidden until the level setup's first frame
        level.Host.Frame();
        Assert.True(mine.ActiveSelf);
        // The other mode's track of this level number is not built at all.
        Assert.Null((stunt ? level.Setup.levelItems : level.Setup.IMP_levelItems)[number]);
        Assert.Null(level.World.FindIncludingHidden((stunt ? "levelItems " : "IMP_levelItems ") + number));
        // A track ends in either a finish or a destination. The two types are counted together as
        // objects, so the scene must hold exactly one of them in total, hidden ones included.
        Assert.Single(SceneObject.FindAll<finish>(includeHidden: true).Concat<object>(SceneObject.FindAll<DestinationManager>(includeHidden: true)));
        // Placing the vehicle shows the level's items again.
        level.Host.RunSeconds(0.5f);
        Assert.True(mine.ActiveSelf);
    }

    [Fact]
    public void The_vehicle_is_placed_on_the_start_point_0_2_s_after_the_first_frame_and_the_cover_goes()
    {
        using var level = new GameplayLevel();
        var cover = level.Setup.blockOut!;
        level.Host.Frame(); // the first frame: level items shown, placement scheduled
        level.Host.RunFrames(10); // 0.167 s later
        Assert.False(level.Vehicle.ActiveInHierarchy);
        Assert.True(cover.ActiveSelf);
        // Thirteen frames after the first one is 0.217 s, just past the delay; the check above
        // stood at ten frames, just short of it.
        level.Host.RunFrames(3); // past 0.2 s
        Assert.True(level.Vehicle.ActiveInHierarchy);
        Assert.False(cover.ActiveSelf);
        Assert.Null(level.Vehicle.Transform.Parent); // detached from its holder
        // The car has already been simulated for a moment since it was placed, hence the 0.3
        // tolerance.
        GameplayLevel.AssertNear(level.Start.Transform.Position, level.Vehicle.Transform.Position, 0.3f);
        Assert.Same(level.Controller, VehicleController.ActivePlayer);
        Assert.Same(level.Vehicle, level.Object("Main Camera").GetComponent<lookat>()!.target);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_the_level_starts_the_hud_shows_clock_nitro_bar_and_button_lives_and_speed(bool tutorialSeen)
    {
        using var level = new GameplayLevel(tutorialSeen: tutorialSeen);
        if (!tutorialSeen)
        {
            level.Host.Frame();
            var tutorial = level.Object("tutorial").GetComponent<tutorial_>()!;
            // A new player's tutorial covers the level, so it is moved to its last step and closed
            // with its own button before driving can start.
            tutorial.Next1(tutorial_.LastStep);
            Assert.True(level.Host.ClickButton("SelectButtons"));
        }
        level.StartDriving();
        level.Host.RunSeconds(0.2f);
        foreach (var name in new[] { "Clock", "NitroBar", "LivesCount", "SpeedText", "PauseButton" })
            Assert.True(level.Object(name).ActiveInHierarchy, name);
        Assert.True(level.Nitro.nosButton!.ActiveInHierarchy, "nitro button");
    }

    [Fact]
    public void The_gas_key_does_not_move_the_car_while_the_objective_is_read_and_does_after_start()
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        level.Host.RunSeconds(1f);
        // The key goes down before START and stays down, so the same unbroken hold is shown to do
        // nothing at first and to drive the car afterwards.
        level.Host.Input.Hold(Engine.Input.Key.W);
        level.Host.RunSeconds(2f);
        Assert.True(level.Body.Velocity.Length() < 0.5f, $"moving at {level.Body.Velocity.Length()} m/s behind the objective");
        level.Manager.readForGame();
        level.Host.RunSeconds(2f);
        Assert.True(level.Body.Velocity.Length() > 5f, $"only {level.Body.Velocity.Length()} m/s after START");
        level.Host.PressKey(Engine.Input.Key.Left);
        level.Host.Frame();
        // With nothing focused the whole chain gives null; a focused HUD button would give its
        // name and fail.
        Assert.Null((Engine.UI.UiSystem.Focused as Engine.Core.Component)?.Owner.Name); // the arrows steer; no focus ring on the HUD
    }

    [Fact]
    public void A_vehicle_index_outside_0_to_6_leaves_the_vehicle_unset()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("Manager").AddComponent<KZ_PlayerManager>();
        // 7 and -1 are the nearest numbers on either side of the valid range, and neither may
        // throw or choose a vehicle.
        manager.switchManager(7);
        manager.switchManager(-1);
        Assert.Null(manager.currentTruck);
    }
}

/// <summary>
/// Covers checkpoints, resets and lives. A fall is mostly played by calling levelFaild.Entered with
/// the vehicle, which keeps the moment exact; the last test really drives off the road.
/// </summary>
public class CheckpointTests
{
    [Fact]
    public void Announced_then_silent_then_a_fall_puts_the_vehicle_back_at_the_silent_one_and_spends_a_life()
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        var announced = level.ZoneOf(ZoneKind.Checkpoint);
        var silent = level.ZoneOf(ZoneKind.SilentCheckpoint);
        var notice = level.Reset.checkpoint_text!;

        // The zone handlers are called directly. The announced checkpoint comes first and the
        // silent one second, so the reset further down must choose the later of the two.
        level.Reset.EnteredZone(announced);
        Assert.True(notice.ActiveSelf);
        level.Reset.LeftZone(announced);
        Assert.False(notice.ActiveSelf);
        Assert.False(announced.ActiveSelf); // taken once: a hidden zone gets no more contacts
        level.Reset.EnteredZone(silent);
        Assert.False(notice.ActiveSelf);

        // Moves the car 40 m down, so that the position check can pass only if the fall really put
        // it back.
        level.Vehicle.Transform.Position += new Vector3(0f, -40f, 0f);
        level.Zone("failure below").GetComponent<levelFaild>()!.Entered(level.Vehicle);

        GameplayLevel.AssertNear(silent.Transform.Position, level.Vehicle.Transform.Position);
        // The dot product of two unit rotations is 1 when they are equal, so the car must face the
        // way the checkpoint does.
        Assert.True(Quaternion.Dot(silent.Transform.Rotation, level.Vehicle.Transform.Rotation) > 0.9999f);
        Assert.Equal(2, level.Store.TotalLives);
        Assert.True(level.Object("Main Camera").GetComponent<ChaseCamera>()!.Enabled);
    }

    [Fact]
    public void After_a_reset_the_vehicle_is_held_still_without_control_for_a_quarter_second()
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        // Throttle is on when the reset comes, so the car staying put shows that the hold works
        // against the player's input.
        level.Controller.ThrottleInput = 1f;
        level.Reset.ResetFun();
        var at = level.Vehicle.Transform.Position;
        Assert.False(level.Controller.CanControl);
        Assert.False(level.Controller.EngineRunning);
        Assert.True(level.Body.IsKinematic);
        // 0.2 s is inside the quarter second; the further 0.1 s below makes 0.3 s and is past it.
        level.Host.RunSeconds(0.2f);
        GameplayLevel.AssertNear(at, level.Vehicle.Transform.Position, 0.001f);
        Assert.True(level.Body.IsKinematic);
        level.Host.RunSeconds(0.1f);
        Assert.True(level.Controller.CanControl);
        Assert.True(level.Controller.EngineRunning);
        Assert.False(level.Body.IsKinematic);
    }

    [Fact]
    public void Three_lives_put_the_vehicle_back_three_times_and_the_fourth_fall_offers_a_revive_whose_countdown_fails_the_level()
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        var zone = level.Zone("failure below").GetComponent<levelFaild>()!;
        var failed = level.Manager.levelFailedMenu!;
        // Each fall spends one of three lives. The half second between them outlasts the quarter
        // second for which a reset car is held.
        for (var i = 0; i < 3; i++)
        {
            zone.Entered(level.Vehicle);
            level.Host.RunSeconds(0.5f);
        }
        Assert.Equal(0, level.Store.TotalLives);
        GameplayLevel.AssertNear(level.Start.Transform.Position, level.Vehicle.Transform.Position, 0.5f);

        zone.Entered(level.Vehicle);
        Assert.False(level.Object("Main Camera").GetComponent<ChaseCamera>()!.Enabled); // the look-at camera watches the fall
        // Stops 0.1 s short of the delay; the 0.2 s below then ends 0.1 s after it, when the offer
        // must be open.
        level.Host.RunSeconds(levelFaild.OutOfLivesDelay - 0.1f);
        Assert.False(level.Manager.RevivePanel!.ActiveSelf);
        level.Host.RunSeconds(0.2f);
        Assert.True(level.Manager.RevivePanel.ActiveSelf);
        // Now 4.9 s after the offer was due, so the level has not failed yet; another 0.3 s makes
        // 5.2 s, past the 5 s countdown.
        level.Host.RunSeconds(4.8f);
        Assert.False(failed.ActiveSelf);
        level.Host.RunSeconds(0.3f);
        Assert.True(failed.ActiveSelf);
        Assert.Equal(0, level.World.ErrorCount);
    }

    [Fact]
    public void Without_a_revive_offer_a_fall_with_no_life_left_fails_the_level_3_s_later_and_leaves_the_vehicle_where_it_fell()
    {
        // A player who has seen the control tutorial: a new player's tutorial would be up over the level and take the keys.
        using var level = new GameplayLevel(tutorialSeen: true);
        level.StartDriving();
        var zone = level.Zone("failure below").GetComponent<levelFaild>()!;
        // With no handler for running out of lives, the zone falls back to failing the level
        // itself after FailDelay.
        zone.OutOfLives = null;
        var failed = level.Manager.levelFailedMenu!;
        var chase = level.Object("Main Camera").GetComponent<ChaseCamera>()!;
        for (var i = 0; i < 3; i++)
        {
            zone.Entered(level.Vehicle);
            Assert.True(chase.Enabled); // put back at once: the chase camera is back
            level.Host.RunSeconds(0.5f);
        }
        Assert.Equal(0, level.Store.TotalLives);

        level.Vehicle.Transform.Position += new Vector3(0f, -40f, 0f);
        var fell = level.Vehicle.Transform.Position;
        zone.Entered(level.Vehicle);
        Assert.False(chase.Enabled);
        Assert.True(level.Object("Main Camera").GetComponent<lookat>()!.Enabled);
        // The count still stands at the three falls that had a life to spend, so the fourth did
        // not go through a reset.
        Assert.Equal(3, level.Reset.resetCount); // no fourth reset
        level.Host.RunSeconds(levelFaild.FailDelay - 0.1f);
        Assert.False(failed.ActiveSelf);
        level.Host.RunSeconds(0.2f);
        Assert.True(failed.ActiveSelf);
        Assert.Equal(0, level.Store.TotalLives);
        // Only an upper bound, as the car may go on falling during the wait. A reset would have
        // lifted it by about 40 m, far more than the 1 m allowed.
        Assert.True(level.Vehicle.Transform.Position.Y < fell.Y + 1f, "the vehicle is not put back");

        // The keyboard reaches the failed screen (under the layers of the tutorial and the revive offer):
        // it opens on RETRY.
        Assert.Equal("FailedRetryButton", (Engine.UI.UiSystem.Focused as Engine.Core.Component)?.Owner.Name);
        level.Host.PressKey(Engine.Input.Key.Enter);
        level.Host.Frame();
        Assert.True(level.Manager.restartLoading!.ActiveSelf, "retry from the keyboard");
    }

    [Fact]
    public void Falling_off_the_track_for_real_spends_a_life_and_lands_the_vehicle_back_on_the_road()
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        // The controls write throttle and steering to the car from the keys; left on, they would
        // replace the values set by hand in the loop below.
        level.Object("CarControls").GetComponent<DrivingControls>()!.Enabled = false;
        // Full throttle and full lock on the first straight: over the edge.
        for (var i = 0; i < 8 * 60 && level.Store.TotalLives == 3; i++)
        {
            level.Controller.ThrottleInput = 1f;
            level.Controller.SteerInput = 1f;
            level.Host.Frame();
        }
        Assert.Equal(2, level.Store.TotalLives);
        // The pedals and wheel are released before the wait, or the car would drive over the edge
        // again once it has control back.
        level.Controller.ThrottleInput = 0f;
        level.Controller.SteerInput = 0f;
        level.Host.RunSeconds(1.5f);
        GameplayLevel.AssertNear(level.Start.Transform.Position, level.Vehicle.Transform.Position, 1.5f);
        Assert.True(level.Controller.GroundedWheels >= 3, "the car stands on the road again");
    }
}

/// <summary>
/// Covers both ways a track can end, by a finish line or by a landing pad, and the delay before the
/// result screen.
/// </summary>
public class FinishTests
{
    [Fact]
    public void Entering_the_finish_brakes_hard_lets_the_fireworks_go_and_completes_the_level_5_s_later()
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        var finish = level.ZoneOf(ZoneKind.Finish).GetComponent<finish>()!;
        // Nitro is switched on first, so the checks that it is off show that the finish stopped
        // it.
        level.Manager.NOS_DOWN();
        finish.Entered();
        Assert.Equal(40000f, level.Controller.BrakeInput);
        Assert.False(level.Nitro.noss);
        Assert.False(level.Nitro.nitros!.ActiveSelf);
        Assert.All(finish.fireworks, f => Assert.True(f!.ActiveSelf));
        // The cameras change places: the look-at camera takes over and the one that follows the
        // car stops.
        Assert.True(finish.lookatt!.Enabled);
        Assert.False(finish.vehicleCamera!.Enabled);
        var settings = SettingController._Instance!; // the win sound goes through the sound setting
        Assert.Same(settings.WinAudioClip, settings.OnButtonPressSource!.LastOneShot);

        // 4.9 s is just before the 5 s delay ends; the 0.2 s after it reaches 5.1 s.
        level.Host.RunSeconds(4.9f);
        Assert.False(level.Manager.levelCompleteMenu!.ActiveSelf);
        level.Host.RunSeconds(0.2f);
        Assert.True(level.Manager.levelCompleteMenu.ActiveSelf);
        level.Host.Frame();
        Assert.False(level.Object("CarControls").GetComponent<DrivingControls>()!.CanvasObject!.ActiveInHierarchy); // no pedals over the result
    }

    [Fact]
    public void Time_running_out_during_the_finish_delay_holds_the_completion_while_time_stands_still()
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        level.ZoneOf(ZoneKind.Finish).GetComponent<finish>()!.Entered();
        level.Host.RunSeconds(2f);
        level.Manager.timesUpNow();
        // The host runs 6 s more, 8 s in all since the finish, but game time stands still after
        // time's up, so the 5 s delay stays unfinished and completion cannot cover the time's up
        // panel.
        level.Host.RunSeconds(6f);
        Assert.False(level.Manager.levelCompleteMenu!.ActiveSelf);
        Assert.True(level.Manager.timesUp!.ActiveSelf);
    }

    [Fact]
    public void Reaching_the_destination_stops_the_vehicle_after_1_s_and_completes_after_7_s()
    {
        // Stunt level 4 ends on a landing pad.
        using var level = new GameplayLevel(stunt: true, level: 4);
        level.StartDriving();
        var pad = level.ZoneOf(ZoneKind.Destination).GetComponent<DestinationManager>()!;
        pad.Entered(level.Vehicle);
        Assert.True(pad.DestinationCamra!.ActiveSelf);
        Assert.False(pad.carCamra!.ActiveSelf);
        Assert.True(pad.fireWorks!.ActiveSelf);
        // Just past the 1 s stop. The next two waits reach 6.85 s and 7.15 s, on either side of
        // the 7 s completion.
        level.Host.RunSeconds(1.05f);
        Assert.True(level.Body.IsKinematic);
        level.Host.RunSeconds(5.8f);
        Assert.False(level.Manager.levelCompleteMenu!.ActiveSelf);
        level.Host.RunSeconds(0.3f);
        Assert.True(level.Manager.levelCompleteMenu.ActiveSelf);
    }
}

/// <summary>
/// Covers the nitro boost: how long a bar lasts, the single kick to the wheels, refilling during a
/// boost and the speed gained.
/// </summary>
public class NitroTests
{
    [Fact]
    public void A_full_bar_lasts_5_s_at_a_drain_of_0_2_then_the_button_goes_and_the_view_narrows_back()
    {
        // the lowest nitro bar drains 0.2 a second
        using var level = new GameplayLevel(seed: p => p.SetFloat("nitro0", 0.1f));
        level.StartDriving();
        var n = level.Nitro;
        var camera = n.childCamera!;
        Assert.Equal(0.2f, n.fillAmount);
        level.Manager.NOS_DOWN();
        level.Host.RunSeconds(1f);
        Assert.True(n.nitros!.ActiveSelf);
        Assert.Equal(n.maxFieldOfView, camera.FieldOfView, 3);
        // 4.9 s of boost in all: 1 − 4.9 × 0.2 leaves 0.02 in the bar. The 0.2 s further on would
        // use 0.04, so the bar must stop at exactly 0.
        level.Host.RunSeconds(3.9f);
        Assert.True(n.fillImage!.FillAmount > 0f);
        Assert.True(n.nosButton!.ActiveSelf);
        level.Host.RunSeconds(0.2f);
        Assert.Equal(0f, n.fillImage.FillAmount);
        Assert.False(n.noss);
        Assert.False(n.nosButton.ActiveSelf);
        Assert.False(n.nitros.ActiveSelf);
        level.Host.RunSeconds(1f);
        Assert.Equal(n.minFieldOfView, camera.FieldOfView, 3);
        // Read a second time after another second, to show that the view rests at its narrowest
        // and does not run past it.
        level.Host.RunSeconds(1f);
        Assert.Equal(n.minFieldOfView, camera.FieldOfView, 3);
    }

    [Fact]
    public void The_wheel_kick_comes_once_per_press_and_again_after_a_release()
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        var n = level.Nitro;
        n.pressForNos();
        Assert.All(n.wheel_colliders, w => Assert.Equal(nos.KickTorque, w!.MotorTorque));
        // Overwrites the kick with 7, a value of the test's own. If a second press while held
        // kicked again, KickTorque would replace it and show.
        foreach (var w in n.wheel_colliders) w!.MotorTorque = 7f;
        n.pressForNos(); // still held: no second kick
        Assert.All(n.wheel_colliders, w => Assert.Equal(7f, w!.MotorTorque));
        n.releaseNos();
        n.pressForNos();
        Assert.All(n.wheel_colliders, w => Assert.Equal(nos.KickTorque, w!.MotorTorque));
    }

    [Fact]
    public void A_pickup_while_boosting_refills_the_bar_and_the_boost_goes_on()
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        var n = level.Nitro;
        level.Manager.NOS_DOWN();
        // Two seconds of boost take a good part of the bar, so the full bar checked below can only
        // come from the pickup.
        level.Host.RunSeconds(2f);
        var pickup = level.ZoneOf(ZoneKind.Nitro);
        pickup.GetComponent<rotateNitro>()!.Entered(level.Vehicle);
        Assert.Equal(1f, n.fillImage!.FillAmount);
        Assert.True(n.noss);
        Assert.False(pickup.ActiveSelf);
        // One more second of boost must cost about 0.2 of the refilled bar, which shows that
        // draining went on and the boost was not just left switched on.
        level.Host.RunSeconds(1f);
        Assert.True(n.nitros!.ActiveSelf);
        Assert.True(n.fillImage.FillAmount is > 0.75f and < 0.85f);
    }

    [Fact]
    public void The_push_adds_forward_speed_on_top_of_the_engine()
    {
        // The same launch twice, once with the nitro held: the difference is the push.
        var plain = Launch(false);
        // Without losses the push would add 9000 / 1500 × 1.5 = 9 m/s; the check asks for more
        // than 4.
        var boosted = Launch(true);
        // 9000 N on 1500 kg is 6 m/s² for 1.5 s, less what the tyres and air take.
        Assert.True(boosted - plain > 4f, $"plain {plain} m/s, with nitro {boosted} m/s");
    }

    /// <summary>
    /// Launches a fresh level from rest, so both calls start alike and differ in the nitro alone.
    /// The driving controls are switched off because the throttle is set by hand for 90 frames, or
    /// 1.5 s.
    /// </summary>
    private static float Launch(bool nitro)
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        level.Object("CarControls").GetComponent<DrivingControls>()!.Enabled = false;
        level.Host.RunSeconds(0.5f);
        if (nitro) level.Manager.NOS_DOWN();
        for (var i = 0; i < 90; i++)
        {
            level.Controller.ThrottleInput = 1f;
            level.Host.Frame();
        }
        // The part of the velocity along the car's nose, so sideways or vertical movement does not
        // count as speed gained.
        return Vector3.Dot(level.Body.Velocity, level.Vehicle.Transform.Forward);
    }
}

/// <summary>
/// Lets the autopilot drive the levels from end to end and checks the speed plan it is given.
/// </summary>
public class AutopilotLevelTests
{
    /// <summary>
    /// Goes through both modes and leaves out level numbers that have no track, so a new track in
    /// the library is tested without a change here.
    /// </summary>
    public static TheoryData<bool, int> BuiltLevels()
    {
        var data = new TheoryData<bool, int>();
        foreach (var stunt in new[] { false, true })
            for (var n = 0; n < TrackLibrary.LevelsPerMode; n++)
                if (TrackLibrary.For(stunt, n) is not null) data.Add(stunt, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void The_bot_drives_every_built_level_from_start_to_the_level_complete_screen_within_the_time_limit(bool stunt, int number)
    {
        using var level = new GameplayLevel(stunt, number, autopilot: true);
        var bot = AutopilotDriver.Current!;
        // A limit on the run itself, so that a stuck bot fails the test instead of hanging it.
        Assert.True(level.Host.RunUntil(() => bot.Outcome != LevelOutcome.None, 200f), "the level did not end");
        Assert.Equal(LevelOutcome.Complete, bot.Outcome);
        Assert.True(level.Manager.levelCompleteMenu!.ActiveSelf);
        Assert.Contains($"result: complete level={number} mode=" + (stunt ? "stunt" : "normal"), bot.ResultLine, StringComparison.Ordinal);
        // The clock counts down, so a value above zero means the level was completed inside its
        // limit.
        Assert.True(KZ_Timer.instance!.timeCounter > 0f);
        // It drove through the real zones: the announced checkpoints were taken.
        Assert.NotNull(level.Reset.CloestTransform);
        var announced = level.AnnouncedCheckpoints();
        // Without this check the loop below would pass on a level that has no announced
        // checkpoints.
        Assert.NotEmpty(announced);
        foreach (var checkpoint in announced) Assert.False(checkpoint.ActiveSelf, checkpoint.Name);
        Assert.Equal(3, level.Store.TotalLives); // a clean run: no fall
        Assert.Equal(0, level.World.ErrorCount);
    }

    [Fact]
    public void The_speed_plan_slows_for_curves_and_bridges_and_clears_every_gap()
    {
        foreach (var track in TrackLibrary.All.Select(l => l.Track))
        {
            if (track is null) continue;
            var layout = TrackLayout.Build(track);
            var plan = AutopilotBrain.PlanSpeeds(layout);
            // Starts at 1 because the take-off speed for a gap is read from the piece before it.
            for (var p = 1; p < layout.Track.Pieces.Count; p++)
            {
                if (layout.Track.Pieces[p] is not JumpGap gap) continue;
                // The last frame of the piece before the gap is where the car leaves the road; its
                // forward direction goes into the speed needed to clear the gap.
                var takeOff = layout.PieceFrames[p - 1][^1];
                // The plan runs parallel to the centre line, so the position of the take-off frame
                // there is also the index of its planned speed.
                var index = Array.IndexOf(layout.CentreLine, takeOff);
                Assert.True(plan[index] >= AutopilotBrain.ClearingSpeed(gap, takeOff.Forward), $"{layout.Track.Name}: gap at piece {p} is not cleared");
            }
            for (var i = 0; i < plan.Length; i++)
            {
                // Each centre line frame carries the index of its piece, so the limit is checked
                // at every planned point on a bridge. The 0.01 allows for rounding.
                if (layout.Track.Pieces[layout.CentreLine[i].Piece] is NarrowBridge) Assert.True(plan[i] <= AutopilotBrain.BridgeSpeed + 0.01f);
            }
        }
    }
}

/// <summary>
/// Makes sure that a faster, differently assisted car can still be driven to the end of level 0 in
/// both modes.
/// </summary>
public class UpgradedVehicleTests
{
    [Theory]
    [InlineData(0.4f, false)]  // the garage's first values
    [InlineData(1f, false)]    // everything bought
    [InlineData(0.4f, true)]
    [InlineData(1f, true)]
    public void Upgraded_vehicles_still_finish_level_0(float value, bool stunt)
    {
        try
        {
            using var level = new GameplayLevel(stunt, autopilot: true, seed: p =>
            {
                // The upgrades are written as saved values and not to UP_GRADE, so the level has
                // to load and apply them itself.
                foreach (var key in new[] { "handling0", "accerlaration0", "power0", "nitro0" }) p.SetFloat(key, value);
            });
            var bot = AutopilotDriver.Current!;
            // Gives the level time to place the car and apply the upgrades before the engine is
            // read: 0.4 must give 4000 rpm and 1 must give 10000.
            level.Host.RunSeconds(1f);
            Assert.Equal(value * 10000f, level.Controller.MaxEngineRpm, 1);
            Assert.True(level.Host.RunUntil(() => bot.Outcome != LevelOutcome.None, 200f), "the level did not end");
            Assert.True(bot.Outcome == LevelOutcome.Complete, bot.ResultLine);
        }
        finally
        {
            // Loading the level can leave these static selections set, so they are cleared even
            // when the run fails, to keep them out of later tests.
            UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
        }
    }
}
