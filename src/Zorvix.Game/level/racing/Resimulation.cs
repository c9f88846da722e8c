using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Game.Content;
using Zorvix.Game.Editor;

namespace Zorvix.Game;

/// <summary>
/// Drives a recorded run again (--replay FILE --headless): a fresh headless world with the run's
/// settings, random sequence and physics clock as they stood when its level was built, every frame
/// as long as it was, and the recorded inputs: the bot's commands in its place, or for a person or
/// the keyboard driver every frame's keys, mouse and pad as the game read them; then compares the
/// result line, every step's inputs and every pose with the recording. It owns the game's process-wide state
/// while it runs, as a proof does.
/// </summary>
public static class Resimulation
{
    /// <summary>Frames run past the recording's last before a run that shows no end is given up.</summary>
    public const int SpareFrames = 600;

    /// <summary>Drives <paramref name="run"/> again; <paramref name="tracksFolder"/> holds the player's tracks, for a run on one.</summary>
    public static ResimulationResult Run(RunReplay run, string? tracksFolder)
    {
        if (!run.CanResimulate) return ResimulationResult.Cannot("the file does not hold what driving it again needs (an older replay format, or a recording cut short)");
        TrackDefinition? custom = null;
        if (run.Track.StartsWith(RaceKey.CustomPrefix, StringComparison.Ordinal))
        {
            var stem = run.Track[RaceKey.CustomPrefix.Length..];
            var path = tracksFolder is null ? null : Path.Combine(tracksFolder, stem + ".json");
            if (path is null || !File.Exists(path)) return ResimulationResult.Cannot($"the run is on the player's track \"{stem}\", whose file is not in {tracksFolder ?? "the data folder"}");
            try
            {
                custom = TrackFile.Load(path, TrackLibrary.Themes);
            }
            catch (TrackContentException ex)
            {
                return ResimulationResult.Cannot($"the track file {Path.GetFileName(path)} cannot be read: {ex.Message}");
            }
        }

        var savedLevel = KZ_PlayerPositions.currentLevel;
        var savedTruck = KZ_PlayerManager.SELECTED_TRUCK;
        var savedOverride = GameplayScene.TrackOverride;
        var savedDebug = GameplayScene.DebugKeys;
        try
        {
            var bot = run.Driver == RunDriver.Bot;
            using var host = new HeadlessHost(new HeadlessOptions { Width = run.WindowWidth, Height = run.WindowHeight });
            // A person's or the keyboard driver's run: the game reads every frame's input from the recording.
            if (!bot) host.World.Services.Input = new Engine.Input.TapeInput(run.InputTape);
            host.Renderer.Record = false;
            GameScenes.RegisterAll(host.World.SceneManager);
            foreach (var (name, isFloat, value) in run.Settings)
            {
                if (isFloat) host.Prefs.SetFloat(name, (float)value);
                else host.Prefs.SetInt(name, (int)value);
            }
            host.Prefs.SetInt(KZ_GameModes.ModeEntry, run.Stunt ? 1 : 0);
            KZ_PlayerPositions.currentLevel = run.Level;
            KZ_PlayerManager.SELECTED_TRUCK = run.Vehicle;
            if (custom is not null) CustomTrackPlay.Begin(custom, testDrive: false, CustomTrackPlay.StarsEntryFor(run.Track[RaceKey.CustomPrefix.Length..] + ".json"));
            AutopilotDriver.Requested = bot;
            AutopilotDriver.ExitRequested = false;
            AutopilotDriver.Script = bot ? run : null;
            KeyboardDriver.Requested = run.Driver == RunDriver.KeyboardBot;
            KeyboardDriver.ExitRequested = false;
            KeyboardDriver.Passive = true;
            GameplayScene.DebugKeys = run.DebugKeys;
            GameRandom.State = (run.RandomState, run.RandomIncrement);
            AutopilotResult.SimOffset = run.SceneStart - Time.SinceStart;
            host.LoadScene(GameplayScene.Name);
            host.World.StepPhase = run.StepPhase;
            var driver = bot ? AutopilotDriver.Current ?? throw new InvalidOperationException("the gameplay scene has no bot") : null;
            var keys = run.Driver == RunDriver.KeyboardBot ? KeyboardDriver.Current ?? throw new InvalidOperationException("the gameplay scene has no keyboard driver") : null;
            var recorder = RunRecorder.Current;
            bool Ended() => driver is not null ? driver.Outcome != LevelOutcome.None
                : keys is not null ? keys.Outcome != LevelOutcome.None
                : recorder is { Result: not null, SavePending: false };
            var frames = run.Frames;
            for (var i = 0; i < frames.Length + SpareFrames && !Ended(); i++)
                host.Frame(i < frames.Length ? frames[i] : host.Options.FrameTime);
            var again = recorder?.Result ?? recorder?.Snapshot(false);
            var line = driver?.ResultLine ?? keys?.ResultLine ?? (recorder?.Result is { } done ? done.ResultLine : LevelLaunch.ResultLine(run.Level, run.Stunt));
            return Compare(run, again, line, driver?.ScriptRanOut ?? false);
        }
        finally
        {
            AutopilotDriver.Script = null;
            AutopilotDriver.Requested = false;
            KeyboardDriver.Requested = false;
            KeyboardDriver.Passive = false;
            GameplayScene.DebugKeys = savedDebug;
            AutopilotResult.SimOffset = 0;
            // A run on a player's track ends that track's play (it owns the process's state, as a proof does).
            if (custom is not null) CustomTrackPlay.End();
            else GameplayScene.TrackOverride = savedOverride;
            KZ_PlayerPositions.currentLevel = savedLevel;
            KZ_PlayerManager.SELECTED_TRUCK = savedTruck;
        }
    }

