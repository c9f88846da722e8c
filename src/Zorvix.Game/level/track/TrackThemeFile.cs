/*
 * Turns the JSON of the themes file into themes keyed by id, all or nothing: the first fault
 * throws and no theme is returned. Load checks the file's size and reads it; Parse checks the
 * outer shape and sends each list item through ReadTheme, whose helpers take one field at a time
 * from a TrackFields reader. File, JSON and content faults are all raised as
 * TrackContentException, the one type TrackLibrary catches when it loads the themes. Messages from
 * ReadTheme name the theme and field, and Parse puts the file label in front.
 */
using System.Globalization;
using System.Text.Json;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>
/// Reads the themes file (content/themes.json): the palettes and backdrops that track files name
/// by id. Colours are "#RRGGBB", "#RRGGBBAA" or [r, g, b] / [r, g, b, a] with channels 0 to 1.
/// </summary>
public static class TrackThemeFile
{
    public const int MaxBytes = 64 * 1024;
    public const int MaxThemes = 64;
    public const int MaxBands = 16;
    public const int MaxSceneryKinds = 12;
    public const float MaxSceneryDensity = 2000f;

    public static IReadOnlyDictionary<string, TrackTheme> Load(string path)
    {
        var label = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new TrackContentException($"{label}: no such file");
            // The size is checked before the read, so an oversized file is not pulled into memory;
            // Parse checks again because it can also be given bytes directly.
            if (info.Length > MaxBytes) throw new TrackContentException($"{label}: the file is {info.Length} bytes (at most {MaxBytes})");
            return Parse(label, File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new TrackContentException($"{label}: cannot be read ({ex.Message})", ex);
        }
    }

