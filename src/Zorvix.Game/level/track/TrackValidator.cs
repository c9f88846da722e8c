/*
 * Walks a track definition from top to bottom and throws at the first fault, so one run reports
 * one fault. Validate takes the track-wide fields first, then each piece by its type, then the
 * start, the zones and the count of finishes. The order matters: later steps index the pieces and
 * divide by lengths and turns that earlier steps have bounded. Check and CheckTurn test single
 * values and pass a failure to Fail, which builds the message from Where and PieceName. No state
 * is kept between calls.
 */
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

    /// <summary>Range of a driver's entry-speed hint, km/h.</summary>
    public const float MinHintKmh = 5f;
    public const float MaxHintKmh = 200f;

    /// <summary>Longest track, metres; keeps a hostile file's centre line to a few tens of thousands of frames.</summary>
    public const float MaxLength = 40000f;

    /// <summary>Throws a <see cref="TrackContentException"/> naming the fault; a road alone (<paramref name="roadOnly"/>: no level is played on it) needs no finish.</summary>
    public static void Validate(TrackDefinition track, bool roadOnly = false)
    {
        if (string.IsNullOrWhiteSpace(track.Name)) throw new TrackContentException($"{Where(track)}, field 'name': is empty");
        if (track.Pieces is null || track.Pieces.Count == 0) throw new TrackContentException($"{Where(track)}, field 'pieces': is empty");
        // Index -1 marks a fault of the track itself, so the message names no piece.
        Check(track, -1, "width", track.Width, MinWidth, MaxWidth);
        Check(track, -1, "groundDepth", track.GroundDepth, 5f, 1000f);
        if (!float.IsFinite(track.Heading)) Fail(track, -1, "heading", "is not a number");
        var o = track.Origin;
        if (!float.IsFinite(o.X) || !float.IsFinite(o.Y) || !float.IsFinite(o.Z) || MathF.Abs(o.X) > 1e5f || MathF.Abs(o.Y) > 1e4f || MathF.Abs(o.Z) > 1e5f)
            Fail(track, -1, "origin", $"is out of range (was {o})");
        Check(track, -1, "parachuteHeight", track.ParachuteHeight, 0f, MaxParachuteHeight);

        for (var i = 0; i < track.Pieces.Count; i++)
        {
            var p = track.Pieces[i];
            // Fail throws, so the code below never sees a null piece; the compiler can't tell,
            // hence the p! that follows.
            if (p is null) Fail(track, i, "kind", "is missing");
            if (p!.Width is { } w) Check(track, i, "width", w, MinWidth, MaxWidth);
            if (p.Hint.Has(TrackHints.EntrySpeedKmh))
            {
                // NaN is the fallback and the finite test turns it down, so a hint that is present
                // but yields the fallback fails instead of passing unnoticed.
                var kmh = p.Hint.Number(TrackHints.EntrySpeedKmh, float.NaN);
                if (!float.IsFinite(kmh) || kmh < MinHintKmh || kmh > MaxHintKmh) Fail(track, i, "hint." + TrackHints.EntrySpeedKmh, $"must be a speed between {MinHintKmh} and {MaxHintKmh} km/h (was {kmh})");
            }
            var width = p.Width ?? track.Width;
            switch (p)
            {
                case Straight s:
                    Check(track, i, "length", s.Length, 0.5f, 2000f);
                    break;
                case Ramp r:
                    // Length is bounded before the slope test divides by it. A 10 m ramp may rise
                    // or fall 4 m at most: 4 * 2 / 10 = 0.8.
                    Check(track, i, "length", r.Length, 2f, 500f);
                    if (!float.IsFinite(r.Rise)) Fail(track, i, "rise", "is not a number");
                    // The steepest point of every profile is twice the mean slope (smooth: 1.5 times).
                    if (MathF.Abs(r.Rise) * 2f / r.Length > MaxSlope) Fail(track, i, "rise", $"makes the ramp too steep ({r.Rise} m over {r.Length} m)");
                    break;
                case Curve c:
                    CheckTurn(track, i, c.Angle);
                    // Half the width plus 2 m keeps the inner road edge at least 2 m from the
                    // centre of the turn: a 10 m road needs a radius of 7 m or more.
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
                    // Looking back is enough: each pair of neighbours is met when the loop reaches
                    // its second piece.
                    if (i > 0 && TrackLayout.IsGap(track.Pieces[i - 1])) Fail(track, i, "kind", "two gaps in a row");
                    break;
                case Helix h:
                    Check(track, i, "radius", h.Radius, width / 2f + 4f, 300f);
                    // Turns is kept away from zero because the climb tests divide by it; the sign
                    // gives only the direction, so they use its absolute value.
                    if (!float.IsFinite(h.Turns) || MathF.Abs(h.Turns) < 0.25f || MathF.Abs(h.Turns) > 5f) Fail(track, i, "turns", $"must be a quarter to five turns, left (positive) or right (negative) (was {h.Turns})");
                    Check(track, i, "bank", h.Bank, 0f, MaxHelixBank);
                    // Slope is climb over the length of the circles: two turns at radius 20 m run
                    // about 251 m, so they may climb about 30 m at most. From one full turn on,
                    // the road passes over itself and must also gain 7 m a turn, here 14 m.
                    // Together the two rules shut out a full turn at a radius under about 9.3 m,
                    // and a flat helix passes only below one turn.
                    if (!float.IsFinite(h.Climb)) Fail(track, i, "climb", "is not a number");
                    else if (MathF.Abs(h.Climb) / (MathF.Abs(h.Turns) * MathF.Tau * h.Radius) > MaxHelixSlope)
                        Fail(track, i, "climb", $"makes the helix too steep ({h.Climb} m over {h.Turns} turns of radius {h.Radius} m; at most {MaxHelixSlope * 100f:0} %)");
                    else if (MathF.Abs(h.Turns) >= 1f && MathF.Abs(h.Climb) / MathF.Abs(h.Turns) < 7f)
                        Fail(track, i, "climb", $"leaves too little headroom between turns ({MathF.Abs(h.Climb) / MathF.Abs(h.Turns):0.#} m a turn; at least 7)");
                    break;
                case Loop l:
                    Check(track, i, "radius", l.Radius, MinLoopRadius, MaxLoopRadius);
                    // Without a shift this test is skipped. Otherwise either side will do, from
                    // one road width up to 80 m.
                    if (l.Shift is { } shift && (!float.IsFinite(shift) || MathF.Abs(shift) < width || MathF.Abs(shift) > MaxWidth * 2f))
                        Fail(track, i, "shift", $"must move the exit at least one road width ({width} m) to the side and at most {MaxWidth * 2f} m (was {shift})");
                    // The end test must come first: HasRoad indexes the list and would fail at -1
                    // or past the last piece.
                    if (i == 0 || !HasRoad(track, i - 1)) Fail(track, i, "kind", "a loop needs road before it for the run-up");
                    if (i == track.Pieces.Count - 1 || !HasRoad(track, i + 1)) Fail(track, i, "kind", "a loop needs road after it");
                    break;
                case MovingPlatform m:
                    Check(track, i, "length", m.Length, 8f, MaxPlatformGap);
                    // The platform must leave 2 m of the gap open: a 20 m gap takes 6 to 18 m, and
                    // the shortest gap, 8 m, takes exactly 6 m.
                    Check(track, i, "platformLength", m.PlatformLength, 6f, MathF.Max(6f, m.Length - 2f));
                    Check(track, i, "speed", m.Speed, 0.5f, 20f);
                    Check(track, i, "rideSpeed", m.RideSpeed, 0.5f, 20f);
                    Check(track, i, "dwell", m.Dwell, 0f, 30f);
                    if (i == 0 || !HasRoad(track, i - 1)) Fail(track, i, "kind", "a platform needs road to board from");
                    if (i == track.Pieces.Count - 1 || !HasRoad(track, i + 1)) Fail(track, i, "kind", "a platform needs road to get off onto");
                    break;
                case NarrowBridge n:
                    Check(track, i, "length", n.Length, 2f, 500f);
                    Check(track, i, "bridgeWidth", n.BridgeWidth, MinWidth, MaxWidth);
                    break;
                // A new piece type needs a case of its own above, or each track that uses it is
                // refused here.
                default:
                    Fail(track, i, "kind", $"unknown piece type {p.GetType().Name}");
                    break;
            }
        }

        // The range test comes first because the gap test below uses the value as an index.
        if (track.StartPiece < 0 || track.StartPiece >= track.Pieces.Count) Fail(track, -1, "startPiece", $"no piece {track.StartPiece} (the track has {track.Pieces.Count})");
        if (TrackLayout.IsGap(track.Pieces[track.StartPiece])) Fail(track, -1, "start", $"the start cannot lie on a gap ({PieceName(track, track.StartPiece)})");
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
            // The piece index is known to be in range by now, so it can be looked up; a failure
            // box skips the gap test.
            if (zone.Kind != ZoneKind.Failure && TrackLayout.IsGap(track.Pieces[zone.Piece]))
                throw new TrackContentException($"{label}, field 'piece': {(track.Pieces[zone.Piece].Id is { } gapId ? $"piece '{gapId}'" : $"piece {zone.Piece}")} is a gap; only failure zones go there");
            // The comparisons are negated so that a NaN side fails as well. The 5000 m limit is on
            // the box's diagonal: 3000 m on each side gives about 5196 m and is refused.
            if (zone.Size is { } size && (!(size.X > 0f) || !(size.Y > 0f) || !(size.Z > 0f) || size.Length() > 5000f))
                throw new TrackContentException($"{label}, field 'size': every side must be above 0 and the box under 5000 m (was {size})");
            if (!float.IsFinite(zone.Lift) || MathF.Abs(zone.Lift) > 1000f)
                throw new TrackContentException($"{label}, field 'lift': must be between -1000 and 1000 (was {zone.Lift})");
            if (zone.Kind is ZoneKind.Finish or ZoneKind.Destination) ends++;
            if (TrackPropFields.Fault(zone) is { } propFault) throw new TrackContentException($"{label}, {propFault}");
            // Amount, length and direction come from the zone's extra fields with defaults of
            // 25000, 30 and straight down, so a pad that sets none of them passes.
            if (zone.Kind == ZoneKind.CentreOfMass)
            {
                if (!float.IsFinite(zone.Amount) || zone.Amount < 0f || zone.Amount > 1e6f)
                    throw new TrackContentException($"{label}, field 'amount': must be between 0 and 1000000 (was {zone.Amount})");
                if (!float.IsFinite(zone.Length) || zone.Length < 4f || zone.Length > 300f)
                    throw new TrackContentException($"{label}, field 'length': must be between 4 and 300 (was {zone.Length})");
                if (zone.PushDirection.LengthSquared() < 1e-6f)
                    throw new TrackContentException($"{label}, field 'directionUp': the push needs a direction (all three components are 0)");
            }
            if (zone.Kind == ZoneKind.Trailer && (!float.IsFinite(zone.TowSpeedKmh) || zone.TowSpeedKmh < 10f || zone.TowSpeedKmh > 150f))
                throw new TrackContentException($"{label}, field 'towSpeedKmh': must be between 10 and 150 (was {zone.TowSpeedKmh})");
        }
        // A road alone may have no finish or one; two or more are refused in both modes.
        if (ends != 1 && !(roadOnly && ends == 0)) throw new TrackContentException($"{Where(track)}, field 'zones': needs exactly one finish or destination (has {ends})");
    }

    /// <summary>
    /// The index must be in range. The null test matters for the piece after, which the loop in
    /// Validate has not reached yet.
    /// </summary>
    private static bool HasRoad(TrackDefinition track, int piece) => track.Pieces[piece] is { } p && !TrackLayout.IsGap(p);

    /// <summary>"track 'normal-0'" for a track built in code, the file's name for one read from a file.</summary>
    public static string Where(TrackDefinition track) =>
        track.File ?? (string.IsNullOrWhiteSpace(track.Name) ? "track (unnamed)" : $"track '{track.Name}'");

    /// <summary>"piece 'p3' (ramp)", or "piece 3 (ramp)" for a piece without an id.</summary>
    public static string PieceName(TrackDefinition track, int index)
    {
        // Fail calls this for a missing piece too, so null must give a name ("piece 3 (none)")
        // rather than crash.
        var p = track.Pieces[index];
        return p?.Id is { } id ? $"piece '{id}' ({p.Kind})" : $"piece {index} ({p?.Kind ?? "none"})";
    }

    public static string ZoneName(TrackZone zone, int index) => zone.Label ?? $"zone {index} ({zone.Kind})";

    private static void CheckTurn(TrackDefinition track, int index, float angle)
    {
        if (!float.IsFinite(angle) || angle == 0f || MathF.Abs(angle) > 360f) Fail(track, index, "angle", $"must be a turn of up to 360 degrees, not 0 (was {angle})");
    }

    /// <summary>
    /// Both bounds are allowed values. The finite test is needed because NaN compares false with
    /// either bound and would slip through.
    /// </summary>
    private static void Check(TrackDefinition track, int index, string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            Fail(track, index, field, $"must be between {min} and {max} (was {value})");
    }

    /// <summary>
    /// Always throws, and callers rely on that to stop the check. A negative index leaves the piece
    /// out of the message.
    /// </summary>
    private static void Fail(TrackDefinition track, int index, string field, string problem)
    {
        var where = index < 0 ? Where(track) : $"{Where(track)}, {PieceName(track, index)}";
        throw new TrackContentException($"{where}, field '{field}': {problem}");
    }
}