    private static ResimulationResult Compare(RunReplay recorded, RunReplay? again, string line, bool ranOut)
    {
        var differences = new List<string>();
        if (line != recorded.ResultLine) differences.Add("the result line");
        if (again is null)
        {
            differences.Add("no run was recorded");
            return new ResimulationResult(false, line, differences, null);
        }
        var inputs = FirstDifference(recorded.Inputs, again.Inputs);
        if (inputs >= 0) differences.Add(string.Create(CultureInfo.InvariantCulture, $"the inputs from step {inputs} ({inputs * recorded.StepSeconds:0.00} s)"));
        var poses = FirstDifference(recorded.Poses, again.Poses);
        if (poses >= 0)
        {
            var at = poses < recorded.Poses.Length ? recorded.Poses[poses].Time : poses < again.Poses.Length ? again.Poses[poses].Time : 0f;
            differences.Add(string.Create(CultureInfo.InvariantCulture, $"the car's path from {at:0.00} s"));
        }
        if (ranOut) differences.Add("the recorded commands ran out before the level ended");
        var final = again.Poses.Length > 0 ? again.Poses[^1] : (ReplayPose?)null;
        return new ResimulationResult(differences.Count == 0, line, differences, final);
    }

    private static int FirstDifference<T>(T[] a, T[] b) where T : IEquatable<T>
    {
        var n = Math.Min(a.Length, b.Length);
        for (var i = 0; i < n; i++)
            if (!a[i].Equals(b[i])) return i;
        return a.Length == b.Length ? -1 : n;
    }

    /// <summary>
    /// --replay FILE: reads the file, drives the run again and prints the result line it reached;
    /// the last line says whether it matched the recording. 0 only when it did.
    /// </summary>
    public static int Run(string file, TextWriter output)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"replay: cannot read {file}: {e.Message}");
            return 2;
        }
        var run = ReplayFile.FromBytes(bytes, out var fault);
        if (run is null)
        {
            output.WriteLine($"replay: {Path.GetFileName(file)} is not a usable replay: {fault}");
            return 2;
        }
        // A run on a player's track finds the track beside the replays folder it was saved in.
        var full = Path.GetFullPath(file);
        var dataFolder = Path.GetDirectoryName(Path.GetDirectoryName(full));
        var result = Run(run, dataFolder is null ? null : PlayerTracks.Folder(dataFolder));
        if (result.Line is { } line) output.WriteLine(line);
        output.WriteLine(result.Summary(run.ResultLine));
        return result.Same ? 0 : 1;
    }
}
