namespace Zorvix.Game;

/// <summary>What a zone placed on a track does.</summary>
public enum ZoneKind
{
    /// <summary>Announced checkpoint: a green ring, taken once ("safepoints").</summary>
    Checkpoint,

    /// <summary>Silent checkpoint: remembered without a notice ("safepoint11").</summary>
    SilentCheckpoint,

    /// <summary>A box that spends a life and puts the vehicle back.</summary>
    Failure,

    /// <summary>A spinning pickup that refills the nitro bar.</summary>
    Nitro,

    /// <summary>The finish gate.</summary>
    Finish,

    /// <summary>A landing pad that ends the level when the vehicle reaches it.</summary>
    Destination,
}

/// <summary>
/// A zone placed on a track: on piece <paramref name="Piece"/> at fraction <paramref name="At"/>
/// (0 its start, 1 its end), moved <paramref name="Offset"/> metres to the right of the centre line.
/// </summary>
public sealed record TrackZone(ZoneKind Kind, int Piece, float At, float Offset = 0f)
{
    /// <summary>Size of a failure box (width, height, length); the default covers the road's width.</summary>
    public System.Numerics.Vector3? Size { get; init; }

    /// <summary>Height of a failure box's centre above (or, negative, below) the road.</summary>
    public float Lift { get; init; }

    /// <summary>Fields of its own that a zone kind reads (a time scale, a mass).</summary>
    public TrackExtras Extra { get; init; } = TrackExtras.None;

    /// <summary>Where the zone stands in its track file ("piece 'p4', zone 0 (checkpoint)"), for messages.</summary>
    public string? Label { get; init; }
}
