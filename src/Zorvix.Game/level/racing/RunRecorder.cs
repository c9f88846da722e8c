using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// Records the run of the gameplay scene: every physics step's inputs and, every few steps, the
/// vehicle's pose, on the race clock (physics steps since START). The buffers are made once when
/// the level starts, so a step allocates nothing. A finished run is saved to the replay library
/// and placed on the level's board; the complete card and the HUD read the outcome here.
/// </summary>
public sealed class RunRecorder : Component
{
    /// <summary>One pose every five steps: 20 a second, drawn interpolated.</summary>
    public const int PoseEverySteps = 5;

    /// <summary>Recorded beyond the time limit (the celebration after the finish, slow-motion zones).</summary>
    public const float SpareSeconds = 60f;

    public const int MaxSplits = 64;

    /// <summary>Frames recorded at most per second of the buffers' span (a fast display's rate).</summary>
    public const int MaxFramesPerSecond = 250;

    /// <summary>Room for a run's input changes (a moving mouse costs 10 bytes a frame).</summary>
    public const int InputTapeBytes = 512 * 1024;

    /// <summary>Frames a finished run waits for its driver's result line before it is saved without one.</summary>
    public const int ResultWaitFrames = 30;

    private static RunRecorder? _current;

    // How the level stood when it was built, for running it again (see BeginLevel).
    private static (ulong State, ulong Increment) _levelRandom;
    private static double _levelStart;
    private static double _levelStepPhase;
    private static (string Name, bool IsFloat, double Value)[] _levelSettings = [];

    public KZ_GAMEMANAGER? Manager;
    public VehicleController? Car;
    public nos? Nitro;

    /// <summary>The level's time limit, seconds: the buffers hold that and some more.</summary>
    public float TimeLimit;

    /// <summary>The best run before this one, raced as the ghost and measured by the splits.</summary>
    public RunReplay? Best;

    private ReplayInput[] _inputs = [];
    private ReplayPose[] _poses = [];
    private readonly float[] _splits = new float[MaxSplits];
    private float[] _frames = [];
    private DriverCommand[] _commands = [];
    private int _frameCount;
    private bool _framesOverflowed;
    private int _commandCount;
    private long _firstFrameNumber = -1;
    private int _startFrame = -1;
    private bool _savePending;
    private bool _recordsBot;
    private InputTape? _tape;
    private readonly Engine.Input.InputFrame _inputFrame = new();
    private int _windowWidth = 1280;
    private int _windowHeight = 720;
    private int _pendingFrames;
    private int _steps;
    private int _poseCount;
    private int _splitCount;
    private bool _ended;
    private float _finishTime = -1f;

    public static RunRecorder? Current
    {
        get => Live.OrNull(_current);
        private set => _current = value;
    }

    /// <summary>Race-clock seconds since START.</summary>
    public float RaceTime => _steps * Time.FixedStep;

    public int StepCount => _steps;

    public int PoseCount => _poseCount;

    public int SplitCount => _splitCount;

    public float SplitAt(int index) => _splits[index];

    /// <summary>Race time at the finish gate, or a negative number before it.</summary>
    public float FinishTime => _finishTime;

    /// <summary>While practising nothing is saved and nothing counts.</summary>
    public bool Practice { get; set; }

    public bool Ended => _ended;

    /// <summary>The finished run as saved (null until the level is complete).</summary>
    public RunReplay? Result { get; private set; }

    /// <summary>True while a finished run waits for its driver's result line before it is saved.</summary>
    public bool SavePending => _savePending;

    /// <summary>Place of the finished run on the level's board (0 = best), or -1.</summary>
    public int BoardPlace { get; private set; } = -1;

    /// <summary>Level-clock seconds the timer kept running after the finish gate (the celebration).</summary>
    public float Celebration { get; private set; }

    /// <summary>
    /// Notes how the level stands as its scene is built, before anything in it draws a random
    /// number or reads a setting: the random sequence, the clocks and the saved settings. A run
    /// driven again from its recording starts from exactly these.
    /// </summary>
    public static void BeginLevel()
    {
        _levelRandom = GameRandom.State;
        _levelStart = Time.SinceStart;
        _levelStepPhase = World.Current.StepPhase;
        var snapshot = World.Current.Services.Prefs.Snapshot();
        var settings = new (string, bool, double)[snapshot.Count];
        for (var i = 0; i < settings.Length; i++) settings[i] = (snapshot[i].Name, snapshot[i].Type == "float", snapshot[i].Value);
        _levelSettings = settings;
    }

