using Zorvix.Engine.Input;

namespace Zorvix.Game.Effects;

/// <summary>
/// The camera's actions, read through the input map: "camera" cycles the view (C, the right
/// stick's click by default), "look back" looks behind while held (B, the left stick's click).
/// </summary>
public static class CameraActions
{
    public const InputAction Cycle = InputAction.CameraView;
    public const InputAction LookBack = InputAction.LookBack;

    public static bool WasPressed(InputMap map, InputAction action) => map.WasPressed(action);

    public static bool IsDown(InputMap map, InputAction action) => map.IsDown(action);
}
