namespace Zorvix.Game;

/// <summary>
/// The piece kinds a track file may use, by the name the file writes them under. A new kind is
/// a record, its shape in <see cref="TrackLayout"/>, one entry here and its rule in
/// <see cref="TrackValidator"/>.
/// </summary>
public static class TrackPieceKinds
{
    private static readonly Dictionary<string, TrackPieceReader> Readers = new(StringComparer.Ordinal)
    {
        ["straight"] = f => new Straight(f.Number("length")),
        ["ramp"] = f => new Ramp(f.Number("length"), f.Number("rise"), f.Choice("profile", RampProfile.Smooth)),
        ["curve"] = f => new Curve(f.Number("angle"), f.Number("radius")),
        ["bankedCurve"] = f => new BankedCurve(f.Number("angle"), f.Number("radius"), f.Number("bank")),
        ["jumpGap"] = f => new JumpGap(f.Number("length"), f.Number("drop", 0f)),
        ["narrowBridge"] = f => new NarrowBridge(f.Number("length"), f.Number("bridgeWidth")),
        ["slowMotionJump"] = f => new SlowMotionJump(f.Number("length"), f.Number("drop", 0f)),
        ["helix"] = f => new Helix(f.Number("radius"), f.Number("turns"), f.Number("climb"), f.Number("bank", 12f)),
        ["loop"] = f => new Loop(f.Number("radius"), f.Has("shift") ? f.Number("shift") : null),
        ["movingPlatform"] = f => new MovingPlatform(f.Number("length"), f.Number("platformLength", 14f), f.Number("speed", 6f), f.Number("rideSpeed", 4f), f.Number("dwell", 4f)),
    };

    public static IEnumerable<string> Names => Readers.Keys;

    public static bool TryGet(string name, out TrackPieceReader reader) => Readers.TryGetValue(name, out reader!);
}
