/*
 * Checks the chase camera behind a parked car in one continuous scene: its resting place, its
 * reaction to a wall and its behaviour when disabled. The steps share one host and camera, so each
 * starts from the state the previous one left.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Vehicles;
using static Zorvix.Engine.Tests.Physics.PhysicsFixtures;
using static Zorvix.Engine.Tests.Vehicles.VehicleFixtures;

namespace Zorvix.Engine.Tests.Vehicles;

public sealed class ChaseCameraTests
{
    [Fact]
    public void FollowsAtHeightAndDistanceAndStopsShortOfAWall()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 1f / 60f });
        Ground();
        var car = CarAt(new Vector3(0, RestHeight, 0));
        car.SetActivePlayer();
        var camObj = new SceneObject("cam");
        var camera = camObj.AddComponent<Camera>();
        var chase = camObj.AddComponent<ChaseCamera>(c => { c.Height = 3f; c.Distance = 8f; });
        // Gives the camera time to settle before its offset is measured.
        host.RunSeconds(1f);
        var offset = camObj.Transform.Position - car.Transform.Position;
        Assert.InRange(offset.Z, 7.5f, 8.5f); // behind: the car faces −Z
        Assert.InRange(offset.Y, 2.5f, 3.5f);
        // A dot product above 0.95 means the view is within about 18 degrees of the car.
        Assert.True(Vector3.Dot(camObj.Transform.Forward, Vector3.Normalize(car.Transform.Position - camObj.Transform.Position)) > 0.95f);

        chase.FieldOfView = 75f;
        // No frame runs in between, so the value must reach the Camera as soon as it is set.
        Assert.Equal(75f, camera.FieldOfView);

        // A wall 4 m behind the car: the camera stays on the car's side of it.
        var wall = new SceneObject("wall");
        // The wall is 0.5 thick and centred on z = 4, so its near face is at 3.75, well inside the
        // 8 units the camera would like to keep.
        wall.Transform.Position = new Vector3(0, 2, 4f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(30, 10, 0.5f));
        host.RunSeconds(0.5f);
        Assert.True(camObj.Transform.Position.Z < 3.75f, $"camera at z={camObj.Transform.Position.Z:F2}, the wall starts at 3.75");

        // Disabled, it leaves the camera where it is.
        chase.Enabled = false;
        var at = camObj.Transform.Position;
        car.Transform.Position = new Vector3(30, RestHeight, 0);
        host.RunSeconds(0.5f);
        Assert.Equal(at, camObj.Transform.Position);
    }
}
