using System.Numerics;

namespace Zorvix.Game.Content.Art;

/// <summary>One scenery object: its kind, the ground point it stands on, its turn (radians), size factor, footprint radius and height.</summary>
public readonly record struct SceneryItem(SceneryKind Kind, Vector3 Position, float Yaw, float Scale, float Radius, float Height);
