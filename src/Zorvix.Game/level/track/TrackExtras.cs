using System.Text.Json;

namespace Zorvix.Game;

/// <summary>
/// Named values a track file adds to a piece (driver hints) or a zone (fields of its kind):
/// numbers, true/false and short texts. Read once when a level is built, never per frame.
/// </summary>
public sealed class TrackExtras
{
    public static readonly TrackExtras None = new(new Dictionary<string, JsonElement>());

    private readonly IReadOnlyDictionary<string, JsonElement> _values;

    public TrackExtras(IReadOnlyDictionary<string, JsonElement> values)
    {
        _values = values;
    }

    /// <summary>Extras built in code (tests, tracks made in C#): numbers, true/false or texts by name.</summary>
    public static TrackExtras Of(params (string Name, object Value)[] values)
    {
        var d = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var (name, value) in values) d[name] = JsonSerializer.SerializeToElement(value);
        return new TrackExtras(d);
    }

    public int Count => _values.Count;

    public IEnumerable<string> Names => _values.Keys;

    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>The value as the file gave it.</summary>
    public bool TryGet(string name, out JsonElement value) => _values.TryGetValue(name, out value);

    /// <summary>The number <paramref name="name"/>, or <paramref name="fallback"/> when it is missing or not a number.</summary>
    public float Number(string name, float fallback = 0f) =>
        _values.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : fallback;

    public bool Flag(string name, bool fallback = false) =>
        _values.TryGetValue(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public string? Text(string name) =>
        _values.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
