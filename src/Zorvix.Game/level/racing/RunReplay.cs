namespace Zorvix.Game;

/// <summary>
/// One recorded run: what was driven (level, mode, vehicle, upgrades, difficulty, build), how it
/// ended, the clock time at each announced checkpoint, every physics step's inputs and the
/// vehicle's pose at a fixed rate.
/// </summary>
public sealed class RunReplay
{
    public int Level;
    public bool Stunt;
    public int Vehicle;
    public float Handling;
    public float Acceleration;
    public float Power;
    public float Nitro;
    public int Difficulty;
    public string BuildVersion = "";
    public bool Finished;

    /// <summary>Level-clock seconds from START to the finish gate (or to the end of the recording).</summary>
    public float Time;

    public int Stars;

    /// <summary>Local date and time the run ended.</summary>
    public DateTime Date;

    /// <summary>Seconds of one recorded input step.</summary>
    public float StepSeconds = 0.01f;

    /// <summary>Level-clock seconds at each announced checkpoint, in the order they were reached.</summary>
    public float[] Splits = [];

    public ReplayInput[] Inputs = [];
    public ReplayPose[] Poses = [];

    /// <summary>The file it was read from, if any.</summary>
    public string? Path;

    public string ModeName => Stunt ? "stunt" : "normal";
}
