namespace Zorvix.Game.Editor;

/// <summary>
/// File names for players' tracks, made from the track's name: lower-case letters, digits and
/// dashes only, so a name like "../../x" or "C:\x" can never lead outside the tracks folder.
/// </summary>
public static class TrackFileNames
{
    public const int MaxStemLength = 40;

    private static readonly string[] Reserved = ["con", "prn", "aux", "nul"];

    /// <summary>"My Loop Run!" becomes "my-loop-run"; a name with nothing usable becomes "track".</summary>
    public static string Stem(string name)
    {
        var chars = new System.Text.StringBuilder(MaxStemLength);
        var dash = false;
        foreach (var c in name)
        {
            if (chars.Length >= MaxStemLength) break;
            if (char.IsAsciiLetterOrDigit(c))
            {
                if (dash && chars.Length > 0) chars.Append('-');
                dash = false;
                chars.Append(char.ToLowerInvariant(c));
            }
            else dash = true;
        }
        if (chars.Length == 0) return "track";
        var stem = chars.ToString();
        // Names Windows keeps for devices, with or without an extension.
        return Array.IndexOf(Reserved, stem) >= 0 || (stem.Length == 4 && (stem.StartsWith("com", StringComparison.Ordinal) || stem.StartsWith("lpt", StringComparison.Ordinal)) && char.IsAsciiDigit(stem[3]))
            ? "track-" + stem
            : stem;
    }

    /// <summary>The path in <paramref name="folder"/> for a track named <paramref name="name"/>; throws if it would lie elsewhere.</summary>
    public static string PathFor(string folder, string name)
    {
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, Stem(name) + ".json"));
        if (!string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            throw new InvalidOperationException($"a track file would be written outside {root}");
        return full;
    }
}
