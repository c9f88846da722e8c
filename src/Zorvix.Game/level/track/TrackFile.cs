/*
 * Turns the JSON of a track into a TrackDefinition, with messages that say where a fault lies.
 * Load limits the size and reads the bytes, Parse adds the checks of TrackLayout.Build, and
 * ParseFields does the JSON work through Read. Each object is wrapped in a TrackFields, which
 * remembers the names taken from it; a reader must take its known fields before it asks for the
 * unread ones. Read goes through the pieces first, because zones and the start point refer to them
 * by index or id. Elements belong to a JsonDocument that is disposed when ParseFields ends, so
 * values kept longer are cloned.
 */
using System.Text.Json;

namespace Zorvix.Game;

/// <summary>
/// Reads a track file (JSON, the format of content/tracks/README.md) into a checked
/// <see cref="TrackDefinition"/>. Every fault is a <see cref="TrackContentException"/> whose
/// message starts with the file's name and says where and what.
/// </summary>
public static class TrackFile
{
    /// <summary>Limits that keep a hostile file from exhausting memory or time.</summary>
    public const int MaxBytes = 256 * 1024;
    public const int MaxPieces = 500;
    /// <summary>
    /// Counts zones and props together, over the whole track.
    /// </summary>
    public const int MaxZones = 1000;
    /// <summary>
    /// Applies to each hint and each zone or prop separately, not to the track.
    /// </summary>
    public const int MaxExtras = 32;
    /// <summary>
    /// Enforced by the JSON parser, so deeper nesting is reported as invalid JSON.
    /// </summary>
    public const int MaxDepth = 16;
    /// <summary>
    /// Applies to the objective and to each text in a hint or in a zone's own fields.
    /// </summary>
    public const int MaxTextLength = 300;

    /// <summary>
    /// Only text for the unknown-field message; keep it in step with the fields ReadPiece takes.
    /// </summary>
    private const string PieceFieldNames = "id, one kind, width, rails, hint, zones, props";

    private static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    /// <summary>Reads and checks the file at <paramref name="path"/>.</summary>
    public static TrackDefinition Load(string path, IReadOnlyDictionary<string, TrackTheme> themes, string? label = null)
    {
        label ??= Path.GetFileName(path);
        byte[] bytes;
        try
        {
            // Existence and length are checked before reading, so an oversized file is never
            // loaded through this path. The exceptions thrown here pass the catch below, whose
            // filter takes only I/O and access errors.
            var info = new FileInfo(path);
            if (!info.Exists) throw new TrackContentException($"{label}: no such file");
            if (info.Length > MaxBytes) throw new TrackContentException($"{label}: the file is {info.Length} bytes (at most {MaxBytes})");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new TrackContentException($"{label}: cannot be read ({ex.Message})", ex);
        }
        return Parse(label, bytes, themes);
    }

    /// <summary>Reads and checks a track file's bytes; <paramref name="label"/> names it in messages.</summary>
    public static TrackDefinition Parse(string label, ReadOnlyMemory<byte> bytes, IReadOnlyDictionary<string, TrackTheme> themes)
    {
        // Field faults get the file label inside ParseFields. The layout check runs outside that
        // wrapping, so its messages do not get the label a second time.
        var track = ParseFields(label, bytes, themes);
        // The checks on the whole track name the file themselves.
        TrackLayout.Build(track);
        // The built layout is dropped; Build is called for the exceptions it throws on a track
        // that cannot be laid out.
        return track;
    }

