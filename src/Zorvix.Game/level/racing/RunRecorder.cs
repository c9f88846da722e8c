using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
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

    private static RunRecorder? _current;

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

    /// <summary>Place of the finished run on the level's board (0 = best), or -1.</summary>
    public int BoardPlace { get; private set; } = -1;

    /// <summary>Level-clock seconds the timer kept running after the finish gate (the celebration).</summary>
    public float Celebration { get; private set; }

    protected override void OnCreate() => Current = this;

    protected override void OnFirstFrame()
    {
        // The buffers are made here, once.
        var seconds = MathF.Max(TimeLimit > 0f ? TimeLimit : KZ_Timer.maxTime, 1f) + SpareSeconds;
        var steps = (int)MathF.Ceiling(seconds / Time.FixedStep);
        _inputs = new ReplayInput[steps];
        _poses = new ReplayPose[steps / PoseEverySteps + 2];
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
        var library = ReplayLibrary.Current;
        if (library is null) return;
        try
        {
            library.Save(run);
            var board = Leaderboard.Load(library.DataDirectory, run.Stunt, run.Level);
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
