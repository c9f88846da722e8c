using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Audio;

namespace Zorvix.Game.Content;

/// <summary>The level's world: the track being played, the start point, the vehicle, its cameras and controls.</summary>
public static partial class GameplayScene
{
    // Nitro: a push of about 0.6 g on the 1500 kg car, the view widening from 60 to 74 degrees.
    public const float NitroForce = 9000f;
    public const float NormalFieldOfView = 60f;
    public const float NitroFieldOfView = 74f;
    public const float FieldOfViewStep = 0.35f;

    /// <summary>Metres below the lowest road point where a car counts as fallen off the track.</summary>
    public const float FallMargin = 8f;

    /// <summary>What the world hands to the rest of the scene for wiring.</summary>
    private sealed class LevelWorld
    {
        public required SceneObject Vehicle { get; init; }
        public required VehicleController Controller { get; init; }
        public required ChaseCamera Chase { get; init; }
        public required lookat CameraLook { get; init; }
        public required DrivingControls Controls { get; init; }
        public required KZ_PlayerManager PlayerManager { get; init; }
        /// <summary>The track of the level and mode being played (the only one built).</summary>
        public required BuiltTrack Track { get; init; }
        public required nos Nitro { get; init; }
    }

    /// <summary>
    /// The track of level <paramref name="level"/> of a mode. A level whose file is faulty cannot be
    /// started from level selection; when the scene still needs it (the other mode's track of the
    /// level, a level asked for on the command line) the mode's first sound track stands in.
    /// </summary>
    public static TrackDefinition TrackFor(bool stunt, int level)
    {
        if (TrackOverride is { } chosen) return chosen;
        var own = TrackLibrary.Level(stunt, level);
        if (own?.Track is { } track) return track;
        DebugLog.Warn($"level {level} ({(stunt ? "stunt" : "normal")}) cannot be played ({own?.Fault ?? "no such level"}); another track stands in");
        foreach (var mode in new[] { stunt, !stunt })
            for (var i = 0; i < TrackLibrary.LevelsPerMode; i++)
                if (TrackLibrary.For(mode, i) is { } other) return other;
        throw new TrackContentException($"no track file can be played ({own?.Fault})");
    }

    /// <summary>Nothing is drawn or heard: the art and sounds below are not made ahead (see <see cref="GameOptions.Unseen"/>).</summary>
    public static bool Unseen { get; internal set; }

    /// <summary>A track played in place of the level's own in both modes (dev tracks and tests); null plays the level's.</summary>
    public static TrackDefinition? TrackOverride { get; internal set; }

    /// <summary>Off the game thread while the loading screen is up: the track about to be played.</summary>
    public static void Prepare()
    {
        var level = Math.Clamp(KZ_PlayerPositions.currentLevel, 0, LevelCount - 1);
        TrackBuilder.Prepare(TrackFor(KZ_GameModes.IsStunt, level), level: true);
        if (Unseen) return;
        // Art every level's build asks for, drawn once per run: here rather than in the frame that switches.
        for (var i = 0; i < Vehicles.VehicleCatalog.Count; i++)
        {
            var design = Vehicles.VehicleCatalog.Get(i);
            Vehicles.VehicleModel.Prepare(design);
            Vehicles.VehicleCatalog.LevelTextures(design);
        }
        VehiclePictures();
        _ = GameArt.Star;
        _ = GameArt.StarEmpty;
        _ = GameArt.Coin;
        // The level's sounds too: made on first use, the first checkpoint would allocate and build one mid-drive.
        Engine.Audio.AudioClip[] sounds =
        [
            Audio.SynthSounds.GameTune, Audio.SynthSounds.Win, Audio.SynthSounds.Tick,
            Audio.SynthSounds.Coin, Audio.SynthSounds.Fail, Audio.SynthSounds.Whoosh,
            Audio.SynthSounds.Squeal, Audio.SynthSounds.Checkpoint, Audio.SynthSounds.Scrape,
            Audio.SynthSounds.Thump, Audio.SynthSounds.Wind, Audio.SynthSounds.Fall,
        ];
        GC.KeepAlive(sounds);
        // The first level of a run would otherwise compile most of the game's code in the frame
        // that switches to it; on a loading screen's thread that time is free.
        if (!MainThread.IsCurrent)
        {
            CodeWarmup.RunWithEngine(typeof(GameplayScene).Assembly);
            // The last level's garbage is collected now, while the loading screen is up: left for
            // later, the collections fall in the frame that builds the new level (up to five of
            // them there, 60-120 ms frames on a busy machine instead of 20-30). In the background:
            // a blocking one stops the game thread too, a loading-screen frame of 15-30 ms more.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
        }
    }

