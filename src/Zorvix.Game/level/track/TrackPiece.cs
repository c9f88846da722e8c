namespace Zorvix.Game;

/// <summary>How a ramp's height grows along it.</summary>
public enum RampProfile
{
    /// <summary>Flat at both ends: a hill going up or down.</summary>
    Smooth,

    /// <summary>Flat at the start, steepest at the end: a take-off for a jump.</summary>
    Kicker,

    /// <summary>Steepest at the start, flat at the end: where a jump lands.</summary>
    Landing,
}

/// <summary>
/// One piece of a track. Pieces chain: each starts where the previous one ended, facing the
/// same way. Angles are in degrees, lengths in metres; a positive turn goes left.
/// </summary>
public abstract record TrackPiece
{
    /// <summary>Name of the piece in its track file; zones, props and the start refer to it.</summary>
    public string? Id { get; init; }

    /// <summary>Advice for the drivers (an entry speed, a wait), as the track file gives it.</summary>
    public TrackExtras Hint { get; init; } = TrackExtras.None;

    /// <summary>Road width of this piece; null keeps the track's width.</summary>
    public float? Width { get; init; }

    /// <summary>Low walls along both edges.</summary>
    public bool Rails { get; init; }

    /// <summary>Short name used in content errors.</summary>
    public abstract string Kind { get; }
}

/// <summary>Straight road.</summary>
public sealed record Straight(float Length) : TrackPiece
{
    public override string Kind => "straight";
}

/// <summary>Road that climbs (or, with a negative rise, falls) over its length.</summary>
public sealed record Ramp(float Length, float Rise, RampProfile Profile = RampProfile.Smooth) : TrackPiece
{
    public override string Kind => "ramp";
}

/// <summary>A flat turn of <paramref name="Angle"/> degrees on a circle of <paramref name="Radius"/> metres.</summary>
public sealed record Curve(float Angle, float Radius) : TrackPiece
{
    public override string Kind => "curve";
}

/// <summary>A turn whose road leans inwards by up to <paramref name="Bank"/> degrees in its middle.</summary>
public sealed record BankedCurve(float Angle, float Radius, float Bank) : TrackPiece
{
    public override string Kind => "banked curve";
}

/// <summary>No road for <paramref name="Length"/> metres; the road resumes <paramref name="Drop"/> metres lower.</summary>
public record JumpGap(float Length, float Drop = 0f) : TrackPiece
{
    public override string Kind => "jump gap";
}

/// <summary>A jump gap that slows time while the car is over it, filmed from the side by an action camera.</summary>
public sealed record SlowMotionJump(float Length, float Drop = 0f) : JumpGap(Length, Drop)
{
    public override string Kind => "slow-motion jump";
}

/// <summary>
/// A road that winds round a vertical axis: <paramref name="Turns"/> whole turns (positive left)
/// on a circle of <paramref name="Radius"/> metres, climbing <paramref name="Climb"/> metres over
/// the whole piece (negative: down), leaning in by <paramref name="Bank"/> degrees.
/// </summary>
public sealed record Helix(float Radius, float Turns, float Climb, float Bank = 12f) : TrackPiece
{
    public override string Kind => "helix";
}

/// <summary>
/// A full vertical loop, tightest at the top (radius <paramref name="Radius"/> there), easing in
/// and out so the suspension is not jolted. The exit comes out <paramref name="Shift"/> metres to
/// the side of the entry (positive right; null: one road width and a little more, to the right).
/// </summary>
public sealed record Loop(float Radius, float? Shift = null) : TrackPiece
{
    public override string Kind => "loop";
}

/// <summary>
/// A gap of <paramref name="Length"/> metres crossed on a platform <paramref name="PlatformLength"/>
/// metres long that shuttles between the two road ends, waits <paramref name="Dwell"/> seconds at
/// each, and moves at <paramref name="Speed"/> m/s empty and <paramref name="RideSpeed"/> m/s with the car on it.
/// </summary>
public sealed record MovingPlatform(float Length, float PlatformLength = 14f, float Speed = 6f, float RideSpeed = 4f, float Dwell = 3f) : TrackPiece
{
    public override string Kind => "moving platform";
}

/// <summary>A thin bridge without rails: the road narrows to <paramref name="BridgeWidth"/> metres.</summary>
public sealed record NarrowBridge(float Length, float BridgeWidth) : TrackPiece
{
    public override string Kind => "narrow bridge";
}
