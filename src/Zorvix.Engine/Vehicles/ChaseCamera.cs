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

    /// <summary>Jumps straight to the framing (after a reset or a scene start).</summary>
    public void Snap() => _placed = false;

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
        var h = Vector3.Lerp(_heading, fwd, turn);
        h -= _up * Vector3.Dot(h, _up);
        _heading = h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : fwd;

        var look = carPos + _up * LookHeight;
        var desired = carPos - _heading * Distance + _up * Height;
        var follow = _placed ? 1f - MathF.Exp(-Follow * dt) : 1f;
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
        Transform.Position = final;
        var lookDir = look - final;
        if (lookDir.LengthSquared() > 1e-6f) Transform.Rotation = Transform.LookRotation(Vector3.Normalize(lookDir), _up);
    }
}
