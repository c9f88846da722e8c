namespace Zorvix.Game.Editor;

/// <summary>What the track checks say of an edited track: null fault when sound; else the message and the piece it names (-1: the whole track).</summary>
public sealed record EditorCheck(string? Fault, int Piece)
{
    /// <summary>The checked track, ready to build or drive, when sound.</summary>
    public TrackDefinition? Track { get; init; }

    public bool Ok => Fault is null;

    /// <summary>Runs the same checks as --check-tracks on the text the editor would save.</summary>
    public static EditorCheck Of(EditorTrack track, IReadOnlyDictionary<string, TrackTheme> themes)
    {
        try
        {
            return new EditorCheck(null, -1) { Track = TrackFile.Parse(FileLabel, EditorTrackWriter.Write(track, withProof: false), themes) with { Author = track.Author } };
        }
        catch (TrackContentException ex)
        {
            return new EditorCheck(ex.Message, PieceNamed(ex.Message));
        }
    }

    private const string FileLabel = "track";

    // Messages name a piece as "piece 'p7'" (the editor writes the ids) or "piece 7".
    private static int PieceNamed(string message)
    {
        var at = message.IndexOf("piece 'p", StringComparison.Ordinal);
        var skip = 8;
        if (at < 0)
        {
            at = message.IndexOf("piece ", StringComparison.Ordinal);
            skip = 6;
        }
        if (at < 0) return -1;
        var i = at + skip;
        var n = 0;
        var digits = 0;
        while (i < message.Length && char.IsAsciiDigit(message[i]) && digits < 4)
        {
            n = n * 10 + (message[i] - '0');
            i++;
            digits++;
        }
        return digits == 0 ? -1 : n;
    }
}
