using System.Globalization;
using System.Text.Json;

namespace Zorvix.Engine.Persistence;

/// <summary>
/// Reads the saved file entry by entry. Only a file that is not a JSON object with an
/// "entries" object is unreadable as a whole; an entry of the wrong kind (a string, true, null,
/// 1.5 as an integer, an unreadable name) is reported and dropped, and the others are kept.
/// </summary>
internal static class PrefsFile
{
    /// <summary>What a file held.</summary>
    public sealed record Result(
        double Format,
        string? FormatNote,
        IReadOnlyList<KeyValuePair<string, PrefsValue>> Entries,
        IReadOnlyList<string> Dropped);

    /// <summary>Parses saved bytes; throws <see cref="FormatException"/> only when the file as a whole is unreadable.</summary>
    public static Result Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("no \"entries\" object");
            var (format, note) = ReadFormat(root);
            var kept = new List<KeyValuePair<string, PrefsValue>>();
            var dropped = new List<string>();
            var index = 0;
            foreach (var p in entries.EnumerateObject())
            {
                index++;
                string name;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped.Add($"number {index} has a name that is not valid UTF-8");
                    continue;
                }
                if (TryReadValue(p.Value, out var value, out var why)) kept.Add(new(name, value));
                else dropped.Add($"\"{name}\" {why}");
            }
            return new Result(format, note, kept, dropped);
        }
    }

    private static (double Format, string? Note) ReadFormat(JsonElement root)
    {
        // Files from before the number was written are format 1.
        if (!root.TryGetProperty("format", out var f)) return (PrefsStore.CurrentFormat, null);
        if (f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out var n) && double.IsFinite(n))
        {
            if (n >= PrefsStore.CurrentFormat) return (n, null);
        }
        return (PrefsStore.CurrentFormat, $"\"format\" is {Describe(f)}, not a format number; read as format 1");
    }

    private static bool TryReadValue(JsonElement v, out PrefsValue value, out string why)
    {
        value = default;
        if (v.ValueKind != JsonValueKind.Object)
        {
            why = $"is {Describe(v)}, not an entry";
            return false;
        }
        var hasInt = v.TryGetProperty("int", out var iv);
        var hasFloat = v.TryGetProperty("float", out var fv);
        if (hasInt == hasFloat)
        {
            why = hasInt ? "has both an \"int\" and a \"float\" value" : "has no \"int\" or \"float\" value";
            return false;
        }
        if (hasInt)
        {
            if (iv.ValueKind == JsonValueKind.Number && iv.TryGetInt32(out var i))
            {
                value = PrefsValue.Of(i);
                why = "";
                return true;
            }
            why = $"has \"int\" {Describe(iv)}, not a 32-bit integer";
            return false;
        }
        // Non-finite floats are saved as text ("NaN", "Infinity"); numbers out of float range are bad.
        if (fv.ValueKind == JsonValueKind.Number && fv.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue)
        {
            value = PrefsValue.Of((float)d);
            why = "";
            return true;
        }
        if (fv.ValueKind == JsonValueKind.String && TryText(fv, out var s) &&
            s is "NaN" or "Infinity" or "-Infinity" && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            value = PrefsValue.Of(f);
            why = "";
            return true;
        }
        why = $"has \"float\" {Describe(fv)}, not a 32-bit float";
        return false;
    }

    private static bool TryText(JsonElement e, out string text)
    {
        try
        {
            text = e.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    // Short and safe for the log: the raw text of numbers, the kind of anything else.
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetRawText().Length <= 40 ? e.GetRawText() : "a very long number",
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => "nothing",
    };
}
