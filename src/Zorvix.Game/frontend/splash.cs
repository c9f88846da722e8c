using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game;

/// <summary>Leaves the first scene for the main menu at once.</summary>
public class splash : Component
{
    protected override void OnFirstFrame() => Scenes.Load(SceneFlow.StartMenuIndex);
}
