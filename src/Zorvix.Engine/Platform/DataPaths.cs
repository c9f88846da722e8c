namespace Zorvix.Engine.Platform;

/// <summary>Where the game keeps its saves.</summary>
public static class DataPaths
{
    /// <summary>The saves folder for this user: ZORVIX_DATA_DIR, else the platform's per-user data folder (see <see cref="GameFolders"/>).</summary>
    public static string DefaultDataDirectory() => GameFolders.ForThisUser().Saves;
}
