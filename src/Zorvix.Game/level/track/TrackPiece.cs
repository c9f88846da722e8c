namespace Zorvix.Game;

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
