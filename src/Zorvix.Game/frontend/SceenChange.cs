using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game;

/// <summary>Leaves its scene for the main menu (by index) after five seconds.</summary>
public class SceenChange : Component
{
    public const float Delay = 5f;

    protected override void OnFirstFrame() => Schedule(loadScene, Delay);

    public void loadScene() => Scenes.Load(SceneFlow.StartMenuIndex);
}
