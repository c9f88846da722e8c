using System.Text;
using System.Text.Json;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Analytics;

/// <summary>What the analytics service made of an event.</summary>
public enum AnalyticsResult
{
    /// <summary>The event was recorded.</summary>
    Ok,

    /// <summary>The service is switched off; nothing was recorded.</summary>
    Disabled,

    /// <summary>The name is empty, too long or holds control characters.</summary>
    InvalidName,

    /// <summary>The event file could not be written.</summary>
    WriteFailed,
}

/// <summary>One recorded event.</summary>
/// <param name="Name">Event name.</param>
/// <param name="Time">Local time it was sent.</param>
public readonly record struct AnalyticsEvent(string Name, DateTime Time);

/// <summary>
/// The stand-in analytics service: custom events (a name, no parameters) appended to a local file,
/// one JSON line each, in the data folder. Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsService : IEngineSystem
{
    /// <summary>File name of the event log inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Longest accepted event name.</summary>
    public const int MaxNameLength = 100;

    private const int KeptInMemory = 256;

    // A JSON-lines file starts with its first event, not a byte-order mark.
    private static readonly Encoding NoBom = new UTF8Encoding(false);

    /// <summary>Size at which the event file is rolled over (the previous file is kept once, as <see cref="PreviousFileName"/>).</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>Name of the rolled-over event file.</summary>
    public const string PreviousFileName = "analytics.previous.jsonl";

    private readonly object _gate = new();
    private readonly Queue<AnalyticsEvent> _recent = new();
    private readonly IClock _clock;

    /// <summary>Creates a service writing into <paramref name="dataDirectory"/> (null: events are only kept in memory).</summary>
    public AnalyticsService(IClock clock, string? dataDirectory)
    {
        _clock = clock;
        FilePath = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
    }

    /// <summary>The service of the current world (added to it on first use).</summary>
    public static AnalyticsService Current
    {
        get
        {
            var w = World.Current;
            return w.GetSystem<AnalyticsService>() ?? w.AddSystem(new AnalyticsService(w.Services.Clock, w.Services.AnalyticsDirectory ?? w.Services.DataDirectory));
        }
    }

    /// <summary>Switch: off drops every event with <see cref="AnalyticsResult.Disabled"/>.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The event file, or null when events stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The event file is rolled over before it grows past this size, so it never fills the disk.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Events recorded in this run, oldest first (the last few hundred).</summary>
    public AnalyticsEvent[] Recent()
    {
        lock (_gate) return _recent.ToArray();
    }

    /// <summary>Sends a custom event. Safe from any thread.</summary>
    public AnalyticsResult CustomEvent(string name)
    {
        if (!Enabled) return AnalyticsResult.Disabled;
        if (!IsValidName(name)) return AnalyticsResult.InvalidName;
        var evt = new AnalyticsEvent(name, _clock.Now);
        lock (_gate)
        {
            _recent.Enqueue(evt);
            while (_recent.Count > KeptInMemory) _recent.Dequeue();
            if (FilePath is null) return AnalyticsResult.Ok;
            try
            {
                var line = ToJsonLine(evt);
                RollIfFull(FilePath, NoBom.GetByteCount(line));
                File.AppendAllText(FilePath, line, NoBom);
                return AnalyticsResult.Ok;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                DebugLog.Warn($"analytics: cannot write {FilePath}: {ex.Message}");
                return AnalyticsResult.WriteFailed;
            }
        }
    }

    private void RollIfFull(string path, int adding)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length + adding <= MaxFileBytes) return;
        File.Move(path, Path.Combine(info.DirectoryName!, PreviousFileName), true);
    }

    /// <summary>The JSON line of an event: its name and its time (ISO 8601 with offset).</summary>
    public static string ToJsonLine(AnalyticsEvent evt)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", evt.Name);
            w.WriteString("time", new DateTimeOffset(evt.Time));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (var ch in name)
            if (char.IsControl(ch)) return false;
        return true;
    }
}
