using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Raylib;

namespace Zorvix.Bench;

/// <summary>A world that draws into a real window but has no input, sound, saves on disk or network.</summary>
public static class WindowWorld
{
    public static World Create(RaylibWindow window, RaylibRenderer renderer, IClock? clock = null, string? dataDirectory = null, IAudioDevice? audio = null)
    {
        var world = new World(new EngineServices
        {
            Renderer = renderer,
            Input = new NullInput(),
            Window = window,
            Clock = clock ?? new ManualClock(),
            Audio = audio ?? new NullAudioDevice(),
            UrlOpener = new RecordingUrlOpener(),
            Reachability = new FixedReachability(),
            Prefs = new PrefsStore(),
            DataDirectory = dataDirectory ?? Path.GetTempPath(),
        });
        EngineSetup.AddStandardSystems(world);
        return world;
    }
}
