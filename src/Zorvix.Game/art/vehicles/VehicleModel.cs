using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>
/// A built vehicle: the root object (carrying the painted shell's renderer), its trim, four wheel
/// objects (front left, front right, rear left, rear right) and the nitro flame (hidden).
/// </summary>
public sealed class VehicleModel
{
    public const string TrimName = "Trim";
    public const string NitroName = "NitroFlame";
    public static readonly string[] WheelNames = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];

    private static readonly Dictionary<VehicleDesign, (BodyMeshes Body, Mesh Wheel)> MeshCache = new();

    private VehicleModel(VehicleDesign design, SceneObject root, MeshRenderer body, MeshRenderer trim, SceneObject[] wheels, SceneObject nitro)
    {
        Design = design;
        Root = root;
        Body = body;
        Trim = trim;
        Wheels = wheels;
        Nitro = nitro;
    }

    public VehicleDesign Design { get; }
    public SceneObject Root { get; }

    /// <summary>The painted shell (its material instance takes the paint texture).</summary>
    public MeshRenderer Body { get; }

    public MeshRenderer Trim { get; }
    public SceneObject[] Wheels { get; }
    public SceneObject Nitro { get; }

    /// <summary>Every visible part: shell, trim and the four wheels.</summary>
    public MeshRenderer[] Parts
    {
        get
        {
            var list = new List<MeshRenderer> { Body, Trim };
            foreach (var w in Wheels) list.Add(w.GetComponent<MeshRenderer>()!);
            return list.ToArray();
        }
    }

    /// <summary>Builds the meshes of a design ahead of time (safe off the game thread).</summary>
    public static void Prepare(VehicleDesign design) => Meshes(design);

    /// <summary>Creates the vehicle's objects under <paramref name="parent"/> (or at the root), painted with paint 0.</summary>
    public static VehicleModel Create(VehicleDesign design, Transform? parent = null, string? name = null)
    {
        var (meshes, wheelMesh) = Meshes(design);
        var root = new SceneObject(name ?? design.Name);
        if (parent is not null) root.Transform.SetParent(parent, false);
        var body = root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = meshes.Paint;
            r.SharedMaterial = new Material(design.Name + " paint") { MainTexture = PaintTextures.For(design.Paints[0]) };
            r.CastShadows = true;
        });

        var trimObj = new SceneObject(TrimName);
        trimObj.Transform.SetParent(root.Transform, false);
        var trim = trimObj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = meshes.Trim;
            r.SharedMaterial = new Material(design.Name + " trim");
            r.CastShadows = true;
        });

        var wheelMaterial = new Material(design.Name + " wheel");
        var points = design.WheelPoints;
        var wheels = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            var w = new SceneObject(WheelNames[i]);
            w.Transform.SetParent(root.Transform, false);
            w.Transform.LocalPosition = points[i];
            w.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = wheelMesh;
                r.SharedMaterial = wheelMaterial;
                r.CastShadows = true;
            });
            wheels[i] = w;
        }

        var nitro = NitroFlame.Create(root.Transform, meshes.Exhaust);
        nitro.Hide();
        return new VehicleModel(design, root, body, trim, wheels, nitro);
    }

    private static (BodyMeshes Body, Mesh Wheel) Meshes(VehicleDesign design)
    {
        lock (MeshCache)
        {
            if (MeshCache.TryGetValue(design, out var m)) return m;
            var body = BodyShapes.Build(design);
            var wheel = WheelMesh.Build(design.Name + " wheel", design.WheelRadius, design.WheelWidth,
                Color.FromHex("#24252A"), Color.Lerp(design.Accent, Color.FromHex("#D0D4DA"), 0.55f), design.Accent);
            foreach (var p in design.Paints) PaintTextures.For(p);
            m = (body, wheel);
            MeshCache[design] = m;
            return m;
        }
    }
}
