namespace Zorvix.EndToEnd.Tests;

public class DemoAdsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static (int R, int G, int B) Rgb(Png png, int x, int y)
    {
        var p = png.Pixel(x, y);
        return ((int)(p >> 24) & 255, (int)(p >> 16) & 255, (int)(p >> 8) & 255);
    }

    private static bool Near((int R, int G, int B) c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    private static Png Shot(string data, double seconds, params string[] extra)
    {
        var shot = Path.Combine(data, $"ads-{seconds}-{extra.Length}.png");
        var result = GameProcess.Run(Timeout, ["--scene", "ads-demo", "--data-dir", data, .. extra, "--screenshot-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), shot]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr: {result.Err}");
        return Png.Read(shot);
    }

    [Fact]
    public void The_app_open_demo_ad_covers_the_window_and_is_marked_as_a_demo()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X server");
        var png = Shot(GameProcess.TempDir(), 4);
        // The full-screen ad's dark backdrop in a corner, the yellow demo badge near the top.
        Assert.True(Near(Rgb(png, 20, 20), 0x14, 0x1A, 0x2E), $"corner is {Rgb(png, 20, 20)}");
        Assert.True(Near(Rgb(png, 560, 115), 0xFF, 0xD2, 0x3F, 20), $"badge is {Rgb(png, 560, 115)}");
    }

    [Fact]
    public void Demo_ads_switched_off_show_nothing_and_the_choice_is_remembered()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X server");
        var data = GameProcess.TempDir();
        var off = Shot(data, 3, "--ads", "off");
        var again = Shot(data, 3);
        foreach (var png in new[] { off, again })
        {
            Assert.False(Near(Rgb(png, 20, 20), 0x14, 0x1A, 0x2E), "a full-screen ad is on screen");
            Assert.False(Near(Rgb(png, 640, 30), 0xFF, 0xD2, 0x3F, 30), "the top banner is on screen");
            Assert.False(Near(Rgb(png, 100, 150), 0xFF, 0xD2, 0x3F, 30), "the rectangle banner is on screen");
        }
    }

    [Fact]
    public void An_ads_mode_other_than_off_or_demo_is_refused()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--ads", "maybe");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--ads needs off or demo", r.Err, StringComparison.Ordinal);
    }
}
