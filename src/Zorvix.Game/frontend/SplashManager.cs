using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game;

/// <summary>Leaves the splash for the main menu (by name) after a short intro.</summary>
public class SplashManager : Component
{
    /// <summary>Seconds the splash is shown.</summary>
    public const float Delay = 4f;

    protected override void OnFirstFrame() => Schedule(startGame, Delay);

    public void startGame() => Scenes.Load(SceneFlow.StartMenuName);
}
