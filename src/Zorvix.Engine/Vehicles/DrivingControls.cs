using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Vehicles;

/// <summary>How the driver steers: keys and gamepad alone, or with one of the on-screen control sets.</summary>
public enum ControlMode
{
    /// <summary>Left and right buttons, pedals on the right.</summary>
    Buttons,
    /// <summary>A steering wheel dragged round with the pointer, pedals on the right.</summary>
    SteeringWheel,
    /// <summary>Steering by the pointer's horizontal position (or a stick), pedals on the right.</summary>
    Tilt,
    /// <summary>Keyboard and gamepad only: no on-screen driving controls (the desktop default).</summary>
    KeyboardGamepad,
}

/// <summary>
/// The driver's controls: the input map's driving actions (keys and any gamepad, in every mode)
/// and, in the buttons, wheel and tilt modes, an on-screen control canvas. Writes the combined
/// input into the active player vehicle every frame. Nitro, pause and reset are events and flags
/// for game logic; reset puts the car on its wheels when nobody listens.
/// </summary>
public sealed class DrivingControls : Component
{
    private ControlMode _mode = ControlMode.KeyboardGamepad;
    private bool _tiltArmed;
    private bool _nitroToggled;
    private SceneObject? _canvasObject;
    private Canvas? _canvas;
    private SceneObject? _buttonsGroup;
    private SceneObject? _wheelGroup;
    private SceneObject? _tiltGroup;
    private bool _nitroWasHeld;
    private bool _visible = true;
    private float _digitalSteer;

    /// <summary>Build the on-screen canvas at creation (off for tests that drive by keys only).</summary>
    public bool BuildCanvas = true;

    /// <summary>Share of the screen width from the centre that gives full lock in tilt mode.</summary>
    public float TiltRange = 0.3f;

    /// <summary>Steering keys and buttons turn in this much per second (1 = full lock), so a tap is a small correction.</summary>
    public float DigitalSteerRise = 2f;

    /// <summary>Steering keys and buttons let go this much per second.</summary>
    public float DigitalSteerFall = 6f;

    /// <summary>The left, right, gas, brake, handbrake and nitro buttons (null without a canvas).</summary>
    public HoldButton? LeftButton { get; private set; }
    public HoldButton? RightButton { get; private set; }
    public HoldButton? GasButton { get; private set; }
    public HoldButton? BrakeButton { get; private set; }
    public HoldButton? HandbrakeButton { get; private set; }
    public HoldButton? NitroButton { get; private set; }
    /// <summary>The reset and pause buttons.</summary>
    public UiButton? ResetButton { get; private set; }
    public UiButton? PauseButton { get; private set; }
    /// <summary>The on-screen wheel.</summary>
    public SteeringWheelControl? Wheel { get; private set; }

    /// <summary>Steering of this frame, −1..1.</summary>
    public float Steer { get; private set; }

    /// <summary>Gas (+) and brake (−) of this frame.</summary>
    public float Throttle { get; private set; }

    /// <summary>Handbrake held this frame.</summary>
    public bool Handbrake { get; private set; }

    /// <summary>Nitro held this frame (key, button or gamepad).</summary>
    public bool NitroHeld { get; private set; }

    /// <summary>Times pause was asked for.</summary>
    public int PauseRequests { get; private set; }

    /// <summary>Times reset was asked for.</summary>
    public int ResetRequests { get; private set; }

    /// <summary>Nitro went down.</summary>
    public event Action? NitroPressed;

    /// <summary>Nitro came up.</summary>
    public event Action? NitroReleased;

    /// <summary>Pause was asked for (Esc, Start or the pause button).</summary>
    public event Action? PausePressed;

    /// <summary>Reset was asked for (R, Y or the reset button). Without a listener the active car is put back on its wheels.</summary>
    public event Action? ResetPressed;

