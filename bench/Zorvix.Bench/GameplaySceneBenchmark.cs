using Zorvix.Engine.Hosting;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// The gameplay scene on the headless host while the clock runs (HUD, timer, store, hotkeys), and
/// on the level-complete screen after the stars and effects are up: managed bytes per frame.
/// </summary>
public sealed class GameplaySceneBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int Frames = 3000;

    public string Name => "gameplay-scene";

    public void Run(Action<string, double, string> report)
    {
        report($"{Name}.driving-alloc", Measure(complete: false), "bytes/frame");
        report($"{Name}.stars-alloc", Measure(complete: true), "bytes/frame");
    }

    private static double Measure(bool complete)
    {
        using var host = new HeadlessHost();
        host.Renderer.Record = false;
        GameScenes.RegisterAll(host.World.SceneManager);
        KZ_PlayerPositions.currentLevel = 0;
        host.LoadScene(GameplayScene.Name);
        host.RunFrames(10);
        var gm = KZ_GAMEMANAGER.instance ?? throw new InvalidOperationException("no game manager");
        gm.readForGame();
        if (complete)
        {
            gm.levelComplete();
            host.RunSeconds(2.5f);
            gm.claim();
        }
        return SteadyAllocation.PerFrame(host, WarmupFrames, Frames, "the scene");
    }
}
