/*
 * Drives scene loading through the static Scenes facade and a HeadlessHost, where a requested
 * switch takes effect only when a frame runs. Most tests start from ThreeScenes, whose scenes each
 * hold a Recorder writing to a shared journal, so the order of teardown and creation can be read
 * back as text. The others register their own scenes to check preparation and failing builders.
 * Tests advance frames by hand and look at the active scene and the load operation between them.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;

namespace Zorvix.Engine.Tests;

public class SceneLoadingTests
{
    private static HeadlessHost ThreeScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        // The build indexes skip 2 and 3, so a lookup by index cannot pass by treating it as a
        // position in the list.
        foreach (var (index, name) in new[] { (0, "splash"), (1, "startMenu"), (4, "level") })
        {
            host.Register(new SceneDefinition(index, name, _ =>
                new SceneObject($"{name}-root").AddComponent<Recorder>(r => { r.Journal = journal; r.Label = name; })));
        }
        // Leaves splash active, which is the starting point the tests rely on.
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void Registry_finds_scenes_by_build_index_and_name_and_rejects_duplicates()
    {
        using var host = ThreeScenes(new List<string>());
        var scenes = host.World.SceneManager;
        Assert.Equal("startMenu", scenes.Get(1)!.Name);
        Assert.Equal(4, scenes.Get("level")!.BuildIndex);
        Assert.Null(scenes.Get(2));
        Assert.Null(scenes.Get("StartMenu"));
        Assert.Equal(3, scenes.Count);
        // Either clash is enough to be refused: here the index is taken and the name is free, next
        // the index is free and the name is taken.
        Assert.Throws<ArgumentException>(() => scenes.Register(new SceneDefinition(1, "other", _ => { })));
        Assert.Throws<ArgumentException>(() => scenes.Register(new SceneDefinition(9, "level", _ => { })));

        // Unknown scenes do nothing but say so.
        DebugLog.ClearHistory();
        // The doubled name is needed because, inside this namespace, Scenes alone means the
        // namespace Zorvix.Engine.Scenes and not the class.
        Assert.Null(Scenes.Scenes.Load(99));
        Assert.Null(Scenes.Scenes.LoadAsync("nowhere"));
        host.Frame();
        Assert.Equal("splash", Scenes.Scenes.Active.Name);
        Assert.Contains(DebugLog.Recent(), l => l.Contains("no scene #99", StringComparison.Ordinal));
    }

    [Fact]
    public void Synchronous_load_switches_at_the_start_of_the_next_frame()
    {
        var journal = new List<string>();
        using var host = ThreeScenes(journal);
        host.Frame();
        // Drops the entries from splash's own start, so the journal holds only what the switch
        // causes.
        journal.Clear();
        var op = Scenes.Scenes.Load("startMenu")!;
        Assert.Equal("splash", Scenes.Scenes.Active.Name); // not in the middle of the caller's frame
        Assert.False(op.IsDone);
        host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, Scenes.Scenes.Active.BuildIndex);
        // The old scene's objects went before the new one was built, and the new one ran this frame.
        Assert.Equal(["splash:Disabled", "splash:Destroyed", "startMenu:Create", "startMenu:Enabled", "startMenu:FirstFrame", "startMenu:Frame", "startMenu:Late"],
            journal.Where(e => !e.EndsWith(":Step", StringComparison.Ordinal)));
        Assert.Null(SceneObject.Find("splash-root"));
    }

    [Fact]
    public void Asynchronous_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var journal = new List<string>();
        using var host = ThreeScenes(journal);
        var op = Scenes.Scenes.LoadAsync(4)!;
        op.AllowActivation = false;
        var seen = new List<float>();
        // Far more frames than a load needs, so the operation is held by AllowActivation and not
        // merely unfinished.
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
            seen.Add(op.Progress);
        }
        Assert.Equal(0.9f, seen[^1]); // exactly 0.9, the mark loading screens wait for
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second)); // never goes back
        Assert.False(op.IsDone);
        Assert.Equal("splash", Scenes.Scenes.Active.Name);

        // Setting the flag switches nothing by itself; the next frame does.
        op.AllowActivation = true;
        Assert.Equal("splash", Scenes.Scenes.Active.Name);
        host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("level", Scenes.Scenes.Active.Name);
        Assert.NotNull(SceneObject.Find("level-root"));
    }

    [Fact]
    public void Asynchronous_load_allowed_from_the_start_switches_after_a_few_frames_and_prepares_first()
    {
        using var host = new HeadlessHost();
        var prepared = 0;
        var builtAfterPrepare = false;
        host.Register(new SceneDefinition(0, "a", _ => { }));
        // The builder notes whether preparation had run exactly once by the time it was called,
        // which proves both the order and the count.
        host.Register(new SceneDefinition(1, "b", _ => builtAfterPrepare = prepared == 1, () => prepared++));
        host.LoadScene(0);
        var op = Scenes.Scenes.LoadAsync("b")!;
        var frames = 0;
        // The limit keeps a load that never finishes from hanging the test.
        while (!op.IsDone && frames < 20)
        {
            host.Frame();
            frames++;
        }
        Assert.True(op.IsDone);
        Assert.InRange(frames, SceneManager.MinAsyncFrames, SceneManager.MinAsyncFrames + 1);
        Assert.True(builtAfterPrepare);
    }

    [Fact]
    public void A_switch_drops_the_old_scene_s_pending_loads_and_scheduled_calls()
    {
        var journal = new List<string>();
        using var host = ThreeScenes(journal);
        var splashRoot = SceneObject.Find("splash-root")!.GetComponent<Recorder>()!;
        var ran = false;
        // The call falls due after 0.5 seconds, so it is still pending when the switch happens in
        // the next frame.
        splashRoot.Schedule(() => ran = true, 0.5f);
        var held = Scenes.Scenes.LoadAsync(4)!;
        // Holding activation keeps this load pending while the second request overtakes it.
        held.AllowActivation = false;
        Scenes.Scenes.Load(1);
        host.Frame();
        Assert.Equal("startMenu", Scenes.Scenes.Active.Name);
        Assert.True(held.Abandoned);
        // Permission given after abandonment must not revive the load; two seconds are ample for
        // both it and the 0.5 second call to show themselves.
        held.AllowActivation = true;
        host.RunSeconds(2f);
        Assert.Equal("startMenu", Scenes.Scenes.Active.Name);
        Assert.False(ran);
    }

    [Fact]
    public void A_scene_whose_builder_throws_is_logged_and_the_built_part_runs()
    {
        using var host = new HeadlessHost();
        host.Register(new SceneDefinition(0, "broken", _ =>
        {
            // Created before the throw, so it shows that objects already built are kept and run.
            new SceneObject("Before").AddComponent<FrameCounter>();
            throw new InvalidOperationException("bad scene data");
        }));
        // The builder's exception must not escape from here; it is counted in the world's
        // ErrorCount instead.
        host.LoadScene(0);
        host.RunFrames(2);
        Assert.Equal(1, host.World.ErrorCount);
        Assert.Equal(2, SceneObject.Find("Before")!.GetComponent<FrameCounter>()!.Frames);
    }
}
