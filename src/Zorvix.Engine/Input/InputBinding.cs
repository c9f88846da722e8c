namespace Zorvix.Engine.Input;

/// <summary>
/// One physical input bound to an action: a key (optionally with modifiers held, Ctrl+Z), a mouse
/// button, a pad button or one half of a pad axis.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    private const int KindStride = 1000;
    // Modifiers sit above kind and code, so a plain binding encodes as it always did.
    private const int ModifierStride = 100_000;

    /// <summary>Modifiers that must be held with the key (keys only; other kinds keep none).</summary>
    public KeyModifiers Modifiers { get; init; }

    public static readonly InputBinding None = new(BindingKind.None, 0);

    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);
    public static InputBinding Of(MouseButton b) => new(BindingKind.Mouse, (int)b);
    public static InputBinding Of(PadButton b) => new(BindingKind.PadButton, (int)b);
    /// <summary>A key pressed with <paramref name="modifiers"/> held (Ctrl+Z).</summary>
    public static InputBinding Chord(KeyModifiers modifiers, Key key) =>
        new(BindingKind.Key, (int)key) { Modifiers = modifiers & KeyModifiers.All };

    public static InputBinding Plus(PadAxis a) => new(BindingKind.PadAxisPlus, (int)a);
    public static InputBinding Minus(PadAxis a) => new(BindingKind.PadAxisMinus, (int)a);

    public bool IsNone => Kind == BindingKind.None;

    /// <summary>True for pad buttons and axes.</summary>
    public bool IsGamepad => Kind is BindingKind.PadButton or BindingKind.PadAxisPlus or BindingKind.PadAxisMinus;

    /// <summary>True for pad axes (analogue values).</summary>
    public bool IsAxis => Kind is BindingKind.PadAxisPlus or BindingKind.PadAxisMinus;

    /// <summary>True for a key that needs modifiers held.</summary>
    public bool IsChord => Kind == BindingKind.Key && Modifiers != KeyModifiers.None;

    /// <summary>One integer for the preferences store.</summary>
    public int Encode() => (IsChord ? (int)Modifiers * ModifierStride : 0) + (int)Kind * KindStride + Code;

    /// <summary>The binding an <see cref="Encode"/>d value stands for; anything out of range is <see cref="None"/>.</summary>
    public static InputBinding Decode(int value)
    {
        if (value <= 0) return None;
        var modifiers = value / ModifierStride;
        value %= ModifierStride;
        var kind = value / KindStride;
        var code = value % KindStride;
        if (modifiers != 0)
            return kind == (int)BindingKind.Key && modifiers <= (int)KeyModifiers.All && code > 0 && code < (int)Key.Count
                ? Chord((KeyModifiers)modifiers, (Key)code)
                : None;
        var ok = kind switch
        {
            (int)BindingKind.Key => code > 0 && code < (int)Key.Count,
            (int)BindingKind.Mouse => code < (int)MouseButton.Count,
            (int)BindingKind.PadButton => code < (int)PadButton.Count,
            (int)BindingKind.PadAxisPlus or (int)BindingKind.PadAxisMinus => code < (int)PadAxis.Count,
            _ => false,
        };
        return ok ? new InputBinding((BindingKind)kind, code) : None;
    }

    /// <summary>A short name for settings screens and prompts.</summary>
    public string DisplayName => Kind switch
    {
        BindingKind.Key when IsChord => ModifierNames(Modifiers) + KeyName((Key)Code),
        BindingKind.Key => KeyName((Key)Code),
        BindingKind.Mouse => (MouseButton)Code switch
        {
            MouseButton.Left => "Left mouse",
            MouseButton.Right => "Right mouse",
            _ => "Middle mouse",
        },
        BindingKind.PadButton => PadName((PadButton)Code),
        BindingKind.PadAxisPlus => AxisName((PadAxis)Code, true),
        BindingKind.PadAxisMinus => AxisName((PadAxis)Code, false),
        _ => "-",
    };

    /// <summary>
    /// Two bindings named as one control (a left and a right): the two directions of one stick axis
    /// read as the stick ("L-stick"), anything else as both names ("Left/Right").
    /// </summary>
    public static string PairName(InputBinding first, InputBinding second)
    {
        if (first.IsAxis && second.IsAxis && first.Kind != second.Kind && first.Code == second.Code)
        {
            switch ((PadAxis)first.Code)
            {
                case PadAxis.LeftX or PadAxis.LeftY: return "L-stick";
                case PadAxis.RightX or PadAxis.RightY: return "R-stick";
            }
        }
        return first.DisplayName + "/" + second.DisplayName;
    }

    private static string ModifierNames(KeyModifiers m) => m switch
    {
        KeyModifiers.Control => "Ctrl+",
        KeyModifiers.Shift => "Shift+",
        KeyModifiers.Alt => "Alt+",
        KeyModifiers.Control | KeyModifiers.Shift => "Ctrl+Shift+",
        KeyModifiers.Control | KeyModifiers.Alt => "Ctrl+Alt+",
        KeyModifiers.Shift | KeyModifiers.Alt => "Shift+Alt+",
        _ => "Ctrl+Shift+Alt+",
    };

    private static string KeyName(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Escape => "Esc",
        _ => k.ToString(),
    };

    private static string PadName(PadButton b) => b switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.Back => "View",
        PadButton.Start => "Menu",
        PadButton.LeftStick => "L-stick press",
        PadButton.RightStick => "R-stick press",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };

    private static string AxisName(PadAxis a, bool plus) => a switch
    {
        PadAxis.LeftTrigger => "LT",
        PadAxis.RightTrigger => "RT",
        PadAxis.LeftX => plus ? "L-stick right" : "L-stick left",
        PadAxis.LeftY => plus ? "L-stick down" : "L-stick up",
        PadAxis.RightX => plus ? "R-stick right" : "R-stick left",
        _ => plus ? "R-stick down" : "R-stick up",
    };
}
