using Zorvix.Engine.Platform;

namespace Zorvix.Game;

/// <summary>
/// Moves the files of the old one-folder layout (saves, log, analytics and screenshots side by
/// side) to the folders of <see cref="GameFolders"/>. Nothing is overwritten: a file whose new
/// place is taken keeps a name of its own beside it, and old analytics events go in front of the
/// new ones. Once moved, the files are gone from the old folder, so this happens once.
/// </summary>
public static class OldLayoutMove
{
    private const string LogName = GameFolders.LogName;
    private const string PreviousLogName = "zorvix.previous.log";
    private const string AnalyticsName = "analytics.jsonl";
    private const string PrefsName = "prefs.json";
    private const string ScreenshotsName = "screenshots";

    /// <summary>Moves what belongs elsewhere; returns one line per file moved or left (for the log, once it is open).</summary>
    public static List<string> Run(string oldFolder, DataFolders now)
    {
        var report = new List<string>();
        oldFolder = Path.GetFullPath(oldFolder);
        if (!Directory.Exists(oldFolder)) return report;
        MoveFile(Path.Combine(oldFolder, LogName), Path.Combine(now.Logs, LogName), report);
        MoveFile(Path.Combine(oldFolder, PreviousLogName), Path.Combine(now.Logs, PreviousLogName), report);
        MoveAnalytics(Path.Combine(oldFolder, AnalyticsName), Path.Combine(now.Analytics, AnalyticsName), report);
        if (!Same(oldFolder, now.Saves))
        {
            foreach (var f in SafeFiles(oldFolder, PrefsName + "*")) MoveFile(f, Path.Combine(now.Saves, Path.GetFileName(f)), report);
        }
        var shots = Path.Combine(oldFolder, ScreenshotsName);
        if (Directory.Exists(shots))
        {
            // Earlier runs left raylib's scratch folder in here; it holds nothing of the player's.
            RemoveIfEmpty(Path.Combine(shots, ".raylib"));
            if (!Same(shots, now.Screenshots))
                foreach (var f in SafeFiles(shots, "*")) MoveFile(f, Path.Combine(now.Screenshots, Path.GetFileName(f)), report);
            RemoveIfEmpty(shots);
        }
        if (!Same(oldFolder, now.Saves) && !Same(oldFolder, now.Logs) && !Same(oldFolder, now.Analytics)) RemoveIfEmpty(oldFolder);
        return report;
    }

    private static void MoveFile(string from, string to, List<string> report)
    {
        if (!File.Exists(from) || Same(from, to)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            var target = File.Exists(to) ? FreeName(to) : to;
            File.Move(from, target);
            report.Add($"moved {from} to {target}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report.Add($"warning: could not move {from} to {to}: {ex.Message}");
        }
    }

    // Both files hold events of this player: the old ones first, then those already in the new place.
    private static void MoveAnalytics(string from, string to, List<string> report)
    {
        if (!File.Exists(from) || Same(from, to)) return;
        if (!File.Exists(to))
        {
            MoveFile(from, to, report);
            return;
        }
        try
        {
            var joined = to + ".joining";
            using (var output = File.Create(joined))
            {
                using (var a = File.OpenRead(from)) a.CopyTo(output);
                using (var b = File.OpenRead(to)) b.CopyTo(output);
                output.Flush(true);
            }
            File.Move(joined, to, true);
            File.Delete(from);
            report.Add($"moved the events of {from} in front of {to}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report.Add($"warning: could not move {from} to {to}: {ex.Message}");
        }
    }

    private static string FreeName(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        for (var i = 1; ; i++)
        {
            var candidate = Path.Combine(dir, $"{name}.old-{i}");
            if (!File.Exists(candidate)) return candidate;
        }
    }

    private static string[] SafeFiles(string folder, string pattern)
    {
        try { return Directory.GetFiles(folder, pattern); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    private static void RemoveIfEmpty(string folder)
    {
        try
        {
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static bool Same(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
