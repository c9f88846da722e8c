using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>The parachute of a drop start: it goes away at the first touch of anything, solid or zone.</summary>
public class off_parachut : Component
{
    public SceneObject? parachuit;

    private VehicleController? _vehicle;

    protected override void OnFirstFrame() => _vehicle = GetComponent<VehicleController>();

    protected override void OnCollision(Collision collision) => parachuit?.Hide();

    protected override void OnTriggerEnter(Collider other) => parachuit?.Hide();

    protected override void OnTriggerStay(Collider other) => parachuit?.Hide();

    // A car lands on its wheels, which are ray casts rather than colliders: touching down on
    // them is the vehicle's first contact with the road, and the canopy must not stay up.
    protected override void OnPhysicsStep()
    {
        if (_vehicle is { GroundedWheels: > 0 } && parachuit is { ActiveSelf: true } p) p.Hide();
    }

    protected override void OnCloned() => _vehicle = null;
}
