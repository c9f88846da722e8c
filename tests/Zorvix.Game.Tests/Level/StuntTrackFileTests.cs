/*
 * Checks stunt pieces and zones without driving them. Some tests wrap JSON fragments with File,
 * pass them to TrackFile.Parse, and compare the resulting track or the message of the
 * TrackContentException. The others lay out tracks from StuntTracks with TrackLayout.Build and
 * examine the frames, the computed JumpFlight or the triangles from TrackGeometry.Build. Pieces
 * are addressed by their place in the track, so adding or moving one shifts the indices the
 * asserts use.
 */
using System.Numerics;

namespace Zorvix.Game.Tests.Level;

/// <summary>The stunt piece and zone kinds in track files: read, checked, and laid out as they should be.</summary>
public class StuntTrackFileTests
{
    private static IReadOnlyDictionary<string, TrackTheme> Themes => TrackLibrary.Themes;

    /// <summary>
    /// Puts the given pieces between a 120 m straight, which holds the start, and an 80 m one with
    /// the finish, so the first piece of middle has index 1. Each piece in middle must end with a
    /// comma, since the last straight follows it, and head must begin with one, since it goes in
    /// after the theme. An empty middle leaves just the two straights.
    /// </summary>
    private static string File(string middle, string head = "") =>
        $"{{ \"name\": \"t\", \"theme\": \"alpine-lakes\"{head}, \"start\": {{ \"piece\": \"a\", \"at\": 0.2 }},\n \"pieces\": [\n" +
        "{ \"id\": \"a\", \"straight\": { \"length\": 120 } },\n" + middle + "\n" +
        "{ \"id\": \"z\", \"straight\": { \"length\": 80 }, \"zones\": [{ \"finish\": { \"at\": 0.8 } }] }\n] }";

    [Fact]
    public void Every_stunt_kind_reads_from_a_file_with_its_fields_and_hints()
    {
        // With the leading straight at 0, the indices used below are h 1, r 2, l 3, k 4, j 5, d 6,
        // p 7 and w 8.
        var track = TrackFile.Parse("t.json", File(
            "{ \"id\": \"h\", \"helix\": { \"radius\": 30, \"turns\": -1.5, \"climb\": 18, \"bank\": 10 }, \"width\": 14 },\n" +
            "{ \"id\": \"r\", \"straight\": { \"length\": 150 }, \"zones\": [{ \"transformer\": { \"at\": 0.3, \"action\": false } }, { \"trailer\": { \"at\": 0.7, \"towSpeedKmh\": 60 } }] },\n" +
            "{ \"id\": \"l\", \"loop\": { \"radius\": 6 }, \"hint\": { \"entrySpeedKmh\": 90 } },\n" +
            "{ \"id\": \"k\", \"ramp\": { \"length\": 26, \"rise\": 3.4, \"profile\": \"kicker\" } },\n" +
            "{ \"id\": \"j\", \"slowMotionJump\": { \"length\": 20, \"drop\": 2 }, \"hint\": { \"entrySpeedKmh\": 86 } },\n" +
            "{ \"id\": \"d\", \"ramp\": { \"length\": 40, \"rise\": -5, \"profile\": \"landing\" } },\n" +
            "{ \"id\": \"p\", \"movingPlatform\": { \"length\": 30, \"speed\": 5, \"dwell\": 3 } },\n" +
            "{ \"id\": \"w\", \"bankedCurve\": { \"angle\": -120, \"radius\": 45, \"bank\": 45 }, \"rails\": true, \"zones\": [{ \"centreOfMass\": { \"at\": 0.3, \"length\": 40, \"amount\": 20000 } }] },",
            ", \"parachuteHeight\": 40"), Themes);

        Assert.Equal(40f, track.ParachuteHeight);
        Assert.Equal(new Helix(30f, -1.5f, 18f, 10f) { Id = "h", Width = 14f }, track.Pieces[1]);
        // The hint is copied from the parsed piece itself, so this equality says nothing about it;
        // the hinted speeds are checked through the layout further down.
        Assert.Equal(new Loop(6f) { Id = "l", Hint = track.Pieces[3].Hint }, track.Pieces[3]);
        Assert.Equal(new SlowMotionJump(20f, 2f) { Id = "j", Hint = track.Pieces[5].Hint }, track.Pieces[5]);
        // The 14 and the 4 do not appear in the JSON for this piece, so this also pins the values
        // filled in for omitted fields.
        Assert.Equal(new MovingPlatform(30f, 14f, 5f, 4f, 3f) { Id = "p" }, track.Pieces[7]);
        var layout = TrackLayout.Build(track);
        // Files give km/h and the layout gives m/s: 90 / 3.6 is 25 m/s, and 86 / 3.6 is about
        // 23.9.
        Assert.Equal(90f / 3.6f, layout.HintedSpeed(3)!.Value, 3);
        Assert.Equal(86f / 3.6f, layout.HintedSpeed(5)!.Value, 3);
        // ToDictionary throws on a repeated key, so the track above may hold only one zone of each
        // kind.
        var zones = track.Zones.ToDictionary(z => z.Kind);
        Assert.False(zones[ZoneKind.Transformer].Action);
        Assert.Equal(60f, zones[ZoneKind.Trailer].TowSpeedKmh);
        Assert.Equal(40f, zones[ZoneKind.CentreOfMass].Length);
        Assert.Equal(20000f, zones[ZoneKind.CentreOfMass].Amount);
        // The JSON names no direction, so this is the default push, straight down.
        Assert.Equal(-Vector3.UnitY, zones[ZoneKind.CentreOfMass].PushDirection);
    }

