using Zorvix.Engine.Persistence;

namespace Zorvix.Engine.Input;

/// <summary>
/// Turns keys, mouse buttons and gamepad buttons and axes into named actions. Each action has
/// two keyboard/mouse slots and two gamepad slots. Read once a frame by the world; components
/// ask for actions, never for raw keys. An action used by one reader can be consumed so no other
/// reader sees it until its inputs are let go (the back action of a panel on top, a key that
/// closed an ad). A key may be bound with modifiers (Ctrl+Z); while a chord of actions read
/// together is held, the same key bound with fewer modifiers stays up (Ctrl+Z is not also Z).
/// </summary>
public sealed class InputMap
{
    /// <summary>Bindings per action: slots 0 and 1 keyboard or mouse, 2 and 3 gamepad.</summary>
    public const int Slots = 4;

    /// <summary>First gamepad slot.</summary>
    public const int PadSlot = 2;

    private const float DownThreshold = 0.5f;
    private const float LetGoThreshold = 0.2f;
    private const int Count = (int)InputAction.Count;

    private readonly InputBinding[] _bindings = new InputBinding[Count * Slots];
    private readonly InputBinding[] _defaults = new InputBinding[Count * Slots];
    private readonly float[] _value = new float[Count];
    private readonly float[] _axis = new float[Count];
    private readonly bool[] _digital = new bool[Count];
    private readonly bool[] _down = new bool[Count];
    private readonly bool[] _prevDown = new bool[Count];
    private readonly bool[] _latched = new bool[Count];
    // Binding indices of the chords, rebuilt when a binding changes.
    private readonly int[] _chords = new int[Count * Slots];
    private int _chordCount;
    private int _chordsVersion = -1;
    private InputState? _state;

    public InputMap()
    {
        Defaults();
        Array.Copy(_bindings, _defaults, _bindings.Length);
    }

    /// <summary>Stick travel ignored around the centre (0..0.9).</summary>
    public float DeadZone { get; set; } = 0.15f;

    /// <summary>Response curve of the stick's steering: 1 is linear, higher is finer near the centre.</summary>
    public float SteerCurve { get; set; } = 1.5f;

    /// <summary>Stick steering gain; the result is clamped to full lock.</summary>
    public float PadSteerSensitivity { get; set; } = 1f;

    /// <summary>Speed of the keyboard's steering ramp relative to its default.</summary>
    public float KeySteerSensitivity { get; set; } = 1f;

    /// <summary>Nitro is a toggle (press on, press off) instead of held.</summary>
    public bool NitroToggle { get; set; }

    /// <summary>Goes up whenever a binding changes (prompts rebuild their texts then).</summary>
    public int Version { get; private set; }

    /// <summary>The device the player used last; prompts follow it.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>True when a gamepad is connected this frame.</summary>
    public bool GamepadConnected => _state?.GamepadConnected ?? false;

    /// <summary>The binding in a slot.</summary>
    public InputBinding Get(InputAction action, int slot) =>
        InRange(action, slot) ? _bindings[(int)action * Slots + slot] : InputBinding.None;

    /// <summary>The default binding in a slot.</summary>
    public InputBinding Default(InputAction action, int slot) =>
        InRange(action, slot) ? _defaults[(int)action * Slots + slot] : InputBinding.None;

    /// <summary>Binds a slot; a keyboard slot takes no pad input and a pad slot no keys (such calls do nothing).</summary>
    public bool Set(InputAction action, int slot, InputBinding binding)
    {
        if (!InRange(action, slot)) return false;
        if (!binding.IsNone && binding.IsGamepad != (slot >= PadSlot)) return false;
        _bindings[(int)action * Slots + slot] = binding;
        Version++;
        return true;
    }

