using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Tests;

public class WindowSizesTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]   // fits: kept
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)] // exactly the monitor: kept
    [InlineData(2560, 1440, 1280, 720, 1280, 720)]   // a size saved on a bigger screen: shrunk, same shape
    [InlineData(3440, 1440, 1920, 1080, 1920, 803)]  // 21:9 on 16:9: the width decides
    [InlineData(1000, 2000, 1920, 1080, 800, 1080)]  // too tall: the height decides, never below the smallest width
    [InlineData(0, -5, 1920, 1080, 800, 600)]        // nonsense: the smallest size
    [InlineData(300, 200, 1920, 1080, 800, 600)]     // below the smallest layout
    [InlineData(1280, 720, 640, 480, 640, 480)]      // a monitor smaller than the smallest layout: the monitor
    [InlineData(5000, 3000, 0, 0, 5000, 3000)]       // unknown monitor: only the lower bound
    public void A_window_size_is_fitted_to_the_monitor(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSizes.Clamp(w, h, mw, mh));
    }

    [Fact]
    public void The_sizes_offered_fit_the_monitor_smallest_first()
    {
        var sizes = WindowSizes.Fitting(1600, 900);
        Assert.Contains((1280, 720), sizes);
        Assert.Contains((1600, 900), sizes);
        Assert.DoesNotContain((1920, 1080), sizes);
        Assert.All(sizes, s => Assert.True(s.Width <= 1600 && s.Height <= 900));
        for (var i = 1; i < sizes.Count; i++) Assert.True(sizes[i - 1].Width <= sizes[i].Width);
        Assert.Contains((2560, 1080), WindowSizes.Fitting(2560, 1080)); // 21:9
        Assert.Equal([(640, 480)], WindowSizes.Fitting(640, 480));      // nothing common fits: the monitor itself
    }
}
