namespace Zorvix.Engine.Diagnostics;

/// <summary>
/// The debug log: plain lines to a log file in the data folder, to the console when verbose, and
/// to a short in-memory history (tests read it). <see cref="Enabled"/> is the game's log switch;
/// errors are written even when it is off, so faults are never lost.
/// </summary>
public static class DebugLog
{
    private const int HistorySize = 2000;
    private static readonly object Gate = new();
    private static readonly Queue<string> History = new();
    private static TextWriter? _file;

    /// <summary>The log switch: off drops every info and warning line.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Also write to the console.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Path of the log file, when one is open.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>
    /// Starts a fresh log file; the previous run's log is kept beside it as
    /// <c>NAME.previous.log</c> (a crash report then survives one restart). A file that cannot be
    /// opened leaves only the console.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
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

    /// <summary>Closes the log file.</summary>
    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    /// <summary>A plain debug line.</summary>
    public static void Log(string message)
    {
        if (Enabled) Write("", message);
    }

    /// <summary>Same as <see cref="Log"/>.</summary>
    public static void Info(string message) => Log(message);

    /// <summary>A warning line.</summary>
    public static void Warn(string message)
    {
        if (Enabled) Write("warning: ", message);
    }

    /// <summary>A warning the engine writes even when the log is switched off (refused unsafe requests).</summary>
    internal static void WarnAlways(string message) => Write("warning: ", message);

    /// <summary>An error line, written even when the log is switched off.</summary>
    public static void Error(string message) => Write("error: ", message);

    /// <summary>The last lines written (newest last).</summary>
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

    private static void Write(string prefix, string message)
    {
        var line = prefix + message;
        lock (Gate)
        {
            History.Enqueue(line);
            while (History.Count > HistorySize) History.Dequeue();
            try { _file?.WriteLine(line); }
            catch (IOException) { }
            if (Verbose || prefix == "error: ") Console.Error.WriteLine(line);
        }
    }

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
