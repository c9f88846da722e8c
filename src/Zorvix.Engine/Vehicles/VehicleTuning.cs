namespace Zorvix.Engine.Vehicles;

/// <summary>
/// The handling constants of a <see cref="VehicleController"/>. The defaults are tuned for a
/// 1500 kg car on four 0.36 m wheels driven at 100 physics steps a second.
/// </summary>
public sealed record VehicleTuning
{
    /// <summary>The shared defaults.</summary>
    public static readonly VehicleTuning Default = new();

    // Suspension
    /// <summary>Spring frequency of each corner, Hz (2–3 lands jumps well).</summary>
    public float SuspensionFrequency { get; init; } = 2.4f;
    /// <summary>Damping ratio of each corner.</summary>
    public float SuspensionDamping { get; init; } = 0.6f;
    /// <summary>Damper share while compressing.</summary>
    public float BumpDampingShare { get; init; } = 0.8f;
    /// <summary>Damper share while extending.</summary>
    public float ReboundDampingShare { get; init; } = 1.4f;
    /// <summary>Share of the approach speed a bump stop takes out in one step.</summary>
    public float BumpStopShare { get; init; } = 0.6f;
    /// <summary>Anti-roll stiffness of the front axle, as a share of a corner spring.</summary>
    public float AntiRollFront { get; init; } = 0.5f;
    /// <summary>Anti-roll stiffness of the rear axle, as a share of a corner spring.</summary>
    public float AntiRollRear { get; init; } = 0.3f;
    /// <summary>The probe starts this far above the top of the suspension (finds ground the wheel already sank into).</summary>
    public float ProbeLift { get; init; } = 0.25f;
    /// <summary>Extra probe length below full travel.</summary>
    public float ProbeLookAhead { get; init; } = 0.3f;
    /// <summary>Ground steeper than this (cosine of the angle to the car's up) gives no wheel contact.</summary>
    public float MinContactCos { get; init; } = 0.35f;

    // Tyres
    /// <summary>Friction coefficient at the grip peak.</summary>
    public float TyreGrip { get; init; } = 1.25f;
    /// <summary>Grip of a spinning tyre as a share of the peak.</summary>
    public float SlidingGripShare { get; init; } = 0.7f;
    /// <summary>Share of sideways contact velocity a tyre takes out per step (before the grip limit).</summary>
    public float LateralStiffness { get; init; } = 0.55f;
    /// <summary>Rolling resistance coefficient.</summary>
    public float RollingResistance { get; init; } = 0.015f;
    /// <summary>Below this speed with no pedal the car holds still, m/s.</summary>
    public float ParkingSpeed { get; init; } = 0.6f;
    /// <summary>Height of the tyre's sideways push, as a share of the centre of mass's height above the contact (lower rolls less).</summary>
    public float ForceHeightShare { get; init; } = 0.85f;
    /// <summary>Grip of the rear tyres as a share of the front's (above 1: the car runs wide rather than spins).</summary>
    public float RearGripShare { get; init; } = 1.15f;
    /// <summary>Sideways slip angle of the grip peak, degrees.</summary>
    public float LateralPeakSlip { get; init; } = 6f;
    /// <summary>Slip angle by which the grip has eased down to its sliding share, degrees.</summary>
    public float LateralSlideSlip { get; init; } = 35f;
    /// <summary>Sideways grip of a fully sliding tyre, as a share of the peak.</summary>
    public float LateralSlideGripShare { get; init; } = 0.8f;
    /// <summary>Below this rolling speed the slip angle is measured against it instead, m/s (no slide at walking pace).</summary>
    public float SlipCurveMinSpeed { get; init; } = 4f;
    /// <summary>Rear grip share while the handbrake is held.</summary>
    public float HandbrakeGripShare { get; init; } = 0.45f;

    // Engine and gears
    /// <summary>Forward gear ratios.</summary>
    public float[] GearRatios { get; init; } = [2.66f, 1.78f, 1.3f, 1.0f, 0.74f];
    /// <summary>Reverse ratio (positive).</summary>
    public float ReverseRatio { get; init; } = 2.9f;
    /// <summary>Final drive ratio.</summary>
    public float FinalDrive { get; init; } = 8f;
    /// <summary>Share of the torque that reaches the wheels.</summary>
    public float DrivetrainEfficiency { get; init; } = 0.9f;
    /// <summary>Idle speed, rpm.</summary>
    public float IdleRpm { get; init; } = 900f;
    /// <summary>How fast the engine speed follows the wheels, rpm/s.</summary>
    public float RpmResponse { get; init; } = 30000f;
    /// <summary>Shift up at this share of the top engine speed.</summary>
    public float UpshiftShare { get; init; } = 0.92f;
    /// <summary>Shift down below this share of the top engine speed.</summary>
    public float DownshiftShare { get; init; } = 0.45f;
    /// <summary>Torque is cut for this long during a shift, s.</summary>
    public float ShiftTime { get; init; } = 0.15f;
    /// <summary>Below this forward speed the brake pedal selects reverse, m/s.</summary>
    public float ReverseSwitchSpeed { get; init; } = 1.0f;

