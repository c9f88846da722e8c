/*
 * Finds which moving colliders enter, stay in or leave trigger volumes on a physics step and tells
 * the components on both sides. RebuildTriggerLists fills the trigger and mover lists from the
 * body records, and RunTriggers works from those lists. It first computes a swept pose per mover,
 * then tests each eligible pair with Overlaps and queues events by comparing the result with the
 * pairs remembered from the previous run. Only after the poses and the remembered pairs are
 * updated does SendTrigger deliver the queue. Query shapes and their boxes are cached on the
 * colliders themselves.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Physics;

/// <summary>
/// Trigger bookkeeping. Triggers are not in the Jitter world: each step every trigger is tested
/// against the colliders of moving bodies, along the whole step's motion, so a body crossing a
/// thin zone at speed still gets exactly one enter and one leave.
/// </summary>
public sealed partial class PhysicsSystem
{
    private enum TriggerEventKind : byte { Enter, Stay, Leave }

    private readonly record struct TriggerEvent(TriggerEventKind Kind, Collider Trigger, Collider Other);

    private readonly List<Collider> _triggers = new();
    /// <summary>
    /// A trigger on a moving body is in both lists. Positions here match those in _moverPoses while
    /// RunTriggers runs.
    /// </summary>
    private readonly List<Collider> _movers = new();
    // Sized ahead: growing on the first zones a car drives through would allocate mid-drive.
    private HashSet<long> _inside = new(64);
    /// <summary>
    /// Filled during a run, then swapped with _inside, so both sets keep their storage instead of
    /// being allocated per step.
    /// </summary>
    private HashSet<long> _insideNext = new(64);
    private readonly List<TriggerEvent> _events = new(64);
    /// <summary>
    /// Can be longer than _movers; entries past the mover count are leftovers and must not be read.
    /// </summary>
    private MoverPose[] _moverPoses = [];

    /// <summary>A mover's pose at the last and this step and the box it swept, computed once per step.</summary>
    private struct MoverPose
    {
        public Vector3 P0, P1, Min, Max;
        public Quaternion Q0, Q1;
        /// <summary>
        /// False when the mover has no query shape; the other fields may then be stale from an
        /// earlier step.
        /// </summary>
        public bool Valid;
    }

    /// <summary>Largest number of samples along one step's motion.</summary>
    private const int MaxSweepSamples = 48;

    /// <summary>Number of trigger colliders taking part.</summary>
    public int TriggerCount => _triggers.Count;

    private void RebuildTriggerLists()
    {
        _triggers.Clear();
        _movers.Clear();
        foreach (var r in _records.Values)
        {
            foreach (var c in r.Colliders)
            {
                // Non-convex colliders neither act as triggers nor set them off.
                if (!c.IsConvex) continue;
                if (c.IsTrigger) _triggers.Add(c);
                if (r.Moving) _movers.Add(c);
            }
        }
        // Sorting by id makes the order of tests, and so of events, independent of the order in
        // which the records are enumerated.
        _triggers.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        _movers.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    /// <summary>
    /// Builds the collider's query shape on first use and again when its world scale changes. Only
    /// the first built shape is used, and if none is built the cached fields stay as they were, so
    /// callers still check QueryShape for null.
    /// </summary>
    private static void EnsureQueryShape(Collider c)
    {
        var scale = c.Owner.Transform.LossyScale;
        if (c.QueryShape is not null && c.QueryScale == scale) return;
        var shapes = c.BuildShapes(scale);
        if (shapes.Length == 0) return;
        c.QueryShape = shapes[0];
        c.QueryScale = scale;
        JBoundingBox box;
        var id = JQuaternion.Identity;
        var zero = JVector.Zero;
        c.QueryShape.CalculateBoundingBox(id, zero, out box);
        var ext = (Vector3)box.Max - (Vector3)box.Min;
        // The thinnest side of the unrotated box sets the sampling step in Overlaps. The 0.02
        // floor keeps that step above zero for flat shapes, since a distance is divided by it.
        c.QueryThickness = MathF.Max(0.02f, MathF.Min(ext.X, MathF.Min(ext.Y, ext.Z)));
    }

    private static Vector3 WorldCenter(Collider c) => c.Owner.Transform.TransformPoint(c.Center);

    /// <summary>The world box of a collider's query shape at a pose, worked out again only when the shape or pose changed.</summary>
    private static void QueryBoxAt(Collider c, Vector3 center, Quaternion rotation, out JBoundingBox box)
    {
        var shape = c.QueryShape!;
        // The cache holds one box per collider, so a resting collider costs only this comparison.
        if (c.QueryBoxShape == shape && c.QueryBoxCenter == center && c.QueryBoxRotation == rotation)
        {
            box = c.QueryBox;
            return;
        }
        JQuaternion q = rotation;
        JVector p = center;
        shape.CalculateBoundingBox(q, p, out box);
        c.QueryBox = box;
        c.QueryBoxShape = shape;
        c.QueryBoxCenter = center;
        c.QueryBoxRotation = rotation;
    }

    private void RunTriggers()
    {
        if (_triggers.Count == 0)
        {
            _inside.Clear();
            // Poses are kept current even with no triggers, so a trigger added later is not tested
            // against a sweep from an old position.
            UpdateMoverPoses();
            return;
        }
        _insideNext.Clear();
        _events.Clear();
        if (_moverPoses.Length < _movers.Count) _moverPoses = new MoverPose[_movers.Count * 2];
        for (var mi = 0; mi < _movers.Count; mi++)
        {
            var mover = _movers[mi];
            ref var mp = ref _moverPoses[mi];
            EnsureQueryShape(mover);
            mp.Valid = mover.QueryShape is not null;
            if (!mp.Valid) continue;
            mp.P1 = WorldCenter(mover);
            mp.Q1 = mover.Owner.Transform.Rotation;
            // A mover without a stored pose starts where it ends, so its first test covers only
            // its current pose.
            mp.P0 = mover.HasPrevPose ? mover.PrevCenter : mp.P1;
            mp.Q0 = mover.HasPrevPose ? mover.PrevRotation : mp.Q1;
            // The start pose is asked for first because the cache still holds the box from the
            // previous run's end pose, which is the same pose.
            QueryBoxAt(mover, mp.P0, mp.Q0, out var b0);
            QueryBoxAt(mover, mp.P1, mp.Q1, out var b1);
            mp.Min = Vector3.Min(b0.Min, b1.Min);
            mp.Max = Vector3.Max(b0.Max, b1.Max);
        }
        for (var ti = 0; ti < _triggers.Count; ti++)
        {
            var trig = _triggers[ti];
            EnsureQueryShape(trig);
            if (trig.QueryShape is null) continue;
            var tPos = WorldCenter(trig);
            var tRot = trig.Owner.Transform.Rotation;
            QueryBoxAt(trig, tPos, tRot, out var tBox);
            var triggerMoves = trig.Record is { Moving: true };
            for (var mi = 0; mi < _movers.Count; mi++)
            {
                var mover = _movers[mi];
                // Colliders of the same body record never trigger each other.
                if (mover == trig || mover.Record == trig.Record) continue;
                // Two moving triggers meet twice in these loops, and only the pass where the
                // trigger has the lower id is kept. With ids 3 and 8, trigger 3 against mover 8 is
                // tested and the reverse is skipped.
                if (mover.IsTrigger && triggerMoves && mover.Id < trig.Id) continue; // the pair is handled the other way round
                if (PhysicsWorld.GetIgnoreLayerCollision(trig.Owner.Layer, mover.Owner.Layer)) continue;
                ref var mp = ref _moverPoses[mi];
                if (!mp.Valid) continue;
                // Trigger id in the high 32 bits, mover id in the low 32: ids 3 and 8 give
                // 12884901896. The uint cast stops a negative id from sign-extending over the high
                // half.
                var key = ((long)trig.Id << 32) | (uint)mover.Id;
                var wasInside = _inside.Contains(key);
                Overlaps(trig, tPos, tRot, tBox, mover, ref mp, out var touched, out var insideEnd);
                // A new contact queues two events in one step: enter then stay if it ends inside,
                // or enter then leave if it passed right through.
                if (!wasInside && touched)
                {
                    _events.Add(new TriggerEvent(TriggerEventKind.Enter, trig, mover));
                    if (insideEnd) _events.Add(new TriggerEvent(TriggerEventKind.Stay, trig, mover));
                    else _events.Add(new TriggerEvent(TriggerEventKind.Leave, trig, mover));
                }
                else if (wasInside && insideEnd)
                {
                    _events.Add(new TriggerEvent(TriggerEventKind.Stay, trig, mover));
                }
                else if (wasInside)
                {
                    _events.Add(new TriggerEvent(TriggerEventKind.Leave, trig, mover));
                }
                // Only the end pose decides what counts as inside on the next step.
                if (insideEnd) _insideNext.Add(key);
            }
        }
        (_inside, _insideNext) = (_insideNext, _inside);
        // Done before delivery because handlers may move objects; the next sweep then starts from
        // the pose tested here.
        UpdateMoverPoses();
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            SendTrigger(e.Kind, e.Trigger, e.Other);
            SendTrigger(e.Kind, e.Other, e.Trigger);
        }
        _events.Clear();
    }

    private void UpdateMoverPoses()
    {
        for (var i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            m.PrevCenter = WorldCenter(m);
            m.PrevRotation = m.Owner.Transform.Rotation;
            m.HasPrevPose = true;
        }
    }

    private static void Overlaps(Collider trig, Vector3 tPos, Quaternion tRot, in JBoundingBox tBox, Collider mover,
        ref MoverPose mp, out bool touched, out bool insideEnd)
    {
        touched = false;
        insideEnd = false;
        var shape = mover.QueryShape!;
        var min = mp.Min;
        var max = mp.Max;
        var p0 = mp.P0;
        var p1 = mp.P1;
        var q0 = mp.Q0;
        var q1 = mp.Q1;
        Vector3 tMin = tBox.Min, tMax = tBox.Max;
        // Disjoint boxes leave both results false, which for a pair that was inside becomes a
        // leave.
        if (max.X < tMin.X || max.Y < tMin.Y || max.Z < tMin.Z || min.X > tMax.X || min.Y > tMax.Y || min.Z > tMax.Z) return;

        // Samples lie at most half the thinner shape's thickness apart until the cap is reached.
        // With thicknesses 0.5 and 2 the step is 0.25, so 2 units of travel take 8 samples, while
        // 20 units would need 80 and are clamped to 48. No travel still gives one sample.
        var step = 0.5f * MathF.Min(trig.QueryThickness, mover.QueryThickness);
        var dist = Vector3.Distance(p0, p1);
        var samples = Math.Clamp((int)MathF.Ceiling(dist / step), 1, MaxSweepSamples);
        var invT = Quaternion.Inverse(tRot);
        JQuaternion relRot;
        JVector relPos;
        // Starts at 1 because the start pose was already tested as the previous step's last
        // sample. There is no early exit on a hit, since the final sample alone sets insideEnd.
        for (var i = 1; i <= samples; i++)
        {
            var f = (float)i / samples;
            var p = Vector3.Lerp(p0, p1, f);
            var q = samples == 1 ? q1 : Quaternion.Slerp(q0, q1, f);
            relRot = invT * q;
            // The mover's pose is expressed in the trigger's frame, so the trigger's shape can
            // stay unrotated at the origin.
            relPos = Vector3.Transform(p - tPos, invT);
            var hit = NarrowPhase.Overlap(trig.QueryShape!, shape, relRot, relPos);
            if (hit) touched = true;
            if (i == samples) insideEnd = hit;
        }
    }

    private void SendTrigger(TriggerEventKind kind, Collider self, Collider other)
    {
        SendTriggerTo(kind, self.Owner, other);
        var bodyOwner = self.AttachedBody?.Owner;
        // A collider on a child object also notifies its body's object; the comparison avoids
        // notifying twice when both are the same object.
        if (bodyOwner is not null && bodyOwner != self.Owner) SendTriggerTo(kind, bodyOwner, other);
    }

    private void SendTriggerTo(TriggerEventKind kind, SceneObject target, Collider other)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            // Checked just before each call, so a component disabled by an earlier handler is
            // skipped.
            if ((comp.Calls & CallMask.Trigger) == 0 || !comp.IsActiveAndEnabled || !comp.IsLive) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEventKind.Enter: comp.OnTriggerEnter(other); break;
                    case TriggerEventKind.Stay: comp.OnTriggerStay(other); break;
                    default: comp.OnTriggerLeave(other); break;
                }
            }
            catch (Exception ex)
            {
                // Catching per component lets the remaining components and queued events still be
                // served after one handler throws.
                _owner?.ReportError(ex, comp);
            }
        }
    }
}
