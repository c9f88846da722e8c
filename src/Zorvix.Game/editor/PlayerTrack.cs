namespace Zorvix.Game.Editor;

/// <summary>
/// One file in the player's tracks folder: its track when it loads and passes the checks
/// (<see cref="Track"/>), else the fault; and whether its proof is one made for it.
/// </summary>
public sealed record PlayerTrack(string Path, string FileName, string Name, string Author, TrackDefinition? Track, string? Fault, bool Proven)
{
    /// <summary>Only a sound, proven track is played from "My tracks"; the rest open in the editor.</summary>
    public bool Playable => Track is not null && Proven;

    /// <summary>What the list says of it: "PROVEN 41.2 s", "NOT PROVEN" or "DAMAGED".</summary>
    public string Status => Track is null ? "DAMAGED" : Proven ? $"PROVEN {Track.Proof!.BotTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s" : "NOT PROVEN";
}
