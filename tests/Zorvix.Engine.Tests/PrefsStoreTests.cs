/*
 * Checks how the preferences store reads defaults, keeps values across restarts, decides when to
 * save and survives damaged files, crashes and other threads. Most tests write through one
 * PrefsStore, flush it, and then open a second store on the same folder, so the values they
 * compare have come from disk and not from memory. The tests built on HeadlessHost use the static
 * Prefs calls instead and let the host's frames and disposal do the saving. Each test that touches
 * disk takes its own folder from Hosts.TempDir. The last test runs a separate writer process and
 * kills it, which an in-process test could not do.
 */
using System.Diagnostics;
using System.Text;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;

namespace Zorvix.Engine.Tests;

public class PrefsStoreTests
{
    [Fact]
    public void Missing_entries_and_type_mismatches_read_as_the_default()
    {
        var s = new PrefsStore();
        Assert.Equal(0, s.GetInt("level"));
        Assert.Equal(7, s.GetInt("level", 7));
        Assert.Equal(0f, s.GetFloat("TotalScore"));

        s.SetFloat("TotalLives", 2f);
        // The type check does not convert: 2f would fit an integer exactly, yet the read falls
        // back to the default, 0 here and 3 on the next line.
        Assert.Equal(0, s.GetInt("TotalLives")); // written as a float, read as an integer
        Assert.Equal(3, s.GetInt("TotalLives", 3));
        Assert.Equal(2f, s.GetFloat("TotalLives"));

        s.SetInt("TotalLives", 5); // the newest write decides the type
        Assert.Equal(5, s.GetInt("TotalLives"));
        Assert.Equal(0f, s.GetFloat("TotalLives"));

        s.SetInt("levelFour", 1);
        // A longer name that starts with a stored one is a separate entry, so no prefix matching
        // takes place.
        Assert.Equal(0, s.GetInt("levelFour_IMP"));
        Assert.Equal(0, s.GetInt("levelfour")); // names are case-sensitive
    }

    [Fact]
    public void Values_survive_a_restart_exactly_including_extremes()
    {
        var dir = Hosts.TempDir();
        var s = new PrefsStore(dir);
        s.SetInt("max", int.MaxValue);
        s.SetInt("min", int.MinValue);
        s.SetFloat("third", 1f / 3f);
        // These are the values a text format loses most easily: the smallest positive float, and
        // infinity and NaN, which JSON has no number literal for.
        s.SetFloat("tiny", float.Epsilon);
        s.SetFloat("inf", float.PositiveInfinity);
        s.SetFloat("nan", float.NaN);
        s.SetInt("name with \"quotes\" and ünïcode", 1);
        s.Flush();

        var t = new PrefsStore(dir);
        Assert.Null(t.MovedAsidePath);
        Assert.Equal(int.MaxValue, t.GetInt("max"));
        Assert.Equal(int.MinValue, t.GetInt("min"));
        Assert.Equal(1f / 3f, t.GetFloat("third"));
        Assert.Equal(float.Epsilon, t.GetFloat("tiny"));
        Assert.Equal(float.PositiveInfinity, t.GetFloat("inf"));
        Assert.True(float.IsNaN(t.GetFloat("nan")));
        Assert.Equal(1, t.GetInt("name with \"quotes\" and ünïcode"));
        // Four floats and three integers were set, so a count of 7 shows that none was dropped or
        // split in two by the odd name.
        Assert.Equal(7, t.Count);
    }