    /// <summary>Every binding and setting back to its default.</summary>
    public void ResetToDefaults()
    {
        Array.Copy(_defaults, _bindings, _bindings.Length);
        Version++;
        DeadZone = 0.15f;
        SteerCurve = 1.5f;
        PadSteerSensitivity = 1f;
        KeySteerSensitivity = 1f;
        NitroToggle = false;
    }

    /// <summary>
    /// Another action of the same group (driving or menus) that already uses <paramref name="binding"/>,
    /// or null. Pause belongs to both groups; Escape may pause and go back at once by design.
    /// </summary>
    public InputAction? ConflictOf(InputAction action, InputBinding binding)
    {
        if (binding.IsNone) return null;
        for (var a = 0; a < Count; a++)
        {
            if (a == (int)action || !SameGroup(action, (InputAction)a)) continue;
            for (var s = 0; s < Slots; s++)
                if (_bindings[a * Slots + s] == binding) return (InputAction)a;
        }
        return null;
    }

    /// <summary>Action held (keys, buttons, or an axis past half way) this frame.</summary>
    public bool IsDown(InputAction a) => _down[(int)a];

    /// <summary>Action went down this frame (a press and release inside the frame counts).</summary>
    public bool WasPressed(InputAction a) => _down[(int)a] && !_prevDown[(int)a];

    /// <summary>Action came up this frame.</summary>
    public bool WasReleased(InputAction a) => !_down[(int)a] && _prevDown[(int)a];

    /// <summary>Strength 0..1: the strongest of its bindings (axes shaped by dead zone and curve).</summary>
    public float Value(InputAction a) => _value[(int)a];

    /// <summary>Strength 0..1 from analogue bindings only.</summary>
    public float AnalogueValue(InputAction a) => _axis[(int)a];

    /// <summary>Held through a key or button binding (all or nothing).</summary>
    public bool DigitalDown(InputAction a) => _digital[(int)a];

    /// <summary>Keys and buttons steering: −1, 0 or 1.</summary>
    public float DigitalSteer => (_digital[(int)InputAction.SteerRight] ? 1f : 0f) - (_digital[(int)InputAction.SteerLeft] ? 1f : 0f);

    /// <summary>Stick steering, −1..1, shaped and scaled.</summary>
    public float AnalogueSteer => Math.Clamp(_axis[(int)InputAction.SteerRight] - _axis[(int)InputAction.SteerLeft], -1f, 1f);

    /// <summary>
    /// Takes the action for this reader: nobody else sees it down until all its inputs are let
    /// go. Actions held through the same physical input go with it (Escape closing a panel does
    /// not also pause).
    /// </summary>
    public void Consume(InputAction action)
    {
        var i = (int)action;
        Latch(i);
        if (_state is null) return;
        for (var s = 0; s < Slots; s++)
        {
            var b = _bindings[i * Slots + s];
            if (b.IsNone || Strength(_state, b, i, 0f) < DownThreshold && !Tapped(_state, b, i)) continue;
            for (var a = 0; a < Count; a++)
                for (var t = 0; t < Slots; t++)
                    if (_bindings[a * Slots + t] == b) Latch(a);
        }
    }

    /// <summary>Consumes every action (a modal screen took this frame's input).</summary>
    public void ConsumeAll()
    {
        for (var a = 0; a < Count; a++)
            if (!IsWindowAction((InputAction)a)) Latch(a);
    }

    // The window's own keys (fullscreen, screenshot, wherever they are bound) are not play: a
    // screenshot taken with a pad in hand keeps the pad's prompts.
    private bool KeyboardPlayed(InputState state)
    {
        if (!state.AnyKeyPressed) return false;
        for (var k = 1; k < (int)Key.Count; k++)
            if (state.WasPressed((Key)k) && !IsWindowKey((Key)k)) return true;
        return false;
    }

    private bool IsWindowKey(Key key)
    {
        for (var s = 0; s < PadSlot; s++)
        {
            var f = _bindings[(int)InputAction.ToggleFullscreen * Slots + s];
            var p = _bindings[(int)InputAction.Screenshot * Slots + s];
            if ((f.Kind == BindingKind.Key && f.Code == (int)key) || (p.Kind == BindingKind.Key && p.Code == (int)key)) return true;
        }
        return false;
    }

