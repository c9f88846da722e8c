using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Physics;

/// <summary>How a force given to <see cref="RigidBody.AddForce(Vector3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons for the next physics step (mass matters).</summary>
    Force,
    /// <summary>An instant change of momentum in N·s.</summary>
    Impulse,
    /// <summary>A continuous acceleration in m/s² (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant change of velocity in m/s (mass ignored).</summary>
    VelocityChange,
}

/// <summary>
/// A simulated body. Colliders on its object and on child objects without a body of their own
/// form its shape. Forces added during a frame act on the next physics step and are applied as
/// impulses before the world steps, so they take effect at once (not a step late).
/// </summary>
public class RigidBody : Component
{
    private float _mass = 1f;
    private bool _kinematic;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal BodyRecord? Record;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;
    internal bool SettingsDirty;

    /// <summary>Affected by gravity.</summary>
    public bool UseGravity = true;

    /// <summary>Continuous collision detection: fast bodies do not pass through thin geometry.</summary>
    public bool Ccd;

    /// <summary>Draw a pose interpolated between the last two physics steps (smooth at any frame rate).</summary>
    public bool Interpolate = true;

    /// <summary>Share of linear velocity kept per second (1 = no drag).</summary>
    public float LinearDrag;

    /// <summary>Share of angular velocity lost per second.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Mass in kilograms (at least 0.001).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            var m = float.IsFinite(value) ? Math.Max(0.001f, value) : _mass;
            if (m == _mass) return;
            _mass = m;
            SettingsDirty = true;
        }
    }

    /// <summary>Moved by code only; forces and contacts do not move it. Turning it on stops the body.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            SettingsDirty = true;
        }
    }

    /// <summary>Centre of mass in the body's own frame.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (!IsFinite(value) || value == _centerOfMass) return;
            _centerOfMass = value;
            PhysicsSystem.Find(WorldInternal)?.MarkDirty(this);
        }
    }

    /// <summary>Linear velocity, m/s (of the centre of mass).</summary>
    public Vector3 Velocity
    {
        get => Record?.GetVelocity() ?? _velocity;
        set
        {
            if (!IsFinite(value)) return;
            _velocity = value;
            Record?.SetVelocity(value);
        }
    }

    /// <summary>Angular velocity, rad/s, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Record?.GetAngularVelocity() ?? _angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            _angularVelocity = value;
            Record?.SetAngularVelocity(value);
        }
    }

    /// <summary>World position of the centre of mass, at the last physics step.</summary>
    public Vector3 WorldCenterOfMass => Record?.GetBodyPosition() ?? Transform.TransformPoint(_centerOfMass);

    /// <summary>Position of the body's object at the last physics step (not interpolated).</summary>
    public Vector3 Position => Record?.TruePosition ?? Transform.Position;

    /// <summary>Rotation at the last physics step (not interpolated).</summary>
    public Quaternion Rotation => Record?.TrueRotation ?? Transform.Rotation;

    /// <summary>True while the body is part of the running simulation.</summary>
    public bool IsSimulated => Record is not null;

    /// <summary>Velocity of the body at a world point (rotation included).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Adds a force in world axes at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: ApplyImpulseNow(force); break;
            default: ApplyImpulseNow(force * _mass); break;
        }
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a force at a world point (it also turns the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint)) return;
        var arm = worldPoint - WorldCenterOfMass;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            var f = mode == ForceMode.Force ? force : force * _mass;
            PendingForce += f;
            PendingTorque += Vector3.Cross(arm, f);
        }
        else
        {
            var j = mode == ForceMode.Impulse ? force : force * _mass;
            ApplyImpulseAtNow(j, worldPoint);
        }
    }

    /// <summary>Adds a torque in world axes (N·m for the next step, or N·m·s with an impulse mode).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        if (mode is ForceMode.Force or ForceMode.Acceleration) PendingTorque += torque;
        else if (Record is not null) Record.ApplyAngularImpulse(torque);
        else PendingAngularImpulse += torque;
    }

    /// <summary>Adds a torque in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds an impulse (N·s) at the centre of mass, now.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>Adds an impulse (N·s) at a world point, now.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint) => AddForceAtPosition(impulse, worldPoint, ForceMode.Impulse);

    /// <summary>
    /// Moves a kinematic body to a pose by the next physics step, through velocity, so bodies
    /// resting on it are carried along. On a dynamic body it teleports.
    /// </summary>
    public void MovePosition(Vector3 position) => MoveTo(position, HasMoveTarget ? MoveTargetRotation : Rotation);

    /// <summary>Turns a kinematic body to a rotation by the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => MoveTo(HasMoveTarget ? MoveTargetPosition : Position, rotation);

    /// <summary>Moves and turns a kinematic body by the next physics step.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        if (!IsFinite(position)) return;
        if (!_kinematic || Record is null)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }
        HasMoveTarget = true;
        MoveTargetPosition = position;
        MoveTargetRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Stops all motion now.</summary>
    public void Stop()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        PendingForce = PendingTorque = PendingImpulse = PendingAngularImpulse = Vector3.Zero;
    }

    private void ApplyImpulseNow(Vector3 j)
    {
        if (Record is not null) Record.ApplyImpulse(j, null);
        else PendingImpulse += j;
    }

    private void ApplyImpulseAtNow(Vector3 j, Vector3 point)
    {
        if (Record is not null) Record.ApplyImpulse(j, point);
        else
        {
            PendingImpulse += j;
            PendingAngularImpulse += Vector3.Cross(point - WorldCenterOfMass, j);
        }
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnabled() => PhysicsSystem.Find(WorldInternal)?.Register(this);
    protected internal override void OnDisabled() => PhysicsSystem.Find(WorldInternal)?.Unregister(this);
    protected internal override void OnDestroyed() => PhysicsSystem.Find(WorldInternal)?.Unregister(this);

    protected override void OnCloned()
    {
        Record = null;
        PendingForce = PendingTorque = PendingImpulse = PendingAngularImpulse = Vector3.Zero;
        HasMoveTarget = false;
    }
}
