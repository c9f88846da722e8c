using System.IO.Compression;
using System.Numerics;
using System.Text;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// The replay file: "ZRPL", a format version, the length and FNV-1a hash of the payload, then the
/// payload compressed with Deflate. The payload holds the run's facts, its splits, one
/// four-byte input per physics step and one pose (time, position, rotation) per sample; since
/// version 2 also what running the simulation again needs (what the run is kept under, the
/// driver, the random seed, the settings, every frame's length, the bot's exact commands, the
/// frame START was pressed on, the result line, the window's size and every frame's input). A 90 s run is some tens of kilobytes.
/// Version 1 files are still read (they can be watched, not re-simulated).
/// </summary>
public static class ReplayFile
{
    public const int Version = 2;

    /// <summary>The oldest version still read.</summary>
    public const int OldestVersion = 1;
    public const string Extension = ".zrp";
    private static readonly byte[] Magic = "ZRPL"u8.ToArray();

    // Far beyond any level's run; a length over it is a damaged or foreign file, not a reason to allocate.
    private const int MaxPayload = 32 * 1024 * 1024;
    private const int MaxCount = 4_000_000;

    public static byte[] ToBytes(RunReplay run)
    {
        using var file = new MemoryStream();
        Write(run, file);
        return file.ToArray();
    }

    /// <summary>
    /// Writes the file to <paramref name="file"/>. The payload is written twice, once to learn its
    /// length and hash (they come first) and once through the compressor, so no copy of it is
    /// held: saving at the finish then makes no buffers the size of the run.
    /// </summary>
    public static void Write(RunReplay run, Stream file)
    {
        var measure = new HashingStream();
        using (var w = new BinaryWriter(measure, Encoding.UTF8, true)) WritePayload(w, run);
        file.Write(Magic);
        using (var w = new BinaryWriter(file, Encoding.UTF8, true))
        {
            w.Write((ushort)Version);
            w.Write((int)measure.Length);
            w.Write(measure.Hash);
        }
        using var deflate = new DeflateStream(file, CompressionLevel.Optimal, true);
        // The payload comes a few bytes at a time: the compressor takes it in blocks.
        using var blocks = new BufferedStream(deflate, 16 * 1024);
        using (var w = new BinaryWriter(blocks, Encoding.UTF8, true)) WritePayload(w, run);
        blocks.Flush();
    }

    private static void WritePayload(BinaryWriter w, RunReplay run)
    {
        w.Write(run.Level);
        w.Write(run.Stunt);
        w.Write(run.Vehicle);
        w.Write(run.Handling);
        w.Write(run.Acceleration);
        w.Write(run.Power);
        w.Write(run.Nitro);
        w.Write(run.Difficulty);
        w.Write(run.BuildVersion);
        w.Write(run.Finished);
        w.Write(run.Time);
        w.Write(run.Stars);
        w.Write(run.Date.Ticks);
        w.Write(run.StepSeconds);
        w.Write(run.Splits.Length);
        foreach (var s in run.Splits) w.Write(s);
        w.Write(run.Inputs.Length);
        foreach (var i in run.Inputs)
        {
            w.Write(i.Steer);
            w.Write(i.Throttle);
            w.Write(i.AirPitch);
            w.Write(i.Flags);
        }
        w.Write(run.Poses.Length);
        foreach (var p in run.Poses)
        {
            w.Write(p.Time);
            w.Write(p.Position.X);
            w.Write(p.Position.Y);
            w.Write(p.Position.Z);
            w.Write(p.Rotation.X);
            w.Write(p.Rotation.Y);
            w.Write(p.Rotation.Z);
            w.Write(p.Rotation.W);
        }
        w.Write(RaceKey.IsValid(run.Track) ? run.Track : RaceKey.Of(run.Stunt, run.Level));
        w.Write((byte)run.Driver);
        w.Write(run.RandomState);
        w.Write(run.RandomIncrement);
        w.Write(run.SceneStart);
        w.Write(run.StepPhase);
        w.Write(run.Settings.Length);
        foreach (var (name, isFloat, value) in run.Settings)
        {
            w.Write(name);
            w.Write(isFloat);
            w.Write(value);
        }
        w.Write(run.Frames.Length);
        foreach (var f in run.Frames) w.Write(f);
        // The commands column by column, each value's bits XOR the one before: a steady
        // pedal and a slowly turning wheel leave mostly zero bytes, which pack down well.
        w.Write(run.Commands.Length);
        var prev = 0u;
        foreach (var c in run.Commands) w.Write(Xor(ref prev, c.Steer));
        prev = 0u;
        foreach (var c in run.Commands) w.Write(Xor(ref prev, c.Throttle));
        foreach (var c in run.Commands) w.Write(c.Flags);
        w.Write(run.StartFrame);
        w.Write(run.ResultLine);
        w.Write(run.WindowWidth);
        w.Write(run.WindowHeight);
        w.Write(run.InputTape.Length);
        w.Write(run.InputTape);
        w.Write(run.DebugKeys);
    }

