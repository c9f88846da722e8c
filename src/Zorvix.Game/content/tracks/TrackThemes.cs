/*
 * Holds one ready-made theme per level setting, each built once when the class is initialised and
 * then shared by its readers. TrackLook.Apply copies a theme's sky, light and first ground band
 * into the render settings, and its SkyHorizon doubles as the fog colour. Themes set different
 * properties and differ in their number of ground bands; a property left out keeps the value
 * TrackTheme itself gives it.
 */
using Zorvix.Engine.Rendering;
using Zorvix.Game;

namespace Zorvix.Game.Content;

/// <summary>The palettes and backdrops of the levels.</summary>
public static class TrackThemes
{
    /// <summary>
    /// The longest band list, with six entries; the first, #D9C58A, is what Apply uses as Ground.
    /// Rail and Pillar are not set here.
    /// </summary>
    public static readonly TrackTheme AlpineLakes = new()
    {
        Name = "alpine lakes",
        SkyTop = Color.FromHex("#2F6FD6"),
        SkyHorizon = Color.FromHex("#CFE8FF"),
        SunColor = new Color(1f, 0.96f, 0.86f),
        Ambient = new Color(0.45f, 0.5f, 0.58f),
        GroundBands = [Color.FromHex("#D9C58A"), Color.FromHex("#6FAE4F"), Color.FromHex("#4F8F3E"), Color.FromHex("#3D7434"), Color.FromHex("#8C8F94"), Color.FromHex("#F2F5F8")],
        Water = Color.FromHex("#2E86C1"),
        Backdrop = Color.FromHex("#8FA9C8"),
    };

    /// <summary>
    /// Sets no Water. Its horizon, #F6C38B, also makes the fog a warm orange.
    /// </summary>
    public static readonly TrackTheme DesertCanyon = new()
    {
        Name = "desert canyon",
        SkyTop = Color.FromHex("#3C5BA9"),
        SkyHorizon = Color.FromHex("#F6C38B"),
        SunColor = new Color(1f, 0.9f, 0.75f),
        Ambient = new Color(0.52f, 0.45f, 0.42f),
        GroundBands = [Color.FromHex("#E3B778"), Color.FromHex("#D9965B"), Color.FromHex("#C2703D"), Color.FromHex("#A4552E"), Color.FromHex("#7E3F24")],
        Backdrop = Color.FromHex("#C9835A"),
        Rail = Color.FromHex("#FF6B35"),
        Pillar = Color.FromHex("#A88F7A"),
    };

    /// <summary>
    /// Has the brightest ambient light of these themes, and its bands lighten step by step to pure
    /// white.
    /// </summary>
    public static readonly TrackTheme SnowyPeaks = new()
    {
        Name = "snowy peaks",
        SkyTop = Color.FromHex("#5B8FD6"),
        SkyHorizon = Color.FromHex("#E8F1FB"),
        SunColor = new Color(1f, 0.98f, 0.95f),
        Ambient = new Color(0.55f, 0.6f, 0.68f),
        GroundBands = [Color.FromHex("#B9C7D6"), Color.FromHex("#DCE6F0"), Color.FromHex("#F4F8FC"), Color.FromHex("#FFFFFF")],
        Water = Color.FromHex("#7FB3D9"),
        Backdrop = Color.FromHex("#AFC2DA"),
        Rail = Color.FromHex("#3A86FF"),
    };

    /// <summary>
    /// The first band is the pale sand #F2E2A0, so Ground is sand and not the green of the later
    /// bands.
    /// </summary>
    public static readonly TrackTheme TropicalSea = new()
    {
        Name = "tropical sea",
        SkyTop = Color.FromHex("#1F9BD1"),
        SkyHorizon = Color.FromHex("#C8F4FF"),
        SunColor = new Color(1f, 0.97f, 0.88f),
        Ambient = new Color(0.45f, 0.55f, 0.58f),
        GroundBands = [Color.FromHex("#F2E2A0"), Color.FromHex("#E8D27E"), Color.FromHex("#4DB36A"), Color.FromHex("#2F8F4E")],
        Water = Color.FromHex("#1FB5C9"),
        Backdrop = Color.FromHex("#7FC8B8"),
        Rail = Color.FromHex("#FF6B6B"),
    };

    /// <summary>
    /// Here alone the sun has more blue than red (0.95 against 0.7). Rail and KerbA repeat the same
    /// pink, so change both to keep them matching.
    /// </summary>
    public static readonly TrackTheme NightCity = new()
    {
        Name = "night city",
        SkyTop = Color.FromHex("#0B0A24"),
        SkyHorizon = Color.FromHex("#5A2A82"),
        SunColor = new Color(0.7f, 0.7f, 0.95f),
        Ambient = new Color(0.35f, 0.3f, 0.5f),
        GroundBands = [Color.FromHex("#1C1B3A"), Color.FromHex("#262550"), Color.FromHex("#302E63"), Color.FromHex("#3B3876")],
        Water = Color.FromHex("#123A6B"),
        Backdrop = Color.FromHex("#3D2C6E"),
        EdgeLine = Color.FromHex("#4CF0FF"),
        Rail = Color.FromHex("#FF2BD6"),
        KerbA = Color.FromHex("#FF2BD6"),
        Pillar = Color.FromHex("#4A4A70"),
    };

    /// <summary>
    /// Water is a bright orange, #FF6A1A, which makes it look like lava, and the orange horizon
    /// tints the fog too.
    /// </summary>
    public static readonly TrackTheme Volcano = new()
    {
        Name = "volcano",
        SkyTop = Color.FromHex("#2B1A1A"),
        SkyHorizon = Color.FromHex("#D9643A"),
        SunColor = new Color(1f, 0.75f, 0.55f),
        Ambient = new Color(0.5f, 0.35f, 0.3f),
        GroundBands = [Color.FromHex("#2A2222"), Color.FromHex("#3A2C28"), Color.FromHex("#4E3A32"), Color.FromHex("#5E463A")],
        Water = Color.FromHex("#FF6A1A"),
        Backdrop = Color.FromHex("#5A2E24"),
        Rail = Color.FromHex("#FFB627"),
        Pillar = Color.FromHex("#6B5A52"),
    };
}
