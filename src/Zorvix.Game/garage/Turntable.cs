using System.Globalization;
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Turns the garage turntable slowly; dragging with the mouse over the 3D view turns it by hand.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 14f;
    public float DragDegreesPerPixel = 0.35f;

    protected override void OnFrame()
    {
        var input = World.Current.Input;
        if (input.IsDown(MouseButton.Left) && !GameInput.PointerOverUi)
            Transform.Rotate(Vector3.UnitY, input.MouseDelta.X * DragDegreesPerPixel, false);
        else
            Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.RealDelta, false);
    }
}
