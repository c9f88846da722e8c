using System.Globalization;
using System.Text;
using System.Text.Json;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Persistence;

/// <summary>
/// The preferences store: a flat set of named 32-bit integer and float entries. A read of a
/// missing entry, or of an entry last written with the other type, yields the default. Changes
/// are saved atomically (temporary file, flush, rename, folder sync) at the end of a frame that
/// changed an entry, and at exit.
/// <para>Loading never throws and never loses a sound entry: a file that cannot be read at all
/// is moved aside with a timestamp; a file with some bad entries keeps its good ones, drops and
/// logs the bad ones, and leaves a copy of itself beside it. A file written by a newer format is
/// never overwritten: the game plays on defaults in memory. A save that keeps failing is retried
/// once a second (or on the next change when there is no clock), not every frame.</para>
/// </summary>
public sealed class PrefsStore
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The file format this build reads and writes.</summary>
    public const int CurrentFormat = 1;

    /// <summary>Seconds between attempts while saving fails.</summary>
    public const double RetrySeconds = 1.0;

    private readonly Dictionary<string, PrefsValue> _entries = new(StringComparer.Ordinal);
    // Plug-in callbacks may write entries from their own threads while the frame thread saves;
    // a plain lock keeps the table whole (uncontended, it costs nanoseconds and allocates nothing).
    private readonly Lock _gate = new();
    private readonly Lock _saveGate = new();
    private readonly IClock? _clock;
    private bool _refuseToSave;
    private bool _saveFailing;
    private bool _changedSinceFailure;
    private double _nextRetry;

    /// <summary>A store kept in memory only (nothing is saved).</summary>
    public PrefsStore()
    {
    }

    /// <summary>A store saved in <paramref name="directory"/>; existing entries are loaded now.</summary>
    public PrefsStore(string directory, IClock? clock = null)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        _clock = clock;
        Load();
    }

    /// <summary>The file behind the store, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True when an entry changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Where an unreadable file was moved at start-up, if that happened.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Where a copy of a file with bad entries was kept, if that happened.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>Names (as far as readable) of the entries dropped at load, with why.</summary>
    public IReadOnlyList<string> DroppedEntries => _dropped;

    private readonly List<string> _dropped = new();

    /// <summary>The format number of a file from a newer build (never overwritten), or null.</summary>
    public double? NewerFormat { get; private set; }

    /// <summary>Number of saves written.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Number of save attempts that failed.</summary>
    public int FailedSaveCount { get; private set; }

    /// <summary>True while the last save attempt failed.</summary>
    public bool SaveFailing => _saveFailing;

    /// <summary>True when the store refuses to save (an unreadable file that could not be moved, or a newer format).</summary>
    public bool SavingDisabled => _refuseToSave;

    /// <summary>What the player must be told while progress is not being saved, or null.</summary>
    public string? Problem => _refuseToSave
        ? NewerFormat is not null
            ? "Progress is not being saved: the save file comes from a newer version of the game."
            : "Progress is not being saved: the save file could not be read or moved aside."
        : _saveFailing ? "Progress is not being saved: the save file cannot be written." : null;

    /// <summary>Number of entries.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _entries.Count;
        }
    }

    /// <summary>The integer entry, or <paramref name="defaultValue"/> when missing or a float.</summary>
    public int GetInt(string name, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate) return _entries.TryGetValue(name, out var e) && !e.IsFloat ? e.Int : defaultValue;
    }

    /// <summary>The float entry, or <paramref name="defaultValue"/> when missing or an integer.</summary>
    public float GetFloat(string name, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate) return _entries.TryGetValue(name, out var e) && e.IsFloat ? e.Float : defaultValue;
    }

    /// <summary>Writes an integer entry (replacing a float one of the same name).</summary>
    public void SetInt(string name, int value)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            if (_entries.TryGetValue(name, out var e) && !e.IsFloat && e.Int == value) return;
            _entries[name] = PrefsValue.Of(value);
            MarkChangedLocked();
        }
    }

    /// <summary>Writes a float entry (replacing an integer one of the same name).</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            if (_entries.TryGetValue(name, out var e) && e.IsFloat && e.Float.Equals(value)) return;
            _entries[name] = PrefsValue.Of(value);
            MarkChangedLocked();
        }
    }

    // With the original kept aside, the file is rewritten without the dropped entries at the next
    // frame end, so the next start finds it clean.
    private void MarkClean()
    {
        lock (_gate) IsDirty = true;
    }

    private void MarkChangedLocked()
    {
        IsDirty = true;
        _changedSinceFailure = true;
    }

    /// <summary>
    /// Drops every loaded entry for which <paramref name="check"/> gives a reason (an impossible
    /// value: the entry then reads as its default). Each drop is logged, and a copy of the file
    /// as it was loaded is kept beside it. Returns the number dropped.
    /// </summary>
    public int DropImpossible(Func<string, PrefsValue, string?> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        var bad = new List<(string Name, PrefsValue Value, string Why)>();
        lock (_gate)
        {
            foreach (var (name, value) in _entries)
                if (check(name, value) is { } why) bad.Add((name, value, why));
            foreach (var b in bad) _entries.Remove(b.Name);
        }
        if (bad.Count == 0) return 0;
        bad.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var b in bad)
        {
            _dropped.Add($"{b.Name}: {b.Why}");
            DebugLog.Warn($"preferences entry \"{b.Name}\" = {b.Value} is impossible ({b.Why}); it reads as its default");
        }
        KeepDamagedCopy(bad.Count);
        return bad.Count;
    }

    /// <summary>Every entry name with its type ("int" or "float") and value, sorted by name (tools and tests).</summary>
    public IReadOnlyList<(string Name, string Type, double Value)> Snapshot()
    {
        List<(string, string, double)> list;
        lock (_gate)
        {
            list = new List<(string, string, double)>(_entries.Count);
            foreach (var (k, e) in _entries) list.Add((k, e.IsFloat ? "float" : "int", e.IsFloat ? e.Float : e.Int));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }

    /// <summary>
    /// Saves when something changed. While saving fails, a new attempt waits
    /// <see cref="RetrySeconds"/> (without a clock: until the next change).
    /// </summary>
    public void FlushIfChanged()
    {
        if (!IsDirty || _refuseToSave) return;
        if (_saveFailing)
        {
            if (_clock is null ? !_changedSinceFailure : _clock.Seconds < _nextRetry) return;
        }
        Flush();
    }

    /// <summary>Saves now (a memory-only store just clears its changed flag).</summary>
    public void Flush()
    {
        lock (_saveGate) FlushLocked();
    }

    private void FlushLocked()
    {
        byte[] bytes;
        lock (_gate)
        {
            IsDirty = false;
            _changedSinceFailure = false;
            if (FilePath is null || _refuseToSave) return;
            bytes = SerializeLocked();
        }
        var tmp = FilePath + ".tmp";
        var dir = Path.GetDirectoryName(FilePath)!;
        try
        {
            // The folder may have been removed while the game ran; put it back rather than lose the save.
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, FilePath, true);
            // The rename lives in the folder: sync it too, or a power cut can bring back the old file.
            DirectorySync.Flush(dir);
            SaveCount++;
            if (_saveFailing) DebugLog.Info($"preferences saved again to {FilePath}");
            _saveFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FailedSaveCount++;
            lock (_gate) IsDirty = true;
            try { File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            // Said once per failing stretch, not once per attempt.
            if (!_saveFailing) DebugLog.Error($"could not save preferences to {FilePath}: {ex.Message}; trying again every {RetrySeconds:0} s and at the next change");
            _saveFailing = true;
            _nextRetry = (_clock?.Seconds ?? 0) + RetrySeconds;
        }
    }

    /// <summary>The bytes a save writes (sorted by name, so files compare well).</summary>
    public byte[] Serialize()
    {
        lock (_gate) return SerializeLocked();
    }

    private byte[] SerializeLocked()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", CurrentFormat);
            w.WriteStartObject("entries");
            var names = new List<string>(_entries.Keys);
            names.Sort(StringComparer.Ordinal);
            foreach (var name in names)
            {
                var e = _entries[name];
                w.WriteStartObject(name);
                if (!e.IsFloat) w.WriteNumber("int", e.Int);
                else if (float.IsFinite(e.Float)) w.WriteNumber("float", e.Float);
                else w.WriteString("float", e.Float.ToString(CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        var path = FilePath!;
        // A temporary file left by a crash is never the only copy: the rename had not happened.
        try { File.Delete(path + ".tmp"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        if (Directory.Exists(path))
        {
            DebugLog.Error($"preferences file {path} is a folder; the game starts from defaults and cannot save until it is removed");
            _saveFailing = true; // the player is told from the start, not after the first lost change
            return;
        }
        if (!File.Exists(path)) return;
        PrefsFile.Result read;
        try
        {
            read = PrefsFile.Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            MoveAside(path, ex.Message);
            return;
        }
        if (read.Format > CurrentFormat)
        {
            NewerFormat = read.Format;
            _refuseToSave = true;
            DebugLog.Error($"preferences file {path} has format {read.Format.ToString(CultureInfo.InvariantCulture)}, newer than this build's {CurrentFormat}; " +
                "the game plays on defaults in memory and will not overwrite it");
            return;
        }
        foreach (var (k, v) in read.Entries) _entries[k] = v;
        foreach (var d in read.Dropped)
        {
            _dropped.Add(d);
            DebugLog.Warn($"preferences entry {d}; it was dropped");
        }
        if (read.FormatNote is { } note) DebugLog.Warn($"preferences file {path}: {note}");
        if (read.Dropped.Count > 0 || read.FormatNote is not null) KeepDamagedCopy(read.Dropped.Count);
    }

    private string Stamp() => (_clock?.Now ?? new DateTime(2000, 1, 1)).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private static string Unique(string basePath)
    {
        var p = basePath;
        for (var n = 1; File.Exists(p) || Directory.Exists(p); n++) p = $"{basePath}-{n}";
        return p;
    }

    private void MoveAside(string path, string why)
    {
        _entries.Clear();
        var aside = Unique($"{path}.unreadable-{Stamp()}");
        try
        {
            File.Move(path, aside);
            MovedAsidePath = aside;
            DebugLog.Error($"preferences file {path} could not be read ({why}); it was moved to {aside} and the game starts from defaults");
        }
        catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"preferences file {path} could not be read ({why}) nor moved aside ({moveEx.Message}); the game starts from defaults and will not overwrite it");
            _refuseToSave = true;
        }
    }

    // The loaded file stays in place (its sound entries are still the save); a copy of it as it
    // was keeps what was dropped, once per start.
    private void KeepDamagedCopy(int dropped)
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        var what = dropped == 1 ? "1 bad entry was" : $"{dropped} bad entries were";
        if (DamagedCopyPath is not null)
        {
            DebugLog.Error($"preferences file {FilePath}: {what} dropped as well; the original file is kept at {DamagedCopyPath}");
            MarkClean();
            return;
        }
        var copy = Unique($"{FilePath}.damaged-{Stamp()}");
        try
        {
            File.Copy(FilePath, copy);
            DamagedCopyPath = copy;
            DebugLog.Error($"preferences file {FilePath}: {what} dropped and the others kept; the original file is kept at {copy}");
            MarkClean();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a copy the only record of the dropped entries is the file itself: keep it.
            _refuseToSave = true;
            DebugLog.Error($"preferences file {FilePath}: {what} dropped, but no copy could be kept ({ex.Message}); the game will not overwrite it");
        }
    }
}
