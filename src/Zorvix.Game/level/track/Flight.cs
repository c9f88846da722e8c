namespace Zorvix.Game;

/// <summary>
/// Where a car leaving a jump's lip at some speed comes down (distance along the track, the piece,
/// −1 when it misses the road), how long it flies and how high above the lip it gets.
/// </summary>
public readonly record struct Flight(float AirTime, float LandingDistance, int LandingPiece, float Apex);