    private static LevelWorld BuildWorld(Scene scene, bool stunt, int level, out Camera mainCamera, out Camera vfxCamera, out SceneObject truck, out SceneObject starStart)
    {
        var current = TrackFor(stunt, level);
        TrackLook.Apply(scene.Look, current.Theme);

        // Only the mode being played is built: the other mode's track of this level number would
        // double the scene's build time and is never shown. The level setup shows it by mode.
        var mine = TrackBuilder.Build(current, (stunt ? "IMP_levelItems " : "levelItems ") + level);
        TrackDecor.Add(mine);
        Art.SceneryBuilder.Add(mine);
        Art.StartFinishDressing.Add(mine);

        var camObj = new SceneObject("Main Camera");
        mainCamera = camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = NormalFieldOfView;
            c.Far = 2600f;
        });
        var chase = camObj.AddComponent<ChaseCamera>(c =>
        {
            c.Height = 2.6f;
            c.Distance = 7f;
        });
        camObj.AddComponent<Effects.CameraViews>(v => v.Chase = chase);
        var look = camObj.AddComponent<lookat>();
        look.Enabled = false;
        camObj.Transform.SetPositionAndRotation(mine.Start.Transform.Position + mine.Start.Transform.Back * 8f + Vector3.UnitY * 3f, mine.Start.Transform.Rotation);

        var controller = VehicleBuilder.Create(mine.Start.Transform.Position, mine.Start.Transform.Rotation, Color.FromHex(LevelCatalog.VehicleColours[Math.Clamp(KZ_PlayerManager.SELECTED_TRUCK, 0, 6)]), true, "p1");
        var vehicle = controller.Owner;
        truck = vehicle;
        var body = vehicle.GetComponent<Engine.Physics.RigidBody>()!;
        // The vehicle waits, hidden, under a holder until the level setup places it.
        var holder = new SceneObject("playerHolder");
        vehicle.Transform.SetParent(holder.Transform, true);
        vehicle.Hide();

        vehicle.AddComponent<resetpoint>();
        var viewCamera = mainCamera;
        var nitro = vehicle.AddComponent<nos>(n =>
        {
            n.root = body;
            n.forceDirection = new Vector3(0f, 0f, -1f);
            n.magnitudeOfForce = NitroForce;
            n.childCamera = viewCamera;
            n.minFieldOfView = NormalFieldOfView;
            n.maxFieldOfView = NitroFieldOfView;
            n.fieldChangeFactor = FieldOfViewStep;
            n.wheel_colliders = [controller.FrontLeftWheel, controller.FrontRightWheel, controller.RearLeftWheel, controller.RearRightWheel];
        });
        // The seven bodies; the chosen one is put on 0.1 s after the vehicle is placed.
        var bodies = Vehicles.VehicleBodies.Dress(controller);
        // Marks, smoke, sparks and the sounds of the tyres: nothing reads them back, and a run nobody
        // sees or hears has none (they were a twentieth of such a run's frame).
        if (!Unseen) Effects.DrivingEffects.Attach(controller, Effects.SkidMarks.Create(), chase, mine.Layout.Min.Y - FallMargin);
        Effects.CarLook.Attach(controller, bodies, current.Theme.Night);

        // The star screen looks at the vehicle from the side, wherever it stopped.
        var vfxObj = new SceneObject("vfxCamera");
        vfxObj.Transform.SetParent(vehicle.Transform, false);
        vfxCamera = vfxObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            // Above the arrival camera of a destination (10): the result screen is drawn on this one.
            c.Depth = 20f;
        });
        vfxObj.Transform.LocalPosition = new Vector3(-6.5f, 2.4f, -4.5f);
        vfxObj.AddComponent<lookat>(l => l.target = vehicle);
        vfxObj.Hide();
        starStart = new SceneObject("StarStartPosition");
        starStart.Transform.SetParent(vfxObj.Transform, false);
        starStart.Transform.LocalPosition = new Vector3(0f, 0f, -4f);

        var controlsObj = new SceneObject("CarControls");
        var controls = controlsObj.AddComponent<DrivingControls>();

        // Cover shown while the level is set up.
        var coverCanvas = new SceneObject("CoverCanvas");
        coverCanvas.AddComponent<Canvas>(c => c.SortOrder = 60);
        var cover = UiFactory.Image(coverCanvas, "blockOut", Vector2.Zero, Vector2.Zero, new Color(0.04f, 0.05f, 0.08f));
        cover.Rect!.Fill();
        UiFactory.Text(cover.Owner, "blockOutText", "GET READY", 40f, new Vector2(0.5f, 0.5f), new Vector2(600, 60)).Color = GameArt.TextSoft;

        var setupObj = new SceneObject("LevelSetup");
        var positions = new SceneObject?[LevelCount];
        positions[level] = mine.Start;
        var normalItems = new SceneObject?[LevelCount];
        var stuntItems = new SceneObject?[LevelCount];
        (stunt ? stuntItems : normalItems)[level] = mine.Items;
        setupObj.AddComponent<KZ_PlayerPositions>(p =>
        {
            p.playerPositions = positions;
            p.levelItems = normalItems;
            p.IMP_levelItems = stuntItems;
            p.playerHolder = holder;
            p.blockOut = cover.Owner;
        });
        var manager = setupObj.AddComponent<KZ_PlayerManager>(m =>
        {
            m.p1 = vehicle;
            m.carController = controller;
            m.CarCam = chase;
            m.ctarget = look;
            m.body = bodies;
            m.controls = controls;
        });

        WireZones(mine, chase, look, controls, camObj);
        WireStunts(mine, controller, chase, camObj);
        return new LevelWorld
        {
            Vehicle = vehicle,
            Controller = controller,
            Chase = chase,
            CameraLook = look,
            Controls = controls,
            PlayerManager = manager,
            Track = mine,
            Nitro = nitro,
        };
    }

    private static void WireZones(BuiltTrack track, ChaseCamera chase, lookat look, DrivingControls controls, SceneObject camera)
    {
        foreach (var zone in track.FailureZones)
        {
            zone.cam = look;
            zone.vehicleCamera = chase;
        }
        if (track.Finish is { } f)
        {
            f.vehicleCamera = chase;
            f.lookatt = look;
            f.fireworks = track.Fireworks.ToArray();
            f.winSound = WinSound(f.Owner);
        }
        if (track.Destination is { } d)
        {
            d.carCamra = camera;
            d.DestinationCamra = track.DestinationCamera;
            d.fireWorks = track.FireworksGroup;
            d.winSound = WinSound(d.Owner);
        }
    }

    private static Engine.Audio.AudioSource WinSound(SceneObject owner) =>
        owner.AddComponent<Engine.Audio.AudioSource>(a =>
        {
            a.Clip = SynthSounds.Win;
            a.Volume = 0.8f;
        });
}
