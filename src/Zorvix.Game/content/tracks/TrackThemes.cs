using Zorvix.Engine.Rendering;
using Zorvix.Game;

namespace Zorvix.Game.Content;

/// <summary>The palettes and backdrops of the levels.</summary>
public static class TrackThemes
{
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
}
