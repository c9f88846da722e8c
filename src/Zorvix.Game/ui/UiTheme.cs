/*
 * Gathers the colours, corner radii and text sizes for drawing the interface, so a change here
 * reaches whatever code reads them. It holds fixed values and no logic, and the colours are set
 * once, when the class is initialised.
 */
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content;

/// <summary>The one look of every screen: dark translucent rounded panels, one warm accent, white type.</summary>
public static class UiTheme
{
    public static readonly Color Accent = Color.FromHex("#FFB020");
    public static readonly Color AccentText = Color.FromHex("#231600");
    public static readonly Color Panel = new(0.07f, 0.08f, 0.12f, 0.84f);
    public static readonly Color PanelRaised = new(0.13f, 0.15f, 0.21f, 0.95f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Secondary = Color.FromHex("#2B3246");
    public static readonly Color Track = new(1f, 1f, 1f, 0.10f);
    public static readonly Color Text = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#A7B0C8");
    public static readonly Color Gold = Color.FromHex("#FFD34D");
    public static readonly Color GoldDark = Color.FromHex("#C98A00");

    /// <summary>
    /// Constants are copied into an assembly that uses them when that assembly is built, whereas
    /// the colours above are read from their fields at run time.
    /// </summary>
    public const float PanelRadius = 18f;
    public const float ButtonRadius = 14f;
    public const float TitleSize = 44f;
    public const float HeadingSize = 26f;
    public const float BodySize = 20f;
    public const float ButtonTextSize = 24f;
}
