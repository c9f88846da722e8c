using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix.Game.Content;

/// <summary>
/// The level's actions, by where the player is (<see cref="LevelFlow.Phase"/>): confirm starts from
/// the objective card, pause (Esc, P, the pad's Start) pauses and resumes, restart (Backspace, F5,
/// the pad's View) restarts at once, and losing the window's focus pauses a level being driven.
/// With debug keys on, F1 finishes the level, F2 fails it and F3 winds the clock down to its last seconds.
/// </summary>
public sealed class GameplayHotkeys : Component
{
    public KZ_GAMEMANAGER? Manager;
    public LevelFlow? Flow;

    /// <summary>The screen's panels, for the state report (the keys go by <see cref="Flow"/>).</summary>
    public SceneObject? Objective;
    public SceneObject? Pause;
    public SceneObject?[] EndScreens = [];
    public bool DebugKeys;

    /// <summary>Pop-ups with keys of their own (the control tutorial): the scene's keys stand aside while one is up.</summary>
    public List<SceneObject?> Blockers = new();

    private const float DebugClockSeconds = 5f;

    private bool _hadFocus = true;

    protected override void OnFrame()
    {
        var gm = Manager;
        if (gm is null || Flow is null) return;
        var actions = World.Current.Actions;
        var focus = World.Current.Services.Window.HasFocus && !World.Current.ApplicationPaused;
        var lostFocus = _hadFocus && !focus;
        _hadFocus = focus;
        foreach (var b in Blockers)
            if (b is not null && b.ActiveInHierarchy) return;
        // Behind a loading screen the level is being left: a pause now would freeze the load.
        if (SceneObject.FindFirst<KZ_Loading>() is not null) return;
        switch (Flow.Phase)
        {
            case LevelPhase.Paused:
                if (actions.WasPressed(InputAction.Pause)) gm.resumeGame();
                else if (actions.WasPressed(InputAction.RestartLevel)) gm.instantRestart();
                break;
            case LevelPhase.Objective:
                // The focused START takes confirm itself; this covers a player who moved the focus away.
                if (actions.WasPressed(InputAction.Confirm)) gm.readForGame();
                break;
            case LevelPhase.Countdown:
                // The revive offer's own buttons answer.
                break;
            case LevelPhase.Ended:
                // The level is over: the driving buttons would only sit beside the end screen's card.
                if (KZ_PlayerManager.instance?.controls?.CanvasObject is { ActiveSelf: true } canvas) canvas.Hide();
                if (actions.WasPressed(InputAction.RestartLevel) && gm.CanRestartNow()) gm.instantRestart();
                break;
            case LevelPhase.Driving:
                Driving(gm, actions, lostFocus);
                break;
        }
    }

    private void Driving(KZ_GAMEMANAGER gm, InputMap actions, bool lostFocus)
    {
        if (lostFocus || actions.WasPressed(InputAction.Pause)) gm.pauseGame();
        else if (actions.WasPressed(InputAction.RestartLevel)) gm.instantRestart();
        else if (DebugKeys && actions.WasPressed(InputAction.DebugWin)) gm.levelComplete();
        else if (DebugKeys && actions.WasPressed(InputAction.DebugFail)) gm.levelFailed();
        else if (DebugKeys && actions.WasPressed(InputAction.DebugTimeUp) && KZ_Timer.instance is { } timer)
            timer.timeCounter = MathF.Min(timer.timeCounter, DebugClockSeconds);
    }
}
