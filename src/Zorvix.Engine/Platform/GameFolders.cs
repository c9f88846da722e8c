namespace Zorvix.Engine.Platform;

/// <summary>
/// Where a run keeps its files. Saves stay in the data folder; the log and the analytics events are
/// state that may be lost without harm, so each desktop keeps them where its own rules put such
/// files; screenshots go where a player looks for them.
/// </summary>
/// <param name="Saves">prefs.json and its moved-aside copies.</param>
/// <param name="Logs">zorvix.log and the previous run's log.</param>
/// <param name="Analytics">analytics.jsonl.</param>
/// <param name="Screenshots">F12 screenshots (the folder is only made when one is taken).</param>
public sealed record GameFolders(string Saves, string Logs, string Analytics, string Screenshots)
{
    /// <summary>Everything in one folder: <c>--data-dir</c>, <c>ZORVIX_DATA_DIR</c>, tests.</summary>
    public static GameFolders InOne(string folder)
    {
        var full = Path.GetFullPath(folder);
        return new GameFolders(full, full, full, Path.Combine(full, "screenshots"));
    }

    /// <summary>The folders of this user on this system (ZORVIX_DATA_DIR, when set, puts everything in it).</summary>
    public static GameFolders ForThisUser() => For(
        OperatingSystem.IsWindows() ? FolderPlatform.Windows : OperatingSystem.IsMacOS() ? FolderPlatform.MacOS : FolderPlatform.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folders a platform's rules give, from its environment and the home folder.</summary>
    public static GameFolders For(FolderPlatform platform, Func<string, string?> env, string home)
    {
        var overrideDir = env("ZORVIX_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(overrideDir)) return InOne(overrideDir);
        switch (platform)
        {
            case FolderPlatform.Windows:
            {
                var roaming = Rooted(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming");
                var local = Rooted(env("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local");
                var saves = Path.Combine(roaming, "Zorvix");
                var state = Path.Combine(local, "Zorvix");
                return new GameFolders(saves, state, state, Path.Combine(state, "screenshots"));
            }
            case FolderPlatform.MacOS:
            {
                var support = Path.Combine(home, "Library", "Application Support", "Zorvix");
                return new GameFolders(support, Path.Combine(home, "Library", "Logs", "Zorvix"), support, Path.Combine(support, "screenshots"));
            }
            default:
            {
                var saves = LinuxSaves(env, home);
                var state = Path.Combine(Rooted(env("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"), "zorvix");
                return new GameFolders(saves, state, state, Path.Combine(saves, "screenshots"));
            }
        }
    }

    /// <summary>
    /// Where earlier versions kept everything (saves, log, analytics, screenshots) in one folder:
    /// the data folder on Linux and Windows, the Linux folder on macOS.
    /// </summary>
    public static string OldSingleFolder(FolderPlatform platform, Func<string, string?> env, string home) => platform switch
    {
        FolderPlatform.Windows => Path.Combine(Rooted(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), "Zorvix"),
        _ => LinuxSaves(env, home),
    };

    /// <summary><see cref="OldSingleFolder(FolderPlatform, Func{string, string?}, string)"/> for this system.</summary>
    public static string OldSingleFolderForThisUser() => OldSingleFolder(
        OperatingSystem.IsWindows() ? FolderPlatform.Windows : OperatingSystem.IsMacOS() ? FolderPlatform.MacOS : FolderPlatform.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    private static string LinuxSaves(Func<string, string?> env, string home) =>
        Path.Combine(Rooted(env("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), "zorvix");

    // The XDG rules say a relative path in these variables is to be ignored.
    private static string? Rooted(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;
}
