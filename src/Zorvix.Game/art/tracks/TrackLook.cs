using Zorvix.Engine.Rendering;
using Zorvix.Game;

namespace Zorvix.Game.Content;

/// <summary>Applies a level theme to a scene's sky, light and fog.</summary>
public static class TrackLook
{
    public const float FogStart = 260f;
    public const float FogEnd = 1400f;

    public static void Apply(RenderSettings look, TrackTheme theme)
    {
        look.SkyTop = theme.SkyTop;
        look.SkyHorizon = theme.SkyHorizon;
        look.FogColor = theme.SkyHorizon;
        look.SunColor = theme.SunColor;
        look.Ambient = theme.Ambient;
        look.Ground = theme.GroundBands[0];
        look.FogStart = FogStart;
        look.FogEnd = FogEnd;
        look.Backdrop = theme.Skyline;
        look.BackdropFar = Color.Lerp(theme.Backdrop, theme.SkyHorizon, 0.45f);
        look.BackdropNear = theme.Backdrop;
        look.BackdropSeed = (int)(Art.SceneryScatter.Seed(theme.Id, theme.Name) & 0xFFFF);
        if (theme.Night)
        {
            // The hour shows: a closer, darker haze, a small pale moon in place of the sun, and lights that carry.
            look.FogColor = Color.Lerp(theme.SkyHorizon, theme.SkyTop, 0.45f);
            look.FogStart = FogStart * 0.6f;
            look.FogEnd = FogEnd * 0.7f;
            look.SunDiscColor = new Color(0.85f, 0.88f, 1f);
            look.SunDiscSize = 1.2f;
        }
    }
}
