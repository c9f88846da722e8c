namespace Zorvix.Game;

/// <summary>
/// A gap of <paramref name="Length"/> metres crossed on a platform <paramref name="PlatformLength"/>
/// metres long that shuttles between the two road ends, waits <paramref name="Dwell"/> seconds at
/// each, and moves at <paramref name="Speed"/> m/s empty and <paramref name="RideSpeed"/> m/s with the car on it.
/// </summary>
public sealed record MovingPlatform(float Length, float PlatformLength = 14f, float Speed = 6f, float RideSpeed = 4f, float Dwell = 3f) : TrackPiece
{
    public override string Kind => "moving platform";
}
