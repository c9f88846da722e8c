/*
 * Starts the load on the first frame with activation held back, then each frame copies its
 * progress to the fill image and allows the switch once it exceeds 0.8.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>A loading screen that loads a scene by name and switches once the load passes 0.8.</summary>
public class LoadingManager : Component
{
    public string LevelName = "";
    public UiImage? fill;
    public SceneLoadOperation? asyncOper;

    protected override void OnFirstFrame() => startLoading();

    public void startLoading() => StartRoutine(Load());

    private IEnumerator<object?> Load()
    {
        asyncOper = Scenes.LoadAsync(LevelName);
        if (asyncOper is null) yield break;
        // Keeps the new scene from taking over until OnFrame calls ActivateScene; progress of
        // exactly 0.8 still waits.
        asyncOper.AllowActivation = false;
        var op = asyncOper;
        while (!op.IsDone && !op.Abandoned) yield return null;
    }

    protected override void OnFrame()
    {
        if (asyncOper is null) return;
        if (fill is not null) fill.FillAmount = asyncOper.Progress;
        if (asyncOper.Progress > 0.8f) ActivateScene();
    }

    public void ActivateScene()
    {
        if (asyncOper is not null) asyncOper.AllowActivation = true;
    }
}
