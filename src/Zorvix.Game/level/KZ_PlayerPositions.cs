using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>
/// Level setup. Holds the current level number, handed over from level selection; placing the
/// vehicle and showing the level's objects belong here too and come with the level setup work.
/// </summary>
public class KZ_PlayerPositions : Component
{
    /// <summary>Current level number, zero-based, 0 to 9 within the current mode. Outlives scene loads.</summary>
    public static int currentLevel;
}
