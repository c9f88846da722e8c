namespace Zorvix.Game;

/// <summary>What the autopilot does this step: steer −1 (left) to 1 (right), pedals 0 to 1, nitro held.</summary>
public readonly record struct AutopilotCommand(float Steer, float Throttle, float Brake, bool Nitro);