    /// <summary>Reads a replay; a damaged, truncated, foreign or newer file gives null and why.</summary>
    public static RunReplay? FromBytes(ReadOnlySpan<byte> bytes, out string? fault)
    {
        fault = null;
        if (bytes.Length < Magic.Length + 10 || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            fault = "not a replay file";
            return null;
        }
        var version = BitConverter.ToUInt16(bytes.Slice(4, 2));
        if (version < OldestVersion || version > Version)
        {
            fault = $"replay format version {version}, this game reads {OldestVersion} to {Version}";
            return null;
        }
        var length = BitConverter.ToInt32(bytes.Slice(6, 4));
        var hash = BitConverter.ToUInt32(bytes.Slice(10, 4));
        if (length <= 0 || length > MaxPayload)
        {
            fault = "damaged (impossible length)";
            return null;
        }
        var raw = new byte[length];
        try
        {
            using var input = new MemoryStream(bytes[14..].ToArray());
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            deflate.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            fault = "damaged or truncated (" + e.GetType().Name + ")";
            return null;
        }
        if (Hash(raw) != hash)
        {
            fault = "damaged (checksum)";
            return null;
        }
        try
        {
            return Parse(raw, version, out fault);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or FormatException)
        {
            fault = "damaged (" + e.GetType().Name + ")";
            return null;
        }
    }

