/*
 * Drives recorded runs again from their replay files and checks that the result line and final
 * pose come out the same. The recording level is closed before Resimulation.Run starts. Runs by
 * the autopilot, the keyboard driver and a person are covered, since they are re-run from
 * different data: stored commands for the first, recorded keys for the others. An altered file
 * must be reported as different, and a version 1 file must still read but be refused for a re-run.
 */
using System.IO.Compression;
using System.Text;

namespace Zorvix.Game.Tests.Level.Racing;

/// <summary>Driving a recorded bot run again from the file alone: the same line and path, and a tampered file caught.</summary>
public class ResimulationTests
{
    // A bot run of a level, read back from the file it saved.
    private static (RunReplay Run, byte[] Bytes, string Line) Record(bool stunt, int level)
    {
        using var run = new RacingRun(stunt, level);
        Assert.True(run.RunToEnd(), "the level did not end");
        Assert.Equal(LevelOutcome.Complete, run.Bot.Outcome);
        run.Level.Host.Frame();
        var file = Assert.Single(run.ReplayFiles());
        var bytes = File.ReadAllBytes(file);
        // The result line is taken from the bot here because the level is disposed on return;
        // callers work only with the data handed back.
        return (ReplayFile.FromBytes(bytes, out _)!, bytes, run.Bot.ResultLine!);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    [InlineData(false, 4)]
    [InlineData(true, 6)]
    public void A_recorded_bot_run_drives_again_to_the_same_result_line_and_final_pose(bool stunt, int level)
    {
        var (recorded, _, line) = Record(stunt, level);
        Assert.Equal(RunDriver.Bot, recorded.Driver);
        Assert.Equal(line, recorded.ResultLine);
        Assert.True(recorded.CanResimulate);
        Assert.True(recorded.Commands.Length > 1000);

        var again = Resimulation.Run(recorded, null);
        Assert.True(again.Same, again.Summary(recorded.ResultLine));
        Assert.Equal(line, again.Line);
        // The poses must be equal with no tolerance: a re-run that drifts even slightly counts as
        // a failure.
        Assert.Equal(recorded.Poses[^1], again.FinalPose);
    }

    [Fact]
    public void The_command_prints_the_line_and_a_tampered_input_is_reported_as_a_difference()
    {
        var (recorded, bytes, line) = Record(false, 2);
        var dir = Directory.CreateTempSubdirectory("zorvix-resim-").FullName;
        try
        {
            var file = Path.Combine(dir, "normal-2.zrp");
            File.WriteAllBytes(file, bytes);
            var output = new StringWriter();
            // The return value is the command's verdict: 0 when the run came out the same, 1 when
            // it differs.
            Assert.Equal(0, Resimulation.Run(file, output));
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Only the last two lines are checked, so the command may print other lines before
            // them.
            Assert.Equal([line, "replay: the same as recorded"], lines[^2..]);

            // Two seconds into the run the steering is turned the other way for a moment.
            var at = 200;
            // Going by 200 commands for two seconds, the change lasts 0.3 s. The extra -0.5
            // matters on a straight, where turning the sign of 0 would change nothing: 0 becomes
            // -0.5 and 0.2 becomes -0.7.
            for (var i = at; i < at + 30; i++)
                recorded.Commands[i] = recorded.Commands[i] with { Steer = -recorded.Commands[i].Steer - 0.5f };
            // Writing the file anew gives it a checksum that fits the altered commands, so it
            // reads as sound and only the re-run can show the difference.
            File.WriteAllBytes(file, ReplayFile.ToBytes(recorded));
            output = new StringWriter();
            Assert.Equal(1, Resimulation.Run(file, output));
            var last = output.ToString().TrimEnd().Split('\n')[^1];
            Assert.StartsWith("replay: DIFFERS from the recording: ", last);
            Assert.Contains("the inputs from step", last);
            Assert.Contains("the car's path from", last);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_keyboard_driver_run_drives_again_from_the_keys_it_pressed()
    {
        string line;
        RunReplay recorded;
        // The block closes the recording level before the run is driven again, so the line and the
        // replay are copied out of it first.
        using (var run = new KeyboardRun())
        {
            Assert.True(run.Level.Host.RunUntil(() => KeyboardDriver.Current!.Outcome != LevelOutcome.None, 200f));
            Assert.Equal(LevelOutcome.Complete, KeyboardDriver.Current!.Outcome);
            run.Level.Host.Frame();
            line = KeyboardDriver.Current.ResultLine!;
            recorded = ReplayLibrary.Read(Assert.Single(run.ReplayFiles()))!;
        }
        Assert.Equal((RunDriver.KeyboardBot, line), (recorded.Driver, recorded.ResultLine));
        // A keyboard run is kept as a tape of keys and has no commands, so the re-run has to press
        // the keys again.
        Assert.True(recorded.InputTape.Length > 0 && recorded.Commands.Length == 0);
        var again = Resimulation.Run(recorded, null);
        Assert.True(again.Same, again.Summary(recorded.ResultLine));
        Assert.Equal(recorded.Poses[^1], again.FinalPose);
    }

    [Fact]
    public void A_person_s_run_drives_again_from_the_keys_read_and_an_older_file_is_refused_plainly()
    {
        RunReplay recorded;
        var dir = Directory.CreateTempSubdirectory("zorvix-resim-person-").FullName;
        // The static switch makes F1 work as a way to finish the level. It is put back in the
        // finally block, and a check after the re-run makes sure that Resimulation does not leave
        // it on either.
        Content.GameplayScene.DebugKeys = true;
        try
        {
            using var level = new GameplayLevel(tutorialSeen: true, dataDirectory: dir);
            var host = level.Host;
            host.RunFrames(10);
            host.PressKey(Engine.Input.Key.Enter);
            host.Input.Hold(Engine.Input.Key.Up);
            host.RunSeconds(3f);
            // Up stays held while Left is pressed for 0.4 s, which puts some negative steering
            // into the recording for the check further down.
            host.Input.Hold(Engine.Input.Key.Left);
            host.RunSeconds(0.4f);
            host.Input.Release(Engine.Input.Key.Left);
            host.RunSeconds(2f);
            host.PressKey(Engine.Input.Key.F1);
            Assert.True(host.RunUntil(() => RunRecorder.Current!.Result is not null, 20f), "the level was not finished");
            host.Frame();
            recorded = ReplayLibrary.Read(Assert.Single(Directory.GetFiles(Path.Combine(dir, "replays"))))!;
        }
        finally
        {
            Content.GameplayScene.DebugKeys = false;
        }
        // The level was disposed at the end of the try block, so nothing in it is still using the
        // folder.
        Directory.Delete(dir, true);
        Assert.Equal(RunDriver.Person, recorded.Driver);
        Assert.StartsWith("result: complete level=0 mode=normal", recorded.ResultLine);
        Assert.Contains(recorded.Inputs, i => i.Steer < 0);
        var again = Resimulation.Run(recorded, null);
        Assert.True(again.Same, again.Summary(recorded.ResultLine));
        Assert.False(Content.GameplayScene.DebugKeys);

        // A version 1 file (before the re-run's facts were kept) still reads, as level 0's, and is refused.
        var person = ReplayFilesTests.Run(50f, 1);
        // The rebuilt file must pass the reader without a fault: version 1 is still readable, and
        // it is only driving it again that is refused.
        var old = ReplayFile.FromBytes(AsVersion1(ReplayFile.ToBytes(person)), out var fault);
        Assert.Null(fault);
        Assert.NotNull(old);
        Assert.Equal(("normal-0", 50f, person.Inputs.Length), (old.Track, old.Time, old.Inputs.Length));
        Assert.StartsWith("replay: cannot drive this run again: the file does not hold", Resimulation.Run(old, null).Summary(""));
    }

    // A keyboard driver's run of normal level 0 in a data folder of its own.
    private sealed class KeyboardRun : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("zorvix-resim-keys-").FullName;

        public KeyboardRun() => Level = new GameplayLevel(tutorialSeen: true, keyboardDriver: true, dataDirectory: _dir);

        public GameplayLevel Level { get; }

        public string[] ReplayFiles() => Directory.GetFiles(Path.Combine(_dir, "replays"), "*.zrp");

        /// <summary>
        /// The level is closed before its folder is deleted, because it may still be using files
        /// there.
        /// </summary>
        public void Dispose()
        {
            Level.Dispose();
            Directory.Delete(_dir, true);
        }
    }

    // The same run as the first format wrote it: the payload without what version 2 added after the poses.
    private static byte[] AsVersion1(byte[] v2)
    {
        // The unpacked length is at byte 6, after the 4-byte mark and 2-byte version. The checksum
        // follows at 10 and the deflated payload at 14.
        var length = BitConverter.ToInt32(v2, 6);
        var raw = new byte[length];
        using (var inflate = new DeflateStream(new MemoryStream(v2[14..]), CompressionMode.Decompress)) inflate.ReadExactly(raw);
        using var r = new BinaryReader(new MemoryStream(raw), Encoding.UTF8);
        // These reads only move the reader past the fields before and after the build version, and
        // their values are dropped. The string carries its own length, so it can't be skipped by a
        // fixed count.
        r.ReadBytes(4 + 1 + 4 + 16 + 4);
        r.ReadString();
        r.ReadBytes(1 + 4 + 4 + 8 + 4);
        // The inner read takes the element count, the outer one skips that many elements: two
        // 4-byte values take 4 + 8 bytes. A pose is 32 bytes, being eight floats for time,
        // position and rotation.
        r.ReadBytes(r.ReadInt32() * 4);
        r.ReadBytes(r.ReadInt32() * 4);
        r.ReadBytes(r.ReadInt32() * 32);
        // The reader now stands just after the last pose, which is where a version 1 payload ends.
        var v1 = raw[..(int)r.BaseStream.Position];
        // This is the 32-bit FNV-1a hash, taken over the unpacked payload and relying on uint
        // multiplication wrapping around. The reader checks it, so it has to be worked out again
        // for the shorter payload.
        var hash = 2166136261u;
        foreach (var b in v1) hash = (hash ^ b) * 16777619u;
        using var file = new MemoryStream();
        file.Write("ZRPL"u8);
        file.Write(BitConverter.GetBytes((ushort)1));
        file.Write(BitConverter.GetBytes(v1.Length));
        file.Write(BitConverter.GetBytes(hash));
        // The deflate stream must be disposed before ToArray, as its last block is written only
        // then. The true argument keeps the memory stream open after that.
        using (var deflate = new DeflateStream(file, CompressionLevel.Optimal, true)) deflate.Write(v1);
        return file.ToArray();
    }
}
