namespace Zorvix.Game;

/// <summary>
/// A piece kind: the name track files write it under, the label on the editor's palette, its
/// record type, its numbers in file order, and how those numbers make the piece. The reader, the
/// writer and the editor all work from this one description.
/// </summary>
public sealed record TrackPieceKind(string Name, string Label, Type Type, TrackPieceField[] Fields, Func<float?[], TrackPiece> Make)
{
    public TrackPieceField? Field(string name)
    {
        foreach (var f in Fields)
            if (f.Name == name) return f;
        return null;
    }
}
