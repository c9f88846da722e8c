using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix.Engine.Platform;

/// <summary>A window of fixed size that never closes (headless runs).</summary>
public sealed class NullWindow(int width = 1280, int height = 720) : IWindow
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public bool Fullscreen
    {
        get => Mode != WindowMode.Windowed;
        set => Mode = value ? (Mode == WindowMode.Windowed ? WindowMode.Borderless : Mode) : WindowMode.Windowed;
    }

    private WindowMode _mode;

    /// <summary>The mode; back to a window it takes the windowed size again.</summary>
    public WindowMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            if (value == WindowMode.Windowed) (Width, Height) = WindowedSize;
        }
    }

    /// <summary>The monitor tests pretend to have.</summary>
    public (int Width, int Height) MonitorSize { get; set; } = (1920, 1080);

    /// <summary>The last windowed size asked for (clamped to <see cref="MonitorSize"/>).</summary>
    public (int Width, int Height) WindowedSize { get; private set; } = (width, height);

    public void Resize(int width, int height)
    {
        WindowedSize = WindowSizes.Clamp(width, height, MonitorSize.Width, MonitorSize.Height);
        if (Mode != WindowMode.Windowed) return;
        (Width, Height) = WindowedSize;
    }

    public int MsaaSamples { get; set; } = 1;

    public bool CloseRequested => false;

    /// <summary>Tests take the focus away to stand for another window in front, or a minimised one.</summary>
    public bool HasFocus { get; set; } = true;

    public bool VSync { get; set; } = true;

    public int FrameRateCap { get; set; }
}

/// <summary>A clock that only moves when told to (tests, headless hosts).</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Creates a clock starting at a given local time.</summary>
    public ManualClock(DateTime? start = null) => Now = start ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public double Seconds
    {
        get
        {
            var now = _seconds;
            _seconds += AdvancePerRead;
            return now;
        }
        set => _seconds = value;
    }

    private double _seconds;

    /// <summary>Seconds every read of <see cref="Seconds"/> moves the clock on (stands in for the time work takes); 0 by default.</summary>
    public double AdvancePerRead { get; set; }

    public DateTime Now { get; set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(double seconds)
    {
        _seconds += seconds;
        Now = Now.AddSeconds(seconds);
    }
}

/// <summary>Records the addresses it was asked to open and opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    /// <summary>Addresses asked for, in order.</summary>
    public List<Uri> Opened { get; } = new();

    /// <summary>False stands for a desktop where no browser can be started.</summary>
    public bool CanOpen { get; set; } = true;

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return CanOpen;
    }
}

/// <summary>Reachability set by the caller.</summary>
public sealed class FixedReachability(bool reachable = true) : IReachability
{
    public bool IsReachable { get; set; } = reachable;
}

/// <summary>Silent audio.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public float MasterVolume { get; set; } = 1f;
    public bool Paused { get; set; }
    public bool Available => false;
}

/// <summary>No input at all.</summary>
public sealed class NullInput : IInputSource
{
    public void Read(InputState state) { }
}

/// <summary>Draws nothing.</summary>
public sealed class NullRendererStub : IRenderer
{
    public void Render(World world) { }
}
