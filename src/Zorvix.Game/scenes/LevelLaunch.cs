using Zorvix.Engine.Persistence;
using Zorvix.Game;

namespace Zorvix.Game.Content;

/// <summary>Starting a level straight from the command line (until level selection leads there).</summary>
public static class LevelLaunch
{
    /// <summary>Longest a bot run may take, in simulated seconds, before it is given up.</summary>
    public const float MaxBotSeconds = 900f;

    /// <summary>Sets the level, mode and vehicle as level selection and the garage would; returns the scene to open.</summary>
    public static string Prepare(int level, bool stunt, int? vehicle, bool autopilot, bool exitWhenDone = true, bool keyboard = false)
    {
        KZ_PlayerPositions.currentLevel = Math.Clamp(level, 0, GameplayScene.LevelCount - 1);
        Prefs.SetInt(KZ_GameModes.ModeEntry, stunt ? 1 : 0);
        if (vehicle is { } v) KZ_PlayerManager.SELECTED_TRUCK = Math.Clamp(v, 0, KZ_PlayerManager.VehicleCount - 1);
        AutopilotDriver.Requested = autopilot && !keyboard;
        AutopilotDriver.ExitRequested = autopilot && !keyboard && exitWhenDone;
        KeyboardDriver.Requested = autopilot && keyboard;
        KeyboardDriver.ExitRequested = autopilot && keyboard && exitWhenDone;
        AutopilotResult.Forget();
        return GameplayScene.Name;
    }

    /// <summary>The driver's result line, or a "failed" line when the run ended without one.</summary>
    public static string ResultLine(int level, bool stunt)
    {
        if (AutopilotResult.LastLine is { } line) return line;
        return $"result: failed level={level} mode={(stunt ? "stunt" : "normal")} vehicle={KZ_PlayerManager.SELECTED_TRUCK} time-left=0.0 stars=0 sim-seconds={Engine.Core.Time.SinceStart:0.0}";
    }

    /// <summary>Exit code of a driver's run: 0 for a completed level.</summary>
    public static int ExitCode => AutopilotResult.LastOutcome == LevelOutcome.Complete ? 0 : 1;
}
