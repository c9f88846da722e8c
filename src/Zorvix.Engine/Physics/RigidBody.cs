using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Physics;

/// <summary>
/// A simulated body. The physics system owns the simulation; this component holds the settings
/// game code touches (mass, kinematic flag, velocities, forces).
/// </summary>
public class RigidBody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass = 1f;

    /// <summary>Moved by code only; forces and contacts do not move it.</summary>
    public bool IsKinematic;

    /// <summary>Affected by gravity.</summary>
    public bool UseGravity = true;

    /// <summary>Linear velocity, m/s.</summary>
    public Vector3 Velocity;

    /// <summary>Angular velocity, rad/s, world axes.</summary>
    public Vector3 AngularVelocity;

    /// <summary>Centre of mass in the body's own frame.</summary>
    public Vector3 CenterOfMass;
}
