/*
 * Builds ready-made track definitions for tests of single stunt pieces or zones. Each public track
 * method hands its pieces, the index of the finish piece and its own zones to Track, which fills
 * in the shared start, width, theme and time limit and adds the finish last. Zones name their
 * piece by zero-based index, so inserting or removing a piece means renumbering the zones and the
 * finish with it.
 */
using System.Numerics;

namespace Zorvix.Game.Tests.Level;

/// <summary>Small tracks, one stunt piece each, with a run-up, a checkpoint after the piece and a finish.</summary>
public static class StuntTracks
{
    /// <summary>
    /// The finish goes at 0.6 of piece finishPiece, so a checkpoint on that same piece needs a
    /// smaller fraction. On a 90 m straight, 0.2 and 0.6 are 18 m and 54 m in.
    /// </summary>
    private static TrackDefinition Track(string name, TrackPiece[] pieces, int finishPiece, params TrackZone[] zones) => new()
    {
        Name = name,
        Theme = TrackLibrary.Themes["alpine-lakes"],
        Origin = new Vector3(0f, 60f, 0f),
        Width = 12f,
        StartPiece = 0,
        StartAt = 0.05f,
        TimeLimit = 150,
        Pieces = pieces,
        Zones = [.. zones, new TrackZone(ZoneKind.Finish, finishPiece, 0.6f)],
    };

    /// <summary>An entry-speed hint, km/h.</summary>
    public static TrackExtras Speed(float kmh) => TrackExtras.Of((TrackHints.EntrySpeedKmh, kmh));

    /// <summary>A left helix climbing 18 m over one and a half turns (or, with <paramref name="down"/>, a right one dropping 18 m).</summary>
    public static TrackDefinition Helix(bool down = false) => Track(down ? "test-helix-down" : "test-helix",
        [new Straight(90f), new Helix(30f, down ? -1.5f : 1.5f, down ? -18f : 18f, 12f) { Width = 14f }, new Straight(90f)], 2,
        new TrackZone(ZoneKind.Checkpoint, 2, 0.2f));

    public static TrackDefinition Loop() => Track("test-loop",
        [new Straight(200f), new Loop(6f), new Straight(90f)], 2,
        new TrackZone(ZoneKind.Checkpoint, 2, 0.2f));

    /// <summary>
    /// The gap is piece 2, between the kicker and the landing ramp. The checkpoint waits on the
    /// straight after the landing, so it is reached only once the jump is over.
    /// </summary>
    public static TrackDefinition SlowMotionJump() => Track("test-slow-motion",
        [new Straight(160f), new Ramp(26f, 3.4f, RampProfile.Kicker), new SlowMotionJump(20f, 2f) { Hint = Speed(86f) }, new Ramp(40f, -5f, RampProfile.Landing), new Straight(80f)], 4,
        new TrackZone(ZoneKind.Checkpoint, 4, 0.2f));

    public static TrackDefinition BigJump() => Track("test-big-jump",
        [new Straight(200f), new Ramp(30f, 4f, RampProfile.Kicker), new JumpGap(26f, 3f) { Hint = Speed(94f) }, new Ramp(44f, -6f, RampProfile.Landing), new Straight(90f)], 4,
        new TrackZone(ZoneKind.Checkpoint, 4, 0.2f));

    public static TrackDefinition Platform() => Track("test-platform",
        [new Straight(70f), new MovingPlatform(30f, 14f, 6f, 4f, 4f), new Straight(70f)], 2,
        new TrackZone(ZoneKind.Checkpoint, 2, 0.3f));

    /// <summary>
    /// The trailer zone lies 18 m into the second straight, which leaves road to straighten out
    /// before the railed curve.
    /// </summary>
    public static TrackDefinition Trailer() => Track("test-trailer",
        [new Straight(90f), new Straight(60f), new Curve(60f, 70f) { Rails = true }, new Straight(90f)], 3,
        new TrackZone(ZoneKind.Trailer, 1, 0.3f) { Extra = TrackExtras.Of((TrackHints.TowSpeedKmh, 65f)) }, new TrackZone(ZoneKind.Checkpoint, 3, 0.2f));

    // With a trailer further on: the truck's hitch must not count as a touch that drops the canopy.
    public static TrackDefinition Parachute() => Track("test-parachute",
        [new Straight(180f), new Straight(120f)], 1,
        new TrackZone(ZoneKind.SilentCheckpoint, 0, 0.4f), new TrackZone(ZoneKind.Trailer, 1, 0.25f)) with { ParachuteHeight = 40f };

    /// <summary>
    /// The start is 6 m and the gate 72 m along the first straight, a run-up of 66 m.
    /// </summary>
    public static TrackDefinition Transformer() => Track("test-transformer",
        [new Straight(120f), new Straight(80f)], 1,
        new TrackZone(ZoneKind.Transformer, 0, 0.6f), new TrackZone(ZoneKind.Checkpoint, 1, 0.2f));

    /// <summary>
    /// The centre-of-mass zone sits on the banked curve itself, and its length travels as an extra
    /// under the plain key "length".
    /// </summary>
    public static TrackDefinition WallRide() => Track("test-wall-ride",
        [new Straight(160f), new BankedCurve(-120f, 45f, 45f) { Rails = true, Hint = Speed(72f) }, new Straight(90f)], 2,
        new TrackZone(ZoneKind.CentreOfMass, 1, 0.3f) { Extra = TrackExtras.Of(("length", 40f)) }, new TrackZone(ZoneKind.Checkpoint, 2, 0.2f));
}
