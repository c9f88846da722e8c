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

    /// <summary>Colour of the sun disc and its glow.</summary>
    public Color SunDiscColor { get; set; } = new(1f, 0.95f, 0.8f);

    /// <summary>Angular radius of the sun disc in degrees (0: no disc).</summary>
    public float SunDiscSize { get; set; } = 2.2f;

    /// <summary>The band of distant silhouettes around the horizon.</summary>
    public Backdrop Backdrop { get; set; } = Backdrop.Mountains;

    /// <summary>Colour of the farthest silhouette layer (close to the horizon colour).</summary>
    public Color BackdropFar { get; set; } = Color.FromHex("#8FB3D9");

    /// <summary>Colour of the nearer silhouette layer.</summary>
    public Color BackdropNear { get; set; } = Color.FromHex("#5D7FA8");

    /// <summary>Makes each level's skyline its own.</summary>
    public int BackdropSeed { get; set; } = 7;

    /// <summary>Height of the silhouettes as a fraction of their distance (about the angle they rise above the horizon).</summary>
    public float BackdropHeight { get; set; } = 0.12f;
}

/// <summary>Kinds of distant silhouette drawn around the horizon.</summary>
public enum Backdrop
{
    None,
    Mountains,
    City,
    Islands,
    Dunes,
}
