using System.Collections.Immutable;
using System.Numerics;

namespace Zorvix.Game.Editor;

/// <summary>
/// A zone or prop placed on a piece: its kind's file name, where it lies, and its own parameters
/// (a value the file left out stays out); a failure box's size and lift are kept for the file.
/// </summary>
public sealed record EditorZone(string Kind, double At, double Offset, ImmutableDictionary<string, double> Values)
{
    /// <summary>A box's size (width, height, length); null: the kind's own.</summary>
    public Vector3? Size { get; init; }

    public double Lift { get; init; }

    public static EditorZone New(EditorKind kind, double at) =>
        new(kind.Name, EditorPalette.At.Clamp(at), 0, Defaults(kind));

    internal static ImmutableDictionary<string, double> Defaults(EditorKind kind)
    {
        var b = ImmutableDictionary.CreateBuilder<string, double>(StringComparer.Ordinal);
        foreach (var p in kind.Params) b[p.Name] = p.Default;
        return b.ToImmutable();
    }
}
