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

    /// <summary>What the run's times, ghosts and replays are kept under ("normal-3", "custom-my-track").</summary>
    public string Track = "";

    /// <summary>Who drove: a person, the bot or the keyboard driver.</summary>
    public RunDriver Driver;

    /// <summary>Where the game's random sequence stood when the level was built.</summary>
    public ulong RandomState;

    public ulong RandomIncrement;

    /// <summary>Game seconds since the world started when the level was built (the result line counts from there).</summary>
    public double SceneStart;

    /// <summary>The physics clock's carried-over fraction of a step when the level was built.</summary>
    public double StepPhase;

    /// <summary>The saved settings as they stood when the level was built (upgrades, difficulty, controls...).</summary>
    public (string Name, bool IsFloat, double Value)[] Settings = [];

    /// <summary>Real seconds of every frame of the level, from its first.</summary>
    public float[] Frames = [];

    /// <summary>The bot's commands, one per physics step it drove, in order.</summary>
    public DriverCommand[] Commands = [];

    /// <summary>Frame (index into <see cref="Frames"/>) on which START was pressed, or -1.</summary>
    public int StartFrame = -1;

    /// <summary>The "result: ..." line of the run, as the driver printed it (empty for older files).</summary>
    public string ResultLine = "";

    /// <summary>
    /// Every frame's input as the game read it (keys, mouse, pad; the keyboard driver's keys
    /// too), kept as changes: what a person's or the keyboard driver's run is driven again from.
    /// </summary>
    public byte[] InputTape = [];

    /// <summary>The window's size in pixels when the level was built (the mouse is read against it).</summary>
    public int WindowWidth = 1280;

    public int WindowHeight = 720;

    /// <summary>The level's debug keys (--debug) were on: F1 finishes, F2 fails.</summary>
    public bool DebugKeys;

    /// <summary>True when the file holds what re-running the simulation needs.</summary>
    public bool CanResimulate => Frames.Length > 0 && ResultLine.Length > 0
        && (Driver == RunDriver.Bot ? StartFrame >= 0 : InputTape.Length > 0);

    /// <summary>The file it was read from, if any.</summary>
    public string? Path;

    public string ModeName => Stunt ? "stunt" : "normal";
}
