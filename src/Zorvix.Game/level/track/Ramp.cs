namespace Zorvix.Game;

/// <summary>Road that climbs (or, with a negative rise, falls) over its length.</summary>
public sealed record Ramp(float Length, float Rise, RampProfile Profile = RampProfile.Smooth) : TrackPiece
{
    public override string Kind => "ramp";
}
