/*
 * Tests the track file loader, the shipped level files and the command that checks them. Faulty
 * cases are made from one sound text: Sound wraps a middle piece between two straights through
 * File, and a case either passes another middle or replaces a known fragment. The shipped tracks
 * are then loaded through TrackLibrary, built and measured against their layout, and counted for
 * variety. The last test runs TrackChecker over the shipped files and over a deliberately broken
 * copy in a temporary folder.
 */
using Zorvix.Game.Content;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Physics;

namespace Zorvix.Game.Tests.Level;

/// <summary>Track files: the loader's messages for faulty files, and the shipped files themselves.</summary>
public class TrackFileTests
{
    private static IReadOnlyDictionary<string, TrackTheme> Themes => TrackLibrary.Themes;

    // A sound little track; each faulty case swaps one part of it.
    private const string Start = "\"start\": { \"piece\": \"a\", \"at\": 0.2 }";
    /// <summary>
    /// Cases also use this text as the search string for Replace. It must appear in the sound file
    /// character for character, or the swap does nothing and the case tests a sound file.
    /// </summary>
    private const string Finish = "\"zones\": [{ \"finish\": { \"at\": 0.8 } }]";

    private static string File(string pieces, string start = Start, string head = "\"name\": \"t\", \"theme\": \"alpine-lakes\", \"timeLimit\": 90, \"cash\": 100") =>
        $"{{ {head}, {start},\n \"pieces\": [\n{pieces}\n] }}";

    private static string Sound(string middle = "{ \"id\": \"b\", \"curve\": { \"angle\": 40, \"radius\": 50 } },") =>
        File($"{{ \"id\": \"a\", \"straight\": {{ \"length\": 60 }} }},\n{middle}\n{{ \"id\": \"z\", \"straight\": {{ \"length\": 60 }}, {Finish} }}");

