using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Rendering;
using Zorvix.Game;
using Zorvix.Game.Content;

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

    /// <summary>The game's scenes in <paramref name="world"/>, and a level started there at <paramref name="quality"/> with the bot driving.</summary>
    public static void StartBotLevel(World world, int quality, int level, bool stunt)
    {
        GameScenes.RegisterAll(world.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        // The level applies the saved quality itself.
        Prefs.SetInt(SaveKeys.Quality, quality);
        QualitySettings.SetLevel(quality);
        LevelLaunch.Prepare(level, stunt, 0, autopilot: true, exitWhenDone: false);
        world.SceneManager.LoadImmediately(GameplayScene.Name);
        AutopilotDriver.Requested = false;
    }
}
