using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>
/// Dresses a drivable car with the seven bodies: each body's parts, wheel places, wheel models and
/// flame are built under the car, hidden, and a <see cref="bodies"/> component is added to switch
/// between them. The car's own drawn body and wheels are switched off.
/// </summary>
public static class VehicleBodies
{
    /// <summary>How far a wheel hangs below its mount when the car stands still.</summary>
    public const float RestDrop = 0.25f;

    /// <summary>Radius the car's wheel colliders were made with, before a body sets its own.</summary>
    public const float BuilderWheelRadius = 0.36f;

    /// <summary>Where the road is, in the car's frame, when the car stands on it: the bodies' ground line.</summary>
    public static float GroundLine => VehicleBuilder.MountHeight - RestDrop - BuilderWheelRadius;

    /// <summary>Builds the seven bodies under <paramref name="car"/>'s object and adds the switcher (no body shown yet).</summary>
    public static bodies Dress(VehicleController car)
    {
        var vehicle = car.Owner;
        var colliders = new List<SceneObject>(4);
        foreach (var w in car.Wheels)
        {
            if (w is null) continue;
            colliders.Add(w.Owner);
            if (w.WheelModel?.Owner.GetComponent<MeshRenderer>() is { } old) old.Enabled = false;
        }
        if (vehicle.FindChild("Body")?.GetComponent<MeshRenderer>() is { } oldBody) oldBody.Enabled = false;

        var list = new carBodies[VehicleCatalog.Count];
        for (var k = 0; k < VehicleCatalog.Count; k++)
        {
            var d = VehicleCatalog.Get(k);
            var holder = new SceneObject("Body" + k);
            holder.Transform.SetParent(vehicle.Transform, false);
            holder.Transform.LocalPosition = new Vector3(0, GroundLine, 0);
            var model = VehicleModel.Create(d, holder.Transform);
            var points = new SceneObject[colliders.Count];
            var design = d.WheelPoints;
            for (var n = 0; n < points.Length; n++)
            {
                points[n] = new SceneObject("WheelPoint" + n);
                points[n].Transform.SetParent(holder.Transform, false);
                points[n].Transform.LocalPosition = design[n % 4] + new Vector3(0, RestDrop, 0);
            }
            // level selection's texture choice goes on this body's paint
            holder.AddComponent<ChangeMaterialOfTruck>(c =>
            {
                c.Trucktextues = VehicleCatalog.LevelTextures(d);
                c.TruckMaterial = model.Body.SharedMaterial;
            });
            // the paint chosen in the garage, when there is one, goes over it
            ChosenPaint.Wear(holder, d, model.Body.SharedMaterial);
            var parts = model.Parts;
            foreach (var p in parts) p.Enabled = false;
            list[k] = new carBodies
            {
                carParts = parts,
                wheelPoints = points,
                wheelModels = model.Wheels,
                nitro = model.Nitro,
                wheelRadius = d.WheelRadius,
                wheelWidth = d.WheelWidth,
            };
        }

        var effect = ChangeBurst.Create(vehicle.Transform);
        var coms = new SceneObject[2];
        for (var i = 0; i < coms.Length; i++)
        {
            coms[i] = new SceneObject(i == 0 ? "CenterOfMass" : "CenterOfMassLow");
            coms[i].Transform.SetParent(vehicle.Transform, false);
            coms[i].Transform.LocalPosition = VehicleBuilder.CenterOfMass - new Vector3(0, i * 0.35f, 0);
        }
        return vehicle.AddComponent<bodies>(b =>
        {
            b.changeEffect = effect;
            b.coms = coms;
            b.myCarBodies = list;
            b.wheelColldiers = colliders.ToArray();
            b.carController = car;
        });
    }
}
