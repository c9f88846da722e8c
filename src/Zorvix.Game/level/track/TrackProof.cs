namespace Zorvix.Game;

/// <summary>
/// A track's proof: the keyboard driver finished it with the stock car in <paramref name="BotTime"/>
/// seconds on build <paramref name="Build"/>. <paramref name="Hash"/> fingerprints the track as it
/// was proven, so a file changed afterwards by hand no longer counts as proven.
/// </summary>
public sealed record TrackProof(float BotTime, string Build, string Hash);
