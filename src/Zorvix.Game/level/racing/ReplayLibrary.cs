using System.Globalization;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>
/// The replays of the data folder ("replays/"): saves finished runs, finds the best run of a level
/// and mode, and keeps, besides the best, only the newest runs up to the player's limit (saved as
/// "ReplayKeep"). A file that cannot be read is skipped with a log line and left where it is.
/// </summary>
public sealed class ReplayLibrary
{
    public const string KeepEntry = "ReplayKeep";
    public const int DefaultKeep = 5;
    public const int MinKeep = 1;
    public const int MaxKeep = 50;

    public ReplayLibrary(string dataDirectory)
    {
        DataDirectory = dataDirectory;
        Folder = Path.Combine(dataDirectory, "replays");
    }

    public string DataDirectory { get; }

    public string Folder { get; }

    /// <summary>The library of the running game's data folder, or null when it writes no files.</summary>
    public static ReplayLibrary? Current =>
        Engine.Core.World.Current.Services.DataDirectory is { } dir ? new ReplayLibrary(dir) : null;

    /// <summary>How many runs of a level and mode are kept besides its best.</summary>
    public static int Keep
    {
        get => Math.Clamp(Prefs.GetInt(KeepEntry, DefaultKeep), MinKeep, MaxKeep);
        set => Prefs.SetInt(KeepEntry, Math.Clamp(value, MinKeep, MaxKeep));
    }

    public static string Prefix(bool stunt, int level) => Prefix(RaceKey.Of(stunt, level));

    /// <summary>The start of the file names of a key's replays (a longer key may share it: the files say whose they are).</summary>
    public static string Prefix(string key) => key + "-";

    /// <summary>Writes the run as a new file, then prunes its level; the file's path.</summary>
    public string Save(RunReplay run)
    {
        Directory.CreateDirectory(Folder);
        if (!RaceKey.IsValid(run.Track)) run.Track = RaceKey.Of(run.Stunt, run.Level);
        var stem = Prefix(run.Track) + Stamp(run.Date);
        var path = Path.Combine(Folder, stem + ReplayFile.Extension);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);
        AtomicFile.Write(path, file => ReplayFile.Write(run, file));
        run.Path = path;
        // The file just written is the run in hand: it is not read back to be weighed.
        Prune(run.Track, Keep, run);
        return path;
    }

    /// <summary>"yyyyMMdd-HHmmss-fff", written digit by digit: the culture's date formatting sets up
    /// tables of its own the first time (some 18 KB, at the finish).</summary>
    internal static string Stamp(DateTime d) => string.Create(19, d, static (s, d) =>
    {
        Digits(s[..4], d.Year);
        Digits(s.Slice(4, 2), d.Month);
        Digits(s.Slice(6, 2), d.Day);
        s[8] = '-';
        Digits(s.Slice(9, 2), d.Hour);
        Digits(s.Slice(11, 2), d.Minute);
        Digits(s.Slice(13, 2), d.Second);
        s[15] = '-';
        Digits(s.Slice(16, 3), d.Millisecond);
    });

    private static void Digits(Span<char> into, int value)
    {
        for (var i = into.Length - 1; i >= 0; i--)
        {
            into[i] = (char)('0' + value % 10);
            value /= 10;
        }
    }

    /// <summary>Every readable replay of a level and mode, newest first.</summary>
    public List<RunReplay> Load(bool stunt, int level) => Load(RaceKey.Of(stunt, level));

    /// <summary>Every readable replay kept under <paramref name="key"/>, newest first.</summary>
    public List<RunReplay> Load(string key) => Load(key, null);

    private List<RunReplay> Load(string key, RunReplay? known)
    {
        var list = new List<RunReplay>();
        if (!Directory.Exists(Folder)) return list;
        string[] paths;
        try
        {
            paths = RaceKey.IsValid(key) ? Directory.GetFiles(Folder, Prefix(key) + "*" + ReplayFile.Extension) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"replays not read: {Folder}: {e.Message}");
            return list;
        }
        foreach (var path in paths)
        {
            if (known is not null && string.Equals(path, known.Path, StringComparison.Ordinal))
            {
                if (known.Track == key) list.Add(known);
                continue;
            }
            if (Read(path) is { } run && run.Track == key) list.Add(run);
        }
        list.Sort((a, b) => b.Date.CompareTo(a.Date));
        return list;
    }

    /// <summary>The fastest finished run of a level and mode, or null.</summary>
    public RunReplay? Best(bool stunt, int level) => BestOf(Load(stunt, level));

    /// <summary>The fastest finished run kept under <paramref name="key"/>, or null.</summary>
    public RunReplay? Best(string key) => BestOf(Load(key));

    public static RunReplay? BestOf(List<RunReplay> runs)
    {
        RunReplay? best = null;
        foreach (var r in runs)
            if (r.Finished && (best is null || r.Time < best.Time || (r.Time == best.Time && r.Date < best.Date))) best = r;
        return best;
    }

    /// <summary>Keeps the best run and the newest <paramref name="keep"/> others of a level and mode.</summary>
    public void Prune(bool stunt, int level, int keep) => Prune(RaceKey.Of(stunt, level), keep);

    /// <summary>Keeps the best run and the newest <paramref name="keep"/> others kept under <paramref name="key"/>.</summary>
    public void Prune(string key, int keep) => Prune(key, keep, null);

    private void Prune(string key, int keep, RunReplay? known)
    {
        var runs = Load(key, known);
        var best = BestOf(runs);
        var kept = 0;
        foreach (var r in runs)
        {
            if (r == best) continue;
            if (kept < keep)
            {
                kept++;
                continue;
            }
            try
            {
                File.Delete(r.Path!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.Warn($"replay not removed: {r.Path}: {e.Message}");
            }
        }
    }

    /// <summary>One file; null, with its log line, when it cannot be used.</summary>
    public static RunReplay? Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"replay skipped: {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
        var run = ReplayFile.FromBytes(bytes, out var fault);
        if (run is null)
        {
            DebugLog.Warn($"replay skipped: {Path.GetFileName(path)}: {fault}");
            return null;
        }
        run.Path = path;
        return run;
    }
}
