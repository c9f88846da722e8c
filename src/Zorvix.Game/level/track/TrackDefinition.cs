using System.Numerics;

namespace Zorvix.Game;

/// <summary>
/// A track as data: where it starts, its pieces in driving order, and the zones on them.
/// <see cref="TrackBuilder"/> turns it into meshes, colliders and zone objects.
/// </summary>
public sealed record TrackDefinition
{
    /// <summary>Name used in content errors ("normal-0").</summary>
    public required string Name { get; init; }

    /// <summary>Position of the first piece's start, on the road surface.</summary>
    public Vector3 Origin { get; init; } = new(0f, 60f, 0f);

    /// <summary>Heading of the first piece in degrees (0 faces −Z, positive turns left).</summary>
    public float Heading { get; init; }

    /// <summary>Default road width in metres.</summary>
    public float Width { get; init; } = 12f;

    /// <summary>Where the ground lies below the lowest road, in metres.</summary>
    public float GroundDepth { get; init; } = 70f;

    /// <summary>Start point of the vehicle: piece and fraction.</summary>
    public int StartPiece { get; init; }

    public float StartAt { get; init; } = 0.3f;

    /// <summary>Parachute drop: the vehicle starts this many metres above its start point, under a canopy (0: on the road).</summary>
    public float ParachuteHeight { get; init; }

    public required IReadOnlyList<TrackPiece> Pieces { get; init; }

    public IReadOnlyList<TrackZone> Zones { get; init; } = [];

    public required TrackTheme Theme { get; init; }

    /// <summary>Objective shown before the level.</summary>
    public string Objective { get; init; } = "";

    /// <summary>Time limit of the level in whole seconds.</summary>
    public int TimeLimit { get; init; } = 120;

    /// <summary>Cash paid for finishing the level.</summary>
    public int Cash { get; init; }

    /// <summary>Who made the track (players' tracks); empty for the shipped ones.</summary>
    public string Author { get; init; } = "";

    /// <summary>The keyboard driver's proof that the track can be finished (players' tracks), if any.</summary>
    public TrackProof? Proof { get; init; }

    /// <summary>The file the track was read from (null when built in code), for messages.</summary>
    public string? File { get; init; }
}
