using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// The longest flight of the player's vehicle in a run (the test drivers report it): time with no
/// wheel on the ground, counted only when the flight ends on the wheels again, so a fall that ends
/// in a failure zone and a reset is not a jump, nor is the drop to the road at the start.
/// </summary>
public sealed class AirTime : Component
{
    public VehicleController? Car;

    private float _flight;
    private int _resets;
    private bool _landed;

    /// <summary>Longest flight so far that ended on the ground, seconds of game time.</summary>
    public float Longest { get; private set; }

    private static AirTime? _current;

    /// <summary>The one of the running scene, if any.</summary>
    public static AirTime? Current => Live.OrNull(_current);

    protected override void OnCreate() => _current = this;

    protected override void OnDestroyed()
    {
        if (_current == this) _current = null;
    }

    protected override void OnPhysicsStep()
    {
        if (Car is null || !Car.Owner.ActiveInHierarchy || Car.Body is not { IsSimulated: true, IsKinematic: false }) return;
        var resets = Car.Owner.GetComponent<resetpoint>()?.resetCount ?? 0;
        if (resets != _resets)
        {
            _resets = resets;
            _flight = 0f;
            return;
        }
        // The drop from the start (a parachute start above all) is not a jump.
        if (!_landed)
        {
            _landed = Car.GroundedWheels > 0;
            return;
        }
        if (Car.GroundedWheels == 0)
        {
            _flight += Time.Delta;
            return;
        }
        if (_flight > Longest) Longest = _flight;
        _flight = 0f;
    }
}
