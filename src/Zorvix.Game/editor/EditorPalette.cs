namespace Zorvix.Game.Editor;

/// <summary>
/// What the editor can place: every piece kind track files know (from <see cref="TrackPieceKinds"/>,
/// with the ranges the checks allow) and every zone kind. Where a placed zone lies on its piece is its "at" and "offset".
/// </summary>
public static class EditorPalette
{
    public static readonly EditorParam At = new("at", 0.5, 0, 1, 0.05);
    public static readonly EditorParam Offset = new("offset", 0, -TrackValidator.MaxWidth, TrackValidator.MaxWidth, 1);

    /// <summary>Every piece kind, with its numbers, ranges and label from the track files' own table.</summary>
    public static readonly EditorKind[] Pieces = FromPieceTable();

    public static readonly EditorKind[] Zones =
    [
        new("checkpoint", "CHECKPOINT", true, []),
        new("silentCheckpoint", "SILENT CHECK", true, []),
        new("nitro", "NITRO", true, []) { Prop = true },
        new("finish", "FINISH", true, []) { Single = true },
        new("destination", "DESTINATION", true, []) { Single = true },
        new("failure", "FAILURE BOX", true, []),
        new("transformer", "TRANSFORMER", true, [EditorParam.Flag("action", true)]),
        new("centreOfMass", "MASS PAD", true, [new("length", 30, 4, 300, 2), new("amount", 25000, 0, 1_000_000, 1000), new("directionRight", 0, -1, 1, 0.1), new("directionUp", -1, -1, 1, 0.1), new("directionForward", 0, -1, 1, 0.1)]),
        new("trailer", "TRAILER", true, [new(TrackHints.TowSpeedKmh, 70, 10, 150, 5)]),
        Prop("slider", "SLIDER", ZoneKind.Slider),
        Prop("bobber", "BOBBER", ZoneKind.Bobber),
        Prop("spinner", "SPINNER", ZoneKind.Spinner),
        Prop("windmill", "WINDMILL", ZoneKind.Windmill),
        Prop("rider", "RIDER", ZoneKind.Rider),
        Prop("flare", "FLARE", ZoneKind.Flare),
        Prop("arrowBoard", "ARROWS", ZoneKind.ArrowBoard),
        Prop("beacon", "BEACON", ZoneKind.Beacon),
        Prop("brake", "BRAKE BOARDS", ZoneKind.Brake),
    ];

    // A moving prop, its numbers and ranges from the track checks' own table.
    private static EditorKind Prop(string name, string label, ZoneKind kind)
    {
        var ps = new List<EditorParam>();
        foreach (var (field, fallback, min, max) in TrackPropFields.Of(kind))
        {
            ps.Add(new EditorParam(field, Math.Round(fallback, 3), min, max, Math.Round(Math.Max((max - min) / 100.0, 0.01), 2)));
        }
        return new EditorKind(name, label, true, [.. ps]) { Prop = true };
    }

    private static EditorKind[] FromPieceTable()
    {
        var kinds = new EditorKind[TrackPieceKinds.All.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = TrackPieceKinds.All[i];
            var ps = new EditorParam[kind.Fields.Length];
            for (var j = 0; j < ps.Length; j++)
            {
                var f = kind.Fields[j];
                ps[j] = f.Choices is { } choices ? EditorParam.Choice(f.Name, choices) with { Default = f.New } : new EditorParam(f.Name, f.New, f.Min, f.Max, f.Step);
            }
            kinds[i] = new EditorKind(kind.Name, kind.Label, false, ps);
        }
        return kinds;
    }

    public static EditorKind? Find(string name)
    {
        foreach (var k in Pieces)
            if (k.Name == name) return k;
        foreach (var k in Zones)
            if (k.Name == name) return k;
        return null;
    }
}
