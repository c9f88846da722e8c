using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix.Game.Editor;

/// <summary>
/// What the editor screen asks of this frame's input, all through the input map's actions (its
/// chords tell Ctrl+Z from Z). A text field being typed in has taken every action before the
/// screen reads them. The pointer's place, movement and wheel are read as they stand.
/// </summary>
public sealed class EditorKeys
{
    private readonly InputState _input;

    public EditorKeys(InputState input) => _input = input;

    private static InputMap Map => World.Current.Actions;

    private static bool Pressed(InputAction a) => Map.WasPressed(a);

    public bool Undo => Pressed(InputAction.EditorUndo);
    public bool Redo => Pressed(InputAction.EditorRedo);
    public bool Save => Pressed(InputAction.EditorSave);
    public bool PreviousPiece => Pressed(InputAction.EditorPreviousPiece);
    public bool NextPiece => Pressed(InputAction.EditorNextPiece);
    public bool PreviousRow => Pressed(InputAction.EditorPreviousRow);
    public bool NextRow => Pressed(InputAction.EditorNextRow);

    /// <summary>Steps for the selected parameter: ±1, ±5 for the larger steps, 0 for none.</summary>
    public int Nudge =>
        (Pressed(InputAction.EditorIncrease) ? 1 : 0) - (Pressed(InputAction.EditorDecrease) ? 1 : 0)
        + (Pressed(InputAction.EditorIncreaseMore) ? 5 : 0) - (Pressed(InputAction.EditorDecreaseMore) ? 5 : 0);

    public bool Remove => Pressed(InputAction.EditorRemove);
    public bool NextZone => Pressed(InputAction.EditorNextZone);
    public bool Rails => Pressed(InputAction.EditorRails);
    public bool TestDrive => Pressed(InputAction.EditorTestDrive);
    public bool Prove => Pressed(InputAction.EditorProve);
    public bool Back => Pressed(InputAction.Back);

    /// <summary>The palette piece (0..9) a place action asks for; -1 when none is pressed.</summary>
    public int PlacePiece
    {
        get
        {
            for (var k = 0; k < 10; k++)
                if (Pressed(InputAction.EditorPlace1 + k)) return k;
            return -1;
        }
    }

    /// <summary>A pick on the 3D view (not on a panel): where, in window pixels.</summary>
    public Vector2? Pick => Pressed(InputAction.EditorPick) && !_input.PointerOverUi ? _input.MousePosition : null;

    /// <summary>The free camera: pan (x right, y forward), turn and zoom this frame.</summary>
    public Vector2 Pan => new(Axis(InputAction.EditorPanLeft, InputAction.EditorPanRight), Axis(InputAction.EditorPanBack, InputAction.EditorPanForward));

    public float Turn => Axis(InputAction.EditorTurnLeft, InputAction.EditorTurnRight);

    public Vector2 Orbit => Map.IsDown(InputAction.EditorOrbit) && !_input.PointerOverUi ? _input.MouseDelta : Vector2.Zero;

    public float Zoom => _input.PointerOverUi ? 0f : _input.MouseWheel + Axis(InputAction.EditorZoomOut, InputAction.EditorZoomIn) * 0.1f;

    private static float Axis(InputAction minus, InputAction plus) => Map.Value(plus) - Map.Value(minus);
}