    // Only what is held now stays taken until let go; an idle action is free again next frame.
    private void Latch(int a)
    {
        if (_down[a] || _value[a] >= LetGoThreshold) _latched[a] = true;
        _down[a] = false;
        _value[a] = 0f;
        _axis[a] = 0f;
        _digital[a] = false;
    }

    /// <summary>Reads this frame's actions from the raw input (the world calls it once a frame).</summary>
    public void Update(InputState state)
    {
        _state = state;
        if (_chordsVersion != Version) FindChords();
        Array.Copy(_down, _prevDown, Count);
        var keyboardUsed = KeyboardPlayed(state) || state.MouseDelta != System.Numerics.Vector2.Zero
            || state.WasPressed(MouseButton.Left) || state.WasPressed(MouseButton.Right);
        var padUsed = false;
        for (var a = 0; a < Count; a++)
        {
            var value = 0f;
            var axis = 0f;
            var digital = false;
            var tapped = false;
            for (var s = 0; s < Slots; s++)
            {
                var b = _bindings[a * Slots + s];
                if (b.IsNone) continue;
                var v = Strength(state, b, a, a is (int)InputAction.SteerLeft or (int)InputAction.SteerRight ? PadSteerSensitivity : 1f);
                if (b.IsAxis) axis = MathF.Max(axis, v);
                else if (v > 0f) digital = true;
                if (Tapped(state, b, a)) tapped = true;
                value = MathF.Max(value, v);
                if (b.IsGamepad && (v >= DownThreshold || tapped)) padUsed = true;
            }
            if (_latched[a])
            {
                if (value < LetGoThreshold && !tapped) _latched[a] = false;
                _down[a] = false;
                _value[a] = 0f;
                _axis[a] = 0f;
                _digital[a] = false;
                continue;
            }
            _value[a] = value;
            _axis[a] = axis;
            _digital[a] = digital;
            _down[a] = value >= DownThreshold || tapped;
        }
        if (padUsed && !state.Suppressed) LastDevice = InputDevice.Gamepad;
        else if (keyboardUsed) LastDevice = InputDevice.Keyboard;
    }

    private float Strength(InputState s, InputBinding b, int action, float gain)
    {
        switch (b.Kind)
        {
            case BindingKind.Key: return s.IsDown((Key)b.Code) && ModifiersMatch(s, b, action) ? 1f : 0f;
            case BindingKind.Mouse: return s.IsDown((MouseButton)b.Code) ? 1f : 0f;
            case BindingKind.PadButton: return s.GamepadConnected && s.IsDown((PadButton)b.Code) ? 1f : 0f;
            case BindingKind.PadAxisPlus:
            case BindingKind.PadAxisMinus:
                if (!s.GamepadConnected) return 0f;
                var raw = s.Axis((PadAxis)b.Code) * (b.Kind == BindingKind.PadAxisPlus ? 1f : -1f);
                return Shape(raw, (PadAxis)b.Code is PadAxis.LeftTrigger or PadAxis.RightTrigger, gain);
            default: return 0f;
        }
    }

    private bool Tapped(InputState s, InputBinding b, int action) => b.Kind switch
    {
        BindingKind.Key => s.WasPressed((Key)b.Code) && !s.IsDown((Key)b.Code) && ModifiersMatch(s, b, action),
        BindingKind.Mouse => s.WasPressed((MouseButton)b.Code) && !s.IsDown((MouseButton)b.Code),
        BindingKind.PadButton => s.GamepadConnected && s.WasPressed((PadButton)b.Code) && !s.IsDown((PadButton)b.Code),
        _ => false,
    };

