namespace Zorvix.Engine.Platform;

/// <summary>The per-user base folders each desktop's rules name, read from its environment and the home folder.</summary>
public static class DesktopFolders
{
    /// <summary>The folder rules of the system this runs on.</summary>
    public static FolderPlatform ThisSystem =>
        OperatingSystem.IsWindows() ? FolderPlatform.Windows : OperatingSystem.IsMacOS() ? FolderPlatform.MacOS : FolderPlatform.Linux;

    /// <summary>This user's home folder.</summary>
    public static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>Windows' roaming application data (APPDATA).</summary>
    public static string WindowsRoaming(Func<string, string?> env, string home) => Rooted(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming");

    /// <summary>Windows' local application data (LOCALAPPDATA).</summary>
    public static string WindowsLocal(Func<string, string?> env, string home) => Rooted(env("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local");

    /// <summary>macOS' application support folder.</summary>
    public static string MacSupport(string home) => Path.Combine(home, "Library", "Application Support");

    /// <summary>macOS' log folder.</summary>
    public static string MacLogs(string home) => Path.Combine(home, "Library", "Logs");

    /// <summary>The XDG data folder (XDG_DATA_HOME).</summary>
    public static string XdgData(Func<string, string?> env, string home) => Rooted(env("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");

    /// <summary>The XDG state folder (XDG_STATE_HOME).</summary>
    public static string XdgState(Func<string, string?> env, string home) => Rooted(env("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state");

    // The XDG rules say a relative path in these variables is to be ignored.
    private static string? Rooted(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;
}
