using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Turns its object every frame to face <see cref="target"/> (cameras that watch the vehicle).</summary>
public class lookat : Component
{
    public SceneObject? target;

    // Late, so the camera faces where the vehicle is after this frame's physics.
    protected override void OnLateFrame()
    {
        if (!SceneObject.IsAlive(target)) return;
        var to = target.Transform.Position - Transform.Position;
        if (to.LengthSquared() < 1e-6f) return;
        Transform.LookAt(target.Transform.Position);
    }
}
