using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>The stunt pieces' links to the vehicle and its cameras.</summary>
public static partial class GameplayScene
{
    /// <summary>Chase camera framing once a trailer is hooked on: higher and further back, to see both.</summary>
    public const float TrailerCameraHeight = 4f;
    public const float TrailerCameraDistance = 13f;

    public const float CanopyArea = 100f;
    public const float CanopyDrag = 1.5f;

    private static void WireStunts(BuiltTrack track, VehicleController car, ChaseCamera chase, SceneObject camera)
    {
        var vehicle = car.Owner;
        foreach (var t in track.Transformers) t.vehicleCamera = camera;
        // Only the track being played is built, so its helix setting (which replaces the handling
        // upgrade's aids), hitch and parachute are always the vehicle's.
        if (track.HelixZones.Count > 0 && vehicle.GetComponent<CarHelixSetting>() is null)
            vehicle.AddComponent<CarHelixSetting>(h => h.carController = car);
        if (track.Hitch is { } hitch)
        {
            var towing = vehicle.GetComponent<trailerAttached>() ?? vehicle.AddComponent<trailerAttached>(t =>
            {
                t.mCamera = chase;
                t.height = TrailerCameraHeight;
                t.distance = TrailerCameraDistance;
            });
            var point = vehicle.FindChild("trailerPoint") ?? TrailerPoint(vehicle);
            hitch.TruckEngine = vehicle;
            hitch.parent = towing;
            hitch.trailerPoint = point.Transform;
        }
        if (track.Layout.Track.ParachuteHeight > 0f) AddParachute(vehicle);
    }

    /// <summary>
    /// Where a hooked trailer sits behind the truck, and the truck's hitch ball: a small zone tagged
    /// "Joint_01" on its own kinematic body that follows the truck's tow bar, so the other zones,
    /// which look for the vehicle's body, never take it for the vehicle.
    /// </summary>
    private static SceneObject TrailerPoint(SceneObject vehicle)
    {
        var point = new SceneObject("trailerPoint");
        point.Transform.SetParent(vehicle.Transform, false);
        point.Transform.LocalPosition = TrackBuilder.TruckHitch - TrackBuilder.TrailerAnchor;
        var ball = new SceneObject("hitch", RazoZedovJoint.HitchTag);
        ball.AddComponent<RigidBody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        // Just behind the bumper, clear of the truck's own hull: touching it would count as a trigger
        // contact on the truck (and drop a parachute).
        ball.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(0.6f, 0.5f, 0.3f);
        });
        ball.AddComponent<FollowPoint>(f =>
        {
            f.Target = vehicle.Transform;
            f.Offset = TrackBuilder.TruckHitch + new Vector3(0f, 0.2f, 0.1f);
        });
        return point;
    }

    /// <summary>A canopy over the vehicle that brakes its fall until it touches anything (then it drops away).</summary>
    private static void AddParachute(SceneObject vehicle)
    {
        var canopy = new SceneObject("parachute");
        canopy.Transform.SetParent(vehicle.Transform, false);
        canopy.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.6f);
        canopy.AddComponent<MeshRenderer>(r =>
        {
            // Low and wide enough to fill the top of the chase view.
            r.Mesh = StuntMeshes.Canopy(5f, 3.2f);
            r.SharedMaterial = new Material("canopy");
        });
        vehicle.AddComponent<off_parachut>(o => o.parachuit = canopy);
        vehicle.AddComponent<ParachuteDrag>(d =>
        {
            d.Canopy = canopy;
            d.Area = CanopyArea;
            d.DragCoefficient = CanopyDrag;
        });
    }
}
