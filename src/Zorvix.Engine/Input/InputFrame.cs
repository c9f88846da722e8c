/*
 * Holds one frame's input in fixed-size arrays and plain fields, so a frame can be reused by
 * overwriting it through CopyTo instead of allocating another.
 */
using System.Numerics;

namespace Zorvix.Engine.Input;

/// <summary>What an input source delivered in one frame, as plain values (for recording and playing back).</summary>
public sealed class InputFrame
{
    /// <summary>
    /// Each array is as long as its enum's Count, so the enum value cast to int is the index.
    /// </summary>
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] KeyTaps = new bool[(int)Key.Count];
    public readonly bool[] Mouse = new bool[(int)MouseButton.Count];
    public readonly bool[] MouseTaps = new bool[(int)MouseButton.Count];
    public readonly bool[] Pad = new bool[(int)PadButton.Count];
    public readonly bool[] PadTaps = new bool[(int)PadButton.Count];
    public readonly float[] Axes = new float[(int)PadAxis.Count];
    public Vector2 MousePosition;
    public float MouseWheel;
    public bool GamepadConnected;

    /// <summary>
    /// Copies element by element into the arrays the other frame already owns, so later changes to
    /// one frame don't reach the other. A field added to this class needs a line here, or the
    /// target keeps its old value.
    /// </summary>
    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(KeyTaps, other.KeyTaps, KeyTaps.Length);
        Array.Copy(Mouse, other.Mouse, Mouse.Length);
        Array.Copy(MouseTaps, other.MouseTaps, MouseTaps.Length);
        Array.Copy(Pad, other.Pad, Pad.Length);
        Array.Copy(PadTaps, other.PadTaps, PadTaps.Length);
        Array.Copy(Axes, other.Axes, Axes.Length);
        other.MousePosition = MousePosition;
        other.MouseWheel = MouseWheel;
        other.GamepadConnected = GamepadConnected;
    }
}
