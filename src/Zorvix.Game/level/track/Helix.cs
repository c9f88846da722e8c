namespace Zorvix.Game;

/// <summary>
/// A road that winds round a vertical axis: <paramref name="Turns"/> whole turns (positive left)
/// on a circle of <paramref name="Radius"/> metres, climbing <paramref name="Climb"/> metres over
/// the whole piece (negative: down), leaning in by <paramref name="Bank"/> degrees.
/// </summary>
public sealed record Helix(float Radius, float Turns, float Climb, float Bank = 12f) : TrackPiece
{
    public override string Kind => "helix";
}
