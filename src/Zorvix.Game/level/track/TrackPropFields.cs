namespace Zorvix.Game;

/// <summary>
/// The numbers of the moving props a track file may place (slider, bobber, spinner, windmill,
/// flare, arrow board, beacon, brake): each with its default and its range, read by the builder and
/// checked by the validator from this one table.
/// </summary>
public static class TrackPropFields
{
    private static readonly Dictionary<ZoneKind, (string Name, float Default, float Min, float Max)[]> Fields = new()
    {
        // Cycles a second (a full there-and-back every 2 ÷ speed seconds).
        [ZoneKind.Slider] = [("speed", 0.25f, 0.02f, 3f)],
        // Metres between the low and high point, metres a second.
        [ZoneKind.Bobber] = [("rise", 2.5f, 0.2f, 20f), ("speed", 1.2f, 0.1f, 20f)],
        // Degrees a second, metres across.
        [ZoneKind.Spinner] = [("speed", 180f, -1440f, 1440f), ("size", 2.4f, 0.5f, 12f)],
        [ZoneKind.Windmill] = [("speed", 40f, -720f, 720f), ("size", 7f, 2f, 30f)],
        // Seconds until it is gone.
        [ZoneKind.Flare] = [("seconds", 30f, 0.5f, 3600f)],
        // Arrow lengths a second.
        [ZoneKind.ArrowBoard] = [("speed", 0.8f, -10f, 10f)],
        // Seconds of one glow beat.
        [ZoneKind.Beacon] = [("seconds", 1f, 0.1f, 20f)],
        // Metres of road painted as the braking zone, from the boards on.
        [ZoneKind.Brake] = [("length", 40f, 5f, 300f)],
    };

    /// <summary>The numbers of a prop kind (none for other kinds), for the editor's parameters.</summary>
    public static IReadOnlyList<(string Name, float Default, float Min, float Max)> Of(ZoneKind kind) =>
        Fields.TryGetValue(kind, out var fields) ? fields : [];

    /// <summary>A prop's number by name: the file's value, else the default.</summary>
    public static float Get(TrackZone zone, string name)
    {
        if (Fields.TryGetValue(zone.Kind, out var fields))
            foreach (var f in fields)
                if (f.Name == name) return zone.Extra.Number(name, f.Default);
        throw new ArgumentException($"{zone.Kind} has no field '{name}'", nameof(name));
    }

    /// <summary>The first field of a prop out of its range, as a message; null when all are sound.</summary>
    public static string? Fault(TrackZone zone)
    {
        if (!Fields.TryGetValue(zone.Kind, out var fields)) return null;
        foreach (var f in fields)
        {
            var v = zone.Extra.Number(f.Name, f.Default);
            if (!float.IsFinite(v) || v < f.Min || v > f.Max) return $"field '{f.Name}': must be between {f.Min} and {f.Max} (was {v})";
        }
        return null;
    }
}
