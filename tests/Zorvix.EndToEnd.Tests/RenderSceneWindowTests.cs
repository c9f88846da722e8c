/*
 * Starts the built game as a separate process, has it write a screenshot of the render-test scene,
 * and samples that picture for a sky gradient, a spread of colours and dark shapes in the middle.
 * RunGameOnce chooses the display, passes the arguments and collects exit code and output; RunGame
 * repeats it when the window could not open. One temporary folder serves as the game's data folder
 * and holds the picture, and it is deleted whatever the outcome.
 */
using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zorvix.EndToEnd.Tests;

/// <summary>Runs the real game window on the 3D showcase scene and looks at the picture it writes.</summary>
public class RenderSceneWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void Render_test_scene_shows_a_sky_gradient_and_a_lit_world_in_the_middle()
    {
        // RunGameOnce needs one of these two: an existing display, or xvfb-run to make one.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !File.Exists("/usr/bin/xvfb-run"))
            Assert.Skip("no DISPLAY and no xvfb-run: the window test needs an X server");
        var dir = Directory.CreateTempSubdirectory("zorvix-render-");
        try
        {
            var shot = Path.Combine(dir.FullName, "render-test.png");
            var (exit, output) = RunGame(dir.FullName, "--scene", "render-test", "--screenshot-after", "2", shot);
            Assert.True(exit == 0, $"exit {exit}: {output}");
            Assert.True(File.Exists(shot), output);

            var img = RL.LoadImage(shot);
            try
            {
                Assert.Equal(Width, img.Width);
                Assert.Equal(Height, img.Height);
                var top = RowAverage(img, 2);
                var nearHorizon = RowAverage(img, Height / 4);
                // The sky is bluer at the top than towards the horizon.
                Assert.True(top.B - top.R > nearHorizon.B - nearHorizon.R + 0.08f, $"top {top} near the horizon {nearHorizon}");
                Assert.True(top.B > top.R, $"top row is not sky blue: {top}");

                // Not blank: many colours across the frame.
                var colours = new HashSet<int>();
                for (var y = 0; y < Height; y += 12)
                    for (var x = 0; x < Width; x += 12)
                    {
                        var c = RL.GetImageColor(img, x, y);
                        // Five bits per channel are kept, so near shades count as one: 200 and 207
                        // both become 25. Noise alone then adds few colours.
                        colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                    }
                Assert.True(colours.Count > 150, $"only {colours.Count} colours");

                // Something drawn in the middle: the road and the car, not sky.
                var dark = 0;
                var samples = 0;
                // The block covers rows 288 to 575 and columns 320 to 959. Every sixth pixel gives
                // 48 by 107, or 5136 samples, of which more than 513 must be dark.
                for (var y = Height * 2 / 5; y < Height * 4 / 5; y += 6)
                    for (var x = Width / 4; x < Width * 3 / 4; x += 6)
                    {
                        var c = RL.GetImageColor(img, x, y);
                        samples++;
                        // Dark means the three channels average below 90.
                        if (c.R + c.G + c.B < 3 * 90) dark++;
                    }
                Assert.True(dark > samples / 10, $"{dark} of {samples} middle samples are dark (road, car)");
            }
            finally
            {
                RL.UnloadImage(img);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Dividing by width times 255 brings each channel to the range 0 to 1, the scale on which the
    /// test's 0.08 margin is meant.
    /// </summary>
    private static (float R, float G, float B) RowAverage(Image img, int y)
    {
        float r = 0, g = 0, b = 0;
        for (var x = 0; x < img.Width; x++)
        {
            var c = RL.GetImageColor(img, x, y);
            r += c.R;
            g += c.G;
            b += c.B;
        }
        var n = img.Width * 255f;
        return (r / n, g / n, b / n);
    }

    private static (int Exit, string Output) RunGame(string dataDir, params string[] args)
    {
        // At most three tries, a second apart. Only a run recognised as a window that failed to
        // open is repeated; other failures go straight back to the test.
        for (var attempt = 1; ; attempt++)
        {
            var r = RunGameOnce(dataDir, args);
            if (attempt == 3 || !GameProcess.WindowFailedToOpen(new GameProcess.Result(r.Exit, "", r.Output))) return r;
            Thread.Sleep(1000);
        }
    }

    private static (int Exit, string Output) RunGameOnce(string dataDir, string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Zorvix.DevScenes.dll");
        Assert.True(File.Exists(game), $"game not built at {game}");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // No display: give the game a virtual one.
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {Width}x{Height}x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        // Its own X server when one starts: no other test's window takes the focus.
        using var own = string.IsNullOrEmpty(display) ? null : VirtualDisplay.TryStart();
        // Only the child's environment changes. A null leaves it the inherited DISPLAY or the one
        // xvfb-run makes. Being declared before the process, the display is also disposed after
        // it.
        if (own is not null) psi.Environment["DISPLAY"] = own.Name;
        psi.ArgumentList.Add(game);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs; a full pipe would block the game until the
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // The whole process tree is killed, because under xvfb-run the game is not the direct
            // child.
            p.Kill(true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
