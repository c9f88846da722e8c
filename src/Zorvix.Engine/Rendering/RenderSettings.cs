using System.Numerics;

namespace Zorvix.Engine.Rendering;

/// <summary>The look of a scene: sky gradient, sun, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = Color.FromHex("#3B7BD8");
    public Color SkyHorizon { get; set; } = Color.FromHex("#BFE3FF");
    public Color Ground { get; set; } = Color.FromHex("#5E8F4A");

    /// <summary>Direction the sunlight travels (pointing from the sun).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color Ambient { get; set; } = new(0.42f, 0.46f, 0.55f);

    /// <summary>Fog colour; usually the horizon colour, so the cut at the draw distance hides in it.</summary>
    public Color FogColor { get; set; } = Color.FromHex("#BFE3FF");

    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 900f;

    /// <summary>Shown behind everything when the sky is off.</summary>
    public Color ClearColor { get; set; } = Color.FromHex("#101018");

    /// <summary>Draw the sky gradient.</summary>
    public bool DrawSky { get; set; } = true;
}
