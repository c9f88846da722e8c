using System.Globalization;
using System.Text;
using System.Text.Json;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Persistence;

/// <summary>
/// The preferences store: a flat set of named 32-bit integer and float entries. A read of a
/// missing entry, or of an entry last written with the other type, yields the default. Changes
/// are saved atomically (temporary file, flush, rename) at the end of a frame that changed an
/// entry, and at exit. A file that cannot be read is moved aside with a timestamp and the store
/// starts empty; the log says so.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    // Plug-in callbacks may write entries from their own threads while the frame thread saves;
    // a plain lock keeps the table whole (uncontended, it costs nanoseconds and allocates nothing).
    private readonly Lock _gate = new();
    private readonly Lock _saveGate = new();
    private readonly IClock? _clock;

    private readonly struct Entry
    {
        public readonly bool IsFloat;
        public readonly int Int;
        public readonly float Float;

        public Entry(int value)
        {
            IsFloat = false;
            Int = value;
            Float = 0f;
        }

        public Entry(float value)
        {
            IsFloat = true;
            Int = 0;
            Float = value;
        }
    }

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

    /// <summary>Number of saves written.</summary>
    public int SaveCount { get; private set; }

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
            _entries[name] = new Entry(value);
            IsDirty = true;
        }
    }

    /// <summary>Writes a float entry (replacing an integer one of the same name).</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            if (_entries.TryGetValue(name, out var e) && e.IsFloat && e.Float.Equals(value)) return;
            _entries[name] = new Entry(value);
            IsDirty = true;
        }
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

    /// <summary>Saves when something changed.</summary>
    public void FlushIfChanged()
    {
        if (IsDirty) Flush();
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
            if (FilePath is null || _readOnlyBecauseUnmovable) return;
            bytes = SerializeLocked();
        }
        var tmp = FilePath + ".tmp";
        try
        {
            // The folder may have been removed while the game ran; put it back rather than lose the save.
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, FilePath, true);
            SaveCount++;
            if (_saveFailing) DebugLog.Info($"preferences saved again to {FilePath}");
            _saveFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (_gate) IsDirty = true; // try again at the next frame end
            // Said once per failing stretch, not once per frame.
            if (!_saveFailing) DebugLog.Error($"could not save preferences to {FilePath}: {ex.Message}");
            _saveFailing = true;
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
            w.WriteNumber("format", 1);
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

    /// <summary>Parses saved bytes into entries; throws <see cref="FormatException"/> on anything unexpected.</summary>
    internal static Dictionary<string, (bool IsFloat, int Int, float Float)> Parse(byte[] bytes)
    {
        var result = new Dictionary<string, (bool, int, float)>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("no \"entries\" object");
            foreach (var p in entries.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"entry '{p.Name}' is not an object");
                if (p.Value.TryGetProperty("int", out var iv))
                {
                    if (!iv.TryGetInt32(out var i)) throw new FormatException($"entry '{p.Name}' is not a 32-bit integer");
                    result[p.Name] = (false, i, 0f);
                }
                else if (p.Value.TryGetProperty("float", out var fv))
                {
                    float f;
                    if (fv.ValueKind == JsonValueKind.Number) f = fv.GetSingle();
                    else if (fv.ValueKind != JsonValueKind.String || !float.TryParse(fv.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                        throw new FormatException($"entry '{p.Name}' is not a float");
                    result[p.Name] = (true, 0, f);
                }
                else throw new FormatException($"entry '{p.Name}' has no value");
            }
        }
        catch (JsonException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
        return result;
    }

    private void Load()
    {
        var path = FilePath!;
        // A temporary file left by a crash is never the only copy: the rename had not happened.
        try { File.Delete(path + ".tmp"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            foreach (var (k, v) in Parse(bytes))
                _entries[k] = v.IsFloat ? new Entry(v.Float) : new Entry(v.Int);
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _entries.Clear();
            var stamp = (_clock?.Now ?? new DateTime(2000, 1, 1)).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var aside = $"{path}.unreadable-{stamp}";
            for (var n = 1; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
            try
            {
                File.Move(path, aside);
                MovedAsidePath = aside;
                DebugLog.Error($"preferences file {path} could not be read ({ex.Message}); it was moved to {aside} and the game starts from defaults");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                DebugLog.Error($"preferences file {path} could not be read ({ex.Message}) nor moved aside ({moveEx.Message}); the game starts from defaults and will not overwrite it");
                _readOnlyBecauseUnmovable = true;
            }
        }
    }

    private bool _readOnlyBecauseUnmovable;
    private bool _saveFailing;

    /// <summary>True when the store refuses to save because an unreadable file could not be moved aside.</summary>
    public bool SavingDisabled => _readOnlyBecauseUnmovable;
}
