/*
 * Moves its own transform in each late frame along a level circle whose centre, radius and height
 * come from the layout's bounds, and stays put while no layout is set.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game.Content.Art;

/// <summary>Circles a track slowly from a three-quarter height, looking at its middle.</summary>
public sealed class FlyOverCamera : Component
{
    /// <summary>Seconds for one turn round the track.</summary>
    public const float TurnSeconds = 150f;

    public TrackLayout? Layout;
    private float _angle = 0.6f;

    protected override void OnLateFrame()
    {
        if (Layout is null) return;
        _angle += MathF.Tau / TurnSeconds * Time.RealDelta;
        var centre = (Layout.Min + Layout.Max) * 0.5f;
        var extent = MathF.Max(Layout.Max.X - Layout.Min.X, Layout.Max.Z - Layout.Min.Z) * 0.5f;
        // Half the longer horizontal side sets the distance: 100 gives 145, while 400 would give
        // 310 and is held at 280.
        var radius = MathF.Min(extent * 0.55f + 90f, 280f);
        var at = new Vector3(centre.X + MathF.Cos(_angle) * radius, Layout.Max.Y + 45f, centre.Z + MathF.Sin(_angle) * radius);
        Transform.Position = at;
        Transform.LookAt(new Vector3(centre.X, Layout.Min.Y, centre.Z));
    }
}
