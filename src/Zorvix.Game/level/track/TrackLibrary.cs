using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>
/// The shipped tracks: content/tracks/normal-N.json and stunt-N.json next to the executable,
/// with the themes of content/themes.json, each read and checked once, when its level is first
/// asked for (a run started on one level reads only what it touches). A faulty file makes its
/// level unplayable (and is logged); the rest of the game goes on.
/// </summary>
public static class TrackLibrary
{
    public const int LevelsPerMode = 10;

    private static readonly object Gate = new();
    private static readonly TrackLevel?[] Slots = new TrackLevel?[2 * LevelsPerMode];
    private static TrackLevel[]? _all;
    private static IReadOnlyDictionary<string, TrackTheme>? _themes;
    private static string? _themesFault;
    private static string? _folder;
    private static string? _themesFile;

    /// <summary>Where the track files are (content/tracks beside the executable).</summary>
    public static string Folder => _folder ?? Path.Combine(AppContext.BaseDirectory, "content", "tracks");

    public static string ThemesFile => _themesFile ?? Path.Combine(AppContext.BaseDirectory, "content", "themes.json");

    public static string FileName(bool stunt, int level) => $"{(stunt ? "stunt" : "normal")}-{level}.json";

    /// <summary>The track of a level; null only for a number out of range.</summary>
    public static TrackLevel? Level(bool stunt, int level)
    {
        if (level < 0 || level >= LevelsPerMode) return null;
        lock (Gate) return Slot((stunt ? LevelsPerMode : 0) + level);
    }

    /// <summary>The sound track of a level, or null when its file is faulty or the number is out of range.</summary>
    public static TrackDefinition? For(bool stunt, int level) => Level(stunt, level)?.Track;

    /// <summary>Every level, normal 0–9 then stunt 0–9.</summary>
    public static IReadOnlyList<TrackLevel> All => Levels();

    /// <summary>The themes by id; empty when the themes file is faulty.</summary>
    public static IReadOnlyDictionary<string, TrackTheme> Themes
    {
        get
        {
            lock (Gate)
            {
                LoadThemes();
                return _themes!;
            }
        }
    }

    /// <summary>Reads the tracks from elsewhere (tests); null goes back to the shipped files.</summary>
    internal static void UseFolder(string? folder, string? themesFile = null)
    {
        lock (Gate)
        {
            _folder = folder;
            _themesFile = themesFile;
            Array.Clear(Slots);
            _all = null;
            _themes = null;
            _themesFault = null;
        }
    }

    private static TrackLevel[] Levels()
    {
        lock (Gate)
        {
            if (_all is not null) return _all;
            var levels = new TrackLevel[Slots.Length];
            for (var i = 0; i < levels.Length; i++) levels[i] = Slot(i);
            return _all = levels;
        }
    }

    // Under Gate.
    private static TrackLevel Slot(int i)
    {
        if (Slots[i] is { } known) return known;
        LoadThemes();
        var stunt = i >= LevelsPerMode;
        var number = i % LevelsPerMode;
        var file = FileName(stunt, number);
        var level = Read(stunt, number, file);
        if (level.Fault is { } fault) DebugLog.Error($"track file {file} cannot be played: {fault}");
        return Slots[i] = level;
    }

    private static TrackLevel Read(bool stunt, int number, string file)
    {
        if (_themesFault is not null) return new TrackLevel(stunt, number, file, null, _themesFault);
        try
        {
            return new TrackLevel(stunt, number, file, TrackFile.Load(Path.Combine(Folder, file), _themes!), null);
        }
        catch (TrackContentException ex)
        {
            return new TrackLevel(stunt, number, file, null, ex.Message);
        }
    }

    private static void LoadThemes()
    {
        if (_themes is not null) return;
        try
        {
            _themes = TrackThemeFile.Load(ThemesFile);
        }
        catch (TrackContentException ex)
        {
            _themes = new Dictionary<string, TrackTheme>();
            _themesFault = ex.Message;
            DebugLog.Error($"themes file cannot be read: {ex.Message}");
        }
    }
}