    [Fact]
    public void Saved_at_the_end_of_a_frame_that_changed_something_and_at_exit()
    {
        var dir = Hosts.TempDir();
        var path = Path.Combine(dir, PrefsStore.FileName);
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir }))
        {
            host.RunFrames(3);
            Assert.False(File.Exists(path)); // nothing changed, nothing written
            Prefs.SetInt("PLAYER_CASH", 100);
            // Setting a value only marks a change; the file appears when the next frame ends.
            Assert.False(File.Exists(path));
            host.Frame();
            Assert.Equal(100, new PrefsStore(dir).GetInt("PLAYER_CASH"));
            Assert.Equal(1, host.Prefs.SaveCount);
            // Five idle frames and then a write of the same value leave SaveCount at 1, so a save
            // depends on the value differing, not on a call to the setter.
            host.RunFrames(5);
            Prefs.SetInt("PLAYER_CASH", 100); // same value: not a change
            host.Frame();
            Assert.Equal(1, host.Prefs.SaveCount);

            Prefs.SetFloat("TotalScore", 12.5f); // written after the last frame: saved on the way out
        }
        // Leaving the using block disposed the host, and that wrote the score without a further
        // frame. Reading it back before that point would give 0.
        Assert.Equal(12.5f, new PrefsStore(dir).GetFloat("TotalScore"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The cases are an empty file, JSON cut off before its closing braces, plain text, and two
    /// valid JSON documents of the wrong shape: entries as an array, and an array at the root. The
    /// last two show that parsing alone is not enough for a file to be accepted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":1,\"entries\":{\"a\":{\"int\":1}")]
    [InlineData("not json at all")]
    [InlineData("{\"format\":1,\"entries\":[]}")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_file_is_moved_aside_with_a_timestamp_and_defaults_are_used(string content)
    {
        var dir = Hosts.TempDir();
        var path = Path.Combine(dir, PrefsStore.FileName);
        File.WriteAllText(path, content);
        // The history is shared by the whole process, so it is emptied first and the message found
        // below must come from this host.
        DebugLog.ClearHistory();
        // The fixed start time makes the suffix predictable: 4 March 2026, 05:06:07 becomes
        // 20260304-050607.
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir, StartTime = new DateTime(2026, 3, 4, 5, 6, 7) });
        Assert.Equal(0, Prefs.GetInt("a"));
        var aside = host.Prefs.MovedAsidePath;
        Assert.Equal(path + ".unreadable-20260304-050607", aside);
        Assert.Equal(content, File.ReadAllText(aside!)); // the old copy is kept byte for byte
        Assert.Contains(DebugLog.Recent(), l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains(aside!, StringComparison.Ordinal) && l.Contains("defaults", StringComparison.Ordinal));

        // The game goes on and saves a fresh file; the moved copy stays.
        Prefs.SetInt("a", 2);
        host.Frame();
        Assert.Equal(2, new PrefsStore(dir).GetInt("a"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_second_unreadable_file_with_the_same_stamp_does_not_overwrite_the_first()
    {
        var dir = Hosts.TempDir();
        var path = Path.Combine(dir, PrefsStore.FileName);
        // Both stores share this clock and nothing advances it between them, so the timestamp
        // alone would give both moved files the same name.
        var clock = new Platform.ManualClock(new DateTime(2026, 1, 1));
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes("first"));
        var a = new PrefsStore(dir, clock).MovedAsidePath;
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes("second"));
        var b = new PrefsStore(dir, clock).MovedAsidePath;
        Assert.NotEqual(a, b);
        Assert.Equal("first", File.ReadAllText(a!));
        Assert.Equal("second", File.ReadAllText(b!));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_the_last_save_kept()
    {
        var dir = Hosts.TempDir();
        var s = new PrefsStore(dir);
        s.SetInt("gen", 1);
        s.Flush();
        // The text breaks off in the middle of a key. Were it read in place of the real file, the
        // store would find no valid entries, so gen coming back as 1 shows that only the finished
        // save counts.
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName + ".tmp"), "{\"format\":1,\"entr");
        var t = new PrefsStore(dir);
        Assert.Equal(1, t.GetInt("gen"));
        Assert.Null(t.MovedAsidePath);
    }

    [Fact]
    public void Writes_from_another_thread_during_saves_keep_the_store_whole()
    {
        var dir = Hosts.TempDir();
        var s = new PrefsStore(dir);
        const int Count = 100_000;
        var names = Enumerable.Range(0, Count).Select(i => $"cb{i}").ToArray();
        Exception? fault = null;
        var writer = new Thread(() =>
        {
            try
            {
                // New names grow the table while the frame thread serialises it.
                for (var i = 0; i < Count; i++) s.SetInt(names[i], i);
            }
            catch (Exception ex)
            {
                // An exception that escapes a thread ends the whole test process, so it is carried
                // out here and asserted after Join.
                fault = ex;
            }
        });
        writer.Start();
        while (writer.IsAlive) s.FlushIfChanged();
        writer.Join();
        Assert.Null(fault);
        // The loop can see the thread end before it has flushed the last names, so one more save
        // is needed before reading back.
        s.Flush();
        var t = new PrefsStore(dir);
        Assert.Equal(Count, t.Count);
        Assert.Equal(Count - 1, t.GetInt(names[^1]));
    }

    [Fact]
    public void A_save_whose_folder_vanished_puts_the_folder_back()
    {
        var dir = Path.Combine(Hosts.TempDir(), "data");
        var s = new PrefsStore(dir);
        // Delete throws when the folder is missing, so this line also relies on the constructor
        // having created it.
        Directory.Delete(dir, true);
        s.SetInt("PLAYER_CASH", 9);
        s.Flush();
        Assert.False(s.IsDirty);
        Assert.Equal(9, new PrefsStore(dir).GetInt("PLAYER_CASH"));
    }

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_either_the_old_or_the_new_save()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Zorvix.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"the writer helper is missing: {writer}");
        var dir = Hosts.TempDir();
        // The fixed seed repeats the same save counts on each run; the exact instant of the kill
        // still varies with timing.
        var random = new Random(7);
        var lastGeneration = 0;
        const int Rounds = 30;
        for (var round = 0; round < Rounds; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(dir);
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            // Standard error is redirected, so it must be drained, or a full pipe could block the
            // writer.
            p.BeginErrorReadLine();
            // Let it finish a save or more, then kill it at a random point of a later one.
            var first = p.StandardOutput.ReadLine();
            Assert.True(first is not null && first.StartsWith("saved ", StringComparison.Ordinal), $"round {round}: writer said '{first}'");
            // Next excludes its upper bound, so this gives 0 to 5 further saves after the first.
            var saves = random.Next(0, 6);
            for (var i = 0; i < saves; i++) p.StandardOutput.ReadLine();
            p.Kill();
            // The process must be gone before the store opens the folder, or it could still be
            // writing during the checks.
            p.WaitForExit();

            var store = new PrefsStore(dir);
            Assert.Null(store.MovedAsidePath);
            var gen = store.GetInt("gen");
            // The folder is reused in all 30 rounds, so a later round may never load an older
            // generation than the one before it.
            Assert.True(gen >= lastGeneration, $"round {round}: generation went back from {lastGeneration} to {gen}");
            Assert.True(gen >= 1);
            // All 600 values derive from one generation: with gen 4, i17 must be 4 and f17 must be
            // 4.5. A file mixing two saves would break at least one of these.
            for (var i = 0; i < 300; i++)
            {
                Assert.Equal(gen, store.GetInt($"i{i}"));
                Assert.Equal(gen + 0.5f, store.GetFloat($"f{i}"));
            }
            lastGeneration = gen;
        }
    }
}
