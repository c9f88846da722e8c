using System.Globalization;

namespace Zorvix.Game;

/// <summary>
/// What best times, the board, ghosts and replays are kept under: "normal-3" or "stunt-3" for a
/// shipped level, "custom-STEM" for a player's track (the stem of its file name, as its stars), so
/// a player's track never mixes its runs with the level it stands in for. Letters, digits and
/// dashes only: a key is part of a file name.
/// </summary>
public static class RaceKey
{
    public const string CustomPrefix = "custom-";
    public const int MaxLength = 64;

    private const string StarsPrefix = "CustomStars.";

    public static string Of(bool stunt, int level) => (stunt ? "stunt-" : "normal-") + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of a player's track file ("loop-jump.json" gives "custom-loop-jump").</summary>
    public static string ForTrackFile(string fileName) => CustomPrefix + Editor.TrackFileNames.Stem(Path.GetFileNameWithoutExtension(fileName));

    /// <summary>
    /// The key of the run being played: the custom track's when one stands in for the level, null
    /// for a test drive from the editor (the track is still being made: nothing is kept).
    /// </summary>
    public static string? Current(bool stunt, int level)
    {
        if (!Editor.CustomTrackPlay.Active) return Of(stunt, level);
        return Editor.CustomTrackPlay.StarsEntry is { } e && e.StartsWith(StarsPrefix, StringComparison.Ordinal) && e.Length > StarsPrefix.Length
            ? CustomPrefix + e[StarsPrefix.Length..]
            : null;
    }

    public static bool IsValid(string key)
    {
        if (key.Length == 0 || key.Length > MaxLength) return false;
        foreach (var c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        return true;
    }
}
