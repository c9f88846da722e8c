using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>
/// While the canopy is shown, air drag ½·ρ·C·A·v² against the vehicle's motion, pulling at the
/// canopy's point so the car hangs level under it.
/// </summary>
public sealed class ParachuteDrag : Component
{
    public const float AirDensity = 1.2f;

    public SceneObject? Canopy;
    public float Area = 100f;
    public float DragCoefficient = 1.5f;

    /// <summary>How strongly tumbling is damped under the canopy, 1/s.</summary>
    public float SwingDamping = 4f;

    private RigidBody? _rb;

    protected override void OnCreate() => _rb = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (Canopy is not { ActiveSelf: true } || _rb is not { IsKinematic: false, IsSimulated: true } rb) return;
        var v = rb.Velocity;
        var speed = v.Length();
        if (speed > 0.01f)
        {
            var force = -v / speed * (0.5f * AirDensity * DragCoefficient * Area * speed * speed);
            rb.AddForceAtPosition(force, Canopy.Transform.Position + Vector3.UnitY * 5f);
        }
        var damp = MathF.Min(1f, SwingDamping * Time.FixedStep);
        rb.AngularVelocity *= 1f - damp;
    }
}
