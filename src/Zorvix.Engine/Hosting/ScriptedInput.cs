using System.Numerics;
using Zorvix.Engine.Input;
using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Hosting;

/// <summary>
/// Input that tests and the autopilot set: keys and buttons held until released, taps that last
/// one frame, a mouse position and wheel.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _taps = new();
    private readonly HashSet<MouseButton> _mouseHeld = new();
    private readonly HashSet<MouseButton> _mouseTaps = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padTaps = new();
    private readonly HashSet<MouseButton> _mouseQuick = new();
    private readonly HashSet<Key> _keyQuick = new();
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private float _wheel;
    private readonly Queue<char> _typing = new();

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    public bool GamepadConnected { get; set; }

    public void Hold(Key key) => _held.Add(key);
    public void Release(Key key) => _held.Remove(key);

    /// <summary>Down for exactly one frame.</summary>
    public void Tap(Key key) => _taps.Add(key);

    public void Hold(MouseButton b) => _mouseHeld.Add(b);
    public void Release(MouseButton b) => _mouseHeld.Remove(b);

    /// <summary>Mouse button down for one frame (a click is a tap: down one frame, up the next).</summary>
    public void Tap(MouseButton b) => _mouseTaps.Add(b);

    /// <summary>
    /// Mouse button pressed and released again inside the next frame (a touchpad tap, a scripted
    /// click): that frame sees it up, with the press and the release both reported.
    /// </summary>
    public void ClickWithinFrame(MouseButton b) => _mouseQuick.Add(b);

    /// <summary>Key pressed and released again inside the next frame.</summary>
    public void TapWithinFrame(Key key) => _keyQuick.Add(key);

    public void Hold(PadButton b) => _padHeld.Add(b);

    /// <summary>Pad button down for exactly one frame.</summary>
    public void Tap(PadButton b) => _padTaps.Add(b);
    public void Release(PadButton b) => _padHeld.Remove(b);
    public void SetAxis(PadAxis a, float v) => _axes[(int)a] = v;
    public void Scroll(float amount) => _wheel += amount;

    /// <summary>Types <paramref name="text"/>: its characters arrive as typed text over the next frames (at most a frame's cap each), each with its key pressed.</summary>
    public void Type(string text)
    {
        foreach (var c in text) _typing.Enqueue(c);
    }

    private static Key KeyOf(char c) => c switch
    {
        >= 'a' and <= 'z' => Key.A + (c - 'a'),
        >= 'A' and <= 'Z' => Key.A + (c - 'A'),
        >= '0' and <= '9' => Key.D0 + (c - '0'),
        ' ' => Key.Space,
        '-' => Key.Minus,
        '=' => Key.Equal,
        ',' => Key.Comma,
        '.' => Key.Period,
        _ => Key.None,
    };

    /// <summary>Releases everything.</summary>
    public void ReleaseAll()
    {
        _held.Clear();
        _taps.Clear();
        _mouseHeld.Clear();
        _mouseTaps.Clear();
        _padHeld.Clear();
        _padTaps.Clear();
        _mouseQuick.Clear();
        _keyQuick.Clear();
        Array.Clear(_axes);
        _typing.Clear();
    }

    public void Read(InputState state)
    {
        for (var k = Key.None + 1; k < Key.Count; k++) state.SetKey(k, _held.Contains(k) || _taps.Contains(k));
        for (var b = MouseButton.Left; b < MouseButton.Count; b++) state.SetMouseButton(b, _mouseHeld.Contains(b) || _mouseTaps.Contains(b));
        for (var b = PadButton.A; b < PadButton.Count; b++) state.SetPadButton(b, _padHeld.Contains(b) || _padTaps.Contains(b));
        foreach (var b in _mouseQuick) state.SetMouseTapped(b);
        foreach (var k in _keyQuick) state.SetKeyTapped(k);
        for (var a = PadAxis.LeftX; a < PadAxis.Count; a++) state.SetAxis(a, _axes[(int)a]);
        state.MousePosition = MousePosition;
        state.MouseWheel = _wheel;
        state.GamepadConnected = GamepadConnected;
        for (var n = 0; n < InputState.MaxTypedPerFrame && _typing.Count > 0; n++)
        {
            var c = _typing.Dequeue();
            state.AddTyped(c);
            // As on a real keyboard, the key behind the character is pressed too.
            if (KeyOf(c) is var key and not Key.None) state.SetKeyTapped(key);
        }
        _wheel = 0f;
        _taps.Clear();
        _mouseTaps.Clear();
        _padTaps.Clear();
        _mouseQuick.Clear();
        _keyQuick.Clear();
    }
}
