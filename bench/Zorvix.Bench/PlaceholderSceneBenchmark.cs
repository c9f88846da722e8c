using Zorvix.Engine.Hosting;
using Zorvix.DevScenes;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// The placeholder scene on the headless host (camera, meshes, a canvas with texts, the frame
/// counter): managed bytes allocated per steady frame with the renderer's recording off and on.
/// </summary>
public sealed class PlaceholderSceneBenchmark : IBenchmark
{
    private const int WarmupFrames = 2000;
    private const int Frames = 10_000;

    public string Name => "placeholder-scene";

    public void Run(Action<string, double, string> report)
    {
        report($"{Name}.alloc", Measure(record: false), "bytes/frame");
        report($"{Name}.alloc-recording", Measure(record: true), "bytes/frame");
    }

    private static double Measure(bool record)
    {
        using var host = new HeadlessHost();
        host.Renderer.Record = record;
        GameScenes.RegisterAll(host.World.SceneManager);
        DevSceneList.Register(host.World.SceneManager);
        host.LoadScene(PlaceholderScene.Name);
        return SteadyAllocation.PerFrame(host, WarmupFrames, Frames, "the scene");
    }
}
