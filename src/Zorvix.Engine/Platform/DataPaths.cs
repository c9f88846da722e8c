namespace Zorvix.Engine.Platform;

/// <summary>Where the game keeps its files: preferences, log, screenshots, analytics.</summary>
public static class DataPaths
{
    /// <summary>The data folder for this user: ZORVIX_DATA_DIR, else the platform's per-user data folder.</summary>
    public static string DefaultDataDirectory()
    {
        var overrideDir = Environment.GetEnvironmentVariable("ZORVIX_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Zorvix");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "zorvix");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "zorvix");
    }
}
