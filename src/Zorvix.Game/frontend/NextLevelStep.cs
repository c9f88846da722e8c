using Zorvix.Engine.Core;

namespace Zorvix.Game.Content;

/// <summary>
/// On the "next level" loading screen: moves the level number on when the screen comes up, so
/// the gameplay scene it loads plays the following level (the last level stays the last).
/// </summary>
public sealed class NextLevelStep : Component
{
    protected override void OnEnabled()
    {
        if (KZ_PlayerPositions.currentLevel < LevelCatalog.LevelCount - 1) KZ_PlayerPositions.currentLevel++;
        GetComponent<LoadingDestination>()?.Refresh();
    }
}
