using Zorvix.Engine.Input;

namespace Zorvix.Game.Effects;

/// <summary>
/// The camera's actions by name with their keys and pad buttons, read in one place so a
/// rebinding map can take them over: "camera" cycles the view (C, the pad's Back), "look back"
/// looks behind while held (B, the pad's left bumper).
/// </summary>
public static class CameraActions
{
    public const string Cycle = "camera";
    public const string LookBack = "look back";

    public static bool WasPressed(InputState input, string action) => action switch
    {
        Cycle => input.WasPressed(Key.C) || input.GamepadConnected && input.WasPressed(PadButton.Back),
        LookBack => input.WasPressed(Key.B) || input.GamepadConnected && input.WasPressed(PadButton.LeftBumper),
        _ => false,
    };

    public static bool IsDown(InputState input, string action) => action switch
    {
        Cycle => input.IsDown(Key.C) || input.GamepadConnected && input.IsDown(PadButton.Back),
        LookBack => input.IsDown(Key.B) || input.GamepadConnected && input.IsDown(PadButton.LeftBumper),
        _ => false,
    };
}
