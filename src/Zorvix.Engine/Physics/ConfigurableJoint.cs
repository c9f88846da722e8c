using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Zorvix.Engine.Core;
using JWorld = Jitter2.World;

namespace Zorvix.Engine.Physics;

/// <summary>
/// Joins this object's rigid body to another body at run time (a trailer hitch): a ball joint at
/// <see cref="Anchor"/> with an optional swing limit. Without <see cref="ConnectedBody"/> the body is free.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private RigidBody? _connected;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private BodyRecord? _rec1;
    private BodyRecord? _rec2;
    private bool _stale = true;

    /// <summary>The joint point in this object's own frame.</summary>
    public Vector3 Anchor;

    /// <summary>Largest swing away from the straight line, degrees (0 or less: no limit).</summary>
    public float SwingLimitDegrees = 60f;

    /// <summary>The body this one is joined to, or null.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connected;
        set
        {
            if (_connected == value) return;
            _connected = value;
            _stale = true;
        }
    }

    /// <summary>True while the joint holds two simulated bodies together.</summary>
    public bool IsConnected => _socket is not null;

    /// <summary>Joins to <paramref name="body"/> (null releases).</summary>
    public void Connect(RigidBody? body) => ConnectedBody = body;

    internal void MarkStale() => _stale = true;

    internal void Sync(PhysicsSystem system, JWorld world)
    {
        var self = GetComponent<RigidBody>();
        var r1 = self?.Record;
        var r2 = _connected is not null && _connected.IsLive ? _connected.Record : null;
        if (!_stale && r1 == _rec1 && r2 == _rec2) return;
        _stale = false;
        Disconnect(world);
        if (r1 is null || r2 is null || r1 == r2) return;
        _rec1 = r1;
        _rec2 = r2;
        var anchorWorld = self!.Transform.TransformPoint(Anchor);
        _socket = world.CreateConstraint<BallSocket>(r1.Body, r2.Body);
        _socket.Initialize(anchorWorld);
        if (SwingLimitDegrees > 0f)
        {
            var axis = Vector3.Normalize(anchorWorld - (Vector3)r1.Body.Position);
            if (float.IsFinite(axis.X))
            {
                _cone = world.CreateConstraint<ConeLimit>(r1.Body, r2.Body);
                JVector a = axis;
                _cone.Initialize(a, new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(SwingLimitDegrees)));
            }
        }
    }

    internal void Disconnect(JWorld world)
    {
        if (_socket is not null && _socket.IsValid) world.Remove(_socket);
        if (_cone is not null && _cone.IsValid) world.Remove(_cone);
        _socket = null;
        _cone = null;
        _rec1 = _rec2 = null;
    }

    protected internal override void OnEnabled()
    {
        _stale = true;
        PhysicsSystem.Find(WorldInternal)?.Register(this);
    }

    protected internal override void OnDisabled() => PhysicsSystem.Find(WorldInternal)?.Unregister(this);
    protected internal override void OnDestroyed() => PhysicsSystem.Find(WorldInternal)?.Unregister(this);

    protected override void OnCloned()
    {
        _socket = null;
        _cone = null;
        _rec1 = _rec2 = null;
        _stale = true;
    }
}
