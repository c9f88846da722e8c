using Zorvix.Engine.Core;
using Zorvix.Engine.Paths;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>
/// Platform speed zone, on an object moving along a waypoint path: while the player is on it
/// the mover runs at <see cref="stopSpeed"/>, after the player leaves at <see cref="moveSpeed"/>.
/// </summary>
#pragma warning disable CS8981 // the controller keeps its lower-case name
public class controller : Component
#pragma warning restore CS8981
{
    public const string PlayerTag = "Player";

    public PathMover? mMove;
    public float stopSpeed;
    public float moveSpeed;

    protected override void OnFirstFrame() => mMove = GetComponent<PathMover>();

    protected override void OnTriggerStay(Collider other)
    {
        if (ZoneContact.Tagged(other, PlayerTag)) ChangeSpeed(stopSpeed);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (ZoneContact.Tagged(other, PlayerTag)) ChangeSpeed(moveSpeed);
    }

    /// <summary>
    /// Stores the speed and, since a running tween fixed its duration when it started, rescales
    /// the tween: by speed the rate grows with the speed, by time (seconds per run) it shrinks.
    /// </summary>
    public void ChangeSpeed(float v)
    {
        var mover = LevelRefs.Need(mMove, nameof(mMove));
        mover.Speed = v;
        var tween = mover.Tween;
        if (tween is null) return;
        // A zero speed or a zero initial speed gives no finite scale; the tween's setter keeps the old one.
        tween.TimeScale = mover.TimingMode == PathTimingMode.BySpeed
            ? v / mover.InitialSpeed
            : mover.InitialSpeed / v;
    }
}
