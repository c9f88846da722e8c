using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>A spinner: turns about its own axes by <see cref="direction"/> × <see cref="speed"/> degrees a second.</summary>
public class rotateObject : Component
{
    public float speed;
    public Vector3 direction;

    protected override void OnFrame() => Transform.Rotate(direction * (speed * Time.Delta), true);
}
