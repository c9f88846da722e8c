namespace Zorvix.Game;

/// <summary>
/// Hands a saved run to the next gameplay scene, which then plays it back instead of a level.
/// Only runs of the mode being played are accepted: the scene builds the saved mode's track.
/// </summary>
public static class ReplayViewer
{
    private static RunReplay? _pending;

    /// <summary>Asks for <paramref name="run"/> to be watched; false (nothing asked) for a run of the other mode or without poses.</summary>
    public static bool Request(RunReplay? run)
    {
        if (run is null || run.Poses.Length == 0 || run.Stunt != KZ_GameModes.IsStunt) return false;
        if (run.Level < 0 || run.Level >= TrackLibrary.LevelsPerMode) return false;
        _pending = run;
        KZ_PlayerPositions.currentLevel = run.Level;
        return true;
    }

    public static bool IsPending => _pending is not null;

    /// <summary>The run asked for, once: a later load of the scene is a level again.</summary>
    public static RunReplay? Take()
    {
        var run = _pending;
        _pending = null;
        return run;
    }
}
