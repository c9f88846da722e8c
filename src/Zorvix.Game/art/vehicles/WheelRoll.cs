using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>Lets the wheels of a shown-off vehicle roll slowly (garage turntable, showroom plinths).</summary>
public sealed class WheelRoll : Component
{
    public SceneObject[] Wheels = [];

    /// <summary>Degrees per second.</summary>
    public float Speed = 90f;

    protected override void OnFrame()
    {
        var step = Speed * Time.Delta;
        for (var i = 0; i < Wheels.Length; i++) Wheels[i].Transform.Rotate(Vector3.UnitX, -step, true);
    }
}
