/*
 * Draws one textured quad in a window inside the test process and compares the centre pixel of a
 * screenshot with the texture's colour, first as created and then after its pixels are rewritten.
 * Solid builds the texture, and AssertCentre runs the frames, takes the picture and reads it back.
 * The world is shut down in the finally block, before the renderer and the window are disposed.
 */
using System.Numerics;
using Zorvix.Bench;
using Zorvix.Engine.Core;
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Zorvix.EndToEnd.Tests;

/// <summary>
/// A texture first drawn in the middle of a frame is made again on the GPU before the next frame
/// (the software driver stalls on it otherwise); the picture must not change for it, nor lose a
/// later change of the texture's pixels.
/// </summary>
[Collection(InProcessWindow.Name)]
public class TextureUploadWindowTests
{
    [Fact]
    public void A_texture_first_drawn_mid_frame_keeps_showing_its_pixels_and_their_changes()
    {
        GameWindow.RequireX();
        using var window = new RaylibWindow(320, 180, "texture upload", msaa: false, vsync: false);
        using var renderer = new RaylibRenderer();
        var dir = Directory.CreateTempSubdirectory("zorvix-texture-");
        var world = WindowWorld.Create(window, renderer, dataDirectory: dir.FullName);
        try
        {
            new SceneObject("Camera").AddComponent<Camera>();
            var texture = Solid(new Color(0.8f, 0.15f, 0.35f));
            var mesh = new MeshBuilder().Quad(new Vector3(-4, -4, -2), new Vector3(4, -4, -2), new Vector3(4, 4, -2), new Vector3(-4, 4, -2), Color.White).ToMesh("wall");
            new SceneObject("Wall").AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                // Unlit keeps lighting out of the result, so the expected numbers follow from the
                // colour: 0.8, 0.15 and 0.35 times 255 are about 204, 38 and 89.
                r.SharedMaterial = new Material("wall") { MainTexture = texture, Unlit = true };
            });

            // Frame 1 uploads it mid-frame, frame 2 makes it again before drawing; then look.
            AssertCentre(world, renderer, dir.FullName, "first", 204, 38, 89);
            for (var y = 0; y < texture.Height; y++)
                for (var x = 0; x < texture.Width; x++) texture.SetPixel(x, y, new Color(0.1f, 0.7f, 0.2f));
            // The pixels are rewritten in the same texture object, so the second check fails if
            // the GPU still holds the old ones.
            texture.MarkChanged();
            AssertCentre(world, renderer, dir.FullName, "changed", 26, 178, 51);
            Assert.Equal(0, world.ErrorCount);
        }
        finally
        {
            world.Shutdown();
            dir.Delete(true);
        }
    }

    private static Texture Solid(Color c)
    {
        var t = new Texture("solid", 8, 8);
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        t.MarkChanged();
        return t;
    }

    private static void AssertCentre(World world, RaylibRenderer renderer, string dir, string name, int r, int g, int b)
    {
        // Three frames take the texture past its first draw and its remaking before the picture is
        // requested; the fourth frame must deliver it and call back.
        for (var i = 0; i < 3; i++) world.RunFrame(1f / 60f);
        var path = Path.Combine(dir, name + ".png");
        var written = false;
        renderer.RequestScreenshot(path, (_, ok) => written = ok);
        world.RunFrame(1f / 60f);
        Assert.True(written, $"no screenshot {path}");
        var img = RL.LoadImage(path);
        try
        {
            var c = RL.GetImageColor(img, img.Width / 2, img.Height / 2);
            // A tolerance of 12 absorbs rounding, yet is far below the gap between the two colours
            // (red 204 against 26).
            Assert.True(Math.Abs(c.R - r) <= 12 && Math.Abs(c.G - g) <= 12 && Math.Abs(c.B - b) <= 12,
                $"{name}: the centre is ({c.R}, {c.G}, {c.B}), not about ({r}, {g}, {b})");
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }
}
