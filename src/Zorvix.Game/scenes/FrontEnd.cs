using System.Numerics;
using Zorvix.Engine.Audio;
using Zorvix.Game.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// Pieces every front-end scene shares: the settings controller and the menu music (both outlive
/// the scene that made them first), the loading screens, and the turning 3D backdrop of the menus.
/// </summary>
public static class FrontEnd
{
    /// <summary>Seconds a loading bar takes to fill: as long as the screen stays up once the load is ready.</summary>
    public const float LoadingBarSeconds = KZ_Loading.HoldSeconds;

    /// <summary>Degrees per second the menu cameras orbit.</summary>
    public const float OrbitSpeed = 6f;

    public const float MenuMusicVolume = 0.55f;

    private static readonly string[] Tips =
    [
        "Save your nitro for the long jumps.",
        "Fell off? You go back to the last green ring you passed.",
        "Three stars need a fast run: watch the clock.",
        "Upgrades in the garage make every car grip and pull harder.",
        "Ease off before the narrow bridges.",
        "Stunt mode has its own ten levels. Finish them all!",
        "Arrow keys and Enter work on every screen; Esc goes back.",
    ];

    /// <summary>The settings controller (with its sounds) and the desktop settings; a later copy removes itself.</summary>
    public static SettingController Settings()
    {
        var obj = new SceneObject("SettingController");
        var source = obj.AddComponent<AudioSource>(a => a.Volume = 0.8f);
        obj.AddComponent<DesktopSettings>();
        obj.AddComponent<InputPreferences>();
        return obj.AddComponent<SettingController>(s =>
        {
            // No clips of its own: each scene's music object brings its tune (menu, showroom,
            // driving), and a clip here would replace the first scene's one.
            s.BgMusicValume = MenuMusicVolume;
            s.OnButtonPressSource = source;
            s.ButtonPressClip = SynthSounds.Click;
            s.CoinsCollectClip = SynthSounds.Coin;
            s.CoinsPickUp = SynthSounds.Coin;
            s.WinAudioClip = SynthSounds.Win;
            s.FailAudioClip = SynthSounds.Fail;
        });
    }

    /// <summary>The menu music, kept across the menu-side scenes by its keeper.</summary>
    public static SceneObject Music()
    {
        var obj = SceneMusic(SynthSounds.MenuTune);
        obj.AddComponent<MusicManager>();
        return obj;
    }