    /// <summary>
    /// Each row is a file text and a part of the message it must produce. Long lists, such as the
    /// known themes or fields, are cut after the first names so that adding one does not break the
    /// row. Limits are probed just outside where that is cheap: 501 pieces against 500, and an
    /// objective of MaxBytes characters, which the rest of the file pushes over the size limit. The
    /// start at 0.9 of piece z fails because the finish is at 0.8 of the same piece.
    /// </summary>
    public static TheoryData<string, string> FaultyFiles() => new()
    {
        { Sound("{ \"id\": \"b\", \"corkscrew\": { \"turns\": 2 } },"), "t.json: piece 'b', field 'corkscrew': unknown piece kind or field" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 10 }, \"zones\": [{ \"ring\": { \"at\": 0.5 } }] },"), "t.json: piece 'b', zones[0]: unknown zone kind 'ring'" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 10 }, \"zones\": [{ \"nitro\": { \"at\": 0.5 } }] },"), "t.json: piece 'b', zones[0]: 'nitro' is a prop; list it under \"props\"" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 5000 } },"), "t.json, piece 'b' (straight), field 'length': must be between 0.5 and 2000 (was 5000)" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 1e999 } },"), "t.json: piece 'b' (straight), field 'length': must be a finite number (was 1e999)" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": \"long\" } },"), "t.json: piece 'b' (straight), field 'length': must be a number (was \"long\")" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 10, \"lenght\": 12 } },"), "t.json: piece 'b' (straight), field 'lenght': unknown field (piece 'b' (straight) takes length)" },
        { Sound("{ \"id\": \"b\", \"ramp\": { \"length\": 20, \"rise\": 2, \"profile\": \"steep\" } },"), "field 'profile': unknown value 'steep' (one of smooth, kicker, landing)" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 10 }, \"props\": [{ \"nitro\": { \"at\": 1.5 } }] },"), "t.json, piece 'b', props[0] (nitro), field 'at': must be between 0 and 1 (was 1.5)" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 10 }, \"props\": [{ \"slider\": { \"at\": 0.5, \"speed\": 40 } }] },"), "t.json, piece 'b', props[0] (slider), field 'speed': must be between 0.02 and 3 (was 40)" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 10 }, \"zones\": [{ \"windmill\": { \"at\": 0.5 } }] },"), "t.json: piece 'b', zones[0]: 'windmill' is a prop; list it under \"props\"" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 10 }, \"hint\": { \"entrySpeedKmh\": [80] } },"), "t.json: piece 'b', field 'hint.entrySpeedKmh': must be a number, a text or true/false" },
        { Sound("{ \"id\": \"a\", \"straight\": { \"length\": 10 } },"), "t.json: piece 'a', field 'id': two pieces have this id" },
        { Sound("{ \"id\": \"b\", \"jumpGap\": { \"length\": 8 }, \"zones\": [{ \"checkpoint\": { \"at\": 0.5 } }] },"), "t.json, piece 'b', zones[0] (checkpoint), field 'piece': piece 'b' is a gap" },
        { Sound().Replace(Start, "\"start\": { \"piece\": \"nowhere\", \"at\": 0.2 }"), "t.json: start, field 'piece': no piece 'nowhere'" },
        { Sound().Replace(Start, "\"start\": { \"piece\": \"z\", \"at\": 0.9 }"), "t.json, piece 'z', zones[0] (finish): the finish lies behind the start" },
        { Sound().Replace(Finish, "\"zones\": []"), "t.json, field 'zones': needs exactly one finish or destination (has 0)" },
        { Sound().Replace(Finish, "\"zones\": [{ \"finish\": { \"at\": 0.8 } }, { \"checkpoint\": { \"at\": 0.9 } }]"), "t.json, piece 'z', zones[1] (checkpoint): a checkpoint must lie between the start and the finish" },
        // A left turn of 270° brings the road back across its own first straight.
        { Sound("{ \"id\": \"b\", \"curve\": { \"angle\": 270, \"radius\": 25 } },"), "t.json, piece 'z' (straight): the road runs into piece 'a' (straight)" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 10 } }"), "t.json: line 5: not valid JSON" },
        { Sound().Replace("\"theme\": \"alpine-lakes\"", "\"theme\": \"moon\""), "t.json: track, field 'theme': unknown theme 'moon' (one of alpine-lakes," },
        { Sound().Replace("\"timeLimit\": 90", "\"timeLimit\": 90, \"timelimit\": 80"), "t.json: track, field 'timelimit': unknown field (track takes name, theme, pieces, start, objective, timeLimit," },
        { Sound().Replace("\"timeLimit\": 90", "\"timeLimit\": 0.5"), "t.json: track, field 'timeLimit': must be a whole number (was 0.5)" },
        { Sound("{ \"id\": \"b\" },"), "t.json: piece 'b': has no kind (one of straight, ramp," },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 10 }, \"curve\": { \"angle\": 10, \"radius\": 50 } },"), "t.json: piece 'b': has two kinds, 'straight' and 'curve'" },
        { "[1, 2]", "t.json: the file must hold one object" },
        { Sound("{ \"id\": \"b\", \"straight\": { \"length\": 10, \"length\": 20 } },"), "t.json: piece 'b' (straight), field 'length': is given twice" },
        // Hostile files: too deep, too many pieces, too big.
        { new string('[', 200) + new string(']', 200), "t.json: line 1: not valid JSON" },
        { File(string.Join(",\n", Enumerable.Range(0, 501).Select(i => $"{{ \"id\": \"p{i}\", \"straight\": {{ \"length\": 1 }} }}"))), "t.json: track, field 'pieces': has 501 pieces (at most 500)" },
        { Sound().Replace("\"cash\": 100", "\"cash\": 100, \"objective\": \"" + new string('x', TrackFile.MaxBytes) + "\""), $"bytes (at most {TrackFile.MaxBytes})" },
    };

    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void A_faulty_track_file_gives_a_message_naming_the_file_the_place_and_the_fault(string json, string expected)
    {
        // Assert.Throws accepts only this exact type, so a raw JSON or number-format exception
        // escaping from the parser fails the test.
        var ex = Assert.Throws<TrackContentException>(() => TrackFile.Parse("t.json", json, Themes));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        // Some expected parts begin in the middle of the message, so the file name at its start is
        // checked separately.
        Assert.StartsWith("t.json", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The file lists a silent checkpoint at 0.7, then a checkpoint at 0.3, and in the separate
    /// props list a nitro at 0.5. The parsed zones must come out merged as 0.3, 0.5, 0.7, followed
    /// by the finish on the next piece. Piece ids turn into indexes, and a zone without an offset
    /// gets 0.
    /// </summary>
    [Fact]
    public void Zones_are_placed_by_piece_id_in_driving_order_with_hints_and_their_piece_fields()
    {
        var track = TrackFile.Parse("t.json", Sound(
            "{ \"id\": \"b\", \"straight\": { \"length\": 40 }, \"width\": 9, \"rails\": true, \"hint\": { \"entrySpeedKmh\": 85, \"wait\": true },\n" +
            "  \"zones\": [{ \"silentCheckpoint\": { \"at\": 0.7 } }, { \"checkpoint\": { \"at\": 0.3, \"offset\": -1 } }], \"props\": [{ \"nitro\": { \"at\": 0.5, \"offset\": 2 } }] },"), Themes);

        Assert.Equal(["a", "b", "z"], track.Pieces.Select(p => p.Id));
        var b = track.Pieces[1];
        // The records are compared as a whole, so a wrongly set field anywhere in the piece shows
        // up. The hint is copied from the parsed piece and so compares equal to itself; the next
        // two lines check its contents.
        Assert.Equal(new Straight(40f) { Id = "b", Width = 9f, Rails = true, Hint = b.Hint }, b);
        Assert.Equal(85f, b.Hint.Number("entrySpeedKmh"));
        Assert.True(b.Hint.Flag("wait"));
        Assert.Equal(TrackExtras.None, track.Pieces[0].Hint);
        // Along piece b by distance, whichever list they came from; the finish on piece z.
        Assert.Equal([(ZoneKind.Checkpoint, 1, 0.3f, -1f), (ZoneKind.Nitro, 1, 0.5f, 2f), (ZoneKind.SilentCheckpoint, 1, 0.7f, 0f), (ZoneKind.Finish, 2, 0.8f, 0f)],
            track.Zones.Select(z => (z.Kind, z.Piece, z.At, z.Offset)));
        Assert.Equal((0, 0.2f, 90, 100, "alpine-lakes"), (track.StartPiece, track.StartAt, track.TimeLimit, track.Cash, track.Theme.Id));
    }

    /// <summary>
    /// Gives one test case per level, so a failure names the mode and number: first all levels with
    /// stunt false, then all with stunt true, each numbered from 0.
    /// </summary>
    public static TheoryData<bool, int> ShippedLevels()
    {
        var data = new TheoryData<bool, int>();
        foreach (var stunt in new[] { false, true })
            for (var n = 0; n < TrackLibrary.LevelsPerMode; n++) data.Add(stunt, n);
        return data;
    }

    /// <summary>
    /// Covers what a player would notice in a shipped level: it loads, its objective fits the card,
    /// the car starts over road, the checkpoints come in order, and the failure zones stay clear of
    /// the road.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_track_loads_and_is_sound(bool stunt, int number)
    {
        // Nothing refers to the host again, but it stays alive until the test ends, while
        // TrackBuilder makes scene objects.
        using var host = new HeadlessHost();
        var level = TrackLibrary.Level(stunt, number)!;
        // A level that fails to load reports it through Playable and Fault, so the loader's own
        // message becomes the failure text.
        Assert.True(level.Playable, level.Fault);
        var track = level.Track!;
        // The name inside the file must equal the file name without its extension.
        Assert.Equal(TrackLibrary.FileName(stunt, number), track.Name + ".json");
        Assert.True(track.TimeLimit > 0 && track.Cash > 0 && track.Objective.Length > 0);
        // The objective is read at its full size on the card: it wraps onto the lines the card has.
        var perLine = (int)(GameplayScene.ObjectiveWidth / (GameplayScene.ObjectiveTextSize * TextWrap.GlyphWidth));
        Assert.True(TextWrap.Wrap(track.Objective, perLine).Split('\n').Length <= GameplayScene.ObjectiveLines, $"{track.Name}: the objective is too long for its card");
        var built = TrackBuilder.Build(track, "items");
        var layout = built.Layout;

        // The car starts just above a road piece.
        var start = layout.FrameAt(track.StartPiece, track.StartAt);
        Assert.True(layout.HasRoad(track.StartPiece));
        // The height is measured along the road's own up vector, so a sloping start piece gives
        // the right figure too.
        var lift = Vector3Dot(built.Start.Transform.Position - start.Position, start.Up);
        // A parachute start lies its drop higher.
        Assert.InRange(lift - track.ParachuteHeight, 0.1f, 3f);

        // Checkpoints one after another along the road, between the start and the finish, which lies on road.
        var end = track.Zones.Single(z => z.Kind is ZoneKind.Finish or ZoneKind.Destination);
        Assert.True(layout.HasRoad(end.Piece));
        var finishAt = layout.FrameAt(end.Piece, end.At).Distance;
        // Starting from the car's own distance makes the first checkpoint lie beyond the start.
        // The comparison is strict, so two checkpoints at the same distance fail.
        var last = start.Distance;
        // Zones are taken in list order without sorting, because that order is itself under test.
        foreach (var z in track.Zones.Where(z => z.Kind is ZoneKind.Checkpoint or ZoneKind.SilentCheckpoint))
        {
            var at = layout.FrameAt(z.Piece, z.At).Distance;
            Assert.True(at > last && at < finishAt, $"{track.Name}: {z.Label} at {at:0} m is out of order");
            last = at;
        }

        // Every failure zone lies wholly below the road above it.
        foreach (var fail in built.FailureZones)
        {
            var box = fail.Owner.GetComponent<BoxCollider>()!;
            // Half the box height above the object's position is the top, which holds for a box
            // centred on its object, unrotated and unscaled.
            var top = fail.Owner.Transform.Position.Y + box.Size.Y / 2f;
            foreach (var f in layout.CentreLine)
            {
                // Only the ground distance counts here, so height is left out and the road points
                // above the zone can be picked.
                var flat = new System.Numerics.Vector2(f.Position.X - fail.Owner.Transform.Position.X, f.Position.Z - fail.Owner.Transform.Position.Z).Length();
                // Road points within half the box's longer side are compared: a box of 40 by 20 m
                // checks those less than 20 m from its centre. The top must be more than 1 m below
                // each of them.
                if (flat < MathF.Max(box.Size.X, box.Size.Z) / 2f) Assert.True(top < f.Position.Y - 1f, $"{track.Name}: {fail.Owner.Name} reaches up to the road at {f.Distance:0} m");
            }
        }
    }

    private static float Vector3Dot(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Dot(a, b);

    /// <summary>
    /// Guards the variety of the shipped set, so replacing or editing a level can fail here even
    /// when the file itself is sound.
    /// </summary>
    [Fact]
    public void The_shipped_levels_use_every_stunt_piece_twice_and_every_moving_prop_once()
    {
        var tracks = TrackLibrary.All.Select(l => l.Track!).ToList();
        // The null check has to come first, since the counts below read every track and would
        // otherwise end in a null reference instead of a clear failure.
        Assert.Equal(20, tracks.Count(t => t is not null));
        // Counts levels, not occurrences: a level with three loops adds one to the loop count.
        int Levels(Func<TrackDefinition, bool> holds) => tracks.Count(holds);
        bool HasPiece<T>(TrackDefinition t) where T : TrackPiece => t.Pieces.Any(p => p is T);
        bool HasZone(TrackDefinition t, ZoneKind k) => t.Zones.Any(z => z.Kind == k);
        // The first four stunts are pieces and are found by type. The next three are zones and are
        // found by kind, while the parachute drop is only a height on the track.
        var pieces = new (string Name, int Levels)[]
        {
            ("helix", Levels(HasPiece<Helix>)),
            ("loop", Levels(HasPiece<Loop>)),
            ("slow-motion jump", Levels(HasPiece<SlowMotionJump>)),
            ("moving platform", Levels(HasPiece<MovingPlatform>)),
            ("transformation gate", Levels(t => HasZone(t, ZoneKind.Transformer))),
            ("centre-of-mass pad", Levels(t => HasZone(t, ZoneKind.CentreOfMass))),
            ("trailer", Levels(t => HasZone(t, ZoneKind.Trailer))),
            ("parachute drop", Levels(t => t.ParachuteHeight > 0f)),
        };
        foreach (var (name, count) in pieces) Assert.True(count >= 2, $"the {name} is in {count} level(s)");
        foreach (var kind in new[] { ZoneKind.Slider, ZoneKind.Bobber, ZoneKind.Spinner, ZoneKind.Windmill, ZoneKind.Rider, ZoneKind.Flare, ZoneKind.ArrowBoard, ZoneKind.Beacon })
            Assert.True(Levels(t => HasZone(t, kind)) >= 1, $"no level has a {kind}");
        // Themes vary: every theme is used, and no two levels in a row of a mode share one.
        Assert.Equal(TrackLibrary.Themes.Count, tracks.Select(t => t.Theme).Distinct().Count());
        // The remainder test skips the step from one mode to the next, which relies on All listing
        // the modes one after the other. If a mode has 10 levels, the pair 9 and 10 is not
        // compared. Themes are compared by reference, so levels must share the library's theme
        // objects.
        for (var i = 1; i < tracks.Count; i++)
            if (i % TrackLibrary.LevelsPerMode != 0) Assert.NotSame(tracks[i - 1].Theme, tracks[i].Theme);
    }

    /// <summary>
    /// Runs the checker in both its forms: with no arguments it covers the shipped files, and with
    /// paths it checks just those.
    /// </summary>
    [Fact]
    public void The_checker_passes_the_shipped_files_and_names_the_fault_of_a_broken_copy()
    {
        var output = new StringWriter();
        // The result is 0 when every file is sound, and the output has one line per file.
        Assert.Equal(0, TrackChecker.Run([], output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(20, lines.Length);
        Assert.All(lines, l => Assert.EndsWith(": ok", l, StringComparison.Ordinal));

        var dir = Directory.CreateTempSubdirectory("zorvix-tracks-").FullName;
        try
        {
            var broken = Path.Combine(dir, "stunt-4.json");
            var text = System.IO.File.ReadAllText(Path.Combine(TrackLibrary.Folder, "stunt-4.json"));
            // Both goal names are misspelt in the copy, but the pattern below expects
            // 'destinaton', so stunt-4 has to end in a destination. Changing it to a finish breaks
            // this test.
            System.IO.File.WriteAllText(broken, text.Replace("\"finish\"", "\"finnish\"").Replace("\"destination\"", "\"destinaton\""));
            output = new StringWriter();
            // The broken file goes first, which shows that the checker carries on after a fault:
            // the result is 1, yet the sound file still gets its ok line.
            Assert.Equal(1, TrackChecker.Run([broken, Path.Combine(TrackLibrary.Folder, "normal-1.json")], output));
            lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(2, lines.Length);
            // A file given by path is named by that whole path in the message. It is escaped
            // because dots and backslashes have a meaning of their own in a pattern.
            Assert.Matches($"^{System.Text.RegularExpressions.Regex.Escape(broken)}: piece '[^']+', zones\\[0\\]: unknown zone kind 'destinaton'", lines[0]);
            Assert.EndsWith("normal-1.json: ok", lines[1], StringComparison.Ordinal);
        }
        finally
        {
            // The folder is removed even when an assertion above fails, so no broken copies pile
            // up in the temporary directory.
            Directory.Delete(dir, true);
        }
    }
}
