/*
 * Builds one menu-styled screen for trying widgets and synthesized sounds by hand. Build sets the
 * sky, camera and listener, makes the canvas, adds a GallerySounds component to it and then calls
 * one method per panel, each placing its widgets at fixed canvas positions. The panels share that
 * component: their handlers play clips through it, and two of them change the coin counter it
 * holds. What the music source plays depends on both the music toggle and the tune dropdown, which
 * GallerySounds combines.
 */
using System.Numerics;
using Zorvix.Engine.Animation;
using Zorvix.Engine.Audio;
using Zorvix.Game.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.DevScenes;

/// <summary>
/// Every widget and every sound on one menu-styled screen, to check the look and the feel:
/// buttons and icons, settings controls, bars and counters, the paged level list, a sliding
/// upgrade panel driven by an animator, and a sound board.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";
    public const int BuildIndex = 52;

    /// <summary>
    /// Anchor (0, 0), the parent's top-left corner; widgets that hang from a centre or an edge pass
    /// their own anchor.
    /// </summary>
    private static readonly Vector2 TL = Vector2.Zero;

    public static void Build(Scene scene)
    {
        scene.Look.SkyTop = Color.FromHex("#141B33");
        scene.Look.SkyHorizon = Color.FromHex("#3A2A55");
        scene.Look.ClearColor = Color.FromHex("#141B33");
        // Only the sky's gradient behind the menu: no horizon, silhouettes or sun.
        scene.Look.FogColor = scene.Look.SkyHorizon;
        // Written with its namespace because the bare name Backdrop means this class's own method
        // here.
        scene.Look.Backdrop = Engine.Rendering.Backdrop.None;
        scene.Look.SunDiscSize = 0f;
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.Transform.LookAt(new Vector3(0f, 0.45f, -1f)); // tilted up: the horizon stays below the screen
        cam.AddComponent<AudioListener>();

        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.Owner;
        // Made before the panels, since their handlers capture it.
        var sounds = root.AddComponent<GallerySounds>();

        // Called before the panels so that the discs lie behind them.
        Backdrop(root);
        Header(root, sounds);
        ButtonsPanel(root, sounds);
        SettingsPanel(root, sounds);
        ProgressPanel(root, sounds);
        LevelPager(root, sounds);
        SoundBoard(root, sounds);
        UpgradePanel(root, sounds);
    }

    // Soft glowing discs behind the panels, so the background is not flat.
    private static void Backdrop(SceneObject root)
    {
        (float X, float Y, float R, string Hex)[] blobs = [(160, 640, 420, "#FFB020"), (1180, 120, 360, "#6C5CE7"), (900, 700, 300, "#00B4D8")];
        foreach (var (x, y, r, hex) in blobs)
        {
            // Five discs share one centre and each is 17% of r smaller than the last: r = 420
            // gives 420, 348.6, 277.2, 205.8 and 134.4. Each is almost transparent, so the overlap
            // is strongest in the middle and fades outwards.
            for (var i = 0; i < 5; i++)
            {
                var rr = r * (1f - i * 0.17f);
                // A square of side 2 * rr with a corner radius of rr comes out as a circle.
                var img = UiFactory.Image(root, "Glow", TL, new Vector2(rr * 2f, rr * 2f), Color.FromHex(hex).WithAlpha(0.035f), rr);
                // Decoration only: it must not catch clicks meant for the widgets.
                img.RaycastTarget = false;
                // TopLeft places a corner, so taking rr off both coordinates keeps all five discs
                // centred on (x, y).
                UiFactory.TopLeft(img, x - rr, y - rr);
            }
        }
    }

    private static void Header(SceneObject root, GallerySounds sounds)
    {
        var title = UiFactory.Label(root, "Title", "UI GALLERY", UiTheme.TitleSize, TL, new Vector2(600, 56));
        UiFactory.TopLeft(title, 40, 22);
        var sub = UiFactory.Label(root, "Subtitle", "every widget, every sound - click around, or use arrows and Enter", UiTheme.BodySize, TL, new Vector2(660, 28), muted: true);
        UiFactory.TopLeft(sub, 42, 76);

        var pill = UiFactory.Image(root, "CoinPill", TL, new Vector2(190, 52), UiTheme.Panel, 26f);
        UiFactory.TopLeft(pill, 940, 30);
        var coin = UiFactory.Icon(pill.Owner, "CoinIcon", IconArt.Coin, new Vector2(0f, 0.5f), 34f, UiTheme.Gold);
        coin.Detail = UiTheme.GoldDark;
        // The icon is anchored to the middle of the pill's left edge, so its position is measured
        // from there.
        coin.Owner.GetComponent<UiRect>()!.Position = new Vector2(30f, 0f);
        var count = UiFactory.Label(pill.Owner, "CoinCount", "0", 26f, new Vector2(0.5f, 0.5f), new Vector2(110, 40), align: TextAlign.Right);
        count.Owner.GetComponent<UiRect>()!.Position = new Vector2(22f, 0f);
        var counter = pill.Owner.AddComponent<UiCounter>(c => c.Label = count);
        // Sets the opening amount directly; later changes go through the counter's Target.
        counter.SetImmediately(1250);
        // The upgrade and buy handlers use this field without a null check, so it has to be set
        // before either button can be clicked.
        sounds.Coins = counter;

        UiFactory.IconButton(root, "SettingsButton", IconShape.Gear, TL, 52f, () => sounds.Play(SynthSounds.Tick));
        // Finds the button by the name given to it just above, so the two strings must stay the
        // same.
        UiFactory.TopLeft(root.FindChild("SettingsButton")!.GetComponent<UiRect>()!, 1150, 30);
    }

    private static void ButtonsPanel(SceneObject root, GallerySounds sounds)
    {
        var panel = UiFactory.Panel(root, "ButtonsPanel", TL, new Vector2(380, 330), "Buttons");
        UiFactory.TopLeft(panel, 40, 120);
        var p = panel.Owner;
        var play = UiFactory.PrimaryButton(p, "PlayButton", "PLAY", TL, new Vector2(332, 64), () => sounds.Play(SynthSounds.Win), IconShape.Play);
        UiFactory.TopLeft(play, 24, 70);
        var garage = UiFactory.SecondaryButton(p, "GarageButton", "GARAGE", TL, new Vector2(160, 54), () => sounds.Play(SynthSounds.Whoosh), IconShape.Home);
        UiFactory.TopLeft(garage, 24, 150);
        var locked = UiFactory.SecondaryButton(p, "LockedButton", "LOCKED", TL, new Vector2(160, 54), null, IconShape.Lock);
        locked.Interactable = false;
        UiFactory.TopLeft(locked, 196, 150);

        UiFactory.TopLeft(UiFactory.Label(p, "IconsLabel", "Icons", UiTheme.BodySize, TL, new Vector2(200, 26), muted: true), 24, 218);
        var spinner = UiFactory.Icon(p, "Spinner", IconShape.Spinner, TL, 26f, UiTheme.Accent);
        UiFactory.TopLeft(spinner, 330, 218);
        spinner.Owner.AddComponent<UiSpin>();
        // The drawn shapes, and the game's coin picture among them.
        (IconArt Art, string Name)[] icons =
        [
            (IconShape.Play, "Play"), (IconShape.Pause, "Pause"), (IconShape.Gear, "Gear"), (IconShape.Arrow, "Arrow"), (IconShape.Lock, "Lock"),
            (IconShape.Star, "Star"), (IconArt.Coin, "Coin"), (IconShape.Home, "Home"), (IconShape.Restart, "Restart"),
        ];
        // Nine buttons, 34 wide and 37 apart, start at 24: the last runs from 320 to 354 and still
        // fits the panel's 380. A tenth would end at 391, past the edge.
        for (var i = 0; i < icons.Length; i++)
        {
            var (art, name) = icons[i];
            var b = UiFactory.IconButton(p, "Icon" + name, art, TL, 34f, () => sounds.Play(SynthSounds.Tick), name == "Play");
            UiFactory.TopLeft(b, 24 + i * 37, 254);
            if (name == "Star")
            {
                // The picture is a component of its own inside the button, so it is fetched from
                // there to be coloured.
                var ic = b.Owner.GetComponentInChildren<UiIcon>()!;
                ic.Color = UiTheme.Gold;
                ic.Detail = UiTheme.GoldDark;
            }
        }
        // A two-position lever (a scroll bar with two steps), as the gear stick uses.
        UiFactory.TopLeft(UiFactory.Label(p, "GearLabel", "Gear", UiTheme.BodySize, TL, new Vector2(80, 30)), 24, 292);
        var gearText = UiFactory.Label(p, "GearValue", "DRIVE", 18f, TL, new Vector2(90, 30), muted: true, align: TextAlign.Right);
        UiFactory.TopLeft(gearText, 266, 292);
        var gear = UiFactory.Scrollbar(p, "GearLever", TL, new Vector2(150, 22), 0.5f, 2, v =>
        {
            // Runs only when the lever reports a value, which is why the label is created with the
            // text DRIVE, the reading for values below one half.
            gearText.Text = v < 0.5f ? "DRIVE" : "REVERSE";
            sounds.Play(SynthSounds.Tick);
        });
        UiFactory.TopLeft(gear, 104, 296);
    }

    private static void SettingsPanel(SceneObject root, GallerySounds sounds)
    {
        var panel = UiFactory.Panel(root, "SettingsPanel", TL, new Vector2(400, 330), "Settings");
        UiFactory.TopLeft(panel, 440, 120);
        var p = panel.Owner;
        Row(p, "Music", 72);
        // Starts on to match _musicOn, which also starts true; change the two together.
        var music = UiFactory.Toggle(p, "MusicToggle", TL, true, on => sounds.SetMusic(on));
        UiFactory.TopLeft(music, 308, 68);
        Row(p, "Vibration", 118);
        var vib = UiFactory.Toggle(p, "VibrationToggle", TL, false, _ => sounds.Play(SynthSounds.Tick));
        UiFactory.TopLeft(vib, 308, 114);
        Row(p, "Volume", 166);
        var vol = UiFactory.Slider(p, "VolumeSlider", TL, new Vector2(200, 36), 0f, 1f, 0.8f, v => AudioSystem.Volume = v);
        UiFactory.TopLeft(vol, 176, 162);
        // Sets the same 0.8 that the slider starts at, so that the loudness agrees with the knob
        // before anyone moves it. Keep the two numbers equal.
        AudioSystem.Volume = 0.8f;
        Row(p, "Quality", 216);
        // The chosen index is thrown away: this dropdown and the one for difficulty only play a
        // tick. The 1 preselects Medium.
        var q = UiFactory.Dropdown(p, "QualityDropdown", TL, new Vector2(200, 42), ["Low", "Medium", "High"], 1, _ => sounds.Play(SynthSounds.Tick));
        UiFactory.TopLeft(q, 176, 211);
        Row(p, "Difficulty", 268);
        var d = UiFactory.Dropdown(p, "DifficultyDropdown", TL, new Vector2(200, 42), ["Easy", "Medium", "Hard"], 0, _ => sounds.Play(SynthSounds.Tick));
        UiFactory.TopLeft(d, 176, 263);
    }

    // Labels sit level with the controls beside them (their boxes are centred 4 units higher).
    private static void Row(SceneObject p, string text, float y) =>
        UiFactory.TopLeft(UiFactory.Label(p, text + "Label", text, UiTheme.BodySize, TL, new Vector2(150, 36)), 24, y - 4f);

    private static void ProgressPanel(SceneObject root, GallerySounds sounds)
    {
        var panel = UiFactory.Panel(root, "ProgressPanel", TL, new Vector2(400, 330), "Progress");
        UiFactory.TopLeft(panel, 860, 120);
        var p = panel.Owner;
        string[] stats = ["Speed", "Handling", "Nitro"];
        float[] values = [0.72f, 0.45f, 0.9f];
        // Kept in an array so that the upgrade handler below can change the bars.
        var bars = new UiBar[stats.Length];
        for (var i = 0; i < stats.Length; i++)
        {
            UiFactory.TopLeft(UiFactory.Label(p, stats[i] + "Stat", stats[i], 18f, TL, new Vector2(120, 24), muted: true), 24, 66 + i * 44);
            // TopLeft returns the widget it has placed, so the bar can be positioned and stored in
            // one expression.
            bars[i] = UiFactory.TopLeft(UiFactory.Bar(p, stats[i] + "Bar", TL, new Vector2(220, 14), values[i]), 154, 72 + i * 44);
        }
        var upgrade = UiFactory.SecondaryButton(p, "UpgradeStatsButton", "UPGRADE", TL, new Vector2(150, 46), null, IconShape.Arrow);
        upgrade.AddListener(() =>
        {
            // Adds 0.2 per click and starts again at 0.2 once a bar is full. Speed goes from 0.72
            // to 0.92, the next click takes it past 0.99, and the one after that resets it.
            // Testing against 0.99 still counts a bar as full when float sums end just below 1.
            foreach (var b in bars) b.Value = b.Value >= 0.99f ? 0.2f : b.Value + 0.2f;
            // Works on the target and not on the number on show, so quick clicks add up: three
            // from 1250 aim at 800, however far the label has got.
            sounds.Coins!.Target -= 150;
            sounds.Play(SynthSounds.Coin);
        });
        UiFactory.TopLeft(upgrade, 24, 206);
        // Follows the names of the button's inner objects, the button's name plus Face and then
        // plus Icon, so renaming the button breaks this lookup. The arrow gets a quarter turn.
        upgrade.Owner.FindChild("UpgradeStatsButtonFace")!.FindChild("UpgradeStatsButtonIcon")!.GetComponent<UiIcon>()!.Rotation = -90f;

        // A countdown circle: an animator fills it; clicking it sets the speed to 0 (it stops) or back to 1.
        var ring = UiFactory.Image(p, "CountdownBack", TL, new Vector2(96, 96), UiTheme.Track, 48f);
        UiFactory.TopLeft(ring, 200, 200);
        var fill = UiFactory.Image(ring.Owner, "CountdownFill", new Vector2(0.5f, 0.5f), new Vector2(96, 96), UiTheme.Accent);
        fill.FillMethod = FillMethod.Radial360;
        // The fill and the hole let clicks through to the ring behind them, which is the button's
        // target graphic.
        fill.RaycastTarget = false;
        // A disc of 74 over one of 96 leaves a visible band (96 - 74) / 2 = 11 wide.
        var hole = UiFactory.Image(ring.Owner, "CountdownHole", new Vector2(0.5f, 0.5f), new Vector2(74, 74), UiTheme.PanelRaised, 37f);
        hole.RaycastTarget = false;
        UiFactory.Icon(ring.Owner, "CountdownIcon", IconShape.Restart, new Vector2(0.5f, 0.5f), 34f, UiTheme.Text);
        var clip = new AnimationClip("fill", loop: true);
        // The track finds its target by object name, so this string must match the fill image's
        // name above. The linear ease fills the circle evenly from 0 to 1 before the clip loops.
        clip.Track("CountdownFill", AnimProperty.Fill).Key(0f, 0f).Key(4f, 1f, Ease.Linear);
        var animator = ring.Owner.AddComponent<Animator>();
        animator.AddState("fill", clip);
        var btn = ring.Owner.AddComponent<UiButton>(b => b.TargetGraphic = ring);
        // Comparing floats exactly works because this handler sets only 0 or 1. The fill stays
        // where it stopped and carries on from there.
        btn.AddListener(() => animator.Speed = animator.Speed == 0f ? 1f : 0f);
        UiFactory.TopLeft(UiFactory.Label(p, "CountdownHint", "tap: stop", 16f, TL, new Vector2(80, 40), muted: true), 308, 228);

        for (var i = 0; i < 3; i++)
        {
            var star = UiFactory.Icon(p, "Star" + i, IconShape.Star, TL, 34f, i < 2 ? UiTheme.Gold : UiTheme.Track);
            UiFactory.TopLeft(star, 24 + i * 40, 270);
        }
    }

    private static void LevelPager(SceneObject root, GallerySounds sounds)
    {
        var panel = UiFactory.Panel(root, "LevelsPanel", TL, new Vector2(600, 230), "Levels");
        UiFactory.TopLeft(panel, 40, 470);
        var p = panel.Owner;
        var snap = UiFactory.ScrollSnap(p, "LevelPages", TL, new Vector2(440, 140));
        UiFactory.TopLeft(snap, 80, 62);
        string[] names = ["Desert Canyon", "Snowy Peaks", "Tropical Sea", "Neon City", "Volcano"];
        string[] colors = ["#E9823A", "#7FB3E8", "#22B8A6", "#C04CF0", "#E8432E"];
        for (var i = 0; i < names.Length; i++)
        {
            var page = UiFactory.AddPage(snap, "Page" + i);
            var card = UiFactory.Image(page, "Card" + i, new Vector2(0.5f, 0.5f), new Vector2(400, 130), Color.FromHex(colors[i]).WithAlpha(0.9f), 16f);
            // With hits off, the card does not catch a drag that starts on top of it.
            card.RaycastTarget = false;
            var number = UiFactory.Label(card.Owner, "CardNumber" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 64f, new Vector2(0f, 0.5f), new Vector2(90, 100), align: TextAlign.Center);
            number.Owner.GetComponent<UiRect>()!.Position = new Vector2(60f, 0f);
            var label = UiFactory.Label(card.Owner, "CardName" + i, names[i], 26f, new Vector2(0f, 0.5f), new Vector2(260, 40));
            // A pivot on the left edge makes the position below the start of the text, so names of
            // different lengths line up at x = 120.
            label.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
            label.Owner.GetComponent<UiRect>()!.Position = new Vector2(120f, -14f);
            // Sample data: indexes 0 to 2 show as completed, 3 and 4 as locked, and no saved
            // progress is read.
            var icon = UiFactory.Icon(card.Owner, "CardLock" + i, i < 3 ? IconShape.Star : IconShape.Lock, new Vector2(0f, 0.5f), 26f, Color.White);
            icon.Owner.GetComponent<UiRect>()!.Position = new Vector2(134f, 24f);
            var state = UiFactory.Label(card.Owner, "CardState" + i, i < 3 ? "completed" : "locked", 18f, new Vector2(0f, 0.5f), new Vector2(200, 30));
            state.Color = new Color(1f, 1f, 1f, 0.85f);
            state.Shadow = false;
            state.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
            state.Owner.GetComponent<UiRect>()!.Position = new Vector2(156f, 24f);
        }
        var prev = UiFactory.IconButton(p, "PrevPage", IconShape.Arrow, TL, 48f, null, false, 180f);
        UiFactory.TopLeft(prev, 20, 108);
        var next = UiFactory.IconButton(p, "NextPage", IconShape.Arrow, TL, 48f, null, true);
        UiFactory.TopLeft(next, 532, 108);
        // The pager turns its pages through these two buttons, which is why both were created with
        // a null click action.
        snap.PreviousButton = prev;
        snap.NextButton = next;
        // Counts from 0, so the list opens on the second card, Snowy Peaks.
        snap.StartingPage = 1;
        var dots = new UiImage[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            dots[i] = UiFactory.Image(p, "Dot" + i, TL, new Vector2(10, 10), UiTheme.Track, 5f);
            // Each dot has a cell 20 wide and the row begins 10 per dot to the left of the panel's
            // middle at 300, so five dots start at 250, 270, 290, 310 and 330.
            UiFactory.TopLeft(dots[i], 300 - names.Length * 10 + i * 20, 212);
        }
        var pageLabel = UiFactory.Label(p, "PageLabel", "", 18f, TL, new Vector2(200, 26), muted: true, align: TextAlign.Right);
        UiFactory.TopLeft(pageLabel, 376, 18);
        void ShowPage(int page)
        {
            for (var i = 0; i < dots.Length; i++) dots[i].Color = i == page ? UiTheme.Accent : UiTheme.Track;
            // The index counts from 0 and the text from 1: index 1 reads "page 2 / 5".
            pageLabel.Text = $"page {page + 1} / {names.Length}";
        }
        // The tick is played here and not in ShowPage, so that the first call below stays silent.
        snap.OnPageChanged.AddListener(page =>
        {
            ShowPage(page);
            sounds.Play(SynthSounds.Tick);
        });
        // Sets the dots and the text for the opening page before any page change is reported; the
        // number has to match StartingPage.
        ShowPage(1);
    }

    private static void SoundBoard(SceneObject root, GallerySounds sounds)
    {
        var panel = UiFactory.Panel(root, "SoundsPanel", TL, new Vector2(600, 230), "Sounds");
        UiFactory.TopLeft(panel, 660, 470);
        var p = panel.Owner;
        (string Label, AudioClip Clip)[] clips =
        [
            ("Click", SynthSounds.Click), ("Tick", SynthSounds.Tick), ("Coin", SynthSounds.Coin), ("Win", SynthSounds.Win),
            ("Fail", SynthSounds.Fail), ("Nitro", SynthSounds.Whoosh), ("Squeal", SynthSounds.Squeal),
        ];
        for (var i = 0; i < clips.Length; i++)
        {
            // The lambda needs a local copy: a for loop has a single i, and by the time of a click
            // it would be 7, past the end of the array.
            var clip = clips[i].Clip;
            var b = UiFactory.SecondaryButton(p, "Sound" + clips[i].Label, clips[i].Label, TL, new Vector2(128, 42), () => sounds.Play(clip));
            // Four buttons to a row: index 5, Nitro, lands in column 1 of the second row, at (164,
            // 116).
            UiFactory.TopLeft(b, 24 + (i % 4) * 140, 62 + (i / 4) * 54);
        }
        // The order of the options is the index that ApplyTune switches on: 0 menu tune, 1 game
        // tune, anything else silence.
        var tunes = UiFactory.Dropdown(p, "TuneDropdown", TL, new Vector2(128, 42), ["Menu", "Driving", "Off"], 0, sounds.SelectTune);
        // Takes the eighth cell of the button grid, at (444, 116), so an eighth sound would land
        // on top of it.
        UiFactory.TopLeft(tunes, 24 + 3 * 140, 116);
        UiFactory.TopLeft(UiFactory.Label(p, "EngineLabel", "Engine", UiTheme.BodySize, TL, new Vector2(90, 36)), 24, 172);
        var engine = UiFactory.Toggle(p, "EngineToggle", TL, false, sounds.SetEngine);
        UiFactory.TopLeft(engine, 112, 172);
        var rpm = UiFactory.Slider(p, "RpmSlider", TL, new Vector2(330, 36), 0f, 1f, 0.2f, v =>
        {
            sounds.Hum.Rpm = v;
            // Load follows the same slider at a narrower range, from 0.3 to 0.9: a value of 0.5
            // gives 0.6.
            sounds.Hum.Load = 0.3f + 0.6f * v;
        });
        UiFactory.TopLeft(rpm, 220, 172);
        // Gives the tone the rpm that the slider starts at, so that the two agree before the first
        // move.
        sounds.Hum.Rpm = 0.2f;
    }

    private static void UpgradePanel(SceneObject root, GallerySounds sounds)
    {
        // Slides in from the right with the animator's "in" state and back out with "out".
        const float shownX = -20f;
        const float hiddenX = 380f;
        var panel = UiFactory.Image(root, "UpgradePanel", new Vector2(1f, 0.5f), new Vector2(340, 420), UiTheme.PanelRaised, UiTheme.PanelRadius);
        panel.Owner.AddComponent<UiOutline>(o =>
        {
            o.Color = UiTheme.Accent.WithAlpha(0.6f);
            o.Width = 2f;
        });
        var rect = panel.Owner.GetComponent<UiRect>()!;
        // Anchor and pivot are both on the right edge, so X is the offset of the panel's right
        // side from the canvas edge. At -20 it leaves a margin of 20; at 380 the left side of the
        // 340 wide panel is 40 beyond the edge, out of view.
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.Position = new Vector2(hiddenX, 40f);
        var p = panel.Owner;
        UiFactory.TopLeft(UiFactory.Label(p, "UpgradeTitle", "Upgrades", UiTheme.HeadingSize, TL, new Vector2(280, 40)), 24, 18);
        UiFactory.TopLeft(UiFactory.Label(p, "UpgradeText", "An animator slides it \"in\" and \"out\"", 17f, TL, new Vector2(292, 24), muted: true), 24, 60);
        string[] parts = ["Engine", "Tyres", "Nitro"];
        for (var i = 0; i < parts.Length; i++)
        {
            UiFactory.TopLeft(UiFactory.Label(p, "Part" + i, parts[i], UiTheme.BodySize, TL, new Vector2(120, 30)), 24, 110 + i * 64);
            UiFactory.TopLeft(UiFactory.Bar(p, "PartBar" + i, TL, new Vector2(180, 12), 0.3f + 0.25f * i), 136, 120 + i * 64);
        }
        var buy = UiFactory.PrimaryButton(p, "BuyButton", "BUY  300", TL, new Vector2(292, 58), () =>
        {
            sounds.Coins!.Target += 300;
            sounds.Play(SynthSounds.Coin);
        }, IconArt.Coin);
        UiFactory.TopLeft(buy, 24, 330);
        var buyIcon = buy.Owner.GetComponentInChildren<UiIcon>()!;
        buyIcon.Detail = UiTheme.Accent;

        var slideIn = new AnimationClip("in");
        // OutBack runs a little past its end value before settling, so the panel overshoots shownX
        // and comes back.
        slideIn.Track("", AnimProperty.PositionX).Key(0f, hiddenX).Key(0.45f, shownX, Ease.OutBack);
        var slideOut = new AnimationClip("out");
        slideOut.Track("", AnimProperty.PositionX).Key(0f, shownX).Key(0.3f, hiddenX, Ease.InOutCubic);
        var animator = p.AddComponent<Animator>();
        animator.AddState("hidden", null); // holds the off-screen start until the first switch
        animator.AddState("out", slideOut);
        animator.AddState("in", slideIn);
        animator.AddBool("in");
        animator.AddBool("out");
        // The null source lets the transition start from whatever state is current, as "hidden"
        // and "out" both need. Each transition wants its own flag set and the other clear, so both
        // never match at once, and while both flags are still false neither does.
        animator.AddTransition(null, "in", 0.1f).When("in").When("out", false);
        animator.AddTransition(null, "out", 0.1f).When("out").When("in", false);

        // Belongs to the canvas and not to the panel, so it stays on screen while the panel is
        // hidden.
        var toggle = UiFactory.PrimaryButton(root, "UpgradesButton", "UPGRADES", TL, new Vector2(200, 52), null, IconShape.Star);
        UiFactory.TopLeft(toggle, 720, 30);
        toggle.AddListener(() =>
        {
            // The "in" flag doubles as the record of whether the panel is open. Both flags are
            // written together as opposites: the first click sets in = true and out = false, the
            // next one swaps them.
            var show = !animator.GetBool("in");
            animator.SetBool("in", show);
            animator.SetBool("out", !show);
            sounds.Play(SynthSounds.Whoosh);
        });
    }

    /// <summary>The gallery's audio: one-shots for every button click, the tunes and the engine tone.</summary>
    private sealed class GallerySounds : Component
    {
        /// <summary>
        /// The three sources are null until OnCreate has run; the methods below do nothing while
        /// the one they need is missing.
        /// </summary>
        private AudioSource? _oneShots;
        private AudioSource? _music;
        private AudioSource? _engine;
        /// <summary>
        /// Index of the chosen tune; the 0 agrees with the dropdown's first option and with the
        /// clip loaded in OnCreate.
        /// </summary>
        private int _tune;
        private bool _musicOn = true;
        private Action<UiButton>? _onClicked;

        public readonly EngineHum Hum = new();

        public UiCounter? Coins;

        protected override void OnCreate()
        {
            // One-shots have a source of their own, so stopping or swapping the music does not
            // touch them.
            _oneShots = Owner.AddComponent<AudioSource>();
            _music = Owner.AddComponent<AudioSource>(s =>
            {
                s.Clip = SynthSounds.MenuTune;
                s.Loop = true;
                s.Volume = 0.45f;
                s.PlayOnAwake = true;
            });
            // Plays from the same Hum object that the rpm slider writes to, so moving the slider
            // changes the tone without going through this source.
            _engine = Owner.AddComponent<AudioSource>(s =>
            {
                s.Generator = Hum;
                s.Volume = 0.5f;
            });
            // Buttons click audibly here because this screen asks for it.
            _onClicked = _ => Play(SynthSounds.Click);
            // The event is static and outlives this component. The delegate is kept in a field
            // because removing it later takes the same instance; a new lambda would not match.
            UiSystem.Clicked += _onClicked;
        }

        protected override void OnDestroyed()
        {
            // Without this the event would keep the destroyed component alive and go on calling
            // its Play.
            if (_onClicked is not null) UiSystem.Clicked -= _onClicked;
        }

        public void Play(AudioClip clip) => _oneShots?.PlayOneShot(clip);

        public void SetMusic(bool on)
        {
            // Stored apart from the tune, so a tune chosen while the music is off is remembered
            // and starts when it is turned on again.
            _musicOn = on;
            ApplyTune();
        }

        public void SelectTune(int index)
        {
            _tune = index;
            ApplyTune();
        }

        /// <summary>
        /// Brings the music source in line with _tune and _musicOn; both setters end here, so the
        /// order in which they are called does not matter.
        /// </summary>
        private void ApplyTune()
        {
            if (_music is null) return;
            var clip = _tune switch
            {
                0 => SynthSounds.MenuTune,
                1 => SynthSounds.GameTune,
                _ => null,
            };
            if (clip is null || !_musicOn)
            {
                _music.Stop();
                return;
            }
            // Picking the tune that is already playing changes nothing, so it does not start over;
            // a stopped source is started even when its clip is the right one.
            if (_music.Clip != clip || !_music.IsPlaying)
            {
                _music.Clip = clip;
                _music.Play();
            }
        }

        public void SetEngine(bool on)
        {
            if (_engine is null) return;
            if (on) _engine.Play();
            else _engine.Stop();
        }
    }
}
