namespace Zorvix.Game;

/// <summary>
/// One number of a piece kind, as its track file and the editor both see it: the field's name,
/// how the reader takes it (required, with a fallback, or absent as null), how the writer gets it
/// back from the piece, and what the editor offers (the value of a new piece, its range and step).
/// A named choice (a ramp's profile) is its index in <see cref="Choices"/>.
/// </summary>
public sealed record TrackPieceField(string Name, Func<TrackPiece, float?> Get)
{
    /// <summary>The value when the file leaves the field out; null with <see cref="Optional"/> false: required.</summary>
    public float? Fallback { get; init; }

    /// <summary>Absent reads as null (the piece works out its own value, as a loop's shift).</summary>
    public bool Optional { get; init; }

    /// <summary>The names a choice is written with, in the order of its values.</summary>
    public string[]? Choices { get; init; }

    /// <summary>The editor's value for a new piece, its range and the step of one press.</summary>
    public double New { get; init; }

    public double Min { get; init; }

    public double Max { get; init; }

    public double Step { get; init; } = 1;
}
