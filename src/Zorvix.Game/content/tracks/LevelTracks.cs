using Zorvix.Game;

namespace Zorvix.Game.Content;

/// <summary>
/// The tracks of each mode by level number. Level n of both modes starts at the same point (the
/// scene has one start point per level number). Levels not yet built are null.
/// </summary>
public static class LevelTracks
{
    public const int LevelsPerMode = 10;

    /// <summary>The track of a level, or null when that level has no track yet or the number is out of range.</summary>
    public static TrackDefinition? For(bool stunt, int level)
    {
        var list = stunt ? Stunt : Normal;
        return level >= 0 && level < list.Length ? list[level] : null;
    }

    public static readonly TrackDefinition?[] Normal = new TrackDefinition?[LevelsPerMode];
    public static readonly TrackDefinition?[] Stunt = new TrackDefinition?[LevelsPerMode];

    static LevelTracks()
    {
        Normal[0] = NormalZero();
        Stunt[0] = StuntZero();
    }

    // Easy: wide road, rails on most curves, one gentle jump and one narrow bridge.
    private static TrackDefinition NormalZero() => new()
    {
        Name = "normal-0",
        Theme = TrackThemes.AlpineLakes,
        Width = 12f,
        TimeLimit = 150,
        Objective = "Follow the sky road through the green rings to the finish.",
        StartPiece = 0,
        StartAt = 0.25f,
        Pieces =
        [
            new Straight(60f),                               // 0
            new Curve(60f, 45f) { Rails = true },            // 1
            new Straight(80f),                               // 2
            new Ramp(60f, 6f),                               // 3
            new Straight(40f),                               // 4
            new BankedCurve(-90f, 50f, 15f) { Rails = true },// 5
            new Straight(50f),                               // 6
            new Ramp(16f, 1.6f, RampProfile.Kicker),         // 7
            new JumpGap(10f, 1.5f),                          // 8
            new Ramp(22f, -1.5f, RampProfile.Landing),       // 9
            new Straight(60f),                               // 10
            new Curve(90f, 40f) { Rails = true },            // 11
            new NarrowBridge(60f, 6f),                       // 12
            new Straight(40f),                               // 13
            new Curve(-45f, 60f) { Rails = true },           // 14
            new Ramp(50f, -6f),                              // 15
            new Straight(80f),                               // 16
            new BankedCurve(120f, 45f, 18f) { Rails = true },// 17
            new Straight(70f),                               // 18
            new Curve(-60f, 50f) { Rails = true },           // 19
            new Ramp(40f, 5f),                               // 20
            new Straight(80f),                               // 21
            new BankedCurve(90f, 55f, 15f) { Rails = true }, // 22
            new Straight(160f) { Rails = true },             // 23: finish, then room to stop
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Checkpoint, 2, 0.5f),
            new TrackZone(ZoneKind.Nitro, 4, 0.5f, -3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 6, 0.2f),
            new TrackZone(ZoneKind.Checkpoint, 10, 0.4f),
            new TrackZone(ZoneKind.Nitro, 10, 0.75f, 3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 13, 0.5f),
            new TrackZone(ZoneKind.Checkpoint, 16, 0.4f),
            new TrackZone(ZoneKind.Nitro, 18, 0.4f),
            new TrackZone(ZoneKind.SilentCheckpoint, 21, 0.3f),
            new TrackZone(ZoneKind.Finish, 23, 0.35f),
        ],
    };

    // Harder: narrower road, few rails, three jumps, two thin bridges, a landing pad at the end.
    private static TrackDefinition StuntZero() => new()
    {
        Name = "stunt-0",
        Theme = TrackThemes.DesertCanyon,
        Width = 10f,
        TimeLimit = 110,
        Objective = "Jump the gaps, hold the thin bridges, land on the pad.",
        StartPiece = 0,
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },               // 0
            new Ramp(40f, 8f),                               // 1
            new Straight(30f),                               // 2
            new Ramp(14f, 1.8f, RampProfile.Kicker),         // 3
            new JumpGap(14f, 2f),                            // 4
            new Ramp(22f, -2f, RampProfile.Landing),         // 5
            new Curve(70f, 35f),                             // 6
            new NarrowBridge(70f, 5f),                       // 7
            new BankedCurve(-110f, 40f, 25f) { Rails = true },// 8
            new Straight(40f),                               // 9
            new Ramp(16f, 2f, RampProfile.Kicker),           // 10
            new JumpGap(16f, 3f),                            // 11
            new Ramp(22f, -2f, RampProfile.Landing),         // 12
            new Straight(30f),                               // 13
            new Curve(90f, 30f) { Rails = true },            // 14
            new Ramp(50f, -8f),                              // 15
            new NarrowBridge(50f, 4.5f),                     // 16
            new Curve(-60f, 40f),                            // 17
            new Ramp(14f, 1.5f, RampProfile.Kicker),         // 18
            new JumpGap(12f, 1f),                            // 19
            new Ramp(20f, -1f, RampProfile.Landing) { Width = 16f }, // 20
            new Straight(40f) { Width = 16f },               // 21
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 2, 0.2f),
            new TrackZone(ZoneKind.Checkpoint, 6, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 9, 0.2f),
            new TrackZone(ZoneKind.Nitro, 9, 0.5f, -2f),
            new TrackZone(ZoneKind.Checkpoint, 13, 0.5f),
            new TrackZone(ZoneKind.SilentCheckpoint, 17, 0.2f),
            new TrackZone(ZoneKind.Destination, 21, 0.5f),
        ],
    };
}
