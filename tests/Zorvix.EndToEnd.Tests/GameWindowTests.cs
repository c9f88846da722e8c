/*
 * Checks the game's real window in two ways. One test keeps the game running through GameWindow
 * and reads the window's X properties; the other lets GameProcess run it to its end, then inspects
 * the exit code, screenshot and log left behind.
 */
namespace Zorvix.EndToEnd.Tests;

public class GameWindowTests
{
    [Fact]
    public void The_window_has_the_class_of_the_desktop_entry_and_the_games_icon()
    {
        // GameWindow.Start would skip the test without a display or xdotool; asserting first turns
        // that into a failure.
        Assert.Null(GameWindow.Unavailable());
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Zorvix.slnx"))) root = root.Parent!;
        var entry = File.ReadAllLines(Path.Combine(root.FullName, "packaging", "linux", "zorvix.desktop"));
        // Single throws unless exactly one line sets the class, and the range keeps only the text
        // after '='.
        var wmClass = entry.Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];

        using var game = GameWindow.Start("startMenu");
        var cls = game.Property("WM_CLASS");
        Assert.NotNull(cls); // xprop (x11-utils) is installed by ./test
        // WM_CLASS(STRING) = "instance", "class": the desktop entry names the class.
        Assert.EndsWith($", \"{wmClass}\"", cls.Trim(), StringComparison.Ordinal);
        Assert.Contains("Icon (128 x 128)", game.Property("_NET_WM_ICON"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Limits each attempt, not the whole call: GameProcess.Run may start the game up to three
    /// times when its window fails to open.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_window_shows_the_first_scene_and_writes_a_screenshot_of_it()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "no DISPLAY: the window test needs an X server (./test starts Xvfb when there is none)");
        var data = GameProcess.TempDir();
        var shot = Path.Combine(data, "shot.png");

        var result = GameProcess.Run(Timeout, "--screenshot-after", "1.5", shot, "--data-dir", data);

        // Checked before the screenshot, so a crash is reported with its exit code and stderr
        // rather than as a missing file.
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr: {result.Err}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}; stderr: {result.Err}");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = png.DistinctColours();
        Assert.True(colours > 50, $"the screenshot has only {colours} colours: nothing was drawn");
        // The sky's top and the ground near the bottom are far apart in colour.
        Assert.NotEqual(png.Pixel(640, 5), png.Pixel(640, 700));
        Assert.True(File.Exists(Path.Combine(data, "zorvix.log")), "no log in the data folder");
    }
}