    private static KeyModifiers HeldModifiers(InputState s) =>
        (s.IsDown(Key.LeftControl) || s.IsDown(Key.RightControl) ? KeyModifiers.Control : 0)
        | (s.IsDown(Key.LeftShift) || s.IsDown(Key.RightShift) ? KeyModifiers.Shift : 0)
        | (s.IsDown(Key.LeftAlt) || s.IsDown(Key.RightAlt) ? KeyModifiers.Alt : 0);

    // The binding's modifiers are held, and no chord of an action read beside it adds more
    // modifiers to the same key while those are held too (the most specific binding wins).
    private bool ModifiersMatch(InputState s, InputBinding b, int action)
    {
        if (!b.IsChord && _chordCount == 0) return true;
        var held = HeldModifiers(s);
        if ((held & b.Modifiers) != b.Modifiers) return false;
        for (var i = 0; i < _chordCount; i++)
        {
            var c = _bindings[_chords[i]];
            if (c.Code != b.Code || (c.Modifiers & b.Modifiers) != b.Modifiers || c.Modifiers == b.Modifiers) continue;
            if ((held & c.Modifiers) == c.Modifiers && SameGroup((InputAction)action, (InputAction)(_chords[i] / Slots))) return false;
        }
        return true;
    }

    private void FindChords()
    {
        _chordCount = 0;
        for (var i = 0; i < _bindings.Length; i++)
            if (_bindings[i].IsChord) _chords[_chordCount++] = i;
        _chordsVersion = Version;
    }

    // Dead zone, then the response curve, then the gain (full lock stays full lock).
    private float Shape(float raw, bool trigger, float gain)
    {
        if (raw <= 0f) return 0f;
        // Triggers rest at 0 and are read as they stand; a stick is shaped.
        if (trigger) return raw < 0.02f ? 0f : Math.Clamp(raw * gain, 0f, 1f);
        var dz = Math.Clamp(DeadZone, 0f, 0.9f);
        if (raw <= dz) return 0f;
        var t = Math.Clamp((raw - dz) / (1f - dz), 0f, 1f);
        t = MathF.Pow(t, Math.Clamp(SteerCurve, 0.5f, 4f));
        return Math.Clamp(t * gain, 0f, 1f);
    }

    // ----- saving ----------------------------------------------------------------------------

    /// <summary>Writes the bindings and settings that differ from what is stored, under <paramref name="prefix"/>.</summary>
    public void Save(PrefsStore prefs, string prefix)
    {
        for (var a = 0; a < Count; a++)
            for (var s = 0; s < Slots; s++)
            {
                var name = EntryName(prefix, (InputAction)a, s);
                var code = _bindings[a * Slots + s].Encode();
                // A cleared slot is stored as −1 so it does not read back as the default.
                var stored = code == 0 ? -1 : code;
                if (prefs.GetInt(name, int.MinValue) != stored) prefs.SetInt(name, stored);
            }
        SetIfChanged(prefs, prefix + "DeadZone", DeadZone);
        SetIfChanged(prefs, prefix + "SteerCurve", SteerCurve);
        SetIfChanged(prefs, prefix + "PadSteer", PadSteerSensitivity);
        SetIfChanged(prefs, prefix + "KeySteer", KeySteerSensitivity);
        if (prefs.GetInt(prefix + "NitroToggle", -1) != (NitroToggle ? 1 : 0)) prefs.SetInt(prefix + "NitroToggle", NitroToggle ? 1 : 0);
    }

