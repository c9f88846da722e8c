using System.Globalization;
using System.Text;
using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Diagnostics;

/// <summary>
/// The debug log: stamped lines ("2026-12-25 15:44:07.123 [info] text") to a log file in the data
/// folder, to the console when verbose (errors always), and to a short in-memory history (tests
/// read it, without the stamp). <see cref="Enabled"/> is the game's log switch; errors are
/// written even when it is off, so faults are never lost. Debug lines (the game logic's bare
/// traces) reach the file and the console only when <see cref="Verbose"/>.
/// <para>A message is one line: control characters in it (a newline in a refused address) are
/// written escaped, so no text can forge a line. Only an exception's own text spans lines.</para>
/// </summary>
public static class DebugLog
{
    private const int HistorySize = 2000;
    private static readonly object Gate = new();
    // Full size from the start: growing it would allocate in the middle of a drive as lines come in.
    private static readonly Queue<string> History = new(HistorySize + 1);
    private static TextWriter? _file;
    private static IClock? _clock;

    /// <summary>The log switch: off drops every debug, info and warning line.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Also write debug lines, and every line to the console.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Path of the log file, when one is open.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>
    /// Starts a fresh log file; the previous run's log is kept beside it as
    /// <c>NAME.previous.log</c> (a crash report then survives one restart). A file that cannot be
    /// opened leaves only the console. <paramref name="clock"/> stamps the lines.
    /// </summary>
    public static void OpenFile(string path, IClock? clock = null)
    {
        lock (Gate)
        {
            CloseFileLocked();
            _clock = clock;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path)) File.Move(path, PreviousPath(path), true);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"zorvix: cannot write the log file {path}: {ex.Message}");
            }
        }
    }

    /// <summary>Stamps file and console lines with this clock's local time (null: no stamp).</summary>
    public static void SetClock(IClock? clock)
    {
        lock (Gate) _clock = clock;
    }

    /// <summary>Closes the log file.</summary>
    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    /// <summary>A debug trace of game logic (file and console only when verbose).</summary>
    public static void Log(string message)
    {
        if (Enabled) Write(LogLevel.Debug, message, false);
    }

    /// <summary>Same as <see cref="Log"/>.</summary>
    public static void Debug(string message) => Log(message);

    /// <summary>An info line.</summary>
    public static void Info(string message)
    {
        if (Enabled) Write(LogLevel.Info, message, false);
    }

    /// <summary>A warning line.</summary>
    public static void Warn(string message)
    {
        if (Enabled) Write(LogLevel.Warning, message, false);
    }

    /// <summary>A warning the engine writes even when the log is switched off (refused unsafe requests).</summary>
    internal static void WarnAlways(string message) => Write(LogLevel.Warning, message, false);

    /// <summary>An error line, written even when the log is switched off.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message, false);

    /// <summary>An error with its exception: the exception's text and stack follow, one stamped line each.</summary>
    public static void Error(string message, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Write(LogLevel.Error, message.Length == 0 ? ex.ToString() : $"{message}: {ex}", true);
    }

    /// <summary>The last lines written (newest last), as "warning: text", "error: text" or plain text.</summary>
    public static string[] Recent()
    {
        lock (Gate) return History.ToArray();
    }

    /// <summary>True when a line equal to <paramref name="line"/> was written since the last <see cref="ClearHistory"/>.</summary>
    public static bool Contains(string line)
    {
        lock (Gate)
        {
            foreach (var l in History)
                if (l == line) return true;
            return false;
        }
    }

    /// <summary>Forgets the in-memory history.</summary>
    public static void ClearHistory()
    {
        lock (Gate) History.Clear();
    }

    /// <summary>The level's word in a file line.</summary>
    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    private static void Write(LogLevel level, string message, bool multiLine)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        lock (Gate)
        {
            History.Enqueue(prefix + message);
            while (History.Count > HistorySize) History.Dequeue();
            var toFile = _file is not null && (level != LogLevel.Debug || Verbose);
            var toConsole = Verbose || level == LogLevel.Error;
            if (!toFile && !toConsole) return;
            var head = Head(level);
            if (!multiLine)
            {
                Emit(head + OneLine(message), toFile, toConsole);
                return;
            }
            var first = true;
            foreach (var raw in message.Split('\n'))
            {
                var line = first ? raw.TrimEnd('\r') : raw.Trim();
                if (!first && line.Length == 0) continue;
                Emit(head + (first ? "" : "  ") + OneLine(line), toFile, toConsole);
                first = false;
            }
        }
    }

    private static string Head(LogLevel level)
    {
        var stamp = _clock is null ? "" : _clock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture);
        return $"{stamp}[{LevelName(level)}] ";
    }

    private static void Emit(string line, bool toFile, bool toConsole)
    {
        if (toFile)
        {
            try { _file!.WriteLine(line); }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
        if (toConsole) Console.Error.WriteLine(line);
    }

    /// <summary>The text with every control or line-breaking character written as an escape (\n, \r, \t, \u0085).</summary>
    public static string OneLine(string text)
    {
        var clean = true;
        foreach (var c in text)
            if (NeedsEscape(c))
            {
                clean = false;
                break;
            }
        if (clean) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    /// <summary>Where <see cref="OpenFile"/> keeps the previous run's log.</summary>
    public static string PreviousPath(string path) => Path.ChangeExtension(path, null) + ".previous.log";

    private static void CloseFileLocked()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
        FilePath = null;
    }
}
