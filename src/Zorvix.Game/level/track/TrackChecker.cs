namespace Zorvix.Game;

/// <summary>
/// Checks track files without playing them (--check-tracks): one line per file, "FILE: ok" or
/// the fault, and whether all were sound.
/// </summary>
public static class TrackChecker
{
    /// <summary>Checks <paramref name="files"/>, or every shipped track when there are none; 0 when all are sound, else 1.</summary>
    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        IReadOnlyDictionary<string, TrackTheme> themes;
        try
        {
            themes = TrackThemeFile.Load(TrackLibrary.ThemesFile);
        }
        catch (TrackContentException ex)
        {
            output.WriteLine(ex.Message);
            return 1;
        }

        // Shipped files are named as the game names them; the caller's files as given.
        var paths = new List<(string Path, string Label)>();
        foreach (var f in files) paths.Add((f, f));
        if (paths.Count == 0)
        {
            for (var i = 0; i < 2 * TrackLibrary.LevelsPerMode; i++)
            {
                var name = TrackLibrary.FileName(i >= TrackLibrary.LevelsPerMode, i % TrackLibrary.LevelsPerMode);
                paths.Add((Path.Combine(TrackLibrary.Folder, name), name));
            }
        }
        var sound = true;
        foreach (var (path, label) in paths)
        {
            try
            {
                TrackFile.Load(path, themes, label);
                output.WriteLine($"{label}: ok");
            }
            catch (TrackContentException ex)
            {
                output.WriteLine(ex.Message);
                sound = false;
            }
        }
        return sound ? 0 : 1;
    }
}
