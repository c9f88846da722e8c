namespace Zorvix;

/// <summary>
/// Checks of the command line's values against the file system, run before the window or the
/// game starts, so a bad value gets the game's own message instead of a crash or a late warning.
/// One method per option value; add new ones to <see cref="FirstProblem"/>.
/// </summary>
public static class CommandLineChecks
{
    /// <summary>The first problem with the values, or null when all of them can be used.</summary>
    public static string? FirstProblem(CommandLine cl) =>
        DataDir(cl.DataDir) ?? Screenshot(cl.ScreenshotPath);

    /// <summary>The data folder must be a folder that exists or can be made, and that can be written.</summary>
    public static string? DataDir(string? dir)
    {
        if (dir is null) return null;
        string full;
        try
        {
            full = Path.GetFullPath(dir);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir: '{dir}' is not a usable folder name";
        }
        if (File.Exists(full)) return $"--data-dir: {full} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".zorvix-write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--data-dir: cannot write to the folder {full}: {ex.Message}";
        }
    }

    /// <summary>The screenshot must be a .png file that can be written (its folder is made when missing).</summary>
    public static string? Screenshot(string? path)
    {
        if (path is null) return null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot-after: '{path}' is not a usable file name";
        }
        if (Directory.Exists(full)) return $"--screenshot-after: {full} is a folder; give a file name ending in .png";
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot-after writes a PNG: the file name must end in .png ({full})";
        var existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Opened for writing without changing it: an existing picture stays as it is until the new one replaces it.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot-after: cannot write {full}: {ex.Message}";
        }
    }
}
