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
    private static readonly Color Underside = Color.FromHex("#2B2E35");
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

        var ramp = new TrackStyle { Width = 8f, Side = RampColor, CentreDashes = false };
        var road = new TrackStyle { Width = 10f, Kerbs = true };
        var loopRoad = new TrackStyle { Width = 8f, Side = LoopColor };
        var helixRoad = new TrackStyle { Width = 9f, Side = BankColor, Kerbs = true };

        // A kicker ahead of the start: 4 m up over 16 m.
        Piece("Ramp", TrackMeshes.Slope(16f, 4f, ramp), new Vector3(0, 0, -40f));

        // A banked half circle to the right, raised a little with slopes on and off.
        Piece("BankEntry", TrackMeshes.Slope(10f, 0.6f, road), new Vector3(30f, 0, -40f));
        Piece("BankedCurve", TrackMeshes.Curve(30f, -180f, road, 28f), new Vector3(30f, 0.6f, -50f));
        Piece("BankExit", TrackMeshes.Slope(10f, -0.6f, road), new Vector3(90f, 0.6f, -50f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

        // A loop that drifts sideways so its exit clears its entry.
        Piece("LoopEntry", TrackMeshes.Slope(10f, 0.6f, loopRoad), new Vector3(LoopX, 0, LoopZ + 10f));
        Piece("Loop", TrackMeshes.Loop(LoopRadius, LoopShift, loopRoad), new Vector3(LoopX, 0.6f, LoopZ));
        Piece("LoopExit", TrackMeshes.Straight(10f, loopRoad), new Vector3(LoopX + LoopShift, 0.6f, LoopZ));
        Piece("LoopExitSlope", TrackMeshes.Slope(10f, -0.6f, loopRoad), new Vector3(LoopX + LoopShift, 0.6f, LoopZ - 10f));

        // A climbing helix that ends in a drop.
        Piece("HelixEntry", TrackMeshes.Slope(10f, 0.6f, helixRoad), new Vector3(-100f, 0, 20f));
        Piece("Helix", TrackMeshes.Helix(16f, 1.25f, 9f, helixRoad, 10f), new Vector3(-100f, 0.6f, 10f));

        // A moving platform going back and forth.
        var platform = new SceneObject("Platform");
        platform.Transform.Position = new Vector3(-60f, 0.6f, 10f);
        platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 1.2f, 10f));
        platform.AddComponent<RigidBody>(r => r.IsKinematic = true);
        platform.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(10f, 1.2f, 10f), Color.FromHex("#8E6BBF")).ToMesh("platform");
            r.SharedMaterial = new Material("platform");
        });
        var path = platform.AddComponent<WaypointPath>(p => p.Points = [new Vector3(-60f, 0.6f, 10f), new Vector3(-60f, 0.6f, 50f)]);
        platform.AddComponent<PathMover>(m => { m.Path = path; m.Speed = 4f; m.Loop = PathLoop.PingPong; });
        Piece("PlatformStep", TrackMeshes.Slope(6f, 1.2f, new TrackStyle { Width = 8f, Side = Color.FromHex("#8E6BBF"), CentreDashes = false }), new Vector3(-60f, 0f, -1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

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

    /// <summary>Loop placement (the playground tests drive it).</summary>
    public const float LoopX = -40f;
    public const float LoopZ = -72f;
    public const float LoopRadius = 9f;
    public const float LoopShift = 10f;

    private static void Piece(string name, Mesh mesh, Vector3 position, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name);
        });
        // The drawn mesh is the collision mesh: its road top faces the driver, sides and underside face out.
        o.AddComponent<MeshCollider>(m => m.Mesh = mesh);
    }

    private static void Piece(string name, (Mesh Render, Vector3[] Vertices, int[] Indices) piece)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = piece.Render;
            r.SharedMaterial = new Material(name);
        });
        o.AddComponent<MeshCollider>(m =>
        {
            m.Vertices = piece.Vertices;
            m.Indices = piece.Indices;
        });
    }

    /// <summary>
    /// A road along a centre line (t from 0 to 1) with an up direction: the drivable top for the
    /// collider (counter-clockwise seen from above the road), plus sides and an underside for drawing.
    /// </summary>
    public static (Mesh Render, Vector3[] Vertices, int[] Indices) RoadStrip(Func<float, Vector3> center, Func<float, Vector3> upHint, int segments, float width, Color color, float thickness)
    {
        var left = new Vector3[segments + 1];
        var right = new Vector3[segments + 1];
        var ups = new Vector3[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var t = (float)i / segments;
            var c = center(t);
            var ahead = center(Math.Min(1f, t + 1e-3f)) - center(Math.Max(0f, t - 1e-3f));
            var f = Vector3.Normalize(ahead);
            var r = Vector3.Normalize(Vector3.Cross(f, upHint(t)));
            var u = Vector3.Cross(r, f);
            left[i] = c - r * (width / 2f);
            right[i] = c + r * (width / 2f);
            ups[i] = u;
        }
        var verts = new List<Vector3>();
        var idx = new List<int>();
        var mb = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a = left[i];
            var b = right[i];
            var c = right[i + 1];
            var d = left[i + 1];
            var stripe = (i / 2) % 2 == 0 ? color : Mix(color, Color.White, 0.12f);
            mb.Quad(a, b, c, d, stripe);
            // Kerb lines along both edges.
            var inset = (b - a) * 0.04f;
            mb.Quad(a + ups[i] * 0.01f, a + inset + ups[i] * 0.01f, d + inset + ups[i + 1] * 0.01f, d + ups[i + 1] * 0.01f, AsphaltEdge);
            mb.Quad(b - inset + ups[i] * 0.01f, b + ups[i] * 0.01f, c + ups[i + 1] * 0.01f, c - inset + ups[i + 1] * 0.01f, AsphaltEdge);
            var da = a - ups[i] * thickness;
            var db = b - ups[i] * thickness;
            var dc = c - ups[i + 1] * thickness;
            var dd = d - ups[i + 1] * thickness;
            var under = Mix(color, Underside, 0.55f);
            mb.Quad(db, da, dd, dc, under);
            mb.Quad(da, a, d, dd, under);
            mb.Quad(b, db, dc, c, under);
            var baseIndex = verts.Count;
            verts.Add(a);
            verts.Add(b);
            verts.Add(c);
            verts.Add(d);
            idx.AddRange([baseIndex, baseIndex + 1, baseIndex + 2, baseIndex, baseIndex + 2, baseIndex + 3]);
        }
        return (mb.ToMesh("road"), verts.ToArray(), idx.ToArray());
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);

}
