using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Input;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// The human-like test driver: it plays the level with the keyboard's driving keys only, pressed
/// through the game's input like a player's. What it sees is <see cref="ReactionDelay"/> old, the
/// road shows it no more than <see cref="RoadView.DefaultRange"/> metres ahead, and no key changes
/// more than <see cref="KeyChangesPerSecond"/> times a second. It presses START (Enter) on the
/// objective screen and reports how the level ended.
/// </summary>
public sealed class KeyboardDriver : Component
{
    public const float ReactionDelay = 0.2f;
    public const float KeyChangesPerSecond = 8f;

    /// <summary>Seconds the objective screen stays up before the driver presses Enter.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>Progress the car must make in <see cref="StuckSeconds"/>, metres, or the driver presses reset.</summary>
    public const float StuckProgress = 3f;

    public const float StuckSeconds = 4f;

    // Keys reach the car a frame or two after they are set (read next frame, applied in the physics after).
    private const float KeyLatency = 2f / 60f;

    // Sights kept for the delay: a second's worth at 100 steps a second is plenty.
    private const int SightCapacity = 128;

    /// <summary>Set before the gameplay scene loads to put this driver in the seat.</summary>
    public static bool Requested;

    /// <summary>Set with <see cref="Requested"/> to end the run once the level has ended (the command line).</summary>
    public static bool ExitRequested;

    public KZ_GAMEMANAGER? Manager;
    public TrackLayout? Layout;

    /// <summary>The track's moving platforms, watched as a player watches them.</summary>
    public IReadOnlyList<TrackPlatform> Platforms = [];

    /// <summary>The driving controls: the keys go through them (and a first-time player's control tutorial sits on them).</summary>
    public DrivingControls? Controls;

    /// <summary>Ask the host to stop once the level has ended.</summary>
    public bool QuitWhenDone;

    private readonly DelayLine<CarSight> _sights = new(ReactionDelay, SightCapacity);
    private readonly KeyboardBrain _brain = new();
    private readonly KeyRateLimiter _left = new(1f / KeyChangesPerSecond);
    private readonly KeyRateLimiter _right = new(1f / KeyChangesPerSecond);
    private readonly KeyRateLimiter _gas = new(1f / KeyChangesPerSecond);
    private readonly KeyRateLimiter _brake = new(1f / KeyChangesPerSecond);
    private readonly KeyRateLimiter _nitro = new(1f / KeyChangesPerSecond);
    private readonly KeyRateLimiter _reset = new(1f / KeyChangesPerSecond);
    private readonly KeyRateLimiter _enter = new(1f / KeyChangesPerSecond);
    private readonly KeyRateLimiter _tab = new(1f / KeyChangesPerSecond);
    private KeyOverlay? _keys;
    private RoadView? _view;
    private float _objectiveTime;
    private bool _started;
    private int _seenResets;
    private float _stuckTimer;
    private float _stuckFrom;
    private int _startLives = -1;

    public LevelOutcome Outcome { get; private set; }

    /// <summary>The result line, once the level has ended.</summary>
    public string? ResultLine { get; private set; }

    /// <summary>The keys down now.</summary>
    public KeyboardKeys Held => new(_left.Down, _right.Down, _gas.Down, _brake.Down, _nitro.Down, _reset.Down);

    /// <summary>Key changes made so far, all keys together.</summary>
    public int KeyChanges => _left.Changes + _right.Changes + _gas.Changes + _brake.Changes + _nitro.Changes + _reset.Changes;

    /// <summary>Lives lost to falls so far.</summary>
    public int Falls { get; private set; }

    /// <summary>Times the driver pressed reset because the car was stuck.</summary>
    public int StuckResets { get; private set; }

    /// <summary>The road as the driver sees it (tests look at it).</summary>
    public RoadView? View => _view;

    public KeyboardBrain Brain => _brain;

    private static KeyboardDriver? _current;

    /// <summary>The driver of the running scene, if any: never one whose scene has gone, nor one of another world.</summary>
    public static KeyboardDriver? Current => Live.OrNull(_current);

    /// <summary>
    /// Set with <see cref="Requested"/> while a recorded run is driven again from its input: the
    /// driver presses nothing (its keys are in the recording) and only reports how the level ended.
    /// </summary>
    public static bool Passive;

    private bool _passive;

    protected override void OnCreate()
    {
        _current = this;
        AutopilotResult.Forget();
        _passive = Passive;
        _keys = KeyOverlay.Install(World.Current.Services);
        if (Layout is not null) _view = new RoadView(Layout);
        _brain.Platforms = Platforms;
        // A player knows by feel how quickly the steering keys turn the wheel.
        if (Controls is not null)
        {
            _brain.SteerRise = Controls.DigitalSteerRise;
            _brain.SteerFall = Controls.DigitalSteerFall;
        }
    }

    protected override void OnDestroyed()
    {
        _keys?.Uninstall(World.Current.Services);
        if (_current == this) _current = null;
    }

