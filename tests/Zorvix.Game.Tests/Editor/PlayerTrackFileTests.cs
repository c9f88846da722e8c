/*
 * Exercises the way player-made track files are listed, opened, named and read back, using real
 * files on disk. Two small string builders compose the JSON, and the hostile rows feed it to
 * PlayerTracks.List beside a good file to show that a bad one does not spoil the listing. The
 * other tests go through TrackEditor: set a name or a proof, Save into a folder, then judge what
 * PlayerTracks.Read makes of the result. The tests share no state, because each creates its own
 * temporary folder and deletes it in a finally block.
 */
using Zorvix.Game.Editor;

namespace Zorvix.Game.Tests.Editor;

/// <summary>Players' track files are data only: hostile ones are listed as damaged, and names never lead outside the folder.</summary>
public class PlayerTrackFileTests
{
    private static IReadOnlyDictionary<string, TrackTheme> Themes => TrackLibrary.Themes;

    /// <summary>
    /// Joins 5 m straights with ids p0, p1 and so on, and hangs the finish on the last one only,
    /// which keeps the track otherwise valid. The zones text is pasted right after the finish, so
    /// it must begin with a comma.
    /// </summary>
    private static string Pieces(int count, string zones = "") =>
        string.Join(",", Enumerable.Range(0, count).Select(i => $"{{ \"id\": \"p{i}\", \"straight\": {{ \"length\": 5 }}{(i == count - 1 ? ", \"zones\": [{ \"finish\": { \"at\": 0.9 } }" + zones + "]" : "")} }}"));

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the tests below spell out the full name
    /// for disk access. The extra text goes between two fields and must bring its own leading
    /// comma.
    /// </summary>
    private static string File(string pieces, string extra = "") => $"{{ \"name\": \"x\", \"theme\": \"alpine-lakes\"{extra}, \"pieces\": [{pieces}] }}";

    /// <summary>
    /// Rows hold a label, the file content and a fragment of the expected fault. The zone row has 1
    /// finish and 1200 checkpoints, 1201 against a limit of 1000. The nested brackets are balanced,
    /// so only a depth limit can reject them. 1e999 and -1e400 are well-formed JSON numbers but
    /// overflow a double, unlike NaN, which is no JSON token. The long road is 26 straights of 2000
    /// m, 52000 m in all, yet far below the piece limit.
    /// </summary>
    public static TheoryData<string, string, string> Hostile() => new()
    {
        { "huge piece count", File(Pieces(5000)), "has 5000 pieces (at most 500)" },
        { "huge zone count", File(Pieces(2, string.Concat(Enumerable.Repeat(", { \"checkpoint\": { \"at\": 0.5 } }", 1200)))), "more than 1000 zones and props" },
        { "deep nesting", File(Pieces(2), ", \"objective\": " + new string('[', 40) + new string(']', 40)), "not valid JSON" },
        { "non-finite number", File(Pieces(2), ", \"width\": -1e400"), "must be a finite number" },
        { "NaN as a word", File(Pieces(2), ", \"width\": NaN"), "not valid JSON" },
        { "non-finite proof", File(Pieces(2), ", \"proof\": { \"botTime\": 1e999, \"build\": \"x\", \"hash\": \"y\" }"), "field 'botTime': must be a finite number" },
        { "road 50 km long", File("{ \"id\": \"a\", \"straight\": { \"length\": 2000 } }," + Pieces(1).Replace("\"length\": 5", "\"length\": 2000").Replace("\"p0\"", "\"b\"") + "," + string.Join(",", Enumerable.Range(0, 24).Select(i => $"{{ \"id\": \"s{i}\", \"straight\": {{ \"length\": 2000 }} }}"))), "the track is longer than 40000 m" },
        { "not JSON at all", "\u0000\u0001MZ", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_is_listed_as_damaged_with_its_fault_and_the_other_tracks_still_list(string what, string content, string fault)
    {
        var folder = Directory.CreateTempSubdirectory("zorvix-tracks-").FullName;
        try
        {
            // The prefixes a- and b- fix the order of the listing, so list[0] below is the hostile
            // file and list[1] the good one.
            System.IO.File.WriteAllText(Path.Combine(folder, "a-hostile.json"), content);
            System.IO.File.WriteAllText(Path.Combine(folder, "b-good.json"), File(Pieces(3)));
            var list = PlayerTracks.List(folder, Themes);
            Assert.Equal(2, list.Count);
            var bad = list[0];
            Assert.True(bad.Track is null, $"{what} should not load");
            Assert.False(bad.Playable);
            Assert.Equal("DAMAGED", bad.Status);
            Assert.Contains(fault, bad.Fault);
            Assert.StartsWith("a-hostile.json", bad.Fault);
            Assert.NotNull(list[1].Track);
            // Opening it in the editor never throws either.
            var opened = PlayerTracks.OpenForEditing(bad.Path, Themes, "alpine-lakes", out var why);
            // A file that cannot be read still yields a track with pieces to edit, and the out
            // value carries the reason.
            Assert.NotNull(why);
            Assert.NotEmpty(opened.Pieces);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The stems are lower case, with a run of other characters turned into one dash and none left
    /// at the ends: in "C:\Windows" the colon and backslash give a single dash. Letters outside a
    /// to z count as other characters too. CON gets a prefix because Windows reserves it as a
    /// device name.
    /// </summary>
    [Theory]
    [InlineData("../../outside", "outside")]
    [InlineData("/etc/passwd", "etc-passwd")]
    [InlineData("C:\\Windows\\win.ini", "c-windows-win-ini")]
    [InlineData("..", "track")]
    [InlineData("   ", "my-track")]
    [InlineData("CON", "track-con")]
    [InlineData("Loop Run #2!", "loop-run-2")]
    [InlineData("ÜBER straße", "ber-stra-e")]
    public void A_path_like_track_name_saves_inside_the_tracks_folder_under_a_safe_name(string name, string stem)
    {
        var folder = Directory.CreateTempSubdirectory("zorvix-tracks-").FullName;
        try
        {
            var editor = new TrackEditor(EditorTrack.Starter("alpine-lakes"), Themes);
            editor.SetName(name);
            var path = editor.Save(folder);
            Assert.Equal(Path.Combine(folder, stem + ".json"), path);
            Assert.Single(Directory.GetFiles(folder));
            // Compared with the name the editor holds, not with the raw input, so a change made by
            // SetName does not fail the test.
            Assert.Equal(editor.Track.Name, PlayerTracks.Read(path, Themes).Track?.Name);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Only_a_track_whose_proof_was_made_for_it_counts_as_proven()
    {
        var folder = Directory.CreateTempSubdirectory("zorvix-tracks-").FullName;
        try
        {
            var editor = new TrackEditor(EditorTrack.Starter("alpine-lakes"), Themes);
            // The hash ties the proof to the track's present content, so it has to be taken after
            // the last edit.
            editor.Proven(new TrackProof(12.5f, "1.0", EditorTrackWriter.Hash(editor.Track)));
            var path = editor.Save(folder);
            var proven = PlayerTracks.Read(path, Themes);
            Assert.True(proven.Playable);
            Assert.Equal("PROVEN 12.5 s", proven.Status);
            // Edited by hand afterwards: the proof no longer belongs to it.
            System.IO.File.WriteAllText(path, System.IO.File.ReadAllText(path).Replace("\"length\": 80", "\"length\": 81"));
            // The starter contains an 80 m straight, so the replacement changes one length and
            // leaves the stored proof as it was.
            var edited = PlayerTracks.Read(path, Themes);
            // An outdated proof is not damage: the track still loads and only loses its playable
            // status.
            Assert.NotNull(edited.Track);
            Assert.False(edited.Playable);
            Assert.Equal("NOT PROVEN", edited.Status);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
