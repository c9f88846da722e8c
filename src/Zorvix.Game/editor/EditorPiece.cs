using System.Collections.Immutable;

namespace Zorvix.Game.Editor;

/// <summary>A piece as the editor holds it: its kind's file name, its parameters, rails and the zones on it.</summary>
public sealed record EditorPiece(string Kind, ImmutableDictionary<string, double> Values, bool Rails, ImmutableList<EditorZone> Zones)
{
    public static EditorPiece New(EditorKind kind) => new(kind.Name, EditorZone.Defaults(kind), false, ImmutableList<EditorZone>.Empty);

    public double Value(string name) =>
        Values.TryGetValue(name, out var v) ? v : EditorPalette.Find(Kind)?.Param(name)?.Default ?? 0;
}
