using System.Collections.Immutable;

namespace Zorvix.Game.Editor;

/// <summary>
/// A piece as the editor holds it: its kind's file name, its parameters (a number the file left
/// out stays out), rails and the zones on it, and what the editor does not offer but keeps for
/// the file: its own road width and its driver hints.
/// </summary>
public sealed record EditorPiece(string Kind, ImmutableDictionary<string, double> Values, bool Rails, ImmutableList<EditorZone> Zones)
{
    /// <summary>Road width of this piece; null keeps the track's.</summary>
    public double? Width { get; init; }

    public TrackExtras Hint { get; init; } = TrackExtras.None;

    public static EditorPiece New(EditorKind kind) => new(kind.Name, EditorZone.Defaults(kind), false, ImmutableList<EditorZone>.Empty);

    public double Value(string name) =>
        Values.TryGetValue(name, out var v) ? v : EditorPalette.Find(Kind)?.Param(name)?.Default ?? 0;
}
