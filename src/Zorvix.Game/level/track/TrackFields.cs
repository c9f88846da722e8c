using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Zorvix.Game;

/// <summary>
/// The fields of one object in a track file (a piece's kind, a zone, the track itself), read by
/// name with their faults reported as "place, field 'name': problem". Fields nobody read are
/// reported too, so a misspelt field fails instead of silently keeping its default.
/// </summary>
public sealed class TrackFields
{
    private readonly JsonElement _object;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    // Every name asked for, present or not: what this object takes, for the unknown-field message.
    private readonly List<string> _asked = new();

    internal TrackFields(JsonElement obj, string place)
    {
        _object = obj;
        Place = place;
        // JSON allows a name twice and keeps one; in a track file that is always a mistake.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
            if (!seen.Add(p.Name)) throw Fault(p.Name, "is given twice");
    }

    /// <summary>Where this object is, as messages name it ("piece 'p3' (ramp)").</summary>
    public string Place { get; }

    public bool Has(string name)
    {
        Ask(name);
        return _object.TryGetProperty(name, out _);
    }

    /// <summary>A required number.</summary>
    public float Number(string name) => Has(name) ? Number(name, 0f) : throw Fault(name, "is missing");

    /// <summary>A number, or <paramref name="fallback"/> when the field is absent.</summary>
    public float Number(string name, float fallback)
    {
        if (!Take(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw Fault(name, $"must be a number (was {Shown(v)})");
        return Finite(name, v);
    }

    public int Integer(string name, int fallback, int min, int max)
    {
        if (!Take(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var n)) throw Fault(name, $"must be a whole number (was {Shown(v)})");
        if (n < min || n > max) throw Fault(name, $"must be between {min} and {max} (was {n})");
        return (int)n;
    }

    public bool Flag(string name, bool fallback)
    {
        if (!Take(name, out var v)) return fallback;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fault(name, $"must be true or false (was {Shown(v)})");
        return v.GetBoolean();
    }

    /// <summary>A text, or null when the field is absent.</summary>
    public string? Text(string name, int maxLength)
    {
        if (!Take(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fault(name, $"must be a text (was {Shown(v)})");
        var s = v.GetString()!;
        if (s.Length > maxLength) throw Fault(name, $"is longer than {maxLength} characters");
        return s;
    }

    /// <summary>One of an enum's values, written in lower camel case ("kicker").</summary>
    public T Choice<T>(string name, T fallback) where T : struct, Enum
    {
        var text = Text(name, 40);
        if (text is null) return fallback;
        foreach (var value in Enum.GetValues<T>())
            if (string.Equals(CamelName(value.ToString()), text, StringComparison.Ordinal)) return value;
        var names = new List<string>();
        foreach (var value in Enum.GetValues<T>()) names.Add(CamelName(value.ToString()));
        throw Fault(name, $"unknown value '{text}' (one of {string.Join(", ", names)})");
    }

    /// <summary>One of <paramref name="choices"/> by name, as its index; <paramref name="fallback"/> when absent.</summary>
    public int Choice(string name, string[] choices, int fallback)
    {
        var text = Text(name, 40);
        if (text is null) return fallback;
        var i = Array.IndexOf(choices, text);
        return i >= 0 ? i : throw Fault(name, $"unknown value '{text}' (one of {string.Join(", ", choices)})");
    }

    /// <summary>Three numbers, [x, y, z].</summary>
    public Vector3? Vector(string name)
    {
        if (!Take(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Fault(name, "must be three numbers [x, y, z]");
        var xyz = new float[3];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Fault(name, "must be three numbers [x, y, z]");
            xyz[i++] = Finite(name, item);
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>The raw value of a field the caller reads itself (an array, an object).</summary>
    internal bool Take(string name, out JsonElement value)
    {
        Ask(name);
        if (!_object.TryGetProperty(name, out value)) return false;
        _read.Add(name);
        return true;
    }

    /// <summary>Fails on the first field nobody read.</summary>
    internal void RejectUnread()
    {
        foreach (var p in _object.EnumerateObject())
            if (!_read.Contains(p.Name)) throw Fault(p.Name, $"unknown field ({Place} takes {(_asked.Count == 0 ? "no fields" : string.Join(", ", _asked))})");
    }

    private void Ask(string name)
    {
        if (!_asked.Contains(name)) _asked.Add(name);
    }

    internal IEnumerable<string> Unread()
    {
        foreach (var p in _object.EnumerateObject())
            if (!_read.Contains(p.Name)) yield return p.Name;
    }

    public TrackContentException Fault(string field, string problem) => new($"{Place}, field '{field}': {problem}");

    internal static string CamelName(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    private float Finite(string name, JsonElement v)
    {
        if (!v.TryGetDouble(out var d) || !float.IsFinite((float)d)) throw Fault(name, $"must be a finite number (was {Shown(v)})");
        return (float)d;
    }

    internal static string Shown(JsonElement v)
    {
        var raw = v.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            _ => v.GetRawText(),
        };
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    internal static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
