using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix.Game.Editor;

/// <summary>
/// The editor's actions and the keys and pad buttons behind them, in one place: the screen asks
/// for actions, never for keys. Back is the input map's; the editor's own shortcuts (undo, redo,
/// pieces, the camera) are not among the map's actions, so they are bound here.
/// </summary>
public sealed class EditorKeys
{
    private readonly InputState _input;

    public EditorKeys(InputState input) => _input = input;

    private bool Ctrl => _input.IsDown(Key.LeftControl) || _input.IsDown(Key.RightControl);
    private bool Shift => _input.IsDown(Key.LeftShift) || _input.IsDown(Key.RightShift);

    public bool Undo => (Ctrl && !Shift && _input.WasPressed(Key.Z)) || _input.WasPressed(PadButton.X);
    public bool Redo => (Ctrl && (_input.WasPressed(Key.Y) || (Shift && _input.WasPressed(Key.Z)))) || _input.WasPressed(PadButton.Y);
    public bool Save => Ctrl && _input.WasPressed(Key.S);
    public bool PreviousPiece => _input.WasPressed(Key.PageUp) || _input.WasPressed(Key.Comma) || _input.WasPressed(PadButton.LeftBumper);
    public bool NextPiece => _input.WasPressed(Key.PageDown) || _input.WasPressed(Key.Period) || _input.WasPressed(PadButton.RightBumper);
    public bool PreviousRow => _input.WasPressed(Key.Up) || _input.WasPressed(PadButton.DpadUp);
    public bool NextRow => _input.WasPressed(Key.Down) || _input.WasPressed(PadButton.DpadDown);

    /// <summary>−1, 0 or +1 for the selected parameter; Shift makes it five steps.</summary>
    public int Nudge
    {
        get
        {
            var n = (_input.WasPressed(Key.Right) || _input.WasPressed(PadButton.DpadRight) ? 1 : 0) - (_input.WasPressed(Key.Left) || _input.WasPressed(PadButton.DpadLeft) ? 1 : 0);
            return Shift ? n * 5 : n;
        }
    }

    public bool Remove => _input.WasPressed(Key.Delete) || _input.WasPressed(Key.Backspace);
    public bool NextZone => _input.WasPressed(Key.Tab);
    public bool Rails => !Ctrl && _input.WasPressed(Key.R);
    public bool TestDrive => _input.WasPressed(Key.F5) || _input.WasPressed(PadButton.Start);
    public bool Prove => _input.WasPressed(Key.F6);
    public bool Back => World.Current.Actions.WasPressed(InputAction.Back);

    /// <summary>1–9 and 0 place the palette's first ten pieces; -1 when none is pressed.</summary>
    public int PlacePiece
    {
        get
        {
            if (Ctrl) return -1;
            for (var k = 0; k < 10; k++)
                if (_input.WasPressed(Key.D1 + k) && k < 9) return k;
            return _input.WasPressed(Key.D0) ? 9 : _input.WasPressed(PadButton.A) ? 0 : -1;
        }
    }

    /// <summary>The free camera: pan (x right, y forward), turn and zoom this frame.</summary>
    public System.Numerics.Vector2 Pan =>
        new((_input.IsDown(Key.D) ? 1 : 0) - (_input.IsDown(Key.A) ? 1 : 0) + _input.Axis(PadAxis.LeftX),
            (_input.IsDown(Key.W) ? 1 : 0) - (_input.IsDown(Key.S) && !Ctrl ? 1 : 0) - _input.Axis(PadAxis.LeftY));

    /// <summary>A left click on the 3D view (not on a panel): where, in window pixels.</summary>
    public System.Numerics.Vector2? Pick => _input.WasPressed(MouseButton.Left) && !_input.PointerOverUi ? _input.MousePosition : null;

    public float Turn => (_input.IsDown(Key.E) ? 1 : 0) - (_input.IsDown(Key.Q) ? 1 : 0) + _input.Axis(PadAxis.RightX);

    public System.Numerics.Vector2 Orbit => _input.IsDown(MouseButton.Right) && !_input.PointerOverUi ? _input.MouseDelta : System.Numerics.Vector2.Zero;

    public float Zoom => _input.PointerOverUi ? 0f : _input.MouseWheel + (_input.IsDown(Key.Equal) ? 0.1f : 0f) - (_input.IsDown(Key.Minus) ? 0.1f : 0f) - _input.Axis(PadAxis.RightY) * 0.1f;
}
