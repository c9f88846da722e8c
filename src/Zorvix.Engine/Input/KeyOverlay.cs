using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Input;

/// <summary>
/// An input source that passes another one through and adds keys held by a program (a test
/// driver pressing keys as a player would), so those keys reach the game by the same path as real ones.
/// It can also hold a gamepad's buttons and axes: that pad counts as connected and is merged with
/// the real ones (a button is down when either holds it; an axis reads the one pushed further).
/// </summary>
public sealed class KeyOverlay : IInputSource
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];

    public KeyOverlay(IInputSource inner)
    {
        Inner = inner;
    }

    /// <summary>The source passed through.</summary>
    public IInputSource Inner { get; }

    /// <summary>Holds or lets go of a key from the next input read on.</summary>
    public void Set(Key key, bool down)
    {
        if (key is > Key.None and < Key.Count) _held[(int)key] = down;
    }

    public bool IsHeld(Key key) => key is > Key.None and < Key.Count && _held[(int)key];

    /// <summary>True while this overlay's own gamepad is plugged in.</summary>
    public bool PadConnected { get; set; }

    /// <summary>Holds or lets go of a button of this overlay's pad from the next input read on.</summary>
    public void Set(PadButton button, bool down)
    {
        if (button is >= 0 and < PadButton.Count) _pad[(int)button] = down;
    }

    /// <summary>Sets an axis of this overlay's pad (−1..1, triggers 0..1) from the next input read on.</summary>
    public void Set(PadAxis axis, float value)
    {
        if (axis is >= 0 and < PadAxis.Count) _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Lets go of every key, button and axis (the pad stays plugged in).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_pad);
        Array.Clear(_axes);
    }

    public void Read(InputState state)
    {
        Inner.Read(state);
        for (var k = 1; k < _held.Length; k++)
            if (_held[k]) state.SetKey((Key)k, true);
        if (!PadConnected) return;
        state.GamepadConnected = true;
        for (var b = 0; b < _pad.Length; b++)
            if (_pad[b]) state.SetPadButton((PadButton)b, true);
        for (var a = 0; a < _axes.Length; a++)
            if (MathF.Abs(_axes[a]) > MathF.Abs(state.Axis((PadAxis)a))) state.SetAxis((PadAxis)a, _axes[a]);
    }

    /// <summary>Puts an overlay in front of the world's input source (or returns the one already there).</summary>
    public static KeyOverlay Install(EngineServices services)
    {
        if (services.Input is KeyOverlay existing) return existing;
        var overlay = new KeyOverlay(services.Input);
        services.Input = overlay;
        return overlay;
    }

    /// <summary>Takes this overlay out again, if it is the world's input source.</summary>
    public void Uninstall(EngineServices services)
    {
        ReleaseAll();
        PadConnected = false;
        if (ReferenceEquals(services.Input, this)) services.Input = Inner;
    }
}
