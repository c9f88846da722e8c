using Zorvix.Engine.Persistence;

namespace Zorvix.Engine.Platform;

/// <summary>The platform behind a world: one real and one null or test implementation of each.</summary>
public sealed class EngineServices
{
    public required IRenderer Renderer { get; init; }
    public required IInputSource Input { get; set; }
    public required IWindow Window { get; init; }
    public required IClock Clock { get; init; }
    public required IAudioDevice Audio { get; init; }
    public required IUrlOpener UrlOpener { get; init; }
    public required IReachability Reachability { get; set; }
    public required PrefsStore Prefs { get; init; }

    /// <summary>Folder of the saves and other files (null: nothing is written).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the analytics events (null: the data folder).</summary>
    public string? AnalyticsDirectory { get; init; }

    /// <summary>The application's identifier (store pages are built from it); the game sets its own at start-up, empty until then.</summary>
    public string ApplicationId { get; set; } = "";

    /// <summary>Services that draw nothing, hear nothing and keep preferences in memory.</summary>
    public static EngineServices CreateNull() => new()
    {
        Renderer = new NullRendererStub(),
        Input = new NullInput(),
        Window = new NullWindow(),
        Clock = new ManualClock(),
        Audio = new NullAudioDevice(),
        UrlOpener = new RecordingUrlOpener(),
        Reachability = new FixedReachability(),
        Prefs = new PrefsStore(),
    };
}
