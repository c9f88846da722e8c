/*
 * Adds only a length to the base track piece and fixes its kind name.
 */
namespace Zorvix.Game;

/// <summary>Straight road.</summary>
public sealed record Straight(float Length) : TrackPiece
{
    public override string Kind => "straight";
}
