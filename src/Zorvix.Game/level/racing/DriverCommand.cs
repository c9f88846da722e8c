namespace Zorvix.Game;

/// <summary>What the bot did in one physics step: its steering and pedal exactly, nitro held and a reset asked for.</summary>
public readonly record struct DriverCommand(float Steer, float Throttle, byte Flags)
{
    public const byte NitroFlag = 1;
    public const byte ResetFlag = 2;

    public bool Nitro => (Flags & NitroFlag) != 0;

    public bool Reset => (Flags & ResetFlag) != 0;
}
