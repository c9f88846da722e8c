namespace Zorvix.Game;

/// <summary>A flat turn of <paramref name="Angle"/> degrees on a circle of <paramref name="Radius"/> metres.</summary>
public sealed record Curve(float Angle, float Radius) : TrackPiece
{
    public override string Kind => "curve";
}
