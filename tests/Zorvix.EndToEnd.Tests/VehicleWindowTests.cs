/*
 * Runs the vehicle-test scene in a separate process, decodes its screenshot with Png and counts
 * pixels by colour to show that the car and the gas button were drawn. The sample positions are
 * fixed pixels, so they depend on the window size and the scene's layout.
 */
namespace Zorvix.EndToEnd.Tests;

public class VehicleWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_vehicle_playground_shows_the_car_from_behind_with_its_controls()
    {
        GameWindow.RequireX();
        var data = GameProcess.TempDir();
        var shot = Path.Combine(data, "vehicle.png");

        var result = GameProcess.RunDevScenes(Timeout, "--scene", "vehicle-test", "--screenshot-after", "1.5", shot, "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr: {result.Err}");
        var png = Png.Read(shot);
        // The red car sits in the lower middle of the view, seen from the chase camera.
        var red = 0;
        // Every fourth pixel gives 58 rows of 70, or 4060 samples, of which more than 150 must be
        // red.
        for (var y = 330; y < 560; y += 4)
            for (var x = 500; x < 780; x += 4)
            {
                var (r, g, b) = Rgb(png, x, y);
                if (r > 150 && g < 110 && b < 100) red++;
            }
        Assert.True(red > 150, $"only {red} car-red samples in the middle of the view");
        // The green gas button is drawn at the bottom right.
        var (gr, gg, gb) = Rgb(png, 1190, 660);
        // Green must lead both other channels by over 40, so grey or white fails.
        Assert.True(gg > gr + 40 && gg > gb + 40, $"no gas button at the bottom right: {(gr, gg, gb)}");
    }

    private static (int R, int G, int B) Rgb(Png png, int x, int y)
    {
        var i = (y * png.Width + x) * 4;
        return (png.Rgba[i], png.Rgba[i + 1], png.Rgba[i + 2]);
    }
}
