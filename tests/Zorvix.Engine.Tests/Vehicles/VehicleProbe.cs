/*
 * Prints a trace of one car settling, accelerating at full throttle and then braking, for reading
 * by eye when tuning; it asserts nothing about the numbers.
 */
using System.Numerics;
using Xunit.Abstractions;
using Zorvix.Engine.Vehicles;
using static Zorvix.Engine.Tests.Physics.PhysicsFixtures;

namespace Zorvix.Engine.Tests.Vehicles;

public sealed class VehicleProbe(ITestOutputHelper output)
{
    [Fact]
    public void Print()
    {
        using var host = Host();
        Ground(2000f);
        var car = VehicleBuilder.Create(new Vector3(0, 0.8f, 0), Quaternion.Identity, default, false);
        for (var i = 0; i < 100; i++)
        {
            host.RunFrames(1);
            // The printed time takes a frame as 0.01 s and must change if the host's step does.
            // The frame has already run, so t=0 shows the state after one step.
            if (i % 10 == 0) output.WriteLine($"t={i * 0.01f:F2} y={car.Transform.Position.Y:F3} vy={car.Body!.Velocity.Y:F3} g={car.GroundedWheels} c={car.FrontLeftWheel!.Compression:F3}");
        }
        car.ThrottleInput = 1f;
        for (var i = 0; i < 2000; i++)
        {
            host.RunFrames(1);
            // Pitch is the Z part of the up vector: zero when level, positive with the nose up.
            if (i % 100 == 0) output.WriteLine($"t={i * 0.01f:F2} v={car.Speed:F1}km/h gear={car.Gear} rpm={car.EngineRpm:F0} z={car.Transform.Position.Z:F1} x={car.Transform.Position.X:F3} slip={car.RearLeftWheel!.LongitudinalSlip:F2} pitch={car.Transform.Up.Z:F3}");
        }
        car.ThrottleInput = 0f;
        car.BrakeInput = 40000f;
        var z0 = car.Transform.Position.Z;
        for (var i = 0; i < 400; i++)
        {
            host.RunFrames(1);
            if (i % 25 == 0) output.WriteLine($"brake t={i * 0.01f:F2} v={car.Speed:F1} d={z0 - car.Transform.Position.Z:F1}");
        }
    }
}
