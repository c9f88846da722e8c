using System.Numerics;

using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zorvix.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zorvix.Engine.Physics;

/// <summary>One simulated Jitter body and the engine objects it stands for.</summary>
internal sealed class BodyRecord
{
    public BodyRecord(SceneObject owner, RigidBody? rb, JBody body)
    {
        Owner = owner;
        Rb = rb;
        Body = body;
    }

    public readonly SceneObject Owner;
    public readonly RigidBody? Rb;
    public readonly JBody Body;
    public readonly List<Collider> Colliders = new(2);
    public Collider? FirstSolid;

    /// <summary>Centre of mass used when the shapes were built (object frame).</summary>
    public Vector3 Com;

    public int WrittenVersion = -1;
    public bool InterpolatedWritten;
    public Vector3 PrevPosition;
    public Quaternion PrevRotation = Quaternion.Identity;
    public Vector3 TruePosition;
    public Quaternion TrueRotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public float AppliedMass;
    public bool AppliedKinematic;

    public bool Moving => Rb is not null;

    public Vector3 GetVelocity() => Body.MotionType == MotionType.Static ? Vector3.Zero : (Vector3)Body.Velocity;
    public Vector3 GetAngularVelocity() => Body.MotionType == MotionType.Static ? Vector3.Zero : (Vector3)Body.AngularVelocity;
    public Vector3 GetBodyPosition() => Body.Position;

    public void SetVelocity(Vector3 v)
    {
        if (Body.MotionType != MotionType.Dynamic) return;
        if (!WritesVelocityDirectly)
        {
            Body.Velocity = v;
            return;
        }
        JVector jv = v;
        Body.Data.Velocity = jv;
        _velocityWritten = true;
        if (!MathHelper.CloseToZero(jv)) Body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Body.MotionType != MotionType.Dynamic) return;
        if (!WritesVelocityDirectly)
        {
            Body.AngularVelocity = w;
            return;
        }
        JVector jw = w;
        Body.Data.AngularVelocity = jw;
        _velocityWritten = true;
        if (!MathHelper.CloseToZero(jw)) Body.SetActivationState(true);
    }

    /// <summary>
    /// On a body with continuous collision, Jitter refits its swept box in the broad phase on
    /// every velocity change (about 2 µs each), and a car changes its velocity a dozen times a
    /// step. Here the changes go straight into the body's data, with Jitter's own arithmetic and
    /// wake-up, and <see cref="RefitIfVelocityWritten"/> refits the box once before the step.
    /// </summary>
    private bool WritesVelocityDirectly => Body.EnableCcd && Body.AllowedMotion == MotionAxes.All;

    private bool _velocityWritten;

    /// <summary>Refits the swept box of a body whose velocity was written since the last step (the step's contacts depend on it).</summary>
    public void RefitIfVelocityWritten(Jitter2.World world, float dt)
    {
        if (!_velocityWritten) return;
        _velocityWritten = false;
        if (!Body.IsValid) return;
        var shapes = Body.Shapes;
        for (var i = 0; i < shapes.Count; i++) world.DynamicTree.Update(shapes[i], dt);
    }

    public void ApplyImpulse(Vector3 j, Vector3? point)
    {
        if (Body.MotionType != MotionType.Dynamic) return;
        JVector jj = j;
        if (WritesVelocityDirectly)
        {
            ApplyImpulseToVelocity(jj, point);
            return;
        }
        if (point is { } p)
        {
            JVector pp = p;
            Body.ApplyImpulse(jj, pp);
        }
        else
        {
            Body.ApplyImpulse(jj);
        }
    }

    /// <summary>Jitter's impulse arithmetic (<c>RigidBody.ApplyImpulse</c>) without its broad-phase refit.</summary>
    private void ApplyImpulseToVelocity(in JVector impulse, Vector3? point)
    {
        if (MathHelper.CloseToZero(impulse)) return;
        Body.SetActivationState(true);
        _velocityWritten = true;
        ref var data = ref Body.Data;
        if (point is { } p)
        {
            JVector pp = p;
            JVector.Subtract(pp, data.Position, out var angular);
            JVector.Cross(angular, impulse, out angular);
            data.Velocity += JVector.Multiply(impulse, data.InverseMassVector);
            data.AngularVelocity += JVector.Transform(angular, data.InverseInertiaWorld);
        }
        else
        {
            data.Velocity += JVector.Multiply(impulse, data.InverseMassVector);
        }
    }

    /// <summary>An angular impulse as two opposite linear impulses (Jitter has no direct call).</summary>
    public void ApplyAngularImpulse(Vector3 l)
    {
        if (Body.MotionType != MotionType.Dynamic) return;
        var len = l.Length();
        if (len < 1e-9f || !float.IsFinite(len)) return;
        var axis = l / len;
        var u = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        u = Vector3.Normalize(u);
        var j = Vector3.Cross(l, u) * 0.5f;
        var c = (Vector3)Body.Position;
        ApplyImpulse(j, c + u);
        ApplyImpulse(-j, c - u);
    }

    /// <summary>Object pose from the body's pose (the body sits at the centre of mass).</summary>
    public void ReadPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Body.Orientation;
        position = (Vector3)Body.Position - Vector3.Transform(Com, rotation);
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Body.Orientation = rotation;
        Body.Position = position + Vector3.Transform(Com, rotation);
        TruePosition = PrevPosition = position;
        TrueRotation = PrevRotation = rotation;
    }

    public void WritePose(Vector3 position, Quaternion rotation)
    {
        Owner.Transform.SetPositionAndRotation(position, rotation);
        WrittenVersion = Owner.Transform.Version;
    }

    public void Destroy(Jitter2.World world)
    {
        if (Body.IsValid) world.Remove(Body);
    }
}
