using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>
/// The gameplay scene's control tutorial: once the driving controls exist it lays non-working
/// copies of them (of the chosen mode) under a dimmer, a pointing hand per control, the tutorial
/// line with continue and skip, and the control-mode choice that ends it.
/// </summary>
public sealed class ControlTutorial : Component
{
    public DrivingControls? Controls;
    public KZ_PlayerManager? PlayerManager;

    /// <summary>The HUD's pause button (shown by the tutorial's end).</summary>
    public SceneObject? PauseButton;

    /// <summary>HUD pieces kept hidden until the control choice (nitro bar, speed).</summary>
    public SceneObject?[] HudExtras = [];

    /// <summary>The screen's state: the real controls come as soon as the level leaves its objective card (optional).</summary>
    public LevelFlow? Flow;

    private bool _controlsOn;

    /// <summary>The scene's keys, told to stand aside while the tutorial is up (optional).</summary>
    public GameplayHotkeys? Hotkeys;

    /// <summary>The tutorial, made at creation.</summary>
    public tutorial_? Tutorial { get; private set; }

    /// <summary>The tutorial panel (scene hotkeys stand aside while it is up).</summary>
    public SceneObject? Panel { get; private set; }

    private static readonly Color FakeColor = new(1f, 1f, 1f, 0.16f);

    /// <summary>Adds the tutorial to the gameplay scene; it builds itself after the controls.</summary>
    public static ControlTutorial Add(DrivingControls controls, KZ_PlayerManager pm, SceneObject pauseButton, SceneObject?[] hudExtras) =>
        controls.Owner.AddComponent<ControlTutorial>(t =>
        {
            t.Controls = controls;
            t.PlayerManager = pm;
            t.PauseButton = pauseButton;
            t.HudExtras = hudExtras;
        });