    /// <summary>The steering mode; switching shows that mode's on-screen controls.</summary>
    public ControlMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            ApplyMode();
        }
    }

    /// <summary>Shows or hides the whole on-screen control canvas (keys and gamepad keep working).</summary>
    public bool ControlsVisible
    {
        get => _visible;
        set
        {
            _visible = value;
            _canvasObject?.SetShown(value);
        }
    }

    /// <summary>True when on-screen controls are drawn: the canvas is shown and the mode has some.</summary>
    public bool OnScreenControlsShown => _canvasObject is { ActiveInHierarchy: true } && _canvas is { Enabled: true };

    /// <summary>The object holding the control canvas.</summary>
    public SceneObject? CanvasObject => _canvasObject;

    /// <summary>Asks for a pause as the pause button does.</summary>
    public void RequestPause()
    {
        PauseRequests++;
        PausePressed?.Invoke();
    }

    /// <summary>Asks for a reset as the reset button does.</summary>
    public void RequestReset()
    {
        ResetRequests++;
        if (ResetPressed is not null) ResetPressed.Invoke();
        else VehicleController.ActivePlayer?.ResetUpright();
    }

    protected internal override void OnCreate()
    {
        if (BuildCanvas) Build();
        ApplyMode();
    }

    protected internal override void OnFrame()
    {
        var input = World.Current.Input;
        var map = World.Current.Actions;
        var kSteer = map.DigitalSteer;
        var pSteer = map.AnalogueSteer;
        var pedalGas = map.Value(InputAction.Throttle);
        var pedalBrake = map.Value(InputAction.Brake);
        var handbrake = map.IsDown(InputAction.Handbrake);
        var nitro = map.IsDown(InputAction.Nitro);
        if (map.NitroToggle)
        {
            if (map.WasPressed(InputAction.Nitro)) _nitroToggled = !_nitroToggled;
            nitro = _nitroToggled;
        }
        if (map.WasPressed(InputAction.Pause)) RequestPause();
        if (map.WasPressed(InputAction.ResetToCheckpoint)) RequestReset();

        // On-screen controls.
        var sSteer = 0f;
        if (_visible)
        {
            switch (_mode)
            {
                case ControlMode.Buttons:
                    sSteer = (RightButton?.IsHeld == true ? 1f : 0f) - (LeftButton?.IsHeld == true ? 1f : 0f);
                    break;
                case ControlMode.SteeringWheel:
                    sSteer = Wheel?.Value ?? 0f;
                    break;
                case ControlMode.Tilt:
                    // A resting pointer does not steer: it counts once it moves, and the keys
                    // win while they are held.
                    if (kSteer != 0f || pSteer != 0f) _tiltArmed = false;
                    else if (input.MouseDelta != Vector2.Zero) _tiltArmed = true;
                    var width = World.Current.Services.Window.Width;
                    if (_tiltArmed && width > 0 && !GameInput.PointerOverUi)
                    {
                        var share = input.MousePosition.X / width - 0.5f;
                        sSteer = Math.Clamp(share / MathF.Max(0.05f, TiltRange), -1f, 1f);
                    }
                    break;
            }
        }
        var sGas = GasButton?.IsHeld == true && _visible ? 1f : 0f;
        var sBrake = BrakeButton?.IsHeld == true && _visible ? 1f : 0f;
        handbrake |= HandbrakeButton?.IsHeld == true && _visible;
        nitro |= NitroButton?.IsHeld == true && _visible;

        // Keys and buttons are all or nothing: ramp them in and out like a hand turning a wheel.
        var digital = Math.Clamp(kSteer + (_mode == ControlMode.Buttons ? sSteer : 0f), -1f, 1f);
        if (_mode == ControlMode.Buttons) sSteer = 0f;
        _digitalSteer = RampSteer(_digitalSteer, digital, Time.FrameDelta * Math.Clamp(map.KeySteerSensitivity, 0.25f, 3f));

        // Strongest source wins on each axis, so a key never fights a button.
        Steer = Math.Clamp(Strongest(_digitalSteer, pSteer, sSteer), -1f, 1f);
        Throttle = Math.Clamp(MathF.Max(pedalGas, sGas) - MathF.Max(pedalBrake, sBrake), -1f, 1f);
        Handbrake = handbrake;
        NitroHeld = nitro;
        if (nitro && !_nitroWasHeld) NitroPressed?.Invoke();
        else if (!nitro && _nitroWasHeld) NitroReleased?.Invoke();
        _nitroWasHeld = nitro;

        var car = VehicleController.ActivePlayer;
        if (car is null) return;
        car.SteerInput = Steer;
        car.ThrottleInput = Throttle;
        car.HandbrakeInput = Handbrake;
        car.AirPitchInput = -Throttle;
    }

    protected internal override void OnDisabled()
    {
        _digitalSteer = 0f;
        _nitroToggled = false;
        _tiltArmed = false;
        if (_nitroWasHeld) NitroReleased?.Invoke();
        _nitroWasHeld = false;
        NitroHeld = false;
        if (VehicleController.ActivePlayer is { } car)
        {
            car.SteerInput = 0f;
            car.ThrottleInput = 0f;
            car.HandbrakeInput = false;
        }
    }

    private float RampSteer(float current, float target, float dt)
    {
        // Turning in (further the same way) is gentle; letting go or reversing is quicker.
        var rising = MathF.Abs(target) > MathF.Abs(current) && (current == 0f || MathF.Sign(target) == MathF.Sign(current));
        var step = (rising ? DigitalSteerRise : DigitalSteerFall) * MathF.Max(0f, dt);
        return MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
    }

    private static float Strongest(float a, float b, float c)
    {
        var best = a;
        if (MathF.Abs(b) > MathF.Abs(best)) best = b;
        if (MathF.Abs(c) > MathF.Abs(best)) best = c;
        return best;
    }

    private void ApplyMode()
    {
        _tiltArmed = false;
        // Keys and pad alone: the control canvas is switched off (not drawn, takes no pointer),
        // whoever shows or hides its object.
        if (_canvas is not null) _canvas.Enabled = _mode != ControlMode.KeyboardGamepad;
        _buttonsGroup?.SetShown(_mode == ControlMode.Buttons);
        _wheelGroup?.SetShown(_mode == ControlMode.SteeringWheel);
        _tiltGroup?.SetShown(_mode == ControlMode.Tilt);
    }

    // ----- the canvas ------------------------------------------------------------------------

    private static readonly Color Panel = new(0.06f, 0.07f, 0.1f, 0.55f);
    private static readonly Color GasColor = new(0.16f, 0.62f, 0.32f, 0.8f);
    private static readonly Color BrakeColor = new(0.78f, 0.2f, 0.18f, 0.8f);
    private static readonly Color NitroColor = new(0.15f, 0.55f, 0.95f, 0.85f);

    private void Build()
    {
        var root = new SceneObject("DrivingControlsCanvas");
        root.Transform.SetParent(Transform, false);
        _canvas = root.AddComponent<Canvas>(c => c.SortOrder = 10);
        _canvasObject = root;

        GasButton = Hold(root, "GasButton", "GAS", new Vector2(1, 1), new Vector2(-90, -110), new Vector2(130, 170), GasColor);
        BrakeButton = Hold(root, "BrakeButton", "BRAKE", new Vector2(1, 1), new Vector2(-240, -90), new Vector2(130, 130), BrakeColor);
        HandbrakeButton = Hold(root, "HandbrakeButton", "HAND\nBRAKE", new Vector2(1, 1), new Vector2(-240, -245), new Vector2(110, 90), Panel);
        NitroButton = Hold(root, "NitroButton", "NITRO", new Vector2(1, 1), new Vector2(-90, -290), new Vector2(120, 100), NitroColor);
        PauseButton = Click(root, "PauseButton", "II", new Vector2(1, 0), new Vector2(-56, 56), new Vector2(76, 76), RequestPause);
        ResetButton = Click(root, "ResetButton", "RESET", new Vector2(1, 0), new Vector2(-160, 56), new Vector2(110, 76), RequestReset);

        _buttonsGroup = Group(root, "ButtonsMode");
        LeftButton = Hold(_buttonsGroup, "LeftButton", "<", new Vector2(0, 1), new Vector2(100, -100), new Vector2(140, 140), Panel);
        RightButton = Hold(_buttonsGroup, "RightButton", ">", new Vector2(0, 1), new Vector2(260, -100), new Vector2(140, 140), Panel);

        _wheelGroup = Group(root, "WheelMode");
        var wheelObj = RectObject(_wheelGroup, "SteeringWheel", new Vector2(0, 1), new Vector2(170, -170), new Vector2(260, 260));
        wheelObj.AddComponent<UiImage>(i => { i.Color = Panel; i.CornerRadius = 130f; });
        var hub = RectObject(wheelObj, "WheelHub", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        hub.AddComponent<UiImage>(i => { i.Color = new Color(1, 1, 1, 0.25f); i.CornerRadius = 45f; i.RaycastTarget = false; });
        var marker = RectObject(wheelObj, "WheelMarker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
        marker.AddComponent<UiImage>(i => { i.Color = new Color(1f, 0.8f, 0.2f, 0.95f); i.CornerRadius = 17f; i.RaycastTarget = false; });
        Wheel = wheelObj.AddComponent<SteeringWheelControl>(w => w.Marker = marker.GetComponent<UiRect>());

        _tiltGroup = Group(root, "TiltMode");
        var hint = RectObject(_tiltGroup, "TiltHint", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(520, 40));
        hint.AddComponent<UiText>(t => { t.Text = "Move the mouse left or right to steer"; t.FontSize = 22f; });
        root.SetShown(_visible);
    }

    private static SceneObject Group(SceneObject parent, string name)
    {
        var g = new SceneObject(name);
        g.Transform.SetParent(parent.Transform, false);
        g.AddComponent<UiRect>(r => r.Fill());
        return g;
    }

    private static SceneObject RectObject(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Position = position;
            r.Size = size;
        });
        return o;
    }

    private static HoldButton Hold(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var o = RectObject(parent, name, anchor, position, size);
        var img = o.AddComponent<UiImage>(i => { i.Color = color; i.CornerRadius = 22f; });
        Label(o, label, size);
        return o.AddComponent<HoldButton>(b => b.Image = img);
    }

    private static UiButton Click(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var o = RectObject(parent, name, anchor, position, size);
        var img = o.AddComponent<UiImage>(i => { i.Color = Panel; i.CornerRadius = 18f; });
        Label(o, label, size);
        var b = o.AddComponent<UiButton>(x => x.TargetGraphic = img);
        b.AddListener(onClick);
        return b;
    }

    private static void Label(SceneObject parent, string text, Vector2 size)
    {
        var t = RectObject(parent, parent.Name + "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        t.AddComponent<UiText>(x =>
        {
            x.Text = text;
            x.FontSize = MathF.Min(30f, size.Y * 0.3f);
            x.RaycastTarget = false;
        });
    }
}
