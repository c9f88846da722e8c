/*
 * Drives TrackEditor through sequences of edits and compares the outcome with the text from
 * EditorTrackWriter and with the editor's own Check. Edits act on the current selection, so tests
 * select a piece first, and placing something moves the selection to it. Tests start from a fresh
 * starter track, whose two straights and finish the expected indexes rely on. Saved or written
 * text is also fed back through TrackFile, which ties the editor's verdict to that of the file
 * loader.
 */
using Zorvix.Game.Editor;

namespace Zorvix.Game.Tests.Editor;

/// <summary>The editor's operations: what they write, undo and redo, and the checks they show.</summary>
public class TrackEditorTests
{
    private static IReadOnlyDictionary<string, TrackTheme> Themes => TrackLibrary.Themes;

    /// <summary>
    /// The starter is a 140 m straight followed by an 80 m straight with the finish at 0.5. Index 1
    /// is therefore the finish piece until something is placed before it.
    /// </summary>
    private static TrackEditor NewEditor() => new(EditorTrack.Starter("alpine-lakes"), Themes);

    [Fact]
    public void Placing_undoing_redoing_and_changing_parameters_gives_the_expected_file()
    {
        var e = NewEditor();
        e.Select(0);
        // Place inserts behind the selected piece and selects the new one, so the curve lands at
        // index 1 and pushes the finish piece to 2.
        Assert.True(e.Place("curve"));
        Assert.Equal(1, e.Selected);
        // Three presses of one parameter are one undo step.
        e.Nudge("angle", 1);
        e.Nudge("angle", 1);
        e.Nudge("angle", 1);
        Assert.True(e.Place("loop"));
        Assert.True(e.Undo());
        Assert.True(e.Redo());
        Assert.True(e.Undo());
        Assert.True(e.CanRedo);
        e.Select(1);
        // A new edit after an undo discards the redo branch, here the loop. The history is now:
        // place the curve, turn its angle, set its radius.
        e.Set("radius", 55);
        Assert.False(e.CanRedo);
        Assert.True(e.Undo());
        Assert.True(e.Undo());
        // The two undos took back the radius and then the three nudges together, leaving the
        // default angle of 45. The redos restore both, and the angle becomes 45 + 3 x 15 = 90 as
        // in the expected text.
        Assert.Equal(45, e.Track.Pieces[1].Value("angle"));
        Assert.True(e.Redo());
        Assert.True(e.Redo());
        e.ToggleRails();
        e.Select(2);
        e.PlaceZone("checkpoint", 0.2);
        // Applies to the checkpoint just placed, not to the piece under it, because the new zone
        // is selected.
        e.Set("offset", -2);
        e.SetTimeLimit(75);
        e.SetName("Hill ../Run");
        e.SetAuthor("Tester");
        Assert.True(e.Check.Ok, e.Check.Fault);

        const string expected = """
            {
              "name": "Hill ../Run",
              "author": "Tester",
              "theme": "alpine-lakes",
              "timeLimit": 75,
              "objective": "Reach the finish.",
              "start": {
                "piece": "p0",
                "at": 0.1
              },
              "pieces": [
                {
                  "id": "p0",
                  "straight": {
                    "length": 140
                  }
                },
                {
                  "id": "p1",
                  "curve": {
                    "angle": 90,
                    "radius": 55
                  },
                  "rails": true
                },
                {
                  "id": "p2",
                  "straight": {
                    "length": 80
                  },
                  "zones": [
                    {
                      "checkpoint": {
                        "at": 0.2,
                        "offset": -2
                      }
                    },
                    {
                      "finish": {
                        "at": 0.5
                      }
                    }
                  ]
                }
              ]
            }

            """;
        // The raw literal carries the line endings of the source file while the writer uses \n, so
        // a checkout with \r\n would fail without this. The blank line at the end of the literal
        // stands for the final newline.
        Assert.Equal(expected.ReplaceLineEndings("\n"), EditorTrackWriter.Write(e.Track));

        // Saved under a name made safe, and read back as the same track.
        var folder = Directory.CreateTempSubdirectory("zorvix-editor-").FullName;
        try
        {
            var path = e.Save(folder);
            Assert.Equal(Path.Combine(folder, "hill-run.json"), path);
            var back = EditorTrackReader.From(TrackFile.Load(path, Themes));
            Assert.Equal(EditorTrackWriter.Write(e.Track), EditorTrackWriter.Write(back));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Every_kind_the_track_files_know_is_on_the_palette_and_its_defaults_pass_the_checks()
    {
        foreach (var name in TrackPieceKinds.Names)
        {
            // The pattern also fails on null, so a kind the palette does not know is reported here
            // by name.
            Assert.True(EditorPalette.Find(name) is { Zone: false }, $"'{name}' is missing from the palette");
            var e = NewEditor();
            // Selecting the first piece puts the new one between the two straights. Kinds that
            // need road after them, such as a loop or a gap, would fail the checks at the end of
            // the track.
            e.Select(0);
            Assert.True(e.Place(name));
            Assert.True(e.Check.Ok, $"{name}: {e.Check.Fault}");
        }
        foreach (var name in TrackZoneKinds.Names)
        {
            Assert.True(EditorPalette.Find(name) is { Zone: true }, $"zone '{name}' is missing from the palette");
            var e = NewEditor();
            e.Select(1);
            // At 0.2 on the last piece the zone lies after the start and before the finish at 0.5,
            // where a checkpoint is allowed.
            Assert.True(e.PlaceZone(name, 0.2));
            Assert.True(e.Check.Ok, $"{name}: {e.Check.Fault}");
        }
    }

    [Fact]
    public void Parameters_stay_in_range_an_edit_drops_the_proof_and_a_second_finish_moves_the_first()
    {
        var e = NewEditor();
        e.Select(0);
        e.Place("loop");
        e.Set("radius", 999);
        // 999 is clamped to the limit instead of refused. NaN cannot be clamped, so the next Set
        // leaves the radius as it stands.
        Assert.Equal(TrackValidator.MaxLoopRadius, e.Track.Pieces[1].Value("radius"));
        e.Set("radius", double.NaN);
        Assert.Equal(TrackValidator.MaxLoopRadius, e.Track.Pieces[1].Value("radius"));
        e.Select(0);
        e.Place("curve");
        e.Set("angle", 15);
        e.Nudge("angle", -1);
        // One step of 15 down from 15 would give a curve of 0 degrees, so the nudge skips zero and
        // lands on -15.
        Assert.Equal(-15, e.Track.Pieces[1].Value("angle"));
        e.Place("ramp");
        // The profile is a word, not a number, so a nudge moves to the next choice.
        e.Nudge("profile", 1);
        Assert.Contains("\"profile\": \"kicker\"", EditorTrackWriter.Write(e.Track));

        e.Proven(new TrackProof(30f, "1.0", EditorTrackWriter.Hash(e.Track)));
        Assert.True(e.IsProven);
        e.Select(0);
        // The track already has its finish on the last piece. Placing another removes that one,
        // and as an edit it also drops the proof given just above.
        e.PlaceZone("finish", 0.9);
        Assert.False(e.IsProven);
        Assert.Null(e.Track.Proof);
        var finishes = 0;
        foreach (var p in e.Track.Pieces)
            foreach (var z in p.Zones)
                if (z.Kind == "finish") finishes++;
        Assert.Equal(1, finishes);
        Assert.Single(e.Track.Pieces[0].Zones);
        // Out-of-range selections do nothing.
        e.Select(99);
        e.SelectZone(5);
        Assert.Equal(0, e.Selected);
        Assert.False(e.Place("spaceship"));
    }

    /// <summary>
    /// Rows hold a label, the edits, a fragment of the message and the index of the piece at fault,
    /// or -1 when the message names none. In the row where the road meets itself, 270 degrees at
    /// radius 25 ends 25 m back along the first straight and 25 m beside it, heading towards it, so
    /// the last 80 m straight (index 2) crosses the first.
    /// </summary>
    public static TheoryData<string, Action<TrackEditor>, string, int> Faults() => new()
    {
        { "no finish", e => { e.Select(1); e.SelectZone(0); e.RemoveZone(); }, "needs exactly one finish or destination (has 0)", -1 },
        { "finish behind the start", e => { e.Select(1); e.SetStart(0.9); }, "the finish lies behind the start", 1 },
        { "a gap at the end", e => { e.Select(1); e.Place("jumpGap"); }, "a track cannot end with a gap", 2 },
        { "two gaps in a row", e => { e.Select(0); e.Place("jumpGap"); e.Place("jumpGap"); }, "two gaps in a row", 2 },
        { "a loop with no road after it", e => { e.Select(1); e.Place("loop"); }, "a loop needs road after it", 2 },
        { "a checkpoint behind the start", e => { e.Select(0); e.PlaceZone("checkpoint", 0.1); }, "a checkpoint must lie between the start and the finish", 0 },
        { "the road runs into itself", e => { e.Select(0); e.Place("curve"); e.Set("angle", 270); e.Set("radius", 25); }, "the road runs into piece 'p0' (straight)", 2 },
        { "a ramp too steep", e => { e.Select(0); e.Place("ramp"); e.Set("rise", 40); }, "makes the ramp too steep", 1 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_invalid_track_shows_the_message_of_the_track_checks_and_the_piece_it_names(string what, Action<TrackEditor> edit, string message, int piece)
    {
        var e = NewEditor();
        edit(e);
        Assert.False(e.Check.Ok, what);
        Assert.Contains(message, e.Check.Fault);
        Assert.Equal(piece, e.Check.Piece);
        // The checks are those of --check-tracks: the saved text fails there with the same message.
        var ex = Assert.Throws<TrackContentException>(() => TrackFile.Parse("track", EditorTrackWriter.Write(e.Track), Themes));
        // Whole messages are compared, so the editor and the loader must share their checks and
        // wording.
        Assert.Equal(e.Check.Fault, ex.Message);
        // And one undo gets back to a sound track.
        while (!e.Check.Ok && e.Undo()) { }
        // Some rows make several undo steps, for example place, angle and radius, so the loop goes
        // back until the check passes or the history runs out.
        Assert.True(e.Check.Ok);
    }
}
