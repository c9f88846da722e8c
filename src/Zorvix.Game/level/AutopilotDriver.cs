using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// The bot driver: presses START on the objective screen like a player, then drives the level's
/// centre line through the vehicle's inputs and the nitro button, and reports how the level ended.
/// </summary>
public sealed class AutopilotDriver : Component
{
    /// <summary>Seconds the objective screen stays up before the bot presses START.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>Progress the vehicle must make in <see cref="StuckSeconds"/>, metres, or the bot asks for a reset.</summary>
    public const float StuckProgress = 3f;

    public const float StuckSeconds = 4f;

    /// <summary>Set before the gameplay scene loads to put the bot in the driver's seat.</summary>
    public static bool Requested;

    /// <summary>Set with <see cref="Requested"/> to end the run once the level has ended (the command line).</summary>
    public static bool ExitRequested;

    /// <summary>
    /// Set with <see cref="Requested"/> to drive a recorded run again: START on its frame and its
    /// commands step by step, from the same place in the frame as the bot gave them; no bot decides.
    /// </summary>
    public static RunReplay? Script;

    public KZ_GAMEMANAGER? Manager;
    public DrivingControls? Controls;
    public TrackLayout? Layout;

    /// <summary>The track's moving platforms (the bot waits for them).</summary>
    public IReadOnlyList<TrackPlatform> Platforms = [];

    /// <summary>The track's trailer hitch, if any.</summary>
    public RazoZedovJoint? Hitch;

    /// <summary>Ask the host to stop once the level has ended.</summary>
    public bool QuitWhenDone;

    private AutopilotBrain? _brain;
    private bool _started;
    private float _objectiveTime;
    private bool _nitroHeld;
    private int _resets;
    private float _stuckTimer;
    private float _stuckFrom;
    private RunReplay? _script;
    private int _nextCommand;
    private bool _resetAsked;

    public LevelOutcome Outcome { get; private set; }

    /// <summary>The result line, once the level has ended.</summary>
    public string? ResultLine { get; private set; }

    /// <summary>The brain (tests look at its platform step).</summary>
    public AutopilotBrain? Brain => _brain;

    /// <summary>The last command given (tests look at it).</summary>
    public AutopilotCommand LastCommand { get; private set; }

    private static AutopilotDriver? _current;

    /// <summary>The bot of the running scene, if any: never one whose scene has gone, nor one of another world.</summary>
    public static AutopilotDriver? Current => Live.OrNull(_current);

    /// <summary>Driving a recorded run: its commands ran out before the level ended.</summary>
    public bool ScriptRanOut { get; private set; }

    protected override void OnCreate()
    {
        _current = this;
        AutopilotResult.Forget();
        _script = Script;
        if (_script is null && Layout is not null) _brain = new AutopilotBrain(Layout, Platforms);
    }

    protected override void OnDestroyed()
    {
        if (_current == this) _current = null;
    }

    protected override void OnFrame()
    {
        var gm = Manager;
        if (gm is null || Outcome != LevelOutcome.None) return;
        if (!_started)
        {
            if (_script is not null)
            {
                if ((RunRecorder.Current?.FrameIndex ?? -1) < _script.StartFrame) return;
                if (gm.objectiveMenu is { ActiveSelf: true }) gm.readForGame();
            }
            else if (gm.objectiveMenu is { ActiveSelf: true })
            {
                _objectiveTime += Time.RealDelta;
                if (_objectiveTime < StartDelay) return;
                gm.readForGame();
            }
            _started = true;
            RunRecorder.Current?.StartPressed();
        }
        // The bot holds the wheel; the player's controls would write over its inputs (kept off
        // every frame, since the scene switches them back on when the objective goes).
        if (Controls is { Enabled: true }) Controls.Enabled = false;
        var outcome = AutopilotResult.Ended(gm);
        if (outcome != LevelOutcome.None) Finish(outcome);
    }

