using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game;

/// <summary>A redirect: goes to the main menu as soon as its scene starts.</summary>
public class LoadNextLevel : Component
{
    protected override void OnFirstFrame() => Scenes.Load(SceneFlow.StartMenuIndex);
}
