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
