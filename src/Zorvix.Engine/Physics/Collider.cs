using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger reports enter / stay / leave instead of pushing back; a solid
/// collider reports collisions. Colliders on an object with a <see cref="RigidBody"/> (or below
/// one) move with that body; the others are static and follow their transform when code moves it.
/// After changing a shape's size at run time call <see cref="MarkChanged"/>.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    /// <summary>Overlaps are reported as trigger calls and nothing is pushed back.</summary>
    public bool IsTrigger;

    /// <summary>Offset of the shape from the object's origin, in its own frame.</summary>
    public Vector3 Center;

    /// <summary>Friction coefficient of the surface (the larger of two touching surfaces wins).</summary>
    public float Friction = 0.8f;

    /// <summary>Bounciness 0..1.</summary>
    public float Restitution;

    internal int Id = Interlocked.Increment(ref _nextId);
    internal BodyRecord? Record;
    internal RigidBodyShape? QueryShape;
    internal Vector3 QueryScale;
    internal float QueryThickness;
    internal Vector3 PrevCenter;
    internal Quaternion PrevRotation = Quaternion.Identity;
    internal bool HasPrevPose;
    // The query shape's world box at the last pose it was worked out for: a trigger or a car's
    // last-step pose asks for it again next step (a hull's box walks all its points).
    internal JBoundingBox QueryBox;
    internal Vector3 QueryBoxCenter;
    internal Quaternion QueryBoxRotation;
    internal RigidBodyShape? QueryBoxShape;

    internal void ResetQueryPose()
    {
        HasPrevPose = false;
        QueryShape = null;
    }

    /// <summary>The rigid body this collider moves with, if any (set by the physics system).</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>Rebuilds the collider's shape at the next physics step (after size changes).</summary>
    public void MarkChanged() => PhysicsSystem.Find(WorldInternal)?.MarkDirty(this);

    /// <summary>Builds the shape in the object's own frame (scale applied, without <see cref="Center"/>).</summary>
    internal abstract RigidBodyShape[] BuildShapes(Vector3 scale);

    /// <summary>True for shapes that can be tested for overlap (triggers must be convex).</summary>
    internal virtual bool IsConvex => true;

    protected internal override void OnEnabled() => PhysicsSystem.Find(WorldInternal)?.Register(this);
    protected internal override void OnDisabled() => PhysicsSystem.Find(WorldInternal)?.Unregister(this);
    protected internal override void OnDestroyed() => PhysicsSystem.Find(WorldInternal)?.Unregister(this);
    protected override void OnCloned()
    {
        Id = Interlocked.Increment(ref _nextId);
        Record = null;
        AttachedBody = null;
        ResetQueryPose();
    }
}

/// <summary>A box of <see cref="Size"/> metres (before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths.</summary>
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        var s = Vector3.Max(Size * Vector3.Abs(scale), new Vector3(0.001f));
        return [new BoxShape(s.X, s.Y, s.Z)];
    }
}

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        var k = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return [new SphereShape(MathF.Max(0.001f, Radius * k))];
    }
}

/// <summary>A capsule along the object's Y axis; <see cref="Height"/> is the full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        var r = MathF.Max(0.001f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var h = MathF.Max(0f, Height * MathF.Abs(scale.Y) - 2f * r);
        return [new CapsuleShape(r, h)];
    }
}

/// <summary>The convex hull of a point set (chassis shapes, bevelled boxes).</summary>
public sealed class ConvexHullCollider : Collider
{
    /// <summary>Points in the object's own frame; the hull around them is used.</summary>
    public Vector3[] Points = [];

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        if (Points.Length < 4) return [new BoxShape(0.1f)];
        var pts = new Vector3[Points.Length];
        for (var i = 0; i < pts.Length; i++) pts[i] = Points[i] * scale;
        return [new PointCloudShape(ToJ(pts))];
    }

    private static JVector[] ToJ(Vector3[] v)
    {
        var r = new JVector[v.Length];
        for (var i = 0; i < v.Length; i++) r[i] = v[i];
        return r;
    }
}

