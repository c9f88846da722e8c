/*
 * Splits one report line into a dictionary when it is constructed and answers later queries by
 * looking the fields up as text. The named properties go through the string indexer, which gives
 * an empty string for a missing key, so an incomplete line reads as false, 0, NaN, null or an
 * empty list instead of throwing.
 */
namespace Zorvix.EndToEnd.Tests;

/// <summary>One line of the game's state report: tab-separated <c>key=value</c> fields.</summary>
public sealed class GameState
{
    private readonly Dictionary<string, string> _fields = new(StringComparer.Ordinal);

    private GameState(string line)
    {
        Line = line;
        foreach (var field in line.Split('\t'))
        {
            var eq = field.IndexOf('=', StringComparison.Ordinal);
            // Cuts at the first '=', so "a=b=c" stores "b=c" under "a"; a field without '=' or
            // with an empty key is dropped, and a repeated key keeps its last value.
            if (eq > 0) _fields[field[..eq]] = field[(eq + 1)..];
        }
    }

    public static GameState Parse(string line) => new(line);

    public string Line { get; }

    public long Frame => long.TryParse(this["frame"], out var f) ? f : 0;

    public string this[string key] => _fields.GetValueOrDefault(key, "");

    public string Scene => this["scene"];

    /// <summary>The scene is active and no load is under way.</summary>
    public bool Settled(string scene) => Scene == scene && this["loading"] == "0";

    public bool Ended => this["shutdown"] == "1";

    public bool MouseDown => this["mouse"] == "1";

    public IReadOnlyList<string> Keys => Items("keys");

    public IReadOnlyList<string> Panels => Items("panels");

    public bool Shows(string panel) => Panels.Contains(panel);

    public string Focus => this["focus"];

    /// <summary>
    /// NaN fails every &lt;, &gt; and == comparison, so a condition using those on a missing number
    /// stays false.
    /// </summary>
    public float Number(string key) => float.TryParse(this[key], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : float.NaN;

    /// <summary>Where a widget a player could click now sits, or null when none of that name can be clicked.</summary>
    public (int X, int Y)? Clickable(string name)
    {
        foreach (var item in Items("click"))
        {
            // The last '@' separates name from position: "Play@640,360" gives (640, 360), and the
            // first exact name match wins.
            var at = item.LastIndexOf('@');
            if (at < 0 || item[..at] != name) continue;
            var xy = item[(at + 1)..].Split(',');
            return (int.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return null;
    }

    public bool CanClick(string name) => Clickable(name) is not null;

    private string[] Items(string key) => this[key].Split(';', StringSplitOptions.RemoveEmptyEntries);

    public override string ToString() => Line;
}
