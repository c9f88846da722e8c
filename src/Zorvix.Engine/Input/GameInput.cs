using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Input;

/// <summary>Static access to this frame's input of the current world.</summary>
public static class GameInput
{
    private static InputState State => World.Current.Input;

    /// <summary>The input map of the current world.</summary>
    public static InputMap Actions => World.Current.Actions;

    public static bool IsDown(InputAction a) => World.Current.Actions.IsDown(a);
    public static bool WasPressed(InputAction a) => World.Current.Actions.WasPressed(a);

    public static bool IsDown(Key key) => State.IsDown(key);
    public static bool WasPressed(Key key) => State.WasPressed(key);
    public static bool WasReleased(Key key) => State.WasReleased(key);
    public static bool IsDown(MouseButton b) => State.IsDown(b);
    public static bool WasPressed(MouseButton b) => State.WasPressed(b);
    public static bool WasReleased(MouseButton b) => State.WasReleased(b);
    public static bool IsDown(PadButton b) => State.IsDown(b);
    public static bool WasPressed(PadButton b) => State.WasPressed(b);
    public static float Axis(PadAxis a) => State.Axis(a);
    public static Vector2 MousePosition => State.MousePosition;
    public static float MouseWheel => State.MouseWheel;

    /// <summary>True when the UI owns the pointer this frame (gameplay should ignore the mouse).</summary>
    public static bool PointerOverUi => State.PointerOverUi || State.PointerConsumed;
}