    protected override void OnPhysicsStep()
    {
        if (!_started || Outcome != LevelOutcome.None || (_brain is null && _script is null)) return;
        var car = VehicleController.ActivePlayer;
        if (car is null || !car.Owner.ActiveInHierarchy || car.Body is not { } body) return;
        if (_script is not null)
        {
            Replay(car);
            return;
        }
        if (_brain is null) return;
        var reset = car.Owner.GetComponent<resetpoint>();
        if (reset is not null && reset.resetCount != _resets)
        {
            _resets = reset.resetCount;
            _brain.Relocate(car.Transform.Position);
            _stuckTimer = 0f;
            _stuckFrom = _brain.Progress;
        }
        var t = car.Transform;
        var cmd = _brain.Decide(t.Position, t.Forward, t.Up, body.Velocity, car.GroundedWheels >= 2);
        // Past the finish the brakes are on: a driver lifts off and lets the car stop.
        if (car.BrakeInput > 0f) cmd = new AutopilotCommand(cmd.Steer, 0f, 1f, false);
        LastCommand = cmd;
        var throttle = cmd.Throttle - cmd.Brake;
        car.SteerInput = cmd.Steer;
        car.ThrottleInput = throttle;
        car.HandbrakeInput = false;
        car.AirPitchInput = 0f;
        SetNitro(cmd.Nitro);
        _resetAsked = false;
        // Held still by a reset or stopped at the destination: nothing to be unstuck from.
        // Waiting for a platform, or dropping (a parachute start), is not being stuck.
        if (!body.IsKinematic && _brain.PlatformState is PlatformStep.None && body.Velocity.Y > -2f) WatchProgress();
        else _stuckTimer = 0f;
        // What the car was given, exactly: the recording drives it again without the bot.
        RunRecorder.Current?.RecordCommand(new DriverCommand(cmd.Steer, throttle,
            (byte)((cmd.Nitro ? DriverCommand.NitroFlag : 0) | (_resetAsked ? DriverCommand.ResetFlag : 0))));
    }

    // One recorded step, given to the car as the bot gave it: inputs, nitro, then a reset.
    private void Replay(VehicleController car)
    {
        var commands = _script!.Commands;
        if (_nextCommand >= commands.Length) ScriptRanOut = true;
        var c = _nextCommand < commands.Length ? commands[_nextCommand++] : default;
        LastCommand = new AutopilotCommand(c.Steer, MathF.Max(0f, c.Throttle), MathF.Max(0f, -c.Throttle), c.Nitro);
        car.SteerInput = c.Steer;
        car.ThrottleInput = c.Throttle;
        car.HandbrakeInput = false;
        car.AirPitchInput = 0f;
        SetNitro(c.Nitro);
        if (c.Reset) Manager?.ResetBtn();
    }

    private void SetNitro(bool on)
    {
        if (on == _nitroHeld || Manager is null) return;
        _nitroHeld = on;
        if (on) Manager.NOS_DOWN();
        else Manager.NOS_UP();
    }

    // A human would press reset when the car is stuck against a rail or on its roof.
    private void WatchProgress()
    {
        var progress = _brain!.Progress;
        if (progress > _stuckFrom + StuckProgress)
        {
            _stuckFrom = progress;
            _stuckTimer = 0f;
            return;
        }
        _stuckTimer += Time.Delta;
        if (_stuckTimer < StuckSeconds) return;
        _stuckTimer = 0f;
        _stuckFrom = progress;
        DebugLog.Info($"autopilot: stuck at {progress:0} m, reset");
        _resetAsked = true;
        Manager?.ResetBtn();
    }

    private void Finish(LevelOutcome outcome)
    {
        Outcome = outcome;
        SetNitro(false);
        ResultLine = AutopilotResult.Report(outcome);
        DebugLog.Info(ResultLine);
        if (QuitWhenDone) World.Current.RequestQuit();
    }
}
