namespace Zorvix.Game;

/// <summary>Checks track content before it is built, so bad data fails at load with a message that says where.</summary>
public static class TrackValidator
{
    public const float MinWidth = 3f;
    public const float MaxWidth = 40f;
    public const float MaxGap = 40f;
    public const float MaxDrop = 30f;
    public const float MaxBank = 50f;
    public const float MaxSlope = 0.8f;

    /// <summary>Longest track, metres; keeps a hostile file's centre line to a few tens of thousands of frames.</summary>
    public const float MaxLength = 40000f;

    public static void Validate(TrackDefinition track)
    {
        if (string.IsNullOrWhiteSpace(track.Name)) throw new TrackContentException($"{Where(track)}, field 'name': is empty");
        if (track.Pieces is null || track.Pieces.Count == 0) throw new TrackContentException($"{Where(track)}, field 'pieces': is empty");
        Check(track, -1, "width", track.Width, MinWidth, MaxWidth);
        Check(track, -1, "groundDepth", track.GroundDepth, 5f, 1000f);
        if (!float.IsFinite(track.Heading)) Fail(track, -1, "heading", "is not a number");
        var o = track.Origin;
        if (!float.IsFinite(o.X) || !float.IsFinite(o.Y) || !float.IsFinite(o.Z) || MathF.Abs(o.X) > 1e5f || MathF.Abs(o.Y) > 1e4f || MathF.Abs(o.Z) > 1e5f)
            Fail(track, -1, "origin", $"is out of range (was {o})");

        for (var i = 0; i < track.Pieces.Count; i++)
        {
            var p = track.Pieces[i];
            if (p is null) Fail(track, i, "kind", "is missing");
            if (p!.Width is { } w) Check(track, i, "width", w, MinWidth, MaxWidth);
            switch (p)
            {
                case Straight s:
                    Check(track, i, "length", s.Length, 0.5f, 2000f);
                    break;
                case Ramp r:
                    Check(track, i, "length", r.Length, 2f, 500f);
                    if (!float.IsFinite(r.Rise)) Fail(track, i, "rise", "is not a number");
                    // The steepest point of every profile is twice the mean slope (smooth: 1.5 times).
                    if (MathF.Abs(r.Rise) * 2f / r.Length > MaxSlope) Fail(track, i, "rise", $"makes the ramp too steep ({r.Rise} m over {r.Length} m)");
                    break;
                case Curve c:
                    CheckTurn(track, i, c.Angle);
                    Check(track, i, "radius", c.Radius, (p.Width ?? track.Width) / 2f + 2f, 2000f);
                    break;
                case BankedCurve b:
                    CheckTurn(track, i, b.Angle);
                    Check(track, i, "radius", b.Radius, (p.Width ?? track.Width) / 2f + 2f, 2000f);
                    Check(track, i, "bank", b.Bank, 0f, MaxBank);
                    break;
                case JumpGap g:
                    Check(track, i, "length", g.Length, 1f, MaxGap);
                    Check(track, i, "drop", g.Drop, -5f, MaxDrop);
                    if (i == 0) Fail(track, i, "kind", "a track cannot start with a gap");
                    if (i == track.Pieces.Count - 1) Fail(track, i, "kind", "a track cannot end with a gap");
                    if (i > 0 && track.Pieces[i - 1] is JumpGap) Fail(track, i, "kind", "two gaps in a row");
                    break;
                case NarrowBridge n:
                    Check(track, i, "length", n.Length, 2f, 500f);
                    Check(track, i, "bridgeWidth", n.BridgeWidth, MinWidth, MaxWidth);
                    break;
                default:
                    Fail(track, i, "kind", $"unknown piece type {p.GetType().Name}");
                    break;
            }
        }

        if (track.StartPiece < 0 || track.StartPiece >= track.Pieces.Count) Fail(track, -1, "startPiece", $"no piece {track.StartPiece} (the track has {track.Pieces.Count})");
        if (track.Pieces[track.StartPiece] is JumpGap) Fail(track, -1, "start", $"the start cannot lie on a gap ({PieceName(track, track.StartPiece)})");
        Check(track, -1, "startAt", track.StartAt, 0f, 1f);

        var ends = 0;
        for (var z = 0; z < track.Zones.Count; z++)
        {
            var zone = track.Zones[z];
            var label = $"{Where(track)}, {ZoneName(zone, z)}";
            if (zone.Piece < 0 || zone.Piece >= track.Pieces.Count)
                throw new TrackContentException($"{label}, field 'piece': no piece {zone.Piece} (the track has {track.Pieces.Count})");
            if (!float.IsFinite(zone.At) || zone.At < 0f || zone.At > 1f)
                throw new TrackContentException($"{label}, field 'at': must be between 0 and 1 (was {zone.At})");
            if (!float.IsFinite(zone.Offset) || MathF.Abs(zone.Offset) > MaxWidth)
                throw new TrackContentException($"{label}, field 'offset': must be between {-MaxWidth} and {MaxWidth} (was {zone.Offset})");
            if (zone.Kind != ZoneKind.Failure && track.Pieces[zone.Piece] is JumpGap)
                throw new TrackContentException($"{label}, field 'piece': {(track.Pieces[zone.Piece].Id is { } gapId ? $"piece '{gapId}'" : $"piece {zone.Piece}")} is a gap; only failure zones go there");
            if (zone.Size is { } size && (!(size.X > 0f) || !(size.Y > 0f) || !(size.Z > 0f) || size.Length() > 5000f))
                throw new TrackContentException($"{label}, field 'size': every side must be above 0 and the box under 5000 m (was {size})");
            if (!float.IsFinite(zone.Lift) || MathF.Abs(zone.Lift) > 1000f)
                throw new TrackContentException($"{label}, field 'lift': must be between -1000 and 1000 (was {zone.Lift})");
            if (zone.Kind is ZoneKind.Finish or ZoneKind.Destination) ends++;
        }
        if (ends != 1) throw new TrackContentException($"{Where(track)}, field 'zones': needs exactly one finish or destination (has {ends})");
    }

    /// <summary>"track 'normal-0'" for a track built in code, the file's name for one read from a file.</summary>
    public static string Where(TrackDefinition track) =>
        track.File ?? (string.IsNullOrWhiteSpace(track.Name) ? "track (unnamed)" : $"track '{track.Name}'");

    /// <summary>"piece 'p3' (ramp)", or "piece 3 (ramp)" for a piece without an id.</summary>
    public static string PieceName(TrackDefinition track, int index)
    {
        var p = track.Pieces[index];
        return p?.Id is { } id ? $"piece '{id}' ({p.Kind})" : $"piece {index} ({p?.Kind ?? "none"})";
    }

    public static string ZoneName(TrackZone zone, int index) => zone.Label ?? $"zone {index} ({zone.Kind})";

    private static void CheckTurn(TrackDefinition track, int index, float angle)
    {
        if (!float.IsFinite(angle) || angle == 0f || MathF.Abs(angle) > 360f) Fail(track, index, "angle", $"must be a turn of up to 360 degrees, not 0 (was {angle})");
    }

    private static void Check(TrackDefinition track, int index, string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            Fail(track, index, field, $"must be between {min} and {max} (was {value})");
    }

    private static void Fail(TrackDefinition track, int index, string field, string problem)
    {
        var where = index < 0 ? Where(track) : $"{Where(track)}, {PieceName(track, index)}";
        throw new TrackContentException($"{where}, field '{field}': {problem}");
    }
}