    protected override void OnCreate()
    {
        var controls = Controls;
        if (controls?.CanvasObject is null) return;
        var canvasObj = new SceneObject("TutorialCanvas");
        canvasObj.AddComponent<Canvas>(c =>
        {
            c.SortOrder = 80;
            c.KeyboardNavigation = true;
        });

        var panel = UiFactory.Image(canvasObj, "tutorial", Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        panel.Rect!.Fill();
        panel.Owner.AddComponent<UiModal>();
        Panel = panel.Owner;
        Hotkeys?.Blockers.Add(Panel);

        // Targets in step order: left, right, brake, gas, handbrake, nitro, reset, pause.
        var targets = Targets(controls);
        var fake = UiFactory.Rect(panel.Owner, "FakeCOntrols", Vector2.Zero, Vector2.Zero);
        fake.GetComponent<UiRect>()!.Fill();
        var hands = new SceneObject?[targets.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            var (rect, label, round) = targets[i];
            var copy = UiFactory.Image(fake, "Fake" + i, Vector2.Zero, new Vector2(rect.W, rect.H), FakeColor, round ? MathF.Min(rect.W, rect.H) / 2f : 20f);
            UiFactory.TopLeft(copy, rect.X, rect.Y);
            copy.RaycastTarget = false;
            copy.Owner.AddComponent<UiOutline>(o =>
            {
                o.Color = new Color(1f, 1f, 1f, 0.45f);
                o.Width = 2f;
            });
            var t = UiFactory.Text(copy.Owner, "FakeLabel" + i, label, MathF.Min(26f, rect.H * 0.3f), new Vector2(0.5f, 0.5f), new Vector2(rect.W, rect.H));
            t.Color = new Color(1f, 1f, 1f, 0.85f);
            hands[i] = Hand(panel.Owner, i, rect);
        }

        var textCard = UiFactory.Image(panel.Owner, "TaturialText", new Vector2(0.5f, 0f), new Vector2(760, 250), UiTheme.PanelRaised, UiTheme.PanelRadius + 6f);
        textCard.Rect!.Position = new Vector2(0, 250);
        textCard.Owner.AddComponent<UiOutline>(o =>
        {
            o.Color = UiTheme.PanelEdge;
            o.Width = 1.5f;
        });
        var caption = MenuUi.Text(textCard.Owner, "TutorialCaption", "HOW TO DRIVE", 20f, new Vector2(0, -104), UiTheme.Accent, 700f);
        _ = caption;
        // Four lines fit between the caption and the buttons (the longest step's line needs them).
        var line = MenuUi.Text(textCard.Owner, "text_1", "", 22f, new Vector2(0, -28), UiTheme.Text, 700f);
        line.Rect!.Size = new Vector2(700, 104);
        line.Owner.AddComponent<TextWrap>();

        var next = new SceneObject?[10];
        var tut = panel.Owner.AddComponent<tutorial_>();
        for (var k = 1; k <= tutorial_.LastStep; k++)
        {
            // Every continue button goes one step on from what is shown (the welcome counts as before step 0).
            var b = MenuUi.Button(textCard.Owner, "Next" + k, k == tutorial_.LastStep ? "GOT IT" : "CONTINUE", new Vector2(110, 80), new Vector2(240, 62), true, () => tut.Next1(tut.CurrentStep + 1), IconShape.Arrow);
            b.Owner.Hide();
            next[k] = b.Owner;
        }
        var skip = MenuUi.Button(textCard.Owner, "Skip", "SKIP", new Vector2(-160, 80), new Vector2(160, 62), false, () => tut.Next1(tutorial_.LastStep));

        var select = SelectControlsCard(panel.Owner, tut);

        tut.Hands = hands;
        tut.text_1 = line;
        tut.Handeling_Controls = HudExtras;
        tut.Next_Buttons = next;
        tut.Skip = skip.Owner;
        tut.tutorial = panel.Owner;
        tut.Controls_Original = controls.CanvasObject;
        tut.PauseButton = PauseButton;
        tut.FakeCOntrols = fake;
        tut.TaturialText = textCard.Owner;
        tut.SelectControls = select;
        Tutorial = tut;

        // The real controls wait for the tutorial (or, on later runs, its short delay).
        controls.CanvasObject.Hide();
        PauseButton?.Hide();
    }

    // On later runs the controls come 4 s in, or as soon as the player starts, whichever is first.
    protected override void OnFrame()
    {
        if (_controlsOn || Tutorial is null || Panel is null || Flow is null) return;
        if (Controls?.CanvasObject is { ActiveSelf: true }) _controlsOn = true;
        else if (Flow.Phase != LevelPhase.Objective && !Panel.ActiveSelf)
        {
            _controlsOn = true;
            Tutorial.Play();
        }
    }

    private SceneObject SelectControlsCard(SceneObject panel, tutorial_ tut)
    {
        var card = UiFactory.Image(panel, "SelectControls", new Vector2(0.5f, 0.5f), new Vector2(700, 300), UiTheme.PanelRaised, UiTheme.PanelRadius + 6f);
        card.Owner.AddComponent<UiOutline>(o =>
        {
            o.Color = UiTheme.PanelEdge;
            o.Width = 1.5f;
        });
        MenuUi.Text(card.Owner, "SelectTitle", "CHOOSE YOUR CONTROLS", 36f, new Vector2(0, -100), UiTheme.Text, 640f);
        MenuUi.Text(card.Owner, "SelectHint", "Keys and gamepad work in every mode; change it later in the pause menu or settings.", 19f, new Vector2(0, -52), UiTheme.TextMuted, 640f);
        var pm = PlayerManager;
        void Choose(Action? pick)
        {
            pick?.Invoke();
            tut.Play2();
            tut.Play();
        }
        // Keys and pad come first: on the desktop they need nothing on screen.
        MenuUi.Button(card.Owner, "SelectKeys", "KEYS / PAD", new Vector2(-246, 50), new Vector2(156, 70), true, () => Choose(pm is null ? null : pm.useKeysNow));
        MenuUi.Button(card.Owner, "SelectButtons", "BUTTONS", new Vector2(-82, 50), new Vector2(156, 70), false, () => Choose(pm is null ? null : pm.useBTNnow));
        MenuUi.Button(card.Owner, "SelectWheel", "WHEEL", new Vector2(82, 50), new Vector2(156, 70), false, () => Choose(pm is null ? null : pm.useStreeingNow));
        MenuUi.Button(card.Owner, "SelectTilt", "MOUSE TILT", new Vector2(246, 50), new Vector2(156, 70), false, () => Choose(pm is null ? null : pm.useTiltNow));
        card.Owner.AddComponent<SlideIn>();
        card.Owner.Hide();
        return card.Owner;
    }

    // A hand: an accent arrow above the control, pointing down at it, bobbing.
    private static SceneObject Hand(SceneObject parent, int i, RectF target)
    {
        var size = 54f;
        var holder = UiFactory.Rect(parent, "Hand" + i, Vector2.Zero, new Vector2(size, size));
        // Controls near the top of the screen get the hand below them, pointing up.
        var below = target.Y < 200f;
        UiFactory.TopLeft(holder.GetComponent<UiRect>()!, target.Center.X - size / 2f, below ? target.Bottom + 8f : target.Y - size - 8f);
        var ring = UiFactory.Image(holder, "HandRing" + i, new Vector2(0.5f, 0.5f), new Vector2(size, size), UiTheme.Accent, size / 2f);
        ring.RaycastTarget = false;
        UiFactory.Icon(ring.Owner, "HandArrow" + i, IconShape.Arrow, new Vector2(0.5f, 0.5f), size * 0.6f, UiTheme.AccentText, below ? -90f : 90f);
        holder.AddComponent<Bob>(b => b.Direction = below ? 1f : -1f);
        holder.Hide();
        return holder;
    }

    private static (RectF Rect, string Label, bool Round)[] Targets(DrivingControls c)
    {
        var mode = c.Mode;
        RectF Of(Component? x, RectF fallback) => x?.Owner.GetComponent<UiRect>()?.CanvasRect ?? fallback;
        var left = Of(c.LeftButton, new RectF(30, 550, 140, 140));
        var right = Of(c.RightButton, new RectF(190, 550, 140, 140));
        string leftLabel = "<  A", rightLabel = ">  D";
        var round = false;
        if (mode == ControlMode.SteeringWheel && c.Wheel is not null)
        {
            var w = Of(c.Wheel, left);
            left = new RectF(w.X, w.Y, w.W / 2f, w.H);
            right = new RectF(w.X + w.W / 2f, w.Y, w.W / 2f, w.H);
            leftLabel = "TURN LEFT";
            rightLabel = "TURN RIGHT";
        }
        else if (mode == ControlMode.Tilt)
        {
            left = new RectF(40, 560, 260, 110);
            right = new RectF(320, 560, 260, 110);
            leftLabel = "MOUSE LEFT";
            rightLabel = "MOUSE RIGHT";
            round = false;
        }
        return
        [
            (left, leftLabel, round),
            (right, rightLabel, round),
            (Of(c.BrakeButton, default), "BRAKE  S", false),
            (Of(c.GasButton, default), "GAS  W", false),
            (Of(c.HandbrakeButton, default), "SPACE", false),
            (Of(c.NitroButton, default), "SHIFT", false),
            (Of(c.ResetButton, default), "RESET  R", false),
            (new RectF(23, 15, 66, 66), "ESC", true),
        ];
    }

    /// <summary>Moves its object up and down a little, in real time, so the hand draws the eye.</summary>
    public sealed class Bob : Component
    {
        public float Direction = 1f;
        public float Amplitude = 8f;
        private UiRect? _rect;
        private Vector2 _home;
        private double _t;

        protected override void OnEnabled()
        {
            _rect ??= GetComponent<UiRect>();
            if (_rect is not null && _t == 0) _home = _rect.Position;
        }

        protected override void OnFrame()
        {
            if (_rect is null) return;
            _t += Time.RealDelta;
            _rect.Position = _home + new Vector2(0f, Direction * Amplitude * MathF.Abs(MathF.Sin((float)_t * 4f)));
        }
    }
}
