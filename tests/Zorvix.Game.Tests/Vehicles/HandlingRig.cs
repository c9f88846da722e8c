using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Vehicles;

/// <summary>The level's car wearing one of the seven bodies, on a world of the test's making, at the game's frame rate.</summary>
internal sealed class HandlingRig : IDisposable
{
    public HandlingRig(int body, Action buildWorld, Vector3 start)
    {
        Host = new HeadlessHost();
        buildWorld();
        Car = VehicleBuilder.Create(start, Quaternion.Identity, default, withVisuals: false);
        var bodies = VehicleBodies.Dress(Car);
        Host.RunFrames(1);
        bodies.changeCar(body);
        Car.SetActivePlayer();
        Host.RunSeconds(0.5f);
    }

    public HeadlessHost Host { get; }
    public VehicleController Car { get; }

    /// <summary>The assists a new player drives with (handling not upgraded) and those of a fully upgraded car.</summary>
    public void Assists(bool upgraded)
    {
        Car.SteeringAssistLinear = upgraded ? 1f : 0.2f;
        Car.SteeringAssistAngular = upgraded ? 0f : 0.19f;
        Car.TractionAssist = upgraded ? 1f : 0f;
    }

    /// <summary>Puts the car at a pose rolling forwards at <paramref name="kmh"/>.</summary>
    public void Launch(Vector3 position, float yawDegrees, float kmh)
    {
        Car.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        Car.Body!.AngularVelocity = Vector3.Zero;
        Car.Body.Velocity = Car.Transform.Forward * (kmh / 3.6f);
    }

    /// <summary>Heading in degrees, 0 facing −Z, positive to the left.</summary>
    public float Heading()
    {
        var f = Car.Transform.Forward;
        return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }

    /// <summary>Angle between where the car points and where it goes, degrees (0 when rolling straight).</summary>
    public float Drift()
    {
        var v = Car.Body!.Velocity;
        return MathF.Abs(MathF.Atan2(Vector3.Dot(v, Car.Transform.Right), Vector3.Dot(v, Car.Transform.Forward))) * 180f / MathF.PI;
    }

    public void Dispose() => Host.Dispose();
}
