/*
 * Checks bodies, colliders, joints and scene queries by simulating small scenes in a headless host
 * with 100 physics steps a second. A test builds its objects, runs the host for some frames or
 * seconds, and then reads transforms, velocities, contact counts or ray hits. Changes made between
 * runs are checked only after the host has run again, because that is when the simulation takes
 * them up. A unit box resting on a surface at height 0 has its centre at 0.5, which is where many
 * of the expected ranges come from.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using static Zorvix.Engine.Tests.Physics.PhysicsFixtures;

namespace Zorvix.Engine.Tests.Physics;

public sealed class PhysicsWorldTests
{
    [Fact]
    public void BoxFallsAndRestsOnGroundAndReportsOneCollision()
    {
        using var host = Host();
        var ground = Ground();
        var log = ground.AddComponent<ContactLog>();
        var (box, rb) = Box(new Vector3(0, 3, 0), Vector3.One);
        var boxLog = box.AddComponent<ContactLog>();
        host.RunSeconds(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        // The box goes on touching the ground after it lands, yet each side hears of the contact
        // once: a collision is reported when it begins, not on each step.
        Assert.Equal(1, log.Collisions);
        Assert.Equal(1, boxLog.Collisions);
        Assert.True(boxLog.LastCollision!.Value.Normal.Y > 0.9f, $"normal towards the box, got {boxLog.LastCollision.Value.Normal}");
        Assert.Same(ground, boxLog.LastCollision.Value.OtherObject);
    }

    [Fact]
    public void OverlappingStaticMeshesMakeNoPairsAndStillCarryADroppedBox()
    {
        using var host = Host();
        // A road and a second mesh lying on it (kerbs, walls): thousands of overlapping static triangles.
        GridMesh(30, 2f);
        // Lies 1 cm above the first grid, close enough for the bounds of the two meshes to overlap
        // all over.
        GridMesh(30, 2f, 0.01f);
        var (box, _) = Box(new Vector3(0.3f, 2f, 0.3f), Vector3.One);
        var tree = host.World.GetSystem<PhysicsSystem>()!.JitterWorld.DynamicTree;
        var staticPairs = 0;
        var pairs = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            host.Frame();
            // The tree is asked after each frame rather than once at the end, so a static pair
            // that exists only briefly is counted too.
            tree.EnumerateOverlaps((a, b) =>
            {
                pairs++;
                if (a is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static }
                    && b is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static }) staticPairs++;
            }, false);
        }
        Assert.Equal(0, staticPairs);
        // Without this check the test would also pass if the tree reported nothing at all, and the
        // zero above would prove nothing.
        Assert.True(pairs > 0, "the box was never paired with the road");
        // The box rests on the upper mesh at 0.01, so its centre settles near 0.51 and the upper
        // limit is a little higher than in the other tests.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
    }

    [Theory]
    [InlineData(40000f)]
    [InlineData(0.5f)]
    public void AMassSetWhileSimulatedGovernsTheForcesThatFollow(float mass)
    {
        using var host = Host();
        var (_, rb) = Box(new Vector3(0, 10, 0), Vector3.One, mass: 2f);
        rb.UseGravity = false;
        var pusher = rb.Owner.AddComponent<Pusher>();
        // Puts the body into the simulation with its first mass of 2 kg, while the pusher's force
        // is still zero.
        host.RunSeconds(0.2f);
        rb.Mass = mass;
        // The force is ten times the new mass, so both rows should reach 10 m/s after one second.
        // If the old 2 kg still counted, the 0.5 kg row would get 5 N / 2 kg = 2.5 m/s² and end at
        // 2.5 m/s.
        pusher.Force = new Vector3(10f * mass, 0, 0);
        host.RunSeconds(1f);
        Assert.InRange(rb.Velocity.X, 9.9f, 10.1f);
    }

    [Fact]
    public void ContinuousForceActsOnTheStepItIsAddedIn()
    {
        using var host = Host();
        var (_, rb) = Box(new Vector3(0, 10, 0), Vector3.One, mass: 2f);
        rb.UseGravity = false;
        var pusher = rb.Owner.AddComponent<Pusher>();
        pusher.Force = new Vector3(20, 0, 0);
        host.RunSeconds(1f);
        // a = F/m = 10 m/s²; after 1 s of force the speed is 10 m/s, not 9.9 (a step late).
        Assert.InRange(rb.Velocity.X, 9.95f, 10.05f);
    }

    [Fact]
    public void KinematicFreezesAndReleasesTheBody()
    {
        using var host = Host();
        Ground();
        var (box, rb) = Box(new Vector3(0, 5, 0), Vector3.One);
        host.RunSeconds(0.5f);
        Assert.True(rb.Velocity.Y < -3f);
        rb.IsKinematic = true;
        // Gives the switch two frames to take effect before the reference position is read. From
        // then on the box must not move at all, so the comparison below is exact.
        host.RunFrames(2);
        var frozenAt = box.Transform.Position;
        host.RunSeconds(1f);
        Assert.Equal(frozenAt, box.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        rb.IsKinematic = false;
        host.RunSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void MovingTheTransformByCodeTeleportsTheBody()
    {
        using var host = Host();
        Ground();
        var (box, rb) = Box(new Vector3(0, 0.5f, 0), Vector3.One);
        host.RunSeconds(0.5f);
        box.Transform.Position = new Vector3(20, 0.5f, 5);
        host.RunSeconds(0.5f);
        Assert.InRange(Vector3.Distance(box.Transform.Position, new Vector3(20, 0.5f, 5)), 0f, 0.05f);
        // The body's own position is checked besides the transform's, because the two are separate
        // values and must agree after the jump.
        Assert.InRange(Vector3.Distance(rb.Position, new Vector3(20, 0.5f, 5)), 0f, 0.05f);
    }

    [Fact]
    public void StaticCollidersFollowTheirTransforms()
    {
        using var host = Host();
        var shelf = new SceneObject("shelf");
        shelf.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 1, 4));
        host.RunFrames(1);
        // The baseline for the twenty moves: a collider that follows its transform must not leave
        // an extra body behind for each one.
        var bodies = host.World.GetSystem<PhysicsSystem>()!.BodyCount;
        for (var i = 1; i <= 20; i++)
        {
            shelf.Transform.Position = new Vector3(i, 0, 0);
            host.RunFrames(1);
        }
        Assert.Equal(bodies, host.World.GetSystem<PhysicsSystem>()!.BodyCount);
        Assert.True(PhysicsWorld.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.InRange(hit.Point.Y, 0.49f, 0.51f);
        // The shelf now spans x from 18 to 22, so a hit at x = 0 would mean that a collider was
        // left at the starting place.
        Assert.False(PhysicsWorld.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
        var (box, _) = Box(new Vector3(20, 3, 0), Vector3.One);
        host.RunSeconds(2f);
        // The shelf's top is at 0.5 and the box is 1 m high, so its centre rests at 1.
        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.05f);
        // A scaled piece is rebuilt at its new size.
        shelf.Transform.LocalScale = new Vector3(1, 3, 1);
        host.RunFrames(2);
        // The ray comes down clear of the box at x = 20 but still within the shelf's 4 m width.
        // Three times the height puts the top at 1.5.
        Assert.True(PhysicsWorld.Raycast(new Vector3(21.5f, 5, 1.5f), -Vector3.UnitY, 10f, out hit));
        Assert.InRange(hit.Point.Y, 1.49f, 1.51f);
    }

    [Fact]
    public void HiddenObjectsTakePartInNoContacts()
    {
        using var host = Host();
        var ground = Ground();
        var (box, _) = Box(new Vector3(0, 2, 0), Vector3.One);
        ground.Hide();
        host.RunSeconds(1f);
        // The slab reaches from -1 to 0, so a centre below -1 cannot be a box lying on top of it.
        Assert.True(box.Transform.Position.Y < -1f, "fell through the hidden ground");
        ground.Show();
        box.Transform.Position = new Vector3(0, 2, 0);
        // The box has been falling for a second, so it is stopped as well as lifted before the
        // second drop.
        box.GetComponent<RigidBody>()!.Stop();
        host.RunSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void IgnoredLayersPassThrough()
    {
        using var host = Host();
        var ground = Ground();
        ground.Layer = 3;
        var (box, _) = Box(new Vector3(0, 2, 0), Vector3.One);
        box.Layer = 4;
        // The pair is named once, as 3 and 4, and must hold for the box on layer 4 meeting the
        // ground on layer 3.
        PhysicsWorld.IgnoreLayerCollision(3, 4);
        host.RunSeconds(1f);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void DrawnPoseIsInterpolatedBetweenSteps()
    {
        // 60 fps frames over 100 Hz steps: the drawn height moves every frame, never jumps back.
        using var host = new Zorvix.Engine.Hosting.HeadlessHost(new Zorvix.Engine.Hosting.HeadlessOptions { FrameTime = 1f / 60f });
        var (box, rb) = Box(new Vector3(0, 50, 0), Vector3.One);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, -6f, 0);
        host.RunFrames(2);
        var last = box.Transform.Position.Y;
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
            var y = box.Transform.Position.Y;
            var dy = last - y;
            // A frame spans 1.67 steps, so some frames contain one step and others two. The
            // limits, 0.06 to 0.14 m, rule out a frame in which the box stands still or moves
            // back.
            Assert.InRange(dy, 0.1f * 0.6f, 0.1f * 1.4f); // 6 m/s × 1/60 s = 0.1 m per frame
            last = y;
        }
    }

    [Fact]
    public void SphereSweepFindsASharedEdgeAndRayCastsHonourTheIgnoredBody()
    {
        using var host = Host();
        GridMesh(4, 2f);
        var (box, rb) = Box(new Vector3(0, 3, 0), Vector3.One);
        // Keeps the box hanging at y = 3, between the start of the casts and the mesh.
        rb.IsKinematic = true;
        host.RunFrames(1);
        // x = 0, z = 0 is a vertex shared by six triangles; z = 0 is an edge all along.
        for (var x = -3f; x <= 3f; x += 0.5f)
        {
            // Near x = 0 the sphere would meet the box first; ignoring its body lets the sweep go
            // on to the mesh.
            Assert.True(PhysicsWorld.SphereCast(new Vector3(x, 5, 0), 0.1f, -Vector3.UnitY, 10f, out var hit, ignore: rb), $"missed at x={x}");
            Assert.InRange(hit.Point.Y, -0.01f, 0.01f);
            Assert.True(hit.Normal.Y > 0.99f);
        }
        Assert.True(PhysicsWorld.Raycast(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY, 10f, out var boxHit));
        Assert.Same(rb, boxHit.Body);
        Assert.True(PhysicsWorld.Raycast(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY, 10f, out var groundHit, ignore: rb));
        Assert.Null(groundHit.Body);
        // From y = 5 down to the mesh is 5 m; the top of the box, at 3.5, would have given 1.5 m.
        Assert.InRange(groundHit.Distance, 4.99f, 5.01f);
        // Triangles are one-sided: from below nothing is hit.
        Assert.False(PhysicsWorld.Raycast(new Vector3(0.3f, -5, 0.3f), Vector3.UnitY, 4.9f, out _));
    }

    [Fact]
    public void JointConnectedAtRunTimeHoldsTheBodies()
    {
        using var host = Host();
        Ground();
        var (truck, truckRb) = Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), 1500f);
        var (trailer, _) = Box(new Vector3(0, 0.5f, 4.5f), new Vector3(2, 1, 4), 500f);
        // The truck's rear face is at z = 2 and the trailer's front face at 2.5. The anchor, 2.25
        // m ahead of the trailer's centre, falls in the middle of that gap.
        var joint = trailer.AddComponent<ConfigurableJoint>(j => j.Anchor = new Vector3(0, 0, -2.25f));
        host.RunSeconds(0.5f);
        joint.Connect(truckRb);
        host.RunFrames(1);
        Assert.True(joint.IsConnected);
        // Sends the truck away from the trailer, so only the joint can make the trailer follow.
        truckRb.Velocity = new Vector3(0, 0, -8f);
        host.RunSeconds(0.5f);
        Box(new Vector3(30, 1, 0), Vector3.One).Obj.Hide(); // unrelated rebuilds leave the joint alone
        host.RunSeconds(0.5f);
        Assert.True(joint.IsConnected);
        Assert.True(trailer.Transform.Position.Z < 2.5f, $"the trailer is pulled along, z={trailer.Transform.Position.Z}");
        var gap = Vector3.Distance(truck.Transform.Position, trailer.Transform.Position);
        // The centres start 4.5 m apart, and half a metre either way leaves room for the joint to
        // give and swing.
        Assert.InRange(gap, 4f, 5f);
    }

    /// <summary>
    /// Adds its force anew on each physics step, which makes it a steady push. The object must also
    /// have a RigidBody, or the step throws.
    /// </summary>
    private sealed class Pusher : Component
    {
        public Vector3 Force;
        protected internal override void OnPhysicsStep() => GetComponent<RigidBody>()!.AddForce(Force);
    }
}
