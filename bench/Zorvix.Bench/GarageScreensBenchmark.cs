using Zorvix.Engine.Hosting;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// The garage and showroom screens on the headless host, standing still with their turntable,
/// bars, labels and ten-frame refresh running: managed bytes allocated per steady frame.
/// </summary>
public sealed class GarageScreensBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int Frames = 6000;

    public string Name => "garage-screens";

    public void Run(Action<string, double, string> report)
    {
        report($"{Name}.garage.alloc", Measure(GarageScene.Name), "bytes/frame");
        report($"{Name}.showroom.alloc", Measure(ShowroomScene.Name), "bytes/frame");
    }

    private static double Measure(string scene)
    {
        using var host = new HeadlessHost();
        host.Renderer.Record = false;
        GameScenes.RegisterAll(host.World.SceneManager);
        host.LoadScene(scene);
        return SteadyAllocation.PerFrame(host, WarmupFrames, Frames, scene);
    }
}
