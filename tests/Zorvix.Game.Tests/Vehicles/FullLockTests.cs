/*
 * Holds the steering at full lock in every body, with new and with upgraded assists, and checks
 * that the car turns without tipping, lifting a wheel or spinning. For each case from Bodies() the
 * test takes a fresh HandlingRig per speed, brings the car up to it, then steers for five seconds
 * while it gathers the extremes of lean, drift and wheels on the ground. The checks follow the
 * loop and name the speed at which the lock went on.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Game.Tests.Vehicles;

public sealed class FullLockTests
{
    public static TheoryData<int, bool> Bodies()
    {
        var data = new TheoryData<int, bool>();
        for (var k = 0; k < bodies.BodyCount; k++)
        {
            data.Add(k, false);
            data.Add(k, true);
        }
        return data;
    }

    private static void Flat()
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // The edge is 4 km away: even a steady 200 km/h over the 30 s run-up covers only about 1.7
        // km.
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(8000f, 1f, 8000f));
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Full_lock_at_any_speed_turns_or_slides_the_car_and_never_rolls_it(int body, bool upgraded)
    {
        // 0 stands for the body's top speed: reached with the gas held on the straight first.
        foreach (var kmh in new[] { 30f, 60f, 90f, 120f, 0f })
        {
            using var rig = new HandlingRig(body, Flat, new Vector3(0, 0.7f, 0));
            rig.Assists(upgraded);
            rig.Car.ThrottleInput = 1f;
            if (kmh > 0f) rig.Launch(rig.Car.Transform.Position, 0f, kmh);
            else rig.Host.RunSeconds(30f);
            rig.Host.Frame();
            var entry = rig.Car.Speed;
            var heading = rig.Heading();
            var turned = 0f;
            var lowestUp = 1f;
            var mostDrift = 0f;
            var fewestWheels = 4;
            rig.Car.SteerInput = -1f;
            for (var i = 0; i < 60 * 5; i++)
            {
                rig.Host.Frame();
                var now = rig.Heading();
                turned += MathF.Abs(Wrap(now - heading));
                heading = now;
                // Up.Y is the cosine of the lean, so the 0.97 asked for below allows about 14°.
                lowestUp = MathF.Min(lowestUp, rig.Car.Transform.Up.Y);
                mostDrift = MathF.Max(mostDrift, rig.Drift());
                // The first 31 frames are left out, so a wheel that lifts briefly as the lock goes
                // on is not counted.
                if (i > 30) fewestWheels = Math.Min(fewestWheels, rig.Car.GroundedWheels);
            }
            var what = $"body {body} {(upgraded ? "upgraded" : "new")} at {entry:0} km/h";
            Assert.True(entry > (kmh > 0f ? kmh - 5f : 140f), $"{what}: did not reach its speed");
            // The tyres give before the body tips: all four stay down and the body barely leans.
            Assert.True(lowestUp > 0.97f, $"{what}: leaned to up.y {lowestUp:0.00}");
            Assert.True(fewestWheels == 4, $"{what}: lifted to {fewestWheels} wheels");
            // It turns (or slides round), and it does not spin.
            Assert.True(turned > 30f, $"{what}: turned only {turned:0}°");
            Assert.True(mostDrift < 60f, $"{what}: spun, drifting {mostDrift:0}°");
        }
    }

    /// <summary>
    /// Brings a heading change to the short way round: from 179° to -179° the raw -358 becomes 2,
    /// so crossing the back does not count as a full turn.
    /// </summary>
    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);
}
