namespace Zorvix.Game;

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

    /// <summary>Centre-of-mass pad: direction of the push in the road's frame (x right, y up, z forward); default into the road.</summary>
    public System.Numerics.Vector3 PushDirection => new(Extra.Number("directionRight", 0f), Extra.Number("directionUp", -1f), Extra.Number("directionForward", 0f));

    /// <summary>Centre-of-mass pad: strength of the push.</summary>
    public float Amount => Extra.Number("amount", 25000f);

    /// <summary>Centre-of-mass pad: length along the road, metres.</summary>
    public float Length => Extra.Number("length", 30f);

    /// <summary>Transformer: play the slow-motion shot on entry, then go away for good.</summary>
    public bool Action => Extra.Flag("action", true);

    /// <summary>Trailer: driver hint, the top speed in km/h once the trailer is hooked up.</summary>
    public float TowSpeedKmh => Extra.Number(TrackHints.TowSpeedKmh, 70f);
}