    // Brakes
    /// <summary>Brake torque per wheel at full pedal, N·m.</summary>
    public float BrakeTorque { get; init; } = 3000f;
    /// <summary>Handbrake torque on each rear wheel, N·m.</summary>
    public float HandbrakeTorque { get; init; } = 4000f;

    // Steering
    /// <summary>Steering lock at most, degrees.</summary>
    public float MaxSteerDegrees { get; init; } = 36f;
    /// <summary>Turn radius at rest, m.</summary>
    public float TurnRadiusAtRest { get; init; } = 4.5f;
    /// <summary>Turn radius added per m/s, m.</summary>
    public float TurnRadiusPerSpeed { get; init; } = 0.65f;
    /// <summary>Steering travel per second while turning in (1 = full lock).</summary>
    public float SteerRate { get; init; } = 5f;
    /// <summary>Steering travel per second while returning.</summary>
    public float SteerReturnRate { get; init; } = 9f;
    /// <summary>At speed, full lock asks this share of the tyres' grip as sideways acceleration.</summary>
    public float LockGripShare { get; init; } = 1.6f;
    /// <summary>Share of the car's drift angle the front wheels steer into it (counter-steer help).</summary>
    public float CounterSteerShare { get; init; } = 0.3f;
    /// <summary>Counter-steer help only above this forward speed, m/s.</summary>
    public float CounterSteerMinSpeed { get; init; } = 5f;

    // Assists
    /// <summary>Sideways sliding taken out per second at linear assist 1 (share).</summary>
    public float LinearAssistRate { get; init; } = 4f;
    /// <summary>The yaw rate the angular assist aims at stays within this share of what the tyres can hold.</summary>
    public float YawGripShare { get; init; } = 1.2f;
    /// <summary>Yaw-rate error taken out per second at angular assist 1 (share).</summary>
    public float AngularAssistRate { get; init; } = 8f;

    /// <summary>With the wheels on the road the body may lean this far from it before it is eased back, degrees.</summary>
    public float RollLimitDegrees { get; init; } = 10f;
    /// <summary>Roll rate asked per radian of lean past the limit, 1/s (0 turns the help off).</summary>
    public float RollRecoverRate { get; init; } = 8f;
    /// <summary>How quickly the roll rate eases to that, 1/s.</summary>
    public float RollAssistEase { get; init; } = 25f;

    // Body
    /// <summary>Downforce with all wheels down, N per (m/s)².</summary>
    public float Downforce { get; init; } = 1.5f;
    /// <summary>Surfaces tilted more than this (cosine to world up) pull the car towards them (loops).</summary>
    public float SurfaceGravityCos { get; init; } = 0.6f;
    /// <summary>Surface pull only above this speed, m/s.</summary>
    public float SurfaceGravityMinSpeed { get; init; } = 6f;
    /// <summary>The surface pull lasts this long after the wheels leave it, s.</summary>
    public float SurfaceGravityMemory { get; init; } = 0.3f;
    /// <summary>Air drag, N per (m/s)².</summary>
    public float AirDrag { get; init; } = 0.9f;

    // Air and recovery
    /// <summary>Pitch and roll rate change per second from player input in the air, rad/s².</summary>
    public float AirControlRate { get; init; } = 3f;
    /// <summary>Share of pitch and roll rate damped per second in the air.</summary>
    public float AirAngularDamping { get; init; } = 0.8f;
    /// <summary>Levelling rate in the air, rad/s per unit of tilt (sine of the angle).</summary>
    public float AirUprightRate { get; init; } = 1.5f;
    /// <summary>How quickly pitch and roll rates ease to the levelling rate in the air, 1/s.</summary>
    public float AirUprightEase { get; init; } = 2f;
    /// <summary>Airborne time before levelling starts, s.</summary>
    public float AirUprightDelay { get; init; } = 0.25f;
    /// <summary>Up axis below this cosine to world up counts as on the roof or side.</summary>
    public float UpsideDownCos { get; init; } = 0.3f;
    /// <summary>Self-righting only below this speed, m/s.</summary>
    public float SelfRightMaxSpeed { get; init; } = 2f;
    /// <summary>Time on the roof or side before self-righting, s.</summary>
    public float SelfRightDelay { get; init; } = 1.5f;
    /// <summary>Height the car is lifted when put back on its wheels, m.</summary>
    public float ResetLift { get; init; } = 1.2f;
}
