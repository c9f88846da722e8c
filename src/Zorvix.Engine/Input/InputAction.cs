namespace Zorvix.Engine.Input;

/// <summary>The named actions the game reads; keys, mouse and gamepad are bound to them by the <see cref="InputMap"/>.</summary>
public enum InputAction
{
    SteerLeft,
    SteerRight,
    Throttle,
    Brake,
    Handbrake,
    Nitro,
    ResetToCheckpoint,
    RestartLevel,
    Pause,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
    Back,
    CameraView,
    LookBack,
    Count,
}
