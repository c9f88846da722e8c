using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix.Game.Content;

/// <summary>
/// Keyboard for the gameplay scene: Enter or Space starts from the objective screen, Escape pauses
/// and resumes while driving. With debug keys on, F1 finishes the level, F2 fails it (until the
/// track's own finish and failure zones exist) and F3 winds the clock down to its last seconds.
/// </summary>
public sealed class GameplayHotkeys : Component
{
    public KZ_GAMEMANAGER? Manager;
    public SceneObject? Objective;
    public SceneObject? Pause;
    public SceneObject?[] EndScreens = [];
    public bool DebugKeys;

    /// <summary>Pop-ups with keys of their own (revive offer, tutorial): the scene's keys stand aside while one is up.</summary>
    public List<SceneObject?> Blockers = new();

    private const float DebugClockSeconds = 5f;

    private bool _ended;

    protected override void OnFrame()
    {
        var gm = Manager;
        if (gm is null) return;
        var input = World.Current.Input;
        foreach (var b in Blockers)
            if (b is not null && b.ActiveInHierarchy) return;
        if (Pause is not null && Pause.ActiveSelf)
        {
            if (input.WasPressed(Key.Escape)) gm.resumeGame();
            return;
        }
        if (Objective is not null && Objective.ActiveSelf)
        {
            if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space)) gm.readForGame();
            return;
        }
        if (_ended || AnyEndScreen())
        {
            // The level is over: the driving buttons would only sit beside the end screen's card.
            if (KZ_PlayerManager.instance?.controls?.CanvasObject is { ActiveSelf: true } canvas) canvas.Hide();
            return;
        }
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
        else if (DebugKeys && input.WasPressed(Key.F3) && KZ_Timer.instance is { } timer)
        {
            timer.timeCounter = MathF.Min(timer.timeCounter, DebugClockSeconds);
        }
    }

    private bool AnyEndScreen()
    {
        foreach (var s in EndScreens)
            if (s is not null && s.ActiveSelf) return true;
        return false;
    }
}
