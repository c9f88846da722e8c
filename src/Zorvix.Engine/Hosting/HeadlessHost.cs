using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Hosting;

/// <summary>Settings of a headless run.</summary>
public sealed record HeadlessOptions
{
    /// <summary>Seconds every frame lasts.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Folder of the preferences file and log; null keeps preferences in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the analytics events (null: the data folder).</summary>
    public string? AnalyticsDirectory { get; init; }

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Local date and time the clock starts at.</summary>
    public DateTime? StartTime { get; init; }

    /// <summary>Whether the internet is reachable.</summary>
    public bool InternetReachable { get; init; } = true;

    /// <summary>
    /// Whether the physics world sizes its contact tables up front (see <see cref="PhysicsSystem"/>),
    /// so a first hard landing allocates nothing. A run nobody watches can skip it: the results are
    /// the same either way, and a command-line run starts sooner.
    /// </summary>
    public bool WarmPhysics { get; init; } = true;
}

/// <summary>
/// Runs the game without a window: a fixed frame time, scripted input, a renderer that records
/// what would be drawn, preferences in a given folder. Tests, benchmarks and --headless use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _disposed;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        Clock = new ManualClock(Options.StartTime);
        Input = new ScriptedInput();
        Renderer = new RecordingRenderer();
        Urls = new RecordingUrlOpener();
        Reachability = new FixedReachability(Options.InternetReachable);
        Window = new NullWindow(Options.Width, Options.Height);
        var prefs = Options.DataDirectory is null ? new PrefsStore() : new PrefsStore(Options.DataDirectory, Clock);
        World = new World(new EngineServices
        {
            Renderer = Renderer,
            Input = Input,
            Window = Window,
            Clock = Clock,
            Audio = new NullAudioDevice(),
            UrlOpener = Urls,
            Reachability = Reachability,
            Prefs = prefs,
            DataDirectory = Options.DataDirectory,
            AnalyticsDirectory = Options.AnalyticsDirectory,
        });
        World.SceneManager.PrepareInline = true;
        EngineSetup.AddStandardSystems(World, new PhysicsSystem(Options.WarmPhysics));
    }

    public HeadlessOptions Options { get; }
    public World World { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }
    public RecordingRenderer Renderer { get; }
    public RecordingUrlOpener Urls { get; }
    public FixedReachability Reachability { get; }
    public NullWindow Window { get; }
    public PrefsStore Prefs => World.Services.Prefs;

    /// <summary>Registers a scene.</summary>
    public void Register(SceneDefinition scene) => World.SceneManager.Register(scene);

    /// <summary>Builds a scene at once.</summary>
    public void LoadScene(int buildIndex) => World.SceneManager.LoadImmediately(buildIndex);

    /// <summary>Builds a scene at once.</summary>
    public void LoadScene(string name) => World.SceneManager.LoadImmediately(name);

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        Clock.Advance(Options.FrameTime);
        World.RunFrame(Options.FrameTime);
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> (a recorded frame's length, when a run is played again).</summary>
    public void Frame(float seconds)
    {
        Clock.Advance(seconds);
        World.RunFrame(seconds);
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !World.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time (scaled time may differ).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Options.FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Options.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Clicks the shown button on the object with this name the way a player would: the pointer
    /// moves over its centre, presses for a frame and releases. False when no such button is shown.
    /// </summary>
    public bool ClickButton(string objectName)
    {
        var obj = World.Find(objectName);
        var button = obj?.GetComponent<UiButton>();
        if (button is null) return false;
        var before = button.ClickCount;
        ClickAt(ScreenCenterOf(obj!));
        return button.ClickCount > before;
    }

    /// <summary>Clicks at a window position (two frames: press, release).</summary>
    public void ClickAt(Vector2 pixels)
    {
        Input.MousePosition = pixels;
        Input.Hold(MouseButton.Left);
        Frame();
        Input.Release(MouseButton.Left);
        Frame();
    }

    /// <summary>The centre of a UI object in window pixels.</summary>
    public static Vector2 ScreenCenterOf(SceneObject obj)
    {
        var rect = obj.GetComponent<UiRect>() ?? throw new ArgumentException($"{obj.Name} has no UI rectangle");
        Canvas? canvas = null;
        for (var t = obj.Transform; t is not null && canvas is null; t = t.Parent) canvas = t.Owner.GetComponent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        return rect.CanvasRect.Center * scale;
    }

    /// <summary>Taps a key for one frame and runs that frame.</summary>
    public void PressKey(Key key)
    {
        Input.Tap(key);
        Frame();
    }

    /// <summary>Types <paramref name="text"/> as a player would and runs the frames it takes to arrive.</summary>
    public void TypeText(string text)
    {
        Input.Type(text);
        for (var left = text.Length; left > 0; left -= InputState.MaxTypedPerFrame) Frame();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Shutdown();
        DebugLog.CloseFile();
    }
}
