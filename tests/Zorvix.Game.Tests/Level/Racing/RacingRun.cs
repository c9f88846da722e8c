using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game.Tests.Level.Racing;

/// <summary>A bot run of a level in its own data folder, with the car's live position at each race time it was seen.</summary>
public sealed class RacingRun : IDisposable
{
    public RacingRun(bool stunt = false, int level = 0, string? dataDirectory = null)
    {
        OwnsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("zorvix-racing-").FullName;
        DebugLog.ClearHistory();
        Level = new GameplayLevel(stunt, level, autopilot: true, tutorialSeen: true, dataDirectory: DataDirectory);
    }

    public string DataDirectory { get; }
    public bool OwnsFolder { get; }
    public GameplayLevel Level { get; }
    public RunRecorder Recorder => RunRecorder.Current!;
    public AutopilotDriver Bot => AutopilotDriver.Current!;
    public string ReplayFolder => Path.Combine(DataDirectory, "replays");

    /// <summary>Race time and where the car was then, one entry per new race time seen after a frame.</summary>
    public List<(float Time, Vector3 Position)> Seen { get; } = [];

    /// <summary>Runs frames until <paramref name="until"/> holds, noting the car's position at each new race time.</summary>
    public bool RunUntil(Func<bool> until, float seconds = 200f)
    {
        var last = -1;
        for (var frames = (int)(seconds * 60f); frames > 0; frames--)
        {
            if (until()) return true;
            Level.Host.Frame();
            var r = RunRecorder.Current;
            if (r is null || r.StepCount == last || r.Ended || r.StepCount == 0) continue;
            last = r.StepCount;
            Seen.Add((r.RaceTime, Level.Body.Position));
        }
        return until();
    }

    public bool RunToEnd() => RunUntil(() => Bot.Outcome != LevelOutcome.None);

    public string[] ReplayFiles() => Directory.Exists(ReplayFolder) ? Directory.GetFiles(ReplayFolder, "*.zrp") : [];

    public void Dispose()
    {
        Level.Dispose();
        if (OwnsFolder)
        {
            try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
        }
    }
}
