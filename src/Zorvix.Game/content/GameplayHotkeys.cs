using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix.Game.Content;

/// <summary>
/// Keyboard for the gameplay scene: Escape pauses and resumes while driving. With debug keys on,
/// F1 finishes the level and F2 fails it (until the track's own finish and failure zones exist).
/// </summary>
public sealed class GameplayHotkeys : Component
{
    public KZ_GAMEMANAGER? Manager;
    public SceneObject? Objective;
    public SceneObject? Pause;
    public SceneObject?[] EndScreens = [];
    public bool DebugKeys = true;

    private bool _ended;

    protected override void OnFrame()
    {
        var gm = Manager;
        if (gm is null) return;
        var input = World.Current.Input;
        if (Pause is not null && Pause.ActiveSelf)
        {
            if (input.WasPressed(Key.Escape)) gm.resumeGame();
            return;
        }
        if (_ended || (Objective is not null && Objective.ActiveSelf) || AnyEndScreen()) return;
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.P)) gm.pauseGame();
        else if (DebugKeys && input.WasPressed(Key.F1))
        {
            _ended = true;
            gm.levelComplete();
        }
        else if (DebugKeys && input.WasPressed(Key.F2))
        {
            _ended = true;
            gm.levelFailed();
        }
    }

    private bool AnyEndScreen()
    {
        foreach (var s in EndScreens)
            if (s is not null && s.ActiveSelf) return true;
        return false;
    }
}
