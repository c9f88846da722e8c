using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>
/// The instant restart: the level starts over in place, as a reload would leave it (vehicle on
/// the start, no checkpoint taken, pickups back, full nitro, three lives, the clock full and
/// running) but without a loading screen, so it takes one frame. A finished run is left to the
/// result screen's own buttons.
/// </summary>
public static class LevelRestart
{
    /// <summary>Instant restarts since start (tests and the benchmark read it).</summary>
    public static int Count { get; private set; }

    /// <summary>True while the run can be restarted in place: not once the finish was reached.</summary>
    public static bool Allowed(KZ_GAMEMANAGER gm)
    {
        if (Shown(gm.levelCompleteMenu) || Shown(gm.congPanel) || Shown(gm.NexPlayerUnlockPanel) || Shown(gm.Rateuspanel)) return false;
        foreach (var f in SceneObject.FindAll<finish>(includeHidden: true))
            if (f.IsScheduled(f.complete)) return false;
        return true;
    }

    /// <summary>Restarts the level in place; false (nothing changes) when it is not allowed now.</summary>
    public static bool Run(KZ_GAMEMANAGER gm)
    {
        if (!Allowed(gm)) return false;
        gm.pauseMenu?.Hide();
        gm.timesUp?.Hide();
        gm.levelFailedMenu?.Hide();
        gm.RevivePanel?.Hide();
        gm.objectiveMenu?.Hide();
        Time.Scale = 1f;
        AudioSystem.Paused = false;
        // The vehicle's reset comes last: it goes to the start once no checkpoint is remembered.
        resetpoint? vehicle = null;
        foreach (var part in SceneObject.FindAll<ILevelRestart>(includeHidden: true))
        {
            if (part is resetpoint r) vehicle = r;
            else part.OnLevelRestart();
        }
        vehicle?.OnLevelRestart();
        // A transformation point may have changed the body: the run starts in the chosen one.
        if (KZ_PlayerManager.instance is { body: not null } pm) pm.setCar();
        KZ_Timer.isTimerPaused = false;
        Count++;
        DebugLog.Info("instant restart");
        return true;
    }

    private static bool Shown(SceneObject? o) => o is not null && o.ActiveSelf;
}
