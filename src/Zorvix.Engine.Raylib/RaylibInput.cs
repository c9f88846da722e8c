using Raylib_cs;
using Zorvix.Engine.Input;
using Zorvix.Engine.Platform;
using RKey = Raylib_cs.KeyboardKey;
using MouseButton = Zorvix.Engine.Input.MouseButton;

namespace Zorvix.Engine.Raylib;

/// <summary>Keyboard, mouse and the first gamepad, read from raylib once per frame.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Ours, RKey Theirs)[] KeyMap = BuildKeyMap();

    private static (Key, RKey)[] BuildKeyMap()
    {
        var list = new List<(Key, RKey)>();
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, RKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.D0 + i, RKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, RKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Up, RKey.Up), (Key.Down, RKey.Down), (Key.Left, RKey.Left), (Key.Right, RKey.Right),
            (Key.Space, RKey.Space), (Key.Enter, RKey.Enter), (Key.Escape, RKey.Escape), (Key.Tab, RKey.Tab),
            (Key.Backspace, RKey.Backspace), (Key.Delete, RKey.Delete), (Key.Home, RKey.Home), (Key.End, RKey.End),
            (Key.PageUp, RKey.PageUp), (Key.PageDown, RKey.PageDown),
            (Key.LeftShift, RKey.LeftShift), (Key.RightShift, RKey.RightShift),
            (Key.LeftControl, RKey.LeftControl), (Key.RightControl, RKey.RightControl),
            (Key.LeftAlt, RKey.LeftAlt), (Key.RightAlt, RKey.RightAlt),
            (Key.Minus, RKey.Minus), (Key.Equal, RKey.Equal), (Key.Comma, RKey.Comma), (Key.Period, RKey.Period),
        });
        return list.ToArray();
    }

    public void Read(InputState state)
    {
        foreach (var (ours, theirs) in KeyMap) state.SetKey(ours, Raylib_cs.Raylib.IsKeyDown(theirs));
        // Enter on the numeric keypad counts as Enter.
        if (Raylib_cs.Raylib.IsKeyDown(RKey.KpEnter)) state.SetKey(Key.Enter, true);
        state.SetMouseButton(MouseButton.Left, Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        state.SetMouseButton(MouseButton.Right, Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetMouseButton(MouseButton.Middle, Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        state.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        state.MouseWheel = Raylib_cs.Raylib.GetMouseWheelMove();
        var pad = Raylib_cs.Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        if (pad)
        {
            state.SetAxis(PadAxis.LeftX, Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            state.SetAxis(PadAxis.LeftY, Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            state.SetAxis(PadAxis.RightX, Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            state.SetAxis(PadAxis.RightY, Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers report -1..1 at rest..full; turn into 0..1.
            state.SetAxis(PadAxis.LeftTrigger, (Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            state.SetAxis(PadAxis.RightTrigger, (Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
            Pad(state, PadButton.A, GamepadButton.RightFaceDown);
            Pad(state, PadButton.B, GamepadButton.RightFaceRight);
            Pad(state, PadButton.X, GamepadButton.RightFaceLeft);
            Pad(state, PadButton.Y, GamepadButton.RightFaceUp);
            Pad(state, PadButton.LeftBumper, GamepadButton.LeftTrigger1);
            Pad(state, PadButton.RightBumper, GamepadButton.RightTrigger1);
            Pad(state, PadButton.Back, GamepadButton.MiddleLeft);
            Pad(state, PadButton.Start, GamepadButton.MiddleRight);
            Pad(state, PadButton.DpadUp, GamepadButton.LeftFaceUp);
            Pad(state, PadButton.DpadDown, GamepadButton.LeftFaceDown);
            Pad(state, PadButton.DpadLeft, GamepadButton.LeftFaceLeft);
            Pad(state, PadButton.DpadRight, GamepadButton.LeftFaceRight);
        }
    }

    private static void Pad(InputState s, PadButton ours, GamepadButton theirs) =>
        s.SetPadButton(ours, Raylib_cs.Raylib.IsGamepadButtonDown(0, theirs));
}
