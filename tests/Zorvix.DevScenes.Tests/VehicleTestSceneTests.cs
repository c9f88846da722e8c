/*
 * Drives the car through the vehicle test scene at 60 frames a second, once by a steering rule in
 * the test and once by a held key. Open registers the scenes, loads the test scene and runs two
 * frames, after which the tests look up the active car. The loop test switches DrivingControls off
 * and sets the car's inputs itself before each frame, gathering extremes that it judges after the
 * run. The keyboard test leaves DrivingControls on and checks speed and camera position.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;
using Zorvix.Game;
using Zorvix.DevScenes;
using Zorvix.Game.Content;

namespace Zorvix.DevScenes.Tests;

public sealed class VehicleTestSceneTests(ITestOutputHelper output)
{
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameTime = 1f / 60f });
        GameScenes.RegisterAll(host.World.SceneManager);
        DevSceneList.Register(host.World.SceneManager);
        host.LoadScene(VehicleTestScene.Name);
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void TheCarDrivesRoundTheLoop()
    {
        using var host = Open();
        var car = VehicleController.ActivePlayer!;
        car.Transform.SetPositionAndRotation(new Vector3(VehicleTestScene.LoopX, 0.7f, VehicleTestScene.LoopZ + 25f), Quaternion.Identity);
        host.RunSeconds(0.5f);
        car.Body!.Velocity = new Vector3(0, 0, -22f);
        SceneObject.FindFirst<DrivingControls>()!.Enabled = false; // the test drives
        car.ThrottleInput = 1f;
        var maxY = 0f;
        var flippedOver = false;
        var minGroundedHigh = 4;
        var blockedFrames = 0;
        // The road's centre line, from the same track the scene built.
        var line = TrackLayout.Build(Array.Find(VehicleTestScene.Grounds, g => g.Name == "Loop")!, roadOnly: true).CentreLine;
        var along = 0;
        for (var i = 0; i < 480; i++)
        {
            // Steer onto the loop's sideways shift, as a player would: aim at the road centre where
            // the car is (the nearest point of the centre line a little ahead of the last one).
            var p = car.Transform.Position;
            var best = float.MaxValue;
            // The search only moves forward from the last point found, so it cannot jump back to
            // an earlier stretch of road that lies close by. The bound is read again as along
            // advances, so the scan goes on until eleven points in a row come no nearer.
            for (var k = along; k < Math.Min(line.Length, along + 12); k++)
            {
                var d = Vector3.DistanceSquared(line[k].Position, p);
                if (d < best) (best, along) = (d, k);
            }
            var roadX = p.Z > VehicleTestScene.LoopZ + 10f ? VehicleTestScene.LoopX : line[along].Position.X;
            // The offset to the road centre is measured along the car's own right, less 0.3 of its
            // sideways speed to damp weaving. With the road 1 m to the right and no sideways
            // speed, lateral is 1 and the steering 0.6.
            var lateral = Vector3.Dot(new Vector3(roadX - p.X, 0, 0), car.Transform.Right) - 0.3f * Vector3.Dot(car.Body.Velocity, car.Transform.Right);
            car.SteerInput = Math.Clamp(lateral * 0.6f, -1f, 1f);
            host.Frame();
            // Needs flippedOver as well as the position, so a car that merely passes below or
            // beside the loop does not end the run early; without this exit the run lasts 480
            // frames, or 8 s.
            if (flippedOver && car.Transform.Position.Z < VehicleTestScene.LoopZ - 4f && car.Transform.Position.Y < 1.5f) break; // out of the loop, on the exit lane
            maxY = MathF.Max(maxY, car.Transform.Position.Y);
            // Below -0.9 the car is within about 26 degrees of fully upside down.
            if (car.Transform.Up.Y < -0.9f) flippedOver = true;
            // The chase camera keeps the car in sight: nothing solid between them.
            var cam = SceneObject.Find("Main Camera")!.Transform.Position;
            var target = car.Transform.Position + car.Transform.Up * 0.8f;
            // Cast from both ends, with a hit either way counting the frame once. Each ray stops
            // half a metre short of its far end, so whatever lies right at that end is not taken
            // for an obstacle.
            if (PhysicsWorld.Raycast(cam, target - cam, Vector3.Distance(cam, target) - 0.5f, out _, PhysicsWorld.AllLayers, car.Body)
                || PhysicsWorld.Raycast(target, cam - target, Vector3.Distance(cam, target) - 0.5f, out _, PhysicsWorld.AllLayers, car.Body))
                blockedFrames++;
            // Starts at 4 and changes only above 5 m, so the wheel check below means something
            // only because the peak height is asserted too.
            if (car.Transform.Position.Y > 5f) minGroundedHigh = Math.Min(minGroundedHigh, car.GroundedWheels);
            if (i % 30 == 0) output.WriteLine($"{car.Transform.Position} up={car.Transform.Up} v={car.Speed:F0} g={car.GroundedWheels}");
        }
        Assert.True(maxY > 15f, $"peak {maxY:F1} m");
        Assert.True(flippedOver, "went upside down at the top");
        Assert.True(car.Transform.Position.Z < VehicleTestScene.LoopZ - 4f, $"ended at {car.Transform.Position}");
        Assert.True(blockedFrames <= 3, $"the camera lost sight of the car for {blockedFrames} frames");
        Assert.True(minGroundedHigh >= 3, $"lost the loop: {minGroundedHigh} wheels down high up");
        Assert.InRange(car.Transform.Position.X, VehicleTestScene.LoopX + VehicleTestScene.LoopShift - 3f, VehicleTestScene.LoopX + VehicleTestScene.LoopShift + 3f);
        Assert.True(car.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void KeyboardDrivesTheActiveCarAndTheCameraFollows()
    {
        using var host = Open();
        var car = VehicleController.ActivePlayer!;
        var cam = SceneObject.Find("Main Camera")!;
        // The test sets no car input of its own here, so any speed gained comes from the held key.
        host.Input.Hold(Key.W);
        host.RunSeconds(2f);
        Assert.True(car.Speed > 40f, $"{car.Speed} km/h");
        var behind = car.Transform.Position - cam.Transform.Position;
        Assert.InRange(behind.Z, -9f, -3f); // the camera trails behind the car (the car heads −Z)
        Assert.InRange(cam.Transform.Position.Y - car.Transform.Position.Y, 1f, 4f);
    }
}
