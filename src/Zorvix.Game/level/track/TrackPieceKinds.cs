namespace Zorvix.Game;

/// <summary>
/// The piece kinds a track file may use, by the name the file writes them under, with their
/// fields: read by <see cref="TrackFile"/>, written back and offered by the editor from this one
/// table. A new kind is a record, its shape in <see cref="TrackLayout"/>, one entry here and its
/// rule in <see cref="TrackValidator"/>.
/// </summary>
public static class TrackPieceKinds
{
    /// <summary>Every kind, in the editor's palette order.</summary>
    public static readonly TrackPieceKind[] All =
    [
        Kind<Straight>("straight", "STRAIGHT", v => new Straight(N(v, 0)),
            Num<Straight>("length", p => p.Length, 40, 0.5, 2000, 5)),
        Kind<Ramp>("ramp", "RAMP", v => new Ramp(N(v, 0), N(v, 1), (RampProfile)(int)N(v, 2)),
            Num<Ramp>("length", p => p.Length, 30, 2, 500, 2),
            Num<Ramp>("rise", p => p.Rise, 6, -200, 200, 1),
            Choice<Ramp, RampProfile>("profile", p => p.Profile, RampProfile.Smooth)),
        Kind<Curve>("curve", "CURVE", v => new Curve(N(v, 0), N(v, 1)),
            Num<Curve>("angle", p => p.Angle, 45, -360, 360, 15),
            Num<Curve>("radius", p => p.Radius, 40, 8, 2000, 5)),
        Kind<BankedCurve>("bankedCurve", "BANKED CURVE", v => new BankedCurve(N(v, 0), N(v, 1), N(v, 2)),
            Num<BankedCurve>("angle", p => p.Angle, 90, -360, 360, 15),
            Num<BankedCurve>("radius", p => p.Radius, 40, 8, 2000, 5),
            Num<BankedCurve>("bank", p => p.Bank, 20, 0, TrackValidator.MaxBank, 5)),
        Kind<JumpGap>("jumpGap", "JUMP GAP", v => new JumpGap(N(v, 0), N(v, 1)),
            // A new gap is one the stock car clears from a short straight, without a kicker.
            Num<JumpGap>("length", p => p.Length, 10, 1, TrackValidator.MaxGap, 1),
            Num<JumpGap>("drop", p => p.Drop, 2, -5, TrackValidator.MaxDrop, 1) with { Fallback = 0f }),
        Kind<NarrowBridge>("narrowBridge", "NARROW BRIDGE", v => new NarrowBridge(N(v, 0), N(v, 1)),
            Num<NarrowBridge>("length", p => p.Length, 40, 2, 500, 5),
            Num<NarrowBridge>("bridgeWidth", p => p.BridgeWidth, 6, TrackValidator.MinWidth, TrackValidator.MaxWidth, 1)),
        Kind<Helix>("helix", "HELIX", v => new Helix(N(v, 0), N(v, 1), N(v, 2), N(v, 3)),
            Num<Helix>("radius", p => p.Radius, 30, 10, 300, 5),
            Num<Helix>("turns", p => p.Turns, 1, -5, 5, 0.25),
            Num<Helix>("climb", p => p.Climb, 12, -200, 200, 1),
            Num<Helix>("bank", p => p.Bank, 12, 0, TrackValidator.MaxHelixBank, 2) with { Fallback = 12f }),
        Kind<Loop>("loop", "LOOP", v => new Loop(N(v, 0), v[1]),
            // A new loop is the size the shipped levels use, which the stock car makes from a run-up.
            Num<Loop>("radius", p => p.Radius, 6, TrackValidator.MinLoopRadius, TrackValidator.MaxLoopRadius, 0.5),
            new TrackPieceField("shift", p => ((Loop)p).Shift) { Optional = true, New = 14, Min = -2 * TrackValidator.MaxWidth, Max = 2 * TrackValidator.MaxWidth, Step = 1 }),
        Kind<SlowMotionJump>("slowMotionJump", "SLOW-MOTION JUMP", v => new SlowMotionJump(N(v, 0), N(v, 1)),
            Num<SlowMotionJump>("length", p => p.Length, 14, 1, TrackValidator.MaxGap, 1),
            Num<SlowMotionJump>("drop", p => p.Drop, 2, -5, TrackValidator.MaxDrop, 1) with { Fallback = 0f }),
        Kind<MovingPlatform>("movingPlatform", "MOVING PLATFORM", v => new MovingPlatform(N(v, 0), N(v, 1), N(v, 2), N(v, 3), N(v, 4)),
            Num<MovingPlatform>("length", p => p.Length, 24, 8, TrackValidator.MaxPlatformGap, 2),
            Num<MovingPlatform>("platformLength", p => p.PlatformLength, 14, 6, 78, 1) with { Fallback = 14f },
            Num<MovingPlatform>("speed", p => p.Speed, 6, 0.5, 20, 0.5) with { Fallback = 6f },
            Num<MovingPlatform>("rideSpeed", p => p.RideSpeed, 4, 0.5, 20, 0.5) with { Fallback = 4f },
            Num<MovingPlatform>("dwell", p => p.Dwell, 4, 0, 30, 1) with { Fallback = 4f }),
    ];

    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var k in All) yield return k.Name;
        }
    }

    public static bool TryGet(string name, out TrackPieceKind kind)
    {
        foreach (var k in All)
            if (k.Name == name)
            {
                kind = k;
                return true;
            }
        kind = null!;
        return false;
    }

    /// <summary>The kind of a piece (by its exact record type), or null for a type no file can hold.</summary>
    public static TrackPieceKind? Of(TrackPiece piece)
    {
        var type = piece.GetType();
        foreach (var k in All)
            if (k.Type == type) return k;
        return null;
    }

    private static float N(float?[] values, int i) => values[i] ?? 0f;

    private static TrackPieceKind Kind<T>(string name, string label, Func<float?[], T> make, params TrackPieceField[] fields) where T : TrackPiece =>
        new(name, label, typeof(T), fields, make);

    private static TrackPieceField Num<T>(string name, Func<T, float> get, double start, double min, double max, double step) where T : TrackPiece =>
        new(name, p => get((T)p)) { New = start, Min = min, Max = max, Step = step };

    private static TrackPieceField Choice<T, TEnum>(string name, Func<T, TEnum> get, TEnum fallback) where T : TrackPiece where TEnum : struct, Enum
    {
        var values = Enum.GetValues<TEnum>();
        var names = new string[values.Length];
        for (var i = 0; i < values.Length; i++) names[i] = TrackFields.CamelName(values[i].ToString());
        return new TrackPieceField(name, p => Convert.ToInt32(get((T)p), System.Globalization.CultureInfo.InvariantCulture))
        {
            Fallback = Convert.ToInt32(fallback, System.Globalization.CultureInfo.InvariantCulture),
            Choices = names,
            New = Convert.ToInt32(fallback, System.Globalization.CultureInfo.InvariantCulture),
            Min = 0,
            Max = names.Length - 1,
        };
    }
}