    protected override void OnFrame()
    {
        var gm = Manager;
        if (gm is null || _keys is null || Outcome != LevelOutcome.None) return;
        var now = (float)Time.SinceStart;
        var outcome = AutopilotResult.Ended(gm);
        if (outcome != LevelOutcome.None)
        {
            Finish(outcome, now);
            return;
        }
        if (_passive) return;
        if (!_started)
        {
            PressStart(gm, now);
            return;
        }
        CountFalls();
        var car = VehicleController.ActivePlayer;
        if (car is null || _view is null || !car.Owner.ActiveInHierarchy || car.Body is not { } body) return;
        var t = car.Transform;
        var resets = car.Owner.GetComponent<resetpoint>()?.resetCount ?? 0;
        _sights.Push(now, new CarSight(t.Position, t.Forward, t.Up, body.Velocity, car.GroundedWheels >= 2, resets));
        if (!_sights.TryRead(now, out var sight, out var seenAt))
        {
            Press(default, now);
            return;
        }
        if (sight.Resets != _seenResets)
        {
            // The car has been put back: start watching it afresh.
            _seenResets = sight.Resets;
            _brain.Forget();
            _stuckTimer = 0f;
            _view.Relocate(sight.Position);
            _stuckFrom = _view.Progress;
        }
        _brain.Towing = RazoZedovJoint.instance is { attached: true };
        var wish = _brain.Decide(sight, seenAt, now - seenAt + KeyLatency, _view, Held, Time.FrameDelta);
        // Past the finish the car brakes by itself: a driver lets go.
        if (car.BrakeInput > 0f) wish = default;
        // Waiting for or riding a platform is not being stuck, nor is coming down (under a parachute above all).
        if (body.Velocity.Y < -2f) _stuckTimer = 0f;
        else if (!body.IsKinematic && _brain.PlatformState == PlatformStep.None) wish = wish with { Reset = Stuck(now) };
        Press(wish, now);
    }

    private void PressStart(KZ_GAMEMANAGER gm, float now)
    {
        if (gm.objectiveMenu is { ActiveSelf: true })
        {
            _objectiveTime += Time.RealDelta;
            // Down, then up once the finger may move again. A first-time player's control
            // tutorial over the objective takes Tab to pick its button, then Enter.
            var tutorial = Controls?.GetComponent<Content.ControlTutorial>()?.Panel is { ActiveInHierarchy: true };
            var press = _objectiveTime >= StartDelay && !_enter.Down && !_tab.Down;
            var tab = press && tutorial && UiSystem.Focused is null;
            _keys!.Set(Key.Tab, _tab.Apply(now, tab));
            _keys.Set(Key.Enter, _enter.Apply(now, press && !tab));
            return;
        }
        _keys!.Set(Key.Enter, _enter.Apply(now, false));
        _keys.Set(Key.Tab, _tab.Apply(now, false));
        if (_enter.Down || _tab.Down) return;
        _started = true;
        _startLives = StoreController.Instance?.TotalLives ?? -1;
    }

    private void Press(in KeyboardKeys wish, float now)
    {
        var keys = _keys!;
        keys.Set(Key.Left, _left.Apply(now, wish.Left));
        keys.Set(Key.Right, _right.Apply(now, wish.Right));
        keys.Set(Key.Up, _gas.Apply(now, wish.Gas));
        keys.Set(Key.Down, _brake.Apply(now, wish.Brake));
        keys.Set(Key.LeftShift, _nitro.Apply(now, wish.Nitro));
        keys.Set(Key.R, _reset.Apply(now, wish.Reset));
    }

    // A player presses reset when the car is stuck against a rail or on its roof.
    private bool Stuck(float now)
    {
        if (_reset.Down) return false;
        var progress = _view!.Progress;
        if (progress > _stuckFrom + StuckProgress)
        {
            _stuckFrom = progress;
            _stuckTimer = 0f;
            return false;
        }
        _stuckTimer += Time.FrameDelta;
        if (_stuckTimer < StuckSeconds) return false;
        _stuckTimer = 0f;
        _stuckFrom = progress;
        StuckResets++;
        DebugLog.Info($"keyboard driver: stuck at {progress:0} m at {now:0.0} s, reset");
        return true;
    }

    private void CountFalls()
    {
        if (_startLives < 0 || StoreController.Instance is not { } store) return;
        var lost = _startLives - store.TotalLives;
        if (lost <= Falls) return;
        Falls = lost;
        if (_view is not null)
            DebugLog.Info($"keyboard driver: fell at {_view.Progress:0} m (piece {_view.Here.Piece}, {_view.Track.Pieces[_view.Here.Piece].Kind}) at {Time.SinceStart:0.0} s");
    }

    private void Finish(LevelOutcome outcome, float now)
    {
        CountFalls();
        Outcome = outcome;
        _left.Release(now);
        _right.Release(now);
        _gas.Release(now);
        _brake.Release(now);
        _nitro.Release(now);
        _reset.Release(now);
        _keys!.ReleaseAll();
        ResultLine = AutopilotResult.Report(outcome);
        DebugLog.Info(ResultLine);
        DebugLog.Info($"keyboard driver: falls={Falls} stuck-resets={StuckResets} key-changes={KeyChanges}");
        if (QuitWhenDone) World.Current.RequestQuit();
    }
}
