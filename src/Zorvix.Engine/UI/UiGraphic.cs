using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.UI;

/// <summary>Something drawn on a canvas inside its object's <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Tint; alpha fades it.</summary>
    public Color Color = Color.White;

    /// <summary>Takes the pointer (blocks what is behind, and lets buttons on it be clicked).</summary>
    public bool RaycastTarget = true;

    /// <summary>The rectangle this graphic fills.</summary>
    public UiRect? Rect => Owner.GetComponent<UiRect>();

    /// <summary>The rectangle in canvas units (empty without a <see cref="UiRect"/>).</summary>
    public RectF CanvasRect => Rect?.CanvasRect ?? default;
}

/// <summary>Horizontal alignment of text.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or lines) of text.</summary>
public sealed class UiText : UiGraphic
{
    public string Text = "";
    public float FontSize = 28f;
    public TextAlign Align = TextAlign.Center;

    /// <summary>Vertical placement 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign = 0.5f;

    /// <summary>A dark outline/shadow under the text for readability over the 3D view.</summary>
    public bool Shadow = true;

    public UiText() => RaycastTarget = false;
}

/// <summary>How an image is partly filled.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A coloured, optionally textured and rounded rectangle that can be partly filled.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    /// <summary>The picture; a plain rectangle without one.</summary>
    public Texture? Sprite;

    public FillMethod FillMethod = FillMethod.None;

    /// <summary>Radial fill: start at the top going clockwise (true) or counter-clockwise. Horizontal: from the left (true) or right.</summary>
    public bool FillClockwise = true;

    /// <summary>Rounded corner radius in canvas units.</summary>
    public float CornerRadius;

    /// <summary>Fill amount, always kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
