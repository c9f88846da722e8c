/*
 * Checks that the car still climbs the helix with its steering and traction assists set to 0.1.
 * The test puts the car on the approach with some speed, then acts as its driver: each pass reads
 * the position, sets steering and throttle and steps one frame. The fewest grounded wheels and the
 * greatest height seen on the way are judged at the end.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Vehicles;
using Zorvix.DevScenes;
using Zorvix.Game.Content;

namespace Zorvix.DevScenes.Tests;

public sealed class VehicleHelixTests
{
    [Fact]
    public void WithTheAssistsWeakenedTheCarStillClimbsTheHelixAtAModestSpeed()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 1f / 60f });
        GameScenes.RegisterAll(host.World.SceneManager);
        DevSceneList.Register(host.World.SceneManager);
        host.LoadScene(VehicleTestScene.Name);
        host.RunFrames(2);
        var car = VehicleController.ActivePlayer!;
        SceneObject.FindFirst<DrivingControls>()!.Enabled = false;
        car.Transform.SetPositionAndRotation(new Vector3(-100f, 0.7f, 28f), Quaternion.Identity);
        host.RunSeconds(0.3f);
        car.Body!.Velocity = new Vector3(0, 0, -10f);
        car.SteeringAssistLinear = car.SteeringAssistAngular = car.TractionAssist = 0.1f;
        var centre = new Vector3(-116f, 0, 10f);
        var minGrounded = 4;
        var maxY = 0f;
        for (var i = 0; i < 600; i++)
        {
            // A driver keeping to the middle of the road.
            var p = car.Transform.Position;
            var d = new Vector3(p.X - centre.X, 0, p.Z - centre.Z);
            // The height test keeps the helix rule in force when a turn carries the car back past
            // Z 10.5, where the approach rule would otherwise take over.
            var inHelix = p.Z < 10.5f || p.Y > 1.2f;
            var e = d.Length() - 16f;
            var radialV = Vector3.Dot(car.Body.Velocity, Vector3.Normalize(d));
            // Negative steers left, towards the centre. One metre outside the 16 m radius with no
            // radial speed gives -0.35 - 0.4 = -0.75; drifting outwards steers harder still, which
            // damps the swing.
            car.SteerInput = inHelix ? Math.Clamp(-0.35f - 0.4f * e - 0.3f * radialV, -1f, 1f) : Math.Clamp((-100f - p.X) * 0.3f, -1, 1);
            car.ThrottleInput = car.Speed < 40f ? 0.6f : -0.3f;
            host.Frame();
            // Contact counts only after the first 31 frames, about half a second.
            if (i > 30) minGrounded = Math.Min(minGrounded, car.GroundedWheels);
            maxY = MathF.Max(maxY, car.Transform.Position.Y);
        }
        Assert.True(minGrounded >= 2, $"only {minGrounded} wheels down at one point"); // kerbs may lift a wheel, never the car
        Assert.True(car.Transform.Up.Y > 0.9f);
        Assert.True(maxY > 8f, $"climbed to {maxY:F1} m");
    }
}
