using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Game.Content;

namespace Zorvix.Game.Editor;

/// <summary>
/// Proves a track: the keyboard driver drives it on the headless host with vehicle 0 and the
/// stock car (a fresh save, no upgrades) on the level's own clock. It is proven only when it
/// finishes before the clock runs out. It owns the game's process-wide state while it runs, so
/// the game itself proves in a process of its own (--prove).
/// </summary>
public static class TrackProver
{
    /// <summary>Time allowed beyond the limit before a run that shows no end is given up.</summary>
    public const float Margin = 30f;

    public static ProofResult Prove(TrackDefinition track)
    {
        var savedOverride = GameplayScene.TrackOverride;
        var savedLevel = KZ_PlayerPositions.currentLevel;
        var savedTruck = KZ_PlayerManager.SELECTED_TRUCK;
        try
        {
            using var host = new HeadlessHost();
            // Nothing looks at what would have been drawn.
            host.Renderer.Record = false;
            GameScenes.RegisterAll(host.World.SceneManager);
            host.Prefs.SetInt(SaveKeys.GameMode, 0);
            // Medium: the clock is the track's own limit. The control tutorial has been seen.
            host.Prefs.SetInt(SaveKeys.Difficulty, 1);
            host.Prefs.SetInt(SaveKeys.ShowHelp, 1);
            KZ_PlayerPositions.currentLevel = 0;
            KZ_PlayerManager.SELECTED_TRUCK = 0;
            GameplayScene.TrackOverride = track;
            KeyboardDriver.Requested = true;
            KeyboardDriver.ExitRequested = false;
            AutopilotDriver.Requested = false;
            try
            {
                host.LoadScene(GameplayScene.Name);
            }
            finally
            {
                KeyboardDriver.Requested = false;
            }
            var driver = KeyboardDriver.Current ?? throw new InvalidOperationException("the gameplay scene has no keyboard driver");
            var furthest = 0f;
            var piece = track.StartPiece;
            var frames = (long)((track.TimeLimit + Margin) / host.Options.FrameTime);
            for (long i = 0; i < frames && driver.Outcome == LevelOutcome.None; i++)
            {
                host.Frame();
                // Where the car last had its wheels on the road: a fall ahead of it does not count.
                if (driver.View is { } view && view.Progress > furthest && Engine.Vehicles.VehicleController.ActivePlayer is { GroundedWheels: >= 2 })
                {
                    furthest = view.Progress;
                    piece = view.Here.Piece;
                }
            }
            var kind = piece >= 0 && piece < track.Pieces.Count ? track.Pieces[piece].Kind : "";
            if (driver.Outcome == LevelOutcome.Complete)
                return new ProofResult(true, MathF.Max(0.01f, track.TimeLimit - AutopilotResult.TimeLeft), piece, kind, furthest, "");
            var why = driver.Outcome switch
            {
                LevelOutcome.Failed => "out of lives",
                LevelOutcome.TimesUp => $"the time limit ({track.TimeLimit} s) ran out",
                _ => "the run never ended",
            };
            return new ProofResult(false, (float)Time.SinceStart, piece, kind, furthest, $"{why}; fell {driver.Falls} times, stuck {driver.StuckResets} times");
        }
        finally
        {
            GameplayScene.TrackOverride = savedOverride;
            KZ_PlayerPositions.currentLevel = savedLevel;
            KZ_PlayerManager.SELECTED_TRUCK = savedTruck;
        }
    }

    /// <summary>--prove FILE: loads, proves and prints the result as the last line; 0 only when finished.</summary>
    public static int Run(string file, TextWriter output)
    {
        ProofResult result;
        try
        {
            var track = TrackFile.Load(file, TrackLibrary.Themes);
            result = Prove(track);
        }
        catch (TrackContentException ex)
        {
            result = ProofResult.Unloadable(ex.Message);
        }
        output.WriteLine(result.Line);
        return result.Finished ? 0 : 1;
    }
}
