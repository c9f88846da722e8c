namespace Zorvix.Game.Editor;

/// <summary>
/// What the editor can place: every piece kind track files know (with the ranges the checks
/// allow) and every zone kind. Where a placed zone lies on its piece is its "at" and "offset".
/// </summary>
public static class EditorPalette
{
    public static readonly EditorParam At = new("at", 0.5, 0, 1, 0.05);
    public static readonly EditorParam Offset = new("offset", 0, -TrackValidator.MaxWidth, TrackValidator.MaxWidth, 1);

    public static readonly EditorKind[] Pieces =
    [
        new("straight", "STRAIGHT", false, [new("length", 40, 0.5, 2000, 5)]),
        new("ramp", "RAMP", false, [new("length", 30, 2, 500, 2), new("rise", 6, -200, 200, 1), EditorParam.Choice("profile", "smooth", "kicker", "landing")]),
        new("curve", "CURVE", false, [new("angle", 45, -360, 360, 15), new("radius", 40, 8, 2000, 5)]),
        new("bankedCurve", "BANKED CURVE", false, [new("angle", 90, -360, 360, 15), new("radius", 40, 8, 2000, 5), new("bank", 20, 0, TrackValidator.MaxBank, 5)]),
        new("jumpGap", "JUMP GAP", false, [new("length", 12, 1, TrackValidator.MaxGap, 1), new("drop", 1, -5, TrackValidator.MaxDrop, 1)]),
        new("narrowBridge", "NARROW BRIDGE", false, [new("length", 40, 2, 500, 5), new("bridgeWidth", 6, TrackValidator.MinWidth, TrackValidator.MaxWidth, 1)]),
        new("helix", "HELIX", false, [new("radius", 30, 10, 300, 5), new("turns", 1, -5, 5, 0.25), new("climb", 12, -200, 200, 1), new("bank", 12, 0, TrackValidator.MaxHelixBank, 2)]),
        new("loop", "LOOP", false, [new("radius", 8, TrackValidator.MinLoopRadius, TrackValidator.MaxLoopRadius, 0.5), new("shift", 14, -2 * TrackValidator.MaxWidth, 2 * TrackValidator.MaxWidth, 1)]),
        new("slowMotionJump", "SLOW-MOTION JUMP", false, [new("length", 14, 1, TrackValidator.MaxGap, 1), new("drop", 2, -5, TrackValidator.MaxDrop, 1)]),
        new("movingPlatform", "MOVING PLATFORM", false, [new("length", 24, 8, TrackValidator.MaxPlatformGap, 2), new("platformLength", 14, 6, 78, 1), new("speed", 6, 0.5, 20, 0.5), new("rideSpeed", 4, 0.5, 20, 0.5), new("dwell", 4, 0, 30, 1)]),
    ];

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
            // "size" is every zone's box ([w, h, l]) in a file, so a prop's number of that name cannot be written.
            if (field == "size") continue;
            ps.Add(new EditorParam(field, Math.Round(fallback, 3), min, max, Math.Round(Math.Max((max - min) / 100.0, 0.01), 2)));
        }
        return new EditorKind(name, label, true, [.. ps]) { Prop = true };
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
