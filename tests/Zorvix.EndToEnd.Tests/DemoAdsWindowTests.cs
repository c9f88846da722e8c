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

    private static bool IsBannerYellow((byte R, byte G, byte B) c) => c.R > 230 && c.G > 190 && c.B < 110;

    private static bool IsCloseBlue((byte R, byte G, byte B) c) => Math.Abs(c.R - 0x2E) < 20 && Math.Abs(c.G - 0x63) < 20 && Math.Abs(c.B - 0xC9) < 20;

    private static bool IsSkipGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - 0x5A) < 16 && Math.Abs(c.G - 0x5F) < 16 && Math.Abs(c.B - 0x73) < 16;

    // The ad demo screen's buttons, by their place in the 1280×720 window.
    private static readonly (int X, int Y) Sequence1 = (760, 282);
    private static readonly (int X, int Y) Sequence2 = (520, 383);
    private static readonly (int X, int Y) Rewarded = (520, 484);
    private static readonly (int X, int Y) CloseButton = (640, 575);

    [Fact]
    public void Banners_a_rewarded_video_with_its_countdown_and_an_interstitial_with_its_close_button_by_mouse()
    {
        if (GameWindow.Unavailable() is { } why)
        {
            Console.WriteLine($"window test not run: {why}");
            return;
        }
        using var game = GameWindow.Start("ads-demo");
        GameWindow.Wait(4.5); // the app-open ad the screen asks for on start, until its close button
        game.Press("Escape");
        GameWindow.Wait(1);
        var banners = game.Screenshot("ads-banners");
        Assert.True(banners.Share(450, 5, 830, 55, IsBannerYellow) > 0.6, "the top banner");
        Assert.True(banners.Share(10, 10, 360, 100, IsBannerYellow) > 0.6, "the rectangle at the top left");

        game.Click(Rewarded.X, Rewarded.Y);
        GameWindow.Wait(1.5);
        var video = game.Screenshot("ads-rewarded");
        Assert.True(video.Share(520, 430, 760, 462, Zorvix.EndToEnd.Tests.Shot.IsGold) > 0.05, "the reward countdown");
        Assert.True(video.Share(515, 550, 765, 600, IsSkipGrey) > 0.5, "SKIP before the reward");
        Assert.True(video.Share(515, 550, 765, 600, IsCloseBlue) < 0.1, "no CLOSE before the reward");
        GameWindow.Wait(4.5);
        Assert.True(game.Screenshot().Share(515, 550, 765, 600, IsCloseBlue) > 0.5, "CLOSE once the reward is granted");
        game.Click(CloseButton.X, CloseButton.Y);
        GameWindow.Wait(0.8);
        Assert.True(game.Screenshot().Share(450, 5, 830, 55, IsBannerYellow) > 0.6, "back to the screen and its banners");

        // Sequence 2 starts the first interstitial's load; sequence 1 skips its first request, then shows it.
        game.Click(Sequence2.X, Sequence2.Y);
        GameWindow.Wait(2.5);
        game.Click(Sequence1.X, Sequence1.Y);
        GameWindow.Wait(0.3);
        game.Click(Sequence1.X, Sequence1.Y);
        GameWindow.Wait(0.8);
        var early = game.Screenshot();
        Assert.True(early.Share(20, 160, 1260, 700, c => Math.Abs(c.R - 0x14) < 12 && Math.Abs(c.G - 0x1A) < 12 && Math.Abs(c.B - 0x2E) < 12) > 0.7, "the interstitial covers the window");
        Assert.True(early.Share(515, 550, 765, 600, IsCloseBlue) < 0.1, "no CLOSE yet");
        Assert.True(early.Share(520, 430, 760, 462, Zorvix.EndToEnd.Tests.Shot.IsGold) > 0.05, "when CLOSE will come");
        GameWindow.Wait(3);
        var interstitial = game.Screenshot("ads-interstitial");
        Assert.True(interstitial.Share(515, 550, 765, 600, IsCloseBlue) > 0.5, "CLOSE after the delay");
        game.Click(CloseButton.X, CloseButton.Y);
        GameWindow.Wait(0.8);
        Assert.True(game.Screenshot().Share(450, 5, 830, 55, IsBannerYellow) > 0.6, "the interstitial closed");
    }

    [Fact]
    public void An_ads_mode_other_than_off_or_demo_is_refused()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--ads", "maybe");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--ads needs off or demo", r.Err, StringComparison.Ordinal);
    }
}
