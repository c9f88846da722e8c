using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Engine.Vehicles;

/// <summary>
/// An arcade car on sphere-swept wheels: suspension, tyre grip with a friction ellipse, an engine
/// with a torque curve and automatic gears, brakes, handbrake, speed-sensitive steering, steering
/// and traction assists, downforce, air control and self-righting. Needs a <see cref="RigidBody"/>
/// on the same object. All forces go in as impulses during the physics step.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Mass the handling is tuned for, kg.</summary>
    public const float BaseMass = 1500f;

    private static VehicleController? _activePlayer;

    private readonly WheelCollider?[] _corner = new WheelCollider?[4];
    private readonly Transform?[] _model = new Transform?[4];
    private readonly Vector3[] _impulse = new Vector3[4];
    private readonly Vector3[] _impulsePoint = new Vector3[4];
    private RigidBody? _rb;
    private float _steerSmoothed;
    private float _pathSteerAngle;
    private float _loadAccel = 9.81f;
    private float _shiftTimer;
    private float _upsideDownTime;
    private float _airTime;
    private float _surfaceGravityTime;
    private Vector3 _surfaceUp = Vector3.UnitY;
    private float _engineRpm;
    private int _gear = 1;
    private float _maxRpm = 6000f;
    private float _torque = 2000f;
    private Transform? _comReference;
    private Vector3 _comAppliedLocal = new(float.NaN);

    // ----- set by the scene or by game logic ---------------------------------------------------

    /// <summary>Driver input may move the car.</summary>
    public bool CanControl = true;

    /// <summary>The engine gives torque.</summary>
    public bool EngineRunning = true;

    /// <summary>Extra brake torque on every wheel, N·m (40000 stops the car hard; 0 releases).</summary>
    public float BrakeInput;

    /// <summary>Steering assist on linear velocity, 0..1: share of sideways sliding taken out per quarter second.</summary>
    public float SteeringAssistLinear = 0.5f;

    /// <summary>Steering assist on angular velocity, 0..1: how strongly the yaw rate is pulled to what the steering asks.</summary>
    public float SteeringAssistAngular = 0.5f;

    /// <summary>Multiplies the tyres' grip (the friction coefficient of every tyre); upgrades set it.</summary>
    public float GripScale = 1f;

    /// <summary>Traction assist, 0..1: cuts drive torque past the tyre's grip peak instead of letting the wheels spin.</summary>
    public float TractionAssist = 0.5f;

    /// <summary>Top engine speed, rpm (the rev limiter). At least <see cref="MinEngineRpm"/>.</summary>
    public float MaxEngineRpm
    {
        get => _maxRpm;
        set => _maxRpm = float.IsFinite(value) ? Math.Max(MinEngineRpm, value) : _maxRpm;
    }

    /// <summary>Peak engine torque, N·m. At least <see cref="MinEngineTorque"/>.</summary>
    public float EngineTorque
    {
        get => _torque;
        set => _torque = float.IsFinite(value) ? Math.Max(MinEngineTorque, value) : _torque;
    }

    /// <summary>Transform whose position is the centre of mass (changing it moves the centre of mass).</summary>
    public Transform? CenterOfMassReference
    {
        get => _comReference;
        set
        {
            _comReference = value;
            _comAppliedLocal = new Vector3(float.NaN);
        }
    }

    /// <summary>Front-left wheel collider.</summary>
    public WheelCollider? FrontLeftWheel { get => _corner[0]; set => _corner[0] = value; }
    /// <summary>Front-right wheel collider.</summary>
    public WheelCollider? FrontRightWheel { get => _corner[1]; set => _corner[1] = value; }
    /// <summary>Rear-left wheel collider.</summary>
    public WheelCollider? RearLeftWheel { get => _corner[2]; set => _corner[2] = value; }
    /// <summary>Rear-right wheel collider.</summary>
    public WheelCollider? RearRightWheel { get => _corner[3]; set => _corner[3] = value; }

    /// <summary>Drawn front-left wheel the controller turns and spins.</summary>
    public Transform? FrontLeftWheelModel { get => _model[0]; set => _model[0] = value; }
    /// <summary>Drawn front-right wheel.</summary>
    public Transform? FrontRightWheelModel { get => _model[1]; set => _model[1] = value; }
    /// <summary>Drawn rear-left wheel.</summary>
    public Transform? RearLeftWheelModel { get => _model[2]; set => _model[2] = value; }
    /// <summary>Drawn rear-right wheel.</summary>
    public Transform? RearRightWheelModel { get => _model[3]; set => _model[3] = value; }

    /// <summary>Which wheels the engine drives.</summary>
    public DriveLayout Drive = DriveLayout.AllWheels;

    /// <summary>Tuning values (shared defaults unless replaced).</summary>
    public VehicleTuning Tuning = VehicleTuning.Default;

    // ----- driver input (the driving controls write these every frame) -------------------------

    /// <summary>Gas (+1) to brake/reverse (−1).</summary>
    public float ThrottleInput;

    /// <summary>Steering, −1 left .. +1 right.</summary>
    public float SteerInput;

    /// <summary>Handbrake held.</summary>
    public bool HandbrakeInput;

    /// <summary>Pitch input in the air, −1 nose down .. +1 nose up.</summary>
    public float AirPitchInput;

    // ----- read-outs -------------------------------------------------------------------------

    /// <summary>Smallest accepted top engine speed.</summary>
    public const float MinEngineRpm = 2000f;

    /// <summary>Smallest accepted peak torque.</summary>
    public const float MinEngineTorque = 100f;

    /// <summary>The vehicle the player drives (the controls and the chase camera follow it).</summary>
    public static VehicleController? ActivePlayer => _activePlayer is not null && _activePlayer.IsLive ? _activePlayer : null;

    /// <summary>True when this is the active player vehicle.</summary>
    public bool IsActivePlayer => ActivePlayer == this;

    /// <summary>Makes this the vehicle the player drives.</summary>
    public void SetActivePlayer() => _activePlayer = this;

    /// <summary>Speed over ground, km/h.</summary>
    public float Speed { get; private set; }

    /// <summary>Speed along the car's forward axis, m/s (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>
    /// Speed along the road, m/s, negative when going backwards: the velocity in the plane of the
    /// road under the wheels (level ground in the air), along the car's heading. A fall adds nothing.
    /// </summary>
    public float RoadSpeed { get; private set; }

    /// <summary>Engine speed, rpm.</summary>
    public float EngineRpm => _engineRpm;

    /// <summary>Gear: −1 reverse, 1.. forward.</summary>
    public int Gear => _gear;

    /// <summary>Number of wheels on the ground.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Current steering angle of the front wheels, degrees.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Times the car was put back on its wheels.</summary>
    public int ResetCount { get; private set; }

    /// <summary>The rigid body.</summary>
    public RigidBody? Body => _rb;

    /// <summary>The four wheels in front-left, front-right, rear-left, rear-right order (null where missing).</summary>
    public ReadOnlySpan<WheelCollider?> Wheels => _corner;

    /// <summary>Puts the car upright where it is, lifted a little, with its heading kept, at rest.</summary>
    public void ResetUpright()
    {
        if (_rb is null) return;
        var pos = _rb.Position;
        var fwd = Vector3.Transform(-Vector3.UnitZ, _rb.Rotation);
        fwd.Y = 0f;
        if (fwd.LengthSquared() < 1e-4f) fwd = -Vector3.UnitZ;
        fwd = Vector3.Normalize(fwd);
        var yaw = MathF.Atan2(-fwd.X, -fwd.Z);
        Transform.SetPositionAndRotation(pos + Vector3.UnitY * Tuning.ResetLift, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        _rb.Stop();
        _upsideDownTime = 0f;
        ResetCount++;
    }

    protected internal override void OnCreate()
    {
        _rb = GetComponent<RigidBody>();
        if (_rb is not null)
        {
            _rb.Ccd = true;
            _rb.AngularDrag = 0.1f;
        }
        FindWheelsIfUnset();
    }

    private void FindWheelsIfUnset()
    {
        if (_corner[0] is not null || _corner[1] is not null || _corner[2] is not null || _corner[3] is not null) return;
        // Wheels by placement: front is −Z, left is −X.
        foreach (var w in Owner.GetComponentsInChildren<WheelCollider>(true))
        {
            var p = w.Transform.LocalPosition;
            var i = (p.Z < 0 ? 0 : 2) + (p.X < 0 ? 0 : 1);
            _corner[i] ??= w;
        }
    }

    protected internal override void OnPhysicsStep()
    {
        if (_rb is null || !_rb.IsSimulated) return;
        var dt = Time.FixedStep;
        ApplyCenterOfMass();
        var rot = _rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var velocity = _rb.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);
        Speed = velocity.Length() * 3.6f;

        if (_rb.IsKinematic)
        {
            RoadSpeed = AlongRoad(velocity, forward, Vector3.UnitY);
            GroundedWheels = 0;
            return;
        }

        var t = Tuning;
        var throttle = CanControl ? Math.Clamp(ThrottleInput, -1f, 1f) : 0f;
        var steerIn = CanControl ? Math.Clamp(SteerInput, -1f, 1f) : 0f;
        var handbrake = CanControl && HandbrakeInput;
        var speedMs = MathF.Abs(ForwardSpeed);

        // Steering: quick to turn in, quicker to return; the lock narrows with speed.
        var rate = MathF.Abs(steerIn) > MathF.Abs(_steerSmoothed) && MathF.Sign(steerIn) == MathF.Sign(_steerSmoothed) || _steerSmoothed == 0f
            ? t.SteerRate : t.SteerReturnRate;
        _steerSmoothed = MoveTowards(_steerSmoothed, steerIn, rate * dt);
        var maxAngle = MaxSteerAngle(speedMs, _loadAccel, out var pathAngle);
        SteerAngle = _steerSmoothed * maxAngle;
        _pathSteerAngle = _steerSmoothed * pathAngle;
        // A gentle counter-steer: the front wheels lean a little towards where the car is going,
        // so a tail that steps out is caught instead of spinning the car.
        if (ForwardSpeed > t.CounterSteerMinSpeed && t.CounterSteerShare > 0f)
        {
            var sideways = Vector3.Dot(velocity, right);
            var drift = MathF.Atan2(sideways, ForwardSpeed) * 180f / MathF.PI;
            SteerAngle = Math.Clamp(SteerAngle + drift * t.CounterSteerShare, -t.MaxSteerDegrees, t.MaxSteerDegrees);
        }

        // Pedals: gas forwards; brake pedal brakes while rolling forwards and reverses from standstill.
        var drive = 0f;
        var pedalBrake = 0f;
        if (throttle > 0f)
        {
            if (ForwardSpeed < -t.ReverseSwitchSpeed) pedalBrake = throttle;
            else drive = throttle;
        }
        else if (throttle < 0f)
        {
            if (ForwardSpeed > t.ReverseSwitchSpeed) pedalBrake = -throttle;
            else drive = throttle;
        }
        UpdateGearbox(drive, dt);

        // Mass-scaled springs keep the ride height whatever the mass is set to.
        var mass = _rb.Mass;
        var cornerMass = mass / 4f;
        var omega = 2f * MathF.PI * t.SuspensionFrequency;
        var k = cornerMass * omega * omega;
        var c = 2f * t.SuspensionDamping * MathF.Sqrt(k * cornerMass);

        // 1. Probe the ground and push the suspension.
        GroundedWheels = 0;
        var normalSum = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            var w = _corner[i];
            if (w is null || !w.IsActiveAndEnabled) continue;
            ProbeWheel(w, up, dt, k, c);
            if (w.IsGrounded)
            {
                GroundedWheels++;
                normalSum += w.ContactNormal;
            }
        }
        // What the road presses the tyres with, per kg (more than gravity in a loop, less over a crest).
        var loadSum = 0f;
        for (var i = 0; i < 4; i++)
            if (_corner[i] is { IsGrounded: true } gw) loadSum += gw.Load;
        var pressed = GroundedWheels > 0 ? loadSum / mass : PhysicsWorld.Gravity.Length();
        _loadAccel += (pressed - _loadAccel) * Math.Clamp(dt * 10f, 0f, 1f); // smoothed: dampers make single steps noisy
        RoadSpeed = AlongRoad(velocity, forward, GroundedWheels > 0 && normalSum.LengthSquared() > 1e-6f ? Vector3.Normalize(normalSum) : Vector3.UnitY);
        AntiRoll(0, 1, up, k * t.AntiRollFront);
        AntiRoll(2, 3, up, k * t.AntiRollRear);

        // 2. Engine and brakes per wheel.
        var driven = DrivenWheelCount();
        var wheelTorque = 0f;
        if (EngineRunning && drive != 0f && _shiftTimer <= 0f)
        {
            var ratio = GearRatio(_gear) * t.FinalDrive;
            var curve = TorqueCurve(_engineRpm / _maxRpm);
            if (_engineRpm >= _maxRpm * 0.999f && MathF.Sign(drive) == MathF.Sign(ratio)) curve = 0f; // limiter
            wheelTorque = EngineTorque * curve * ratio * t.DrivetrainEfficiency * MathF.Abs(drive);
        }
        var wheelRpmSum = 0f;
        for (var i = 0; i < 4; i++)
        {
            var w = _corner[i];
            if (w is null) continue;
            var isDriven = IsDriven(i);
            w.MotorTorque = isDriven && driven > 0 ? wheelTorque / driven : 0f;
            var brake = pedalBrake * t.BrakeTorque + Math.Max(0f, BrakeInput);
            if (handbrake && i >= 2) brake += t.HandbrakeTorque;
            w.BrakeTorque = brake;
            w.SteerAngle = i < 2 ? SteerAngle : 0f;
        }

        // 3. Tyres: every contact is measured before any impulse goes in, so no wheel sees another's push.
        for (var i = 0; i < 4; i++)
        {
            _impulse[i] = Vector3.Zero;
            var w = _corner[i];
            if (w is null || !w.IsActiveAndEnabled) continue;
            _impulse[i] = TyreForces(w, i, up, forward, cornerMass, handbrake, throttle == 0f, dt, out _impulsePoint[i]);
            if (IsDriven(i)) wheelRpmSum += w.RollingRpm;
        }
        for (var i = 0; i < 4; i++)
            if (_impulse[i] != Vector3.Zero) _rb.AddImpulseAtPosition(_impulse[i], _impulsePoint[i]);
        var wheelRpm = driven > 0 ? wheelRpmSum / driven : 0f;
        UpdateEngineRpm(wheelRpm, drive, dt);

        // Air drag keeps the top speed finite when the limiter does not.
        var vLen = velocity.Length();
        if (vLen > 0.1f) _rb.AddForce(-velocity * (t.AirDrag * vLen));

        // 4. Whole-body helpers.
        var grounded = GroundedWheels >= 2;
        if (grounded)
        {
            _airTime = 0f;
            SteeringAssists(up, forward, speedMs, dt);
            KeepLevelWithRoad(forward, right, normalSum, dt);
            var down = -up;
            var v2 = velocity.LengthSquared();
            if (GroundedWheels == 4) _rb.AddForce(down * (t.Downforce * v2));
            // Loops and walls: pull towards the surface instead of straight down while the wheels hold it.
            var n = normalSum.LengthSquared() > 1e-6f ? Vector3.Normalize(normalSum) : up;
            if (Vector3.Dot(n, Vector3.UnitY) < t.SurfaceGravityCos && speedMs > t.SurfaceGravityMinSpeed)
            {
                _surfaceUp = n;
                _surfaceGravityTime = t.SurfaceGravityMemory;
            }
        }
        else
        {
            _airTime += dt;
            AirControl(up, forward, right, steerIn, dt);
        }
        if (_surfaceGravityTime > 0f)
        {
            _surfaceGravityTime -= dt;
            var g = PhysicsWorld.Gravity;
            _rb.AddForce((-g - _surfaceUp * g.Length()) * mass);
        }

        // 5. Stuck on the roof or side: put it back after a moment.
        var upright = Vector3.Dot(up, Vector3.UnitY);
        if (upright < t.UpsideDownCos && velocity.Length() < t.SelfRightMaxSpeed && GroundedWheels < 2) _upsideDownTime += dt;
        else _upsideDownTime = 0f;
        if (_upsideDownTime > t.SelfRightDelay) ResetUpright();
    }

    private void ApplyCenterOfMass()
    {
        if (_comReference is null || _rb is null) return;
        var local = Transform.InverseTransformPoint(_comReference.Position);
        if (Vector3.DistanceSquared(local, _comAppliedLocal) < 1e-8f) return;
        _comAppliedLocal = local;
        _rb.CenterOfMass = local;
    }

    private void ProbeWheel(WheelCollider w, Vector3 up, float dt, float k, float c)
    {
        var t = Tuning;
        var top = w.Transform.Position;
        var lift = t.ProbeLift;
        var start = top + up * lift;
        var reach = lift + w.SuspensionTravel + t.ProbeLookAhead;
        w.IsGrounded = false;
        w.GroundCollider = null;
        w.Load = 0f;
        if (FindGround(w, start, up, reach, out var hit, out var found))
        {
            var dist = found - lift;
            if (dist <= w.SuspensionTravel)
            {
                var compression = Math.Clamp(w.SuspensionTravel - dist, 0f, w.SuspensionTravel);
                w.IsGrounded = true;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                w.GroundCollider = hit.Collider;
                w.CenterDistance = MathF.Max(0f, dist);
                var rate = w.HadContact ? (compression - w.LastCompression) / dt : 0f;
                // Softer in bump than in rebound, so landings are absorbed rather than thrown back.
                var force = k * compression + c * rate * (rate > 0f ? t.BumpDampingShare : t.ReboundDampingShare);
                force = MathF.Max(0f, force);
                var impulse = force * dt;
                if (dist < 0f)
                {
                    // Past the end of travel: a bump stop that takes the approach speed out without bouncing.
                    var vUp = Vector3.Dot(_rb!.GetPointVelocity(hit.Point), up);
                    if (vUp < 0f) impulse += -vUp * (_rb.Mass / 4f) * t.BumpStopShare;
                    impulse += k * -dist * dt;
                    force = impulse / dt;
                }
                w.Load = force;
                _rb!.AddImpulseAtPosition(up * impulse, hit.Point);
                w.Compression = compression;
                w.LastCompression = compression;
                w.HadContact = true;
                return;
            }
        }
        w.Compression = 0f;
        w.LastCompression = 0f;
        w.HadContact = false;
        w.CenterDistance = w.SuspensionTravel;
    }

    /// <summary>
    /// Finds the road under a wheel. A ray down the wheel's plane costs a fraction of a sweep and
    /// answers almost every step: where it meets ground, the tyre stands where a sphere of its
    /// radius would touch that plane. Where it finds none, or a steep face, it may have slipped
    /// through a seam between triangles or pieces: the tyre is swept down, which cannot. A sweep
    /// hit beside the tread (the top or face of a rail the wheel hangs over), on a near-vertical
    /// face, or from inside something is not ground: a ray looks again, so the wheel still finds
    /// the road under it and never climbs the wall.
    /// </summary>
    private bool FindGround(WheelCollider w, Vector3 start, Vector3 up, float reach, out RaycastHit hit, out float distance)
    {
        var t = Tuning;
        var radius = w.Radius;
        if (PhysicsWorld.Raycast(start, -up, reach + radius, out hit, PhysicsWorld.AllLayers, _rb))
        {
            var cos = Vector3.Dot(hit.Normal, up);
            if (cos > t.MinContactCos)
            {
                distance = hit.Distance - radius / cos;
                return true;
            }
        }
        distance = 0f;
        if (!PhysicsWorld.SphereCast(start, radius, -up, reach, out hit, PhysicsWorld.AllLayers, _rb)) return false;
        var side = Vector3.Transform(Vector3.UnitX, _rb!.Rotation);
        var halfTread = MathF.Max(0.05f, w.Width * 0.5f);
        if (!hit.StartedInside && Vector3.Dot(hit.Normal, up) > t.MinContactCos && MathF.Abs(Vector3.Dot(hit.Point - start, side)) <= halfTread + 0.02f)
        {
            distance = hit.Distance;
            return true;
        }
        // A ray can slip through a seam, but only here, beside a wall, where the sphere cannot be trusted.
        if (!PhysicsWorld.Raycast(start, -up, reach + radius, out hit, PhysicsWorld.AllLayers, _rb)) return false;
        if (Vector3.Dot(hit.Normal, up) <= t.MinContactCos) return false;
        // Where the full tyre would stand on this ground.
        distance = hit.Distance - radius;
        return true;
    }

    private void AntiRoll(int left, int right, Vector3 up, float stiffness)
    {
        var l = _corner[left];
        var r = _corner[right];
        if (l is null || r is null || (!l.IsGrounded && !r.IsGrounded)) return;
        var diff = (l.Compression - r.Compression) * stiffness * Time.FixedStep;
        if (l.IsGrounded) _rb!.AddImpulseAtPosition(up * -diff, l.Transform.Position);
        if (r.IsGrounded) _rb!.AddImpulseAtPosition(up * diff, r.Transform.Position);
    }

    private Vector3 TyreForces(WheelCollider w, int index, Vector3 up, Vector3 carForward, float cornerMass, bool handbrake, bool coasting, float dt, out Vector3 point)
    {
        var t = Tuning;
        var rb = _rb!;
        point = default;
        if (!w.IsGrounded)
        {
            // A free wheel spins down slowly, or up under power.
            var free = w.MotorTorque != 0f ? Math.Sign(w.MotorTorque) * 1500f : w.Rpm * 0.98f;
            w.Rpm = w.BrakeTorque > 0f ? 0f : MoveTowards(w.Rpm, free, 3000f * dt);
            w.SpinAngle = WrapAngle(w.SpinAngle + w.Rpm / 60f * 2f * MathF.PI * dt);
            w.LateralSlip = 0f;
            w.LongitudinalSlip = 0f;
            w.RollingRpm = w.Rpm;
            return Vector3.Zero;
        }
        var n = w.ContactNormal;
        var p = w.ContactPoint;
        var steer = Quaternion.CreateFromAxisAngle(up, -w.SteerAngle * MathF.PI / 180f);
        var f = Vector3.Transform(carForward, steer);
        f -= n * Vector3.Dot(f, n);
        if (f.LengthSquared() < 1e-6f) return Vector3.Zero;
        f = Vector3.Normalize(f);
        var s = Vector3.Normalize(Vector3.Cross(f, n)); // right

        var groundVel = w.GroundCollider?.AttachedBody is { } gb ? gb.GetPointVelocity(p) : Vector3.Zero;
        var v = rb.GetPointVelocity(p) - groundVel;
        var vLong = Vector3.Dot(v, f);
        var vLat = Vector3.Dot(v, s);

        var load = MathF.Max(w.Load, 0f);
        var rearSlide = handbrake && index >= 2;
        // The rear holds a little more than the front: past the limit the nose runs wide before the tail steps out.
        var mu = Grip * (index >= 2 ? t.RearGripShare : 1f) * (rearSlide ? t.HandbrakeGripShare : 1f);
        var limit = mu * load * dt; // most impulse the tyre holds this step

        // Longitudinal: drive, brakes, rolling resistance; brakes never push backwards.
        var drive = w.MotorTorque / w.Radius * dt;
        var brake = w.BrakeTorque / w.Radius * dt;
        var g = PhysicsWorld.Gravity * (cornerMass * dt);
        var jLong = drive;
        if (brake > 0f)
        {
            // Brakes pull towards standstill (and hold it against the slope) but never push the car backwards;
            // a brake stronger than the drive holds the car still.
            var spare = brake - MathF.Abs(drive);
            if (spare >= 0f) jLong = Math.Clamp(-vLong * cornerMass - Vector3.Dot(g, f), -spare, spare);
            else jLong = MathF.Sign(drive) * -spare;
        }
        jLong -= MathF.Sign(vLong) * MathF.Min(MathF.Abs(vLong) * cornerMass, t.RollingResistance * load * dt);
        var parked = coasting && drive == 0f && brake == 0f && MathF.Abs(vLong) < t.ParkingSpeed && MathF.Abs(vLat) < t.ParkingSpeed;
        if (parked)
        {
            // Hold still at rest instead of creeping: cancel the rolling speed and the pull of the slope.
            jLong = -vLong * cornerMass - Vector3.Dot(g, f);
        }

        var slip = 0f;
        if (MathF.Abs(jLong) > limit && limit > 0f)
        {
            // Past the grip peak: without assist the tyre spins and holds only its sliding grip.
            slip = MathF.Abs(jLong) / limit - 1f;
            var held = limit * (t.SlidingGripShare + (1f - t.SlidingGripShare) * Math.Clamp(TractionAssist, 0f, 1f));
            if (brake > 0f && drive == 0f) held = limit; // brakes are ABS-like
            jLong = MathF.Sign(jLong) * held;
        }

        // Lateral: take out part of the sideways sliding, up to the grip left. Past the slip curve's
        // peak the grip eases down towards its sliding share, so the car drifts wide instead of snapping.
        var jLat = parked ? -vLat * cornerMass - Vector3.Dot(g, s) : -vLat * cornerMass * t.LateralStiffness;
        var latLimit = parked ? limit : limit * LateralGripShare(vLat, vLong);
        var latAbs = MathF.Abs(jLat);
        if (latAbs > latLimit) jLat *= latLimit / latAbs;
        // Friction ellipse: both directions share what the tyre holds.
        var total = MathF.Sqrt(jLong * jLong + jLat * jLat);
        if (total > limit && total > 0f)
        {
            var scale = limit / total;
            jLat *= scale;
            jLong *= scale;
        }

        // The tyre pushes part way up from the road towards the centre of mass: less lean, no tipping.
        var comHeight = MathF.Max(0f, Vector3.Dot(rb.WorldCenterOfMass - p, n));
        point = p + n * (comHeight * t.ForceHeightShare);
        w.LateralSlip = vLat;
        w.LongitudinalSlip = slip;
        var rolling = vLong / (2f * MathF.PI * w.Radius) * 60f;
        w.RollingRpm = rolling;
        if (slip > 0.05f && drive != 0f) rolling += MathF.Sign(drive) * MathF.Min(slip, 2f) * 400f; // spinning up
        if (w.BrakeTorque > 0f && (rearSlide || BrakeInput > 0f)) rolling = 0f;
        w.Rpm = rolling;
        w.SpinAngle = WrapAngle(w.SpinAngle + w.Rpm / 60f * 2f * MathF.PI * dt);
        if (handbrake && index >= 2 && MathF.Abs(vLong) > 1f) w.Rpm = 0f;
        return f * jLong + s * jLat;
    }

    private void SteeringAssists(Vector3 up, Vector3 forward, float speedMs, float dt)
    {
        var t = Tuning;
        var rb = _rb!;
        var v = rb.Velocity;
        // Linear: turn the velocity towards the heading (less sideways sliding).
        var a = Math.Clamp(SteeringAssistLinear, 0f, 1f);
        if (a > 0f && speedMs > 1f)
        {
            var vUp = up * Vector3.Dot(v, up);
            var planar = v - vUp;
            var len = planar.Length();
            if (len > 1f)
            {
                var heading = forward - up * Vector3.Dot(forward, up);
                if (heading.LengthSquared() > 1e-6f)
                {
                    heading = Vector3.Normalize(heading) * MathF.Sign(Vector3.Dot(planar, heading) + 1e-6f);
                    var share = Math.Clamp(a * t.LinearAssistRate * dt, 0f, 1f);
                    var target = heading * len;
                    var newPlanar = Vector3.Lerp(planar, target, share);
                    if (newPlanar.LengthSquared() > 1e-6f) newPlanar = Vector3.Normalize(newPlanar) * len;
                    rb.Velocity = newPlanar + vUp;
                }
            }
        }
        // Angular: pull the yaw rate towards what the steering asks at this speed.
        var b = Math.Clamp(SteeringAssistAngular, 0f, 1f);
        if (b > 0f)
        {
            var w = rb.AngularVelocity;
            var yaw = Vector3.Dot(w, up);
            var wheelbase = Wheelbase();
            // The turn the driver asks for: the wheels' path angle, without the tyres' slip or the counter-steer.
            var angle = _pathSteerAngle * MathF.PI / 180f;
            var target = -ForwardSpeed * MathF.Tan(angle) / MathF.Max(wheelbase, 0.5f);
            // Never ask for more turn than the tyres can hold at this speed, or the car slides out.
            var gripLimit = Grip * PhysicsWorld.Gravity.Length() * t.YawGripShare / MathF.Max(speedMs, 1f);
            target = Math.Clamp(target, -gripLimit, gripLimit);
            var share = Math.Clamp(b * t.AngularAssistRate * dt, 0f, 1f);
            var newYaw = yaw + (target - yaw) * share;
            rb.AngularVelocity = w + up * (newYaw - yaw);
        }
    }

    /// <summary>
    /// While the wheels hold the road the body stays nearly level with it: past a small lean the
    /// roll rate is eased towards one that brings it back. A wall that shoves the body above its
    /// centre of mass (a car thrown into the outside of a curve) scrapes it along instead of tipping it.
    /// </summary>
    private void KeepLevelWithRoad(Vector3 forward, Vector3 right, Vector3 normalSum, float dt)
    {
        var t = Tuning;
        if (t.RollRecoverRate <= 0f || normalSum.LengthSquared() < 1e-6f) return;
        var n = Vector3.Normalize(normalSum);
        var lean = MathF.Asin(Math.Clamp(Vector3.Dot(right, n), -1f, 1f));
        var limit = t.RollLimitDegrees * MathF.PI / 180f;
        var excess = lean - Math.Clamp(lean, -limit, limit);
        if (excess == 0f) return;
        var rb = _rb!;
        var w = rb.AngularVelocity;
        var roll = Vector3.Dot(w, forward);
        // A turn about the forward axis lowers the right side: positive lean wants a positive roll rate.
        var target = excess * t.RollRecoverRate;
        if (MathF.Sign(roll - target) != MathF.Sign(-excess) && MathF.Abs(roll) >= MathF.Abs(target)) return; // already coming back fast enough
        var share = Math.Clamp(t.RollAssistEase * dt, 0f, 1f);
        rb.AngularVelocity = w + forward * ((target - roll) * share);
    }

    private void AirControl(Vector3 up, Vector3 forward, Vector3 right, float steer, float dt)
    {
        var t = Tuning;
        var rb = _rb!;
        var w = rb.AngularVelocity;
        var pitchRate = Vector3.Dot(w, right);
        var rollRate = Vector3.Dot(w, forward);
        // Damp tumbling a little, and let the player pitch and roll gently.
        var damp = Math.Clamp(t.AirAngularDamping * dt, 0f, 1f);
        w -= right * (pitchRate * damp) + forward * (rollRate * damp);
        var pitch = CanControl ? Math.Clamp(AirPitchInput, -1f, 1f) : 0f;
        w += right * (pitch * t.AirControlRate * dt) - forward * (steer * t.AirControlRate * dt);
        // A gentle pull towards upright once the car has been airborne a moment: the pitch and roll
        // rates are eased towards a rate that levels the car, so it neither tumbles nor swings.
        if (_airTime > t.AirUprightDelay)
        {
            var axis = Vector3.Cross(up, Vector3.UnitY);
            var yawPart = up * Vector3.Dot(w, up);
            var tilt = w - yawPart;
            var target = axis * t.AirUprightRate + right * (pitch * t.AirControlRate * 0.5f) - forward * (steer * t.AirControlRate * 0.5f);
            tilt = Vector3.Lerp(tilt, target, Math.Clamp(t.AirUprightEase * dt, 0f, 1f));
            w = yawPart + tilt;
        }
        rb.AngularVelocity = w;
    }

    private void UpdateGearbox(float drive, float dt)
    {
        var t = Tuning;
        if (_shiftTimer > 0f) _shiftTimer -= dt;
        if (drive < 0f)
        {
            if (_gear != -1) { _gear = -1; _shiftTimer = t.ShiftTime; }
            return;
        }
        if (drive > 0f && _gear == -1)
        {
            _gear = 1;
            _shiftTimer = t.ShiftTime;
            return;
        }
        if (_gear < 1) _gear = 1;
        if (_shiftTimer > 0f) return;
        var topGear = t.GearRatios.Length;
        if (_engineRpm > _maxRpm * t.UpshiftShare && _gear < topGear && drive > 0f && GroundedWheels > 0)
        {
            _gear++;
            _shiftTimer = t.ShiftTime;
        }
        else if (_gear > 1 && _engineRpm < _maxRpm * t.DownshiftShare)
        {
            // Only if the lower gear stays below the limiter.
            var lower = _engineRpm * GearRatio(_gear - 1) / GearRatio(_gear);
            if (lower < _maxRpm * t.UpshiftShare * 0.85f)
            {
                _gear--;
                _shiftTimer = t.ShiftTime * 0.5f;
            }
        }
    }

    private void UpdateEngineRpm(float wheelRpm, float drive, float dt)
    {
        var t = Tuning;
        var ratio = MathF.Abs(GearRatio(_gear) * t.FinalDrive);
        var fromWheels = MathF.Abs(wheelRpm) * ratio;
        var idle = t.IdleRpm;
        var target = EngineRunning ? MathF.Max(idle, fromWheels) : fromWheels;
        if (EngineRunning && GroundedWheels == 0 && drive != 0f) target = _maxRpm * 0.9f; // revving in the air
        _engineRpm = Math.Clamp(MoveTowards(_engineRpm, target, t.RpmResponse * dt), 0f, _maxRpm);
    }

    /// <summary>Torque share over engine speed share: 0 → 0.8, 0.66 → 1, 1 → 0.8.</summary>
    public static float TorqueCurve(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x < 0.66f ? 0.8f + 0.2f * (x / 0.66f) : 1f - 0.2f * ((x - 0.66f) / 0.34f);
    }

    private float GearRatio(int gear)
    {
        var r = Tuning.GearRatios;
        if (gear < 0) return -Tuning.ReverseRatio;
        return r[Math.Clamp(gear, 1, r.Length) - 1];
    }

    /// <summary>
    /// Steering lock for a speed: the turn radius grows with speed, and at speed full lock asks
    /// little more than the tyres hold, so holding a key turns hard without throwing the car.
    /// </summary>
    public float MaxSteerAngle(float speedMs) => MaxSteerAngle(speedMs, PhysicsWorld.Gravity.Length(), out _);

    private float MaxSteerAngle(float speedMs, float loadAccel, out float pathAngle)
    {
        var t = Tuning;
        var radius = t.TurnRadiusAtRest + t.TurnRadiusPerSpeed * speedMs;
        var wb = Wheelbase();
        var angle = MathF.Asin(Math.Clamp(wb / MathF.Max(radius, wb), 0f, 1f)) * 180f / MathF.PI;
        var gripAccel = Grip * loadAccel * t.LockGripShare;
        if (gripAccel > 0f && speedMs > 1f)
        {
            var gripRadius = speedMs * speedMs / gripAccel;
            var gripPath = MathF.Asin(Math.Clamp(wb / MathF.Max(gripRadius, wb), 0f, 1f)) * 180f / MathF.PI;
            angle = MathF.Min(angle, gripPath);
        }
        pathAngle = MathF.Min(angle, t.MaxSteerDegrees);
        return pathAngle;
    }

    /// <summary>The tyres' friction coefficient at the grip peak (the tuning's, times <see cref="GripScale"/>).</summary>
    private float Grip => Tuning.TyreGrip * (float.IsFinite(GripScale) ? Math.Clamp(GripScale, 0f, 10f) : 1f);

    /// <summary>Lateral slip curve: full grip up to the peak slip angle, then easing down to the sliding share.</summary>
    private float LateralGripShare(float vLat, float vLong)
    {
        var t = Tuning;
        var slip = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), t.SlipCurveMinSpeed)) * 180f / MathF.PI;
        if (slip <= t.LateralPeakSlip) return 1f;
        var k = Math.Clamp((slip - t.LateralPeakSlip) / MathF.Max(1f, t.LateralSlideSlip - t.LateralPeakSlip), 0f, 1f);
        k = k * k * (3f - 2f * k);
        return 1f + (t.LateralSlideGripShare - 1f) * k;
    }

    private float Wheelbase()
    {
        if (_corner[0] is { } fl && _corner[2] is { } rl)
            return MathF.Max(0.5f, MathF.Abs(fl.Transform.LocalPosition.Z - rl.Transform.LocalPosition.Z));
        return 2.6f;
    }

    private bool IsDriven(int i) => Drive switch
    {
        DriveLayout.FrontWheels => i < 2,
        DriveLayout.RearWheels => i >= 2,
        _ => true,
    };

    private int DrivenWheelCount()
    {
        var n = 0;
        for (var i = 0; i < 4; i++)
            if (_corner[i] is { } w && w.IsActiveAndEnabled && IsDriven(i)) n++;
        return n;
    }

    protected internal override void OnLateFrame()
    {
        // Wheels are drawn from the (interpolated) body pose: hung at their suspension, turned and spun.
        var rot = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        for (var i = 0; i < 4; i++)
        {
            var w = _corner[i];
            if (w is null) continue;
            var model = _model[i] ?? w.WheelModel;
            if (model is null) continue;
            model.Position = w.Transform.Position - up * w.CenterDistance;
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * MathF.PI / 180f);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.SpinAngle);
            model.Rotation = rot * steer * spin;
        }
    }

    protected internal override void OnDestroyed()
    {
        if (_activePlayer == this) _activePlayer = null;
    }

    protected override void OnCloned()
    {
        _rb = null;
        _comAppliedLocal = new Vector3(float.NaN);
    }

    private static float AlongRoad(Vector3 velocity, Vector3 forward, Vector3 roadUp)
    {
        var flat = velocity - roadUp * Vector3.Dot(velocity, roadUp);
        var heading = forward - roadUp * Vector3.Dot(forward, roadUp);
        var len = flat.Length();
        // Pointing straight along the road's normal the heading says nothing: the speed stands, its sign follows the car's axis.
        if (heading.LengthSquared() < 1e-6f) return len * MathF.Sign(Vector3.Dot(velocity, forward) + 1e-6f);
        return len * MathF.Sign(Vector3.Dot(flat, heading) + 1e-6f);
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    private static float WrapAngle(float a) => a % (2f * MathF.PI);
}

/// <summary>Which wheels the engine drives.</summary>
public enum DriveLayout
{
    AllWheels,
    FrontWheels,
    RearWheels,
}