    /// <summary>
    /// Reads a track file's fields without the checks on the whole track (ranges, layout), so the
    /// editor can open a damaged track and show what is wrong with it.
    /// </summary>
    public static TrackDefinition ParseFields(string label, ReadOnlyMemory<byte> bytes, IReadOnlyDictionary<string, TrackTheme> themes)
    {
        // Repeats the limit for callers that pass bytes without going through Load. Exactly 262144
        // bytes still pass.
        if (bytes.Length > MaxBytes) throw new TrackContentException($"{label}: the file is {bytes.Length} bytes (at most {MaxBytes})");
        TrackDefinition track;
        try
        {
            // Disposed on leaving the try block, after which its elements can no longer be read;
            // Read must finish with them or clone them.
            using var doc = JsonDocument.Parse(bytes, Options);
            track = Read(label, doc.RootElement, themes);
        }
        catch (JsonException ex)
        {
            var line = ex.LineNumber is { } n ? $"line {n + 1}: " : "";
            throw new TrackContentException($"{label}: {line}not valid JSON ({Reason(ex)})", ex);
        }
        catch (TrackContentException ex)
        {
            // Faults raised in Read name only the place within the track, so the file is put in
            // front here and the first exception is kept as the inner one.
            throw new TrackContentException($"{label}: {ex.Message}", ex);
        }
        return track;
    }

    /// <summary>
    /// The size limit applies to the UTF-8 bytes, not the characters: an "é" counts as two.
    /// </summary>
    public static TrackDefinition Parse(string label, string json, IReadOnlyDictionary<string, TrackTheme> themes) =>
        Parse(label, System.Text.Encoding.UTF8.GetBytes(json), themes);

    private static TrackDefinition Read(string label, JsonElement root, IReadOnlyDictionary<string, TrackTheme> themes)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new TrackContentException("the file must hold one object { ... }");
        var f = new TrackFields(root, "track");
        // Text gives null only for an absent field and throws on a wrong type itself, so the null
        // case here means "missing".
        var name = f.Text("name", 60) ?? throw f.Fault("name", "is missing");
        if (name.Trim().Length == 0) throw f.Fault("name", "is empty");
        var themeId = f.Text("theme", 60) ?? throw f.Fault("theme", "is missing");
        if (!themes.TryGetValue(themeId, out var theme))
            throw f.Fault("theme", $"unknown theme '{themeId}' (one of {string.Join(", ", themes.Keys)})");

        if (!f.Take("pieces", out var list) || list.ValueKind != JsonValueKind.Array) throw f.Fault("pieces", "must be a list of pieces");
        var count = list.GetArrayLength();
        if (count == 0) throw f.Fault("pieces", "is empty");
        if (count > MaxPieces) throw f.Fault("pieces", $"has {count} pieces (at most {MaxPieces})");

        var pieces = new List<TrackPiece>(count);
        // Piece id to index, filled by ReadPiece and used to resolve the start piece. Ids compare
        // by exact case, so "P1" and "p1" are two pieces.
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        // Zone and prop lists are set aside until the pieces are read, so the total is checked
        // before any zone is built. A fault in a later piece is therefore reported before one in
        // an earlier zone.
        var placed = new List<(JsonElement List, int Piece, bool Props)>();
        var zoneCount = 0;
        foreach (var item in list.EnumerateArray())
        {
            var index = pieces.Count;
            var piece = ReadPiece(item, index, ids, out var zones, out var props);
            pieces.Add(piece);
            foreach (var (l, isProps) in new[] { (zones, false), (props, true) })
            {
                // A default element has the kind Undefined, which is how ReadPiece hands back an
                // absent list.
                if (l.ValueKind == JsonValueKind.Undefined) continue;
                // Adds up over pieces and both lists: 600 zones and 401 props make 1001 and fail.
                zoneCount += l.GetArrayLength();
                if (zoneCount > MaxZones) throw new TrackContentException($"{PieceLabel(piece, index)}: the track has more than {MaxZones} zones and props");
                placed.Add((l, index, isProps));
            }
        }

