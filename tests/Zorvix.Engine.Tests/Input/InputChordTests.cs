/*
 * Runs key bindings with modifiers through a HeadlessHost and asks its action map what fired. The
 * two theories take their rows from static tables: keys go onto host.Input, host.Frame() turns
 * them into action states, and the map answers for that frame, so an assert with no frame before
 * it would see the old state. HoldModifiers turns modifier flags into held or released keys for
 * both. The last test needs no host: it passes bindings through InputMap and PrefsStore to pin the
 * saved number format.
 */
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;

namespace Zorvix.Engine.Tests.Input;

/// <summary>Key bindings with modifiers (Ctrl+Z): the editor's actions, chords against plain keys, and old saves.</summary>
public class InputChordTests
{
    private const KeyModifiers Ctrl = KeyModifiers.Control;
    private const KeyModifiers Shift = KeyModifiers.Shift;

    // Each editor action from its default keys (modifiers held first) and, where it has one, its pad button.
    public static TheoryData<InputAction, KeyModifiers, Key, PadButton?> EditorDefaults => new()
    {
        { InputAction.EditorUndo, Ctrl, Key.Z, PadButton.X },
        { InputAction.EditorRedo, Ctrl, Key.Y, PadButton.Y },
        { InputAction.EditorRedo, Ctrl | Shift, Key.Z, null },
        { InputAction.EditorSave, Ctrl, Key.S, null },
        { InputAction.EditorPreviousPiece, 0, Key.PageUp, PadButton.LeftBumper },
        { InputAction.EditorPreviousPiece, 0, Key.Comma, null },
        { InputAction.EditorNextPiece, 0, Key.PageDown, PadButton.RightBumper },
        { InputAction.EditorNextPiece, 0, Key.Period, null },
        { InputAction.EditorPreviousRow, 0, Key.Up, PadButton.DpadUp },
        { InputAction.EditorNextRow, 0, Key.Down, PadButton.DpadDown },
        { InputAction.EditorDecrease, 0, Key.Left, PadButton.DpadLeft },
        { InputAction.EditorIncrease, 0, Key.Right, PadButton.DpadRight },
        { InputAction.EditorDecreaseMore, Shift, Key.Left, null },
        { InputAction.EditorIncreaseMore, Shift, Key.Right, null },
        { InputAction.EditorRemove, 0, Key.Delete, null },
        { InputAction.EditorRemove, 0, Key.Backspace, null },
        { InputAction.EditorNextZone, 0, Key.Tab, null },
        { InputAction.EditorRails, 0, Key.R, null },
        { InputAction.EditorTestDrive, 0, Key.F5, PadButton.Start },
        { InputAction.EditorProve, 0, Key.F6, null },
        { InputAction.EditorPlace1, 0, Key.D1, PadButton.A },
        { InputAction.EditorPlace9, 0, Key.D9, null },
        { InputAction.EditorPlace10, 0, Key.D0, null },
        { InputAction.EditorPanLeft, 0, Key.A, null },
        { InputAction.EditorPanRight, 0, Key.D, null },
        { InputAction.EditorPanForward, 0, Key.W, null },
        { InputAction.EditorPanBack, 0, Key.S, null },
        { InputAction.EditorTurnLeft, 0, Key.Q, null },
        { InputAction.EditorTurnRight, 0, Key.E, null },
        { InputAction.EditorZoomIn, 0, Key.Equal, null },
        { InputAction.EditorZoomOut, 0, Key.Minus, null },
    };

