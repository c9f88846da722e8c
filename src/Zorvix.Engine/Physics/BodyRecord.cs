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
        if (Body.MotionType == MotionType.Dynamic) Body.Velocity = v;
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Body.MotionType == MotionType.Dynamic) Body.AngularVelocity = w;
    }

    public void ApplyImpulse(Vector3 j, Vector3? point)
    {
        if (Body.MotionType != MotionType.Dynamic) return;
        JVector jj = j;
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
        JVector j1 = j, j2 = -j, p1 = c + u, p2 = c - u;
        Body.ApplyImpulse(j1, p1);
        Body.ApplyImpulse(j2, p2);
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
