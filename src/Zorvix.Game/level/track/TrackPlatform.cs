using Zorvix.Engine.Paths;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>A moving platform of a built track: its piece, its body, its mover and its speed zone.</summary>
public sealed class TrackPlatform
{
    public required int Piece { get; init; }
    public required RigidBody Body { get; init; }
    public required PathMover Mover { get; init; }
    public required controller Zone { get; init; }
    public required PlatformDwell Dwell { get; init; }

    /// <summary>Length of the deck along the road, metres.</summary>
    public required float Length { get; init; }

    /// <summary>Waiting at the near end (progress 0) or the far end (1).</summary>
    public bool DockedNear => Dwell.Waiting && Mover.Tween is { Progress: < 0.02f };

    public bool DockedFar => Dwell.Waiting && Mover.Tween is { Progress: > 0.98f };
}
