using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;

namespace Zorvix.Engine.Vehicles;

/// <summary>
/// Builds a ready-to-drive car object in code: a rigid body of <see cref="VehicleController.BaseMass"/>,
/// a bevelled chassis hull, four wheel colliders with drawn wheels, and a simple box body.
/// Scenes and tests start from it and dress it as they like.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>Half the distance between the left and right wheels, m.</summary>
    public const float HalfTrack = 0.82f;

    /// <summary>Half the wheelbase, m.</summary>
    public const float HalfWheelbase = 1.3f;

    /// <summary>Height of the top of the suspension in the car's frame, m.</summary>
    public const float MountHeight = 0.05f;

    /// <summary>Centre of mass in the car's frame (low, for stability over jumps).</summary>
    public static readonly Vector3 CenterOfMass = new(0f, -0.2f, 0f);

    /// <summary>Creates a car at a pose. With <paramref name="withVisuals"/> false no renderers are added (tests, benchmarks).</summary>
    public static VehicleController Create(Vector3 position, Quaternion rotation, Color paint, bool withVisuals = true, string name = "Car")
    {
        var car = new SceneObject(name, "Player");
        car.Transform.SetPositionAndRotation(position, rotation);
        var rb = car.AddComponent<RigidBody>(r =>
        {
            r.Mass = VehicleController.BaseMass;
            r.Ccd = true;
        });
        rb.CenterOfMass = CenterOfMass;
        car.AddComponent<ConvexHullCollider>(c =>
        {
            c.Points = ChassisPoints();
            // Low, so a body touching a wall slides along it (the larger friction of two surfaces counts).
            c.Friction = 0.1f;
        });
        var controller = car.AddComponent<VehicleController>();
        var names = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        Mesh? wheelMesh = withVisuals ? MeshFactory.Wheel(0.36f, 0.28f, new Color(0.13f, 0.13f, 0.14f), new Color(0.78f, 0.79f, 0.83f)) : null;
        var tyre = new Material("tyre") { Color = new Color(0.12f, 0.12f, 0.13f) };
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -HalfTrack : HalfTrack;
            var z = i < 2 ? -HalfWheelbase : HalfWheelbase;
            var w = new SceneObject(names[i]);
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = new Vector3(x, MountHeight, z);
            var wc = w.AddComponent<WheelCollider>();
            var model = new SceneObject(names[i] + "Model");
            model.Transform.SetParent(car.Transform, false);
            model.Transform.LocalPosition = new Vector3(x, MountHeight - 0.25f, z);
            if (wheelMesh is not null)
                model.AddComponent<MeshRenderer>(m => { m.Mesh = wheelMesh; m.SharedMaterial = tyre; m.CastShadows = true; });
            wc.WheelModel = model.Transform;
            switch (i)
            {
                case 0: controller.FrontLeftWheel = wc; controller.FrontLeftWheelModel = model.Transform; break;
                case 1: controller.FrontRightWheel = wc; controller.FrontRightWheelModel = model.Transform; break;
                case 2: controller.RearLeftWheel = wc; controller.RearLeftWheelModel = model.Transform; break;
                default: controller.RearRightWheel = wc; controller.RearRightWheelModel = model.Transform; break;
            }
        }
        if (withVisuals)
        {
            var body = new SceneObject("Body");
            body.Transform.SetParent(car.Transform, false);
            body.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
            body.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = MeshFactory.VehicleBody(4.1f, 1.7f, 1.05f, paint, new Color(0.95f, 0.95f, 0.92f), new Color(0.1f, 0.1f, 0.11f));
                m.SharedMaterial = new Material("car paint");
                m.CastShadows = true;
            });
        }
        return controller;
    }

    /// <summary>The chassis hull: a box with bevelled lower edges and a cabin, so ramps and kerbs lift it instead of catching it.</summary>
    public static Vector3[] ChassisPoints() => ChassisPoints(ChassisHalfWidth);

    /// <summary>Half the width of the standard chassis hull, m.</summary>
    public const float ChassisHalfWidth = 0.9f;

    /// <summary>The chassis hull made <paramref name="halfWidth"/> wide each side (a body whose wheels stick out covers them, so a wall meets the hull, not the tyres).</summary>
    public static Vector3[] ChassisPoints(float halfWidth)
    {
        const float bottom = -0.12f, belt = 0.35f, roof = 0.85f, front = -2.05f, rear = 2.05f;
        var w = float.IsFinite(halfWidth) ? Math.Clamp(halfWidth, 0.5f, 2f) : ChassisHalfWidth;
        var b = w - 0.18f;
        return
        [
            new(-b, bottom, front + 0.25f), new(b, bottom, front + 0.25f), new(-b, bottom, rear - 0.2f), new(b, bottom, rear - 0.2f),
            new(-w, bottom + 0.15f, front), new(w, bottom + 0.15f, front), new(-w, bottom + 0.15f, rear), new(w, bottom + 0.15f, rear),
            new(-w, belt, front), new(w, belt, front), new(-w, belt, rear), new(w, belt, rear),
            new(-0.7f, roof, -0.6f), new(0.7f, roof, -0.6f), new(-0.7f, roof, 1.0f), new(0.7f, roof, 1.0f),
        ];
    }

    /// <summary>A simple car body: lower box, cabin, lights.</summary>
    public static Mesh BodyMesh(Color paint)
    {
        var glass = new Color(0.15f, 0.2f, 0.28f);
        var dark = new Color(0.1f, 0.1f, 0.11f);
        return new MeshBuilder()
            .Box(new Vector3(0, 0.2f, 0), new Vector3(1.66f, 0.4f, 4.1f), paint)
            .Box(new Vector3(0, 0.02f, 0), new Vector3(1.2f, 0.12f, 3.6f), dark)
            .Box(new Vector3(0, 0.62f, 0.2f), new Vector3(1.42f, 0.44f, 1.9f), glass)
            .Box(new Vector3(0, 0.84f, 0.2f), new Vector3(1.5f, 0.06f, 1.7f), paint)
            .Box(new Vector3(0, 0.05f, -2.06f), new Vector3(1.6f, 0.14f, 0.04f), dark)
            .Box(new Vector3(-0.62f, 0.25f, -2.06f), new Vector3(0.34f, 0.1f, 0.04f), new Color(1f, 0.95f, 0.8f))
            .Box(new Vector3(0.62f, 0.25f, -2.06f), new Vector3(0.34f, 0.1f, 0.04f), new Color(1f, 0.95f, 0.8f))
            .Box(new Vector3(-0.62f, 0.25f, 2.06f), new Vector3(0.34f, 0.1f, 0.04f), new Color(0.9f, 0.1f, 0.1f))
            .Box(new Vector3(0.62f, 0.25f, 2.06f), new Vector3(0.34f, 0.1f, 0.04f), new Color(0.9f, 0.1f, 0.1f))
            .Box(new Vector3(0, 0.9f, 1.95f), new Vector3(1.6f, 0.06f, 0.3f), dark)
            .ToMesh("car body");
    }

    /// <summary>A wheel along the X axis: tread, two side faces and a lighter hub.</summary>
    public static Mesh WheelMesh(float radius, float width, int segments = 18)
    {
        var mb = new MeshBuilder();
        var tyre = new Color(0.13f, 0.13f, 0.14f);
        var hub = new Color(0.75f, 0.76f, 0.8f);
        var hw = width / 2f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * 2f * MathF.PI / segments;
            var a1 = (i + 1) * 2f * MathF.PI / segments;
            var p0 = new Vector3(0, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
            var p1 = new Vector3(0, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            var l = new Vector3(-hw, 0, 0);
            var r = new Vector3(hw, 0, 0);
            mb.Quad(p0 + r, p1 + r, p1 + l, p0 + l, tyre);
            var hubShare = 0.6f;
            var c = (i % 3 == 0) ? tyre : hub;
            mb.Triangle(r * 1.01f, p1 * hubShare + r * 1.01f, p0 * hubShare + r * 1.01f, c);
            mb.Triangle(p0 * hubShare + r * 1.01f, p1 * hubShare + r * 1.01f, p1 + r, tyre);
            mb.Triangle(p0 * hubShare + r * 1.01f, p1 + r, p0 + r, tyre);
            mb.Triangle(l * 1.01f, p0 * hubShare + l * 1.01f, p1 * hubShare + l * 1.01f, c);
            mb.Triangle(p0 * hubShare + l * 1.01f, p1 + l, p1 * hubShare + l * 1.01f, tyre);
            mb.Triangle(p0 * hubShare + l * 1.01f, p0 + l, p1 + l, tyre);
        }
        return mb.ToMesh("wheel");
    }
}
