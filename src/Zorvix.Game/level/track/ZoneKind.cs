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
