namespace Zorvix.Engine.Platform;

/// <summary>The window sizes a player may pick, and the fit of a size to the monitor.</summary>
public static class WindowSizes
{
    /// <summary>The smallest window the game lays out for.</summary>
    public const int MinWidth = 800;

    /// <summary>The smallest window height the game lays out for.</summary>
    public const int MinHeight = 600;

    // 4:3, 16:10, 16:9 and 21:9 sizes in common use, smallest first.
    private static readonly (int W, int H)[] Common =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1600, 900), (1680, 1050),
        (1920, 1080), (1920, 1200), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    ];

    /// <summary>
    /// The common sizes that fit on a monitor of the given size, smallest first (a monitor size of
    /// 0 is unknown: every size is offered).
    /// </summary>
    public static IReadOnlyList<(int Width, int Height)> Fitting(int monitorWidth, int monitorHeight)
    {
        var list = new List<(int, int)>();
        foreach (var (w, h) in Common)
            if (monitorWidth <= 0 || monitorHeight <= 0 || (w <= monitorWidth && h <= monitorHeight)) list.Add((w, h));
        if (list.Count == 0) list.Add(Clamp(MinWidth, MinHeight, monitorWidth, monitorHeight));
        return list;
    }

    /// <summary>
    /// A window size that fits on the monitor: a size that fits is kept; a larger one is shrunk
    /// to fit, keeping its shape; nonsense (zero, negative) becomes the smallest size. An unknown
    /// monitor (0) only checks the lower bound.
    /// </summary>
    public static (int Width, int Height) Clamp(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (width <= 0 || height <= 0) (width, height) = (MinWidth, MinHeight);
        if (monitorWidth > 0 && monitorHeight > 0 && (width > monitorWidth || height > monitorHeight))
        {
            var scale = Math.Min((double)monitorWidth / width, (double)monitorHeight / height);
            width = Math.Min(monitorWidth, (int)(width * scale));
            height = Math.Min(monitorHeight, (int)(height * scale));
        }
        // Never below the smallest layout, unless the monitor itself is smaller.
        var minW = monitorWidth > 0 ? Math.Min(MinWidth, monitorWidth) : MinWidth;
        var minH = monitorHeight > 0 ? Math.Min(MinHeight, monitorHeight) : MinHeight;
        return (Math.Max(width, minW), Math.Max(height, minH));
    }
}
