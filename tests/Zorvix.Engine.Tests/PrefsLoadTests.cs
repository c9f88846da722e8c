/*
 * Puts damaged, newer or unwritable preference files in a temporary folder and checks what the
 * store reads, logs, copies and later saves. Some tests open the store directly; others go through
 * a headless host, which also shows the player a message. A bad entry costs only itself and the
 * file is copied first, whereas a newer format turns saving off. The log history is static, so
 * tests that compare its lines clear it before opening the store. To see what really reached the
 * disk, tests open a second store on the same folder or read the file itself.
 */
using System.Text;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;

namespace Zorvix.Engine.Tests;

/// <summary>Saved files with bad entries, a newer format, or no way to write them.</summary>
public class PrefsLoadTests
{
    /// <summary>
    /// Two good entries written ahead of the tested one. They make the store's count 2 when "x" is
    /// dropped and 3 when it is kept.
    /// </summary>
    private const string Sound = "\"keep\":{\"int\":7},\"wallet\":{\"float\":12.5}";

    // The value of entry "x" as written in the file, and what a read of it gives afterwards
    // (null: the entry was dropped and reads as its default).
    public static TheoryData<string, string, double?> EntryVariants => new()
    {
        { "int number", "{\"int\":5}", 5 },
        { "int lowest", "{\"int\":-2147483648}", int.MinValue },
        { "int as text", "{\"int\":\"5\"}", null },
        { "int true", "{\"int\":true}", null },
        { "int false", "{\"int\":false}", null },
        { "int null", "{\"int\":null}", null },
        { "int fraction", "{\"int\":1.5}", null },
        { "int too big", "{\"int\":99999999999}", null },
        { "int object", "{\"int\":{}}", null },
        { "int array", "{\"int\":[1]}", null },
        { "float number", "{\"float\":1.5}", 1.5 },
        { "float whole", "{\"float\":3}", 3 },
        { "float NaN text", "{\"float\":\"NaN\"}", double.NaN },
        { "float infinity text", "{\"float\":\"-Infinity\"}", double.NegativeInfinity },
        { "float as other text", "{\"float\":\"1.5\"}", null },
        { "float too big", "{\"float\":1e39}", null },
        { "float true", "{\"float\":true}", null },
        { "float null", "{\"float\":null}", null },
        { "float object", "{\"float\":{}}", null },
        { "no value", "{}", null },
        { "both values", "{\"int\":1,\"float\":1}", null },
        { "bare number", "5", null },
        { "bare null", "null", null },
        { "array", "[]", null },
    };

    [Theory]
    [MemberData(nameof(EntryVariants))]
    public void One_bad_entry_is_dropped_and_logged_the_others_kept_and_the_original_copied(string what, string value, double? expected)
    {
        var dir = Hosts.TempDir();
        var path = Path.Combine(dir, PrefsStore.FileName);
        // Doubled braces come out as single ones, so the row "{}" is written as "x":{} after the
        // two good entries.
        var original = $"{{\"format\":1,\"entries\":{{{Sound},\"x\":{value}}}}}";
        File.WriteAllText(path, original);
        DebugLog.ClearHistory();
        // A clock with a fixed time makes the name of the damaged copy predictable, so that it can
        // be compared in full below.
        var s = new PrefsStore(dir, new Platform.ManualClock(new DateTime(2026, 5, 6, 7, 8, 9)));

        Assert.Equal(7, s.GetInt("keep"));
        Assert.Equal(12.5f, s.GetFloat("wallet"));
        // One bad entry does not condemn the file: it stays in place and saving stays on.
        Assert.Null(s.MovedAsidePath);
        Assert.False(s.SavingDisabled);
        if (expected is { } e)
        {
            // The row's own JSON decides which getter is used. No row expects -99, so falling back
            // to the default cannot pass for a successful read. An int result is widened to float
            // here, which holds the int values in the table exactly, int.MinValue included.
            var read = value.Contains("float", StringComparison.Ordinal) ? s.GetFloat("x", -99f) : s.GetInt("x", -99);
            Assert.Equal(e, read);
            Assert.Null(s.DamagedCopyPath);
            Assert.Equal(3, s.Count);
            return;
        }
        // Both getters are tried, because a dropped entry must leave nothing behind under either
        // type.
        Assert.Equal(-99, s.GetInt("x", -99));
        Assert.Equal(-99f, s.GetFloat("x", -99f));
        Assert.Equal(2, s.Count);
        Assert.Equal(path + ".damaged-20260506-070809", s.DamagedCopyPath);
        Assert.Equal(original, File.ReadAllText(s.DamagedCopyPath!));
        // Two lines are expected: a warning that names the entry, and an error that tells where
        // the copy is.
        Assert.Contains(DebugLog.Recent(), l => l.StartsWith("warning: preferences entry \"x\"", StringComparison.Ordinal));
        Assert.Contains(DebugLog.Recent(), l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains(s.DamagedCopyPath!, StringComparison.Ordinal));

        // The next save keeps the sound entries; the copy stays.
        s.SetInt("keep", 8);
        s.Flush();
        var t = new PrefsStore(dir);
        Assert.Equal(8, t.GetInt("keep"));
        Assert.Equal(12.5f, t.GetFloat("wallet"));
        // The save wrote only good entries, so opening the file again finds no damage and makes no
        // second copy.
        Assert.Null(t.DamagedCopyPath);
        Assert.True(File.Exists(s.DamagedCopyPath), what);
    }

