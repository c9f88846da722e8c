using Raylib_cs;
using Zorvix.Engine.Input;
using Zorvix.Engine.Platform;
using RKey = Raylib_cs.KeyboardKey;
using MouseButton = Zorvix.Engine.Input.MouseButton;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// Keyboard, mouse and gamepads, read from raylib once per frame. Pads go through raylib's
/// game-controller mapping database (built in; a gamecontrollerdb.txt in the data folder adds
/// to it), so any known pad reports the same standard layout.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Ours, RKey Theirs)[] KeyMap = BuildKeyMap();

    private static readonly Dictionary<RKey, Key> Reverse = BuildReverse();

    private static Dictionary<RKey, Key> BuildReverse()
    {
        var d = new Dictionary<RKey, Key>();
        foreach (var (ours, theirs) in KeyMap) d[theirs] = ours;
        d[RKey.KpEnter] = Key.Enter;
        return d;
    }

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

    private const int MaxPads = 4;
    private const float PadActivity = 0.5f;
    private int _pad = -1;

    /// <summary>The gamepad slot driving the game (−1 with none connected).</summary>
    public int ActivePad => _pad;

    public void Read(InputState state)
    {
        foreach (var (ours, theirs) in KeyMap) ReadKey(state, ours, theirs);
        // raylib queues key presses: a key that went down and up within the frame is a tap.
        for (var k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            if (Reverse.TryGetValue((RKey)k, out var ours) && !state.IsDown(ours)) state.SetKeyTapped(ours);
        // Typed text, as the keyboard layout makes it; characters beyond the first plane are not drawn by the UI font.
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            if (c is > 0 and <= 0xFFFF) state.AddTyped((char)c);
        // Enter on the numeric keypad counts as Enter.
        if (Raylib_cs.Raylib.IsKeyDown(RKey.KpEnter)) state.SetKey(Key.Enter, true);
        ReadMouse(state, MouseButton.Left, Raylib_cs.MouseButton.Left);
        ReadMouse(state, MouseButton.Right, Raylib_cs.MouseButton.Right);
        ReadMouse(state, MouseButton.Middle, Raylib_cs.MouseButton.Middle);
        state.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        state.MouseWheel = Raylib_cs.Raylib.GetMouseWheelMove();

        // Any connected pad drives: the one used last, else the first connected. Plugging one in
        // or pulling it out needs nothing more (raylib polls the slots every frame).
        _pad = PickPad(_pad);
        state.GamepadConnected = _pad >= 0;
        for (var b = (PadButton)0; b < PadButton.Count; b++) state.SetPadButton(b, false);
        for (var a = (PadAxis)0; a < PadAxis.Count; a++) state.SetAxis(a, 0f);
        if (_pad < 0) return;
        var p = _pad;
        state.SetAxis(PadAxis.LeftX, Raylib_cs.Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftX));
        state.SetAxis(PadAxis.LeftY, Raylib_cs.Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftY));
        state.SetAxis(PadAxis.RightX, Raylib_cs.Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightX));
        state.SetAxis(PadAxis.RightY, Raylib_cs.Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightY));
        state.SetAxis(PadAxis.LeftTrigger, Trigger(p, GamepadAxis.LeftTrigger));
        state.SetAxis(PadAxis.RightTrigger, Trigger(p, GamepadAxis.RightTrigger));
        for (var i = 0; i < PadMap.Length; i++) ReadPad(state, p, PadMap[i].Ours, PadMap[i].Theirs);
    }

    private static readonly (PadButton Ours, GamepadButton Theirs)[] PadMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    private static int PickPad(int current)
    {
        var first = -1;
        for (var p = 0; p < MaxPads; p++)
        {
            if (!Raylib_cs.Raylib.IsGamepadAvailable(p)) continue;
            if (first < 0) first = p;
            if (p != current && Active(p)) return p;
        }
        return current >= 0 && Raylib_cs.Raylib.IsGamepadAvailable(current) ? current : first;
    }

    private static bool Active(int p)
    {
        if (AnyButton(p)) return true;
        return MathF.Abs(Raylib_cs.Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftX)) > PadActivity
            || MathF.Abs(Raylib_cs.Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftY)) > PadActivity;
    }

    private static bool AnyButton(int p)
    {
        for (var i = 0; i < PadMap.Length; i++)
            if (Raylib_cs.Raylib.IsGamepadButtonDown(p, PadMap[i].Theirs)) return true;
        return false;
    }

    // Triggers report −1..1 from rest to full (0 before first use on some drivers); turn into 0..1.
    private static float Trigger(int p, GamepadAxis axis) =>
        Math.Clamp((Raylib_cs.Raylib.GetGamepadAxisMovement(p, axis) + 1f) * 0.5f, 0f, 1f);

    private static void ReadKey(InputState s, Key ours, RKey theirs)
    {
        s.SetKey(ours, Raylib_cs.Raylib.IsKeyDown(theirs));
    }

    // raylib's mouse has no event queue: a click shorter than a poll leaves no state behind, so
    // the presses caught in front of raylib (QuickClicks) count too.
    private static void ReadMouse(InputState s, MouseButton ours, Raylib_cs.MouseButton theirs)
    {
        var down = Raylib_cs.Raylib.IsMouseButtonDown(theirs);
        s.SetMouseButton(ours, down);
        var caught = QuickClicks.TakePress((int)theirs);
        if (!down && (caught || Raylib_cs.Raylib.IsMouseButtonPressed(theirs))) s.SetMouseTapped(ours);
    }

    private static void ReadPad(InputState s, int p, PadButton ours, GamepadButton theirs)
    {
        var down = Raylib_cs.Raylib.IsGamepadButtonDown(p, theirs);
        s.SetPadButton(ours, down);
        if (!down && Raylib_cs.Raylib.IsGamepadButtonPressed(p, theirs)) s.SetPadTapped(ours);
    }
}