    [Theory]
    [MemberData(nameof(EditorDefaults))]
    public void Every_editor_action_comes_from_its_default_keys(InputAction action, KeyModifiers mods, Key key, PadButton? button)
    {
        using var host = new HeadlessHost();
        var map = host.World.Actions;
        // The modifiers go down a frame before the key, which shows that they do not start the
        // action by themselves. For the row Ctrl, Z: Ctrl held, undo still up, Z tapped, undo
        // pressed. Rows without modifiers take the same steps with nothing held.
        HoldModifiers(host, mods, true);
        host.Frame();
        Assert.False(map.IsDown(action));
        host.Input.Tap(key);
        host.Frame();
        Assert.True(map.WasPressed(action), $"{action} from {mods}+{key}");
        // A tap lasts one frame, so after the next one the action must be up.
        HoldModifiers(host, mods, false);
        host.Frame();
        Assert.False(map.IsDown(action));
        // Rows with a null button end here. For the rest the modifiers are already up, so the
        // button has to start the action unaided, and the pad is connected first because an
        // unconnected pad's buttons drive nothing.
        if (button is { } b)
        {
            host.Input.GamepadConnected = true;
            host.Input.Tap(b);
            host.Frame();
            Assert.True(map.WasPressed(action), $"{action} from {b}");
        }
    }

    // What is held, the action that fires, and the action on the same key that must not.
    public static TheoryData<KeyModifiers, Key, InputAction?, InputAction> ChordOrPlain => new()
    {
        { Ctrl, Key.S, InputAction.EditorSave, InputAction.EditorPanBack },
        { 0, Key.S, InputAction.EditorPanBack, InputAction.EditorSave },
        { Ctrl | Shift, Key.Z, InputAction.EditorRedo, InputAction.EditorUndo },
        { 0, Key.Z, null, InputAction.EditorUndo },
        { Shift, Key.Z, null, InputAction.EditorUndo },
        { Shift, Key.Right, InputAction.EditorIncreaseMore, InputAction.EditorIncrease },
        { 0, Key.Right, InputAction.EditorIncrease, InputAction.EditorIncreaseMore },
        { Ctrl, Key.Right, InputAction.EditorIncrease, InputAction.EditorIncreaseMore },
        // A chord only hides plain keys of actions read beside it: Ctrl+S in the editor still brakes in a level.
        { Ctrl, Key.S, InputAction.Brake, InputAction.EditorPanBack },
        // The modifier on its own stays an action of its own (nitro on Shift).
        { Shift, Key.D, InputAction.SteerRight, InputAction.EditorIncreaseMore },
        { Shift, Key.D, InputAction.Nitro, InputAction.EditorUndo },
    };

    [Theory]
    [MemberData(nameof(ChordOrPlain))]
    public void A_chord_does_not_fire_its_plain_keys_action_and_a_plain_key_not_the_chord(KeyModifiers mods, Key key, InputAction? fires, InputAction not)
    {
        using var host = new HeadlessHost();
        var map = host.World.Actions;
        HoldModifiers(host, mods, true);
        // Held rather than tapped, since the second half needs the key to stay down after the
        // modifiers are gone.
        host.Input.Hold(key);
        host.Frame();
        // A null here means the row has no action to expect, as with Shift+Z, and it checks just
        // the one that must stay up.
        if (fires is { } f) Assert.True(map.IsDown(f), $"{mods}+{key} is {f}");
        Assert.False(map.IsDown(not), $"{mods}+{key} is not {not}");
        // Letting the modifier go while the key stays down: the plain action does not fire from a leftover chord.
        HoldModifiers(host, mods, false);
        host.Frame();
        // Goes through the same four chords whatever the row held. After Shift+Right,
        // EditorIncreaseMore was down a frame ago and must be up now that Right is held alone.
        foreach (var chord in (InputAction[])[InputAction.EditorUndo, InputAction.EditorRedo, InputAction.EditorSave, InputAction.EditorIncreaseMore])
            Assert.False(map.IsDown(chord), $"{key} alone is not {chord}");
    }

