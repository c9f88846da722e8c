using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>Turns the shown vehicle's stand while its spotlight is on.</summary>
public sealed class StandTurner : Component
{
    public Transform? Stand;
    public float DegreesPerSecond = 12f;

    protected override void OnFrame() => Stand?.Rotate(Vector3.UnitY, DegreesPerSecond * Time.RealDelta, false);
}
