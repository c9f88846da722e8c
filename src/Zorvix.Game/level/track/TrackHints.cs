namespace Zorvix.Game;

/// <summary>
/// Names of the driver hints a track gives (in a piece's "hint" or a zone's own fields), read by
/// both the bot and the keyboard driver.
/// </summary>
public static class TrackHints
{
    /// <summary>On a piece: the speed to carry onto it, km/h (a loop's or a jump's entry speed, a wall ride's).</summary>
    public const string EntrySpeedKmh = "entrySpeedKmh";

    /// <summary>On a trailer zone: the top speed once the trailer is hooked on, km/h.</summary>
    public const string TowSpeedKmh = "towSpeedKmh";
}