    /// <summary>Reads what <see cref="Save"/> wrote; missing or unreadable entries keep the defaults.</summary>
    public void Load(PrefsStore prefs, string prefix)
    {
        ResetToDefaults();
        for (var a = 0; a < Count; a++)
            for (var s = 0; s < Slots; s++)
            {
                var stored = prefs.GetInt(EntryName(prefix, (InputAction)a, s), 0);
                if (stored == 0) continue;
                var b = stored < 0 ? InputBinding.None : InputBinding.Decode(stored);
                if (stored > 0 && b.IsNone) continue; // damaged entry: keep the default
                Set((InputAction)a, s, b);
            }
        DeadZone = Range(prefs.GetFloat(prefix + "DeadZone", DeadZone), 0f, 0.9f, 0.15f);
        SteerCurve = Range(prefs.GetFloat(prefix + "SteerCurve", SteerCurve), 0.5f, 4f, 1.5f);
        PadSteerSensitivity = Range(prefs.GetFloat(prefix + "PadSteer", PadSteerSensitivity), 0.25f, 3f, 1f);
        KeySteerSensitivity = Range(prefs.GetFloat(prefix + "KeySteer", KeySteerSensitivity), 0.25f, 3f, 1f);
        NitroToggle = prefs.GetInt(prefix + "NitroToggle", 0) == 1;
    }

    private static string EntryName(string prefix, InputAction a, int slot) => prefix + a + "_" + slot;

    private static void SetIfChanged(PrefsStore prefs, string name, float v)
    {
        if (prefs.GetFloat(name, float.NaN) != v) prefs.SetFloat(name, v);
    }

    private static float Range(float v, float min, float max, float fallback) =>
        float.IsFinite(v) && v >= min && v <= max ? v : fallback;

    private static bool InRange(InputAction a, int slot) => a >= 0 && a < InputAction.Count && slot >= 0 && slot < Slots;

    private const int DrivingGroup = 1;
    private const int MenuGroup = 2;
    private const int ScreenGroup = 4;
    private const int EditorGroup = 8;

    // Actions read at the same time must not share an input: a screen's shortcuts are read beside
    // the menu moves, and the window's keys work everywhere.
    private static int Group(InputAction a) => a switch
    {
        InputAction.Pause => DrivingGroup | MenuGroup,
        InputAction.Back => MenuGroup | ScreenGroup | EditorGroup,
        >= InputAction.SteerLeft and < InputAction.Pause => DrivingGroup,
        >= InputAction.MenuUp and <= InputAction.Back => MenuGroup | ScreenGroup,
        InputAction.CameraView or InputAction.LookBack => DrivingGroup,
        InputAction.ToggleFullscreen or InputAction.Screenshot => DrivingGroup | MenuGroup | ScreenGroup | EditorGroup,
        >= InputAction.DebugWin and <= InputAction.DebugTimeUp => DrivingGroup,
        >= InputAction.EditorUndo and <= InputAction.EditorZoomOut => EditorGroup,
        _ => ScreenGroup,
    };

    private static bool SameGroup(InputAction a, InputAction b) => (Group(a) & Group(b)) != 0;

    /// <summary>The window's own actions (fullscreen, screenshot): a modal screen taking the game's input leaves them be.</summary>
    public static bool IsWindowAction(InputAction a) => a is InputAction.ToggleFullscreen or InputAction.Screenshot;

    private void Bind(InputAction a, InputBinding k0, InputBinding k1, InputBinding p0, InputBinding p1)
    {
        var i = (int)a * Slots;
        _bindings[i] = k0;
        _bindings[i + 1] = k1;
        _bindings[i + 2] = p0;
        _bindings[i + 3] = p1;
    }

