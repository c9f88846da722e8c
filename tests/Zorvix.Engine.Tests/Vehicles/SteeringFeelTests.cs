/*
 * Drives a simulated car through its steering and checks how far and how hard it turns. Most tests
 * start from Rolling, which builds a headless host with ground, a player car and its keyboard
 * controls, lets the car settle, then sets its speed. They then hold keys or write the car's
 * inputs, run frames and read the car's state back. The caller of Rolling owns the returned host
 * and disposes it when the test ends.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Vehicles;
using static Zorvix.Engine.Tests.Physics.PhysicsFixtures;
using static Zorvix.Engine.Tests.Vehicles.VehicleFixtures;

namespace Zorvix.Engine.Tests.Vehicles;

public sealed class SteeringFeelTests
{
    /// <summary>
    /// The speed is set only after half a second of settling, so the landing doesn't disturb it.
    /// The car faces −Z, hence the minus sign: 100 km/h becomes −27.8 m/s along Z.
    /// </summary>
    private static (HeadlessHost Host, VehicleController Car) Rolling(float kmh)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameTime = 1f / 60f });
        Ground(8000f);
        var car = CarAt(new Vector3(0, RestHeight, 0));
        car.SetActivePlayer();
        // A new player's assists: the weakest the game gives.
        car.SteeringAssistLinear = 0.2f;
        car.SteeringAssistAngular = 0.19f;
        car.TractionAssist = 0f;
        new SceneObject("controls").AddComponent<DrivingControls>(c => c.BuildCanvas = false);
        host.RunSeconds(0.5f);
        car.Body!.Velocity = new Vector3(0, 0, -kmh / 3.6f);
        return (host, car);
    }

    [Theory]
    // key held, s: heading change at least, at most (degrees)
    [InlineData(0.1f, 0.1f, 3f)]   // a tap is a small correction
    [InlineData(0.3f, 1f, 9f)]
    [InlineData(1.5f, 45f, 150f)]  // holding the key makes the turn
    public void A_steering_key_held_for_a_moment_at_100_kmh_turns_the_car_a_bounded_amount(float held, float least, float most)
    {
        var (host, car) = Rolling(100f);
        using var _ = host;
        host.Input.Hold(Key.W); // the gas stays down, as a keyboard player's does
        host.Frame();
        // Yaw grows to the left, so a left turn gives a positive difference. The angle wraps at
        // 180 degrees, which the widest bound of 150 stays below.
        var start = Yaw(car);
        host.Input.Hold(Key.Left);
        host.RunSeconds(held);
        host.Input.Release(Key.Left);
        // The two seconds after release count towards the turn, so a car that keeps swinging fails
        // the upper bound.
        host.RunSeconds(2f);
        var turned = (Yaw(car) - start) * 180f / MathF.PI;
        Assert.InRange(turned, least, most);
        Assert.True(car.Transform.Up.Y > 0.97f);
        // The car goes where it points: no slide left over from the tap.
        var v = car.Body!.Velocity;
        Assert.True(MathF.Abs(Vector3.Dot(v, car.Transform.Right)) < 0.1f * v.Length(), $"sliding at {Vector3.Dot(v, car.Transform.Right):0.0} m/s");
    }

    [Fact]
    public void A_steering_key_ramps_in_over_a_fraction_of_a_second_and_lets_go_quicker()
    {
        var (host, car) = Rolling(0f);
        using var _ = host;
        host.Input.Hold(Key.Right);
        host.Frame();
        // One frame is 1/60 s. A key that jumped straight to full lock would read 1 here.
        Assert.InRange(car.SteerInput, 0.01f, 0.1f);
        Assert.True(host.RunUntil(() => car.SteerInput >= 1f, 0.6f), $"only {car.SteerInput:0.00} after 0.6 s");
        host.Input.Release(Key.Right);
        // Release has to land on exactly zero; creeping towards it is not enough.
        Assert.True(host.RunUntil(() => car.SteerInput == 0f, 0.25f), $"still {car.SteerInput:0.00} after release");
        // A gamepad stick is analogue: it goes through as it is.
        host.Input.GamepadConnected = true;
        host.Input.SetAxis(PadAxis.LeftX, -1f);
        host.Frame();
        // One frame suffices for the full −1, where a ramped key could reach 0.1 at most.
        Assert.Equal(-1f, car.SteerInput);
    }

    [Fact]
    public void Full_lock_narrows_with_speed_to_what_the_tyres_hold()
    {
        var (host, car) = Rolling(0f);
        using var _ = host;
        var slow = car.MaxSteerAngle(3f);
        var fast = car.MaxSteerAngle(30f);
        Assert.True(slow > 15f, $"{slow:0.0}° at 3 m/s");
        // At 30 m/s the lock's circle asks about the tyres' grip, not several times it.
        var radius = 2f * VehicleBuilder.HalfWheelbase / MathF.Sin(fast * MathF.PI / 180f);
        // Cornering acceleration in g is v²/r/9.81. A 60 m radius at 30 m/s would ask for
        // 900/60/9.81, about 1.5 g.
        var asked = 30f * 30f / radius / 9.81f;
        Assert.InRange(asked, car.Tuning.TyreGrip, car.Tuning.TyreGrip * 2f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void GripScale_scales_how_hard_the_car_corners(float scale)
    {
        // Each call builds and disposes its own world, so the two runs differ only in grip.
        float Cornering(float grip)
        {
            var (host, car) = Rolling(60f);
            using var _ = host;
            car.GripScale = grip;
            SceneObject.FindFirst<DrivingControls>()!.Enabled = false; // the test holds the wheel
            car.SteerInput = 1f;
            car.ThrottleInput = 0.3f;
            host.RunSeconds(3f);
            var sum = 0f;
            for (var i = 0; i < 60; i++)
            {
                host.Frame();
                // Yaw rate times speed is the sideways acceleration: 0.5 rad/s at 16 m/s is 8
                // m/s². Averaging 60 frames evens out wobble.
                sum += MathF.Abs(car.Body!.AngularVelocity.Y) * car.Body.Velocity.Length();
            }
            return sum / 60f;
        }
        var stock = Cornering(1f);
        var scaled = Cornering(scale);
        Assert.True(scale < 1f ? scaled < stock * 0.8f : scaled > stock * 1.15f, $"{scaled:0.0} against {stock:0.0} m/s²");
    }

    [Fact]
    public void Road_speed_follows_the_road_and_ignores_a_fall()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 1f / 60f });
        Ground(400f);
        // Tail first out of the sky, drifting a little forwards.
        var car = CarAt(new Vector3(0, 200f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f));
        host.Frame();
        // Pitched up 1.2 rad, the car's forward axis is about (0, 0.93, −0.36), so this velocity
        // gives about −27.6 along it but only 1 m/s over the ground.
        car.Body!.Velocity = new Vector3(0, -30f, -1f);
        host.RunFrames(2);
        Assert.True(MathF.Abs(car.ForwardSpeed) > 20f, "the fall runs along the car's axis");
        Assert.InRange(car.RoadSpeed, 0.5f, 1.5f);
        // On the ground, backwards.
        var reversing = CarAt(new Vector3(10f, RestHeight, 0));
        host.RunSeconds(0.5f);
        reversing.Body!.Velocity = new Vector3(0, 0, 5f);
        host.RunFrames(2);
        Assert.InRange(reversing.RoadSpeed, -5.2f, -4.5f);
    }
}
