/*
 * Turns an EditorTrack into indented JSON text and derives a short hash from that text. Write
 * emits the track's own fields, then hands each piece to WritePiece, which calls WriteZones once
 * for zones and once for props; WriteValues writes the parameters of both pieces and zones. Hash
 * runs Write without the proof, so a change to field order, number form or which fields are left
 * out also changes the hash. PlayerTracks.Read and TrackEditor.IsProven compare that hash with the
 * stored one, and a mismatch makes a track count as not proven.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Zorvix.Game.Editor;

/// <summary>
/// Writes an edited track in the format of the shipped track files, with its name, author and
/// proof. The same track always gives the same text, so its fingerprint tells whether a proof
/// still belongs to it.
/// </summary>
public static class EditorTrackWriter
{
    /// <summary>
    /// Indentation is part of the hashed text, so changing it would unmatch the proofs already
    /// stored in files.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    public static string Write(EditorTrack track, bool withProof = true)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read below, since disposing flushes its
        // last bytes into it.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteString("name", track.Name);
            if (track.Author.Length > 0) w.WriteString("author", track.Author);
            w.WriteString("theme", track.Theme);
            w.WriteNumber("timeLimit", track.TimeLimit);
            if (track.Objective.Length > 0) w.WriteString("objective", track.Objective);
            if (track.ParachuteHeight > 0) w.WriteNumber("parachuteHeight", track.ParachuteHeight);
            // Only what differs from a file's defaults, so a track made in the editor writes as before.
            var defaults = EditorTrack.Defaults;
            if (track.Cash != defaults.Cash) w.WriteNumber("cash", track.Cash);
            // Values read from a file went through Exact, so the default must too: 0.35f merely
            // widened is 0.3499999940395355, which differs from 0.35 and would be written
            // needlessly.
            if (track.Width != EditorTrackReader.Exact(defaults.Width)) w.WriteNumber("width", track.Width);
            if (track.Origin != defaults.Origin)
            {
                w.WriteStartArray("origin");
                w.WriteNumberValue(EditorTrackReader.Exact(track.Origin.X));
                w.WriteNumberValue(EditorTrackReader.Exact(track.Origin.Y));
                w.WriteNumberValue(EditorTrackReader.Exact(track.Origin.Z));
                w.WriteEndArray();
            }
            if (track.Heading != EditorTrackReader.Exact(defaults.Heading)) w.WriteNumber("heading", track.Heading);
            if (track.GroundDepth != EditorTrackReader.Exact(defaults.GroundDepth)) w.WriteNumber("groundDepth", track.GroundDepth);
            w.WriteStartObject("start");
            // A start beyond the end names the last piece: 7 with three pieces gives "p2". The
            // inner Max keeps Clamp's upper bound from being -1, which would throw, when there are
            // no pieces.
            w.WriteString("piece", IdOf(Math.Clamp(track.StartPiece, 0, Math.Max(0, track.Pieces.Count - 1))));
            w.WriteNumber("at", track.StartAt);
            w.WriteEndObject();
            w.WriteStartArray("pieces");
            for (var i = 0; i < track.Pieces.Count; i++) WritePiece(w, i, track.Pieces[i]);
            w.WriteEndArray();
            if (withProof && track.Proof is { } proof)
            {
                w.WriteStartObject("proof");
                // Rounding here cannot unmatch the proof, because Hash leaves this whole object
                // out.
                w.WriteNumber("botTime", Math.Round(proof.BotTime, 2));
                w.WriteString("build", proof.Build);
                w.WriteString("hash", proof.Hash);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>Fingerprint of the track without its proof: what a proof is made for.</summary>
    public static string Hash(EditorTrack track)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(Write(track, withProof: false)));
        // Keeps 12 of the 32 bytes, giving 24 lowercase hex digits; stored hashes are compared as
        // plain strings, so length and case matter.
        return Convert.ToHexStringLower(bytes.AsSpan(0, 12));
    }

    /// <summary>
    /// An id is only the piece's position, so inserting or removing a piece renumbers those after
    /// it.
    /// </summary>
    public static string IdOf(int piece) => "p" + piece.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void WritePiece(Utf8JsonWriter w, int index, EditorPiece piece)
    {
        var kind = EditorPalette.Find(piece.Kind);
        w.WriteStartObject();
        w.WriteString("id", IdOf(index));
        w.WriteStartObject(piece.Kind);
        // A kind the palette lacks still gets its name, with an empty object.
        if (kind is not null) WriteValues(w, kind, piece.Values);
        w.WriteEndObject();
        if (piece.Width is { } width) w.WriteNumber("width", width);
        if (piece.Rails) w.WriteBoolean("rails", true);
        if (piece.Hint.Count > 0)
        {
            w.WriteStartObject("hint");
            foreach (var name in piece.Hint.Names)
            {
                piece.Hint.TryGet(name, out var value);
                w.WritePropertyName(name);
                value.WriteTo(w);
            }
            w.WriteEndObject();
        }
        WriteZones(w, piece, "zones", false);
        WriteZones(w, piece, "props", true);
        w.WriteEndObject();
    }

    private static void WriteZones(Utf8JsonWriter w, EditorPiece piece, string list, bool props)
    {
        // The array is opened at the first matching zone, so a piece without any gets no empty
        // list.
        var any = false;
        // In driving order, as the game reads them, so a file read back writes the same.
        var ordered = new List<EditorZone>(piece.Zones);
        // A stable insertion sort on the copy: the strict > leaves zones with equal At in their
        // placed order, so 0.5, 0.2, 0.5 becomes 0.2, then the first 0.5, then the second.
        // List.Sort does not promise that.
        for (var i = 1; i < ordered.Count; i++)
            for (var j = i; j > 0 && ordered[j - 1].At > ordered[j].At; j--) (ordered[j - 1], ordered[j]) = (ordered[j], ordered[j - 1]);
        foreach (var zone in ordered)
        {
            var kind = EditorPalette.Find(zone.Kind);
            if (kind is null || kind.Prop != props) continue;
            if (!any) w.WriteStartArray(list);
            any = true;
            w.WriteStartObject();
            w.WriteStartObject(zone.Kind);
            w.WriteNumber("at", zone.At);
            if (zone.Offset != 0) w.WriteNumber("offset", zone.Offset);
            if (zone.Size is { } size)
            {
                w.WriteStartArray("size");
                w.WriteNumberValue(EditorTrackReader.Exact(size.X));
                w.WriteNumberValue(EditorTrackReader.Exact(size.Y));
                w.WriteNumberValue(EditorTrackReader.Exact(size.Z));
                w.WriteEndArray();
            }
            if (zone.Lift != 0) w.WriteNumber("lift", zone.Lift);
            WriteValues(w, kind, zone.Values);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        if (any) w.WriteEndArray();
    }

    // In the kind's order; a value the track does not have (the file left it out) stays out.
    private static void WriteValues(Utf8JsonWriter w, EditorKind kind, System.Collections.Immutable.ImmutableDictionary<string, double> values)
    {
        // Walking Params rather than the dictionary, whose enumeration order is not guaranteed,
        // keeps the text and hash repeatable.
        foreach (var p in kind.Params)
        {
            if (!values.TryGetValue(p.Name, out var v)) continue;
            switch (p.Type)
            {
                // Choices and flags are held as doubles, and here become text and true or false;
                // any nonzero flag is true, which the reader turns back into 1.
                case EditorParamType.Choice:
                    w.WriteString(p.Name, p.Show(v));
                    break;
                case EditorParamType.Flag:
                    w.WriteBoolean(p.Name, v != 0);
                    break;
                default:
                    w.WriteNumber(p.Name, v);
                    break;
            }
        }
    }
}
