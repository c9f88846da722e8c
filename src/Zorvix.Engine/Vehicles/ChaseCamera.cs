using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.Vehicles;

/// <summary>
/// Third-person chase camera for the active vehicle (or <see cref="Target"/>): sits
/// <see cref="Distance"/> behind and <see cref="Height"/> above it, follows smoothly, and never
/// ends up inside the track (it sweeps back from the car and stops short of what it hits).
/// Put it on the object that carries the <see cref="Camera"/>; disabling it leaves the camera where it is.
/// </summary>
public sealed class ChaseCamera : Component
{
    private Camera? _camera;
    private Vector3 _position;
    private Vector3 _heading = -Vector3.UnitZ;
    private bool _placed;
    private float _pulledIn = float.MaxValue;
    private Vector3 _up = Vector3.UnitY;

    /// <summary>The vehicle to follow; the active player vehicle when null.</summary>
    public VehicleController? Target;

    /// <summary>Height above the car, m.</summary>
    public float Height = 2.4f;

    /// <summary>Distance behind the car, m.</summary>
    public float Distance = 6.5f;

    /// <summary>Height above the car's origin the camera looks at, m.</summary>
    public float LookHeight = 1.0f;

    /// <summary>How quickly the camera catches up, 1/s.</summary>
    public float Follow = 8f;

    /// <summary>How quickly it swings round behind the car, 1/s.</summary>
    public float Turn = 4f;

    /// <summary>On surfaces steeper than this (degrees from level) the camera rolls with the car (loops, walls).</summary>
    public float FollowSurfaceAbove = 40f;

    /// <summary>How quickly the camera's up follows, 1/s.</summary>
    public float UpFollow = 3f;

    /// <summary>Clearance kept from walls and track, m.</summary>
    public float Clearance = 0.35f;

    /// <summary>Vertical field of view, degrees (passed to the camera on this object).</summary>
    public float FieldOfView
    {
        get => CameraOnObject?.FieldOfView ?? 60f;
        set
        {
            if (CameraOnObject is { } c && float.IsFinite(value)) c.FieldOfView = Math.Clamp(value, 10f, 150f);
        }
    }

    private Camera? CameraOnObject => _camera ??= GetComponent<Camera>();

    /// <summary>Looks back over the car instead of ahead, while set.</summary>
    public bool LookBack;

    /// <summary>How far into a turn the camera swings ahead of the nose, as a share of the car's turn rate (0: none).</summary>
    public float TurnLead = 0.35f;

    /// <summary>At top speed the camera sits this share lower and closer to the road's height.</summary>
    public float SpeedDrop = 0.2f;

    /// <summary>At top speed the camera stands this share farther back, so more of the road shows around the car.</summary>
    public float SpeedWiden = 0.15f;

    /// <summary>Speed (m/s) at which <see cref="SpeedDrop"/> and <see cref="SpeedWiden"/> are reached in full.</summary>
    public float TopSpeed = 45f;

    /// <summary>A bumper view: the camera rides at the car's nose at <see cref="Height"/>, no chase lag.</summary>
    public bool Bumper;

    /// <summary>Strength of the shake still running, metres of offset.</summary>
    public float ShakeAmount => _shake;

    private float _shake;
    private float _shakeClock;

    /// <summary>Starts a short shake of <paramref name="metres"/> (a hard landing); a stronger one replaces a weaker.</summary>
    public void Shake(float metres)
    {
        if (float.IsFinite(metres)) _shake = MathF.Max(_shake, Math.Clamp(metres, 0f, 1f));
    }

    /// <summary>Jumps straight to the framing (after a reset or a scene start).</summary>
    public void Snap() => _placed = false;

    // A quick wobble made of two sines at unrelated rates, dying out in about a third of a second.
    private Vector3 ShakeOffset(float dt, Vector3 right, Vector3 up)
    {
        if (_shake <= 1e-3f)
        {
            _shake = 0f;
            return Vector3.Zero;
        }
        _shakeClock += dt;
        var offset = right * (_shake * MathF.Sin(_shakeClock * 53f)) + up * (_shake * MathF.Sin(_shakeClock * 71f + 1.3f));
        _shake *= MathF.Exp(-9f * dt);
        return offset;
    }

    protected internal override void OnEnabled()
    {
        _placed = false;
        _up = Vector3.UnitY;
    }

