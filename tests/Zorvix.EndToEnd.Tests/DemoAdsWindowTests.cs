/*
 * Checks the demo ads of the ads-demo scene by the colours on screen and by the state the game
 * reports. Two tests start a process for each picture, let it take a timed screenshot and compare
 * single pixels. The long test keeps one window open, waits for a state before it acts, and
 * measures how much of a region has a given colour. The last needs no window, since it only tests
 * a refused option.
 */
namespace Zorvix.EndToEnd.Tests;

public class DemoAdsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Unpacks a pixel that has red in its top byte, then green and blue; the lowest byte is
    /// ignored. For example, 0x141A2EFF gives (20, 26, 46).
    /// </summary>
    private static (int R, int G, int B) Rgb(Png png, int x, int y)
    {
        var p = png.Pixel(x, y);
        return ((int)(p >> 24) & 255, (int)(p >> 16) & 255, (int)(p >> 8) & 255);
    }

    /// <summary>
    /// Each channel is compared by itself and the limit is included: with the default of 12, a red
    /// of 0x14 (20) accepts 8 to 32.
    /// </summary>
    private static bool Near((int R, int G, int B) c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    /// <summary>
    /// Runs the scene until its screenshot is written and reads the picture back. The count of
    /// extra arguments is part of the file's name, so two calls on one data folder keep separate
    /// pictures: ads-3-2.png and ads-3-0.png.
    /// </summary>
    private static Png Shot(string data, double seconds, params string[] extra)
    {
        var shot = Path.Combine(data, $"ads-{seconds}-{extra.Length}.png");
        // The seconds are written in the invariant culture, so a fraction has a point whatever the
        // machine's language.
        var result = GameProcess.RunDevScenes(Timeout, ["--scene", "ads-demo", "--data-dir", data, .. extra, "--screenshot-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), shot]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr: {result.Err}");
        return Png.Read(shot);
    }

    [Fact]
    public void The_app_open_demo_ad_covers_the_window_and_is_marked_as_a_demo()
    {
        GameWindow.RequireX();
        var png = Shot(GameProcess.TempDir(), 4);
        // The full-screen ad's dark backdrop in a corner, the yellow demo badge near the top.
        Assert.True(Near(Rgb(png, 20, 20), 0x14, 0x1A, 0x2E), $"corner is {Rgb(png, 20, 20)}");
        Assert.True(Near(Rgb(png, 560, 115), 0xFF, 0xD2, 0x3F, 20), $"badge is {Rgb(png, 560, 115)}");
    }

    [Fact]
    public void Demo_ads_switched_off_show_nothing_and_the_choice_is_remembered()
    {
        GameWindow.RequireX();
        var data = GameProcess.TempDir();
        var off = Shot(data, 3, "--ads", "off");
        // The second run gets no --ads option but the same data folder, so the ads can stay away
        // only because the first run saved the choice.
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

    /// <summary>
    /// The limit is left out here: a red of 0x5A (90) accepts 75 to 105.
    /// </summary>
    private static bool IsSkipGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - 0x5A) < 16 && Math.Abs(c.G - 0x5F) < 16 && Math.Abs(c.B - 0x73) < 16;

    [Fact]
    public void Banners_a_rewarded_video_with_its_countdown_and_an_interstitial_with_its_close_button_by_mouse()
    {
        using var game = GameWindow.StartDevScene("ads-demo");
        // the app-open ad the screen asks for on start, until its close button
        game.WaitUntil(s => s["ad"] == "AppOpen" && s.CanClick("Demo Ad Close"), "the app-open ad's close button");
        // Escape must close the ad just as its button would, and is pressed only once that button
        // can be used.
        game.Press("Escape");
        game.WaitUntil(s => s["ad"] == "" && s.CanClick("Ad Rewarded (4)"), "the ad demo screen");
        // the banners slide in and a capture can trail the state by a frame or two: wait for the picture
        game.WaitFor(() =>
        {
            var banners = game.Screenshot("ads-banners");
            return banners.Share(450, 5, 830, 55, IsBannerYellow) > 0.6 && banners.Share(10, 10, 360, 100, IsBannerYellow) > 0.6;
        }, "the top banner and the rectangle at the top left");

        game.ClickOn("Ad Rewarded (4)");
        var rewarded = game.WaitUntil(s => s["ad"] == "Rewarded" && s.CanClick("Demo Ad Skip"), "the rewarded video with SKIP before the reward");
        Assert.False(rewarded.CanClick("Demo Ad Close"), "no CLOSE before the reward");
        game.WaitFor(() =>
        {
            var video = game.Screenshot("ads-rewarded");
            // The type's full name is needed because plain Shot means this class's own method
            // here.
            return video.Share(520, 430, 760, 462, Zorvix.EndToEnd.Tests.Shot.IsGold) > 0.05 && video.Share(515, 550, 765, 600, IsSkipGrey) > 0.5;
        }, "the reward countdown in gold over SKIP in its grey");
        game.WaitForClickable("Demo Ad Close"); // once the reward is granted
        // This is the rectangle where SKIP was measured, so CLOSE must have taken its place.
        game.WaitFor(() => game.Screenshot().Share(515, 550, 765, 600, IsCloseBlue) > 0.5, "CLOSE drawn in its blue");
        game.ClickOn("Demo Ad Close");
        game.WaitUntil(s => s["ad"] == "" && s.CanClick("Ad Sequence 1"), "back to the screen");

        // Sequence 2 starts the first interstitial's load; sequence 1 skips its first request, then shows it.
        game.ClickOn("Ad Sequence 2");
        game.WaitUntil(s => s["adLoads"] == "0", "the interstitial to load");
        game.ClickOn("Ad Sequence 1");
        game.ClickOn("Ad Sequence 1");
        // The checks below use this one snapshot and not a fresh state, because CLOSE appears
        // after a delay and a later reading could already contain it.
        var early = game.WaitUntil(s => s["ad"] == "Interstitial", "the interstitial");
        Assert.False(early.CanClick("Demo Ad Close"), "no CLOSE yet");
        Assert.False(early.CanClick("Ad Sequence 1"), "the interstitial covers the screen");
        game.WaitFor(() => game.Screenshot("ads-interstitial").Share(20, 160, 1260, 700, c => Math.Abs(c.R - 0x14) < 12 && Math.Abs(c.G - 0x1A) < 12 && Math.Abs(c.B - 0x2E) < 12) > 0.7, "the interstitial to cover the window");
        game.ClickOn("Demo Ad Close"); // after the delay
        game.WaitUntil(s => s["ad"] == "" && s.CanClick("Ad Sequence 1"), "the interstitial closed");
        game.WaitFor(() => game.Screenshot().Share(450, 5, 830, 55, IsBannerYellow) > 0.6, "the banner back in sight");
    }

    /// <summary>
    /// Runs headless, so the refusal is tested without a display.
    /// </summary>
    [Fact]
    public void An_ads_mode_other_than_off_or_demo_is_refused()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--ads", "maybe");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--ads needs off or demo", r.Err, StringComparison.Ordinal);
    }
}
