using System.Collections.Immutable;

namespace Zorvix.Game.Editor;

/// <summary>A zone or prop placed on a piece: its kind's file name, where it lies, and its own parameters.</summary>
public sealed record EditorZone(string Kind, double At, double Offset, ImmutableDictionary<string, double> Values)
{
    public static EditorZone New(EditorKind kind, double at) =>
        new(kind.Name, EditorPalette.At.Clamp(at), 0, Defaults(kind));

    internal static ImmutableDictionary<string, double> Defaults(EditorKind kind)
    {
        var b = ImmutableDictionary.CreateBuilder<string, double>(StringComparer.Ordinal);
        foreach (var p in kind.Params) b[p.Name] = p.Default;
        return b.ToImmutable();
    }
}
