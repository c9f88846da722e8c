using System.Globalization;
using System.Text;
using Zorvix.Engine.Diagnostics;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// The local board of one level and mode: its ten best finished times, fastest first (a tie keeps
/// the earlier run ahead). Kept as a small text file, "times/MODE-LEVEL.txt" in the data folder;
/// a damaged file is set aside in the log and the board starts empty, never a crash.
/// </summary>
public sealed class Leaderboard
{
    public const int Size = 10;
    private const string Header = "zorvix-times 1";

    private readonly List<BoardEntry> _entries = new(Size + 1);

    public Leaderboard(string path) => Path = path;

    public string Path { get; }

    public IReadOnlyList<BoardEntry> Entries => _entries;

    public BoardEntry? Best => _entries.Count > 0 ? _entries[0] : null;

    public static string PathFor(string dataDirectory, bool stunt, int level) => PathFor(dataDirectory, RaceKey.Of(stunt, level));

    /// <summary>"times/KEY.txt" in the data folder.</summary>
    public static string PathFor(string dataDirectory, string key) =>
        System.IO.Path.Combine(dataDirectory, "times", (RaceKey.IsValid(key) ? key : "invalid") + ".txt");

    public static Leaderboard Load(string dataDirectory, bool stunt, int level) => Load(dataDirectory, RaceKey.Of(stunt, level));

    public static Leaderboard Load(string dataDirectory, string key)
    {
        var board = new Leaderboard(PathFor(dataDirectory, key));
        board.Read();
        return board;
    }

    /// <summary>Places a finished time; its place 0 to 9, or -1 when the board is full of better ones.</summary>
    public int Add(BoardEntry entry)
    {
        if (!float.IsFinite(entry.Time) || entry.Time < 0f) return -1;
        var place = 0;
        // Equal times: the one set first stays ahead.
        while (place < _entries.Count && _entries[place].Time <= entry.Time) place++;
        if (place >= Size) return -1;
        _entries.Insert(place, entry);
        if (_entries.Count > Size) _entries.RemoveAt(Size);
        return place;
    }

    public void Save()
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var e in _entries)
            sb.Append(CultureInfo.InvariantCulture, $"{e.Time:R}\t{e.Vehicle}\t{e.Handling:R}\t{e.Acceleration:R}\t{e.Power:R}\t{e.Nitro:R}\t{e.Difficulty}\t{e.Date.Ticks}\n");
        AtomicFile.Write(Path, Encoding.UTF8.GetBytes(sb.ToString()));
    }

    private void Read()
    {
        if (!File.Exists(Path)) return;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"best times skipped: {Path}: {e.Message}");
            return;
        }
        if (lines.Length == 0 || lines[0] != Header)
        {
            DebugLog.Warn($"best times skipped: {Path}: not a times file of this version");
            return;
        }
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            if (Parse(lines[i]) is { } e) Add(e);
            else DebugLog.Warn($"best times: {Path} line {i + 1} is damaged and was skipped");
        }
    }

    private static BoardEntry? Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 8) return null;
        var inv = CultureInfo.InvariantCulture;
        if (!float.TryParse(f[0], NumberStyles.Float, inv, out var time) || !float.IsFinite(time) || time < 0f) return null;
        if (!int.TryParse(f[1], NumberStyles.Integer, inv, out var vehicle) || vehicle < 0 || vehicle >= VehicleCatalog.Count) return null;
        if (!float.TryParse(f[2], NumberStyles.Float, inv, out var h) || !float.TryParse(f[3], NumberStyles.Float, inv, out var a)
            || !float.TryParse(f[4], NumberStyles.Float, inv, out var p) || !float.TryParse(f[5], NumberStyles.Float, inv, out var n)) return null;
        if (!int.TryParse(f[6], NumberStyles.Integer, inv, out var difficulty)) return null;
        if (!long.TryParse(f[7], NumberStyles.Integer, inv, out var ticks) || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return null;
        return new BoardEntry(time, vehicle, h, a, p, n, difficulty, new DateTime(ticks));
    }
}