    [Fact]
    public void An_entry_name_that_is_not_utf8_is_dropped_and_the_rest_kept()
    {
        var dir = Hosts.TempDir();
        var path = Path.Combine(dir, PrefsStore.FileName);
        var bytes = new List<byte>(Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"keep\":{\"int\":7},\""));
        // These bytes are not valid UTF-8, so the file is put together as bytes; a string could
        // not carry them through the encoder unchanged.
        bytes.AddRange([0xC3, 0x28, 0xFF]);
        bytes.AddRange(Encoding.UTF8.GetBytes("\":{\"int\":5},\"after\":{\"int\":9}}}"));
        File.WriteAllBytes(path, bytes.ToArray());
        var s = new PrefsStore(dir);
        Assert.Equal(7, s.GetInt("keep"));
        Assert.Equal(9, s.GetInt("after"));
        Assert.Equal(2, s.Count);
        Assert.Single(s.DroppedEntries);
        // Compared as bytes, since decoding to text would replace the invalid ones and could hide
        // a difference.
        Assert.Equal(bytes.ToArray(), File.ReadAllBytes(s.DamagedCopyPath!));
    }

    [Fact]
    public void Impossible_values_named_by_the_game_read_as_defaults_with_a_log_line_and_a_copy()
    {
        var dir = Hosts.TempDir();
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), "{\"format\":1,\"entries\":{\"cash\":{\"int\":-5},\"ok\":{\"int\":3}}}");
        DebugLog.ClearHistory();
        var s = new PrefsStore(dir);
        // The callback returns a reason to drop the entry, or null to keep it. Here "cash" at -5
        // is dropped and "ok" at 3 is kept, and the reason appears in brackets in the log line.
        var dropped = s.DropImpossible((name, v) => name == "cash" && v.Int < 0 ? "below 0" : null);
        Assert.Equal(1, dropped);
        Assert.Equal(0, s.GetInt("cash"));
        Assert.Equal(3, s.GetInt("ok"));
        Assert.NotNull(s.DamagedCopyPath);
        Assert.Contains("warning: preferences entry \"cash\" = int -5 is impossible (below 0); it reads as its default", DebugLog.Recent());
    }

    /// <summary>
    /// The other tests write format 1, and each row here is above it. The fraction 1.5 counts as
    /// newer too, not as a damaged file.
    /// </summary>
    [Theory]
    [InlineData("99")]
    [InlineData("2")]
    [InlineData("1.5")]
    public void A_newer_format_is_never_overwritten_and_the_player_is_told(string format)
    {
        var dir = Hosts.TempDir();
        var path = Path.Combine(dir, PrefsStore.FileName);
        var original = $"{{\"format\":{format},\"entries\":{{\"PLAYER_CASH\":{{\"int\":5}}}}}}";
        File.WriteAllText(path, original);
        DebugLog.ClearHistory();
        // The host is disposed at the end of this block, before the file is compared, so a write
        // made while shutting down would be noticed as well.
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir }))
        {
            Assert.Equal(0, Prefs.GetInt("PLAYER_CASH")); // plays on defaults
            Assert.True(host.Prefs.SavingDisabled);
            Assert.Contains(DebugLog.Recent(), l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("newer", StringComparison.Ordinal) && l.Contains("will not overwrite", StringComparison.Ordinal));
            Prefs.SetInt("PLAYER_CASH", 100);
            host.RunFrames(3);
            Assert.Equal(100, Prefs.GetInt("PLAYER_CASH")); // in memory
            Assert.True(host.Renderer.ShowsText("newer version"));
        }
        Assert.Equal(original, File.ReadAllText(path));
        // The pattern also matches longer names that begin like the save's, so a damaged copy or a
        // leftover file would make this fail.
        Assert.Single(Directory.GetFiles(dir, "prefs.json*"));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_is_retried_once_a_second_and_shown_until_it_goes()
    {
        var dir = Hosts.TempDir();
        var path = Path.Combine(dir, PrefsStore.FileName);
        // A directory that bears the save's name makes writing fail until it is deleted further
        // down.
        Directory.CreateDirectory(path);
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
        host.RunFrames(2);
        Assert.True(host.Renderer.ShowsText("Progress is not being saved")); // known before the first change is lost
        // The message is already up although no save has failed yet: the obstacle is found without
        // waiting for a change to write.
        Assert.Equal(0, host.Prefs.FailedSaveCount);

        Prefs.SetInt("PLAYER_CASH", 1);
        host.RunFrames(2);
        Assert.True(host.Prefs.SaveFailing);
        Assert.True(host.Renderer.ShowsText("Progress is not being saved"));
        // A change every frame for three seconds: attempts once a second, not once a frame.
        for (var i = 0; i < 180; i++)
        {
            Prefs.SetInt("PLAYER_CASH", i + 2);
            host.Frame();
        }
        // Three seconds allow about three retries on top of the first failure; the range leaves
        // room for where the one-second waits fall.
        Assert.InRange(host.Prefs.FailedSaveCount, 3, 5);
        Assert.True(host.Renderer.ShowsText("Progress is not being saved"));

        Directory.Delete(path);
        // Nothing is changed after the folder goes, so the retry itself must write the waiting
        // value. It is due within a second, and two are allowed.
        Assert.True(host.RunUntil(() => !host.Prefs.SaveFailing, 2f));
        host.Frame();
        Assert.False(host.Renderer.ShowsText("not being saved"));
        // The last pass of the loop set 179 + 2 = 181, so the newest value is the one that reaches
        // the disk.
        Assert.Equal(181, new PrefsStore(dir).GetInt("PLAYER_CASH"));
    }

    [Fact]
    public void A_read_only_save_file_loads_and_is_replaced_by_the_next_save()
    {
        var dir = Hosts.TempDir();
        var path = Path.Combine(dir, PrefsStore.FileName);
        File.WriteAllText(path, "{\"format\":1,\"entries\":{\"keep\":{\"int\":7}}}");
        File.SetAttributes(path, FileAttributes.ReadOnly);
        var s = new PrefsStore(dir);
        Assert.Equal(7, s.GetInt("keep"));
        s.SetInt("keep", 8);
        s.Flush();
        if (OperatingSystem.IsWindows())
        {
            // Windows refuses to replace a read-only file: the store says so and keeps the old one.
            Assert.True(s.SaveFailing);
            Assert.NotNull(s.Problem);
            // A new store reads from the disk, so 7 shows that the old file survived the failed
            // save.
            Assert.Equal(7, new PrefsStore(dir).GetInt("keep"));
            return;
        }
        // The save is a rename of a new file over the old one: the old file's own permission does not matter.
        Assert.False(s.SaveFailing);
        Assert.Equal(8, new PrefsStore(dir).GetInt("keep"));
    }

    [Fact]
    public void The_folder_of_a_save_can_be_synced_where_the_system_allows()
    {
        // The result tells whether the folder was synced. On Windows the call must return false
        // rather than throw.
        var synced = DirectorySync.Flush(Hosts.TempDir());
        Assert.Equal(!OperatingSystem.IsWindows(), synced);
    }
}
