using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Draws its icon at its object's turn about the screen axis (spinners turned by <see cref="rotateObject"/>).</summary>
public sealed class IconSpin : Component
{
    private UiIcon? _icon;

    protected override void OnCreate() => _icon = GetComponent<UiIcon>();

    protected override void OnLateFrame()
    {
        if (_icon is null) return;
        var q = Transform.LocalRotation;
        // Turning about −Z reads as clockwise on screen.
        _icon.Rotation = -2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
    }
}
