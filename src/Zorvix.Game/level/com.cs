using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// Centre-of-mass pad: while the vehicle is inside, its centre of mass moves to the body's low
/// point, it becomes very heavy and is pushed along <see cref="direction"/>, so it hugs a wall
/// ride or a steep bank; on leaving it gets the normal point and a fixed mass back.
/// </summary>
#pragma warning disable CS8981 // the controller keeps its lower-case name
public class com : Component
#pragma warning restore CS8981
{
    public const float InsideMass = 40000f;

    /// <summary>The mass set on leaving, whatever the vehicle weighed before.</summary>
    public const float LeavingMass = 1500f;

    public Vector3 direction;
    public float amount = 25000f;

    protected override void OnTriggerStay(Collider other)
    {
        var vehicle = ZoneContact.Vehicle(other);
        // A body without its low point cannot take the pad.
        if (vehicle is null || vehicle.coms.Length < 2) return;
        var controller = Controller(vehicle);
        var low = vehicle.coms[1].Transform;
        if (controller.CenterOfMassReference != low) controller.CenterOfMassReference = low;
        vehicle.coms[0].Hide();
        var rb = LevelRefs.Need(controller.Body ?? vehicle.GetComponent<RigidBody>(), "vehicle rigid body");
        rb.AddForce(direction * amount, ForceMode.Force);
        rb.Mass = InsideMass;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        var vehicle = ZoneContact.Vehicle(other);
        if (vehicle is null || vehicle.coms.Length < 2) return;
        var controller = Controller(vehicle);
        var normal = vehicle.coms[0];
        normal.Show();
        controller.CenterOfMassReference = normal.Transform;
        LevelRefs.Need(controller.Body ?? vehicle.GetComponent<RigidBody>(), "vehicle rigid body").Mass = LeavingMass;
    }

    private static VehicleController Controller(bodies vehicle) =>
        LevelRefs.Need(vehicle.carController ?? vehicle.GetComponent<VehicleController>(), nameof(bodies.carController));
}
