using System.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.DevScenes;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>The bare reference of the headless benchmarks: the median wall time of a frame of an empty scene.</summary>
public static class BareHeadlessFrame
{
    public static double MedianMs(int frames = 600)
    {
        using var host = new HeadlessHost();
        host.Renderer.Record = false;
        GameScenes.RegisterAll(host.World.SceneManager);
        DevSceneList.Register(host.World.SceneManager);
        host.World.SceneManager.LoadImmediately(PlaceholderScene.Name);
        host.RunFrames(60);
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return Stats.Median(times);
    }
}
