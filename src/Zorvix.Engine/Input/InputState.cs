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

    public bool IsDown(Key key) => _keys[(int)key];
    public bool WasPressed(Key key) => _keys[(int)key] && !_keysPrev[(int)key];
    public bool WasReleased(Key key) => !_keys[(int)key] && _keysPrev[(int)key];

    public bool IsDown(MouseButton b) => _mouse[(int)b];
    public bool WasPressed(MouseButton b) => _mouse[(int)b] && !_mousePrev[(int)b];
    public bool WasReleased(MouseButton b) => !_mouse[(int)b] && _mousePrev[(int)b];

    public bool IsDown(PadButton b) => _pad[(int)b];
    public bool WasPressed(PadButton b) => _pad[(int)b] && !_padPrev[(int)b];

    public float Axis(PadAxis a) => _axes[(int)a];

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;
    public void SetMouseButton(MouseButton b, bool down) => _mouse[(int)b] = down;
    public void SetPadButton(PadButton b, bool down) => _pad[(int)b] = down;
    public void SetAxis(PadAxis a, float value) => _axes[(int)a] = Math.Clamp(value, -1f, 1f);

    /// <summary>Any key pressed this frame.</summary>
    public bool AnyKeyPressed
    {
        get
        {
            for (var i = 1; i < _keys.Length; i++)
                if (_keys[i] && !_keysPrev[i]) return true;
            return false;
        }
    }

    /// <summary>Keeps this frame's values as last frame's; the source then fills the new ones.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_mouse, _mousePrev, _mouse.Length);
        Array.Copy(_pad, _padPrev, _pad.Length);
        MouseWheel = 0f;
        PointerOverUi = false;
        PointerConsumed = false;
        _lastMouse = MousePosition;
    }

    internal void EndRead() => MouseDelta = MousePosition - _lastMouse;
}