    protected override void OnCreate()
    {
        Current = this;
        // Asked for while the scene is built (the flag may be cleared once it is).
        _recordsBot = AutopilotDriver.Requested && !KeyboardDriver.Requested;
    }

    protected override void OnFirstFrame()
    {
        // The buffers are made here, once.
        var seconds = MathF.Max(TimeLimit > 0f ? TimeLimit : KZ_Timer.maxTime, 1f) + SpareSeconds;
        var steps = (int)MathF.Ceiling(seconds / Time.FixedStep);
        _inputs = new ReplayInput[steps];
        _poses = new ReplayPose[steps / PoseEverySteps + 2];
        // A run can be driven again: every frame's length, and the bot's every command or, for a
        // person or the keyboard driver, every frame's input. The objective screen and the
        // celebration come on top of the clock's span.
        _frames = new float[(int)((seconds + SpareSeconds) * MaxFramesPerSecond)];
        if (_recordsBot) _commands = new DriverCommand[steps + steps / 2];
        else _tape = new InputTape(InputTapeBytes);
        var window = World.Current.Services.Window;
        _windowWidth = window.Width;
        _windowHeight = window.Height;
        _firstFrameNumber = Time.FrameCount;
    }

    /// <summary>Frames of the level so far, its first being 0.</summary>
    public int FrameIndex => _firstFrameNumber < 0 ? -1 : (int)(Time.FrameCount - _firstFrameNumber);

    /// <summary>START was pressed (the objective screen went) in this frame.</summary>
    public void StartPressed()
    {
        if (_startFrame < 0) _startFrame = FrameIndex;
    }

    /// <summary>The bot's command of one physics step.</summary>
    public void RecordCommand(in DriverCommand command)
    {
        if (_commandCount < _commands.Length) _commands[_commandCount++] = command;
        else _framesOverflowed = true;
    }

    /// <summary>The finish gate or the destination was reached (called by both).</summary>
    public static void FinishReached()
    {
        var r = Current;
        if (r is not null && r._finishTime < 0f && !r._ended && r._steps > 0) r._finishTime = r.RaceTime;
    }

    /// <summary>An announced checkpoint was driven through.</summary>
    public void CheckpointReached()
    {
        if (_ended || _steps == 0 || _splitCount >= MaxSplits) return;
        _splits[_splitCount++] = RaceTime;
    }

    /// <summary>Starts the race clock again, for a practice run from a checkpoint.</summary>
    public void Restart(bool practice)
    {
        Practice = practice;
        _steps = 0;
        _poseCount = 0;
        _splitCount = 0;
        _finishTime = -1f;
        _ended = false;
    }

    protected override void OnPhysicsStep()
    {
        if (_ended || KZ_Timer.isTimerPaused || KZ_Timer.instance is null) return;
        var car = Car;
        if (car is null || !car.Owner.ActiveInHierarchy) return;
        RecordStep(car);
    }

    /// <summary>Records one physics step of <paramref name="car"/> (its inputs, and every few steps its pose).</summary>
    public void RecordStep(VehicleController car)
    {
        if (_steps >= _inputs.Length) return;
        if (_steps % PoseEverySteps == 0 && _poseCount < _poses.Length) SamplePose(car);
        _inputs[_steps] = ReplayInput.From(car.SteerInput, car.ThrottleInput, car.AirPitchInput, car.HandbrakeInput, Nitro is { noss: true });
        _steps++;
    }

    // The body's own pose: the transform may be drawn between two steps.
    private void SamplePose(VehicleController car) =>
        _poses[_poseCount++] = car.Body is { } body
            ? new ReplayPose(RaceTime, body.Position, body.Rotation)
            : new ReplayPose(RaceTime, car.Transform.Position, car.Transform.Rotation);

    protected override void OnFrame()
    {
        if (_frames.Length > 0)
        {
            if (_frameCount < _frames.Length) _frames[_frameCount++] = Time.RealDelta;
            else _framesOverflowed = true;
            if (_tape is not null)
            {
                // The input as the frame read it (the keyboard driver's keys are in it).
                World.Current.Input.Save(_inputFrame);
                _tape.Record(_inputFrame);
                if (_tape.Full) _framesOverflowed = true;
            }
        }
        if (_savePending)
        {
            WaitForResultLine();
            return;
        }
        var gm = Manager;
        if (gm is null || _ended) return;
        if (gm.levelCompleteMenu is { ActiveSelf: true })
        {
            _ended = true;
            if (!Practice) Complete();
        }
        else if (gm.levelFailedMenu is { ActiveSelf: true } || gm.timesUp is { ActiveSelf: true })
        {
            _ended = true;
        }
    }

