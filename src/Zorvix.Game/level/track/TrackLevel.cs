namespace Zorvix.Game;

/// <summary>A shipped level's track: its definition when the file is sound, else the fault that keeps it from being played.</summary>
public sealed record TrackLevel(bool Stunt, int Number, string File, TrackDefinition? Track, string? Fault)
{
    public bool Playable => Track is not null;
}
