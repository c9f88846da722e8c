/*
 * Tests the replay folder and file format without driving a level. Replays are built in memory by
 * Run, written by ReplayLibrary or ReplayFile, and then read back, damaged or pruned. xUnit makes
 * a new instance for each test case, so each one has its own temporary folder, library and
 * headless host, and Dispose removes them. Run is static and public because the resimulation tests
 * build a replay with it too.
 */
using System.Numerics;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game.Tests.Level.Racing;

/// <summary>The replay folder on its own: damaged files, the best run and the pruning of older ones.</summary>
public sealed class ReplayFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zorvix-replays-").FullName;
    private readonly ReplayLibrary _library;

    // The saved entries (the limit of kept replays) live in a world.
    private readonly Engine.Hosting.HeadlessHost _host = new();

    public ReplayFilesTests()
    {
        _library = new ReplayLibrary(_dir);
        // The log history is shared between tests, so it is emptied here; a warning found later
        // then belongs to this test.
        DebugLog.ClearHistory();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Builds the same replay for the same arguments. The poses run from 0 to 9.95 s whatever time
    /// says, so time serves ranking and splits only. The minute sets the date, which decides the
    /// age of a run, and must be 0 to 59.
    /// </summary>
    public static RunReplay Run(float time, int minute, bool finished = true, int level = 0, bool stunt = false)
    {
        var poses = new ReplayPose[200];
        for (var i = 0; i < poses.Length; i++)
            poses[i] = new ReplayPose(i * 0.05f, new Vector3(i, 10f, i * 0.5f), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0f, 0f));
        var inputs = new ReplayInput[1000];
        for (var i = 0; i < inputs.Length; i++) inputs[i] = ReplayInput.From(MathF.Sin(i * 0.1f), 1f, 0f, i % 7 == 0, i % 3 == 0);
        return new RunReplay
        {
            Level = level,
            Stunt = stunt,
            Vehicle = 3,
            Handling = 0.4f,
            Acceleration = 0.5f,
            Power = 0.6f,
            Nitro = 0.7f,
            Difficulty = 1,
            BuildVersion = "1.2.3.4",
            Finished = finished,
            Time = time,
            Stars = 2,
            Date = new DateTime(2026, 3, 1, 12, minute, 0),
            Splits = [time / 3f, time * 2f / 3f],
            Inputs = inputs,
            Poses = poses,
        };
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var run = Run(61.25f, 1);
        var back = ReplayFile.FromBytes(ReplayFile.ToBytes(run), out var fault)!;
        Assert.Null(fault);
        Assert.Equal((run.Level, run.Stunt, run.Vehicle, run.Difficulty, run.BuildVersion, run.Finished, run.Time, run.Stars, run.Date),
            (back.Level, back.Stunt, back.Vehicle, back.Difficulty, back.BuildVersion, back.Finished, back.Time, back.Stars, back.Date));
        Assert.Equal((run.Handling, run.Acceleration, run.Power, run.Nitro), (back.Handling, back.Acceleration, back.Power, back.Nitro));
        Assert.Equal(run.Splits, back.Splits);
        Assert.Equal(run.Inputs, back.Inputs);
        // Poses are compared without a tolerance, so the file has to keep their numbers exactly
        // and not rounded.
        Assert.Equal(run.Poses, back.Poses);
        // Handbrake is set on multiples of 7 and nitro on multiples of 3: index 7 has the first,
        // index 3 the second and index 1 neither, so swapped or shifted flags would be caught.
        Assert.True(back.Inputs[7].Handbrake && back.Inputs[3].Nitro && !back.Inputs[1].Nitro);
    }

    /// <summary>
    /// The first value picks the way the bytes are spoiled, the second is how the logged reason
    /// must begin. A new name also needs an arm in the switch below, or it falls to the default,
    /// which spoils the checksum.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "truncated", "damaged or truncated" },
        { "version", "replay format version 9, this game reads 1 to 2" },
        { "random", "not a replay file" },
        { "foreign", "not a replay file" },
        { "empty", "not a replay file" },
        { "flipped", "damaged" },
        { "hash", "damaged (checksum)" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_skipped_with_a_log_line_and_the_sound_ones_still_load(string damage, string reason)
    {
        var good = _library.Save(Run(50f, 1));
        var bytes = ReplayFile.ToBytes(Run(40f, 2));
        // The seed comes from the length of the name, so a case gets the same bytes each time it
        // runs.
        var random = new Random(damage.Length);
        // A file starts with a 4-byte mark, a 2-byte version, a 4-byte length and a 4-byte
        // checksum, with the packed data from byte 14. So 9, 0 at bytes 4 and 5 is version 9, low
        // byte first, and byte 12 lies in the checksum. The foreign case opens with the PNG
        // signature.
        byte[] bad = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "version" => [.. bytes[..4], 9, 0, .. bytes[6..]],
            "random" => RandomBytes(random, 5000),
            "foreign" => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. RandomBytes(random, 300)],
            "empty" => [],
            "flipped" => Flip(bytes, bytes.Length / 2),
            _ => Flip(bytes, 12),
        };
        // The name has the prefix and extension of a normal-mode level 0 replay, so Load picks the
        // file up and has to judge it by its content.
        var name = "normal-0-" + damage + ReplayFile.Extension;
        File.WriteAllBytes(Path.Combine(_library.Folder, name), bad);

        var runs = _library.Load(false, 0);
        var only = Assert.Single(runs);
        Assert.Equal(good, only.Path);
        Assert.Contains(DebugLog.Recent(), l => l.StartsWith($"warning: replay skipped: {name}: {reason}", StringComparison.Ordinal));
        // The unreadable file is left as it was.
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(_library.Folder, name)));
    }

    [Fact]
    public void The_best_run_is_kept_and_the_older_ones_are_pruned_to_the_limit()
    {
        // Saved in this order, a minute apart: the best (40 s) is the second one.
        float[] times = [55f, 40f, 60f, 52f, 58f, 47f, 65f];
        var paths = new List<string>();
        var unfinished = Run(30f, 0, finished: false);
        _library.Save(unfinished); // not finished: never the best, however short
        // Minutes count up with the index, so 55 s is the oldest finished run and 65 s the newest.
        for (var i = 0; i < times.Length; i++)
        {
            paths.Add(_library.Save(Run(times[i], i + 1)));
            // Another level and mode are not counted against this one.
            if (i == 0) _library.Save(Run(10f, 0, level: 0, stunt: true));
        }
        // The three newest are kept (65, 47 and 58 s) and the best (40 s) on top of them, so four
        // remain. Load gives them newest first.
        _library.Prune(false, 0, 3);
        var left = _library.Load(false, 0);
        Assert.Equal([65f, 47f, 58f, 40f], left.Select(r => r.Time));
        Assert.Equal(40f, _library.Best(false, 0)!.Time);
        Assert.Single(_library.Load(true, 0));

        // The limit is a saved setting, and stays within its range.
        Assert.Equal(ReplayLibrary.DefaultKeep, ReplayLibrary.Keep);
        ReplayLibrary.Keep = 0;
        Assert.Equal(ReplayLibrary.MinKeep, ReplayLibrary.Keep);
        // Save prunes to this limit by itself: with a limit of 1 the new 70 s run stays as the
        // newest and the 40 s run as the best.
        ReplayLibrary.Keep = 1;
        _library.Save(Run(70f, 30));
        Assert.Equal([70f, 40f], _library.Load(false, 0).Select(r => r.Time));
        ReplayLibrary.Keep = 1000;
        Assert.Equal(ReplayLibrary.MaxKeep, ReplayLibrary.Keep);
    }

    [Theory]
    [InlineData(2026, 12, 25, 21, 7, 3, 45)]
    [InlineData(999, 1, 2, 0, 0, 9, 5)]
    [InlineData(9999, 12, 31, 23, 59, 59, 999)]
    public void A_file_is_named_by_its_date_as_the_invariant_culture_writes_it(int y, int mo, int d, int h, int mi, int s, int ms)
    {
        // The dates test the zero padding: year 999 with 9 seconds and 5 milliseconds has to give
        // 09990102-000009-005.
        var date = new DateTime(y, mo, d, h, mi, s, ms);
        Assert.Equal(date.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture), ReplayLibrary.Stamp(date));
    }

    private static byte[] RandomBytes(Random r, int n)
    {
        var b = new byte[n];
        r.NextBytes(b);
        return b;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // The copy keeps the caller's bytes intact, and an XOR with a value other than zero is
        // sure to change the byte.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
