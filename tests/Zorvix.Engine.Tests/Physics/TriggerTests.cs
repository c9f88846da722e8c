/*
 * Checks how often trigger zones report entering, staying and leaving when bodies fly through,
 * remain inside, are moved by code or meet a hidden zone. Components on the zone, and on the car
 * in the crossing test, count the calls while the host runs 100 steps a second. Movement by
 * velocity must be noticed even if one step carries the body across the zone, while setting the
 * transform is a jump that counts only where it ends.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using static Zorvix.Engine.Tests.Physics.PhysicsFixtures;

namespace Zorvix.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Theory]
    [InlineData(2f, 0.1f)]
    [InlineData(30f, 0.1f)]
    [InlineData(150f, 0.1f)]
    [InlineData(150f, 2f)]
    public void CrossingReportsEnterAndLeaveExactlyOnce(float speed, float zoneThickness)
    {
        using var host = Host();
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 0, -40);
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(10, 10, zoneThickness); });
        var zoneLog = zone.AddComponent<ContactLog>();
        var (car, rb) = Box(new Vector3(0, 0, 0), new Vector3(1.8f, 1f, 4f), 1500f);
        rb.UseGravity = false;
        rb.Ccd = true;
        var carLog = car.AddComponent<ContactLog>();
        rb.Velocity = new Vector3(0, 0, -speed);
        // Whatever the speed, this is time for 80 m of travel plus a little, twice the distance to
        // the zone.
        host.RunSeconds(80f / speed + 0.2f);
        // The car reaches 2 m behind its centre, so beyond -45 even its tail has left the thickest
        // zone, which ends at -41.
        Assert.True(car.Transform.Position.Z < -45f);
        Assert.Equal(1, zoneLog.Enters);
        Assert.Equal(1, zoneLog.Leaves);
        Assert.Equal(["enter", "leave"], zoneLog.Order);
        Assert.Equal(1, carLog.Enters);
        Assert.Equal(1, carLog.Leaves);
        Assert.Equal(0, zoneLog.Collisions);
        // Stay comes every step the car is inside at the end of a step.
        var expectedStays = (int)MathF.Floor((4f + zoneThickness) / (speed * 0.01f));
        // At 2 m/s a step is 0.02 m, and 4.1 m of overlap gives about 205 stays; at 150 m/s a step
        // is 1.5 m and gives 2. One more or less depends on where the steps fall.
        Assert.InRange(zoneLog.Stays, Math.Max(0, expectedStays - 1), expectedStays + 1);
    }

    [Fact]
    public void StayComesEveryStepAndLeaveWhenTheBodyIsMovedOut()
    {
        using var host = Host();
        var zone = new SceneObject("zone");
        zone.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 3f; });
        var log = zone.AddComponent<ContactLog>();
        var (box, rb) = Box(new Vector3(0, 0, 0), Vector3.One);
        rb.IsKinematic = true;
        host.RunFrames(50);
        Assert.Equal(1, log.Enters);
        // Fifty frames make fifty steps, and the range leaves open whether the step that enters
        // also counts as a stay.
        Assert.InRange(log.Stays, 49, 50);
        box.Transform.Position = new Vector3(100, 0, 0);
        host.RunFrames(3);
        Assert.Equal(1, log.Leaves);
        Assert.Equal(1, log.Enters);
    }

    [Fact]
    public void MovingABodyByCodeJumpsOverZonesBetweenTheTwoPlaces()
    {
        using var host = Host();
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, -20, 0);
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(10, 1, 10); });
        var log = zone.AddComponent<ContactLog>();
        var (box, rb) = Box(new Vector3(0, -40, 0), Vector3.One);
        rb.UseGravity = false;
        host.RunFrames(3);
        box.Transform.Position = Vector3.Zero; // put back above the zone, as a reset does
        host.RunFrames(3);
        // The straight line from -40 to 0 runs through the zone at -20, so an enter here would
        // mean the jump was treated as movement.
        Assert.Equal(0, log.Enters);
        box.Transform.Position = new Vector3(0, -20, 0); // a jump into the zone still enters it
        host.RunFrames(3);
        Assert.Equal(1, log.Enters);
    }

    [Fact]
    public void HiddenZoneGivesNoCallsAndAHandlerMayHideItsZone()
    {
        using var host = Host();
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 0, -10);
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(10, 10, 1); });
        var hider = zone.AddComponent<HideOnLeave>();
        var (_, rb) = Box(Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, -20);
        host.RunSeconds(1f);
        Assert.Equal(1, hider.Leaves);
        Assert.False(zone.ActiveSelf);
        // The box is put back without being stopped, so that it flies at the same place again. The
        // zone is hidden by now and must stay silent.
        rb.Owner.Transform.Position = Vector3.Zero;
        host.RunSeconds(1f);
        Assert.Equal(1, hider.Leaves);
    }

    private sealed class HideOnLeave : Component
    {
        public int Leaves;
        protected internal override void OnTriggerLeave(Collider other)
        {
            Leaves++;
            // Hides the zone while its own leave call is still running, so the trigger disappears
            // in the middle of contact reporting.
            Owner.Hide();
        }
    }
}
