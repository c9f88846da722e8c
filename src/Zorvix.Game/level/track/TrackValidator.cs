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
    public const float MaxHelixSlope = 0.12f;
    public const float MaxHelixBank = 30f;
    public const float MinLoopRadius = 4f;
    public const float MaxLoopRadius = 15f;
    public const float MaxPlatformGap = 80f;
    public const float MaxParachuteHeight = 200f;

    public static void Validate(TrackDefinition track)
    {
        var name = string.IsNullOrWhiteSpace(track.Name) ? "(unnamed)" : track.Name;
        if (string.IsNullOrWhiteSpace(track.Name)) throw new TrackContentException("track (unnamed): field 'name' is empty");
        if (track.Pieces is null || track.Pieces.Count == 0) throw new TrackContentException($"track '{name}': field 'pieces' is empty");
        Check(name, "track", -1, "width", track.Width, MinWidth, MaxWidth);
        Check(name, "track", -1, "groundDepth", track.GroundDepth, 5f, 1000f);
        if (!float.IsFinite(track.Heading)) Fail(name, null, -1, "heading", "is not a number");
        Check(name, "track", -1, "parachuteHeight", track.ParachuteHeight, 0f, MaxParachuteHeight);

        for (var i = 0; i < track.Pieces.Count; i++)
        {
            var p = track.Pieces[i];
            if (p is null) Fail(name, "piece", i, "kind", "is missing");
            if (p!.Width is { } w) Check(name, p.Kind, i, "width", w, MinWidth, MaxWidth);
            if (p.EntrySpeed is { } es) Check(name, p.Kind, i, "entrySpeed", es, 1f, 60f);
            var width = p.Width ?? track.Width;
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
                    if (i > 0 && TrackLayout.IsGap(track.Pieces[i - 1])) Fail(name, p.Kind, i, "kind", "two gaps in a row");
                    break;
                case Helix h:
                    Check(name, p.Kind, i, "radius", h.Radius, width / 2f + 4f, 300f);
                    if (!float.IsFinite(h.Turns) || MathF.Abs(h.Turns) < 0.25f || MathF.Abs(h.Turns) > 5f) Fail(name, p.Kind, i, "turns", $"must be a quarter to five turns, left (positive) or right (negative) (was {h.Turns})");
                    Check(name, p.Kind, i, "bank", h.Bank, 0f, MaxHelixBank);
                    if (!float.IsFinite(h.Climb)) Fail(name, p.Kind, i, "climb", "is not a number");
                    else if (MathF.Abs(h.Climb) / (MathF.Abs(h.Turns) * MathF.Tau * h.Radius) > MaxHelixSlope)
                        Fail(name, p.Kind, i, "climb", $"makes the helix too steep ({h.Climb} m over {h.Turns} turns of radius {h.Radius} m; at most {MaxHelixSlope * 100f:0} %)");
                    else if (MathF.Abs(h.Turns) >= 1f && MathF.Abs(h.Climb) / MathF.Abs(h.Turns) < 7f)
                        Fail(name, p.Kind, i, "climb", $"leaves too little headroom between turns ({MathF.Abs(h.Climb) / MathF.Abs(h.Turns):0.#} m a turn; at least 7)");
                    break;
                case Loop l:
                    Check(name, p.Kind, i, "radius", l.Radius, MinLoopRadius, MaxLoopRadius);
                    if (l.Shift is { } shift && (!float.IsFinite(shift) || MathF.Abs(shift) < width || MathF.Abs(shift) > MaxWidth * 2f))
                        Fail(name, p.Kind, i, "shift", $"must move the exit at least one road width ({width} m) to the side and at most {MaxWidth * 2f} m (was {shift})");
                    if (i == 0 || !HasRoad(track, i - 1)) Fail(name, p.Kind, i, "kind", "a loop needs road before it for the run-up");
                    if (i == track.Pieces.Count - 1 || !HasRoad(track, i + 1)) Fail(name, p.Kind, i, "kind", "a loop needs road after it");
                    break;
                case MovingPlatform m:
                    Check(name, p.Kind, i, "length", m.Length, 8f, MaxPlatformGap);
                    Check(name, p.Kind, i, "platformLength", m.PlatformLength, 6f, MathF.Max(6f, m.Length - 2f));
                    Check(name, p.Kind, i, "speed", m.Speed, 0.5f, 20f);
                    Check(name, p.Kind, i, "rideSpeed", m.RideSpeed, 0.5f, 20f);
                    Check(name, p.Kind, i, "dwell", m.Dwell, 0f, 30f);
                    if (i == 0 || !HasRoad(track, i - 1)) Fail(name, p.Kind, i, "kind", "a platform needs road to board from");
                    if (i == track.Pieces.Count - 1 || !HasRoad(track, i + 1)) Fail(name, p.Kind, i, "kind", "a platform needs road to get off onto");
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
        if (TrackLayout.IsGap(track.Pieces[track.StartPiece])) Fail(name, null, -1, "startPiece", "the start cannot lie on a gap");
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
            if (zone.Kind != ZoneKind.Failure && TrackLayout.IsGap(track.Pieces[zone.Piece]))
                throw new TrackContentException($"track '{name}', {label}, field 'piece': piece {zone.Piece} is a gap; only failure zones go there");
            if (zone.Size is { } size && (!(size.X > 0f) || !(size.Y > 0f) || !(size.Z > 0f) || size.Length() > 5000f))
                throw new TrackContentException($"track '{name}', {label}, field 'size': every side must be above 0 (was {size})");
            if (zone.Kind is ZoneKind.Finish or ZoneKind.Destination) ends++;
            if (zone.Kind == ZoneKind.CentreOfMass)
            {
                if (!float.IsFinite(zone.Amount) || zone.Amount < 0f || zone.Amount > 1e6f)
                    throw new TrackContentException($"track '{name}', {label}, field 'amount': must be between 0 and 1000000 (was {zone.Amount})");
                if (!float.IsFinite(zone.Length) || zone.Length < 4f || zone.Length > 300f)
                    throw new TrackContentException($"track '{name}', {label}, field 'length': must be between 4 and 300 (was {zone.Length})");
                if (zone.Direction is { } d && (!float.IsFinite(d.X) || !float.IsFinite(d.Y) || !float.IsFinite(d.Z) || d.LengthSquared() < 1e-6f))
                    throw new TrackContentException($"track '{name}', {label}, field 'direction': must be a direction, not {d}");
            }
            if (zone.Kind == ZoneKind.Trailer && (!float.IsFinite(zone.TowSpeed) || zone.TowSpeed < 3f || zone.TowSpeed > 40f))
                throw new TrackContentException($"track '{name}', {label}, field 'towSpeed': must be between 3 and 40 (was {zone.TowSpeed})");
        }
        if (ends != 1) throw new TrackContentException($"track '{name}', field 'zones': needs exactly one finish or destination (has {ends})");
    }

    private static bool HasRoad(TrackDefinition track, int piece) => track.Pieces[piece] is { } p && !TrackLayout.IsGap(p);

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
