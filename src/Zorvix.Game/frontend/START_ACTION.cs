using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>The opening shot of a level: the action camera first, then the driving camera and the controls.</summary>
public class START_ACTION : Component
{
    public SceneObject? controlsCanvas;
    public SceneObject? actionCamera;
    public SceneObject? mainCamera;

    public void startAction()
    {
        actionCamera?.Show();
        mainCamera?.Hide();
    }

    public void endAction()
    {
        controlsCanvas?.Show();
        actionCamera?.Hide();
        mainCamera?.Show();
    }
}