    private static RunReplay? Parse(byte[] raw, int version, out string? fault)
    {
        fault = null;
        using var r = new BinaryReader(new MemoryStream(raw), Encoding.UTF8);
        var run = new RunReplay
        {
            Level = r.ReadInt32(),
            Stunt = r.ReadBoolean(),
            Vehicle = r.ReadInt32(),
            Handling = r.ReadSingle(),
            Acceleration = r.ReadSingle(),
            Power = r.ReadSingle(),
            Nitro = r.ReadSingle(),
            Difficulty = r.ReadInt32(),
            BuildVersion = r.ReadString(),
            Finished = r.ReadBoolean(),
            Time = r.ReadSingle(),
            Stars = r.ReadInt32(),
        };
        var ticks = r.ReadInt64();
        run.Date = ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks) : DateTime.MinValue;
        run.StepSeconds = r.ReadSingle();
        if (run.Level < 0 || run.Level >= TrackLibrary.LevelsPerMode || run.Vehicle < 0 || run.Vehicle >= VehicleCatalog.Count
            || !float.IsFinite(run.Time) || run.Time < 0f || !(run.StepSeconds > 0f && run.StepSeconds < 1f))
        {
            fault = "damaged (impossible values)";
            return null;
        }
        run.Splits = new float[Count(r)];
        for (var i = 0; i < run.Splits.Length; i++) run.Splits[i] = r.ReadSingle();
        run.Inputs = new ReplayInput[Count(r)];
        for (var i = 0; i < run.Inputs.Length; i++) run.Inputs[i] = new ReplayInput(r.ReadSByte(), r.ReadSByte(), r.ReadSByte(), r.ReadByte());
        run.Poses = new ReplayPose[Count(r)];
        var last = float.NegativeInfinity;
        for (var i = 0; i < run.Poses.Length; i++)
        {
            var t = r.ReadSingle();
            var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            // Poses are drawn in time order; a sample out of order or off the map is damage.
            if (!(t >= last) || !float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(q.X + q.Y + q.Z + q.W) || q.LengthSquared() < 0.5f)
            {
                fault = "damaged (pose " + i + ")";
                return null;
            }
            last = t;
            run.Poses[i] = new ReplayPose(t, p, q);
        }
        run.Track = RaceKey.Of(run.Stunt, run.Level);
        if (version >= 2 && !ReadResimulation(r, run, out fault)) return null;
        if (r.BaseStream.Position != r.BaseStream.Length)
        {
            fault = "damaged (trailing data)";
            return null;
        }
        return run;
    }

    private static bool ReadResimulation(BinaryReader r, RunReplay run, out string? fault)
    {
        fault = null;
        var track = r.ReadString();
        if (!RaceKey.IsValid(track))
        {
            fault = "damaged (track key)";
            return false;
        }
        run.Track = track;
        var driver = r.ReadByte();
        if (driver > (byte)RunDriver.KeyboardBot)
        {
            fault = "damaged (driver)";
            return false;
        }
        run.Driver = (RunDriver)driver;
        run.RandomState = r.ReadUInt64();
        run.RandomIncrement = r.ReadUInt64();
        run.SceneStart = r.ReadDouble();
        run.StepPhase = r.ReadDouble();
        if (!double.IsFinite(run.SceneStart) || run.SceneStart < 0 || !(run.StepPhase >= 0 && run.StepPhase < 1))
        {
            fault = "damaged (impossible values)";
            return false;
        }
        run.Settings = new (string, bool, double)[Count(r)];
        for (var i = 0; i < run.Settings.Length; i++) run.Settings[i] = (r.ReadString(), r.ReadBoolean(), r.ReadDouble());
        run.Frames = new float[Count(r)];
        for (var i = 0; i < run.Frames.Length; i++)
        {
            var f = r.ReadSingle();
            if (!(f >= 0f && f <= 1f))
            {
                fault = "damaged (frame " + i + ")";
                return false;
            }
            run.Frames[i] = f;
        }
        var n = Count(r);
        var steer = new float[n];
        var prev = 0u;
        for (var i = 0; i < n; i++) steer[i] = Unxor(ref prev, r.ReadUInt32());
        var throttle = new float[n];
        prev = 0u;
        for (var i = 0; i < n; i++) throttle[i] = Unxor(ref prev, r.ReadUInt32());
        run.Commands = new DriverCommand[n];
        for (var i = 0; i < n; i++) run.Commands[i] = new DriverCommand(steer[i], throttle[i], r.ReadByte());
        run.StartFrame = r.ReadInt32();
        run.ResultLine = r.ReadString();
        run.WindowWidth = r.ReadInt32();
        run.WindowHeight = r.ReadInt32();
        if (run.WindowWidth is < 1 or > 16384 || run.WindowHeight is < 1 or > 16384)
        {
            fault = "damaged (window size)";
            return false;
        }
        run.InputTape = r.ReadBytes(Count(r));
        run.DebugKeys = r.ReadBoolean();
        return true;
    }

    private static uint Xor(ref uint previous, float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        var x = bits ^ previous;
        previous = bits;
        return x;
    }

    private static float Unxor(ref uint previous, uint x)
    {
        previous ^= x;
        return BitConverter.UInt32BitsToSingle(previous);
    }

    private static int Count(BinaryReader r)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > MaxCount || n > r.BaseStream.Length - r.BaseStream.Position) throw new FormatException("impossible count");
        return n;
    }

    private static uint Hash(ReadOnlySpan<byte> data)
    {
        var h = 2166136261u;
        foreach (var b in data) h = (h ^ b) * 16777619u;
        return h;
    }
}
