namespace Zorvix.Game;

/// <summary>A turn whose road leans inwards by up to <paramref name="Bank"/> degrees in its middle.</summary>
public sealed record BankedCurve(float Angle, float Radius, float Bank) : TrackPiece
{
    public override string Kind => "banked curve";
}
