using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content;

/// <summary>
/// Shows a material's float property as light: the emission is the base colour times the
/// property, so a value ramped by <see cref="C_ky_matControl"/> reads as a pulsing glow.
/// </summary>
public sealed class GlowFromProperty : Component
{
    public string Property = "_Glow";
    public Color Base = Color.White;

    private Material? _material;

    protected override void OnFirstFrame() => _material = GetComponent<C_ky_matControl>()?.thisMat ?? GetComponent<MeshRenderer>()?.Material;

    protected override void OnLateFrame()
    {
        if (_material is null) return;
        _material.Emission = Base * _material.GetFloat(Property);
    }
}
