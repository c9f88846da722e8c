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

    /// <summary>A gate that turns the vehicle into another body, with a slow-motion shot unless its "action" is false.</summary>
    Transformer,

    /// <summary>A pad that lowers the centre of mass and pushes the car (a wall ride or steep bank).</summary>
    CentreOfMass,

    /// <summary>A trailer parked beside the road with its hitch zone across it; driving through hooks it up.</summary>
    Trailer,

    /// <summary>Prop: a crate that slides from side to side along a gantry over the road.</summary>
    Slider,

    /// <summary>Prop: a snowman beside the road that bobs up and down.</summary>
    Bobber,

    /// <summary>Prop: a pinwheel on a post that spins.</summary>
    Spinner,

    /// <summary>Prop: a windmill whose rotor takes its sails a second after the level opens and turns them.</summary>
    Windmill,

    /// <summary>Prop: a pennant that rides along on the player's vehicle (place it where the car starts).</summary>
    Rider,

    /// <summary>Prop: a smoking flare beside the road that burns out and is gone after its seconds.</summary>
    Flare,

    /// <summary>Prop: a sign of arrows scrolling the way the road goes.</summary>
    ArrowBoard,

    /// <summary>Prop: a warning lamp whose glow swells with each beat of its sparks.</summary>
    Beacon,

    /// <summary>Prop: "brake" boards either side of the road and a braking zone painted on it for its length.</summary>
    Brake,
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
