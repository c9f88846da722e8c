using System.Numerics;

namespace Zorvix.Engine.Rendering;

/// <summary>
/// Surface look: colour, main texture with offset and scale, and named float properties. A material
/// can be shared by many renderers; <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name = "material") => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Glow added after lighting (signs, pickups, checkpoint rings).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignore the sun and fog (sky, UI-like objects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn with alpha blending after opaque geometry.</summary>
    public bool Transparent { get; set; }

    public float GetFloat(string name, float defaultValue = 0f) => _floats.GetValueOrDefault(name, defaultValue);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>A copy with the same values (the renderer's own instance).</summary>
    public Material Clone()
    {
        var m = new Material(Name + " (instance)")
        {
            Color = Color,
            MainTexture = MainTexture,
            TextureOffset = TextureOffset,
            TextureScale = TextureScale,
            Emission = Emission,
            Unlit = Unlit,
            Transparent = Transparent,
        };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }
}
