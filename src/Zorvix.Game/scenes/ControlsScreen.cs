/*
 * Builds the whole controls panel in code and wires its widgets to the live input map. Build
 * creates the binding cells, mode buttons, sliders and nitro toggle, and keeps the cells and
 * sliders in lists that its local Refresh walks to copy the map's values back into the widgets.
 * Sliders, toggle and reset change the map first and then save it, while the driving mode goes to
 * its own saved setting. Refresh runs once during the build, and is handed to the rebind capture
 * and to the panel's shown hook. The panel is returned hidden, so the caller has to show it.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The controls screen (settings, CONTROLS): the driving control mode, a keyboard and a gamepad
/// binding for each driving action (press the new key; a conflict is shown; reset to defaults),
/// the stick's dead zone, response curve and sensitivity, the keyboard's steering speed and nitro
/// hold or toggle, and the window's fullscreen and screenshot keys. Every change is saved at once.
/// Menu moves, confirm and back keep their keys, and so do the shop screens' shortcuts.
/// </summary>
public static class ControlsScreen
{
    /// <summary>
    /// Positions on the card run from its top left corner with y growing downwards, so the height
    /// also limits how many rows fit.
    /// </summary>
    private static readonly Vector2 CardSize = new(1000, 680);
    private const float RowHeight = 34f;
    /// <summary>
    /// Centre of the first row. The 13 binding rows end with a centre at 120 + 12 * 34 = 528, and
    /// the status line starts at 680 - 122 = 558, so one more row would overlap it.
    /// </summary>
    private const float FirstRow = 120f;

    /// <summary>The actions the screen rebinds, in its order.</summary>
    public static readonly InputAction[] Rebindable =
    [
        InputAction.SteerLeft, InputAction.SteerRight, InputAction.Throttle, InputAction.Brake,
        InputAction.Handbrake, InputAction.Nitro, InputAction.ResetToCheckpoint, InputAction.RestartLevel,
        InputAction.Pause, InputAction.CameraView, InputAction.LookBack, InputAction.ToggleFullscreen,
        InputAction.Screenshot,
    ];

    /// <summary>
    /// The index of a name is the value saved as the control mode, so reordering these changes what
    /// an existing save means.
    /// </summary>
    private static readonly string[] ModeNames = ["KEYS / PAD", "BUTTONS", "WHEEL", "TILT"];

    /// <summary>What the player reads for an action.</summary>
    public static string Caption(InputAction a) => a switch
    {
        InputAction.SteerLeft => "steer left",
        InputAction.SteerRight => "steer right",
        InputAction.Throttle => "throttle",
        InputAction.Brake => "brake / reverse",
        InputAction.Handbrake => "handbrake",
        InputAction.Nitro => "nitro",
        InputAction.ResetToCheckpoint => "back to checkpoint",
        InputAction.RestartLevel => "restart level",
        InputAction.Pause => "pause",
        InputAction.MenuUp => "menu up",
        InputAction.MenuDown => "menu down",
        InputAction.MenuLeft => "menu left",
        InputAction.MenuRight => "menu right",
        InputAction.Confirm => "confirm",
        InputAction.CameraView => "camera view",
        InputAction.LookBack => "look back",
        InputAction.ToggleFullscreen => "fullscreen",
        InputAction.Screenshot => "screenshot",
        InputAction.Shortcut1 => "shortcut 1",
        InputAction.Shortcut2 => "shortcut 2",
        InputAction.Shortcut3 => "shortcut 3",
        InputAction.Shortcut4 => "shortcut 4",
        InputAction.PreviousOption => "previous option",
        InputAction.NextOption => "next option",
        InputAction.Buy => "buy",
        InputAction.TogglePanel => "upgrade panel",
        InputAction.Browse => "browse vehicles",
        InputAction.DebugWin => "debug: win",
        InputAction.DebugFail => "debug: fail",
        InputAction.DebugTimeUp => "debug: clock down",
        InputAction.EditorUndo => "editor: undo",
        InputAction.EditorRedo => "editor: redo",
        InputAction.EditorSave => "editor: save",
        InputAction.EditorTestDrive => "editor: test drive",
        InputAction.EditorProve => "editor: prove",
        >= InputAction.EditorPreviousPiece and <= InputAction.EditorZoomOut => "editor",
        _ => "back",
    };

    /// <summary>Builds the hidden screen under <paramref name="canvasRoot"/>; DONE or back shows <paramref name="returnTo"/> again.</summary>
    public static SceneObject Build(SceneObject canvasRoot, SceneObject returnTo)
    {
        // The root covers the whole canvas and carries the modal component; the card is its child,
        // so hiding the root hides everything.
        var dim = UiFactory.Image(canvasRoot, "ControlsPanel", Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.06f, 0.7f));
        dim.Rect!.Fill();
        dim.Owner.AddComponent<UiModal>();
        var card = UiFactory.Panel(dim.Owner, "ControlsCard", new Vector2(0.5f, 0.5f), CardSize, "CONTROLS").Owner;
        var group = card.AddComponent<UiGroup>();
        var map = World.Current.Actions;

        var status = UiFactory.Label(card, "ControlsStatus", "Choose a key to change it.", 18f, Vector2.Zero, new Vector2(920, 26));
        status.Color = UiTheme.TextMuted;
        UiFactory.TopLeft(status, 40f, CardSize.Y - 122f);
        // Created before the cells because their click handlers call it; its Changed callback has
        // to wait until Refresh exists.
        var capture = card.AddComponent<RebindCapture>(c =>
        {
            c.Lock = group;
            c.Status = status;
        });

        Header(card, "ACTION", 40f);
        Header(card, "KEYBOARD", 270f);
        Header(card, "GAMEPAD", 470f);
        // Remembers which text belongs to which action and slot, so Refresh can rewrite the
        // captions without searching the card.
        var cells = new List<(InputAction Action, int Slot, UiText Text)>();
        for (var i = 0; i < Rebindable.Length; i++)
        {
            var action = Rebindable[i];
            var y = FirstRow + i * RowHeight;
            var label = UiFactory.Label(card, "Bind" + action + "Label", Caption(action).ToUpperInvariant(), 17f, Vector2.Zero, new Vector2(220, 30));
            // TopLeft takes the upper edge, so half the label's height of 30 comes off to centre
            // it on the row.
            UiFactory.TopLeft(label, 40f, y - 15f);
            // Each action gets two cells: slot 0 for the keyboard and PadSlot for the gamepad.
            foreach (var slot in (int[])[0, InputMap.PadSlot])
            {
                var x = slot == 0 ? 270f : 470f;
                // The caption starts empty; the first Refresh fills in the bound key's name.
                var cell = UiFactory.SecondaryButton(card, "Bind" + action + (slot == 0 ? "Key" : "Pad"), "", Vector2.Zero, new Vector2(180, 30));
                var r = cell.Owner.GetComponent<UiRect>()!;
                // A pivot at the middle of the left edge lets x line up with the column header and
                // y be the row's centre.
                r.Pivot = new Vector2(0f, 0.5f);
                r.Position = new Vector2(x, y);
                var text = cell.Owner.GetComponentInChildren<UiText>()!;
                cells.Add((action, slot, text));
                // The action and slot are fresh variables on each pass, so every handler keeps its
                // own pair.
                cell.AddListener(() => capture.Begin(action, slot, cell));
                if (i == 0 && slot == 0) cell.Owner.AddComponent<UiDefaultFocus>();
            }
        }

        var right = 690f;
        Header(card, "DRIVING MODE", right);
        var outlines = new UiOutline[ModeNames.Length];
        for (var m = 0; m < ModeNames.Length; m++)
        {
            // The handler needs its own copy: a for loop shares one m between closures, and every
            // button would save 4, the value after the loop.
            var mode = m;
            var b = UiFactory.SecondaryButton(card, "ControlMode" + m, ModeNames[m], Vector2.Zero, new Vector2(130, 38), () =>
            {
                // Saved before the player manager is told to apply the saved mode; where no
                // manager exists, only the save happens.
                Prefs.SetInt(SaveKeys.ControlMode, mode);
                KZ_PlayerManager.instance?.ApplySavedMode();
            });
            var r = b.Owner.GetComponent<UiRect>()!;
            r.Pivot = new Vector2(0f, 0.5f);
            // Two columns, filled row by row: mode 3 lands in column 1, row 1, at x 690 + 142 =
            // 832 and y 120 + 46 = 166.
            r.Position = new Vector2(right + (m % 2) * 142f, FirstRow + (m / 2) * 46f);
            // The mark is 8 units larger than the button each way, leaving a margin of 4 around
            // it, and is no raycast target so that clicks still reach the button.
            outlines[m] = UiFactory.Rect(b.Owner, "ControlMode" + m + "Mark", new Vector2(0.5f, 0.5f), new Vector2(138, 46)).AddComponent<UiOutline>(o =>
            {
                o.Color = UiTheme.Accent;
                o.Width = 3f;
                o.CornerRadius = 22f;
                o.RaycastTarget = false;
            });
        }
        card.AddComponent<ModeMarks>(k => k.Marks = outlines);

        var sliders = new List<(UiSlider Slider, Func<float> Read)>();
        // Adds one labelled slider bound to the map through read and write. Rows are 58 apart from
        // y 230, so row 3 sits at 404. The getter is kept as well, because Refresh must read the
        // value again after a reset.
        UiSlider Setting(int row, string caption, float min, float max, Func<float> read, Action<float> write)
        {
            var y = FirstRow + 110f + row * 58f;
            var label = UiFactory.Label(card, caption.Replace(' ', '_') + "_Label", caption, 17f, Vector2.Zero, new Vector2(280, 24));
            UiFactory.TopLeft(label, right, y - 30f);
            var s = UiFactory.Slider(card, caption.Replace(' ', '_') + "_Slider", Vector2.Zero, new Vector2(270, 32), min, max, read(), v =>
            {
                write(v);
                InputPreferences.Save();
            });
            var r = s.Owner.GetComponent<UiRect>()!;
            r.Pivot = new Vector2(0f, 0.5f);
            r.Position = new Vector2(right, y);
            sliders.Add((s, read));
            return s;
        }
        Setting(0, "STICK DEAD ZONE", 0f, 0.5f, () => map.DeadZone, v => map.DeadZone = v);
        Setting(1, "STICK RESPONSE CURVE", 1f, 3f, () => map.SteerCurve, v => map.SteerCurve = v);
        Setting(2, "STICK SENSITIVITY", 0.5f, 2f, () => map.PadSteerSensitivity, v => map.PadSteerSensitivity = v);
        Setting(3, "KEY STEERING SPEED", 0.5f, 2f, () => map.KeySteerSensitivity, v => map.KeySteerSensitivity = v);
        var nitroLabel = UiFactory.Label(card, "NitroToggle_Label", "NITRO: PRESS TO TOGGLE", 17f, Vector2.Zero, new Vector2(240, 24));
        // The toggle takes the place of a fifth row, centred at 120 + 110 + 232 = 462; the 12 is
        // half the label's height.
        UiFactory.TopLeft(nitroLabel, right, FirstRow + 110f + 4 * 58f - 12f);
        var nitro = UiFactory.Toggle(card, "NitroToggle", Vector2.Zero, map.NitroToggle, on =>
        {
            map.NitroToggle = on;
            InputPreferences.Save();
        });
        var nr = nitro.Owner.GetComponent<UiRect>()!;
        nr.Pivot = new Vector2(0f, 0.5f);
        nr.Position = new Vector2(right + 232f, FirstRow + 110f + 4 * 58f);

        // Copies the map into the widgets. The slider and toggle are set without notifying, as
        // otherwise showing a value would run its handler and write and save it again.
        void Refresh()
        {
            foreach (var (action, slot, text) in cells) text.Text = map.Get(action, slot).DisplayName;
            foreach (var (slider, read) in sliders) slider.SetValueWithoutNotify(read());
            nitro.SetIsOnWithoutNotify(map.NitroToggle);
        }
        // Assigned only now, since Refresh uses the cells, the sliders and the toggle, which must
        // all exist first.
        capture.Changed = Refresh;
        Refresh();

        var reset = UiFactory.SecondaryButton(card, "ControlsResetButton", "RESET TO DEFAULTS", new Vector2(0f, 1f), new Vector2(260, 56), () =>
        {
            // Reset, save, then refresh: the widgets read the map, so refreshing earlier would
            // show the old bindings.
            map.ResetToDefaults();
            InputPreferences.Save();
            Refresh();
            status.Text = "Every control is back to its default.";
            status.Color = UiTheme.TextMuted;
        });
        reset.Owner.GetComponent<UiRect>()!.Position = new Vector2(170, -50);
        var done = UiFactory.PrimaryButton(card, "ControlsDoneButton", "DONE", new Vector2(1f, 1f), new Vector2(220, 56), () =>
        {
            // While a new key is awaited DONE does nothing, so a press meant as a binding cannot
            // also close the screen.
            if (capture.Waiting) return;
            dim.Owner.Hide();
            returnTo.Show();
        }, IconShape.Check);
        done.Owner.GetComponent<UiRect>()!.Position = new Vector2(-150, -50);
        // Makes the back action press DONE, so both ways out pass the same waiting check.
        done.Owner.AddComponent<UiBackButton>();
        // Reads the map again whenever the panel is shown, so changes made elsewhere in the
        // meantime appear.
        dim.Owner.AddComponent<ControlsRefresh>(c => c.OnShown = Refresh);
        dim.Owner.Hide();
        return dim.Owner;
    }

    private static void Header(SceneObject card, string text, float x)
    {
        var h = UiFactory.Label(card, text.Replace(' ', '_') + "_Header", text, 16f, Vector2.Zero, new Vector2(200, 24));
        h.Color = UiTheme.Accent;
        UiFactory.TopLeft(h, x, FirstRow - 40f);
    }
}
