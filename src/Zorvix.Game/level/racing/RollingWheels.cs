using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Rolls a bodiless car's wheels by the ground its object covered this frame (the ghost, the replay car).</summary>
public sealed class RollingWheels : Component
{
    public SceneObject[] Wheels = [];
    public float Radius = 0.4f;

    private Vector3 _last;
    private bool _placed;

    protected override void OnLateFrame()
    {
        var here = Transform.Position;
        if (!_placed)
        {
            _placed = true;
            _last = here;
            return;
        }
        // Forward travel turns the wheels forward; a jump of many metres (a seek) is not rolled.
        var travel = Vector3.Dot(here - _last, Transform.Forward);
        _last = here;
        if (MathF.Abs(travel) > 20f) return;
        var degrees = travel / MathF.Max(Radius, 0.05f) * (180f / MathF.PI);
        for (var i = 0; i < Wheels.Length; i++) Wheels[i].Transform.Rotate(Vector3.UnitX, -degrees, true);
    }
}
