using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>
/// On the player's vehicle: remembers the last checkpoint zone driven through and puts the
/// vehicle back there, holding it still for a moment so it settles before control returns.
/// </summary>
public class resetpoint : Component, ILevelRestart
{
    public const string AnnouncedTag = "safepoints";
    public const string SilentTag = "safepoint11";

    /// <summary>How long the vehicle is held after a reset, scaled seconds.</summary>
    public const float HoldSeconds = 0.25f;

    private TimedRoutine? _hold;
    private Vector3 _spawnPosition;
    private Quaternion _spawnRotation = Quaternion.Identity;
    private readonly List<SceneObject> _taken = new(16);

    public Transform? CloestTransform;
    public SceneObject? Playerholder;
    public SceneObject? checkpoint_text;
    public int count;

    /// <summary>Resets done (tests and the HUD read it).</summary>
    public int resetCount;

    /// <summary>Told of each announced checkpoint driven through (race splits, practice).</summary>
    public Action<SceneObject>? AnnouncedReached;

    protected override void OnCreate()
    {
        _spawnPosition = Transform.Position;
        _spawnRotation = Transform.Rotation;
    }

    protected override void OnFirstFrame() => checkpoint_text?.Hide();

    protected override void OnTriggerEnter(Collider other) => EnteredZone(other.Owner);

    protected override void OnTriggerLeave(Collider other) => LeftZone(other.Owner);

    internal void EnteredZone(SceneObject zone)
    {
        if (zone.Tag == AnnouncedTag)
        {
            CloestTransform = zone.Transform;
            checkpoint_text?.Show();
            AnnouncedReached?.Invoke(zone);
        }
        else if (zone.Tag == SilentTag)
        {
            CloestTransform = zone.Transform;
        }
    }

    internal void LeftZone(SceneObject zone)
    {
        if (zone.Tag != AnnouncedTag) return;
        checkpoint_text?.Hide();
        // Each announced checkpoint is taken once; the hidden zone keeps its transform for resets.
        zone.Hide();
        if (!_taken.Contains(zone)) _taken.Add(zone);
    }

    public void ReSet_Player_ONTRACK() => ResetFun();

    /// <summary>The run starts over: no checkpoint is taken, the vehicle goes back to the level's start.</summary>
    public void OnLevelRestart()
    {
        CloestTransform = null;
        checkpoint_text?.Hide();
        foreach (var z in _taken)
            if (z.IsLive) z.Show();
        _taken.Clear();
        ResetFun();
    }

    public void ResetFun()
    {
        var (position, rotation) = Target();
        // The vehicle is the object this component sits on unless the level setup names another.
        var truck = KZ_PlayerManager.instance?.currentTruck ?? Owner;
        truck.Transform.SetPositionAndRotation(position, rotation);

        var controller = GetComponent<VehicleController>();
        var body = GetComponent<RigidBody>();
        if (controller is not null)
        {
            controller.CanControl = false;
            controller.EngineRunning = false;
        }
        if (body is not null)
        {
            body.IsKinematic = true;
            // A vehicle put back must not carry its fall into the next run.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        resetCount++;
        // The chase camera jumps behind the car rather than sweeping across the map to it.
        KZ_PlayerManager.instance?.CarCam?.Snap();
        // A second reset within the hold restarts it rather than ending it early.
        _hold?.Stop();
        _hold = StartRoutine(Release(controller, body));
    }

    private static IEnumerator<object?> Release(VehicleController? controller, RigidBody? body)
    {
        yield return Wait.Seconds(HoldSeconds);
        if (controller is not null)
        {
            controller.CanControl = true;
            controller.EngineRunning = true;
        }
        if (body is not null) body.IsKinematic = false;
    }

    /// <summary>The last checkpoint, else the level's start point, else where the vehicle stood when the scene began.</summary>
    private (Vector3 Position, Quaternion Rotation) Target()
    {
        if (CloestTransform is not null) return (CloestTransform.Position, CloestTransform.Rotation);
        var positions = KZ_PlayerPositions.instance?.playerPositions;
        var level = KZ_PlayerPositions.currentLevel;
        if (positions is not null && level >= 0 && level < positions.Length && positions[level] is { } start)
            return (start.Transform.Position, start.Transform.Rotation);
        return (_spawnPosition, _spawnRotation);
    }
}