    private void Defaults()
    {
        var none = InputBinding.None;
        Bind(InputAction.SteerLeft, InputBinding.Of(Key.Left), InputBinding.Of(Key.A), InputBinding.Minus(PadAxis.LeftX), InputBinding.Of(PadButton.DpadLeft));
        Bind(InputAction.SteerRight, InputBinding.Of(Key.Right), InputBinding.Of(Key.D), InputBinding.Plus(PadAxis.LeftX), InputBinding.Of(PadButton.DpadRight));
        Bind(InputAction.Throttle, InputBinding.Of(Key.Up), InputBinding.Of(Key.W), InputBinding.Plus(PadAxis.RightTrigger), InputBinding.Of(PadButton.A));
        Bind(InputAction.Brake, InputBinding.Of(Key.Down), InputBinding.Of(Key.S), InputBinding.Plus(PadAxis.LeftTrigger), InputBinding.Of(PadButton.B));
        Bind(InputAction.Handbrake, InputBinding.Of(Key.Space), none, InputBinding.Of(PadButton.X), none);
        Bind(InputAction.Nitro, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift), InputBinding.Of(PadButton.RightBumper), InputBinding.Of(PadButton.LeftBumper));
        Bind(InputAction.ResetToCheckpoint, InputBinding.Of(Key.R), none, InputBinding.Of(PadButton.Y), none);
        Bind(InputAction.RestartLevel, InputBinding.Of(Key.Backspace), InputBinding.Of(Key.F5), InputBinding.Of(PadButton.Back), none);
        Bind(InputAction.Pause, InputBinding.Of(Key.Escape), InputBinding.Of(Key.P), InputBinding.Of(PadButton.Start), none);
        Bind(InputAction.MenuUp, InputBinding.Of(Key.Up), none, InputBinding.Of(PadButton.DpadUp), InputBinding.Minus(PadAxis.LeftY));
        Bind(InputAction.MenuDown, InputBinding.Of(Key.Down), none, InputBinding.Of(PadButton.DpadDown), InputBinding.Plus(PadAxis.LeftY));
        Bind(InputAction.MenuLeft, InputBinding.Of(Key.Left), none, InputBinding.Of(PadButton.DpadLeft), InputBinding.Minus(PadAxis.LeftX));
        Bind(InputAction.MenuRight, InputBinding.Of(Key.Right), none, InputBinding.Of(PadButton.DpadRight), InputBinding.Plus(PadAxis.LeftX));
        Bind(InputAction.Confirm, InputBinding.Of(Key.Enter), none, InputBinding.Of(PadButton.A), none);
        Bind(InputAction.Back, InputBinding.Of(Key.Escape), none, InputBinding.Of(PadButton.B), none);
        Bind(InputAction.CameraView, InputBinding.Of(Key.C), none, InputBinding.Of(PadButton.RightStick), none);
        Bind(InputAction.LookBack, InputBinding.Of(Key.B), none, InputBinding.Of(PadButton.LeftStick), none);
        Bind(InputAction.ToggleFullscreen, InputBinding.Of(Key.F11), none, none, none);
        Bind(InputAction.Screenshot, InputBinding.Of(Key.F12), none, none, none);
        Bind(InputAction.Shortcut1, InputBinding.Of(Key.D1), none, none, none);
        Bind(InputAction.Shortcut2, InputBinding.Of(Key.D2), none, none, none);
        Bind(InputAction.Shortcut3, InputBinding.Of(Key.D3), none, none, none);
        Bind(InputAction.Shortcut4, InputBinding.Of(Key.D4), none, none, none);
        Bind(InputAction.PreviousOption, InputBinding.Of(Key.Q), none, InputBinding.Of(PadButton.LeftBumper), none);
        Bind(InputAction.NextOption, InputBinding.Of(Key.E), none, InputBinding.Of(PadButton.RightBumper), none);
        Bind(InputAction.Buy, InputBinding.Of(Key.B), none, InputBinding.Of(PadButton.Y), none);
        Bind(InputAction.TogglePanel, InputBinding.Of(Key.U), none, InputBinding.Of(PadButton.X), none);
        Bind(InputAction.Browse, InputBinding.Of(Key.S), none, none, none);
        Bind(InputAction.DebugWin, InputBinding.Of(Key.F1), none, none, none);
        Bind(InputAction.DebugFail, InputBinding.Of(Key.F2), none, none, none);
        Bind(InputAction.DebugTimeUp, InputBinding.Of(Key.F3), none, none, none);