    public static IReadOnlyDictionary<string, TrackTheme> Parse(string label, ReadOnlyMemory<byte> bytes)
    {
        // Stands outside the try because its message already has the label, which the catch below
        // would add a second time.
        if (bytes.Length > MaxBytes) throw new TrackContentException($"{label}: the file is {bytes.Length} bytes (at most {MaxBytes})");
        try
        {
            // The format itself nests four deep (root, list, theme, colour array); past 8 the
            // parser throws and the file is reported as not valid JSON. The document is disposed
            // on return, so a theme must not keep a JsonElement.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("themes", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new TrackContentException("the file must hold { \"themes\": [ ... ] }");
            if (list.GetArrayLength() > MaxThemes) throw new TrackContentException($"more than {MaxThemes} themes");
            // Ids differ by case: "Alpine" and "alpine" are two themes.
            var themes = new Dictionary<string, TrackTheme>(StringComparer.Ordinal);
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var theme = ReadTheme(item, i++);
                if (!themes.TryAdd(theme.Id, theme)) throw new TrackContentException($"theme '{theme.Id}': two themes have this id");
            }
            return themes;
        }
        catch (JsonException ex)
        {
            throw new TrackContentException($"{label}: {(ex.LineNumber is { } n ? $"line {n + 1}: " : "")}not valid JSON", ex);
        }
        catch (TrackContentException ex)
        {
            throw new TrackContentException($"{label}: {ex.Message}", ex);
        }
    }

    private static TrackTheme ReadTheme(JsonElement item, int index)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new TrackContentException($"theme {index}: must be an object");
        var f = new TrackFields(item, $"theme {index}");
        var id = f.Text("id", 60) ?? throw f.Fault("id", "is missing");
        // Once the id is known, a new reader makes later faults name the theme by it instead of by
        // its index. This reader has not seen the id yet, so it is read again for the unread-field
        // check at the end.
        f = new TrackFields(item, $"theme '{id}'");
        f.Text("id", 60);
        // Built in two steps so that optional fields fall back on TrackTheme's own initial values,
        // which are then written in one place only. The colours read with ".Value" cannot be null
        // here, since Colour throws when a required one is absent.
        var defaults = new TrackTheme
        {
            Id = id,
            Name = f.Text("name", 60) ?? id,
            SkyTop = Colour(f, "skyTop")!.Value,
            SkyHorizon = Colour(f, "skyHorizon")!.Value,
            SunColor = Colour(f, "sunColor")!.Value,
            Ambient = Colour(f, "ambient")!.Value,
            GroundBands = Bands(f),
            Water = Colour(f, "water", optional: true),
            Backdrop = Colour(f, "backdrop")!.Value,
        };
        var theme = defaults with
        {
            Asphalt = Colour(f, "asphalt", true) ?? defaults.Asphalt,
            EdgeLine = Colour(f, "edgeLine", true) ?? defaults.EdgeLine,
            KerbA = Colour(f, "kerbA", true) ?? defaults.KerbA,
            KerbB = Colour(f, "kerbB", true) ?? defaults.KerbB,
            Side = Colour(f, "side", true) ?? defaults.Side,
            Pillar = Colour(f, "pillar", true) ?? defaults.Pillar,
            Rail = Colour(f, "rail", true) ?? defaults.Rail,
            Skyline = f.Choice("skyline", defaults.Skyline),
            Night = f.Flag("night", false),
            Scenery = SceneryKinds(f),
            SceneryDensity = f.Number("sceneryDensity", defaults.SceneryDensity),
        };
        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        if (!(theme.SceneryDensity >= 0f && theme.SceneryDensity <= MaxSceneryDensity))
            throw f.Fault("sceneryDensity", $"must be between 0 and {MaxSceneryDensity}");
        // Must stay after the last field read; a new theme field has to be read above it.
        f.RejectUnread();
        return theme;
    }

    private static SceneryKind[] SceneryKinds(TrackFields f)
    {
        if (!f.Take("scenery", out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxSceneryKinds)
            throw f.Fault("scenery", $"must be a list of at most {MaxSceneryKinds} scenery kinds");
        var kinds = new List<SceneryKind>();
        foreach (var item in list.EnumerateArray())
        {
            var text = item.ValueKind == JsonValueKind.String ? item.GetString()! : "";
            var found = false;
            foreach (var k in Enum.GetValues<SceneryKind>())
            {
                // Kinds are matched by the camel-case form of their enum name, case included, and
                // kept in file order.
                if (!string.Equals(TrackFields.CamelName(k.ToString()), text, StringComparison.Ordinal)) continue;
                if (kinds.Contains(k)) throw f.Fault("scenery", $"'{text}' is named twice");
                kinds.Add(k);
                found = true;
            }
            if (!found) throw f.Fault("scenery", $"unknown scenery kind '{text}'");
        }
        return kinds.ToArray();
    }

    private static Color[] Bands(TrackFields f)
    {
        // The kind is tested before the length because GetArrayLength throws on anything but an
        // array. A missing field gets the same message as a malformed one.
        if (!f.Take("groundBands", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0 || list.GetArrayLength() > MaxBands)
            throw f.Fault("groundBands", $"must be a list of 1 to {MaxBands} colours");
        var bands = new List<Color>();
        foreach (var c in list.EnumerateArray()) bands.Add(ToColour(f, "groundBands", c));
        return bands.ToArray();
    }

    /// <summary>
    /// Optional covers absence only; a colour that is present but malformed throws either way.
    /// </summary>
    private static Color? Colour(TrackFields f, string name, bool optional = false)
    {
        if (!f.Take(name, out var v))
        {
            if (optional) return null;
            throw f.Fault(name, "is missing");
        }
        return ToColour(f, name, v);
    }

    private static Color ToColour(TrackFields f, string name, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            var hex = s.StartsWith('#') ? s[1..] : "";
            // The parse only proves that all 6 or 8 characters are hex digits, as this style
            // allows no sign or spaces; its number is dropped and FromHex gets the text with its
            // "#".
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _)) return Color.FromHex(s);
            throw f.Fault(name, $"'{s}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            // Alpha starts at 1, so [0.2, 0.4, 0.6] becomes an opaque colour; the length test
            // above keeps the index within these four slots.
            var c = new float[] { 1f, 1f, 1f, 1f };
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d) || !(d >= 0 && d <= 1)) throw f.Fault(name, "channels must be numbers from 0 to 1");
                c[i++] = (float)d;
            }
            return new Color(c[0], c[1], c[2], c[3]);
        }
        throw f.Fault(name, "must be \"#RRGGBB\" or [r, g, b] with channels 0 to 1");
    }
}
