/*
 * Overwrites the sky, light, fog and ground values of the given settings from one theme, leaving
 * the theme unchanged.
 */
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
        // Fog shares the horizon colour, so distant objects fade into the sky.
        look.FogColor = theme.SkyHorizon;
        look.SunColor = theme.SunColor;
        look.Ambient = theme.Ambient;
        // An empty GroundBands would throw here.
        look.Ground = theme.GroundBands[0];
        look.FogStart = FogStart;
        look.FogEnd = FogEnd;
    }
}
