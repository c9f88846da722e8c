using System.Collections.Immutable;

namespace Zorvix.Game.Editor;

/// <summary>
/// A track being edited, as one immutable value: every edit makes a new one, so undo and redo
/// only keep the earlier values. Piece ids are written as "p0", "p1"… in driving order.
/// </summary>
public sealed record EditorTrack
{
    public const int MaxNameLength = 60;
    public const int MaxAuthorLength = 60;

    public string Name { get; init; } = "my track";
    public string Author { get; init; } = "";
    public string Theme { get; init; } = "";
    public int TimeLimit { get; init; } = 120;
    public string Objective { get; init; } = "";
    public double ParachuteHeight { get; init; }
    public int StartPiece { get; init; }
    public double StartAt { get; init; } = 0.3;
    public ImmutableList<EditorPiece> Pieces { get; init; } = ImmutableList<EditorPiece>.Empty;

    // What the editor does not offer but a file may give; kept so a re-save loses nothing.
    public double Width { get; init; } = Defaults.Width;
    public System.Numerics.Vector3 Origin { get; init; } = Defaults.Origin;
    public double Heading { get; init; } = Defaults.Heading;
    public double GroundDepth { get; init; } = Defaults.GroundDepth;
    public int Cash { get; init; }

    /// <summary>A track's values when its file leaves them out.</summary>
    internal static readonly TrackDefinition Defaults = new() { Name = "", Pieces = [], Theme = null! };

    /// <summary>The proof the track came with; an edit drops it.</summary>
    public TrackProof? Proof { get; init; }

    /// <summary>
    /// A new track: a run-up straight and a straight with the finish, on <paramref name="theme"/>.
    /// The car starts with 126 m of road ahead, as on the shipped levels: enough to carry a loop.
    /// </summary>
    public static EditorTrack Starter(string theme)
    {
        var straight = EditorPalette.Find("straight")!;
        var finish = EditorPalette.Find("finish")!;
        var first = EditorPiece.New(straight) with { Values = ImmutableDictionary<string, double>.Empty.Add("length", 140) };
        var last = EditorPiece.New(straight) with { Values = ImmutableDictionary<string, double>.Empty.Add("length", 80), Zones = [EditorZone.New(finish, 0.5)] };
        return new EditorTrack { Theme = theme, Pieces = [first, last], Objective = "Reach the finish.", StartAt = 0.1 };
    }
}
