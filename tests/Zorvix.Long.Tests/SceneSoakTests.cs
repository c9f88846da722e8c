using System.Diagnostics;
using Xunit.Abstractions;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Long.Tests;

/// <summary>
/// One process loads the gameplay scene, the garage and the main menu in turn a few hundred
/// times: what the scenes leave behind (managed objects, uploaded meshes and textures, resident
/// memory) must stay flat.
/// </summary>
public class SceneSoakTests(ITestOutputHelper output)
{
    private const int Rounds = 100; // three loads each
    private const int FramesPerLoad = UploadTracker<UploadedResource>.SettleFrames + 3;
    private static readonly string[] Scenes = [GameplayScene.Name, GarageScene.Name, StartMenuScene.Name];

    [Fact]
    public void Hundreds_of_scene_loads_keep_memory_and_uploads_flat()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-long", Path.GetRandomFileName());
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        Prefs.SetInt(SaveKeys.FirstTime, 1);

        var uploads = new int[Scenes.Length][];
        var heap = new long[Rounds];
        var resident = new long[Rounds];
        for (var s = 0; s < Scenes.Length; s++) uploads[s] = new int[Rounds];
        using var self = Process.GetCurrentProcess();
        for (var round = 0; round < Rounds; round++)
        {
            for (var s = 0; s < Scenes.Length; s++)
            {
                host.LoadScene(Scenes[s]);
                host.RunFrames(FramesPerLoad);
                uploads[s][round] = host.Renderer.UploadedResources;
            }
            heap[round] = GC.GetTotalMemory(true);
            self.Refresh();
            resident[round] = self.WorkingSet64;
        }
        Assert.Equal(0, host.World.ErrorCount);

        // Round 4 onwards, i.e. after the first ten loads or so: the same scene holds the same uploads.
        const int Settled = 4;
        for (var s = 0; s < Scenes.Length; s++)
        {
            output.WriteLine($"{Scenes[s]}: uploads {uploads[s][0]} first, {uploads[s][Settled]} settled, {uploads[s].Max()} at most");
            Assert.True(uploads[s].Skip(Settled).Max() <= uploads[s][Settled], $"{Scenes[s]} holds more uploads as the session goes on: {string.Join(",", uploads[s])}");
        }
        var heapBase = heap[Settled];
        var heapMax = heap.Skip(Settled).Max();
        output.WriteLine($"managed heap: {heapBase / 1e6:0.0} MB after {3 * (Settled + 1)} loads, at most {heapMax / 1e6:0.0} MB, {heap[^1] / 1e6:0.0} MB at the end");
        // A scene's worth of leaked objects is megabytes; allocator noise is far below this.
        Assert.True(heapMax <= heapBase * 1.05 + 1_000_000, $"the managed heap grew from {heapBase} to {heapMax} bytes");

        // Resident memory jumps by a few MB with each collection; compare medians of ten rounds.
        var rssBase = Median(resident.Skip(Settled).Take(10));
        var rssEnd = Median(resident.Skip(Rounds - 10));
        output.WriteLine($"resident: median {rssBase / 1e6:0.0} MB after the first {3 * Settled} loads, {rssEnd / 1e6:0.0} MB over the last ten rounds");
        if (rssBase > 0) Assert.True(rssEnd <= rssBase * 1.05, $"resident memory grew from {rssBase} to {rssEnd} bytes");
    }

    private static long Median(IEnumerable<long> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
