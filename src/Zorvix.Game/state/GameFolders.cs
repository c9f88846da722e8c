using Zorvix.Engine.Platform;

namespace Zorvix.Game;

/// <summary>Where this game keeps its files: the desktop's folders under its own name, or one folder for everything.</summary>
public static class GameFolders
{
    /// <summary>The folder name under each desktop's base folders (lower case on Linux).</summary>
    public const string Name = "Zorvix";

    /// <summary>An environment variable that puts everything in one folder, as <c>--data-dir</c> does.</summary>
    public const string OverrideVariable = "ZORVIX_DATA_DIR";

    /// <summary>The log's file name (the previous run's log is kept beside it).</summary>
    public const string LogName = "zorvix.log";

    /// <summary>The folders of this user on this system (<see cref="OverrideVariable"/>, when set, puts everything in it).</summary>
    public static DataFolders ForThisUser() => For(DesktopFolders.ThisSystem, Environment.GetEnvironmentVariable, DesktopFolders.Home);

    /// <summary>The folders a platform's rules give the game, from its environment and the home folder.</summary>
    public static DataFolders For(FolderPlatform platform, Func<string, string?> env, string home)
    {
        var overrideDir = env(OverrideVariable);
        return !string.IsNullOrWhiteSpace(overrideDir) ? DataFolders.InOne(overrideDir) : DataFolders.For(platform, env, home, Name);
    }

    /// <summary>
    /// Where earlier versions kept everything (saves, log, analytics, screenshots) in one folder:
    /// the data folder on Linux and Windows, the Linux folder on macOS.
    /// </summary>
    public static string OldSingleFolder(FolderPlatform platform, Func<string, string?> env, string home) => platform switch
    {
        FolderPlatform.Windows => Path.Combine(DesktopFolders.WindowsRoaming(env, home), Name),
        _ => Path.Combine(DesktopFolders.XdgData(env, home), Name.ToLowerInvariant()),
    };

    /// <summary><see cref="OldSingleFolder(FolderPlatform, Func{string, string?}, string)"/> for this system.</summary>
    public static string OldSingleFolderForThisUser() => OldSingleFolder(DesktopFolders.ThisSystem, Environment.GetEnvironmentVariable, DesktopFolders.Home);
}
