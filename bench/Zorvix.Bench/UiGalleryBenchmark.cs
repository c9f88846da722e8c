using System.Diagnostics;
using System.Numerics;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Platform;
using Zorvix.DevScenes;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>
/// The UI gallery on the headless host with the pointer moving over it: time per frame of UI
/// routing, widgets and animators, and managed bytes allocated per steady frame (goal: 0).
/// Also the cost of mixing one second of audio with the gallery's music and engine tone playing.
/// </summary>
public sealed class UiGalleryBenchmark : IBenchmark
{
    public string Name => "ui-gallery";

    public void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        DevSceneList.Register(host.World.SceneManager);
        host.LoadScene(UiGalleryScene.Name);
        host.RunSeconds(1f);

        const int frames = 600;
        // Warm up the pointer path once, then measure.
        for (var i = 0; i < 60; i++) Step(host, i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Step(host, i);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        report("ui frame", sw.Elapsed.TotalMilliseconds * 1000.0 / frames, "us");
        report("ui allocated per frame", bytes / (double)frames, "bytes");

        var feed = new AudioFeed(new AudioMixer(44100));
        feed.Update();
        var mixer = feed.Mixer;
        var buf = new float[2048];
        var runs = 44100 / buf.Length + 1;
        mixer.Render(buf);
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (var i = 0; i < runs; i++) mixer.Render(buf);
        sw.Stop();
        report("mix one second", sw.Elapsed.TotalMilliseconds, "ms");
        report("mix allocated", GC.GetAllocatedBytesForCurrentThread() - before, "bytes");
    }

    // The pointer sweeps across the screen (hover changes) without clicking.
    private static void Step(HeadlessHost host, int i)
    {
        var t = i / 60f;
        host.Input.MousePosition = new Vector2(640f + 560f * MathF.Sin(t), 360f + 300f * MathF.Sin(t * 1.7f));
        host.Frame();
    }
}
