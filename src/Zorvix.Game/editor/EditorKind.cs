namespace Zorvix.Game.Editor;

/// <summary>
/// A piece or zone kind on the editor's palette: its name in track files, the label on its
/// palette button, whether it is a zone (placed on a piece) or a piece, and its parameters.
/// </summary>
public sealed record EditorKind(string Name, string Label, bool Zone, EditorParam[] Params)
{
    /// <summary>Zones listed under a piece's "props" rather than "zones" (pickups).</summary>
    public bool Prop { get; init; }

    /// <summary>At most one on a track (the finish, the destination): placing another moves it.</summary>
    public bool Single { get; init; }

    public EditorParam? Param(string name)
    {
        foreach (var p in Params)
            if (p.Name == name) return p;
        return null;
    }
}
