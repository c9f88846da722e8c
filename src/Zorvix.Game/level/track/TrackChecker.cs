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

        var paths = new List<string>(files);
        if (paths.Count == 0)
        {
            for (var i = 0; i < 2 * TrackLibrary.LevelsPerMode; i++)
                paths.Add(Path.Combine(TrackLibrary.Folder, TrackLibrary.FileName(i >= TrackLibrary.LevelsPerMode, i % TrackLibrary.LevelsPerMode)));
        }
        var sound = true;
        foreach (var path in paths)
        {
            try
            {
                TrackFile.Load(path, themes);
                output.WriteLine($"{Path.GetFileName(path)}: ok");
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
