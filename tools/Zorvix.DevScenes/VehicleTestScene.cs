using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Paths;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.DevScenes;

/// <summary>
/// A driving playground for the vehicle layer: flat ground, a kicker ramp, a banked curve, a loop,
/// a moving platform and a few boxes, with the chase camera, the driving controls and a HUD.
/// </summary>
public static class VehicleTestScene
{
    public const string Name = "vehicle-test";
    public const int BuildIndex = 50;

    private static readonly Color Asphalt = Color.FromHex("#4A4E57");
    private static readonly Color AsphaltEdge = Color.FromHex("#E8E2D0");
    private static readonly Color PlatformColor = Color.FromHex("#8E6BBF");
    private static readonly Color RampColor = Color.FromHex("#E0A030");
    private static readonly Color LoopColor = Color.FromHex("#3C7DD9");
    private static readonly Color BankColor = Color.FromHex("#C8503C");

    public static void Build(Scene scene)
    {
        scene.Look.SkyTop = Color.FromHex("#2E63C9");
        scene.Look.SkyHorizon = Color.FromHex("#F7D9A8");
        scene.Look.FogColor = Color.FromHex("#F2DDB4");
        scene.Look.FogStart = 120f;
        scene.Look.FogEnd = 600f;

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Checkerboard(60, 8f, Color.FromHex("#86B56E"), Color.FromHex("#6E9E5A"));
            r.SharedMaterial = new Material("ground");
        });
        var groundBody = new SceneObject("GroundCollider");
        groundBody.Transform.Position = new Vector3(0, -0.5f, 0);
        groundBody.AddComponent<BoxCollider>(c => c.Size = new Vector3(480f, 1f, 480f));

        // The pieces come from the game's own track builder, each short run of road a track of its own.
        foreach (var track in Grounds) TrackBuilder.BuildRoad(track, track.Name, colliders: true);

        // A moving platform going back and forth.
        var platform = new SceneObject("Platform");
        platform.Transform.Position = new Vector3(-60f, 0.6f, 10f);
        platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 1.2f, 10f));
        platform.AddComponent<RigidBody>(r => r.IsKinematic = true);
        platform.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(10f, 1.2f, 10f), PlatformColor).ToMesh("platform");
            r.SharedMaterial = new Material("platform");
        });
        var path = platform.AddComponent<WaypointPath>(p => p.Points = [new Vector3(-60f, 0.6f, 10f), new Vector3(-60f, 0.6f, 50f)]);
        platform.AddComponent<PathMover>(m => { m.Path = path; m.Speed = 4f; m.Loop = PathLoop.PingPong; });

        // Boxes to knock over.
        var crate = new MeshBuilder().Box(Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), Color.FromHex("#B07A3E")).ToMesh("crate");
        var crateMat = new Material("crate");
        for (var i = 0; i < 6; i++)
        {
            var b = new SceneObject("Crate" + i);
            b.Transform.Position = new Vector3(20f + (i % 3) * 1.3f, 0.6f + (i / 3) * 1.25f, 10f);
            b.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f, 1.2f, 1.2f));
            b.AddComponent<RigidBody>(r => r.Mass = 40f);
            b.AddComponent<MeshRenderer>(r => { r.Mesh = crate; r.SharedMaterial = crateMat; r.CastShadows = true; });
        }

        var car = VehicleBuilder.Create(new Vector3(0f, 0.7f, 0f), Quaternion.Identity, Color.FromHex("#E8412C"));
        car.SetActivePlayer();
        car.MaxEngineRpm = 6000f;
        car.EngineTorque = 2000f;

        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
        cam.AddComponent<ChaseCamera>(c => { c.Height = 2.4f; c.Distance = 6.5f; });

        var controlsObj = new SceneObject("DrivingControls");
        var controls = controlsObj.AddComponent<DrivingControls>();

        var hudObj = new SceneObject("Hud");
        hudObj.AddComponent<Canvas>(c => c.SortOrder = 5);
        var speed = UiFactory.Text(hudObj, "Speed", "0", 64f, new Vector2(0.5f, 0.86f), new Vector2(300, 70));
        var unit = UiFactory.Text(hudObj, "Unit", "km/h", 22f, new Vector2(0.5f, 0.93f), new Vector2(300, 30));
        unit.Color = Color.FromHex("#FFE7B8");
        var rpm = UiFactory.Text(hudObj, "Rpm", "", 24f, new Vector2(0.5f, 0.06f), new Vector2(400, 30));
        var gear = UiFactory.Text(hudObj, "Gear", "", 40f, new Vector2(0.62f, 0.86f), new Vector2(100, 60));
        var help = UiFactory.Text(hudObj, "Help", "WASD / arrows drive   Space handbrake   Shift nitro   R reset   1 2 3 control mode", 18f, new Vector2(0.5f, 0.015f), new Vector2(1100, 24));
        help.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        help.Color = new Color(1f, 1f, 1f, 0.8f);
        var fps = UiFactory.Text(hudObj, "Fps", "", 18f, new Vector2(0.01f, 0.5f), new Vector2(200, 24));
        fps.Align = TextAlign.Left;
        fps.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        fps.Owner.AddComponent<FpsCounter>(f => f.Label = fps);
        hudObj.AddComponent<VehicleTestHud>(h =>
        {
            h.Car = car;
            h.Controls = controls;
            h.Camera = cam.GetComponent<ChaseCamera>();
            h.SpeedText = speed;
            h.RpmText = rpm;
            h.GearText = gear;
        });
    }

    /// <summary>Loop placement (the playground tests drive it): the loop starts at (LoopX, LoopZ), its radius at the top is LoopRadius.</summary>
    public const float LoopX = -40f;
    public const float LoopZ = -72f;
    public const float LoopRadius = 6.5f;
    public const float LoopShift = 10f;

    /// <summary>Start of the helix (it turns left round a centre 16 m to the left, −X).</summary>
    public static readonly Vector3 HelixStart = new(-100f, 0.6f, 10f);
    public const float HelixRadius = 16f;

    // The road colours of the playground (only the road is built: the sky and ground entries go unused).
    private static readonly TrackTheme Look = new()
    {
        Id = "vehicle-test",
        Name = "vehicle-test",
        SkyTop = Color.FromHex("#2E63C9"),
        SkyHorizon = Color.FromHex("#F7D9A8"),
        SunColor = Color.White,
        Ambient = Color.FromHex("#8C8CA0"),
        GroundBands = [Color.FromHex("#86B56E")],
        Backdrop = Color.FromHex("#8E8BA6"),
        Asphalt = Asphalt,
        EdgeLine = AsphaltEdge,
    };

    /// <summary>The playground's roads, as tracks for the game's builder.</summary>
    public static readonly TrackDefinition[] Grounds =
    [
        // A kicker ahead of the start: 4 m up over 16 m.
        Ground("Ramp", new Vector3(0f, 0f, -40f), 0f, 8f, RampColor, new Ramp(16f, 4f, RampProfile.Kicker)),
        // A banked half circle to the right, raised a little with slopes on and off.
        Ground("BankedCurve", new Vector3(30f, 0f, -40f), 0f, 10f, BankColor, new Ramp(10f, 0.6f), new BankedCurve(-180f, 30f, 28f), new Ramp(10f, -0.6f)),
        // A loop that drifts sideways so its exit clears its entry.
        Ground("Loop", new Vector3(LoopX, 0f, LoopZ + 10f), 0f, 8f, LoopColor, new Ramp(10f, 0.6f), new Loop(LoopRadius, LoopShift), new Straight(10f), new Ramp(10f, -0.6f)),
        // A climbing helix that ends in a drop.
        Ground("Helix", HelixStart with { Y = 0f } + new Vector3(0f, 0f, 10f), 0f, 9f, BankColor, new Ramp(10f, 0.6f), new Helix(HelixRadius, 1.25f, 11.25f, 10f)),
        // Up onto the moving platform.
        Ground("PlatformStep", new Vector3(-60f, 0f, -1f), 180f, 8f, PlatformColor, new Ramp(6f, 1.2f)),
    ];

    private static TrackDefinition Ground(string name, Vector3 origin, float heading, float width, Color side, params TrackPiece[] pieces) =>
        new() { Name = name, Origin = origin, Heading = heading, Width = width, Pieces = pieces, Theme = Look with { Side = side } };

}