    /// <summary>
    /// Music of one scene only (no keeper), for screens past the menu-side indices. The same tune
    /// as the screen before goes on where it was instead of starting again.
    /// </summary>
    public static SceneObject SceneMusic(AudioClip? clip = null)
    {
        var obj = new SceneObject("BGMusic", SettingController.MusicTag);
        obj.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip ?? SynthSounds.MenuTune;
            a.Loop = true;
            a.IsMusic = true;
            a.Volume = MenuMusicVolume;
        });
        obj.AddComponent<TuneCarryOver>();
        return obj;
    }

    /// <summary>
    /// A hidden loading screen on its own canvas (so it takes the keyboard while up): a turning
    /// gear, a bar with a wheel at each end that spin once it is full, the destination and a tip.
    /// </summary>
    public static SceneObject LoadingScreen(string name, int target, string destination)
    {
        var canvas = UiFactory.Canvas(name, 100);
        // Its opaque backdrop hides the world: the loading screen's frames draw only themselves.
        canvas.CoversScreen = true;
        var root = canvas.Owner;
        var bg = UiFactory.Image(root, name + "Background", Vector2.Zero, Vector2.Zero, Color.White);
        bg.Rect!.Fill();
        bg.Sprite = Backdrop;

        var title = UiFactory.Text(root, name + "Title", "LOADING", 60f, new Vector2(0.5f, 0.36f), new Vector2(800, 80));
        title.Color = Color.White;
        var dest = UiFactory.Text(root, name + "Destination", destination, 26f, new Vector2(0.5f, 0.45f), new Vector2(800, 40));
        dest.Color = UiTheme.Accent;
        dest.Shadow = false;
        // Gameplay destinations name the level, which is known only when the screen comes up.
        if (target >= SceneFlow.GameplayIndex && destination.Length == 0) root.AddComponent<LoadingDestination>(d => d.Label = dest);

        var gear = UiFactory.Icon(root, name + "Gear", IconShape.Gear, new Vector2(0.5f, 0.58f), 74f, Color.White);
        var gearSpin = gear.Owner.AddComponent<rotateObject>(r =>
        {
            r.speed = 150f;
            r.direction = new Vector3(0f, 0f, -1f);
        });
        gear.Owner.AddComponent<IconSpin>();

        var track = UiFactory.Image(root, name + "BarTrack", new Vector2(0.5f, 0.71f), new Vector2(560, 16), UiTheme.Track, 8f);
        track.RaycastTarget = false;
        var fill = UiFactory.Image(track.Owner, name + "Bar", Vector2.Zero, Vector2.Zero, UiTheme.Accent, 8f);
        fill.Rect!.Fill();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var wheels = new Transform?[3];
        for (var i = 0; i < 2; i++)
        {
            var w = UiFactory.Icon(track.Owner, name + "Wheel" + i, IconShape.Gear, new Vector2(i, 0.5f), 34f, UiTheme.TextMuted);
            w.Rect!.Position = new Vector2(i == 0 ? -34f : 34f, 0f);
            w.Owner.AddComponent<rotateObject>(r =>
            {
                r.speed = 240f;
                r.direction = new Vector3(0f, 0f, i == 0 ? -1f : 1f);
                r.Enabled = false;
            });
            w.Owner.AddComponent<IconSpin>();
            wheels[i] = w.Transform;
        }
        wheels[2] = gearSpin.Transform;

        var tip = UiFactory.Text(root, name + "Tip", "", 22f, new Vector2(0.5f, 0.86f), new Vector2(1000, 36));
        tip.Color = UiTheme.TextMuted;
        tip.Shadow = false;
        root.AddComponent<LoadingTip>(t =>
        {
            t.Label = tip;
            t.Tips = Tips;
        });
        root.AddComponent<KeysAside>();
        root.AddComponent<KZ_Loading>(l =>
        {
            l.LoadingBars = [fill];
            l.RotateLoadingBars = wheels;
            l.LoadingSceneIndex = target;
            l.wait = LoadingBarSeconds;
        });
        root.Hide();
        return root;
    }

    private static Texture? _backdrop;

    /// <summary>The loading screens' background: deep blue to near black.</summary>
    public static Texture Backdrop => LazyInitializer.EnsureInitialized(ref _backdrop, static () => TextureFactory.Gradient(8, 256, Color.FromHex("#1B2A4A"), Color.FromHex("#07080D"), true, "loading backdrop"));

    /// <summary>
    /// A sky, a ground far below and floating track pieces (unless <paramref name="showPieces"/> is
    /// false: <see cref="MenuShowPieces"/> adds them later), seen by a slowly orbiting camera.
    /// </summary>
    public static Camera MenuWorld(Scene scene, Color body, float cameraHeight = 3.6f, float distance = 12f, float lookSide = -3.6f, bool showPieces = true)
    {
        scene.Look.SkyTop = Color.FromHex("#1D4FA8");
        scene.Look.SkyHorizon = Color.FromHex("#F5B879");
        scene.Look.FogColor = Color.FromHex("#E9B486");
        scene.Look.FogStart = 60f;
        scene.Look.FogEnd = 420f;
        scene.Look.Backdrop = Engine.Rendering.Backdrop.Mountains;
        scene.Look.BackdropFar = Color.FromHex("#8C7FB8");
        scene.Look.BackdropNear = Color.FromHex("#5B4E8A");

        var pivot = new SceneObject("CameraPivot");
        pivot.AddComponent<CameraRotate>(c => c.speed = OrbitSpeed);
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.SetParent(pivot.Transform, false);
        camObj.Transform.LocalPosition = new Vector3(0f, cameraHeight, distance);
        camObj.Transform.LookAt(new Vector3(lookSide, 1.1f, 0f));
        var cam = camObj.AddComponent<Camera>(c => c.FieldOfView = 50f);
        if (showPieces) MenuShowPieces(body);
        return cam;
    }

    /// <summary>The plain menu world's showpieces: the deck with the turning car, a ramp, a helix, a nitro pickup.</summary>
    public static void MenuShowPieces(Color body)
    {
        // Showpieces from the game's own track builder: the deck the car stands on, a ramp, a helix.
        MenuRoad("Deck", new Vector3(0f, -0.05f, 13f), 0f, [new Straight(26f), new BankedCurve(90f, 14f, 8f)]);
        MenuRoad("FarRamp", new Vector3(-30f, 4f, -20f), 35f, [new Ramp(20f, 6f)]);
        MenuRoad("FarHelix", new Vector3(34f, -6f, -28f), 0f, [new Helix(10f, 1.5f, 10.5f)]);
        var pillar = MeshFactory.BevelBox(new Vector3(1.6f, 40f, 1.6f), 0.2f, Color.FromHex("#9AA3B5"));
        Piece("PillarA", pillar, new Vector3(0f, -20.4f, 6f), 0f);
        Piece("PillarB", pillar, new Vector3(0f, -20.4f, -6f), 0f);

        var turntable = new SceneObject("Turntable");
        turntable.Transform.Position = new Vector3(0f, 0.02f, 0f);
        var disc = new SceneObject("TurntableDisc");
        disc.Transform.SetParent(turntable.Transform, false);
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        disc.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cylinder(3.2f, 0.18f, 32, Color.FromHex("#2B3246"));
            r.SharedMaterial = new Material("turntable");
        });
        var car = new SceneObject("ShowCar");
        car.Transform.SetParent(turntable.Transform, false);
        car.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        car.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.VehicleBody(4.2f, 2f, 1.3f, body, Color.FromHex("#FFFFFF"), Color.FromHex("#1B1F2A"));
            r.SharedMaterial = new Material("show car");
            r.CastShadows = true;
        });
        var wheel = MeshFactory.Wheel(0.48f, 0.38f, Color.FromHex("#16181F"), Color.FromHex("#C9CED8"));
        for (var i = 0; i < 4; i++)
        {
            var w = new SceneObject("ShowWheel" + i);
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -1.02f : 1.02f, -0.1f, i < 2 ? -1.35f : 1.35f);
            w.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = wheel;
                r.SharedMaterial = new Material("wheel");
            });
        }
        turntable.AddComponent<rotateObject>(r =>
        {
            r.speed = 20f;
            r.direction = Vector3.UnitY;
        });

        // A nitro pickup that spins and bobs beside the car.
        var pickup = new SceneObject("NitroPickup");
        pickup.Transform.Position = new Vector3(-4.5f, 1.6f, 2f);
        pickup.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Gem(0.55f, Color.FromHex("#37C8FF"));
            r.SharedMaterial = new Material("pickup") { Emission = new Color(0.05f, 0.25f, 0.4f) };
        });
        pickup.AddComponent<rotateObject>(r =>
        {
            r.speed = 90f;
            r.direction = Vector3.UnitY;
        });
        pickup.AddComponent<SnowManMove>(m =>
        {
            m.Uperlimit = 1.9f;
            m.Lowerlimit = 1.3f;
            m.MoveSpeed = 0.5f;
        });
    }

    // Road colours of the menu's showpieces (only the road is built, so the sky and ground entries go unused).
    private static readonly TrackTheme MenuRoadLook = new()
    {
        Id = "menu",
        Name = "menu",
        SkyTop = Color.FromHex("#1D4FA8"),
        SkyHorizon = Color.FromHex("#F5B879"),
        SunColor = Color.White,
        Ambient = Color.FromHex("#8C8CA0"),
        GroundBands = [Color.FromHex("#5B4E8A")],
        Backdrop = Color.FromHex("#8C7FB8"),
        Asphalt = Color.FromHex("#34363D"),
        Side = Color.FromHex("#E8A33D"),
    };

    private static void MenuRoad(string name, Vector3 origin, float heading, TrackPiece[] pieces) =>
        TrackBuilder.BuildRoad(new TrackDefinition { Name = name, Origin = origin, Heading = heading, Width = 10f, Pieces = pieces, Theme = MenuRoadLook }, name, colliders: false);

    private static void Piece(string name, Mesh mesh, Vector3 position, float yaw)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotate(Vector3.UnitY, yaw, false);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name);
            r.IsStatic = true;
        });
    }
}
