/*
 * Pins down when the world calls the methods of a component, from creation through the frame calls
 * to destruction, and when changes made in the middle of a frame take effect. Many tests give a
 * Recorder a shared list, its journal, then run frames on a headless host and compare the entries
 * in order; others read the counts of a FrameCounter. Tests that expect physics steps use the 100
 * Hz host, where each frame brings one step.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;

namespace Zorvix.Engine.Tests;

public class ComponentCallTests
{
    [Fact]
    public void Calls_come_in_frame_order_and_each_frame_repeats_step_frame_late()
    {
        using var host = Hosts.At100Hz();
        var journal = new List<string>();
        // The journal is set in the init callback because creation and enabling run inside
        // AddComponent here. Set afterwards, it would miss both entries, which would go to the
        // Recorder's own list.
        var r = new SceneObject("A").AddComponent<Recorder>(c => c.Journal = journal);
        Assert.Equal(["r:Create", "r:Enabled"], journal);

        host.RunFrames(2);
        // Two entries from creation, one FirstFrame and three for each of two frames make nine,
        // which is why the later check skips nine.
        Assert.Equal(["r:Create", "r:Enabled", "r:FirstFrame", "r:Step", "r:Frame", "r:Late", "r:Step", "r:Frame", "r:Late"], journal);

        SceneObject.Destroy(r.Owner);
        // Destroying marks the object dead at once, but it keeps its world until the next frame
        // delivers the last calls.
        Assert.True(r.Owner.World is not null && !SceneObject.IsAlive(r.Owner));
        Assert.DoesNotContain("r:Destroyed", journal); // not inside the caller's loop
        host.Frame();
        // The frame that removes the component brings no Step, Frame or Late, only these two
        // entries, so the total stays at 11 from then on.
        Assert.Equal(["r:Disabled", "r:Destroyed"], journal.Skip(9));
        host.RunFrames(3);
        Assert.Equal(11, journal.Count);
        Assert.False(Component.IsAlive(r));
    }

    [Fact]
    public void Scene_build_defers_creation_calls_until_every_field_is_set()
    {
        using var host = new HeadlessHost();
        Wired? wired = null;
        SceneObject? target = null;
        host.Register(new SceneDefinition(0, "s", _ =>
        {
            var a = new SceneObject("A");
            wired = a.AddComponent<Wired>();
            // Fields are set after AddComponent, as a scene editor's data would be.
            wired.Value = 7;
            target = new SceneObject("B");
            wired.Target = target;
        }));
        host.LoadScene(0);
        // Wired copies Value in OnCreate. Reading 7 means the call came after the build had set
        // the field; 0 would mean it ran inside AddComponent, and -1 that it never ran.
        Assert.Equal(7, wired!.SeenValueAtCreate);
        Assert.Same(target, wired.Target);

        // Outside a build the creation call runs at once, so the init overload is the way to set fields first.
        var now = new SceneObject("C").AddComponent<Wired>(w => w.Value = 3);
        Assert.Equal(3, now.SeenValueAtCreate);
        var plain = new SceneObject("D").AddComponent<Wired>();
        plain.Value = 5;
        // OnCreate had already run inside AddComponent while Value was still 0, so the 5 set
        // afterwards is not seen.
        Assert.Equal(0, plain.SeenValueAtCreate);
    }

    [Fact]
    public void Enabled_flag_switches_calls_and_first_frame_waits_for_enabling()
    {
        using var host = Hosts.At100Hz();
        var journal = new List<string>();
        var obj = new SceneObject("A");
        var r = obj.AddComponent<Recorder>(c =>
        {
            c.Journal = journal;
            // Disabled before creation finishes, the component still gets its creation call, but
            // no Enabled and no frame calls.
            c.Enabled = false;
        });
        Assert.Equal(["r:Create"], journal);
        host.RunFrames(3);
        Assert.Equal(["r:Create"], journal);

        r.Enabled = true;
        // The setter makes the call itself, before any frame runs; only FirstFrame waits for the
        // next frame.
        Assert.Equal("r:Enabled", journal[^1]);
        host.Frame();
        Assert.Equal(["r:Create", "r:Enabled", "r:FirstFrame", "r:Step", "r:Frame", "r:Late"], journal);

        journal.Clear();
        r.Enabled = false;
        r.Enabled = false; // no second call
        // A frame spent disabled leaves no entry, so in the list below Enabled follows Disabled
        // directly.
        host.Frame();
        r.Enabled = true;
        host.Frame();
        // The first-frame call is once per life, not once per enabling.
        Assert.Equal(["r:Disabled", "r:Enabled", "r:Step", "r:Frame", "r:Late"], journal);
    }

    [Fact]
    public void Hidden_objects_and_their_children_get_no_calls()
    {
        using var host = Hosts.At100Hz();
        var journal = new List<string>();
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        // Both recorders write to one journal, so the order between parent and child can be
        // checked as well.
        var p = parent.AddComponent<Recorder>(c => { c.Journal = journal; c.Label = "p"; });
        var c = child.AddComponent<Recorder>(x => { x.Journal = journal; x.Label = "c"; });
        host.Frame();
        journal.Clear();

        parent.Hide();
        // Hide reaches the whole branch at once, parent first. ActiveSelf is the object's own flag
        // and stays true on the child, while ActiveInHierarchy also depends on its parents.
        Assert.Equal(["p:Disabled", "c:Disabled"], journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        journal.Clear();
        host.RunFrames(5);
        Assert.Empty(journal);

        // A child hidden on its own stays hidden when its parent comes back.
        child.Hide();
        parent.Show();
        Assert.Equal(["p:Enabled"], journal);
        host.Frame();
        Assert.DoesNotContain(journal, e => e.StartsWith("c:", StringComparison.Ordinal));
        child.Show();
        host.Frame();
        Assert.Contains("c:Frame", journal);
        // The parent ran three frames: the first one, the one with the child hidden, and the last.
        // The child missed the middle one and has two.
        Assert.Equal(p.Frames, c.Frames + 1);
    }

    [Fact]
    public void Object_created_hidden_gets_its_creation_call_when_first_shown()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Register(new SceneDefinition(0, "s", _ =>
        {
            var panel = new SceneObject("Panel");
            // Setting the journal after AddComponent works only because a scene build holds back
            // OnCreate. The panel is hidden before the build ends, so the call is still owed when
            // it is first shown.
            panel.AddComponent<Recorder>().Journal = journal;
            panel.Hide();
        }));
        host.LoadScene(0);
        host.RunFrames(2);
        Assert.Empty(journal);
        host.World.FindIncludingHidden("Panel")!.Show();
        // Show delivers the owed creation and enabling calls straight away; FirstFrame comes with
        // the next frame.
        Assert.Equal(["r:Create", "r:Enabled"], journal);
        host.Frame();
        Assert.Equal("r:FirstFrame", journal[2]);
    }

    [Fact]
    public void Application_pause_and_resume_reach_shown_enabled_components_only()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Three cases side by side: a is shown and enabled, b sits on an object hidden below, and
        // c is disabled.
        var a = new SceneObject("A").AddComponent<Recorder>(c => { c.Journal = journal; c.Label = "a"; });
        var b = new SceneObject("B").AddComponent<Recorder>(c => { c.Journal = journal; c.Label = "b"; });
        var off = new SceneObject("C").AddComponent<Recorder>(c => { c.Journal = journal; c.Label = "c"; c.Enabled = false; });
        b.Owner.Hide();
        host.Frame();
        journal.Clear();
        host.World.SetApplicationPaused(true);
        host.World.SetApplicationPaused(false);
        // No frame runs in between, so the calls come directly from SetApplicationPaused.
        Assert.Equal(["a:Paused", "a:Resumed"], journal);
        Assert.False(off.Enabled);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_every_other_object_goes_on()
    {
        using var host = new HeadlessHost();
        var good = new SceneObject("Good").AddComponent<FrameCounter>();
        new SceneObject("Bad").AddComponent<Thrower>();
        host.RunFrames(3);
        Assert.Equal(3, good.Frames);
        // One error for each of the three frames: a component that throws is not switched off but
        // called again next frame.
        Assert.Equal(3, host.World.ErrorCount);
        Assert.IsType<InvalidOperationException>(host.World.LastError);
    }

    [Fact]
    public void Components_added_or_destroyed_during_a_frame_take_effect_at_safe_points()
    {
        using var host = new HeadlessHost();
        // The order of creation matters: the spawner comes first so that its OnFrame destroys the
        // victim before the victim's own turn.
        var spawner = new SceneObject("S").AddComponent<SpawnAndKill>();
        var victim = new SceneObject("V").AddComponent<FrameCounter>();
        spawner.Victim = victim.Owner;
        host.Frame();
        // The victim was destroyed by an earlier component in the same loop: it gets no more calls.
        Assert.Equal(0, victim.Frames);
        Assert.False(Component.IsAlive(victim));
        var spawned = spawner.Spawned!;
        Assert.Equal(0, spawned.Frames); // added mid-loop: its first frame is the next one
        host.Frame();
        Assert.Equal(1, spawned.Frames);
        // Adding and destroying objects while the world loops over them must not raise an error,
        // which would be caught and only show up in this count.
        Assert.Equal(0, host.World.ErrorCount);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_siblings()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("A");
        var r = obj.AddComponent<Recorder>(c => c.Journal = journal);
        var other = obj.AddComponent<FrameCounter>();
        host.Frame();
        // Passing the component instead of its object removes that component alone; the
        // FrameCounter beside it still gets both frames.
        SceneObject.Destroy(r);
        host.Frame();
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Same(other, obj.GetComponent<FrameCounter>());
        Assert.Equal(2, other.Frames);
        Assert.Equal(["r:Disabled", "r:Destroyed"], journal.Skip(journal.Count - 2));
        Assert.True(SceneObject.IsAlive(obj));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class SpawnAndKill : Component
    {
        public SceneObject? Victim;
        public FrameCounter? Spawned;

        protected internal override void OnFrame()
        {
            // Acts on its first frame only, so the second frame of the test neither destroys nor
            // spawns again.
            if (Spawned is not null) return;
            SceneObject.Destroy(Victim);
            Spawned = new SceneObject("New").AddComponent<FrameCounter>();
        }
    }
}
