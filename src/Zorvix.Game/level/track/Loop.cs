namespace Zorvix.Game;

/// <summary>
/// A full vertical loop, tightest at the top (radius <paramref name="Radius"/> there), easing in
/// and out so the suspension is not jolted. The exit comes out <paramref name="Shift"/> metres to
/// the side of the entry (positive right; null: one road width and a little more, to the right).
/// </summary>
public sealed record Loop(float Radius, float? Shift = null) : TrackPiece
{
    public override string Kind => "loop";
}