        var ctrl = KeyModifiers.Control;
        Bind(InputAction.EditorUndo, InputBinding.Chord(ctrl, Key.Z), none, InputBinding.Of(PadButton.X), none);
        Bind(InputAction.EditorRedo, InputBinding.Chord(ctrl, Key.Y), InputBinding.Chord(ctrl | KeyModifiers.Shift, Key.Z), InputBinding.Of(PadButton.Y), none);
        Bind(InputAction.EditorSave, InputBinding.Chord(ctrl, Key.S), none, none, none);
        Bind(InputAction.EditorPreviousPiece, InputBinding.Of(Key.PageUp), InputBinding.Of(Key.Comma), InputBinding.Of(PadButton.LeftBumper), none);
        Bind(InputAction.EditorNextPiece, InputBinding.Of(Key.PageDown), InputBinding.Of(Key.Period), InputBinding.Of(PadButton.RightBumper), none);
        Bind(InputAction.EditorPreviousRow, InputBinding.Of(Key.Up), none, InputBinding.Of(PadButton.DpadUp), none);
        Bind(InputAction.EditorNextRow, InputBinding.Of(Key.Down), none, InputBinding.Of(PadButton.DpadDown), none);
        Bind(InputAction.EditorDecrease, InputBinding.Of(Key.Left), none, InputBinding.Of(PadButton.DpadLeft), none);
        Bind(InputAction.EditorIncrease, InputBinding.Of(Key.Right), none, InputBinding.Of(PadButton.DpadRight), none);
        Bind(InputAction.EditorDecreaseMore, InputBinding.Chord(KeyModifiers.Shift, Key.Left), none, none, none);
        Bind(InputAction.EditorIncreaseMore, InputBinding.Chord(KeyModifiers.Shift, Key.Right), none, none, none);
        Bind(InputAction.EditorRemove, InputBinding.Of(Key.Delete), InputBinding.Of(Key.Backspace), none, none);
        Bind(InputAction.EditorNextZone, InputBinding.Of(Key.Tab), none, none, none);
        Bind(InputAction.EditorRails, InputBinding.Of(Key.R), none, none, none);
        Bind(InputAction.EditorTestDrive, InputBinding.Of(Key.F5), none, InputBinding.Of(PadButton.Start), none);
        Bind(InputAction.EditorProve, InputBinding.Of(Key.F6), none, none, none);
        for (var k = 0; k < 10; k++)
            Bind(InputAction.EditorPlace1 + k, InputBinding.Of(k < 9 ? Key.D1 + k : Key.D0), none, k == 0 ? InputBinding.Of(PadButton.A) : none, none);
        Bind(InputAction.EditorPick, InputBinding.Of(MouseButton.Left), none, none, none);
        Bind(InputAction.EditorOrbit, InputBinding.Of(MouseButton.Right), none, none, none);
        Bind(InputAction.EditorPanLeft, InputBinding.Of(Key.A), none, InputBinding.Minus(PadAxis.LeftX), none);
        Bind(InputAction.EditorPanRight, InputBinding.Of(Key.D), none, InputBinding.Plus(PadAxis.LeftX), none);
        Bind(InputAction.EditorPanForward, InputBinding.Of(Key.W), none, InputBinding.Minus(PadAxis.LeftY), none);
        Bind(InputAction.EditorPanBack, InputBinding.Of(Key.S), none, InputBinding.Plus(PadAxis.LeftY), none);
        Bind(InputAction.EditorTurnLeft, InputBinding.Of(Key.Q), none, InputBinding.Minus(PadAxis.RightX), none);
        Bind(InputAction.EditorTurnRight, InputBinding.Of(Key.E), none, InputBinding.Plus(PadAxis.RightX), none);
        Bind(InputAction.EditorZoomIn, InputBinding.Of(Key.Equal), none, InputBinding.Minus(PadAxis.RightY), none);
        Bind(InputAction.EditorZoomOut, InputBinding.Of(Key.Minus), none, InputBinding.Plus(PadAxis.RightY), none);
    }
}