    /// <summary>The recording as a replay (copies of the buffers).</summary>
    public RunReplay Snapshot(bool finished)
    {
        var finish = _finishTime >= 0f ? _finishTime : RaceTime;
        var timer = KZ_Timer.instance;
        return new RunReplay
        {
            Level = KZ_PlayerPositions.currentLevel,
            Stunt = KZ_GameModes.IsStunt,
            Vehicle = KZ_PlayerManager.SELECTED_TRUCK,
            Handling = UP_GRADE.SelectedHandling,
            Acceleration = UP_GRADE.SelectedAccerlaration,
            Power = UP_GRADE.SelectedPower,
            Nitro = UP_GRADE.SelectedNitro,
            Difficulty = Prefs.GetInt(SaveKeys.Difficulty),
            BuildVersion = BuildVersion,
            Finished = finished,
            Time = finish,
            Stars = finished && timer is not null ? timer.givingStars() : 0,
            Date = World.Current.Services.Clock.Now,
            StepSeconds = Time.FixedStep,
            Splits = _splits.AsSpan(0, _splitCount).ToArray(),
            Inputs = _inputs.AsSpan(0, _steps).ToArray(),
            Poses = _poses.AsSpan(0, _poseCount).ToArray(),
            Track = RaceKey.Current(KZ_GameModes.IsStunt, KZ_PlayerPositions.currentLevel) ?? "",
            Driver = AutopilotDriver.Current is not null ? RunDriver.Bot : KeyboardDriver.Current is not null ? RunDriver.KeyboardBot : RunDriver.Person,
            RandomState = _levelRandom.State,
            RandomIncrement = _levelRandom.Increment,
            SceneStart = _levelStart,
            StepPhase = _levelStepPhase,
            Settings = _levelSettings,
            StartFrame = _startFrame,
            Frames = _framesOverflowed ? [] : _frames.AsSpan(0, _frameCount).ToArray(),
            Commands = _framesOverflowed ? [] : _commands.AsSpan(0, _commandCount).ToArray(),
            InputTape = _framesOverflowed || _tape is null ? [] : _tape.ToArray(),
            WindowWidth = _windowWidth,
            WindowHeight = _windowHeight,
            DebugKeys = Content.GameplayScene.DebugKeys,
        };
    }

    public static string BuildVersion { get; } = typeof(RunRecorder).Assembly.GetName().Version?.ToString() ?? "0";

    private void Complete()
    {
        var timer = KZ_Timer.instance;
        var run = Snapshot(true);
        // The timer went on through the celebration after the gate; the stars count it too.
        if (timer is not null) Celebration = MathF.Max(0f, KZ_Timer.maxTime - timer.timeCounter - run.Time);
        Result = run;
        // A bot's line comes when it sees the end screen, which may be a frame later: the file keeps it.
        if (DriverLine() is null && (AutopilotDriver.Current is not null || KeyboardDriver.Current is not null))
        {
            _savePending = true;
            return;
        }
        Save(run, DriverLine() ?? AutopilotResult.Line(LevelOutcome.Complete));
    }

    private static string? DriverLine() => AutopilotDriver.Current?.ResultLine ?? KeyboardDriver.Current?.ResultLine;

    private void WaitForResultLine()
    {
        var line = DriverLine();
        if (line is null && ++_pendingFrames < ResultWaitFrames) return;
        _savePending = false;
        var run = Result!;
        // The frames and commands up to the driver's line, so a re-run reaches it too.
        if (!_framesOverflowed)
        {
            run.Frames = _frames.AsSpan(0, _frameCount).ToArray();
            run.Commands = _commands.AsSpan(0, _commandCount).ToArray();
            run.InputTape = _tape?.ToArray() ?? [];
        }
        else
        {
            run.Frames = [];
            run.Commands = [];
            run.InputTape = [];
        }
        Save(run, line ?? "");
    }

    private void Save(RunReplay run, string resultLine)
    {
        run.ResultLine = resultLine;
        var library = ReplayLibrary.Current;
        // A test drive of a track still being made keeps nothing.
        if (library is null || run.Track.Length == 0) return;
        try
        {
            library.Save(run);
            var board = Leaderboard.Load(library.DataDirectory, run.Track);
            BoardPlace = board.Add(new BoardEntry(run.Time, run.Vehicle, run.Handling, run.Acceleration, run.Power, run.Nitro, run.Difficulty, run.Date));
            if (BoardPlace >= 0) board.Save();
            DebugLog.Info(string.Create(CultureInfo.InvariantCulture, $"run saved: {Path.GetFileName(run.Path)} time={run.Time:0.00} place={BoardPlace + 1}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"run not saved: {e.Message}");
        }
    }
}
