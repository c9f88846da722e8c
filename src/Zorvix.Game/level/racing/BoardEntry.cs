namespace Zorvix.Game;

/// <summary>One place on a level's board of best times.</summary>
public readonly record struct BoardEntry(float Time, int Vehicle, float Handling, float Acceleration, float Power, float Nitro, int Difficulty, DateTime Date);
