/*
 * Checks that a track survives the way from TrackFile through EditorTrackReader and
 * EditorTrackWriter and back through TrackFile. The comparison is made on the two parsed
 * definitions by a reflective walk, so a newly added public property is covered without a change
 * here. Shipped files supply the broad cases, and a hand-written track holds fields that are easy
 * to lose. A last test pins the limits on the size of moving props.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Zorvix.Game.Editor;

namespace Zorvix.Game.Tests.Editor;

/// <summary>A track file opened in the editor and saved again unchanged is the same track.</summary>
public class TrackRoundTripTests
{
    private static IReadOnlyDictionary<string, TrackTheme> Themes => TrackLibrary.Themes;

    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the rows the same whatever the culture or file system. Only the bare
        // name is passed on, and the test joins it to the folder again.
        foreach (var f in Directory.GetFiles(TrackLibrary.Folder, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_track_read_written_by_the_editor_and_read_again_is_the_same_track(string file)
    {
        var first = TrackFile.Load(Path.Combine(TrackLibrary.Folder, file), Themes);
        var text = EditorTrackWriter.Write(EditorTrackReader.From(first));
        var second = TrackFile.Parse(file, text, Themes);
        AssertSameTrack(first, second);
        // And the text is a fixed point: saving the re-read track again changes nothing.
        Assert.Equal(text, EditorTrackWriter.Write(EditorTrackReader.From(second)));
    }

    [Fact]
    public void Fields_the_editor_does_not_offer_survive_a_save_and_fields_left_out_stay_out()
    {
        // Mixes values the editor has no control for, such as cash, origin and hints, with
        // omissions that matter: the loop has no shift and the bobber no speed.
        const string json = """
            {
              "name": "kept", "theme": "volcano", "timeLimit": 95, "objective": "All of it.", "cash": 250,
              "width": 14, "origin": [12.5, 80, -3.25], "heading": 30, "groundDepth": 90,
              "start": { "piece": "run", "at": 0.2 },
              "pieces": [
                { "id": "run", "straight": { "length": 150 }, "width": 16, "rails": true, "hint": { "entrySpeedKmh": 90, "note": "fast" },
                  "zones": [ { "failure": { "at": 0.5, "size": [30, 4, 20], "lift": -3 } }, { "checkpoint": { "at": 0.9, "offset": -1.5 } } ],
                  "props": [ { "spinner": { "at": 0.4, "offset": 11, "size": 3.5 } }, { "bobber": { "at": 0.6, "offset": -11 } } ] },
                { "id": "up", "ramp": { "length": 30, "rise": 4 } },
                { "id": "flat", "straight": { "length": 60 } },
                { "id": "o", "loop": { "radius": 7 }, "hint": { "entrySpeedKmh": 88 } },
                { "id": "end", "straight": { "length": 90 }, "zones": [ { "finish": { "at": 0.7 } } ],
                  "props": [ { "windmill": { "at": 0.3, "offset": -16, "size": 9, "speed": 25 } } ] }
              ]
            }
            """;
        var first = TrackFile.Parse("kept.json", json, Themes);
        var spinner = first.Zones.Single(z => z.Kind == ZoneKind.Spinner);
        Assert.Equal(3.5f, TrackPropFields.Get(spinner, "size"));
        // The field "size" has two forms: three numbers for a zone such as failure, and one number
        // for a spinner or windmill. The single number is reached through TrackPropFields, and the
        // zone's own Size stays null.
        Assert.Null(spinner.Size);
        Assert.Equal(9f, TrackPropFields.Get(first.Zones.Single(z => z.Kind == ZoneKind.Windmill), "size"));

        var edited = EditorTrackReader.From(first);
        var text = EditorTrackWriter.Write(edited);
        var second = TrackFile.Parse("kept.json", text, Themes);
        AssertSameTrack(first, second);
        // A default written out on saving would turn an omitted field into a fixed value, so the
        // shift must still be null and the speed still absent.
        Assert.Null(((Loop)second.Pieces[3]).Shift);
        Assert.False(second.Zones.Single(z => z.Kind == ZoneKind.Bobber).Extra.Has("speed"));

        // A new spinner from the palette writes its size, and the editor changes it in range.
        var editor = new TrackEditor(edited, Themes);
        editor.Select(2);
        editor.PlaceZone("spinner", 0.5);
        // Set returns true although 50 is above the spinner's limit; the value is clamped, and 12
        // is what the file holds below.
        Assert.True(editor.Set("size", 50));
        var saved = TrackFile.Parse("kept.json", EditorTrackWriter.Write(editor.Track), Themes);
        // The filter on piece 2 is needed because the first piece already has a spinner, and
        // Single throws on two matches.
        Assert.Equal(12f, TrackPropFields.Get(saved.Zones.Single(z => z.Kind == ZoneKind.Spinner && z.Piece == 2), "size"));
        Assert.Equal(90f, saved.Pieces[0].Hint.Number(TrackHints.EntrySpeedKmh));
    }

    /// <summary>
    /// In a file a size out of range is refused, unlike in the editor, which clamps it. The limits
    /// differ by kind: 2 to 30 for a windmill and 0.5 to 12 for a spinner.
    /// </summary>
    [Theory]
    [InlineData("""{ "spinner": { "at": 0.5, "size": [1, 2, 3] } }""", "spinner), field 'size': must be a number")]
    [InlineData("""{ "windmill": { "at": 0.5, "size": 100 } }""", "field 'size': must be between 2 and 30 (was 100)")]
    [InlineData("""{ "spinner": { "at": 0.5, "size": 0.1 } }""", "field 'size': must be between 0.5 and 12 (was 0.1)")]
    public void A_spinner_or_windmill_size_is_a_number_in_range(string prop, string fault)
    {
        var json = $$"""
            { "name": "s", "theme": "volcano", "pieces": [
              { "id": "p0", "straight": { "length": 200 }, "props": [ {{prop}} ], "zones": [ { "finish": { "at": 0.9 } } ] } ] }
            """;
        var ex = Assert.Throws<TrackContentException>(() => TrackFile.Parse("s.json", json, Themes));
        Assert.Contains(fault, ex.Message, StringComparison.Ordinal);
    }

    // Equal field by field, whatever the types hold: ids, labels and the file name are names only.
    private static void AssertSameTrack(TrackDefinition a, TrackDefinition b)
    {
        Same(a, b, "track");
    }

    /// <summary>
    /// Matched by property name on whatever type the walk reaches, so a property given one of these
    /// names is left out of the comparison. Zones point to their piece by index, which is why
    /// changed ids do no harm.
    /// </summary>
    private static readonly HashSet<string> Names = ["Id", "Label", "File"];

    /// <summary>
    /// Compares two values recursively and stops at the first difference, with a path such as
    /// track.Pieces[3].Shift in the message. There is no guard against cycles, so the definitions
    /// must not refer back to their owners.
    /// </summary>
    private static void Same(object? a, object? b, string path)
    {
        if (a is null || b is null)
        {
            Assert.True(a is null && b is null, $"{path}: {a ?? "null"} against {b ?? "null"}");
            return;
        }
        // Equal runtime types are required first, which tells a loop from a straight and makes the
        // casts of b below valid.
        Assert.True(a.GetType() == b.GetType(), $"{path}: {a.GetType().Name} against {b.GetType().Name}");
        switch (a)
        {
            // Leaf values are compared exactly, floats included, since a round trip must not lose
            // a digit. A type without public properties has to be listed here, as the walk below
            // would find nothing in it to compare.
            case string or float or double or int or bool or Enum or System.Numerics.Vector3:
                Assert.True(a.Equals(b), $"{path}: {a} against {b}");
                return;
            // Both tracks take their theme from the same library, so the id is enough.
            case TrackTheme ta:
                Assert.Equal(ta.Id, ((TrackTheme)b).Id);
                return;
            case TrackExtras ea:
                var eb = (TrackExtras)b;
                // Names are sorted because the order of fields in the file carries no meaning; the
                // values are then compared as JSON, not as text.
                Assert.Equal(ea.Names.Order(), eb.Names.Order());
                foreach (var n in ea.Names)
                {
                    ea.TryGet(n, out var va);
                    eb.TryGet(n, out var vb);
                    Assert.True(JsonElement.DeepEquals(va, vb), $"{path}.{n}: {va} against {vb}");
                }
                return;
            // Lists must be caught before the property walk, which skips indexers and would
            // compare little more than their counts.
            case IList la:
                var lb = (IList)b;
                Assert.True(la.Count == lb.Count, $"{path}: {la.Count} items against {lb.Count}");
                for (var i = 0; i < la.Count; i++) Same(la[i], lb[i], $"{path}[{i}]");
                return;
        }
        foreach (var p in a.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An indexer needs arguments, so GetValue without any would throw.
            if (Names.Contains(p.Name) || p.GetIndexParameters().Length > 0 || p.Name == "EqualityContract") continue;
            Same(p.GetValue(a), p.GetValue(b), $"{path}.{p.Name}");
        }
    }
}
