/*
 * Checks which quality level is chosen from the graphics renderer's name alone, with no window
 * opened: software renderers and a missing or empty name give low, graphics cards give medium.
 */
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Rendering;

namespace Zorvix.EndToEnd.Tests;

public class GraphicsProbeTests
{
    /// <summary>
    /// The Radeon name contains "LLVM" yet expects medium, so matching on that word alone would
    /// wrongly put it at low.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", QualitySettings.Low)]
    [InlineData("softpipe", QualitySettings.Low)]
    [InlineData("Google SwiftShader", QualitySettings.Low)]
    [InlineData("GDI Generic", QualitySettings.Low)]
    [InlineData(null, QualitySettings.Low)]
    [InlineData("", QualitySettings.Low)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", QualitySettings.Medium)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", QualitySettings.Medium)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", QualitySettings.Medium)]
    public void A_first_start_picks_low_on_a_software_rasteriser_and_medium_on_a_graphics_card(string? renderer, int expected) =>
        Assert.Equal(expected, GraphicsProbe.DefaultQuality(renderer));
}