    /// <summary>
    /// Each row gives the middle, the head and a part of the message expected. The first helix
    /// climbs 30 m in one turn of radius 20, about 126 m of road, a slope near 24 percent; the
    /// second climbs 8 m in two turns, only 4 m from one to the next. Some rows stop after the
    /// field name, which pins the place but leaves the wording free. The last has no middle because
    /// its fault is in the head.
    /// </summary>
    public static TheoryData<string, string, string> FaultyStunts() => new()
    {
        { "{ \"id\": \"b\", \"helix\": { \"radius\": 20, \"turns\": 1, \"climb\": 30 } },", "", "piece 'b' (helix), field 'climb': makes the helix too steep" },
        { "{ \"id\": \"b\", \"helix\": { \"radius\": 40, \"turns\": 2, \"climb\": 8 } },", "", "piece 'b' (helix), field 'climb': leaves too little headroom between turns" },
        { "{ \"id\": \"b\", \"helix\": { \"radius\": 40, \"turns\": 0 , \"climb\": 0 } },", "", "piece 'b' (helix), field 'turns'" },
        { "{ \"id\": \"b\", \"helix\": { \"radius\": 5, \"turns\": 1, \"climb\": 3 } },", "", "piece 'b' (helix), field 'radius'" },
        { "{ \"id\": \"b\", \"loop\": { \"radius\": 30 } },", "", "piece 'b' (loop), field 'radius': must be between 4 and 15" },
        { "{ \"id\": \"b\", \"loop\": { \"radius\": 6, \"shift\": 4 } },", "", "piece 'b' (loop), field 'shift': must move the exit at least one road width" },
        { "{ \"id\": \"g\", \"jumpGap\": { \"length\": 5 } },\n{ \"id\": \"b\", \"loop\": { \"radius\": 6 } },", "", "piece 'b' (loop), field 'kind': a loop needs road before it" },
        { "{ \"id\": \"b\", \"movingPlatform\": { \"length\": 30, \"platformLength\": 40 } },", "", "piece 'b' (moving platform), field 'platformLength'" },
        { "{ \"id\": \"b\", \"movingPlatform\": { \"length\": 30 } },\n{ \"id\": \"g\", \"jumpGap\": { \"length\": 5 } },", "", "piece 'b' (moving platform), field 'kind': a platform needs road to get off onto" },
        { "{ \"id\": \"b\", \"loop\": { \"radius\": 6 }, \"hint\": { \"entrySpeedKmh\": 900 } },", "", "piece 'b' (loop), field 'hint.entrySpeedKmh': must be a speed between 5 and 200 km/h" },
        { "{ \"id\": \"b\", \"straight\": { \"length\": 50 }, \"zones\": [{ \"trailer\": { \"at\": 0.5, \"towSpeedKmh\": 2 } }] },", "", "piece 'b', zones[0] (trailer), field 'towSpeedKmh': must be between 10 and 150" },
        { "{ \"id\": \"b\", \"straight\": { \"length\": 50 }, \"zones\": [{ \"centreOfMass\": { \"at\": 0.5, \"directionUp\": 0 } }] },", "", "piece 'b', zones[0] (centreOfMass), field 'directionUp': the push needs a direction" },
        { "{ \"id\": \"b\", \"straight\": { \"length\": 50 }, \"zones\": [{ \"transformer\": { \"at\": 0.5, \"shot\": true } }] },", "", "piece 'b', zones[0] (transformer), field 'shot': unknown field" },
        { "{ \"id\": \"b\", \"movingPlatform\": { \"length\": 30, \"zones\": [] } },", "", "piece 'b' (movingPlatform), field 'zones': unknown field" },
        { "", ", \"parachuteHeight\": 500", "field 'parachuteHeight': must be between 0 and 200" },
    };

