using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger reports enter / stay / leave instead of pushing back; a solid
/// collider reports collisions. The physics system gives the concrete shapes their behaviour.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Overlaps are reported as trigger calls and nothing is pushed back.</summary>
    public bool IsTrigger;

    /// <summary>Offset of the shape from the object's origin, in its own frame.</summary>
    public Vector3 Center;

    /// <summary>The rigid body this collider moves with, if any (set by the physics system).</summary>
    public RigidBody? AttachedBody { get; internal set; }
}

/// <summary>What a solid contact reports.</summary>
public sealed class Collision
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
