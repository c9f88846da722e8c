namespace Zorvix.Game;

/// <summary>
/// The driver's inputs of one physics step, quantised to a byte each: steering, throttle (negative
/// brakes or reverses) and air pitch in 1/127 steps, handbrake and nitro as flags.
/// </summary>
public readonly record struct ReplayInput(sbyte Steer, sbyte Throttle, sbyte AirPitch, byte Flags)
{
    public const byte HandbrakeFlag = 1;
    public const byte NitroFlag = 2;

    public static ReplayInput From(float steer, float throttle, float airPitch, bool handbrake, bool nitro) =>
        new(Quantise(steer), Quantise(throttle), Quantise(airPitch),
            (byte)((handbrake ? HandbrakeFlag : 0) | (nitro ? NitroFlag : 0)));

    public float SteerValue => Steer / 127f;

    public float ThrottleValue => Throttle / 127f;

    public float AirPitchValue => AirPitch / 127f;

    public bool Handbrake => (Flags & HandbrakeFlag) != 0;

    public bool Nitro => (Flags & NitroFlag) != 0;

    private static sbyte Quantise(float v) => (sbyte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * 127f);
}
