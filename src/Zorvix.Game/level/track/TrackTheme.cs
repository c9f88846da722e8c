using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>The palette and backdrop of a level.</summary>
public sealed record TrackTheme
{
    /// <summary>Id that track files name the theme by ("alpine-lakes").</summary>
    public string Id { get; init; } = "";

    public required string Name { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color SunColor { get; init; }
    public required Color Ambient { get; init; }

    /// <summary>Ground colours from low to high ground.</summary>
    public required Color[] GroundBands { get; init; }

    /// <summary>Water at the lowest ground (null: none).</summary>
    public Color? Water { get; init; }

    public Color Asphalt { get; init; } = Color.FromHex("#2E3138");
    public Color EdgeLine { get; init; } = Color.FromHex("#E8E8E0");
    public Color KerbA { get; init; } = Color.FromHex("#D7263D");
    public Color KerbB { get; init; } = Color.FromHex("#F4F4F4");
    public Color Side { get; init; } = Color.FromHex("#59606B");
    public Color Pillar { get; init; } = Color.FromHex("#8A8F99");
    public Color Rail { get; init; } = Color.FromHex("#F2B134");

    /// <summary>Colour of the distant silhouettes.</summary>
    public required Color Backdrop { get; init; }

    /// <summary>Shape of the distant silhouettes around the horizon.</summary>
    public Backdrop Skyline { get; init; } = Engine.Rendering.Backdrop.Mountains;

    /// <summary>A night level: street lights along the road, lit windows, the car's lights on the road.</summary>
    public bool Night { get; init; }

    /// <summary>What stands beside and below the road (empty: nothing but the ground).</summary>
    public SceneryKind[] Scenery { get; init; } = [];

    /// <summary>Scenery objects per square kilometre of ground at the high quality level.</summary>
    public float SceneryDensity { get; init; } = 300f;
}
