using System.Numerics;

namespace Zorvix.Game;

/// <summary>What a player sees of the car at one moment: where it is, which way it points, how fast it goes, whether it is on its wheels.</summary>
public readonly record struct CarSight(Vector3 Position, Vector3 Forward, Vector3 Up, Vector3 Velocity, bool Grounded, int Resets);
