/*
 * Drives the bot over small tracks that each hold a stunt piece or zone, and measures the car on
 * the way. StuntRun loads the level on the track; its Drive calls the test's callback on each
 * check until the level ends or time runs out. Callbacks keep extremes and first or last values in
 * captured locals, where NaN, null or -1 means not seen yet. The asserts come after the drive,
 * with AssertCleanFinish first, so a drive that went wrong is reported by its own result rather
 * than by a measurement that is off because of it.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>The bot drives each stunt piece on a small track of its own, through the real zones, to the finish.</summary>
public class StuntPieceDriveTests
{
    /// <summary>
    /// Call it only after Drive has returned. A drive stopped by the time limit leaves Outcome at
    /// None, which fails here; the text after ?? serves when there is no result line.
    /// </summary>
    private static void AssertCleanFinish(StuntRun run)
    {
        Assert.True(run.Bot.Outcome == LevelOutcome.Complete, run.Bot.ResultLine ?? "the level did not end");
        Assert.Equal(3, run.Level.Store.TotalLives); // no fall on the way
        Assert.Equal(0, run.Level.World.ErrorCount);
    }

    /// <summary>
    /// Needs the bot's brain to exist, so callbacks return early while it is null before they come
    /// here.
    /// </summary>
    private static TrackLayout Layout(StuntRun run) => run.Bot.Brain!.Layout;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Helix_the_car_climbs_or_descends_it_with_its_aids_at_a_tenth_and_gets_them_back_after(bool down)
    {
        using var run = new StuntRun(StuntTracks.Helix(down));
        var car = run.Level.Controller;
        // The height extremes start at the far ends of the float range, so the first sample
        // replaces them; startY stays NaN until the car first stands on four wheels.
        float insideMax = 0f, startY = float.NaN, topY = float.MinValue, bottomY = float.MaxValue;
        var sawInside = false;
        run.Drive(each: () =>
        {
            // The pattern fails for a null body as well as for one not yet simulated, so neither
            // gives samples.
            if (car.Body is not { IsSimulated: true } || run.Bot.Brain is null) return;
            if (float.IsNaN(startY) && car.GroundedWheels == 4) startY = car.Transform.Position.Y;
            topY = MathF.Max(topY, car.Transform.Position.Y);
            bottomY = MathF.Min(bottomY, car.Transform.Position.Y);
            var frame = Layout(run).CentreLine[run.Bot.Brain.Index];
            // Well inside the helix (away from its trigger's edges) the aids are down.
            if (frame.Piece == 1 && frame.Distance > 120f && frame.Distance < 300f)
            {
                sawInside = true;
                // Keeps the largest of the three aids over the sampled frames, so a single aid
                // left at its normal value for one frame would break the equality below.
                insideMax = MathF.Max(insideMax, MathF.Max(car.SteeringAssistLinear, MathF.Max(car.SteeringAssistAngular, car.TractionAssist)));
            }
        });
        AssertCleanFinish(run);
        Assert.True(sawInside);
        Assert.Equal(CarHelixSetting.InsideAssist, insideMax);
        Assert.Equal(CarHelixSetting.NormalAssist, car.SteeringAssistLinear);
        Assert.Equal(CarHelixSetting.NormalAssist, car.TractionAssist);
        // Measured from the height at which the car first stood on its wheels: down to the lowest
        // point, or up to the highest. The 17 m leaves a metre of slack under the 18 m climb that
        // the layout test expects.
        var height = down ? startY - bottomY : topY - startY;
        Assert.True(height > 17f, $"{(down ? "descended" : "climbed")} {height:0.0} m");
        Assert.True(run.LongestAir < 0.6f, $"{run.LongestAir:0.00} s in the air on a helix");
    }

    [Fact]
    public void Loop_the_car_goes_round_upside_down_on_its_wheels_at_the_hinted_entry_speed()
    {
        using var run = new StuntRun(StuntTracks.Loop());
        var car = run.Level.Controller;
        var layout = default(TrackLayout);
        float entry = float.NaN, lowestUp = 1f;
        run.Drive(each: () =>
        {
            if (car.Body is not { IsSimulated: true } || run.Bot.Brain is null) return;
            layout ??= Layout(run);
            var frame = layout.CentreLine[run.Bot.Brain.Index];
            // The NaN check latches the speed of the first frame on piece 1, the loop; later
            // frames, slowed by the climb, do not overwrite it.
            if (frame.Piece == 1 && float.IsNaN(entry)) entry = car.Body.Velocity.Length();
            // Up.Y is 1 upright and -1 upside down. Frames with fewer than two wheels down are
            // left out, so a car tumbling through the air cannot pass; -0.95 is within about 18
            // degrees of fully inverted.
            if (car.GroundedWheels >= 2) lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        });
        AssertCleanFinish(run);
        Assert.True(lowestUp < -0.95f, $"upside down at most {lowestUp:0.00} with the wheels on the road");
        Assert.True(entry >= layout!.HintedSpeed(1)!.Value * 0.95f, $"entered at {entry * 3.6f:0} km/h, hint {layout.HintedSpeed(1) * 3.6f:0}");
    }

    [Fact]
    public void Slow_motion_jump_runs_at_0_7_over_the_gap_with_the_action_camera_on_the_car_and_at_1_after()
    {
        using var run = new StuntRun(StuntTracks.SlowMotionJump());
        var car = run.Level.Controller;
        timeScalee? zone = null;
        // Holds the distinct time scales met in the air over the gap. Comparing it with a single
        // value shows both that samples were taken and that no other scale occurred among them.
        var scales = new HashSet<float>();
        var filmed = false;
        run.Drive(each: () =>
        {
            if (car.Body is not { IsSimulated: true } || car.GroundedWheels > 0 || run.Bot.Brain is null) return;
            // In the air over the gap.
            zone ??= SceneObject.FindFirst<timeScalee>()!;
            if (Layout(run).CentreLine[run.Bot.Brain.Index].Piece is 2 or 3)
            {
                scales.Add(Time.Scale);
                // One frame with the camera active and aimed at the car is enough, because the
                // result is only ever or-ed in.
                filmed |= zone.actionCamera!.Owner.ActiveSelf && zone.actionCamera.target == car.Owner;
            }
        });
        AssertCleanFinish(run);
        Assert.Equal([timeScalee.SlowScale], scales);
        Assert.True(filmed);
        Assert.Equal(1f, Time.Scale);
        Assert.False(zone!.actionCamera!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("big jump", 1.0f)]
    [InlineData("slow-motion jump", 0.8f)]
    public void Jumps_fly_at_the_hinted_speed_and_land_on_the_down_slope(string which, float minAir)
    {
        var track = which == "big jump" ? StuntTracks.BigJump() : StuntTracks.SlowMotionJump();
        using var run = new StuntRun(track);
        var car = run.Level.Controller;
        float takeOff = float.NaN;
        var landedOn = -1;
        var wasAir = false;
        run.Drive(each: () =>
        {
            if (car.Body is not { IsSimulated: true } || run.Bot.Brain is null) return;
            var piece = Layout(run).CentreLine[run.Bot.Brain.Index].Piece;
            // The speed is latched in the first frame with no wheel down on pieces 1 to 3, so a
            // hop on the lead-in road does not count as the take-off.
            if (car.GroundedWheels == 0 && piece >= 1 && piece <= 3 && float.IsNaN(takeOff)) takeOff = car.Body.Velocity.Length();
            // Wheels down now and up in the previous frame means a landing. With take-off on piece
            // 2 and the wheels touching on piece 3, landedOn becomes 3; a later bounce cannot
            // change it, since it is no longer negative.
            if (wasAir && car.GroundedWheels > 0 && landedOn < 0 && !float.IsNaN(takeOff)) landedOn = piece;
            // Must stay after the landing check, which needs the value from the previous frame.
            wasAir = car.GroundedWheels == 0;
        });
        AssertCleanFinish(run);
        var hint = Layout(run).HintedSpeed(2)!.Value;
        Assert.True(takeOff >= hint * 0.93f, $"left the lip at {takeOff * 3.6f:0} km/h, hint {hint * 3.6f:0}");
        Assert.True(run.LongestAir >= minAir, $"{run.LongestAir:0.00} s in the air");
        Assert.Equal(3, landedOn); // the landing ramp, not its flat end or the gap's lip
    }

    [Fact]
    public void Moving_platform_the_bot_waits_for_it_rides_it_across_slowed_by_its_zone_and_drives_off()
    {
        using var run = new StuntRun(StuntTracks.Platform());
        var car = run.Level.Controller;
        var steps = new List<PlatformStep>();
        var rideScale = float.NaN;
        TrackPlatform? platform = null;
        float rideFrom = float.NaN, rideTo = float.NaN;
        run.Drive(each: () =>
        {
            if (run.Bot.Brain is not { } brain) return;
            platform ??= run.Bot.Platforms[0];
            var step = brain.PlatformState;
            // Adds a step only when it differs from the last one, so the list holds the changes
            // and not the frames. The count is tested first because an empty list has no last
            // element.
            if (steps.Count == 0 || steps[^1] != step) steps.Add(step);
            if (step != PlatformStep.Riding) return;
            var x = platform.Body.Position;
            // The first riding frame fixes rideFrom, while rideTo is overwritten until the ride
            // ends, so their difference is the distance carried along Z.
            if (float.IsNaN(rideFrom)) rideFrom = x.Z;
            rideTo = x.Z;
            if (platform.Mover.Tween is { IsPlaying: true } tween) rideScale = tween.TimeScale;
        });
        AssertCleanFinish(run);
        // Boarding is filtered out, so the order holds whether or not a frame caught it. Falling
        // back from Boarding to Waiting would leave two Waiting entries in a row and fail.
        Assert.Equal([PlatformStep.None, PlatformStep.Waiting, PlatformStep.Riding, PlatformStep.Leaving, PlatformStep.None], steps.Where(s => s != PlatformStep.Boarding).ToList());
        // The platform carried the car from one end to the other, at the zone's speed.
        Assert.True(MathF.Abs(rideTo - rideFrom) > 14f, $"carried {MathF.Abs(rideTo - rideFrom):0.0} m");
        Assert.Equal(4f / 6f, rideScale, 3);
    }

    [Fact]
    public void Trailer_the_truck_hooks_it_up_on_the_way_and_tows_it_to_the_finish()
    {
        using var run = new StuntRun(StuntTracks.Trailer());
        var hitch = run.Bot.Hitch!;
        var trailer = hitch.trailer!;
        run.Drive();
        AssertCleanFinish(run);
        Assert.True(hitch.attached);
        Assert.True(run.Level.Vehicle.GetComponent<trailerAttached>()!.attached);
        Assert.Equal(GameplayScene.TrailerCameraDistance, SceneObject.FindFirst<ChaseCamera>()!.Distance);
        Assert.False(hitch.boundary!.ActiveSelf);
        // Still behind the truck, upright, at the finish.
        var hitchPoint = run.Level.Vehicle.Transform.TransformPoint(TrackBuilder.TruckHitch);
        // Both points are carried from local to world space, so this measures the gap in the
        // coupling itself, whichever way truck and trailer are turned.
        Assert.True(Vector3.Distance(trailer.Transform.TransformPoint(TrackBuilder.TrailerAnchor), hitchPoint) < 0.5f);
        Assert.True(trailer.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void Parachute_start_the_car_drops_under_its_canopy_lands_softly_and_the_canopy_goes()
    {
        using var run = new StuntRun(StuntTracks.Parachute());
        var car = run.Level.Controller;
        var canopy = run.Level.Vehicle.FindChild("parachute")!;
        float highest = float.MinValue, fastestFall = 0f;
        var landed = false;
        run.Drive(each: () =>
        {
            if (car.Body is not { IsSimulated: true }) return;
            // Latches at the first wheel contact and ends the measuring, so hops later on the
            // track do not count towards the fall speed.
            if (car.GroundedWheels > 0) landed = true;
            if (landed) return;
            // Under the canopy all the way down (it goes at the landing zone, just over the road).
            if (car.Transform.Position.Y > 60f + 5f) Assert.True(canopy.ActiveSelf);
            highest = MathF.Max(highest, car.Transform.Position.Y);
            fastestFall = MathF.Max(fastestFall, -car.Body.Velocity.Y);
        });
        AssertCleanFinish(run);
        Assert.True(highest > 60f + 35f, $"dropped from {highest:0} m");
        // Terminal speed under the canopy is about 13 m/s; without it the fall would reach 28.
        Assert.InRange(fastestFall, 8f, 16f);
        Assert.False(canopy.ActiveSelf);
    }

    [Fact]
    public void Transformer_gate_changes_the_body_with_a_shot_at_0_2_then_is_gone()
    {
        using var run = new StuntRun(StuntTracks.Transformer());
        var bodies = run.Level.Vehicle.GetComponent<bodies>()!;
        var chase = SceneObject.FindFirst<ChaseCamera>()!;
        SceneObject? gate = null;
        var shot = false;
        run.Drive(each: () =>
        {
            // Searches until a gate is found and then keeps the reference, so the check after the
            // drive asks about that same object.
            gate ??= SceneObject.FindFirst<transformerPoint>()?.Owner;
            // Both conditions must hold in the same frame: the slowed time and the chase camera
            // switched off.
            shot |= Time.Scale == transformerPoint.ShotScale && !chase.Owner.ActiveSelf;
        });
        AssertCleanFinish(run);
        Assert.True(shot);
        Assert.NotEqual(0, bodies.Current);
        Assert.False(gate!.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void Centre_of_mass_pad_makes_the_car_heavy_on_the_wall_ride_and_1500_kg_after()
    {
        using var run = new StuntRun(StuntTracks.WallRide());
        var car = run.Level.Controller;
        var heaviest = 0f;
        // Frames without a simulated body keep the earlier maximum. The exact comparison below
        // therefore needs the inside mass to have been reached and never exceeded in a sampled
        // frame.
        run.Drive(each: () => heaviest = car.Body is { IsSimulated: true } body ? MathF.Max(heaviest, body.Mass) : heaviest);
        AssertCleanFinish(run);
        Assert.Equal(com.InsideMass, heaviest);
        Assert.Equal(com.LeavingMass, car.Body!.Mass);
    }
}
