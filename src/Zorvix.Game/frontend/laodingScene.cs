using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>A loading screen whose one bar follows the real load progress; it switches as soon as the load is ready.</summary>
public class laodingScene : Component
{
    public SceneLoadOperation? AsyOp;
    public UiImage? _LoadingBar;
    public int LoadingSceneIndex;

    protected override void OnFirstFrame() => StartRoutine(Loading());

    private IEnumerator<object?> Loading()
    {
        DebugLog.Log("Code over Loading");
        DebugLog.Log("No error over");
        AsyOp = Scenes.LoadAsync(LoadingSceneIndex);
        if (AsyOp is null) yield break;
        AsyOp.AllowActivation = false;
        while (!AsyOp.IsDone && !AsyOp.Abandoned)
        {
            if (_LoadingBar is not null) _LoadingBar.FillAmount = AsyOp.Progress;
            // A held load stops at exactly 0.9.
            if (AsyOp.Progress == 0.9f)
            {
                if (_LoadingBar is not null) _LoadingBar.FillAmount = 1f;
                AsyOp.AllowActivation = true;
            }
            yield return null;
        }
    }
}