    [Fact]
    public void Bindings_saved_before_chords_read_the_same_and_a_chord_is_saved_and_read_back()
    {
        var dir = Hosts.TempDir();
        var prefs = new PrefsStore(dir);
        // Entries as the game wrote them before: kind × 1000 + code.
        prefs.SetInt("Input_Nitro_0", 1000 + (int)Key.N);
        // The number at the end of an entry's name is the slot: 2 holds pad bindings, 0 and 1 hold
        // keys or mouse buttons.
        prefs.SetInt("Input_Throttle_2", 3000 + (int)PadButton.RightBumper);
        // The 5000 kind is an axis pushed to its negative side, hence the Minus binding expected
        // below.
        prefs.SetInt("Input_SteerLeft_2", 5000 + (int)PadAxis.RightX);
        prefs.SetInt("Input_Confirm_0", 2000 + (int)MouseButton.Middle);
        // A cleared slot is stored as -1 and must read as None, not fall back to the default.
        prefs.SetInt("Input_Pause_1", -1);
        // Damaged chords: modifiers on a pad button, modifiers past the known ones, no key.
        prefs.SetInt("Input_Brake_2", 100_000 + 3000 + (int)PadButton.A);
        prefs.SetInt("Input_Brake_0", 900_000 + 1000 + (int)Key.S);
        prefs.SetInt("Input_EditorSave_0", 100_000 + 1000);
        var map = new InputMap();
        map.Load(prefs, "Input_");
        Assert.Equal(InputBinding.Of(Key.N), map.Get(InputAction.Nitro, 0));
        Assert.Equal(InputBinding.Of(PadButton.RightBumper), map.Get(InputAction.Throttle, 2));
        Assert.Equal(InputBinding.Minus(PadAxis.RightX), map.Get(InputAction.SteerLeft, 2));
        Assert.Equal(InputBinding.Of(MouseButton.Middle), map.Get(InputAction.Confirm, 0));
        Assert.True(map.Get(InputAction.Pause, 1).IsNone);
        Assert.Equal(map.Default(InputAction.Brake, 2), map.Get(InputAction.Brake, 2));
        Assert.Equal(map.Default(InputAction.Brake, 0), map.Get(InputAction.Brake, 0));
        // Ctrl+S is the default here: the saved number named a modifier but no key, so it was
        // dropped as a whole.
        Assert.Equal(InputBinding.Chord(Ctrl, Key.S), map.Get(InputAction.EditorSave, 0));
        // An old entry and its new reading are one value: a plain binding encodes as it always did.
        Assert.Equal(1000 + (int)Key.N, map.Get(InputAction.Nitro, 0).Encode());

        // Two modifiers at once, so the round trip has to keep both flags and not just the first.
        Assert.True(map.Set(InputAction.EditorUndo, 1, InputBinding.Chord(Ctrl | KeyModifiers.Alt, Key.U)));
        map.Save(prefs, "Input_");
        // The second PrefsStore starts from the directory, so the values must be flushed to disk
        // before it is made.
        prefs.FlushIfChanged();
        var back = new InputMap();
        back.Load(new PrefsStore(dir), "Input_");
        Assert.Equal(InputBinding.Chord(Ctrl | KeyModifiers.Alt, Key.U), back.Get(InputAction.EditorUndo, 1));
        // Modifiers are part of a binding's equality. A chord that lost them on the way would come
        // back as plain U and fail here.
        Assert.NotEqual(InputBinding.Of(Key.U), back.Get(InputAction.EditorUndo, 1));
        Assert.Equal("Ctrl+Alt+U", back.Get(InputAction.EditorUndo, 1).DisplayName);
        // Nothing in this test sets redo's slot 1, so this is its default chord after a load.
        Assert.Equal("Ctrl+Shift+Z", back.Get(InputAction.EditorRedo, 1).DisplayName);
    }

    /// <summary>
    /// Holds or releases one physical key for each flag in mods, and does nothing for 0. The change
    /// reaches the actions at the next host.Frame(), and a release needs the same flags as the
    /// hold. Shift is played on the right-hand key, so the Nitro row of ChordOrPlain passes only if
    /// nitro answers to right Shift as well as to the left Shift it has in InputMapTests.
    /// </summary>
    private static void HoldModifiers(HeadlessHost host, KeyModifiers mods, bool down)
    {
        foreach (var (m, key) in (ReadOnlySpan<(KeyModifiers, Key)>)[(Ctrl, Key.LeftControl), (Shift, Key.RightShift), (KeyModifiers.Alt, Key.LeftAlt)])
        {
            if ((mods & m) == 0) continue;
            if (down) host.Input.Hold(key);
            else host.Input.Release(key);
        }
    }
}
