namespace Zorvix.Engine.Platform;

/// <summary>
/// Where an application keeps each kind of file. Saves stay in the data folder; the log and the
/// analytics events are state that may be lost without harm, so each desktop keeps them where its
/// own rules put such files; screenshots go where a player looks for them.
/// </summary>
/// <param name="Saves">The saved progress and its moved-aside copies.</param>
/// <param name="Logs">The log and the previous run's log.</param>
/// <param name="Analytics">The analytics events.</param>
/// <param name="Screenshots">Screenshots (the folder is only made when one is taken).</param>
public sealed record DataFolders(string Saves, string Logs, string Analytics, string Screenshots)
{
    /// <summary>Everything in one folder (a folder named on the command line, tests).</summary>
    public static DataFolders InOne(string folder)
    {
        var full = Path.GetFullPath(folder);
        return new DataFolders(full, full, full, Path.Combine(full, "screenshots"));
    }

    /// <summary>
    /// The folders a platform's rules give an application called <paramref name="name"/>, from its
    /// environment and the home folder (on Linux in the name's lower case, as XDG folders go).
    /// </summary>
    public static DataFolders For(FolderPlatform platform, Func<string, string?> env, string home, string name)
    {
        switch (platform)
        {
            case FolderPlatform.Windows:
            {
                var saves = Path.Combine(DesktopFolders.WindowsRoaming(env, home), name);
                var state = Path.Combine(DesktopFolders.WindowsLocal(env, home), name);
                return new DataFolders(saves, state, state, Path.Combine(state, "screenshots"));
            }
            case FolderPlatform.MacOS:
            {
                var support = Path.Combine(DesktopFolders.MacSupport(home), name);
                return new DataFolders(support, Path.Combine(DesktopFolders.MacLogs(home), name), support, Path.Combine(support, "screenshots"));
            }
            default:
            {
                var lower = name.ToLowerInvariant();
                var saves = Path.Combine(DesktopFolders.XdgData(env, home), lower);
                var state = Path.Combine(DesktopFolders.XdgState(env, home), lower);
                return new DataFolders(saves, state, state, Path.Combine(saves, "screenshots"));
            }
        }
    }
}
