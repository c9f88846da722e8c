/*
 * Exercises scene objects inside a headless world: lookup, destruction, copying from templates and
 * survival across scene loads. Each test creates its host first, because objects are made without
 * naming a world and the static calls act on the host's. Destruction and scene switches are
 * requests that a later frame completes, so tests run frames before checking the outcome. Small
 * private components count calls or hold static references, and Recorder journals reveal the order
 * of callbacks.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;

namespace Zorvix.Engine.Tests;

public class SceneObjectTests
{
    [Fact]
    public void Find_by_tag_and_name_sees_shown_live_objects_only()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("Coin", "Pickup");
        var b = new SceneObject("Coin2", "Pickup");
        var hidden = new SceneObject("Coin3", "Pickup");
        hidden.Hide();
        Assert.Equal("Untagged", new SceneObject("Plain").Tag);

        Assert.Same(a, SceneObject.FindWithTag("Pickup"));
        // The result follows creation order, and the hidden object is left out although its tag
        // matches.
        Assert.Equal([a, b], SceneObject.FindAllWithTag("Pickup"));
        Assert.Null(SceneObject.FindWithTag("pickup")); // tags are case-sensitive
        Assert.Null(SceneObject.Find("Coin3"));
        // The only lookup here that returns a hidden object.
        Assert.Same(hidden, host.World.FindIncludingHidden("Coin3"));

        SceneObject.Destroy(a);
        Assert.Same(b, SceneObject.FindWithTag("Pickup")); // pending destruction already counts as gone
        // The frame completes the destruction; until then the object is merely skipped by lookups.
        host.Frame();
        Assert.Equal([b], SceneObject.FindAllWithTag("Pickup"));
        Assert.DoesNotContain(a, host.World.Objects);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_subtree_children_first()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new SceneObject("Root");
        var mid = new SceneObject("Mid");
        var leaf = new SceneObject("Leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        root.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "root"; });
        leaf.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "leaf"; });
        // FindChild searches the whole subtree, so it reaches the grandchild, unlike
        // Transform.Find below.
        Assert.Same(leaf, root.FindChild("Leaf"));
        Assert.Same(mid.Transform, root.Transform.Find("Mid"));
        Assert.Null(root.Transform.Find("Leaf")); // direct children only

        // Clears the creation entries so that only the teardown order is compared.
        journal.Clear();
        SceneObject.Destroy(root);
        host.Frame();
        Assert.Equal(["leaf:Disabled", "leaf:Destroyed", "root:Disabled", "root:Destroyed"], journal);
        // Mid has no recorder and so leaves no journal entry; its end is checked directly.
        Assert.False(SceneObject.IsAlive(mid));
        Assert.False(SceneObject.IsAlive(leaf));
    }

    [Fact]
    public void Delayed_destroy_waits_in_scaled_time()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1f });
        var obj = new SceneObject("Spark");
        SceneObject.Destroy(obj, 0.5f);
        // Four frames of 0.1 make 0.4 seconds, short of the 0.5 second delay.
        host.RunFrames(4);
        Assert.True(SceneObject.IsAlive(obj));
        Time.Scale = 0f;
        // At scale 0 these twenty frames add nothing, though they would be 2 seconds of unscaled
        // time.
        host.RunFrames(20);
        Assert.True(SceneObject.IsAlive(obj));
        Time.Scale = 1f;
        // Two more frames bring scaled time to 0.6, past the delay.
        host.RunFrames(2);
        Assert.False(SceneObject.IsAlive(obj));
    }

    [Fact]
    public void Copy_of_a_template_repoints_fields_into_the_copy_and_shares_the_rest()
    {
        using var host = new HeadlessHost();
        // Referenced by the template but not part of it, so copies must keep pointing at this same
        // object.
        var outside = new SceneObject("Outside");
        var template = SceneObject.CreateTemplate("Car", "Player");
        var wheel = SceneObject.CreateTemplate("Wheel");
        wheel.Transform.SetParent(template.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        var rec = wheel.AddComponent<Recorder>();
        var numbers = new[] { 1, 2, 3 };
        // The fields cover each case a copy must handle: single references into the template,
        // collections mixing inside and outside references, an array of plain values, and simple
        // values.
        var w = template.AddComponent(new Wired
        {
            Target = wheel,
            Point = wheel.Transform,
            Partner = rec,
            Items = [wheel, outside],
            Points = [wheel.Transform, outside.Transform],
            Numbers = numbers,
            Value = 42,
            Text = "shared",
        });
        host.Frame();
        Assert.Equal(-1, w.SeenValueAtCreate); // templates get no calls
        Assert.Empty(rec.Journal);

        var copy = SceneObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var cw = copy.GetComponent<Wired>()!;
        var cWheel = copy.FindChild("Wheel")!;
        Assert.Equal("Player", copy.Tag);
        Assert.NotSame(wheel, cWheel);
        Assert.Same(cWheel, cw.Target);
        Assert.Same(cWheel.Transform, cw.Point);
        Assert.Same(cWheel.GetComponent<Recorder>(), cw.Partner);
        // Decided element by element: the wheel becomes the copy's wheel, while the outside object
        // stays the same reference.
        Assert.Equal([cWheel, outside], cw.Items);
        Assert.Equal([cWheel.Transform, outside.Transform], cw.Points);
        // The containers must be new as well, or changing the copy's items would change the
        // template's.
        Assert.NotSame(w.Items, cw.Items);
        Assert.NotSame(numbers, cw.Numbers);
        Assert.Equal(numbers, cw.Numbers);
        Assert.Equal(42, cw.SeenValueAtCreate); // creation ran after the fields were in place
        Assert.Equal("shared", cw.Text);
        // The copy's root is placed at (10, 0, 0) and the wheel's local offset is (1, 0, 2), which
        // add up to (11, 0, 2).
        Assert.Equal(new Vector3(11, 0, 2), cWheel.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);

        // The template stays as it was.
        Assert.Same(wheel, w.Target);
        Assert.Equal(-1, w.SeenValueAtCreate);
        Assert.Empty(rec.Journal);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_s_own_handler()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Popup");
        var counter = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<UI.UiButton>();
        // The delegate is bound to the template's counter, so a plain copy of the listener would
        // count clicks on the template.
        button.AddListener(counter.Count);
        // The same kind of delegate held in an ordinary field, to show that repointing is not
        // limited to button listeners.
        Action viaField = counter.Count;
        counter.Handler = viaField;

        var copy = SceneObject.Instantiate(template);
        var copyCounter = copy.GetComponent<ClickCounter>()!;
        Assert.True(copy.GetComponent<UI.UiButton>()!.Click());
        copyCounter.Handler!();
        // One click came through the button and one through the field.
        Assert.Equal(2, copyCounter.Clicks);
        Assert.Equal(0, counter.Clicks);
        counter.Handler();
        Assert.Equal(1, counter.Clicks); // the template's own handler still points at the template
    }

    [Fact]
    public void Copies_are_independent_and_get_every_call()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Fx");
        template.AddComponent<FrameCounter>();
        var parent = new SceneObject("Holder");
        // One copy gets a parent and the other none; both must run from their first frame.
        var a = SceneObject.Instantiate(template, parent.Transform);
        var b = SceneObject.Instantiate(template);
        host.RunFrames(3);
        Assert.Equal(3, a.GetComponent<FrameCounter>()!.Frames);
        Assert.Equal(3, b.GetComponent<FrameCounter>()!.Frames);
        // The template never runs, so the copies' counts come from their own components.
        Assert.Equal(0, template.GetComponent<FrameCounter>()!.Frames);
        Assert.Same(parent.Transform, a.Transform.Parent);
        SceneObject.Destroy(a);
        host.Frame();
        // The other copy runs on through the frame in which its sibling is destroyed: 3 + 1 = 4.
        Assert.Equal(4, b.GetComponent<FrameCounter>()!.Frames);
    }

    [Fact]
    public void Surviving_objects_keep_their_subtree_across_loads_and_others_are_destroyed()
    {
        using var host = new HeadlessHost();
        SceneObject? keeper = null, child = null, plain = null;
        host.Register(new SceneDefinition(0, "one", _ =>
        {
            keeper = new SceneObject("Ads");
            child = new SceneObject("AdsChild");
            child.Transform.SetParent(keeper.Transform);
            // Called on the parent only; the child must follow it into the persistent scene.
            keeper.SurviveSceneLoads();
            plain = new SceneObject("Level");
        }));
        host.Register(new SceneDefinition(1, "two", _ => new SceneObject("Menu")));
        host.LoadScene(0);
        // This only requests the switch, and the next frame carries it out.
        host.World.SceneManager.Load(1);
        host.Frame();
        Assert.Equal("two", Scenes.Scenes.Active.Name);
        Assert.True(SceneObject.IsAlive(keeper));
        Assert.True(SceneObject.IsAlive(child));
        Assert.False(SceneObject.IsAlive(plain));
        Assert.NotNull(SceneObject.Find("Menu"));
        Assert.Same(host.World.PersistentScene, child!.Scene);
    }

    [Fact]
    public void A_static_instance_field_into_an_unloaded_scene_reads_as_absent()
    {
        using var host = new HeadlessHost();
        host.Register(new SceneDefinition(0, "level", _ => new SceneObject("Manager").AddComponent<Singleton>()));
        host.Register(new SceneDefinition(1, "menu", _ => { }));
        host.LoadScene(0);
        var first = Singleton.Instance;
        Assert.True(Component.IsAlive(first));
        host.World.SceneManager.Load(1);
        host.Frame();
        Assert.NotNull(Singleton.Instance); // the static still holds the old object ...
        Assert.False(Component.IsAlive(Singleton.Instance)); // ... but the liveness test says it is gone
        Assert.False(SceneObject.IsAlive(first!.Owner));
        Assert.False(first.Owner.Scene!.IsLoaded);

        // Loading the scene again builds a new Manager, whose OnCreate replaces the dead
        // reference.
        host.World.SceneManager.Load(0);
        host.Frame();
        Assert.NotSame(first, Singleton.Instance);
        Assert.True(Component.IsAlive(Singleton.Instance));
    }

    [Fact]
    public void A_duplicate_singleton_that_destroys_itself_at_creation_gets_no_first_frame()
    {
        // Statics outlive the host, so they are reset to keep an earlier run from deciding which
        // instance counts as first.
        KeepOne.Instance = null;
        KeepOne.FirstFrames = 0;
        using var host = new HeadlessHost();
        host.Register(new SceneDefinition(0, "menu", _ => new SceneObject("Settings").AddComponent<KeepOne>()));
        host.Register(new SceneDefinition(1, "garage", _ => { }));
        host.LoadScene(0);
        host.Frame();
        var first = KeepOne.Instance!;
        // Returning to the menu twice builds two more Settings objects, and each must remove
        // itself in favour of the first.
        foreach (var next in new[] { 1, 0, 1, 0 })
        {
            host.World.SceneManager.Load(next);
            host.Frame();
        }
        Assert.Same(first, KeepOne.Instance);
        Assert.True(Component.IsAlive(first));
        // Counts live objects only, so a duplicate still awaiting removal would not be included.
        Assert.Equal(1, host.World.Objects.Count(o => o.Name == "Settings" && o.IsLive));
        Assert.Equal(1, KeepOne.FirstFrames);
    }

    /// <summary>The usual singleton: the first one stays for the whole run, later copies remove themselves.</summary>
    private sealed class KeepOne : Component
    {
        public static KeepOne? Instance;
        public static int FirstFrames;

        protected internal override void OnCreate()
        {
            // The liveness test matters: a reference left by a dead object is not null, yet must
            // not make a new one step aside.
            if (Component.IsAlive(Instance) && Instance != this) SceneObject.Destroy(Owner);
            else Instance = this;
            // Reached by the duplicate too, right after it has asked for its own destruction, so
            // surviving loads must not cancel that request.
            Owner.SurviveSceneLoads();
        }

        protected internal override void OnFirstFrame()
        {
            FirstFrames++;
            // A duplicate that wrongly got a first frame would take over Instance here, and the
            // identity check in the test would fail.
            Instance = this;
        }

        protected internal override void OnFrame() => Owner.SurviveSceneLoads(); // asked every frame: must stay cheap
    }

    private sealed class ClickCounter : Component
    {
        public int Clicks;
        /// <summary>
        /// Holds a delegate so that the copy test can see which object it is bound to.
        /// </summary>
        public Action? Handler;
        public void Count() => Clicks++;
    }

    private sealed class Singleton : Component
    {
        public static Singleton? Instance;
        /// <summary>
        /// The last one created wins, and the field is never cleared, so callers must test liveness
        /// and not just null.
        /// </summary>
        protected internal override void OnCreate() => Instance = this;
    }
}
