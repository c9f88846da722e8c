/*
 * Holds the hand-laid tracks of two modes and looks them up by level number. The static
 * constructor runs each private builder once and files its result in Normal or Stunt; after that,
 * For only reads the arrays. A builder returns a TrackDefinition with an ordered Pieces list and a
 * Zones list, and a zone names its piece by index in that list, so inserting or removing a piece
 * means renumbering the zones behind it. In each track a gap sits between a kicker and a landing
 * ramp, no zone is on a gap, and the last zone is on the last piece.
 */
using Zorvix.Game;

namespace Zorvix.Game.Content;

/// <summary>
/// The tracks of each mode by level number. Level n of both modes starts at the same point (the
/// scene has one start point per level number).
/// Every track here is driven to the finish by the bot in the tests, within its time limit.
/// </summary>
public static class LevelTracks
{
    /// <summary>
    /// Sizes both arrays, so it must agree with the highest index the static constructor fills. At
    /// 10 the valid levels are 0 to 9. Raising it to 11 adds a null slot at index 10 in each mode,
    /// and For(true, 10) goes on returning null until a builder is assigned there. Lowering it to 9
    /// makes the write to Normal[9] throw while the type is being initialised, and then neither
    /// array can be used. Being a const, its value is copied into other assemblies when they are
    /// compiled.
    /// </summary>
    public const int LevelsPerMode = 10;

    /// <summary>The track of a level, or null when that level has no track yet or the number is out of range.</summary>
    public static TrackDefinition? For(bool stunt, int level)
    {
        // Both arrays share one length and one numbering, so the flag only picks the mode:
        // For(false, 6) gives the track named normal-6 and For(true, 6) the one named stunt-6. The
        // first call to For makes the static constructor run beforehand if it has not run yet, so
        // a caller needs no separate loading step. Later calls find the arrays filled and do not
        // run a builder again.
        var list = stunt ? Stunt : Normal;
        // The range test stands before the indexing, and && stops at the first false part, so -1
        // and 10 both give null instead of an IndexOutOfRangeException. Null has two sources, a
        // number outside the array and a slot no builder has filled, and a caller cannot tell them
        // apart from the result. The constructor fills slots 0 to 9 in both modes, so as things
        // stand null means out of range. Testing against list.Length keeps the check right even if
        // one array is given another size.
        return level >= 0 && level < list.Length ? list[level] : null;
    }

    /// <summary>
    /// Readonly fixes the array and not its contents: the static constructor fills the slots after
    /// this initialiser has run, and code that can see the field can still replace one. Slots start
    /// as null, which For hands back for a level without a builder. The tracks filed here share a
    /// pattern: each ends with a railed straight of 160 holding a Finish zone at 0.35, and apart
    /// from level 0 none sets a track Width, which leaves the default of TrackDefinition in force.
    /// </summary>
    public static readonly TrackDefinition?[] Normal = new TrackDefinition?[LevelsPerMode];
    /// <summary>
    /// Stunt tracks set Width themselves, 10 for level 0 and 9 for levels 1 to 9, and open on a
    /// first piece widened to 12. Each ends on a straight of 40 widened to 16, the landing pad,
    /// with a Destination zone at 0.5 where a normal track has Finish, so code that looks for the
    /// end of a track has to know both kinds. Field initialisers run before the body of the static
    /// constructor, so both arrays exist by its first write.
    /// </summary>
    public static readonly TrackDefinition?[] Stunt = new TrackDefinition?[LevelsPerMode];

