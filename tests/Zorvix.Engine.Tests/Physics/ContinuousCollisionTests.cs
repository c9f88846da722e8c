using System.Numerics;
using Jitter2.LinearMath;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using static Zorvix.Engine.Tests.Physics.PhysicsFixtures;

namespace Zorvix.Engine.Tests.Physics;

/// <summary>
/// Bodies with continuous collision take their velocity changes straight into Jitter's body data
/// between steps (Jitter's own calls refit the broad phase each time): the result must be exactly
/// Jitter's, and the step must still see the new velocity when it looks for contacts.
/// </summary>
public sealed class ContinuousCollisionTests
{
    [Fact]
    public void ImpulsesAndVelocitiesOnAContinuousBodyAreExactlyJittersOwn()
    {
        using var host = Host();
        var (_, rb) = Box(new Vector3(0, 5, 0), new Vector3(1.8f, 1f, 4f), 1500f);
        rb.Ccd = true;
        rb.UseGravity = false;
        rb.AngularVelocity = new Vector3(0.3f, 1.1f, -0.4f);
        host.RunFrames(20); // turned, so the world inertia is not diagonal
        var body = rb.Record!.Body;
        Assert.True(body.EnableCcd);
        var cases = new (JVector Impulse, JVector? Arm)[]
        {
            (new JVector(1200f, -350f, 640f), new JVector(0.7f, 0.3f, -1.1f)),
            (new JVector(-3.5f, 90f, 0.25f), new JVector(-0.9f, -0.45f, 1.9f)),
            (new JVector(800f, 0f, -20f), null),
        };
        foreach (var (impulse, arm) in cases)
        {
            var v0 = body.Velocity;
            var w0 = body.AngularVelocity;
            var at = body.Position + (arm ?? JVector.Zero);
            if (arm is null) body.ApplyImpulse(impulse);
            else body.ApplyImpulse(impulse, at);
            var expectedV = body.Velocity;
            var expectedW = body.AngularVelocity;
            body.Data.Velocity = v0;
            body.Data.AngularVelocity = w0;

            if (arm is null) rb.AddImpulse(impulse);
            else rb.AddImpulseAtPosition(impulse, at);
            Assert.Equal(expectedV, body.Velocity);
            Assert.Equal(expectedW, body.AngularVelocity);
        }
        rb.Velocity = new Vector3(4f, -2f, 9f);
        rb.AngularVelocity = new Vector3(-1f, 0.5f, 2f);
        Assert.Equal(new JVector(4f, -2f, 9f), body.Velocity);
        Assert.Equal(new JVector(-1f, 0.5f, 2f), body.AngularVelocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AContinuousBodyKickedInAStepStopsAtAThinWallItWouldCrossInThatStep(bool asleep)
    {
        using var host = Host();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(1.2f, 0, 0);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 6f, 6f));
        var (box, rb) = Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), 10f);
        rb.Ccd = true;
        rb.UseGravity = false;
        host.RunFrames(asleep ? 300 : 2);
        Assert.Equal(!asleep, rb.Record!.Body.IsActive);
        // 150 m/s is 1.5 m a step: the first step after the kick ends past the wall.
        box.AddComponent<Kick>(k => k.Impulse = new Vector3(1500f, 0, 0));
        host.RunFrames(30);
        Assert.True(box.Transform.Position.X < 1.2f, $"went through the wall to x = {box.Transform.Position.X}");
    }

    private sealed class Kick : Component
    {
        public Vector3 Impulse;
        private bool _done;

        protected internal override void OnPhysicsStep()
        {
            if (_done) return;
            _done = true;
            GetComponent<RigidBody>()!.AddImpulse(Impulse);
        }
    }
}
