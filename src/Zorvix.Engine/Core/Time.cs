namespace Zorvix.Engine.Core;

/// <summary>
/// Global game time. Frame time is the real frame time, clamped to <see cref="MaxDelta"/>, times
/// <see cref="Scale"/>. Inside a physics step <see cref="Delta"/> is the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Fixed physics step in seconds (100 Hz).</summary>
    public const float FixedStep = 0.01f;

    /// <summary>
    /// Slack when comparing a due time with the clock. Frame times and delays are floats, so a
    /// call due after 0.3 s must not slip a frame because five 0.1 s frames sum to 0.49999999.
    /// </summary>
    internal const double DueTolerance = 1e-5;

    private static float _scale = 1f;

    /// <summary>Global time scale; 0 freezes physics, scheduled calls and timed routines.</summary>
    public static float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float Delta => InPhysicsStep ? FixedStep : FrameDelta;

    /// <summary>Scaled seconds of this frame, also inside physics steps.</summary>
    public static float FrameDelta { get; private set; }

    /// <summary>Unscaled (but clamped) seconds of this frame.</summary>
    public static float RealDelta { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public static double SinceStart { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public static double RealSinceStart { get; private set; }

    /// <summary>Frames run since start.</summary>
    public static long FrameCount { get; private set; }

    /// <summary>Physics steps run since start.</summary>
    public static long StepCount { get; internal set; }

    /// <summary>Largest real frame time taken into account, in seconds.</summary>
    public static float MaxDelta { get; set; } = 0.1f;

    /// <summary>At most this many physics steps run in one frame.</summary>
    public static int MaxStepsPerFrame { get; set; } = 10;

    /// <summary>True while the physics-step calls run.</summary>
    public static bool InPhysicsStep { get; internal set; }

    /// <summary>Seconds into the current physics step's interpolation window (0..1 of a step), for drawing smooth poses.</summary>
    public static float StepInterpolation { get; internal set; }

    internal static void BeginFrame(float realSeconds, bool held = false)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        RealDelta = Math.Min(realSeconds, MaxDelta);
        // Held (the player cannot play): game time stands still whatever the scale says.
        FrameDelta = held ? 0f : RealDelta * _scale;
        SinceStart += FrameDelta;
        RealSinceStart += RealDelta;
        FrameCount++;
    }

    /// <summary>Puts every value back to its start (a new world).</summary>
    internal static void Reset()
    {
        _scale = 1f;
        FrameDelta = 0f;
        RealDelta = 0f;
        SinceStart = 0;
        RealSinceStart = 0;
        FrameCount = 0;
        StepCount = 0;
        MaxDelta = 0.1f;
        MaxStepsPerFrame = 10;
        InPhysicsStep = false;
        StepInterpolation = 0f;
    }
}
