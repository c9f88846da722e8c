using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Turns its object about its own vertical axis (menu cameras orbiting a scene).</summary>
public class CameraRotate : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, speed * Time.Delta, true);
}
