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

    public static void Validate(TrackDefinition track)
    {
        var name = string.IsNullOrWhiteSpace(track.Name) ? "(unnamed)" : track.Name;
        if (string.IsNullOrWhiteSpace(track.Name)) throw new TrackContentException("track (unnamed): field 'name' is empty");
        if (track.Pieces is null || track.Pieces.Count == 0) throw new TrackContentException($"track '{name}': field 'pieces' is empty");
        Check(name, "track", -1, "width", track.Width, MinWidth, MaxWidth);
        Check(name, "track", -1, "groundDepth", track.GroundDepth, 5f, 1000f);
        if (!float.IsFinite(track.Heading)) Fail(name, null, -1, "heading", "is not a number");

        for (var i = 0; i < track.Pieces.Count; i++)
        {
            var p = track.Pieces[i];
            if (p is null) Fail(name, "piece", i, "kind", "is missing");
            if (p!.Width is { } w) Check(name, p.Kind, i, "width", w, MinWidth, MaxWidth);
            switch (p)
            {
                case Straight s:
                    Check(name, p.Kind, i, "length", s.Length, 0.5f, 2000f);
                    break;
                case Ramp r:
                    Check(name, p.Kind, i, "length", r.Length, 2f, 500f);
                    if (!float.IsFinite(r.Rise)) Fail(name, p.Kind, i, "rise", "is not a number");
                    // The steepest point of every profile is twice the mean slope (smooth: 1.5 times).
                    if (MathF.Abs(r.Rise) * 2f / r.Length > MaxSlope) Fail(name, p.Kind, i, "rise", $"makes the ramp too steep ({r.Rise} m over {r.Length} m)");
                    break;
                case Curve c:
                    CheckTurn(name, p.Kind, i, c.Angle);
                    Check(name, p.Kind, i, "radius", c.Radius, (p.Width ?? track.Width) / 2f + 2f, 2000f);
                    break;
                case BankedCurve b:
                    CheckTurn(name, p.Kind, i, b.Angle);
                    Check(name, p.Kind, i, "radius", b.Radius, (p.Width ?? track.Width) / 2f + 2f, 2000f);
                    Check(name, p.Kind, i, "bank", b.Bank, 0f, MaxBank);
                    break;
                case JumpGap g:
                    Check(name, p.Kind, i, "length", g.Length, 1f, MaxGap);
                    Check(name, p.Kind, i, "drop", g.Drop, -5f, MaxDrop);
                    if (i == 0) Fail(name, p.Kind, i, "kind", "a track cannot start with a gap");
                    if (i == track.Pieces.Count - 1) Fail(name, p.Kind, i, "kind", "a track cannot end with a gap");
                    if (i > 0 && track.Pieces[i - 1] is JumpGap) Fail(name, p.Kind, i, "kind", "two gaps in a row");
                    break;
                case NarrowBridge n:
                    Check(name, p.Kind, i, "length", n.Length, 2f, 500f);
                    Check(name, p.Kind, i, "bridgeWidth", n.BridgeWidth, MinWidth, MaxWidth);
                    break;
                default:
                    Fail(name, p.Kind, i, "kind", $"unknown piece type {p.GetType().Name}");
                    break;
            }
        }

        if (track.StartPiece < 0 || track.StartPiece >= track.Pieces.Count) Fail(name, null, -1, "startPiece", $"no piece {track.StartPiece} (the track has {track.Pieces.Count})");
        if (track.Pieces[track.StartPiece] is JumpGap) Fail(name, null, -1, "startPiece", "the start cannot lie on a gap");
        Check(name, "track", -1, "startAt", track.StartAt, 0f, 1f);

        var ends = 0;
        for (var z = 0; z < track.Zones.Count; z++)
        {
            var zone = track.Zones[z];
            var label = $"zone {z} ({zone.Kind})";
            if (zone.Piece < 0 || zone.Piece >= track.Pieces.Count)
                throw new TrackContentException($"track '{name}', {label}, field 'piece': no piece {zone.Piece} (the track has {track.Pieces.Count})");
            if (!float.IsFinite(zone.At) || zone.At < 0f || zone.At > 1f)
                throw new TrackContentException($"track '{name}', {label}, field 'at': must be between 0 and 1 (was {zone.At})");
            if (!float.IsFinite(zone.Offset) || MathF.Abs(zone.Offset) > MaxWidth)
                throw new TrackContentException($"track '{name}', {label}, field 'offset': out of range (was {zone.Offset})");
            if (zone.Kind != ZoneKind.Failure && track.Pieces[zone.Piece] is JumpGap)
                throw new TrackContentException($"track '{name}', {label}, field 'piece': piece {zone.Piece} is a gap; only failure zones go there");
            if (zone.Size is { } size && (!(size.X > 0f) || !(size.Y > 0f) || !(size.Z > 0f) || size.Length() > 5000f))
                throw new TrackContentException($"track '{name}', {label}, field 'size': every side must be above 0 (was {size})");
            if (zone.Kind is ZoneKind.Finish or ZoneKind.Destination) ends++;
        }
        if (ends != 1) throw new TrackContentException($"track '{name}', field 'zones': needs exactly one finish or destination (has {ends})");
    }

    private static void CheckTurn(string track, string kind, int index, float angle)
    {
        if (!float.IsFinite(angle) || angle == 0f || MathF.Abs(angle) > 360f) Fail(track, kind, index, "angle", $"must be a turn of up to 360 degrees, not 0 (was {angle})");
    }

    private static void Check(string track, string kind, int index, string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            Fail(track, kind, index, field, $"must be between {min} and {max} (was {value})");
    }

    private static void Fail(string track, string? kind, int index, string field, string problem)
    {
        var where = index < 0 ? $"track '{track}'" : $"track '{track}', piece {index} ({kind})";
        throw new TrackContentException($"{where}, field '{field}': {problem}");
    }
}
