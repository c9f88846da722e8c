using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.UI;

/// <summary>
/// A round wheel of equal sectors, each with its own colour and label, drawn in the largest
/// centred circle of its rectangle (prize wheels, dials). Sector k is centred k × (360 / count)
/// degrees counter-clockwise from the top before <see cref="Rotation"/> is applied.
/// </summary>
public sealed class UiWheel : UiGraphic
{
    /// <summary>One colour per sector; their count is the number of sectors (repeats when shorter than <see cref="Labels"/>).</summary>
    public Color[] SectorColors = [];

    /// <summary>One label per sector (may be empty); read outward-facing along the rim.</summary>
    public string[] Labels = [];

    /// <summary>Degrees counter-clockwise, as a turn about the screen's z axis looks.</summary>
    public float Rotation;

    /// <summary>Colour of the labels.</summary>
    public Color LabelColor = Color.White;

    /// <summary>Label size in canvas units.</summary>
    public float LabelSize = 22f;

    /// <summary>Where the labels sit, as a share of the radius from the centre.</summary>
    public float LabelRadius = 0.68f;

    /// <summary>Colour of the thin lines between sectors (transparent for none).</summary>
    public Color DividerColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>Number of sectors drawn.</summary>
    public int SectorCount => Math.Max(SectorColors.Length, Labels.Length);

    public UiWheel() => RaycastTarget = false;
}
