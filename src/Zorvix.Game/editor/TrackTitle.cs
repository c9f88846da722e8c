using Zorvix.Engine.UI;

namespace Zorvix.Game.Editor;

/// <summary>
/// A player's track name as the level's screens show it where a shipped level shows its number:
/// upper case, only characters the UI font draws, runs of spaces made one, and cut short with
/// "..." so a long name from someone else's file cannot run over the HUD.
/// </summary>
public static class TrackTitle
{
    /// <summary>Shown for a track whose name has nothing the font can draw.</summary>
    public const string Fallback = "MY TRACK";

    public static string For(string? name, int max)
    {
        max = Math.Max(4, max);
        var b = new System.Text.StringBuilder(max + 3);
        var space = false;
        foreach (var raw in (name ?? "").ToUpperInvariant())
        {
            var c = char.IsWhiteSpace(raw) ? ' ' : raw;
            if (c != ' ' && !UiTextField.Printable(c)) continue;
            if (c == ' ')
            {
                space = b.Length > 0;
                continue;
            }
            if (space) b.Append(' ');
            space = false;
            b.Append(c);
            if (b.Length > max) break;
        }
        if (b.Length == 0) return Fallback;
        if (b.Length <= max) return b.ToString();
        b.Length = max - 3;
        return b.ToString().TrimEnd() + "...";
    }
}
