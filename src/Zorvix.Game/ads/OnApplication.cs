using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Loads the app-open ad when its scene starts and shows a held one when the app comes back.</summary>
public class OnApplication : Component
{
    protected override void OnFirstFrame() => AdManager.Instance?.Requestopenads();

    protected override void OnApplicationPaused(bool paused)
    {
        if (!paused) AdManager.Instance?.showopenads();
    }
}
