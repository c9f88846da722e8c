namespace Zorvix.Game.Content.Vehicles;

/// <summary>The shape family a body is built from.</summary>
public enum BodyKind
{
    Pickup,
    Buggy,
    Rally,
    Muscle,
    Jeep,
    Monster,
    HeavyTruck,
}
