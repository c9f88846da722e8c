using System.Numerics;

namespace Zorvix.Game;

/// <summary>One sample of a track's centre line: a point on the road surface and its axes.</summary>
public readonly record struct TrackFrame(
    Vector3 Position,
    Vector3 Forward,
    Vector3 Right,
    Vector3 Up,
    float HalfWidth,
    float Distance,
    int Piece)
{
    /// <summary>Rotation that turns −Z into <see cref="Forward"/> and +Y into <see cref="Up"/>.</summary>
    public Quaternion Rotation => Engine.Core.Transform.LookRotation(Forward, Up);

    /// <summary>A point <paramref name="across"/> metres to the right and <paramref name="above"/> metres up.</summary>
    public Vector3 At(float across, float above = 0f) => Position + Right * across + Up * above;
}
