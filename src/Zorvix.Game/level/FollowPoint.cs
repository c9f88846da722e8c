using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>Keeps its kinematic body at a point of another object, every physics step (moved through velocity).</summary>
public sealed class FollowPoint : Component
{
    public Transform? Target;

    /// <summary>The point in the target's own frame.</summary>
    public Vector3 Offset;

    private RigidBody? _rb;

    protected override void OnCreate() => _rb = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (Target is null || !Target.Owner.ActiveInHierarchy) return;
        var position = Target.TransformPoint(Offset);
        if (_rb is { IsKinematic: true, IsSimulated: true }) _rb.MoveTo(position, Target.Rotation);
        else Transform.SetPositionAndRotation(position, Target.Rotation);
    }
}
