/*
 * Shows a recorded run by moving a display car along its poses, with one clock, PlaybackTime,
 * deciding what is seen. OnFirstFrame stops the level's own timer and controls and builds the
 * labels. After that OnFrame reads the keys and advances the clock, then OnLateFrame places the
 * car from it and aims the camera at the car. Pausing, seeking, changing speed and changing camera
 * only alter state, which takes effect when the car and camera are next placed.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// The replay viewer: a car without body or colliders put on the run's recorded poses (so it
/// never drifts from what was driven), with pause, seek, speeds from 0.25x to 4x and a chase,
/// orbit or free camera. The level's own car stays hidden, so no zone of the track sees it.
/// </summary>
public sealed class ReplayPlayback : Component
{
    public const float SeekStep = 5f;
    public const float FreeSpeed = 18f;
    public const float OrbitRadius = 10f;
    /// <summary>
    /// Shares its index with SpeedTexts, so both need the same length and order; _speed starts at
    /// 2, which is 1x.
    /// </summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    private static readonly string[] SpeedTexts = ["0.25x", "0.5x", "1x", "2x", "4x"];
    /// <summary>
    /// Indexed by the numeric value of ReplayCameraMode, so the order must follow that enum.
    /// </summary>
    private static readonly string[] CameraTexts = ["CAMERA: CHASE", "CAMERA: ORBIT", "CAMERA: FREE"];

    public RunReplay? Run;
    public KZ_GAMEMANAGER? Manager;
    public Camera? ViewCamera;
    public ChaseCamera? Chase;
    public lookat? Look;
    public SceneObject? LevelCar;
    public SceneObject? Car;
    public SceneObject?[] HideWhileWatching = [];

    /// <summary>The driving controls; their canvas is made after the scene is built, so it is looked up here.</summary>
    public DrivingControls? Controls;
    public Component?[] DisableWhileWatching = [];
    public UiText? TimeText;
    public UiText? SpeedText;
    public UiText? CameraText;
    public UiText? PlayText;
    public SceneObject? ExitLoading;

    private int _cursor;
    private int _speed = 2;
    /// <summary>
    /// Starts at -1, which no clamped tenth can equal, so the first frame writes the time label.
    /// </summary>
    private int _shownTenth = -1;
    private string[] _timeTexts = [];
    private Vector3 _freePosition;
    private float _yaw;
    private float _pitch = -0.25f;
    private float _orbit;
    private Vector3 _chasePosition;
    /// <summary>
    /// False makes the chase camera jump to its place instead of gliding there; the other two modes
    /// clear it, so returning to chase does not sweep across the map.
    /// </summary>
    private bool _chasePlaced;

    /// <summary>Seconds into the run being shown.</summary>
    public float PlaybackTime { get; private set; }

    public bool Playing { get; private set; } = true;

    public float Speed => Speeds[_speed];

    public ReplayCameraMode CameraMode { get; private set; }

    public float Duration => Run is null ? 0f : PoseTrack.Duration(Run.Poses);

    protected override void OnFirstFrame()
    {
        Manager?.hideObjective();
        KZ_Timer.isTimerPaused = true;
        foreach (var c in DisableWhileWatching)
            if (c is not null) c.Enabled = false;
        // Every tenth of a second's label made once, so playing allocates nothing.
        var tenths = (int)MathF.Ceiling(Duration * 10f) + 1;
        // A run of 83.45 s gives 835 + 1 tenths and 837 labels, so the last index reached, 834
        // ("1:23.40 / 1:23.45"), is well inside. With no run the duration is 0 and two labels
        // remain.
        _timeTexts = new string[tenths + 1];
        var total = RaceFormat.Time(Duration);
        for (var i = 0; i < _timeTexts.Length; i++) _timeTexts[i] = RaceFormat.Time(i / 10f) + " / " + total;
        if (SpeedText is not null) SpeedText.Text = SpeedTexts[_speed];
        if (CameraText is not null) CameraText.Text = CameraTexts[0];
        PlaceCar();
    }

    protected override void OnFrame()
    {
        // Repeated each frame, so anything that shows one of these objects again during the replay
        // is overruled; null entries fail the pattern and are passed over.
        foreach (var o in HideWhileWatching)
            if (o is { ActiveSelf: true }) o.Hide();
        if (LevelCar is { ActiveSelf: true }) LevelCar.Hide();
        if (Controls?.CanvasObject is { ActiveSelf: true } pedals) pedals.Hide();
        Keys();
        if (Playing)
        {
            PlaybackTime += Time.RealDelta * Speed;
            // Stops exactly on the end, however far a 4x frame overshoots. A run with zero
            // duration pauses here on its first frame.
            if (PlaybackTime >= Duration)
            {
                PlaybackTime = Duration;
                SetPlaying(false);
            }
        }
        // Truncates, so 12.37 s picks label 123, "0:12.30"; the text is set only when the tenth
        // changes.
        var tenth = Math.Clamp((int)(PlaybackTime * 10f), 0, Math.Max(0, _timeTexts.Length - 1));
        if (tenth != _shownTenth && TimeText is not null && _timeTexts.Length > 0)
        {
            _shownTenth = tenth;
            TimeText.Text = _timeTexts[tenth];
        }
    }

    protected override void OnLateFrame()
    {
        // The car goes first because MoveCamera reads its position and heading; the other way
        // round the view would trail by a frame.
        PlaceCar();
        MoveCamera();
    }

    // Through the input map: Space (handbrake) plays and pauses, the menu arrows seek and change
    // the speed (not in the free camera, where they move it), R (reset) changes the camera, Esc leaves.
    private void Keys()
    {
        var actions = World.Current.Actions;
        if (actions.WasPressed(InputAction.Handbrake)) TogglePlay();
        if (actions.WasPressed(InputAction.ResetToCheckpoint)) NextCamera();
        if (actions.WasPressed(InputAction.Back) || actions.WasPressed(InputAction.Pause)) Exit();
        if (CameraMode == ReplayCameraMode.Free) return;
        if (actions.WasPressed(InputAction.MenuLeft)) Seek(-SeekStep);
        if (actions.WasPressed(InputAction.MenuRight)) Seek(SeekStep);
        if (actions.WasPressed(InputAction.MenuUp)) Faster();
        if (actions.WasPressed(InputAction.MenuDown)) Slower();
    }

    public void TogglePlay()
    {
        // Play at the end starts over; without the rewind, OnFrame would pause again in the same
        // or next frame.
        if (!Playing && PlaybackTime >= Duration) PlaybackTime = 0f;
        SetPlaying(!Playing);
    }

    private void SetPlaying(bool on)
    {
        Playing = on;
        if (PlayText is not null) PlayText.Text = on ? "PAUSE" : "PLAY";
    }

    public void Seek(float seconds) => SeekTo(PlaybackTime + seconds);

    /// <summary>
    /// Leaves Playing alone, so a paused replay can be scrubbed: the car is placed every frame
    /// regardless. A time that is not finite goes to the start.
    /// </summary>
    public void SeekTo(float time) => PlaybackTime = Math.Clamp(float.IsFinite(time) ? time : 0f, 0f, Duration);

    public void Faster() => SetSpeed(_speed + 1);

    public void Slower() => SetSpeed(_speed - 1);

    private void SetSpeed(int index)
    {
        _speed = Math.Clamp(index, 0, Speeds.Length - 1);
        if (SpeedText is not null) SpeedText.Text = SpeedTexts[_speed];
    }

    public void NextCamera()
    {
        // The 3 must match the number of camera modes; from Free, (2 + 1) % 3 returns to Chase.
        CameraMode = (ReplayCameraMode)(((int)CameraMode + 1) % 3);
        if (CameraMode == ReplayCameraMode.Free && ViewCamera is not null)
        {
            // The free camera starts where the view was.
            _freePosition = ViewCamera.Transform.Position;
            var f = ViewCamera.Transform.Forward;
            // Inverts the rotation FreeCamera builds, where zero yaw looks along -Z: a view along
            // -X gives Atan2(1, 0), a quarter turn. The clamp below keeps rounding just past 1
            // from making Asin return NaN.
            _yaw = MathF.Atan2(-f.X, -f.Z);
            _pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        }
        if (CameraText is not null) CameraText.Text = CameraTexts[(int)CameraMode];
    }

    public void Exit()
    {
        if (ExitLoading is { ActiveSelf: false }) ExitLoading.Show();
    }

    private void PlaceCar()
    {
        if (Run is null || Car is null) return;
        var (p, q) = PoseTrack.At(Run.Poses, PlaybackTime, ref _cursor);
        Car.Transform.SetPositionAndRotation(p, q);
    }

    private void MoveCamera()
    {
        var cam = ViewCamera;
        if (cam is null || Car is null) return;
        // Switched off on every frame so that neither component moves the camera against this
        // method.
        if (Chase is not null) Chase.Enabled = false;
        if (Look is not null) Look.Enabled = false;
        var target = Car.Transform.Position;
        var dt = Time.RealDelta;
        switch (CameraMode)
        {
            case ReplayCameraMode.Chase:
            {
                var back = -Car.Transform.Forward;
                back.Y = 0f;
                // A car pointing straight up or down has almost no level heading left to
                // normalise, so +Z stands in.
                back = back.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(back);
                var wanted = target + back * 7f + Vector3.UnitY * 2.6f;
                // Closes a share of the gap per frame: at 1/60 s, dt * 6 is 0.1, a tenth. The
                // clamp stops frames longer than 1/6 s from overshooting.
                _chasePosition = _chasePlaced ? Vector3.Lerp(_chasePosition, wanted, Math.Clamp(dt * 6f, 0f, 1f)) : wanted;
                _chasePlaced = true;
                cam.Transform.Position = _chasePosition;
                cam.Transform.LookAt(target + Vector3.UnitY);
                break;
            }
            case ReplayCameraMode.Orbit:
            {
                // Half a radian per second of frame time, about 12.6 s a circle, independent of
                // replay speed and still turning while paused.
                _orbit += dt * 0.5f;
                cam.Transform.Position = target + new Vector3(MathF.Sin(_orbit) * OrbitRadius, 4f, MathF.Cos(_orbit) * OrbitRadius);
                cam.Transform.LookAt(target + Vector3.UnitY);
                _chasePlaced = false;
                break;
            }
            default:
                FreeCamera(cam, dt);
                _chasePlaced = false;
                break;
        }
    }

    // The driving actions move it (throttle forward, brake back, steering sideways), the mouse
    // wheel raises and lowers it, and the mouse turns the view while its right button is held.
    private void FreeCamera(Camera cam, float dt)
    {
        var input = World.Current.Input;
        var actions = World.Current.Actions;
        if (input.IsDown(MouseButton.Right))
        {
            _yaw -= input.MouseDelta.X * 0.005f;
            // Held to 1.4 radians, about 80 degrees, so dragging cannot tip the view over the
            // vertical.
            _pitch = Math.Clamp(_pitch - input.MouseDelta.Y * 0.005f, -1.4f, 1.4f);
        }
        var rotation = Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, 0f);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var move = forward * (actions.Value(InputAction.Throttle) - actions.Value(InputAction.Brake))
            + right * (actions.Value(InputAction.SteerRight) - actions.Value(InputAction.SteerLeft));
        // Wheel movement is applied as a step, without dt, unlike the held controls below, which
        // are speeds.
        _freePosition += Vector3.UnitY * input.MouseWheel * 1.5f;
        _freePosition += move * FreeSpeed * dt;
        cam.Transform.SetPositionAndRotation(_freePosition, rotation);
    }

}