    protected internal override void OnLateFrame()
    {
        var car = Target is not null && Target.IsLive ? Target : VehicleController.ActivePlayer;
        if (car is null || !car.Owner.ActiveInHierarchy) return;
        var dt = Time.RealDelta > 0f ? MathF.Min(Time.RealDelta, 0.1f) : 1f / 60f;
        var ct = car.Transform;
        var carPos = ct.Position;

        // Up: the world's, or the car's on loops and walls so the camera stays on the driven side.
        var carUp = ct.Up;
        var steep = Vector3.Dot(carUp, Vector3.UnitY) < MathF.Cos(FollowSurfaceAbove * MathF.PI / 180f);
        var upTarget = steep && car.GroundedWheels >= 2 ? carUp : Vector3.UnitY;
        if (!steep && car.GroundedWheels < 2 && Vector3.Dot(_up, Vector3.UnitY) < 0.99f) upTarget = Vector3.UnitY;
        var upEase = _placed ? 1f - MathF.Exp(-UpFollow * dt) : 1f;
        _up = Vector3.Normalize(Vector3.Lerp(_up, upTarget, upEase) + upTarget * 1e-4f);

        // Heading: the car's nose, or its motion when it slides or reverses fast, in the camera's level plane.
        var fwd = ct.Forward;
        fwd -= _up * Vector3.Dot(fwd, _up);
        if (fwd.LengthSquared() < 1e-4f) fwd = _heading;
        fwd = Vector3.Normalize(fwd);
        var v = car.Body?.Velocity ?? Vector3.Zero;
        v -= _up * Vector3.Dot(v, _up);
        if (v.LengthSquared() > 64f && Vector3.Dot(Vector3.Normalize(v), fwd) < -0.3f) fwd = Vector3.Normalize(v);
        var turn = _placed ? 1f - MathF.Exp(-Turn * dt) : 1f;
        // Through a curve the camera leads the car's turn, so the road ahead stays in view.
        if (TurnLead > 0f && car.Body is { } turnBody)
        {
            var yawRate = Vector3.Dot(turnBody.AngularVelocity, _up);
            var lead = Math.Clamp(yawRate * TurnLead, -0.5f, 0.5f);
            fwd = Vector3.Normalize(Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(_up, lead)));
        }
        var h = Vector3.Lerp(_heading, fwd, turn);
        h -= _up * Vector3.Dot(h, _up);
        _heading = h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : fwd;

        var fast = Math.Clamp(MathF.Abs(car.ForwardSpeed) / MathF.Max(1f, TopSpeed), 0f, 1f);
        // The nitro owns the field of view; speed frames wider by standing back instead.
        var wide = 1f + SpeedWiden * fast * fast;
        if (Bumper)
        {
            var nose = carPos + ct.Forward * 1.2f + ct.Up * Height;
            var ahead = LookBack ? -ct.Forward : ct.Forward;
            _position = nose;
            _placed = true;
            Transform.Position = nose + ShakeOffset(dt, ct.Right, ct.Up);
            Transform.Rotation = Transform.LookRotation(ahead, ct.Up);
            return;
        }
        var back = LookBack ? -_heading : _heading;
        var low = 1f - SpeedDrop * fast;
        var look = carPos + _up * LookHeight;
        var desired = carPos - back * (Distance * wide) + _up * (Height * low);
        var follow = _placed ? 1f - MathF.Exp(-Follow * dt) : 1f;
        if (LookBack) follow = 1f;
        _position = Vector3.Lerp(_position, desired, follow);
        _placed = true;

        // Sweep from the car to the camera; stop short of the first thing in between.
        var final = _position;
        var toCam = _position - look;
        var len = toCam.Length();
        if (len > 0.01f && PhysicsSystem.Current is not null)
        {
            var dir = toCam / len;
            var allowed = len;
            if (PhysicsWorld.SphereCast(look, Clearance, dir, len, out var hit, PhysicsWorld.AllLayers, car.Body))
                allowed = MathF.Max(0.5f, hit.Distance);
            // Pull in at once, ease back out.
            _pulledIn = allowed < _pulledIn ? allowed : _pulledIn + (allowed - _pulledIn) * (1f - MathF.Exp(-3f * dt));
            final = look + dir * MathF.Min(len, _pulledIn);
        }
        final += ShakeOffset(dt, Vector3.Normalize(Vector3.Cross(_heading, _up)), _up);
        Transform.Position = final;
        var lookDir = look - final;
        if (lookDir.LengthSquared() > 1e-6f) Transform.Rotation = Transform.LookRotation(Vector3.Normalize(lookDir), _up);
    }
}
