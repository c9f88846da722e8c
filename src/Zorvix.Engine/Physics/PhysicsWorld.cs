using System.Numerics;

namespace Zorvix.Engine.Physics;

/// <summary>What a ray cast or a sweep hit.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1815", Justification = "A query result, never compared: equality members would be dead code.")]
public struct RaycastHit
{
    /// <summary>The hit point on the surface, world space.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the ray (or by the swept sphere's centre).</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider? Collider;

    /// <summary>The rigid body of the hit collider, if it has one.</summary>
    public RigidBody? Body;

    /// <summary>True when the hit started inside the surface.</summary>
    public bool StartedInside;
}

/// <summary>
/// Queries and settings of the current world's physics: ray casts, sphere sweeps, gravity and
/// which layers collide.
/// </summary>
public static class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly bool[] IgnoredLayers = new bool[32 * 32];

    private static PhysicsSystem System => PhysicsSystem.Current ?? throw new InvalidOperationException("No physics system is running");

    /// <summary>Gravity, m/s².</summary>
    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Makes two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32) return;
        IgnoredLayers[layerA * 32 + layerB] = ignore;
        IgnoredLayers[layerB * 32 + layerA] = ignore;
    }

    /// <summary>Whether two layers ignore each other.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && IgnoredLayers[layerA * 32 + layerB];

    internal static void ResetLayers() => Array.Clear(IgnoredLayers);

    /// <summary>Casts a ray against solid colliders (triggers are not hit).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, RigidBody? ignore = null) =>
        System.Raycast(origin, direction, maxDistance, out hit, layerMask, ignore);

    /// <summary>Sweeps a sphere against solid colliders. Unlike a ray it cannot slip through a seam between triangles.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, RigidBody? ignore = null) =>
        System.SphereCast(origin, radius, direction, maxDistance, out hit, layerMask, ignore);
}
