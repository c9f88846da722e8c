using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>One complete body of the level vehicle: visible parts, a wheel place and a wheel model per wheel collider, and its nitro flame.</summary>
#pragma warning disable CS8981 // the record keeps its lower-case name
public sealed class carBodies
#pragma warning restore CS8981
{
    public MeshRenderer[] carParts = [];
    public SceneObject[] wheelPoints = [];

    /// <summary>Front left, front right, rear left, rear right first.</summary>
    public SceneObject[] wheelModels = [];

    public SceneObject? nitro;

    /// <summary>Radius of this body's wheels, given to the wheel colliders so the tyres touch the road (0 keeps the colliders' own).</summary>
    public float wheelRadius;

    /// <summary>Tread width of this body's wheels, given to the wheel colliders (0 keeps the colliders' own).</summary>
    public float wheelWidth;
}