    /// <summary>
    /// Run once by the runtime before the first use of For or of either array; reading
    /// LevelsPerMode alone does not trigger it, as a const is compiled in. All tracks are built at
    /// that moment, not one by one on demand. An exception in any builder reaches the caller as a
    /// TypeInitializationException and leaves the type unusable, so one bad level takes all levels
    /// down. The builders do not use each other, so the order of assignments is free, but each
    /// index must match the number in the builder's Name.
    /// </summary>
    static LevelTracks()
    {
        // This track starts at 0.25 where the others use 0.3, and its Width of 12 already covers
        // the first straight, so that piece needs no override. The jump is pieces 7 to 9: up 1.6,
        // a 10 m gap that drops 1.5, then down 1.5, so the road leaves it 1.4 lower than it came
        // in. A piece inserted before 7 would shift the zones from index 10 onwards, Finish on 23
        // among them, and each would have to be raised by one.
        Normal[0] = NormalZero();
        // Three gaps of 14, 16 and 12 m. The height can be summed along the list: up 8, then 1.8 -
        // 2 - 2 over the first jump leaves 5.8, the second jump (2 - 3 - 2) leaves 2.8, the ramp
        // down of 8 gives -5.2, and the last jump ends at -5.7, below the start. A change to one
        // ramp therefore moves all the road behind it. The final landing is widened to 16 like the
        // pad, so the road does not change width between the two.
        Stunt[0] = StuntZero();
        // Both jumps are framed by zones in the same way. For the first, a Checkpoint lies on
        // curve 3, just before the kicker at 4, and a SilentCheckpoint on piece 7, just after the
        // landing at 6. For the second they lie on pieces 10 and 14, around the kicker at 11 and
        // the landing at 13. Summed height runs 6, 4.6 after the first jump, -0.4 after the ramp
        // down, -2.6 after the second jump and 1.4 at the finish.
        Normal[1] = NormalOne();
        // Each kicker is sized to its gap: a rise of 2 for 16 m, 2.2 for 18 m and 1.5 for 12 m.
        // This is the one stunt track whose last landing does not lead straight to the pad. Bridge
        // 16 and curve 17 lie between, so that landing keeps the track width of 9 and only piece
        // 18 is widened to 16. Curves 5 and 7 turn 80 one way and 80 back, so the road comes off
        // the bridge section with the heading it had before.
        Stunt[1] = StuntOne();
        // The single jump comes late, after the ramp down of 8 at piece 8, and costs only 0.4 of
        // height (1.6 - 1 - 1). Ramp 17 then wins back 6, so the finish lies 2.4 below the start.
        // The SilentCheckpoint after the jump sits on the landing ramp itself at 0.9, near its
        // end, and not on curve 15 behind it. The bridge is 7 wide, the widest in any of these
        // tracks, so narrowing it makes this early level harder.
        Normal[2] = NormalTwo();
        // Bridge 3 runs straight into the kicker at 4, so the line held on a road 4.5 wide is also
        // the line of the take-off; a piece put between them would give room to correct it. No
        // zone lies on that bridge: the Checkpoint before it is on ramp 2, and the next zone is on
        // the landing at 6. After the SilentCheckpoint on curve 13 nothing follows until
        // Destination on 19, so bridge 14 and the third jump form one stretch without a
        // checkpoint.
        Stunt[2] = StuntTwo();
        // Pieces 3 and 15 each carry two zones, listed in the order they are met: Nitro at 0.3,
        // then Checkpoint at 0.6 or 0.7. The zones of every track keep to this rising order, by
        // piece and then by position. Straight 3 is also the run-up to the longer gap, 14 m, while
        // the 12 m gap is reached straight out of curve 11. Both kickers rise 1.8, so the shorter
        // gap is the easier one. Summed height goes 5, 2.8, 1.6 and ends at -3.4.
        Normal[3] = NormalThree();
        // The 20 m gap has a kicker that rises 2.4 over 16, a drop of 3 and a landing stretched to
        // 24, against the 22 used behind the 16 m gap. These three pieces belong together: a lower
        // kicker or a smaller drop shortens the flight and can leave a car short of the landing.
        // Bridge 2 leads directly to that kicker and holds a Checkpoint at 0.2, near its
        // beginning. The Objective text names the 20 m, so it has to be edited along with the gap.
        Stunt[3] = StuntThree();
        // The shortest piece list of all, 15 entries, with one gap of 10 m. Ramp 2 climbs 8 and
        // ramp 11 gives the same 8 back, so the finish ends up only the 0.4 of the jump (1.6 - 1 -
        // 1) below the start. The landing at 8 leads straight onto the bridge of 70. The
        // SilentCheckpoint at 0.9 of that landing is the last zone before the bridge, and the next
        // one is on curve 10, past its end.
        Normal[4] = NormalFour();
        // The first gap comes straight off curve 1, with only the 14 long kicker in which to
        // straighten up, and the single Nitro of the track lies on that curve. For the 18 m gap,
        // ramp 7 and kicker 8 rise one after the other, 6 and then 2.2, so the take-off is 8.2
        // above the foot of the ramp. Summed height is -3 after the first jump, 3 after ramp 7,
        // 0.2 after the second jump and -2 on the pad.
        Stunt[4] = StuntFour();
        // Each bridge has a Checkpoint on the straight just before it, at 0.6 of pieces 2 and 9,
        // with a Nitro at 0.2 of the same straight. Both zones have to move together if a piece is
        // added in front of either bridge. The second bridge is the thinner one, 5.5 against 6.
        // The one jump drops the road by 2.2 (1.8 - 2 - 2) and ramp 12 lifts it by 6, so the
        // finish lies 3.8 above the start.
        Normal[5] = NormalFive();
        // Pieces 3 to 5 and 10 to 12 are the same jump laid twice: a kicker of 16 rising 2.2, a
        // gap of 18 m dropping 3 and a landing of 24 falling 2, which costs 2.8 of height each
        // time. Retune both together if they are to stay equal. Each has its Nitro on the straight
        // directly before the kicker, at 0.3 of piece 2 and 0.4 of piece 9. The third gap is only
        // 12 m and has no Nitro of its own.
        Stunt[5] = StuntFive();
        // The Nitro that the Objective speaks of is the one at 0.3 of piece 3, a straight of 70
        // that ends at the kicker. Moving it behind piece 4 would leave the 16 m gap without its
        // help and the text untrue. The second gap, 12 m, has the lower kicker, 1.6 against 2, and
        // its own Nitro on straight 12. Both landings carry a SilentCheckpoint at 0.9. Summed
        // height is 6, 4 after the first jump, -2 after ramp 11 and -3.4 at the finish.
        Normal[6] = NormalSix();
        // Height matters most in this track. Ramp 1 climbs 9, the first jump loses 5 (2 - 4 - 3)
        // and leaves 4, ramp 9 goes down to -4, the second jump loses another 5 to reach -9, and
        // the last one ends at -9.5. The two long gaps drop 4 and their landings fall 3 over 24,
        // where most other landings fall 2 or less. The larger drop lengthens the flight, so a
        // smaller drop needs a shorter gap or a higher kicker.
        Stunt[6] = StuntSix();
        // With 110 this has the smallest TimeLimit of the normal tracks, so any piece that adds
        // length has to be weighed against it and the bot run again. Both kickers rise 1.8
        // although the gaps are 14 and 12 m, which leaves more margin on the second. Straight 8
        // holds a SilentCheckpoint at 0.3 and a Checkpoint at 0.7, the first zones after the first
        // landing. Summed height falls to -8.4 after the second jump, and ramp 18 brings the
        // finish back to -3.4.
        Normal[7] = NormalSeven();
        // The Checkpoint at 0.1 of bridge 3 is the last zone before the long gap; the next is at
        // 0.9 of the landing, so the rest of the bridge, the kicker and the 18 m flight are one
        // stretch. The only Nitro is on ramp 2, before the bridge. The second landing again leads
        // onto a bridge, 4 wide against 4.5 for the first. The turns of -60, 150 and -90 add up to
        // zero, so the pad faces the same way as the start.
        Stunt[7] = StuntSeven();
        // The first gap comes after only three pieces: ramp 1 and kicker 2 rise 5 and 1.8 in a
        // row, so the take-off is 6.8 above the start, and the only zone before it is a Nitro. The
        // first Checkpoint follows on curve 5. The kickers grow with the gaps, 1.6 for 12 m, 1.8
        // for 14 m and 2 for 16 m, and the 16 m gap also has the longer landing, 24 against 22.
        // Summed height ends at -0.6, almost level with the start.
        Normal[8] = NormalEight();
        // The 22 m gap is the longest in any of these tracks. Its kicker is the same as for the 20
        // m gap in StuntThree, 2.4 over 16; the extra reach has to come from the deeper drop, 4
        // instead of 3, and from speed, with a Nitro at 0.3 of the straight before it. The landing
        // is lengthened to 26 to match. The Objective text quotes the 22 m and asks for the nitro,
        // so the gap, the zone and the text have to change together.
        Stunt[8] = StuntEight();
        // Straights 3 and 12 are laid out alike: a Checkpoint first, then a Nitro at 0.6, then the
        // kicker as the next piece. After each landing comes a banked turn, and the
        // SilentCheckpoint waits on the straight beyond it, pieces 8 and 17. An insertion before
        // piece 3 would shift all eight zones of this track. Summed height is 7, 4.5 after the
        // first jump, -3.5 after ramp 11, -5.7 after the second jump and -0.7 at the finish, once
        // ramp 20 has climbed 5.
        Normal[9] = NormalNine();
        // The longest piece list, 26 entries, with gaps of 18, 16, 16 and 12 m, which is why its
        // TimeLimit of 100 is above the 90 to 95 of stunt levels 1 to 8. The third landing leads
        // into banked curve 20, which holds the last Checkpoint before the final jump. The height
        // sinks from 7 after ramp 1 to -8.3 on the pad, while the turns add up to zero. Once this
        // slot is written both arrays are full, and the call that started the constructor goes on.
        Stunt[9] = StuntNine();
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

    // Two jumps over the snow, a long banked turn.
    private static TrackDefinition NormalOne() => new()
    {
        Name = "normal-1",
        Theme = TrackThemes.SnowyPeaks,
        TimeLimit = 120,
        Objective = "Clear the two jumps over the snow and reach the finish.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Ramp(50f, 6f),                                // 1
            new Straight(40f),                                // 2
            new Curve(75f, 45f) { Rails = true },             // 3
            new Ramp(16f, 1.6f, RampProfile.Kicker),          // 4
            new JumpGap(10f, 1.5f),                           // 5
            new Ramp(22f, -1.5f, RampProfile.Landing),        // 6
            new Straight(60f),                                // 7
            new BankedCurve(-110f, 50f, 16f) { Rails = true },// 8
            new Ramp(40f, -5f),                               // 9
            new Straight(50f),                                // 10
            new Ramp(16f, 1.8f, RampProfile.Kicker),          // 11
            new JumpGap(12f, 2f),                             // 12
            new Ramp(22f, -2f, RampProfile.Landing),          // 13
            new Curve(60f, 50f) { Rails = true },             // 14
            new Straight(80f),                                // 15
            new Curve(-90f, 45f) { Rails = true },            // 16
            new Straight(60f),                                // 17
            new Ramp(50f, 4f),                                // 18
            new Straight(160f) { Rails = true },              // 19
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 2, 0.5f, 2f),
            new TrackZone(ZoneKind.Checkpoint, 3, 0.5f),
            new TrackZone(ZoneKind.SilentCheckpoint, 7, 0.3f),
            new TrackZone(ZoneKind.Checkpoint, 10, 0.4f),
            new TrackZone(ZoneKind.SilentCheckpoint, 14, 0.1f),
            new TrackZone(ZoneKind.Nitro, 15, 0.4f, -3f),
            new TrackZone(ZoneKind.Checkpoint, 17, 0.5f),
            new TrackZone(ZoneKind.Finish, 19, 0.35f),
        ],
    };

    // Tight turns by the sea and a bridge to keep to.
    private static TrackDefinition NormalTwo() => new()
    {
        Name = "normal-2",
        Theme = TrackThemes.TropicalSea,
        TimeLimit = 120,
        Objective = "Keep it on the road through the curves and over the bridge.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Curve(-60f, 50f) { Rails = true },            // 1
            new Straight(60f),                                // 2
            new BankedCurve(120f, 40f, 20f) { Rails = true }, // 3
            new Straight(40f),                                // 4
            new NarrowBridge(50f, 7f),                        // 5
            new Straight(30f),                                // 6
            new Curve(-90f, 35f) { Rails = true },            // 7
            new Ramp(60f, -8f),                               // 8
            new Straight(60f),                                // 9
            new BankedCurve(-150f, 45f, 20f) { Rails = true },// 10
            new Straight(50f),                                // 11
            new Ramp(16f, 1.6f, RampProfile.Kicker),          // 12
            new JumpGap(10f, 1f),                             // 13
            new Ramp(22f, -1f, RampProfile.Landing),          // 14
            new Curve(90f, 50f) { Rails = true },             // 15
            new Straight(60f),                                // 16
            new Ramp(40f, 6f),                                // 17
            new Straight(160f) { Rails = true },              // 18
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Checkpoint, 2, 0.5f),
            new TrackZone(ZoneKind.Nitro, 4, 0.5f),
            new TrackZone(ZoneKind.SilentCheckpoint, 6, 0.5f),
            new TrackZone(ZoneKind.Checkpoint, 9, 0.4f),
            new TrackZone(ZoneKind.Nitro, 11, 0.3f, 2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 14, 0.9f),
            new TrackZone(ZoneKind.Checkpoint, 16, 0.5f),
            new TrackZone(ZoneKind.Finish, 18, 0.35f),
        ],
    };

    // Night city: three jumps, the longest over an 18 m gap, and two thin bridges.
    private static TrackDefinition StuntOne() => new()
    {
        Name = "stunt-1",
        Theme = TrackThemes.NightCity,
        Width = 9f,
        TimeLimit = 90,
        Objective = "Fly the three gaps and land on the pad.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Ramp(30f, 5f),                                // 1
            new Ramp(14f, 2f, RampProfile.Kicker),            // 2
            new JumpGap(16f, 2f),                             // 3
            new Ramp(22f, -2f, RampProfile.Landing),          // 4
            new Curve(-80f, 30f),                             // 5
            new NarrowBridge(60f, 4.5f),                      // 6
            new Curve(80f, 30f),                              // 7
            new Ramp(16f, 2.2f, RampProfile.Kicker),          // 8
            new JumpGap(18f, 3f),                             // 9
            new Ramp(24f, -2f, RampProfile.Landing),          // 10
            new BankedCurve(-120f, 35f, 25f) { Rails = true },// 11
            new Straight(30f),                                // 12
            new Ramp(14f, 1.5f, RampProfile.Kicker),          // 13
            new JumpGap(12f, 1f),                             // 14
            new Ramp(20f, -1f, RampProfile.Landing),          // 15
            new NarrowBridge(40f, 5f),                        // 16
            new Curve(60f, 35f),                              // 17
            new Straight(40f) { Width = 16f },                // 18
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 1, 0.3f),
            new TrackZone(ZoneKind.Checkpoint, 5, 0.2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 7, 0.2f),
            new TrackZone(ZoneKind.Checkpoint, 12, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 16, 0.1f),
            new TrackZone(ZoneKind.Destination, 18, 0.5f),
        ],
    };

    // Volcano: a long thin bridge over lava, two big jumps, a banked hairpin.
    private static TrackDefinition StuntTwo() => new()
    {
        Name = "stunt-2",
        Theme = TrackThemes.Volcano,
        Width = 9f,
        TimeLimit = 90,
        Objective = "Cross the lava on the thin bridge, jump twice, land on the pad.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Curve(60f, 35f),                              // 1
            new Ramp(40f, 8f),                                // 2
            new NarrowBridge(80f, 4.5f),                      // 3
            new Ramp(16f, 2f, RampProfile.Kicker),            // 4
            new JumpGap(15f, 3f),                             // 5
            new Ramp(22f, -2f, RampProfile.Landing),          // 6
            new BankedCurve(140f, 35f, 25f) { Rails = true }, // 7
            new Ramp(50f, -8f),                               // 8
            new Straight(30f),                                // 9
            new Ramp(14f, 2f, RampProfile.Kicker),            // 10
            new JumpGap(16f, 2f),                             // 11
            new Ramp(22f, -2f, RampProfile.Landing),          // 12
            new Curve(-90f, 30f) { Rails = true },            // 13
            new NarrowBridge(50f, 4f),                        // 14
            new Curve(45f, 40f),                              // 15
            new Ramp(14f, 1.5f, RampProfile.Kicker),          // 16
            new JumpGap(12f, 1f),                             // 17
            new Ramp(20f, -1f, RampProfile.Landing) { Width = 16f }, // 18
            new Straight(40f) { Width = 16f },                // 19
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 1, 0.5f),
            new TrackZone(ZoneKind.Checkpoint, 2, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 6, 0.8f),
            new TrackZone(ZoneKind.Checkpoint, 9, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 13, 0.1f),
            new TrackZone(ZoneKind.Destination, 19, 0.5f),
        ],
    };

    // Forest at dusk: two longer jumps and a bridge between them.
    private static TrackDefinition NormalThree() => new()
    {
        Name = "normal-3",
        Theme = TrackThemes.ForestDusk,
        TimeLimit = 130,
        Objective = "Jump the two gaps over the forest and reach the finish.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Ramp(40f, 5f),                                // 1
            new Curve(70f, 50f) { Rails = true },             // 2
            new Straight(60f),                                // 3
            new Ramp(16f, 1.8f, RampProfile.Kicker),          // 4
            new JumpGap(14f, 2f),                             // 5
            new Ramp(22f, -2f, RampProfile.Landing),          // 6
            new Straight(50f),                                // 7
            new BankedCurve(-130f, 45f, 18f) { Rails = true },// 8
            new Straight(40f),                                // 9
            new NarrowBridge(50f, 6f),                        // 10
            new Curve(60f, 45f) { Rails = true },             // 11
            new Ramp(16f, 1.8f, RampProfile.Kicker),          // 12
            new JumpGap(12f, 1.5f),                           // 13
            new Ramp(22f, -1.5f, RampProfile.Landing),        // 14
            new Straight(60f),                                // 15
            new Curve(-75f, 50f) { Rails = true },            // 16
            new Ramp(40f, -5f),                               // 17
            new Straight(160f) { Rails = true },              // 18
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 3, 0.3f),
            new TrackZone(ZoneKind.Checkpoint, 3, 0.6f),
            new TrackZone(ZoneKind.SilentCheckpoint, 7, 0.4f),
            new TrackZone(ZoneKind.Checkpoint, 9, 0.5f),
            new TrackZone(ZoneKind.SilentCheckpoint, 11, 0.2f),
            new TrackZone(ZoneKind.Nitro, 15, 0.3f, 2f),
            new TrackZone(ZoneKind.Checkpoint, 15, 0.7f),
            new TrackZone(ZoneKind.Finish, 18, 0.35f),
        ],
    };

    // Desert canyon: a long climb, a steep banked hairpin, a long bridge.
    private static TrackDefinition NormalFour() => new()
    {
        Name = "normal-4",
        Theme = TrackThemes.DesertCanyon,
        TimeLimit = 130,
        Objective = "Climb the canyon, hold the hairpin and cross the long bridge.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Curve(-45f, 60f) { Rails = true },            // 1
            new Ramp(60f, 8f),                                // 2
            new Straight(40f),                                // 3
            new BankedCurve(150f, 40f, 22f) { Rails = true }, // 4
            new Straight(50f),                                // 5
            new Ramp(16f, 1.6f, RampProfile.Kicker),          // 6
            new JumpGap(10f, 1f),                             // 7
            new Ramp(22f, -1f, RampProfile.Landing),          // 8
            new NarrowBridge(70f, 6f),                        // 9
            new Curve(-90f, 40f) { Rails = true },            // 10
            new Ramp(60f, -8f),                               // 11
            new Straight(80f),                                // 12
            new Curve(60f, 50f) { Rails = true },             // 13
            new Straight(160f) { Rails = true },              // 14
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Checkpoint, 3, 0.5f),
            new TrackZone(ZoneKind.Nitro, 5, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 8, 0.9f),
            new TrackZone(ZoneKind.Checkpoint, 10, 0.3f),
            new TrackZone(ZoneKind.Nitro, 12, 0.5f, -2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 13, 0.2f),
            new TrackZone(ZoneKind.Finish, 14, 0.35f),
        ],
    };

    // Snowy peaks: the longest gap so far, 20 m, then two more and two thin bridges.
    private static TrackDefinition StuntThree() => new()
    {
        Name = "stunt-3",
        Theme = TrackThemes.SnowyPeaks,
        Width = 9f,
        TimeLimit = 90,
        Objective = "Thread the thin bridges and clear the 20 m gap.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Ramp(40f, 6f),                                // 1
            new NarrowBridge(60f, 4.5f),                      // 2
            new Ramp(16f, 2.4f, RampProfile.Kicker),          // 3
            new JumpGap(20f, 3f),                             // 4
            new Ramp(24f, -2f, RampProfile.Landing),          // 5
            new BankedCurve(-150f, 35f, 28f) { Rails = true },// 6
            new Straight(30f),                                // 7
            new Ramp(14f, 2f, RampProfile.Kicker),            // 8
            new JumpGap(16f, 2f),                             // 9
            new Ramp(22f, -2f, RampProfile.Landing),          // 10
            new Curve(90f, 30f),                              // 11
            new NarrowBridge(50f, 4f),                        // 12
            new Curve(-60f, 35f),                             // 13
            new Ramp(14f, 1.5f, RampProfile.Kicker),          // 14
            new JumpGap(12f, 1f),                             // 15
            new Ramp(20f, -1f, RampProfile.Landing) { Width = 16f }, // 16
            new Straight(40f) { Width = 16f },                // 17
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 1, 0.5f),
            new TrackZone(ZoneKind.Checkpoint, 2, 0.2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 6, 0.1f),
            new TrackZone(ZoneKind.Checkpoint, 7, 0.4f),
            new TrackZone(ZoneKind.SilentCheckpoint, 11, 0.1f),
            new TrackZone(ZoneKind.Checkpoint, 13, 0.3f),
            new TrackZone(ZoneKind.Destination, 17, 0.5f),
        ],
    };

    // Tropical sea: three big jumps over the water, one right after a banked turn.
    private static TrackDefinition StuntFour() => new()
    {
        Name = "stunt-4",
        Theme = TrackThemes.TropicalSea,
        Width = 9f,
        TimeLimit = 90,
        Objective = "Three big jumps over the sea; land every one.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Curve(-70f, 35f),                             // 1
            new Ramp(14f, 2f, RampProfile.Kicker),            // 2
            new JumpGap(16f, 3f),                             // 3
            new Ramp(22f, -2f, RampProfile.Landing),          // 4
            new NarrowBridge(70f, 4.5f),                      // 5
            new BankedCurve(120f, 35f, 25f) { Rails = true }, // 6
            new Ramp(40f, 6f),                                // 7
            new Ramp(14f, 2.2f, RampProfile.Kicker),          // 8
            new JumpGap(18f, 3f),                             // 9
            new Ramp(24f, -2f, RampProfile.Landing),          // 10
            new Curve(-90f, 30f) { Rails = true },            // 11
            new Straight(30f),                                // 12
            new Ramp(14f, 1.8f, RampProfile.Kicker),          // 13
            new JumpGap(14f, 2f),                             // 14
            new Ramp(22f, -2f, RampProfile.Landing) { Width = 16f }, // 15
            new Straight(40f) { Width = 16f },                // 16
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 1, 0.5f),
            new TrackZone(ZoneKind.Checkpoint, 4, 0.9f),
            new TrackZone(ZoneKind.SilentCheckpoint, 6, 0.1f),
            new TrackZone(ZoneKind.Checkpoint, 7, 0.4f),
            new TrackZone(ZoneKind.SilentCheckpoint, 11, 0.2f),
            new TrackZone(ZoneKind.Checkpoint, 12, 0.5f),
            new TrackZone(ZoneKind.Destination, 16, 0.5f),
        ],
    };

    // Night city: two thin bridges with a jump between them.
    private static TrackDefinition NormalFive() => new()
    {
        Name = "normal-5",
        Theme = TrackThemes.NightCity,
        TimeLimit = 115,
        Objective = "Cross both narrow bridges without falling and reach the finish.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Curve(50f, 45f) { Rails = true },             // 1
            new Straight(50f),                                // 2
            new NarrowBridge(60f, 6f),                        // 3
            new BankedCurve(-120f, 45f, 18f) { Rails = true },// 4
            new Straight(50f),                                // 5
            new Ramp(16f, 1.8f, RampProfile.Kicker),          // 6
            new JumpGap(14f, 2f),                             // 7
            new Ramp(22f, -2f, RampProfile.Landing),          // 8
            new Straight(40f),                                // 9
            new NarrowBridge(60f, 5.5f),                      // 10
            new Curve(90f, 40f) { Rails = true },             // 11
            new Ramp(50f, 6f),                                // 12
            new Straight(50f),                                // 13
            new Curve(-60f, 50f) { Rails = true },            // 14
            new Straight(160f) { Rails = true },              // 15
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 2, 0.2f),
            new TrackZone(ZoneKind.Checkpoint, 2, 0.6f),
            new TrackZone(ZoneKind.SilentCheckpoint, 5, 0.2f),
            new TrackZone(ZoneKind.Nitro, 9, 0.2f, 2f),
            new TrackZone(ZoneKind.Checkpoint, 9, 0.6f),
            new TrackZone(ZoneKind.SilentCheckpoint, 12, 0.1f),
            new TrackZone(ZoneKind.Checkpoint, 13, 0.5f),
            new TrackZone(ZoneKind.Finish, 15, 0.35f),
        ],
    };

    // Volcano: a 16 m jump that wants the nitro, then a bridge and a second jump.
    private static TrackDefinition NormalSix() => new()
    {
        Name = "normal-6",
        Theme = TrackThemes.Volcano,
        TimeLimit = 115,
        Objective = "Take the nitro and clear the long jump over the lava.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Ramp(50f, 6f),                                // 1
            new Curve(-70f, 45f) { Rails = true },            // 2
            new Straight(70f),                                // 3
            new Ramp(16f, 2f, RampProfile.Kicker),            // 4
            new JumpGap(16f, 2f),                             // 5
            new Ramp(24f, -2f, RampProfile.Landing),          // 6
            new BankedCurve(130f, 45f, 20f) { Rails = true }, // 7
            new Straight(40f),                                // 8
            new NarrowBridge(50f, 6f),                        // 9
            new Curve(-80f, 40f) { Rails = true },            // 10
            new Ramp(50f, -6f),                               // 11
            new Straight(50f),                                // 12
            new Ramp(16f, 1.6f, RampProfile.Kicker),          // 13
            new JumpGap(12f, 1.5f),                           // 14
            new Ramp(22f, -1.5f, RampProfile.Landing),        // 15
            new Curve(45f, 50f) { Rails = true },             // 16
            new Straight(160f) { Rails = true },              // 17
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Checkpoint, 2, 0.5f),
            new TrackZone(ZoneKind.Nitro, 3, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 6, 0.9f),
            new TrackZone(ZoneKind.Checkpoint, 8, 0.5f),
            new TrackZone(ZoneKind.Nitro, 12, 0.3f, -2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 15, 0.9f),
            new TrackZone(ZoneKind.Checkpoint, 16, 0.5f),
            new TrackZone(ZoneKind.Finish, 17, 0.35f),
        ],
    };

    // Alpine lakes against the clock: the longest normal track, two jumps, a bridge.
    private static TrackDefinition NormalSeven() => new()
    {
        Name = "normal-7",
        Theme = TrackThemes.AlpineLakes,
        TimeLimit = 110,
        Objective = "A long run with little time to spare: keep your speed to the finish.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Curve(60f, 45f) { Rails = true },             // 1
            new Straight(60f),                                // 2
            new BankedCurve(-140f, 45f, 20f) { Rails = true },// 3
            new Straight(50f),                                // 4
            new Ramp(16f, 1.8f, RampProfile.Kicker),          // 5
            new JumpGap(14f, 2f),                             // 6
            new Ramp(22f, -2f, RampProfile.Landing),          // 7
            new Straight(40f),                                // 8
            new Curve(90f, 40f) { Rails = true },             // 9
            new NarrowBridge(60f, 5.5f),                      // 10
            new Ramp(40f, -5f),                               // 11
            new BankedCurve(-90f, 50f, 16f) { Rails = true }, // 12
            new Straight(50f),                                // 13
            new Ramp(16f, 1.8f, RampProfile.Kicker),          // 14
            new JumpGap(12f, 1.5f),                           // 15
            new Ramp(22f, -1.5f, RampProfile.Landing),        // 16
            new Curve(60f, 50f) { Rails = true },             // 17
            new Ramp(50f, 5f),                                // 18
            new Straight(160f) { Rails = true },              // 19
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Checkpoint, 2, 0.5f),
            new TrackZone(ZoneKind.Nitro, 4, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 8, 0.3f),
            new TrackZone(ZoneKind.Checkpoint, 8, 0.7f),
            new TrackZone(ZoneKind.Nitro, 13, 0.3f, 2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 17, 0.1f),
            new TrackZone(ZoneKind.Checkpoint, 18, 0.5f),
            new TrackZone(ZoneKind.Finish, 19, 0.35f),
        ],
    };

    // Snowy peaks: three jumps and two thin bridges.
    private static TrackDefinition NormalEight() => new()
    {
        Name = "normal-8",
        Theme = TrackThemes.SnowyPeaks,
        TimeLimit = 115,
        Objective = "Three jumps, two thin bridges: stay on the road to the finish.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Ramp(40f, 5f),                                // 1
            new Ramp(16f, 1.8f, RampProfile.Kicker),          // 2
            new JumpGap(14f, 2f),                             // 3
            new Ramp(22f, -2f, RampProfile.Landing),          // 4
            new Curve(-80f, 40f) { Rails = true },            // 5
            new NarrowBridge(60f, 5f),                        // 6
            new BankedCurve(140f, 40f, 22f) { Rails = true }, // 7
            new Straight(50f),                                // 8
            new Ramp(16f, 2f, RampProfile.Kicker),            // 9
            new JumpGap(16f, 2f),                             // 10
            new Ramp(24f, -2f, RampProfile.Landing),          // 11
            new Curve(-60f, 45f) { Rails = true },            // 12
            new NarrowBridge(50f, 5f),                        // 13
            new Straight(40f),                                // 14
            new Ramp(16f, 1.6f, RampProfile.Kicker),          // 15
            new JumpGap(12f, 1.5f),                           // 16
            new Ramp(22f, -1.5f, RampProfile.Landing),        // 17
            new Curve(70f, 45f) { Rails = true },             // 18
            new Straight(160f) { Rails = true },              // 19
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 1, 0.5f),
            new TrackZone(ZoneKind.Checkpoint, 5, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 8, 0.2f),
            new TrackZone(ZoneKind.Nitro, 8, 0.5f),
            new TrackZone(ZoneKind.Checkpoint, 12, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 14, 0.2f),
            new TrackZone(ZoneKind.Checkpoint, 18, 0.4f),
            new TrackZone(ZoneKind.Finish, 19, 0.35f),
        ],
    };

    // Tropical sea, the last normal level: a bit of everything.
    private static TrackDefinition NormalNine() => new()
    {
        Name = "normal-9",
        Theme = TrackThemes.TropicalSea,
        TimeLimit = 125,
        Objective = "The final run: climbs, jumps, bridges and hairpins to the finish.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Curve(-50f, 45f) { Rails = true },            // 1
            new Ramp(50f, 7f),                                // 2
            new Straight(40f),                                // 3
            new Ramp(16f, 2f, RampProfile.Kicker),            // 4
            new JumpGap(16f, 2.5f),                           // 5
            new Ramp(24f, -2f, RampProfile.Landing),          // 6
            new BankedCurve(150f, 40f, 22f) { Rails = true }, // 7
            new Straight(40f),                                // 8
            new NarrowBridge(70f, 5f),                        // 9
            new Curve(-90f, 35f) { Rails = true },            // 10
            new Ramp(60f, -8f),                               // 11
            new Straight(50f),                                // 12
            new Ramp(16f, 1.8f, RampProfile.Kicker),          // 13
            new JumpGap(14f, 2f),                             // 14
            new Ramp(22f, -2f, RampProfile.Landing),          // 15
            new BankedCurve(-120f, 45f, 20f) { Rails = true },// 16
            new Straight(40f),                                // 17
            new NarrowBridge(50f, 5f),                        // 18
            new Curve(80f, 45f) { Rails = true },             // 19
            new Ramp(40f, 5f),                                // 20
            new Straight(160f) { Rails = true },              // 21
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Checkpoint, 3, 0.2f),
            new TrackZone(ZoneKind.Nitro, 3, 0.6f),
            new TrackZone(ZoneKind.SilentCheckpoint, 8, 0.3f),
            new TrackZone(ZoneKind.Checkpoint, 12, 0.3f),
            new TrackZone(ZoneKind.Nitro, 12, 0.6f, -2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 17, 0.3f),
            new TrackZone(ZoneKind.Checkpoint, 20, 0.5f),
            new TrackZone(ZoneKind.Finish, 21, 0.35f),
        ],
    };

    // Alpine lakes: two 18 m gaps with a nitro pickup before each.
    private static TrackDefinition StuntFive() => new()
    {
        Name = "stunt-5",
        Theme = TrackThemes.AlpineLakes,
        Width = 9f,
        TimeLimit = 90,
        Objective = "Grab the nitro before each long gap and land on the pad.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Ramp(30f, 5f),                                // 1
            new Straight(30f),                                // 2
            new Ramp(16f, 2.2f, RampProfile.Kicker),          // 3
            new JumpGap(18f, 3f),                             // 4
            new Ramp(24f, -2f, RampProfile.Landing),          // 5
            new Curve(-80f, 30f),                             // 6
            new NarrowBridge(60f, 4.5f),                      // 7
            new BankedCurve(130f, 35f, 25f) { Rails = true }, // 8
            new Straight(40f),                                // 9
            new Ramp(16f, 2.2f, RampProfile.Kicker),          // 10
            new JumpGap(18f, 3f),                             // 11
            new Ramp(24f, -2f, RampProfile.Landing),          // 12
            new Curve(70f, 30f) { Rails = true },             // 13
            new Straight(30f),                                // 14
            new Ramp(14f, 1.5f, RampProfile.Kicker),          // 15
            new JumpGap(12f, 1f),                             // 16
            new Ramp(20f, -1f, RampProfile.Landing) { Width = 16f }, // 17
            new Straight(40f) { Width = 16f },                // 18
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 2, 0.3f),
            new TrackZone(ZoneKind.Checkpoint, 6, 0.2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 9, 0.1f),
            new TrackZone(ZoneKind.Nitro, 9, 0.4f),
            new TrackZone(ZoneKind.SilentCheckpoint, 13, 0.1f),
            new TrackZone(ZoneKind.Checkpoint, 14, 0.3f),
            new TrackZone(ZoneKind.Destination, 18, 0.5f),
        ],
    };

    // Night city: the sky drop, two jumps that land far below their take-off.
    private static TrackDefinition StuntSix() => new()
    {
        Name = "stunt-6",
        Theme = TrackThemes.NightCity,
        Width = 9f,
        TimeLimit = 95,
        Objective = "Climb high, then drop down the two long jumps to the pad.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Ramp(50f, 9f),                                // 1
            new Curve(70f, 30f),                              // 2
            new Straight(30f),                                // 3
            new Ramp(16f, 2f, RampProfile.Kicker),            // 4
            new JumpGap(16f, 4f),                             // 5
            new Ramp(24f, -3f, RampProfile.Landing),          // 6
            new NarrowBridge(60f, 4.5f),                      // 7
            new BankedCurve(-140f, 35f, 28f) { Rails = true },// 8
            new Ramp(50f, -8f),                               // 9
            new Straight(40f),                                // 10
            new Ramp(14f, 2f, RampProfile.Kicker),            // 11
            new JumpGap(18f, 4f),                             // 12
            new Ramp(24f, -3f, RampProfile.Landing),          // 13
            new Curve(90f, 30f) { Rails = true },             // 14
            new NarrowBridge(50f, 4f),                        // 15
            new Curve(-50f, 35f),                             // 16
            new Ramp(14f, 1.5f, RampProfile.Kicker),          // 17
            new JumpGap(12f, 1f),                             // 18
            new Ramp(20f, -1f, RampProfile.Landing) { Width = 16f }, // 19
            new Straight(40f) { Width = 16f },                // 20
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 1, 0.4f),
            new TrackZone(ZoneKind.Checkpoint, 2, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 6, 0.9f),
            new TrackZone(ZoneKind.Checkpoint, 10, 0.2f),
            new TrackZone(ZoneKind.Nitro, 10, 0.5f),
            new TrackZone(ZoneKind.SilentCheckpoint, 14, 0.1f),
            new TrackZone(ZoneKind.Destination, 20, 0.5f),
        ],
    };

    // Forest at dusk: a long thin bridge straight into an 18 m gap.
    private static TrackDefinition StuntSeven() => new()
    {
        Name = "stunt-7",
        Theme = TrackThemes.ForestDusk,
        Width = 9f,
        TimeLimit = 95,
        Objective = "Off the thin bridge into the long gap: keep it straight.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Curve(-60f, 35f),                             // 1
            new Ramp(40f, 6f),                                // 2
            new NarrowBridge(70f, 4.5f),                      // 3
            new Ramp(16f, 2.2f, RampProfile.Kicker),          // 4
            new JumpGap(18f, 3f),                             // 5
            new Ramp(24f, -2f, RampProfile.Landing),          // 6
            new BankedCurve(150f, 35f, 28f) { Rails = true }, // 7
            new Straight(40f),                                // 8
            new Ramp(14f, 2f, RampProfile.Kicker),            // 9
            new JumpGap(16f, 2f),                             // 10
            new Ramp(22f, -2f, RampProfile.Landing),          // 11
            new NarrowBridge(50f, 4f),                        // 12
            new Curve(-90f, 30f) { Rails = true },            // 13
            new Ramp(50f, -6f),                               // 14
            new Straight(30f),                                // 15
            new Ramp(14f, 1.8f, RampProfile.Kicker),          // 16
            new JumpGap(14f, 2f),                             // 17
            new Ramp(22f, -2f, RampProfile.Landing) { Width = 16f }, // 18
            new Straight(40f) { Width = 16f },                // 19
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 2, 0.3f),
            new TrackZone(ZoneKind.Checkpoint, 3, 0.1f),
            new TrackZone(ZoneKind.SilentCheckpoint, 6, 0.9f),
            new TrackZone(ZoneKind.Checkpoint, 8, 0.2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 13, 0.1f),
            new TrackZone(ZoneKind.Checkpoint, 15, 0.2f),
            new TrackZone(ZoneKind.Destination, 19, 0.5f),
        ],
    };

    // Volcano: the long leap, 22 m over the lava, then two more.
    private static TrackDefinition StuntEight() => new()
    {
        Name = "stunt-8",
        Theme = TrackThemes.Volcano,
        Width = 9f,
        TimeLimit = 95,
        Objective = "The long leap: 22 m over the lava. Full speed and nitro!",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Ramp(40f, 6f),                                // 1
            new Straight(40f),                                // 2
            new Ramp(16f, 2.4f, RampProfile.Kicker),          // 3
            new JumpGap(22f, 4f),                             // 4
            new Ramp(26f, -2f, RampProfile.Landing),          // 5
            new Curve(80f, 30f) { Rails = true },             // 6
            new NarrowBridge(60f, 4.5f),                      // 7
            new BankedCurve(-130f, 35f, 26f) { Rails = true },// 8
            new Straight(40f),                                // 9
            new Ramp(14f, 2f, RampProfile.Kicker),            // 10
            new JumpGap(16f, 2f),                             // 11
            new Ramp(22f, -2f, RampProfile.Landing),          // 12
            new Curve(60f, 35f),                              // 13
            new NarrowBridge(50f, 4f),                        // 14
            new Curve(-70f, 30f) { Rails = true },            // 15
            new Ramp(14f, 1.8f, RampProfile.Kicker),          // 16
            new JumpGap(14f, 2f),                             // 17
            new Ramp(22f, -2f, RampProfile.Landing) { Width = 16f }, // 18
            new Straight(40f) { Width = 16f },                // 19
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 2, 0.3f),
            new TrackZone(ZoneKind.Checkpoint, 6, 0.2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 9, 0.1f),
            new TrackZone(ZoneKind.Nitro, 9, 0.4f),
            new TrackZone(ZoneKind.Checkpoint, 13, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 15, 0.1f),
            new TrackZone(ZoneKind.Destination, 19, 0.5f),
        ],
    };

    // Desert canyon, the last stunt level: four gaps, two bridges, a steep climb.
    private static TrackDefinition StuntNine() => new()
    {
        Name = "stunt-9",
        Theme = TrackThemes.DesertCanyon,
        Width = 9f,
        TimeLimit = 100,
        Objective = "Master of the sky track: four gaps, two thin bridges, one pad.",
        StartAt = 0.3f,
        Pieces =
        [
            new Straight(50f) { Width = 12f },                // 0
            new Ramp(40f, 7f),                                // 1
            new Ramp(16f, 2.2f, RampProfile.Kicker),          // 2
            new JumpGap(18f, 3f),                             // 3
            new Ramp(24f, -2f, RampProfile.Landing),          // 4
            new Curve(-70f, 30f),                             // 5
            new NarrowBridge(60f, 4.5f),                      // 6
            new BankedCurve(140f, 35f, 28f) { Rails = true }, // 7
            new Straight(40f),                                // 8
            new Ramp(14f, 2f, RampProfile.Kicker),            // 9
            new JumpGap(16f, 3f),                             // 10
            new Ramp(22f, -2f, RampProfile.Landing),          // 11
            new Curve(80f, 30f) { Rails = true },             // 12
            new Ramp(50f, -7f),                               // 13
            new NarrowBridge(50f, 4f),                        // 14
            new Curve(-60f, 35f),                             // 15
            new Straight(30f),                                // 16
            new Ramp(14f, 2f, RampProfile.Kicker),            // 17
            new JumpGap(16f, 2f),                             // 18
            new Ramp(22f, -2f, RampProfile.Landing),          // 19
            new BankedCurve(-90f, 35f, 24f) { Rails = true }, // 20
            new Straight(30f),                                // 21
            new Ramp(14f, 1.5f, RampProfile.Kicker),          // 22
            new JumpGap(12f, 1f),                             // 23
            new Ramp(20f, -1f, RampProfile.Landing) { Width = 16f }, // 24
            new Straight(40f) { Width = 16f },                // 25
        ],
        Zones =
        [
            new TrackZone(ZoneKind.Nitro, 1, 0.4f),
            new TrackZone(ZoneKind.Checkpoint, 5, 0.2f),
            new TrackZone(ZoneKind.SilentCheckpoint, 8, 0.1f),
            new TrackZone(ZoneKind.Nitro, 8, 0.4f),
            new TrackZone(ZoneKind.Checkpoint, 12, 0.3f),
            new TrackZone(ZoneKind.SilentCheckpoint, 15, 0.2f),
            new TrackZone(ZoneKind.Checkpoint, 20, 0.3f),
            new TrackZone(ZoneKind.Destination, 25, 0.5f),
        ],
    };
}