        var zoneList = new List<TrackZone>(zoneCount);
        foreach (var (l, p, isProps) in placed) ReadZones(l, p, pieces[p], isProps, zoneList);
        // Along each piece in order of distance, so the list runs the way the car drives.
        var ordered = new List<TrackZone>(zoneList.Count);
        // Needed because a piece's zones and props arrive as two separate lists. Fractions 0.5,
        // 0.2, 0.5 on one piece come out as 0.2, then the first 0.5, then the second. The cost
        // grows with the square of the count, which MaxZones bounds.
        foreach (var zone in zoneList)
        {
            // Stable insertion: zones at the same place keep the file's order.
            var at = ordered.Count;
            while (at > 0 && (ordered[at - 1].Piece > zone.Piece || (ordered[at - 1].Piece == zone.Piece && ordered[at - 1].At > zone.At))) at--;
            ordered.Insert(at, zone);
        }

        // These two are assigned to the definition below even when "start" is absent, so they
        // override the record's own initial values; change both places together.
        var startPiece = 0;
        var startAt = 0.3f;
        if (f.Take("start", out var startElement))
        {
            if (startElement.ValueKind != JsonValueKind.Object) throw f.Fault("start", "must be { \"piece\": id, \"at\": fraction }");
            var s = new TrackFields(startElement, "start");
            var id = s.Text("piece", 60) ?? throw s.Fault("piece", "is missing");
            // The file names the start piece by id, while the definition stores its index.
            if (!ids.TryGetValue(id, out startPiece)) throw s.Fault("piece", $"no piece '{id}'");
            startAt = s.Number("at", startAt);
            s.RejectUnread();
        }