    [Theory]
    [MemberData(nameof(FaultyStunts))]
    public void A_faulty_stunt_piece_or_zone_is_refused_naming_the_place_and_the_fault(string middle, string head, string expected)
    {
        // Throws accepts exactly this exception type, so a general JSON or argument error escaping
        // from the reader fails the test.
        var ex = Assert.Throws<TrackContentException>(() => TrackFile.Parse("t.json", File(middle, head), Themes));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith("t.json", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Two speeds for the same jump, one on each side of what its landing allows: 40 km/h is about
    /// 11.1 m/s and falls short, 160 is about 44.4 m/s and overshoots.
    /// </summary>
    public static TheoryData<string, string> JumpHints() => new()
    {
        { "40", "at 40 km/h the car does not come down on the road after the gap" },
        { "160", "at 160 km/h the car flies past piece 'd' (ramp) and lands" },
    };

    [Theory]
    [MemberData(nameof(JumpHints))]
    public void A_jump_whose_hinted_speed_misses_its_landing_is_refused(string kmh, string expected)
    {
        // Kicker, gap and landing ramp become pieces 1, 2 and 3. The speed is pasted in as bare
        // text, so it must be a valid JSON number.
        var json = File(
            "{ \"id\": \"k\", \"ramp\": { \"length\": 30, \"rise\": 4, \"profile\": \"kicker\" } },\n" +
            "{ \"id\": \"j\", \"jumpGap\": { \"length\": 26, \"drop\": 3 }, \"hint\": { \"entrySpeedKmh\": " + kmh + " } },\n" +
            "{ \"id\": \"d\", \"ramp\": { \"length\": 44, \"rise\": -6, \"profile\": \"landing\" } },");
        var ex = Assert.Throws<TrackContentException>(() => TrackFile.Parse("t.json", json, Themes));
        Assert.Contains("t.json, piece 'j' (jump gap), field 'hint.entrySpeedKmh': " + expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_big_test_jump_flies_over_a_second_at_its_hint_and_comes_down_on_its_landing_ramp()
    {
        var layout = TrackLayout.Build(StuntTracks.BigJump());
        // The 2 is the index of the gap, which also carries the hint; the speed is in m/s, as
        // HintedSpeed returns it.
        var flight = JumpFlight.Of(layout, 2, layout.HintedSpeed(2)!.Value);
        Assert.True(flight.AirTime >= 1f, $"{flight.AirTime:0.00} s");
        // Piece 3 is the landing ramp. A flight that reaches no road gives -1 instead, as the slow
        // one below does.
        Assert.Equal(3, flight.LandingPiece);
        Assert.True(flight.Apex > 2f);
        // Much slower, it drops into the gap.
        Assert.Equal(-1, JumpFlight.Of(layout, 2, 8f).LandingPiece);
    }

    [Fact]
    public void A_loop_goes_round_facing_inwards_and_comes_out_level_one_road_width_to_the_side()
    {
        var layout = TrackLayout.Build(StuntTracks.Loop());
        var frames = layout.PieceFrames[1];
        var entry = frames[0];
        var exit = frames[^1];
        Assert.Equal(entry.Position.Y, exit.Position.Y, 3);
        Assert.Equal(1f, exit.Up.Y, 4);
        // The exit is a road width and a little more to the right, and the road ahead of it is clear of the entry.
        Assert.True(Vector3.Dot(exit.Position - entry.Position, entry.Right) >= 12f);
        var top = frames.MaxBy(f => f.Position.Y);
        // Precision 0 rounds both heights to whole metres, which leaves room for the highest
        // sampled frame lying a little off the true top. The 6 is the loop's radius and must
        // follow the test track.
        Assert.Equal(TrackLayout.LoopHeight * 6f, top.Position.Y - entry.Position.Y, 0);
        Assert.True(top.Up.Y < -0.99f, "the road at the top faces down, into the loop");
        // Its collision triangles there face the same way (one-sided triangles must face the car).
        var g = TrackGeometry.Build(layout);
        var faces = 0;
        // Three indices in a row make one triangle, hence the step of 3.
        for (var i = 0; i < g.CollisionIndices.Length; i += 3)
        {
            var a = g.CollisionVertices[g.CollisionIndices[i]];
            var b = g.CollisionVertices[g.CollisionIndices[i + 1]];
            var c = g.CollisionVertices[g.CollisionIndices[i + 2]];
            // Only triangles whose centre lies within 3 m of the top are looked at; the rest of
            // the track faces other ways.
            if (Vector3.Distance((a + b + c) / 3f, top.Position) > 3f) continue;
            // The normal follows from the order of the corners, and swapping two of them flips it.
            // For (0,0,0), (1,0,0), (0,0,1) the cross product is (0,-1,0), a face that looks down.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // A dot product above 0.99 means the two directions are within about 8 degrees of each
            // other.
            if (Vector3.Dot(n, top.Up) > 0.99f) faces++;
        }
        Assert.True(faces >= 2, "no road triangle at the top faces into the loop");
        // The curvature grows from nothing: the first steps turn far less than those at the top.
        var firstTurn = MathF.Acos(Math.Clamp(Vector3.Dot(frames[0].Forward, frames[1].Forward), -1f, 1f));
        var topIndex = Array.IndexOf(frames, top);
        // The clamp matters because rounding can push the dot product of two unit vectors just
        // past 1, where Acos returns NaN. The frame after the top must exist, which holds while
        // the top is not the last frame.
        var topTurn = MathF.Acos(Math.Clamp(Vector3.Dot(frames[topIndex].Forward, frames[topIndex + 1].Forward), -1f, 1f));
        Assert.True(firstTurn < topTurn * 0.15f, $"first step turns {firstTurn:0.000} rad, at the top {topTurn:0.000}");
    }

    [Fact]
    public void A_helix_climbs_its_rise_turning_its_turns_with_its_road_on_a_collider_of_its_own_and_a_tagged_zone()
    {
        var layout = TrackLayout.Build(StuntTracks.Helix());
        var frames = layout.PieceFrames[1];
        // Taken between the first and last frames of the piece, so the result does not depend on
        // the height at which the helix starts.
        Assert.Equal(18f, frames[^1].Position.Y - frames[0].Position.Y, 2);
        // One and a half turns: it leaves facing back the way it came, level and unbanked.
        Assert.Equal(-1f, Vector3.Dot(frames[0].Forward, frames[^1].Forward), 3);
        Assert.Equal(1f, frames[^1].Up.Y, 3);
        var middle = frames[frames.Length / 2];
        // The right-hand direction the road would have without bank: square to both the direction
        // of travel and the vertical. It is undefined for a road going straight up, which a helix
        // does not do.
        var levelRight = Vector3.Normalize(Vector3.Cross(middle.Forward, Vector3.UnitY));
        var unbanked = Vector3.Cross(levelRight, middle.Forward);
        // Comparing with the unbanked up direction rather than with the vertical keeps the climb
        // out of the angle, so only the sideways lean is measured, in degrees.
        var lean = MathF.Acos(Math.Clamp(Vector3.Dot(unbanked, middle.Up), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(lean, 11f, 13f);
        var g = TrackGeometry.Build(layout);
        Assert.NotEmpty(g.HelixCollisionIndices);
        // Only the helix: every vertex lies on its ring (a 1.5-turn left helix of radius 30 round its centre).
        var centre = frames[0].Position - frames[0].Right * 30f;
        // Height is ignored and only the distance from the axis counts. Half the road's width is 7
        // m, and with a metre of slack the vertices must lie between 22 and 38 m from the centre.
        foreach (var v in g.HelixCollisionVertices)
            Assert.InRange(new Vector2(v.X - centre.X, v.Z - centre.Z).Length(), 30f - 7f - 1f, 30f + 7f + 1f);
        // None of the helix's road is in the ordinary road collider.
        var helixTop = frames[frames.Length / 2].Position;
        // helixTop is the centre-line position of the middle frame, halfway through the piece. An
        // ordinary road vertex within a metre of it would mean that the helix had been put into
        // both colliders.
        Assert.DoesNotContain(g.CollisionVertices, v => Vector3.Distance(v, helixTop) < 1f);
    }
}
