using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>
/// Trailer hitch, on the trailer's hitch trigger: when the truck's hitch (a collider tagged
/// "Joint_01") reaches it, the trailer snaps to <see cref="trailerPoint"/> and is joined to the truck.
/// </summary>
public class RazoZedovJoint : Component
{
    public const string HitchTag = "Joint_01";

    private static RazoZedovJoint? _instance;

    public ConfigurableJoint? hitchJoint;
    public SceneObject? TruckEngine;
    public trailerAttached? parent;
    public bool attached;
    public SceneObject? arrow;
    public Transform? trailerPoint;
    public SceneObject? trailer;
    public SceneObject? boundary;

    public static RazoZedovJoint? instance
    {
        get => Live.OrNull(_instance);
        set => _instance = value;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Owner.Tag;
        DebugLog.Log("name ==" + tag);
        // Hooked up once: the hitch swinging out of the trigger and back must not snap the trailer again.
        if (tag != HitchTag || attached) return;
        boundary?.Hide();
        var towed = LevelRefs.Need(trailer, nameof(trailer));
        var point = LevelRefs.Need(trailerPoint, nameof(trailerPoint));
        towed.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        var truckBody = LevelRefs.Need(LevelRefs.Need(TruckEngine, nameof(TruckEngine)).GetComponent<RigidBody>(), "TruckEngine rigid body");
        // The trailer starts moving with the truck; a trailer at rest joined to a moving truck
        // would be yanked (and yank the truck) on the first step.
        if (towed.GetComponent<RigidBody>() is { } trailerBody)
        {
            trailerBody.Velocity = truckBody.GetPointVelocity(trailerBody.WorldCenterOfMass);
            trailerBody.AngularVelocity = truckBody.AngularVelocity;
        }
        LevelRefs.Need(hitchJoint, nameof(hitchJoint)).Connect(truckBody);
        var truck = LevelRefs.Need(parent, nameof(parent));
        truck.attached = true;
        truck.setCamera();
        attached = true;
        SceneObject.Destroy(arrow);
    }
}
