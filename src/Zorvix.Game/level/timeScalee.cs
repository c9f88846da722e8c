using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>
/// Slow-motion zone: while the player's vehicle is inside, the game runs at 0.7 and an action
/// camera watches it; leaving puts time and camera back.
/// </summary>
#pragma warning disable CS8981 // the controller keeps its lower-case name
public class timeScalee : Component
#pragma warning restore CS8981
{
    public const float SlowScale = 0.7f;

    public lookat? actionCamera;

    // Held every step, not set once: a pause and resume inside the zone would otherwise leave it at 1.
    protected override void OnTriggerStay(Collider other)
    {
        var vehicle = ZoneContact.Vehicle(other);
        if (vehicle is null) return;
        var cam = LevelRefs.Need(actionCamera, nameof(actionCamera));
        cam.target = vehicle.Owner;
        cam.Owner.Show();
        Time.Scale = SlowScale;
        cam.Enabled = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (ZoneContact.Vehicle(other) is null) return;
        var cam = LevelRefs.Need(actionCamera, nameof(actionCamera));
        cam.Owner.Hide();
        Time.Scale = 1f;
        cam.Enabled = false;
    }
}
