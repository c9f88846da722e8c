using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>Driving in the gameplay scene: controls to game manager, nitro bar, speed, control-mode choice.</summary>
public static partial class GameplayScene
{
    // Each level's time limit, objective and cash come from its track file; a faulty file's level cannot be started.
    private static int[] LevelTimes(bool stunt)
    {
        var times = new int[LevelCount];
        for (var i = 0; i < times.Length; i++) times[i] = (TrackOverride ?? TrackLibrary.For(stunt, i))?.TimeLimit ?? 0;
        return times;
    }

    private static string[] LevelObjectives(bool stunt)
    {
        var texts = new string[LevelCount];
        for (var i = 0; i < texts.Length; i++) texts[i] = (TrackOverride ?? TrackLibrary.For(stunt, i))?.Objective ?? "";
        return texts;
    }

    private static int[] LevelCash(bool stunt)
    {
        var cash = new int[LevelCount];
        for (var i = 0; i < cash.Length; i++) cash[i] = (TrackOverride ?? TrackLibrary.For(stunt, i))?.Cash ?? 0;
        return cash;
    }

    private static void WireDriving(LevelWorld world, KZ_GAMEMANAGER gm, LevelFlow flow, SceneObject hud)
    {
        var controls = world.Controls;
        controls.NitroPressed += gm.NOS_DOWN;
        controls.NitroReleased += gm.NOS_UP;
        controls.ResetPressed += gm.ResetBtn;
        var nitro = world.Nitro;
        // The controls build their buttons when they are created, after this builder has run.
        var failureZones = world.Track.FailureZones.ToArray();
        controls.Owner.AddComponent<ControlsHookup>(h =>
        {
            h.Controls = controls;
            h.Nitro = nitro;
            h.FailureZones = failureZones;
            h.Flow = flow;
        });

        var barBack = UiFactory.Image(hud, "NitroBarBack", new Vector2(1f, 1f), new Vector2(150, 20), new Color(0f, 0f, 0f, 0.45f), 10f);
        barBack.Rect!.Position = new Vector2(-90, -362);
        barBack.RaycastTarget = false;
        var bar = UiFactory.Image(barBack.Owner, "NitroBar", new Vector2(0.5f, 0.5f), new Vector2(142, 12), Color.FromHex("#1FA2FF"), 6f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        var caption = UiFactory.Text(barBack.Owner, "NitroCaption", "NITRO", 18f, new Vector2(0f, 0.5f), new Vector2(80, 22));
        caption.Owner.GetComponent<UiRect>()!.Position = new Vector2(-118, 0);
        caption.Color = GameArt.TextSoft;
        nitro.fillImage = bar;

        var speedPill = UiFactory.Image(hud, "SpeedPill", new Vector2(0.5f, 1f), new Vector2(170, 64), GameArt.PanelColor, 32f);
        speedPill.Rect!.Position = new Vector2(0, -50);
        speedPill.RaycastTarget = false;
        var speed = UiFactory.Text(speedPill.Owner, "SpeedText", "0", 36f, new Vector2(0.5f, 0.5f), new Vector2(100, 64));
        speed.Owner.GetComponent<UiRect>()!.Position = new Vector2(-22, 0);
        var unit = UiFactory.Text(speedPill.Owner, "SpeedUnit", "km/h", 18f, new Vector2(0.5f, 0.5f), new Vector2(60, 64));
        unit.Owner.GetComponent<UiRect>()!.Position = new Vector2(45, 4);
        unit.Color = GameArt.TextSoft;
        hud.AddComponent<SpeedReadout>(s =>
        {
            s.Vehicle = world.Controller;
            s.Text = speed;
        });
        GearIndicator.Build(hud, world.Controller);

        var checkpoint = UiFactory.Text(hud, "CheckpointText", "CHECKPOINT", 44f, new Vector2(0.5f, 0.28f), new Vector2(600, 60));
        checkpoint.Color = TrackBuilder.CheckpointGreen;
        checkpoint.Owner.Hide();
        world.Vehicle.GetComponent<resetpoint>()!.checkpoint_text = checkpoint.Owner;

        BuildControlChoice(gm, world.PlayerManager);
        if (Editor.CustomTrackPlay.TestDrive)
        {
            var back = UiFactory.Text(hud, "TestDriveHint", "TEST DRIVE  -  RESTART (F5) GOES BACK TO THE EDITOR", 20f, new Vector2(0.5f, 0f), new Vector2(600, 30));
            back.Rect!.Position = new Vector2(0, 70);
            back.Color = UiTheme.Accent;
        }
        if (KeyboardDriver.Requested || AutopilotDriver.Requested) world.Vehicle.AddComponent<AirTime>(a => a.Car = world.Controller);
        if (KeyboardDriver.Requested)
        {
            var layout = world.Track.Layout;
            gm.Owner.AddComponent<KeyboardDriver>(k =>
            {
                k.Manager = gm;
                k.Controls = controls;
                k.Layout = layout;
                k.Platforms = world.Track.Platforms;
                k.QuitWhenDone = KeyboardDriver.ExitRequested;
            });
        }
        else if (AutopilotDriver.Requested)
        {
            var mine = world.Track;
            gm.Owner.AddComponent<AutopilotDriver>(a =>
            {
                a.Manager = gm;
                a.Controls = controls;
                a.Layout = mine.Layout;
                a.Platforms = mine.Platforms;
                a.Hitch = mine.Hitch;
                a.QuitWhenDone = AutopilotDriver.ExitRequested;
            });
        }
        world.PlayerManager.Owner.AddComponent<UpgradeBinding>(u => u.Manager = world.PlayerManager);
    }

    /// <summary>The control-mode choice in the pause menu: keys and pad, buttons, steering wheel or tilt; the active one outlined.</summary>
    private static void BuildControlChoice(KZ_GAMEMANAGER gm, KZ_PlayerManager pm)
    {
        var pause = gm.pauseMenu!;
        var card = pause.FindChild("pauseMenuCard")!;
        card.GetComponent<UiRect>()!.Size = new Vector2(560, 580);
        pause.FindChild("pauseMenuEdge")!.GetComponent<UiRect>()!.Size = new Vector2(564, 584);
        Label(card, "ControlsCaption", "CONTROLS", 20f, new Vector2(0, 190), GameArt.TextSoft);
        var keys = Button(card, "useKeysNow", "KEYS / PAD", new Vector2(-198, 240), new Vector2(124, 56), false, pm.useKeysNow);
        var buttons = Button(card, "useBTNnow", "BUTTONS", new Vector2(-66, 240), new Vector2(124, 56), false, pm.useBTNnow);
        var wheel = Button(card, "useStreeingNow", "WHEEL", new Vector2(66, 240), new Vector2(124, 56), false, pm.useStreeingNow);
        var tilt = Button(card, "useTiltNow", "TILT", new Vector2(198, 240), new Vector2(124, 56), false, pm.useTiltNow);
        pm.allOutLIne = [Outline(buttons.Owner), Outline(wheel.Owner), Outline(tilt.Owner), Outline(keys.Owner)];
    }

    private static UiOutline Outline(SceneObject button)
    {
        var o = UiFactory.Rect(button, button.Name + "Outline", new Vector2(0.5f, 0.5f), button.GetComponent<UiRect>()!.Size + new Vector2(8, 8));
        return o.AddComponent<UiOutline>(x =>
        {
            x.Color = GameArt.Accent;
            x.Width = 3f;
            x.CornerRadius = 32f;
            x.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Fits the driving controls' buttons into the level's HUD once they exist, and keeps the
    /// keyboard off the car while the objective screen is up.
    /// </summary>
    public sealed class ControlsHookup : Component, ILevelRestart
    {
        public DrivingControls? Controls;
        public nos? Nitro;
        public levelFaild[] FailureZones = [];

        /// <summary>
        /// The screen's state: on the objective card the car takes no input (time runs, so a held key
        /// would drive it off unseen), and once the level has ended the keys stop driving (the
        /// scene's hotkeys hide the buttons) until a restart.
        /// </summary>
        public LevelFlow? Flow;

        private bool _off;

        protected override void OnFrame()
        {
            if (Controls is null || Flow is null) return;
            var off = Flow.Phase is LevelPhase.Objective or LevelPhase.Ended;
            if (off == _off) return;
            _off = off;
            Controls.Enabled = !off;
        }

        /// <summary>A restart in place: the level is on again, so the keys drive and the controls come back.</summary>
        public void OnLevelRestart()
        {
            _off = false;
            if (Controls is null) return;
            Controls.Enabled = true;
            Controls.CanvasObject?.Show();
        }

        protected override void OnCreate()
        {
            if (Controls is null) return;
            // Under the HUD and the level's screens, so a menu covers the pedals.
            if (Controls.CanvasObject?.GetComponent<Canvas>() is { } canvas) canvas.SortOrder = -1;
            // A fall hides the on-screen controls while the camera watches.
            foreach (var zone in FailureZones) zone.CarControls = Controls.CanvasObject;
            // The HUD has its own pause button, and Escape is handled by the scene's hotkeys.
            Controls.PauseButton?.Owner.Hide();
            if (Controls.ResetButton?.Owner.GetComponent<UiRect>() is { } reset)
            {
                reset.Position = new Vector2(-125, 172);
                reset.Size = new Vector2(210, 52);
            }
            if (Nitro is not null) Nitro.nosButton = Controls.NitroButton?.Owner;
        }
    }

    /// <summary>Shows the vehicle's road speed in km/h (a fall does not count), rebuilding the text only when the number changes.</summary>
    public sealed class SpeedReadout : Component
    {
        public VehicleController? Vehicle;
        public UiText? Text;
        private int _shown = -1;
        private static readonly string[] Labels = MakeLabels();

        private static string[] MakeLabels()
        {
            var l = new string[1000];
            for (var i = 0; i < l.Length; i++) l[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return l;
        }

        protected override void OnFrame()
        {
            if (Vehicle is null || Text is null) return;
            var kmh = (int)MathF.Round(MathF.Abs(Vehicle.RoadSpeed) * 3.6f);
            if (kmh == _shown) return;
            _shown = kmh;
            Text.Text = kmh < Labels.Length ? Labels[kmh] : "999";
        }
    }
}
