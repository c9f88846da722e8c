using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Zorvix.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using World = Zorvix.Engine.Core.World;

namespace Zorvix.Engine.Physics;

/// <summary>
/// Runs the physics world on Jitter2: one step per fixed step after the components' physics-step
/// calls, then trigger enter / stay / leave and collision calls. Keeps engine objects and
/// simulated bodies in step: code that moves a transform moves its body; bodies write their
/// poses back, interpolated between the last two steps for drawing.
/// </summary>
public sealed partial class PhysicsSystem : IEngineSystem, IBroadPhaseFilter
{
    private readonly JWorld _world;
    private readonly Dictionary<SceneObject, BodyRecord> _records = new();
    private readonly HashSet<SceneObject> _dirty = new();
    private readonly List<SceneObject> _dirtyWork = new();
    private readonly HashSet<Collider> _colliders = new();
    private readonly HashSet<RigidBody> _bodies = new();
    private readonly List<BodyRecord> _moving = new();
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<ConfigurableJoint> _joints = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly List<Arbiter> _newContacts = new(64);
    private World? _owner;
    private int _queryMask;
    private BodyRecord? _queryIgnore;

    /// <summary>
    /// Creates the physics world (gravity −9.81 m/s² along Y), its contact tables sized ahead
    /// unless <paramref name="warmContacts"/> is false. Safe to call off the game thread before the
    /// world it joins runs (the window host makes it while the window opens).
    /// </summary>
    public PhysicsSystem(bool warmContacts = true)
    {
        _world = new JWorld
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = this,
        };
        _world.SolverIterations = (8, 4);
        // Jitter keeps its touching pairs in a hash set seeded per process (System.HashCode), so
        // the regular solver meets the contacts in an order that changes from process to process
        // and a recorded run drifts when it is played again. This mode solves them sorted by pair.
        _world.SolveMode = SolveMode.Deterministic;
        _world.DynamicTree.Filter = KeepPair;
        if (warmContacts) WarmContactTables(_world);
        _rayPre = FilterQuery;
        _sweepPre = FilterQuery;
        _onBeginCollide = OnBeginCollide;
        Current = this;
        PhysicsWorld.ResetLayers();
    }

    private const int WarmBodies = 16;
    private const int WarmFastBodies = 2;
    private const int WarmShapesPerSide = 3;

    /// <summary>
    /// Jitter sizes its contact tables (pair maps, island sets, solver and continuous-collision
    /// lists, the pools of pair records and islands) the first time that many contacts exist at
    /// once: in a level that is the first hard landing, mid-drive. Boxes set on a slab here (two
    /// of them falling fast, as continuous collision sees a landing; two joined as a joint would
    /// join them), before any of the game's bodies exist and removed again, leave those tables
    /// sized and pooled. A couple of milliseconds, once per world.
    /// </summary>
    private static void WarmContactTables(JWorld world)
    {
        var slab = world.CreateRigidBody();
        slab.AddShape(new BoxShape(80f, 1f, 20f));
        slab.MotionType = MotionType.Static;
        var bodies = new JBody[WarmBodies];
        for (var b = 0; b < bodies.Length; b++)
        {
            var body = world.CreateRigidBody();
            var shapes = new List<RigidBodyShape>(WarmShapesPerSide * WarmShapesPerSide);
            for (var x = 0; x < WarmShapesPerSide; x++)
                for (var z = 0; z < WarmShapesPerSide; z++)
                    shapes.Add(new TransformedShape(new BoxShape(0.5f), new JVector(x - 1f, 0f, z - 1f)));
            body.AddShapes(shapes);
            var fast = b < WarmFastBodies;
            // The slow ones already touch the slab; the fast ones reach it within the first step.
            body.Position = new JVector(b * 4.5f - 34f, fast ? 1f : 0.74f, 0f);
            if (fast)
            {
                body.Velocity = new JVector(0f, -40f, 0f);
                body.EnableCcd = true;
            }
            bodies[b] = body;
        }
        var socket = world.CreateConstraint<BallSocket>(bodies[2], bodies[3]);
        socket.Initialize(new JVector(-22.75f, 0.74f, 0f));
        var cone = world.CreateConstraint<ConeLimit>(bodies[2], bodies[3]);
        cone.Initialize(JVector.UnitX, new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(30f)));
        for (var i = 0; i < 2; i++) world.Step(0.01f, false);
        foreach (var body in bodies) world.Remove(body);
        world.Remove(slab);
    }

    /// <summary>The physics system of the world created last.</summary>
    internal static PhysicsSystem? Current { get; private set; }

    internal static PhysicsSystem? Find(World? world) => world is null ? null : world.GetSystem<PhysicsSystem>();

    /// <summary>Gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Number of simulated bodies (static ones included).</summary>
    public int BodyCount => _records.Count;

    /// <summary>Physics steps run.</summary>
    public long StepCount { get; private set; }

    // ----- registration ----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (!_colliders.Add(c)) return;
        _dirty.Add(KeyFor(c));
    }

    internal void Unregister(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        if (c.Record is { } r) _dirty.Add(r.Owner);
        _dirty.Add(c.Owner);
    }

    internal void Register(RigidBody rb)
    {
        if (!_bodies.Add(rb)) return;
        MarkSubtreeDirty(rb.Owner);
    }

    internal void Unregister(RigidBody rb)
    {
        if (!_bodies.Remove(rb)) return;
        if (rb.Record is { } r)
        {
            // Keep the motion so a re-enabled body goes on where it was.
            rb.Velocity = r.GetVelocity();
            rb.AngularVelocity = r.GetAngularVelocity();
        }
        MarkSubtreeDirty(rb.Owner);
    }

    internal void MarkDirty(Collider c)
    {
        if (!_colliders.Contains(c)) return;
        if (c.Record is { } r) _dirty.Add(r.Owner);
        _dirty.Add(KeyFor(c));
    }

    internal void MarkDirty(RigidBody rb)
    {
        if (_bodies.Contains(rb)) _dirty.Add(rb.Owner);
    }

    internal void Register(ConfigurableJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void Unregister(ConfigurableJoint j)
    {
        j.Disconnect(_world);
        _joints.Remove(j);
    }

    private void MarkSubtreeDirty(SceneObject root)
    {
        _dirty.Add(root);
        foreach (var c in _colliders)
            if (c.Owner == root || c.Owner.Transform.IsChildOf(root.Transform))
            {
                _dirty.Add(c.Owner);
                if (c.Record is { } r) _dirty.Add(r.Owner);
            }
    }

    /// <summary>The object whose record a collider belongs to: the nearest object up the chain with an enabled body, or its own.</summary>
    private SceneObject KeyFor(Collider c)
    {
        for (var t = c.Owner.Transform; t is not null; t = t.Parent)
        {
            var rb = t.Owner.GetComponent<RigidBody>();
            if (rb is not null && _bodies.Contains(rb)) return t.Owner;
        }
        return c.Owner;
    }

    private RigidBody? RegisteredBody(SceneObject o)
    {
        var rb = o.GetComponent<RigidBody>();
        return rb is not null && _bodies.Contains(rb) ? rb : null;
    }

    /// <summary>Rebuilds what registration changes touched.</summary>
    internal void EnsureBuilt() => EnsureBuilt(null, 0);

    // A pass rebuilds the objects dirty when it began (what it dirties waits for the next pass, at
    // most eight). With a clock the work stops once it passes untilSeconds and goes on where it
    // stopped next call, in the same order: false while some is left.
    private bool EnsureBuilt(Platform.IClock? clock, double untilSeconds)
    {
        while (true)
        {
            if (_workNext >= _dirtyWork.Count)
            {
                if (_dirty.Count == 0 || _passes >= 8) break;
                _passes++;
                _dirtyWork.Clear();
                foreach (var o in _dirty) _dirtyWork.Add(o);
                _dirty.Clear();
                _workNext = 0;
            }
            Rebuild(_dirtyWork[_workNext++]);
            _listsStale = true;
            if (clock is not null && clock.Seconds >= untilSeconds && (_workNext < _dirtyWork.Count || _dirty.Count > 0)) return false;
        }
        _passes = 0;
        _workNext = 0;
        _dirtyWork.Clear();
        if (_listsStale)
        {
            _listsStale = false;
            RebuildLists();
        }
        return true;
    }

    private int _workNext;
    private int _passes;
    private bool _listsStale;

    bool IEngineSystem.PrepareBuiltScene(World world, double untilSeconds)
    {
        _owner = world;
        return EnsureBuilt(world.Services.Clock, untilSeconds);
    }

    private void Rebuild(SceneObject key)
    {
        var velocity = Vector3.Zero;
        var angular = Vector3.Zero;
        var hadOld = false;
        if (_records.Remove(key, out var old))
        {
            hadOld = old.Moving;
            if (old.Moving)
            {
                velocity = old.GetVelocity();
                angular = old.GetAngularVelocity();
            }
            foreach (var c in old.Colliders)
            {
                c.Record = null;
                c.AttachedBody = null;
                if (c.Owner != key && _colliders.Contains(c)) _dirty.Add(KeyFor(c));
            }
            foreach (var s in old.Body.Shapes) _shapeOwners.Remove(s);
            if (old.Rb is not null) old.Rb.Record = null;
            old.Destroy(_world);
        }
        if (key.Destroyed || !key.ActiveInHierarchy) return;

        var rb = RegisteredBody(key);
        var list = new List<Collider>();
        if (rb is not null)
        {
            CollectBodyColliders(key, key, list);
        }
        else
        {
            // A static record holds the colliders of its own object (none of them under a body).
            var comps = key.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Collider c && _colliders.Contains(c))
                {
                    if (KeyFor(c) != key)
                    {
                        _dirty.Add(KeyFor(c));
                        break;
                    }
                    list.Add(c);
                }
            if (list.Count == 0) return;
        }

        var body = _world.CreateRigidBody();
        var rec = new BodyRecord(key, rb, body) { Com = rb?.CenterOfMass ?? Vector3.Zero };
        body.Tag = rec;
        var pos = key.Transform.Position;
        var rot = key.Transform.Rotation;
        var invRot = Quaternion.Inverse(rot);
        var shapes = new List<RigidBodyShape>();
        var friction = 0f;
        var restitution = 0f;
        foreach (var c in list)
        {
            rec.Colliders.Add(c);
            c.Record = rec;
            c.AttachedBody = rb;
            c.ResetQueryPose();
            if (c.IsTrigger) continue;
            if (!c.IsConvex && rb is not null) continue; // meshes only collide as static geometry
            rec.FirstSolid ??= c;
            friction = MathF.Max(friction, c.Friction);
            restitution = MathF.Max(restitution, c.Restitution);
            var scale = c.Owner.Transform.LossyScale;
            var center = c.Owner.Transform.TransformPoint(c.Center);
            var relPos = Vector3.Transform(center - pos, invRot) - rec.Com;
            var relRot = Quaternion.Normalize(invRot * c.Owner.Transform.Rotation);
            var isIdentity = MathF.Abs(relRot.W) > 0.999999f;
            foreach (var s in c.BuildShapes(scale))
            {
                RigidBodyShape placed = s;
                if (c.IsConvex && (relPos.LengthSquared() > 1e-12f || !isIdentity))
                {
                    JVector t = relPos;
                    var m = JMatrix.CreateFromQuaternion(relRot);
                    placed = new TransformedShape(s, t, m);
                }
                shapes.Add(placed);
                _shapeOwners[placed] = c;
            }
        }
        body.Friction = list.Count > 0 ? Math.Clamp(friction, 0f, 10f) : 0.5f;
        body.Restitution = Math.Clamp(restitution, 0f, 1f);

        if (rb is null)
        {
            body.MotionType = MotionType.Static;
            body.Position = pos;
            body.Orientation = rot;
            if (shapes.Count > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            // Built asleep: an active static body keeps its shapes in the tree's active set until
            // it times out, so every level's first seconds would re-test thousands of triangles.
            body.SetActivationState(false);
            rec.TruePosition = rec.PrevPosition = pos;
            rec.TrueRotation = rec.PrevRotation = rot;
            rec.WrittenVersion = key.Transform.Version;
            rec.Scale = key.Transform.LossyScale;
        }
        else
        {
            if (shapes.Count > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Update);
            ApplySettings(rec, true);
            rec.Teleport(pos, rot);
            rec.WrittenVersion = key.Transform.Version;
            rb.Record = rec;
            if (!rb.IsKinematic)
            {
                body.Velocity = hadOld ? velocity : rb.StoredVelocity;
                body.AngularVelocity = hadOld ? angular : rb.StoredAngularVelocity;
            }
            body.BeginCollide += _onBeginCollide;
        }
        _records[key] = rec;
    }

    private void CollectBodyColliders(SceneObject o, SceneObject key, List<Collider> into)
    {
        if (o != key && RegisteredBody(o) is not null) return;
        if (!o.ActiveInHierarchy) return;
        // Index loops: these lists are seen through interfaces, whose enumerators are boxed.
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && _colliders.Contains(c)) into.Add(c);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectBodyColliders(children[i].Owner, key, into);
    }

    private static void ApplySettings(BodyRecord rec, bool force)
    {
        var rb = rec.Rb!;
        var body = rec.Body;
        if (!force && !rb.SettingsDirty) return;
        rb.SettingsDirty = false;
        if (force || rec.AppliedKinematic != rb.IsKinematic)
        {
            if (rb.IsKinematic)
            {
                body.MotionType = MotionType.Kinematic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                body.MotionType = MotionType.Dynamic;
            }
            rec.AppliedKinematic = rb.IsKinematic;
        }
        if (!rb.IsKinematic && (force || rec.AppliedMass != rb.Mass))
        {
            if (body.Shapes.Count > 0)
            {
                body.SetMassInertia(rb.Mass);
            }
            else
            {
                var inertia = JSymmetricMatrix.Identity;
                var k = 0.4f * rb.Mass;
                inertia = new JSymmetricMatrix(k, 0, 0, k, 0, k);
                body.SetMassInertia(inertia, rb.Mass);
            }
            rec.AppliedMass = rb.Mass;
        }
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.Ccd;
        body.Damping = (0f, 0f);
        body.DeactivationTime = TimeSpan.FromSeconds(2);
    }

    private void RebuildLists()
    {
        _moving.Clear();
        foreach (var r in _records.Values)
            if (r.Moving) _moving.Add(r);
        // Creation order keeps runs repeatable (an object's hash code differs from run to run).
        _moving.Sort(static (a, b) => a.Owner.Serial.CompareTo(b.Owner.Serial));
        RebuildTriggerLists();
        // Joints notice rebuilt records themselves (Sync compares them), so unrelated changes leave them be.
    }

    // ----- the step --------------------------------------------------------------------------

    void IEngineSystem.OnBeforePhysicsStep(World world, float dt)
    {
        _owner = world;
        EnsureBuilt();
        foreach (var r in _moving)
        {
            if (!r.InterpolatedWritten) continue;
            r.InterpolatedWritten = false;
            if (r.Owner.Transform.Version == r.WrittenVersion) r.WritePose(r.TruePosition, r.TrueRotation);
        }
        // Code that moved a body since the last step moved it before anything reads it this step.
        foreach (var r in _moving)
        {
            ApplySettings(r, false);
            TeleportIfMoved(r);
        }
    }

    void IEngineSystem.OnPhysicsStep(World world, float dt)
    {
        _owner = world;
        Step(dt);
    }

    /// <summary>One world step with the syncing around it (public for benchmarks and tools).</summary>
    public void Step(float dt)
    {
        EnsureBuilt();
        SyncStaticMoves();
        var moving = _moving;
        for (var i = 0; i < moving.Count; i++) PrepareBody(moving[i], dt);
        for (var i = 0; i < _joints.Count; i++) _joints[i].Sync(this, _world);
        for (var i = 0; i < moving.Count; i++) moving[i].RefitIfVelocityWritten(_world, dt);

        _newContacts.Clear();
        _world.Step(dt, false);
        StepCount++;

        for (var i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            r.PrevPosition = r.TruePosition;
            r.PrevRotation = r.TrueRotation;
            r.ReadPose(out var p, out var q);
            r.TruePosition = p;
            r.TrueRotation = q;
            r.WritePose(p, q);
        }
        RunTriggers();
        DispatchContacts();
    }

    private static void PrepareBody(BodyRecord r, float dt)
    {
        var rb = r.Rb!;
        ApplySettings(r, false);
        TeleportIfMoved(r);
        var body = r.Body;
        if (rb.IsKinematic)
        {

            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                var targetBody = rb.MoveTargetPosition + Vector3.Transform(r.Com, rb.MoveTargetRotation);
                body.Velocity = (targetBody - (Vector3)body.Position) / dt;
                var dq = Quaternion.Normalize(rb.MoveTargetRotation * Quaternion.Inverse(r.TrueRotation));
                if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
                var sinHalf = new Vector3(dq.X, dq.Y, dq.Z);
                var s = sinHalf.Length();
                var angle = 2f * MathF.Atan2(s, dq.W);
                body.AngularVelocity = s > 1e-7f ? sinHalf / s * (angle / dt) : Vector3.Zero;
            }
            else
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            rb.PendingForce = rb.PendingTorque = rb.PendingImpulse = rb.PendingAngularImpulse = Vector3.Zero;
            return;
        }
        var j = rb.PendingForce * dt + rb.PendingImpulse;
        if (j != Vector3.Zero) r.ApplyImpulse(j, null);
        var l = rb.PendingTorque * dt + rb.PendingAngularImpulse;
        if (l != Vector3.Zero) r.ApplyAngularImpulse(l);
        rb.PendingForce = rb.PendingTorque = rb.PendingImpulse = rb.PendingAngularImpulse = Vector3.Zero;
        if (rb.LinearDrag > 0f) r.SetVelocity(r.GetVelocity() * MathF.Exp(-rb.LinearDrag * dt));
        if (rb.AngularDrag > 0f) r.SetAngularVelocity(r.GetAngularVelocity() * MathF.Exp(-rb.AngularDrag * dt));
        if (!body.IsActive && (j != Vector3.Zero || l != Vector3.Zero)) body.SetActivationState(true);
    }

    private static void TeleportIfMoved(BodyRecord r)
    {
        var t = r.Owner.Transform;
        if (t.Version == r.WrittenVersion) return;
        r.Teleport(t.Position, t.Rotation);
        r.WrittenVersion = t.Version;
        // A jump is not motion: the trigger sweep starts at the new place, so zones between the
        // old and the new place are not entered.
        foreach (var c in r.Colliders) c.HasPrevPose = false;
        if (r.Rb!.IsKinematic)
        {
            r.Body.Velocity = JVector.Zero;
            r.Body.AngularVelocity = JVector.Zero;
        }
    }


    /// <summary>Static colliders follow their transforms when code moves them (checked in slices to stay cheap).</summary>
    private void SyncStaticMoves()
    {
        foreach (var r in _records.Values)
        {
            if (r.Moving) continue;
            var t = r.Owner.Transform;
            if (t.Version == r.WrittenVersion) continue;
            r.WrittenVersion = t.Version;
            var p = t.Position;
            var q = t.Rotation;
            if (t.LossyScale != r.Scale)
            {
                _dirty.Add(r.Owner); // rebuild: the shapes change size
                continue;
            }
            if (p == r.TruePosition && q == r.TrueRotation) continue;
            // Same shapes, new place: move the static body (cheap; props moved by code do this every step).
            r.Body.Position = p;
            r.Body.Orientation = q;
            // Static proxies are not refreshed by the step; tell the tree they moved.
            var shapes = r.Body.Shapes;
            for (var i = 0; i < shapes.Count; i++)
            {
                shapes[i].UpdateWorldBoundingBox(0f);
                _world.DynamicTree.Update(shapes[i]);
            }
            r.TruePosition = r.PrevPosition = p;
            r.TrueRotation = r.PrevRotation = q;
        }
        if (_dirty.Count > 0) EnsureBuilt();
    }

    void IEngineSystem.OnAfterPhysics(World world, float interpolation)
    {
        var moving = _moving;
        for (var i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            if (!r.Rb!.Interpolate) continue;
            if (r.Owner.Transform.Version != r.WrittenVersion) continue; // moved by code since: leave it
            var p = Vector3.Lerp(r.PrevPosition, r.TruePosition, interpolation);
            var q = Quaternion.Slerp(r.PrevRotation, r.TrueRotation, interpolation);
            r.WritePose(p, q);
            r.InterpolatedWritten = true;
        }
    }

    void IEngineSystem.OnShutdown(World world)
    {
        _world.Clear();
        if (Current == this) Current = null;
    }

    // ----- contacts --------------------------------------------------------------------------

    /// <summary>
    /// Which overlapping proxies the tree keeps as a pair. Two static bodies never touch, yet a
    /// level's track triangles overlap each other by the thousand: in the step that builds them
    /// (still awake) the tree paired them all, and every step until they were pruned again (the
    /// level's first two seconds) went through them in the narrow phase.
    /// </summary>
    private static bool KeepPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && proxyB is RigidBodyShape { RigidBody.MotionType: MotionType.Static }) return false;
        return JWorld.DefaultDynamicTreeFilter(proxyA, proxyB);
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (sa.RigidBody?.Tag is not BodyRecord ra || sb.RigidBody?.Tag is not BodyRecord rb) return true;
        return !PhysicsWorld.GetIgnoreLayerCollision(ra.Owner.Layer, rb.Owner.Layer);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!_newContacts.Contains(arbiter)) _newContacts.Add(arbiter);
    }

    private void DispatchContacts()
    {
        if (_newContacts.Count == 0) return;
        // New contacts come in the same per-process hash order: report them by pair.
        if (_newContacts.Count > 1) _newContacts.Sort(ByPair);
        for (var i = 0; i < _newContacts.Count; i++)
        {
            var a = _newContacts[i];
            if (a.Body1?.Tag is not BodyRecord r1 || a.Body2?.Tag is not BodyRecord r2) continue;
            if (r1.FirstSolid is null || r2.FirstSolid is null) continue;
            ref var cd = ref a.Handle.Data;
            Vector3 point = a.Body1.Position;
            Vector3 normal = Vector3.UnitY;
            if ((cd.UsageMask & ContactData.MaskContact0) != 0)
            {
                point = (Vector3)a.Body1.Position + (Vector3)cd.Contact0.RelativePosition1;
                normal = cd.Contact0.Normal;
            }
            // Jitter's normal points from body 1 towards body 2.
            var rel = r1.GetVelocity() - r2.GetVelocity();
            var speed = MathF.Abs(Vector3.Dot(rel, normal));
            if (speed < 1e-4f) speed = rel.Length();
            SendCollision(r1, r2.FirstSolid, point, -normal, speed);
            SendCollision(r2, r1.FirstSolid, point, normal, speed);
        }
        _newContacts.Clear();
    }

    private static readonly Comparison<Arbiter> ByPair = static (a, b) =>
    {
        var ka = a.Handle.Data.Key;
        var kb = b.Handle.Data.Key;
        return ka.Key1 != kb.Key1 ? ka.Key1.CompareTo(kb.Key1) : ka.Key2.CompareTo(kb.Key2);
    };

    private void SendCollision(BodyRecord self, Collider other, Vector3 point, Vector3 normal, float speed)
    {
        var collision = new Collision { Other = other, Point = point, Normal = normal, RelativeSpeed = speed };
        var comps = self.Owner.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if ((comp.Calls & CallMask.Collision) == 0 || !comp.IsActiveAndEnabled || !comp.IsLive) continue;
            try { comp.OnCollision(collision); }
            catch (Exception ex) { _owner?.ReportError(ex, comp); }
        }
    }

    // ----- queries ---------------------------------------------------------------------------

    private bool FilterQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody?.Tag is not BodyRecord r) return false;
        if (r == _queryIgnore) return false;
        return (_queryMask & (1 << (r.Owner.Layer & 31))) != 0;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, RigidBody? ignore)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(maxDistance) || maxDistance <= 0f || !RigidBody.IsFinite(origin)) return false;
        EnsureBuilt();
        var dir = direction / len;
        _queryMask = layerMask;
        _queryIgnore = ignore?.Record;
        var found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, null, out var proxy, out var normal, out var lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape shape) return false;
        FillHit(ref hit, shape, origin + dir * lambda, normal, lambda, dir);
        return true;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, RigidBody? ignore)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(maxDistance) || maxDistance <= 0f || !(radius > 0f) || !RigidBody.IsFinite(origin)) return false;
        EnsureBuilt();
        var dir = direction / len;
        _queryMask = layerMask;
        _queryIgnore = ignore?.Record;
        JVector o = origin, d = dir;
        var found = _world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape shape) return false;
        FillHit(ref hit, shape, pointB, normal, lambda, dir);
        hit.StartedInside = lambda <= 0f;
        return true;
    }

    private void FillHit(ref RaycastHit hit, RigidBodyShape shape, Vector3 point, Vector3 normal, float distance, Vector3 dir)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -dir;
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit.Point = point;
        hit.Normal = n;
        hit.Distance = distance;
        _shapeOwners.TryGetValue(shape, out var c);
        hit.Collider = c;
        hit.Body = (shape.RigidBody?.Tag as BodyRecord)?.Rb;
    }

    internal static BodyRecord? RecordOf(RigidBody rb) => rb.Record;

    internal JWorld JitterWorld => _world;
}
