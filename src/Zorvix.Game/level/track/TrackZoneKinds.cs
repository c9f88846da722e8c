/*
 * Translates between the names in track files and zone kinds through one fixed table. TryGet looks
 * a name up by key, while NameOf searches the same table by value for the way back.
 */
namespace Zorvix.Game;

/// <summary>The zone and prop kinds a track file may use.</summary>
public static class TrackZoneKinds
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "nitro" is found, "Nitro" is not. A new zone
    /// kind needs an entry here before TryGet can find it.
    /// </summary>
    private static readonly Dictionary<string, TrackZoneKind> Kinds = new(StringComparer.Ordinal)
    {
        ["checkpoint"] = new(ZoneKind.Checkpoint, false, []),
        ["silentCheckpoint"] = new(ZoneKind.SilentCheckpoint, false, []),
        ["failure"] = new(ZoneKind.Failure, false, []),
        ["finish"] = new(ZoneKind.Finish, false, []),
        ["destination"] = new(ZoneKind.Destination, false, []),
        ["nitro"] = new(ZoneKind.Nitro, true, []),
        ["transformer"] = new(ZoneKind.Transformer, false, ["action"]),
        ["centreOfMass"] = new(ZoneKind.CentreOfMass, false, ["amount", "length", "directionRight", "directionUp", "directionForward"]),
        ["trailer"] = new(ZoneKind.Trailer, false, [TrackHints.TowSpeedKmh]),
        ["slider"] = new(ZoneKind.Slider, true, ["speed"]),
        ["bobber"] = new(ZoneKind.Bobber, true, ["rise", "speed"]),
        ["spinner"] = new(ZoneKind.Spinner, true, ["speed", "size"]),
        ["windmill"] = new(ZoneKind.Windmill, true, ["speed", "size"]),
        ["rider"] = new(ZoneKind.Rider, true, []),
        ["flare"] = new(ZoneKind.Flare, true, ["seconds"]),
        ["arrowBoard"] = new(ZoneKind.ArrowBoard, true, ["speed"]),
        ["beacon"] = new(ZoneKind.Beacon, true, ["seconds"]),
        ["brake"] = new(ZoneKind.Brake, true, ["length"]),
    };

    public static IEnumerable<string> Names => Kinds.Keys;

    /// <summary>
    /// For an unknown name the result is false and kind is null despite its type, so test the
    /// result first.
    /// </summary>
    public static bool TryGet(string name, out TrackZoneKind kind) => Kinds.TryGetValue(name, out kind!);

    /// <summary>The file's name of a zone kind ("silentCheckpoint").</summary>
    public static string NameOf(ZoneKind kind)
    {
        // Only a kind without an entry in the table gets past this loop to the CamelName fallback.
        foreach (var (name, k) in Kinds)
            if (k.Kind == kind) return name;
        return TrackFields.CamelName(kind.ToString());
    }
}
