/*
 * Runs whole-car physics scenarios and checks the outcome against limits on speed, position, wheel
 * contact and attitude. Each test builds its own host, surface and car, writes the car's inputs or
 * its body's velocity, runs simulated time and then asserts. Inputs keep their value until written
 * again, so the order of the steps within a test matters. Cars face −Z, so driving forwards makes
 * Z fall.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Paths;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;
using static Zorvix.Engine.Tests.Physics.PhysicsFixtures;
using static Zorvix.Engine.Tests.Vehicles.VehicleFixtures;

namespace Zorvix.Engine.Tests.Vehicles;

public sealed class VehicleDriveTests
{
    /// <summary>
    /// Check receives the car and its position at the start of the phase, and returns null for a
    /// pass or the text of the failure.
    /// </summary>
    private sealed record Phase(string Name, float Seconds, float Throttle, float Steer, float Brake, Func<VehicleController, Vector3, string?> Check);

    [Fact]
    public void ScriptedDriveMeetsEveryCheck()
    {
        using var host = Host();
        Ground(3000f);
        var car = CarAt(new Vector3(0, RestHeight + 0.1f, 0));
        Vector3 start = default;
        // The phases run on one car without a reset, so each begins in the state the last one
        // left: braking needs the speed from the throttle phase, and reversing needs the stop that
        // braking made.
        var phases = new Phase[]
        {
            new("settle", 1.5f, 0, 0, 0, (c, s) =>
                c.Transform.Position.Y is > 0.45f and < 0.75f && MathF.Abs(c.Transform.Position.X) < 0.01f && MathF.Abs(c.Transform.Position.Z) < 0.01f && c.GroundedWheels == 4
                    ? null : $"rest pose {c.Transform.Position}, wheels {c.GroundedWheels}"),
            new("throttle", 2f, 1, 0, 0, (c, s) =>
                s.Z - c.Transform.Position.Z > 10f && MathF.Abs(c.Transform.Position.X) < 0.05f && c.Gear > 0 && c.Speed > 40f
                    ? null : $"after throttle at {c.Transform.Position}, gear {c.Gear}, {c.Speed:F0} km/h"),
            new("brake", 3f, 0, 0, 40000, (c, s) =>
                c.Speed < 0.5f && s.Z - c.Transform.Position.Z < 25f ? null : $"still {c.Speed:F1} km/h after {s.Z - c.Transform.Position.Z:F1} m"),
            new("reverse", 2f, -1, 0, 0, (c, s) =>
                c.Gear == -1 && c.ForwardSpeed < -2f ? null : $"gear {c.Gear}, forward speed {c.ForwardSpeed:F1}"),
            new("stop", 2f, 0, 0, 40000, (c, s) => c.Speed < 0.5f ? null : $"{c.Speed:F1} km/h"),
            new("steer", 2f, 0.6f, 1, 0, (c, s) =>
                c.Body!.AngularVelocity.Y < -0.4f ? null : $"yaw rate {c.Body!.AngularVelocity.Y:F2} rad/s"),
        };
        foreach (var p in phases)
        {
            car.ThrottleInput = p.Throttle;
            car.SteerInput = p.Steer;
            car.BrakeInput = p.Brake;
            // Taken anew for each phase, so the distances in the checks cover that phase alone.
            // The brake limit of 25 m doesn't include the run-up.
            start = car.Transform.Position;
            host.RunSeconds(p.Seconds);
            var failure = p.Check(car, start);
            Assert.True(failure is null, $"{p.Name}: {failure}");
        }
    }

    [Fact]
    public void AHardBrakeHoldsTheCarEvenWithTheGasHeld()
    {
        using var host = Host();
        Ground(1000f);
        var car = CarAt(new Vector3(0, RestHeight + 0.1f, 0));
        car.ThrottleInput = 1f;
        host.RunSeconds(3f);
        // The throttle stays at 1 from here to the end of the test, so the brake has to beat it,
        // and the car can pull away later without new gas.
        car.BrakeInput = 40000f; // as at the finish: the player may still hold the gas
        host.RunSeconds(3f);
        var stoppedAt = car.Transform.Position;
        // The first three seconds are for stopping and these three are for holding. Comparing the
        // two positions catches a slow creep that the speed limit alone would let through.
        host.RunSeconds(3f);
        Assert.True(car.Speed < 0.5f, $"{car.Speed:F1} km/h");
        Assert.True(Vector3.Distance(stoppedAt, car.Transform.Position) < 0.05f);
        // Released, it drives on.
        car.BrakeInput = 0f;
        host.RunSeconds(1f);
        Assert.True(car.Speed > 20f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    public void CarAtRestSettlesWithoutDriftOrJitter(float slopeDegrees)
    {
        using var host = Host();
        var ground = Ground(400f);
        ground.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slopeDegrees * MathF.PI / 180f);
        // The car gets the ground's own rotation, so its wheels come down together. At 8 degrees
        // it points uphill with no throttle or brake given, and has to stay put by itself.
        var car = CarAt(new Vector3(0, RestHeight + 0.2f, 0), ground.Transform.Rotation);
        host.RunSeconds(2f);
        var settled = car.Transform.Position;
        var maxVy = 0f;
        for (var i = 0; i < 500; i++)
        {
            host.RunFrames(1);
            // Keeps the worst frame of the 500, since a bounce could be over by the last one.
            maxVy = MathF.Max(maxVy, MathF.Abs(car.Body!.Velocity.Y));
        }
        Assert.True(Vector3.Distance(settled, car.Transform.Position) < 0.02f, $"drifted {Vector3.Distance(settled, car.Transform.Position):F3} m");
        Assert.True(maxVy < 0.01f, $"vertical jitter {maxVy} m/s");
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void TopSpeedGrowsWithEngineSpeedAndTorque()
    {
        // Returns the speed in km/h after 25 s of full throttle in a fresh world, so no case
        // inherits speed from another.
        float TopSpeed(float rpm, float torque)
        {
            using var host = Host();
            Ground(3000f);
            var car = CarAt(new Vector3(0, RestHeight + 0.1f, 0));
            car.MaxEngineRpm = rpm;
            car.EngineTorque = torque;
            host.RunSeconds(0.5f);
            car.ThrottleInput = 1f;
            host.RunSeconds(25f);
            return car.Speed;
        }
        // The first three cases raise engine speed at equal torque; the last cuts torque at the
        // highest engine speed. The asserts below pick results by index, so a new case belongs at
        // the end.
        var cases = new (float Rpm, float Torque)[] { (4000, 2000), (6000, 2000), (10000, 2000), (10000, 300) };
        // ToArray runs each simulation once. Left lazy, the query would drive the cars again on
        // every read.
        var speeds = cases.Select(c => TopSpeed(c.Rpm, c.Torque)).ToArray();
        Assert.True(speeds[0] < speeds[1] && speeds[1] < speeds[2], $"by engine speed: {string.Join(", ", speeds)}");
        Assert.True(speeds[3] < speeds[2] - 10f, $"by torque: {speeds[3]} vs {speeds[2]}");
        Assert.InRange(speeds[1], 110f, 170f);
    }

    [Fact]
    public void SteeringAssistsDampYawMeasurably()
    {
        // Sets all three assists to the same value, so the result speaks for them together and not
        // for one of them.
        float YawRateAfterKick(float assist)
        {
            using var host = Host();
            Ground(3000f);
            var car = CarAt(new Vector3(0, RestHeight + 0.1f, 0));
            car.SteeringAssistAngular = assist;
            car.SteeringAssistLinear = assist;
            car.TractionAssist = assist;
            host.RunSeconds(0.5f);
            car.ThrottleInput = 1f;
            host.RunSeconds(3f);
            car.ThrottleInput = 0.3f;
            // Adds the spin to whatever yaw the car already has. What remains 0.4 s later shows
            // how strongly the assists damp it.
            car.Body!.AngularVelocity += new Vector3(0, 2.5f, 0);
            host.RunSeconds(0.4f);
            return MathF.Abs(car.Body.AngularVelocity.Y);
        }
        var weak = YawRateAfterKick(0.1f);
        var strong = YawRateAfterKick(1f);
        // Relative to the weak run: if that still turns at 1 rad/s, the strong one must be under
        // 0.6.
        Assert.True(strong < weak * 0.6f, $"yaw rate 0.4 s after a kick: assist 1 → {strong:F2}, assist 0.1 → {weak:F2}");
    }

    [Fact]
    public void CarOnItsRoofRightsItselfAndCanBeResetByHand()
    {
        using var host = Host();
        Ground();
        var roof = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var car = CarAt(new Vector3(0, 1.5f, 0), roof);
        host.RunSeconds(5f);
        // Shows that the car came upright through a reset, not by rolling over on its own.
        Assert.True(car.ResetCount >= 1);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, $"up {car.Transform.Up}");
        Assert.Equal(4, car.GroundedWheels);

        // Lays the car on its side, a quarter turn about Z, to try the reset called by hand from a
        // second pose.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        host.RunSeconds(0.3f);
        car.ResetUpright();
        host.RunSeconds(2f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void JumpOffARampLandsOnItsWheels()
    {
        using var host = Host();
        Ground(3000f);
        // At 16 degrees the 14 m ramp rises about 3.9 m and ends near z = −73.5.
        Ramp(new Vector3(0, 0, -60), 14f, 16f);
        var car = CarAt(new Vector3(0, RestHeight + 0.1f, 0));
        car.ThrottleInput = 1f;
        var airborne = false;
        var maxHeight = 0f;
        // Ends at the first frame with all four wheels down after the flight, or after 800 frames
        // if that never comes.
        for (var i = 0; i < 800 && !(airborne && car.GroundedWheels == 4); i++)
        {
            host.RunFrames(1);
            // The car also has no wheel on the ground while it drops in at the start. The Z limit
            // keeps that from counting as the jump.
            if (car.GroundedWheels == 0 && car.Transform.Position.Z < -70f) airborne = true;
            maxHeight = MathF.Max(maxHeight, car.Transform.Position.Y);
        }
        Assert.True(airborne, "left the ramp");
        Assert.True(maxHeight > 3f, $"peak {maxHeight:F1} m");
        // Gives the suspension time to absorb the landing before the resting pose is judged.
        host.RunSeconds(1.5f);
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.97f, $"landed tilted: up {car.Transform.Up}");
        Assert.InRange(car.Transform.Position.Y, 0.4f, 0.8f);
        Assert.True(MathF.Abs(car.Body!.Velocity.Y) < 0.2f);
    }

    [Fact]
    public void DrivingAlongATriangleSeamKeepsEveryWheelOnTheGround()
    {
        using var host = Host();
        GridMesh(40, 2f); // 80 m square; seams every 2 m in X and Z, diagonals inside cells
        var car = CarAt(new Vector3(VehicleBuilder.HalfTrack - 0.82f, RestHeight + 0.1f, 30f));
        // Settles first, so the drop onto the mesh doesn't count as a change of ride height.
        host.RunSeconds(1f);
        car.ThrottleInput = 1f;
        var minGrounded = 4;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        for (var i = 0; i < 350; i++)
        {
            host.RunFrames(1);
            // Tracked per frame, because a wheel that catches a seam may lift for a single frame.
            // From z = 30 to 0 the car crosses about 15 rows of seams.
            minGrounded = Math.Min(minGrounded, car.GroundedWheels);
            minY = MathF.Min(minY, car.Transform.Position.Y);
            maxY = MathF.Max(maxY, car.Transform.Position.Y);
        }
        Assert.True(car.Transform.Position.Z < 0f, "crossed many seams");
        Assert.Equal(4, minGrounded);
        Assert.True(maxY - minY < 0.08f, $"ride height varied {maxY - minY:F3} m");
    }

    [Fact]
    public void CarRidesAKinematicPlatform()
    {
        using var host = Host();
        var platform = new SceneObject("platform");
        platform.Transform.Position = new Vector3(0, -0.5f, 0);
        // One metre thick and centred at y = −0.5, so its top lies at y = 0, where RestHeight
        // applies.
        platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(12, 1, 12));
        platform.AddComponent<RigidBody>(r => r.IsKinematic = true);
        var path = platform.AddComponent<WaypointPath>(p => p.Points = [new Vector3(0, -0.5f, 0), new Vector3(40, -0.5f, 0)]);
        // Doesn't start by itself, so the car can settle on a platform that stands still.
        var mover = platform.AddComponent<PathMover>(m => { m.Path = path; m.Speed = 4f; m.PlayOnStart = false; });
        var car = CarAt(new Vector3(0, RestHeight + 0.1f, 0));
        host.RunSeconds(1f);
        mover.StartMoving();
        // The platform jerks to speed; after the first second the car moves with it.
        host.RunSeconds(1f);
        var relStart = car.Transform.Position - platform.Transform.Position;
        host.RunSeconds(3f);
        var rel = car.Transform.Position - platform.Transform.Position;
        // Four seconds at 4 m/s is 16 m, well short of the path's end at 40 m. Without this check
        // a platform that never moved would pass the sliding test.
        Assert.InRange(platform.Transform.Position.X, 14f, 18f);
        var slid = rel - relStart;
        Assert.True(MathF.Abs(slid.X) < 0.1f && MathF.Abs(slid.Z) < 0.1f, $"slid {slid} on the platform");
        Assert.Equal(4, car.GroundedWheels);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtThreeTimesNitroSpeedTheCarDoesNotPassThroughThinTrackPieces(bool wall)
    {
        using var host = Host();
        var piece = new SceneObject("piece");
        if (wall)
        {
            // A thin wall across the way.
            piece.Transform.Position = new Vector3(0, 2, -40);
            // At 150 m/s a step of 0.01 s covers 1.5 m, over seven times the wall's thickness, so
            // testing for overlap only at the end of each step could miss it.
            piece.AddComponent<BoxCollider>(c => c.Size = new Vector3(20, 6, 0.2f));
        }
        else
        {
            // A single-sided floor panel the car falls onto from above.
            piece.AddComponent<MeshCollider>(m =>
            {
                m.Vertices = [new(-20, 0, -20), new(20, 0, -20), new(20, 0, 20), new(-20, 0, 20)];
                // Both triangles wind so that their normals point up, towards the falling car.
                // Swapping two indices would turn that side away from it.
                m.Indices = [0, 3, 2, 0, 2, 1];
            });
        }
        var car = CarAt(wall ? new Vector3(0, 1.5f, 0) : new Vector3(0, 40f, 0));
        // The wall case has no ground, so gravity is off to keep the car level at the wall's
        // height.
        car.Body!.UseGravity = !wall;
        car.Body.Velocity = wall ? new Vector3(0, 0, -150f) : new Vector3(0, -150f, 0);
        host.RunSeconds(1f);
        if (wall) Assert.True(car.Transform.Position.Z > -41f, $"through the wall: z={car.Transform.Position.Z:F1}");
        else Assert.True(car.Transform.Position.Y > -0.5f, $"through the floor: y={car.Transform.Position.Y:F1}");
    }

    [Fact]
    public void KinematicResetPutsTheCarBackAndReleasesItAtRest()
    {
        using var host = Host();
        Ground(1000f);
        var car = CarAt(new Vector3(0, RestHeight + 0.1f, 0));
        car.ThrottleInput = 1f;
        host.RunSeconds(2f);
        // What a checkpoint reset does: move, freeze, wait, release.
        car.Transform.SetPositionAndRotation(new Vector3(50, 1f, 50), Quaternion.Identity);
        car.CanControl = false;
        car.EngineRunning = false;
        car.Body!.IsKinematic = true;
        host.RunSeconds(0.25f);
        // An exact comparison: a frozen body may not shift at all, not even by a settling step.
        Assert.Equal(new Vector3(50, 1f, 50), car.Transform.Position);
        car.Body.IsKinematic = false;
        car.CanControl = true;
        car.EngineRunning = true;
        // No frame runs between giving control back and this line, so the old full throttle never
        // drives the released car.
        car.ThrottleInput = 0f;
        host.RunSeconds(2f);
        // The car's own Y is used on both sides, so dropping to ride height isn't counted as
        // drift.
        Assert.True(Vector3.Distance(new Vector3(50, car.Transform.Position.Y, 50), car.Transform.Position) < 0.1f);
        Assert.True(car.Speed < 0.5f);
    }
}