/// <summary>
/// A static triangle mesh (track pieces). Triangles are one-sided: wind them counter-clockwise
/// seen from the side that is driven on. Never a trigger; on a moving body it is ignored.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The mesh whose triangles collide (used when <see cref="Vertices"/> is empty).</summary>
    public Mesh? Mesh;

    /// <summary>Explicit vertices in the object's own frame (instead of a mesh).</summary>
    public Vector3[] Vertices = [];

    /// <summary>Triangle indices into <see cref="Vertices"/>.</summary>
    public int[] Indices = [];

    internal override bool IsConvex => false;

    private sealed record Prepared(int[] Indices, RigidBodyShape[] Shapes);

    // Triangles worked out ahead for explicit vertex arrays, kept while the array lives; each set
    // is handed out once (a shape belongs to one body).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Vector3[], Prepared> Ahead = new();

    /// <summary>
    /// Works out the triangles of a collider that will be given these <paramref name="vertices"/>
    /// and <paramref name="indices"/> at unit scale, so adding its body costs less in the frame
    /// that does it. Safe off the game thread.
    /// </summary>
    public static void Prepare(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length == 0) return;
        var verts = new JVector[vertices.Length];
        for (var i = 0; i < verts.Length; i++) verts[i] = vertices[i];
        Ahead.AddOrUpdate(vertices, new Prepared(indices, Triangles(verts, indices, false)));
    }

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        JVector[] verts;
        int[] idx;
        if (Vertices.Length > 0)
        {
            if (scale == Vector3.One && Ahead.TryGetValue(Vertices, out var ready) && ReferenceEquals(ready.Indices, Indices) && Ahead.Remove(Vertices))
                return ready.Shapes;
            verts = new JVector[Vertices.Length];
            for (var i = 0; i < verts.Length; i++) verts[i] = Vertices[i] * scale;
            idx = Indices;
        }
        else if (Mesh is not null)
        {
            verts = new JVector[Mesh.Positions.Length];
            for (var i = 0; i < verts.Length; i++) verts[i] = Mesh.Positions[i] * scale;
            idx = new int[Mesh.Indices.Length];
            for (var i = 0; i < idx.Length; i++) idx[i] = Mesh.Indices[i];
        }
        else
        {
            return [];
        }
        // A negative scale mirrors the mesh; flip the winding so the driven side stays the front.
        return Triangles(verts, idx, scale.X * scale.Y * scale.Z < 0f);
    }

    private static RigidBodyShape[] Triangles(JVector[] verts, int[] idx, bool mirrored)
    {
        if (idx.Length < 3) return [];
        var count = idx.Length - idx.Length % 3;
        var fixedIdx = new int[count];
        for (var i = 0; i < count; i += 3)
        {
            if ((uint)idx[i] >= verts.Length || (uint)idx[i + 1] >= verts.Length || (uint)idx[i + 2] >= verts.Length) return [];
            fixedIdx[i] = idx[i];
            fixedIdx[i + 1] = mirrored ? idx[i + 2] : idx[i + 1];
            fixedIdx[i + 2] = mirrored ? idx[i + 1] : idx[i + 2];
        }
        var tm = new TriangleMesh(verts, fixedIdx, true);
        var shapes = new List<RigidBodyShape>(count / 3);
        foreach (var s in TriangleShape.CreateAllShapes(tm)) shapes.Add(s);
        return shapes.ToArray();
    }
}

/// <summary>What a solid contact reports (a value: a contact allocates nothing).</summary>
public readonly record struct Collision
{
    /// <summary>The other collider.</summary>
    public required Collider Other { get; init; }

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Contact normal pointing towards this object.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Speed of approach along the normal, m/s.</summary>
    public float RelativeSpeed { get; init; }

    /// <summary>The other collider's object.</summary>
    public SceneObject OtherObject => Other.Owner;
}