        // Exists to supply the record's initial values as fallbacks, so an absent "width" gives
        // the 12 declared in TrackDefinition.
        var defaults = new TrackDefinition { Name = name, Pieces = pieces, Theme = theme };
        var track = defaults with
        {
            File = label,
            Objective = f.Text("objective", MaxTextLength) ?? "",
            TimeLimit = f.Integer("timeLimit", defaults.TimeLimit, 10, 3600),
            Cash = f.Integer("cash", 0, 0, 1_000_000),
            Width = f.Number("width", defaults.Width),
            Origin = f.Vector("origin") ?? defaults.Origin,
            Heading = f.Number("heading", defaults.Heading),
            GroundDepth = f.Number("groundDepth", defaults.GroundDepth),
            ParachuteHeight = f.Number("parachuteHeight", 0f),
            StartPiece = startPiece,
            StartAt = startAt,
            Zones = ordered,
            Author = f.Text("author", 60) ?? "",
            Proof = f.Take("proof", out var proofElement) ? ReadProof(proofElement) : null,
        };
        // Must follow the last read from f: a field not taken by now counts as unknown, which is
        // how a misspelt "widht" is caught.
        f.RejectUnread();
        return track;
    }

    private static TrackProof ReadProof(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new TrackContentException("track, field 'proof': must be { \"botTime\": seconds, \"build\": text, \"hash\": text }");
        var f = new TrackFields(element, "proof");
        var time = f.Number("botTime");
        // Zero is refused and 3600 accepted. Number has already ruled out values that are not
        // finite.
        if (time <= 0f || time > 3600f) throw f.Fault("botTime", $"must be between 0 and 3600 seconds (was {time})");
        var proof = new TrackProof(time, f.Text("build", 60) ?? throw f.Fault("build", "is missing"), f.Text("hash", 80) ?? throw f.Fault("hash", "is missing"));
        f.RejectUnread();
        return proof;
    }

    private static TrackPiece ReadPiece(JsonElement item, int index, Dictionary<string, int> ids, out JsonElement zones, out JsonElement props)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new TrackContentException($"piece {index}: must be an object {{ \"id\": ..., \"kind\": {{ ... }} }}");
        // Faults name the piece by its index until the id has been read and checked; later
        // messages use the id.
        var f = new TrackFields(item, $"piece {index}");
        var id = f.Text("id", 60) ?? throw f.Fault("id", "is missing");
        if (!IsId(id)) throw f.Fault("id", $"'{id}' is not an id (letters, digits, '-' and '_')");
        // TryAdd both detects a duplicate and records the index for the start lookup.
        if (!ids.TryAdd(id, index)) throw new TrackContentException($"piece '{id}', field 'id': two pieces have this id");
        var place = $"piece '{id}'";

        // Null keeps "no width given" apart from a number. Has only notes the question; the Number
        // call is what marks the field as read.
        var width = f.Has("width") ? f.Number("width") : (float?)null;
        var rails = f.Flag("rails", false);
        var hint = f.Take("hint", out var hintElement) ? Extras(hintElement, place, "hint", null) : TrackExtras.None;
        zones = f.Take("zones", out var z) ? z : default;
        props = f.Take("props", out var pr) ? pr : default;
        if (zones.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Array)) throw new TrackContentException($"{place}, field 'zones': must be a list");
        if (props.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Array)) throw new TrackContentException($"{place}, field 'props': must be a list");

        string? kindName = null;
        // Whatever is still unread must be the kind, so the ordinary fields have to be taken above
        // this loop. A new piece field read further down would be rejected here as an unknown
        // kind.
        foreach (var name in f.Unread())
        {
            if (!TrackPieceKinds.TryGet(name, out _))
                throw new TrackContentException($"{place}, field '{name}': unknown piece kind or field (kinds: {string.Join(", ", TrackPieceKinds.Names)}; fields: {PieceFieldNames})");
            if (kindName is not null) throw new TrackContentException($"{place}: has two kinds, '{kindName}' and '{name}'");
            kindName = name;
        }
        if (kindName is null) throw new TrackContentException($"{place}: has no kind (one of {string.Join(", ", TrackPieceKinds.Names)})");
        // Marks the kind as read and fetches its body. The loop above has accounted for the other
        // names, so f needs no RejectUnread.
        f.Take(kindName, out var body);
        if (body.ValueKind != JsonValueKind.Object) throw new TrackContentException($"{place}, field '{kindName}': must be an object of the piece's numbers");
        TrackPieceKinds.TryGet(kindName, out var kind);
        var kindFields = new TrackFields(body, $"piece '{id}' ({kindName})");
        // Positional: values[i] belongs to kind.Fields[i], and Make receives them in that order.
        var values = new float?[kind.Fields.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var field = kind.Fields[i];
            // The cases are tried in order. A choice becomes its index, so the third text gives 2,
            // and without a fallback an absent one gives 0; an absent optional field gives null; a
            // field with a fallback uses it; anything else is required and throws.
            values[i] = field.Choices is { } choices ? kindFields.Choice(field.Name, choices, (int)(field.Fallback ?? 0f))
                : field.Optional ? (kindFields.Has(field.Name) ? kindFields.Number(field.Name) : null)
                : field.Fallback is { } fallback ? kindFields.Number(field.Name, fallback)
                : kindFields.Number(field.Name);
        }
        var piece = kind.Make(values);
        kindFields.RejectUnread();
        // Make knows only the kind's numbers; the fields common to pieces are added to a copy.
        return piece with { Id = id, Width = width, Rails = rails, Hint = hint };
    }

    private static void ReadZones(JsonElement list, int pieceIndex, TrackPiece piece, bool props, List<TrackZone> into)
    {
        var listName = props ? "props" : "zones";
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var place = $"piece '{piece.Id}', {listName}[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw new TrackContentException($"{place}: must be an object {{ \"kind\": {{ \"at\": ... }} }}");
            string? kindName = null;
            JsonElement body = default;
            // Walks all the properties instead of stopping at the first, so that a second kind is
            // a fault, even when the same name is repeated.
            foreach (var p in item.EnumerateObject())
            {
                if (kindName is not null) throw new TrackContentException($"{place}: has two kinds, '{kindName}' and '{p.Name}'");
                kindName = p.Name;
                body = p.Value;
            }
            if (kindName is null) throw new TrackContentException($"{place}: has no kind (one of {string.Join(", ", TrackZoneKinds.Names)})");
            if (!TrackZoneKinds.TryGet(kindName, out var kind))
                throw new TrackContentException($"{place}: unknown {(props ? "prop" : "zone")} kind '{kindName}' (one of {string.Join(", ", TrackZoneKinds.Names)})");
            if (kind.Prop != props)
                throw new TrackContentException($"{place}: '{kindName}' is {(kind.Prop ? "a prop; list it under \"props\"" : "a zone; list it under \"zones\"")}");
            // From here on the place includes the kind; it also becomes the zone's Label.
            place = $"piece '{piece.Id}', {listName}[{i}] ({kindName})";
            if (body.ValueKind != JsonValueKind.Object) throw new TrackContentException($"{place}: must be an object {{ \"at\": fraction, ... }}");
            var f = new TrackFields(body, place);
            var zone = new TrackZone(kind.Kind, pieceIndex, f.Number("at"), f.Number("offset", 0f))
            {
                // A kind with a "size" of its own (a spinner's, in metres) takes it as that number, not as a box.
                Size = Array.IndexOf(kind.Fields, "size") >= 0 ? null : f.Vector("size"),
                Lift = f.Number("lift", 0f),
                Label = place,
            };
            var extra = Extras(body, place, null, kind.Fields);
            // Extras reads the body directly, without telling f. Taking the names here marks them
            // as read, so RejectUnread accepts them and lists them among the fields the kind
            // takes.
            foreach (var name in kind.Fields) f.Take(name, out _);
            f.RejectUnread();
            into.Add(zone with { Extra = extra });
            i++;
        }
    }

    /// <summary>Named scalars: all of an object's fields (a hint), or only the named ones (a zone kind's own fields).</summary>
    private static TrackExtras Extras(JsonElement obj, string place, string? field, string[]? only)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new TrackContentException($"{place}, field '{field}': must be an object of named values");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            // Skipped without a fault because ReadZones rejects unknown names through its
            // TrackFields.
            if (only is not null && Array.IndexOf(only, p.Name) < 0) continue;
            var where = field is null ? $"{place}, field '{p.Name}'" : $"{place}, field '{field}.{p.Name}'";
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Number:
                    // The test is made after narrowing to float, since TrackExtras returns floats:
                    // 1e39 fits a double but becomes infinite as a float.
                    if (!p.Value.TryGetDouble(out var d) || !float.IsFinite((float)d)) throw new TrackContentException($"{where}: must be a finite number (was {TrackFields.Shown(p.Value)})");
                    break;
                case JsonValueKind.String:
                    if (p.Value.GetString()!.Length > MaxTextLength) throw new TrackContentException($"{where}: is longer than {MaxTextLength} characters");
                    break;
                case JsonValueKind.True or JsonValueKind.False:
                    break;
                default:
                    throw new TrackContentException($"{where}: must be a number, a text or true/false");
            }
            // A hint is not wrapped in a TrackFields, so this is where its repeated names are
            // caught.
            if (values.ContainsKey(p.Name)) throw new TrackContentException($"{where}: is given twice");
            // Tested before adding: the 32nd value is accepted and the 33rd fails.
            if (values.Count >= MaxExtras) throw new TrackContentException($"{where}: more than {MaxExtras} values");
            // The clone does not depend on the document, so the extras stay readable after
            // ParseFields has disposed it.
            values[p.Name] = p.Value.Clone();
        }
        return values.Count == 0 ? TrackExtras.None : new TrackExtras(values);
    }

    private static string PieceLabel(TrackPiece piece, int index) => piece.Id is null ? $"piece {index}" : $"piece '{piece.Id}'";

    /// <summary>
    /// Accepts ASCII only: "p-3_a" passes, while an empty text, "p 3" and "é" fail.
    /// </summary>
    private static bool IsId(string id)
    {
        if (id.Length == 0) return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    /// <summary>
    /// Cuts the position that the JSON library appends, as the caller already gives the line. "Bad
    /// value. LineNumber: 2 | ..." becomes "Bad value"; a message without either marker is kept,
    /// apart from trailing dots and spaces.
    /// </summary>
    private static string Reason(JsonException ex)
    {
        var m = ex.Message;
        var cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? m[..cut] : m).TrimEnd('.', ' ');
    }
}
