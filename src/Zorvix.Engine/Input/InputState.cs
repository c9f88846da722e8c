using System.Numerics;

namespace Zorvix.Engine.Input;

/// <summary>
/// The input of one frame: keys, mouse and gamepad, with last frame's values kept for
/// pressed/released edges. One instance lives for the whole run, so reading input allocates nothing.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysPrev = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[(int)MouseButton.Count];
    private readonly bool[] _mousePrev = new bool[(int)MouseButton.Count];
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly bool[] _padPrev = new bool[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    // Went down and up again inside one frame (a quick click or tap the per-frame state would miss).
    private readonly bool[] _keyTaps = new bool[(int)Key.Count];
    private readonly bool[] _mouseTaps = new bool[(int)MouseButton.Count];
    private readonly bool[] _padTaps = new bool[(int)PadButton.Count];
    private bool _suppressed;

    /// <summary>At most this many characters are kept from one frame's typing.</summary>
    public const int MaxTypedPerFrame = 64;

    private readonly char[] _typed = new char[MaxTypedPerFrame];
    private int _typedCount;

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement since last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float MouseWheel { get; set; }

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Set by the UI when the pointer is over a widget that takes it, so gameplay ignores the mouse.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Set by the UI when a widget used this frame's click.</summary>
    public bool PointerConsumed { get; set; }

    private Vector2 _lastMouse;

    public bool IsDown(Key key) => Live(key) && _keys[(int)key];
    public bool WasPressed(Key key) => Live(key) && ((_keys[(int)key] && !_keysPrev[(int)key]) || _keyTaps[(int)key]);
    public bool WasReleased(Key key) => Live(key) && ((!_keys[(int)key] && _keysPrev[(int)key]) || _keyTaps[(int)key]);

    public bool IsDown(MouseButton b) => _mouse[(int)b];
    public bool WasPressed(MouseButton b) => (_mouse[(int)b] && !_mousePrev[(int)b]) || _mouseTaps[(int)b];
    public bool WasReleased(MouseButton b) => (!_mouse[(int)b] && _mousePrev[(int)b]) || _mouseTaps[(int)b];

    public bool IsDown(PadButton b) => !_suppressed && _pad[(int)b];
    public bool WasPressed(PadButton b) => !_suppressed && ((_pad[(int)b] && !_padPrev[(int)b]) || _padTaps[(int)b]);
    public bool WasReleased(PadButton b) => !_suppressed && ((!_pad[(int)b] && _padPrev[(int)b]) || _padTaps[(int)b]);

    public float Axis(PadAxis a) => _suppressed ? 0f : _axes[(int)a];

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;
    public void SetMouseButton(MouseButton b, bool down) => _mouse[(int)b] = down;
    public void SetPadButton(PadButton b, bool down) => _pad[(int)b] = down;
    public void SetAxis(PadAxis a, float value) => _axes[(int)a] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>The key went down and came up again within this frame.</summary>
    public void SetKeyTapped(Key key) => _keyTaps[(int)key] = true;

    /// <summary>The mouse button went down and came up again within this frame: still a click.</summary>
    public void SetMouseTapped(MouseButton b) => _mouseTaps[(int)b] = true;

    /// <summary>The pad button went down and came up again within this frame.</summary>
    public void SetPadTapped(PadButton b) => _padTaps[(int)b] = true;

    /// <summary>
    /// Hides this frame's keys and gamepad from every reader (a modal full-screen ad is up; its
    /// own buttons still take the mouse). The window's own keys (F11, F12) stay readable. Edges are kept from the real
    /// state, so a key held through the ad does not read as a fresh press when it ends.
    /// </summary>
    public void Suppress() => _suppressed = true;

    /// <summary>True when <see cref="Suppress"/> was called this frame.</summary>
    public bool Suppressed => _suppressed;

    private bool Live(Key key) => !_suppressed || key is Key.F11 or Key.F12;

    /// <summary>
    /// The characters typed this frame, in order, as the keyboard layout makes them (shift, dead
    /// keys and all); empty while the input is suppressed. Text fields read these, not keys.
    /// </summary>
    public ReadOnlySpan<char> Typed => _suppressed ? default : _typed.AsSpan(0, _typedCount);

    /// <summary>Adds a typed character (the input source calls it); past the frame's cap it is dropped.</summary>
    public void AddTyped(char c)
    {
        if (_typedCount < _typed.Length) _typed[_typedCount++] = c;
    }

    /// <summary>Any key pressed this frame.</summary>
    public bool AnyKeyPressed
    {
        get
        {
            if (_suppressed) return false;
            for (var i = 1; i < _keys.Length; i++)
                if ((_keys[i] && !_keysPrev[i]) || _keyTaps[i]) return true;
            return false;
        }
    }

    /// <summary>Copies what the source delivered this frame (not what a suppression hides) into <paramref name="into"/>.</summary>
    public void Save(InputFrame into)
    {
        Array.Copy(_keys, into.Keys, _keys.Length);
        Array.Copy(_keyTaps, into.KeyTaps, _keyTaps.Length);
        Array.Copy(_mouse, into.Mouse, _mouse.Length);
        Array.Copy(_mouseTaps, into.MouseTaps, _mouseTaps.Length);
        Array.Copy(_pad, into.Pad, _pad.Length);
        Array.Copy(_padTaps, into.PadTaps, _padTaps.Length);
        Array.Copy(_axes, into.Axes, _axes.Length);
        into.MousePosition = MousePosition;
        into.MouseWheel = MouseWheel;
        into.GamepadConnected = GamepadConnected;
    }

    /// <summary>Delivers a saved frame as this frame's input (a source playing a recording back).</summary>
    public void Load(InputFrame from)
    {
        Array.Copy(from.Keys, _keys, _keys.Length);
        Array.Copy(from.KeyTaps, _keyTaps, _keyTaps.Length);
        Array.Copy(from.Mouse, _mouse, _mouse.Length);
        Array.Copy(from.MouseTaps, _mouseTaps, _mouseTaps.Length);
        Array.Copy(from.Pad, _pad, _pad.Length);
        Array.Copy(from.PadTaps, _padTaps, _padTaps.Length);
        Array.Copy(from.Axes, _axes, _axes.Length);
        MousePosition = from.MousePosition;
        MouseWheel = from.MouseWheel;
        GamepadConnected = from.GamepadConnected;
    }

    /// <summary>Keeps this frame's values as last frame's; the source then fills the new ones.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_mouse, _mousePrev, _mouse.Length);
        Array.Copy(_pad, _padPrev, _pad.Length);
        Array.Clear(_keyTaps);
        Array.Clear(_mouseTaps);
        Array.Clear(_padTaps);
        _suppressed = false;
        _typedCount = 0;
        MouseWheel = 0f;
        PointerOverUi = false;
        PointerConsumed = false;
        _lastMouse = MousePosition;
    }

    internal void EndRead() => MouseDelta = MousePosition - _lastMouse;
}
