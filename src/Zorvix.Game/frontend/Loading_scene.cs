using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game;

/// <summary>A button that goes straight to the screen after the main menu.</summary>
public class Loading_scene : Component
{
    public void LoadSecene() => Scenes.Load(SceneFlow.AfterMenuIndex);
}
