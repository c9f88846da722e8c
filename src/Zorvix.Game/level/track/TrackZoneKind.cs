namespace Zorvix.Game;

/// <summary>
/// A zone or prop kind as track files name it: what it becomes, whether it is listed under a
/// piece's "props" (an object on the road) or "zones" (a trigger), and the fields of its own
/// that it keeps in <see cref="TrackZone.Extra"/>.
/// </summary>
public sealed record TrackZoneKind(ZoneKind Kind, bool Prop, string[] Fields);
