using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Engine.Vehicles;

/// <summary>
/// One wheel of a <see cref="VehicleController"/>: a suspension and a tyre probed with a swept
/// sphere (rays slip through the seams of track meshes). The object's position is the top of the
/// suspension; the wheel centre hangs up to <see cref="SuspensionTravel"/> below it along the car's down axis.
/// </summary>
public sealed class WheelCollider : Component
{
    /// <summary>Tyre radius, m.</summary>
    public float Radius = 0.36f;

    /// <summary>Tyre width, m: ground touched further out to the side than half of it (a rail, a wall) is not under the tyre.</summary>
    public float Width = 0.28f;

    /// <summary>Suspension travel, m.</summary>
    public float SuspensionTravel = 0.3f;

    /// <summary>Torque the drive puts on this wheel this step, N·m (the controller sets it every step; a value set by other code lasts one step).</summary>
    public float MotorTorque;

    /// <summary>Brake torque of this step, N·m (set by the controller).</summary>
    public float BrakeTorque;

    /// <summary>Steering angle, degrees (set by the controller on steered wheels).</summary>
    public float SteerAngle;

    /// <summary>The drawn wheel this collider turns and spins, if any.</summary>
    public Transform? WheelModel;

    /// <summary>Touching the ground this step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Suspension compression 0 (fully out) .. travel (fully in), m.</summary>
    public float Compression { get; internal set; }

    /// <summary>Distance from the top of the suspension to the wheel centre, m.</summary>
    public float CenterDistance { get; internal set; }

    /// <summary>Contact point (valid while grounded).</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Ground normal (valid while grounded).</summary>
    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>The collider under the tyre, or null.</summary>
    public Collider? GroundCollider { get; internal set; }

    /// <summary>Load on the tyre, N.</summary>
    public float Load { get; internal set; }

    /// <summary>Sideways sliding speed at the contact, m/s.</summary>
    public float LateralSlip { get; internal set; }

    /// <summary>Longitudinal slip: share of the grip asked beyond what the tyre holds (0 = rolling).</summary>
    public float LongitudinalSlip { get; internal set; }

    /// <summary>Wheel turning speed, rpm.</summary>
    public float Rpm { get; internal set; }

    /// <summary>Spin angle of the drawn wheel, radians.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Turning speed the wheel would have rolling without slip, rpm (drives the engine speed).</summary>
    public float RollingRpm { get; internal set; }

    internal float LastCompression;
    internal bool HadContact;
}
