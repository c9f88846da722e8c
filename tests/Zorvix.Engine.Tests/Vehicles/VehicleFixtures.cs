using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Engine.Tests.Vehicles;

internal static class VehicleFixtures
{
    /// <summary>A car with its wheels just above flat ground at the origin, facing −Z.</summary>
    public static VehicleController CarAt(Vector3 position, Quaternion? rotation = null) =>
        VehicleBuilder.Create(position, rotation ?? Quaternion.Identity, default, withVisuals: false);

    /// <summary>Ride height of a car resting on flat ground at y = 0 (about).</summary>
    public const float RestHeight = 0.6f;

    public static float Yaw(VehicleController car)
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(-f.X, -f.Z);
    }

    /// <summary>A ramp (static box) rising towards −Z.</summary>
    public static SceneObject Ramp(Vector3 foot, float length, float degrees, float width = 8f)
    {
        var r = new SceneObject("ramp");
        var rad = degrees * MathF.PI / 180f;
        var center = foot + new Vector3(0, MathF.Sin(rad) * length / 2f - MathF.Cos(rad) * 0.25f, -MathF.Cos(rad) * length / 2f - MathF.Sin(rad) * 0.25f);
        r.Transform.Position = center;
        r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rad);
        r.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, 0.5f, length));
        return r;
    }
}
