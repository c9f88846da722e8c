using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>Stores the chosen difficulty (0 easy, 1 medium, 2 hard).</summary>
public class DifficuiltyController : Component
{
    public void GameDifficulty(int index) => Prefs.SetInt(SaveKeys.Difficulty, index);
}
