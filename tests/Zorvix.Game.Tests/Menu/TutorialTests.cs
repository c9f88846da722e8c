/*
 * Drives the game's two tutorials and three small scene scripts through a headless host, with
 * scenes of bare objects in place of real ones. A test passes a build callback to Host, which runs
 * it while loading scene 0. The rigs keep references to what they built, so a test can call the
 * script's public methods and then check which objects are shown. Saved flags have to be in place
 * before the scene loads, because they choose between the first-run and later-run paths. The first
 * host.Frame() comes before the assertions, so the scripts have run by then.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Tests.Menu;

/// <summary>The control tutorial, the step tutorial, the type-writer, the arrow cycle and the opening-shot switch, on small scenes.</summary>
public class TutorialTests
{
    /// <summary>
    /// The order matters: prefs runs before LoadScene, so a script in the scene finds the saved
    /// flag when it starts. The build callback runs inside LoadScene, so the objects it assigns can
    /// be used once Host returns. The caller owns the host and disposes it. At the default frame
    /// time of 0.01 s, a wait of 0.04 s takes four frames.
    /// </summary>
    private static HeadlessHost Host(Action build, Action<HeadlessHost>? prefs = null, float frame = 0.01f)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameTime = frame });
        prefs?.Invoke(host);
        host.Register(new SceneDefinition(0, "t", _ => build()));
        host.LoadScene(0);
        return host;
    }

    /// <summary>
    /// Names are the prefix plus the index, so Objects("Hand", 8) gives Hand0 to Hand7, and the
    /// array position is the step number the tests compare with.
    /// </summary>
    private static SceneObject[] Objects(string name, int n)
    {
        var list = new SceneObject[n];
        for (var i = 0; i < n; i++) list[i] = new SceneObject(name + i);
        return list;
    }

    /// <summary>
    /// Holds the control tutorial and the objects it switches. The fields stay empty or null until
    /// Build has run, so read them only after Host has returned.
    /// </summary>
    private sealed class ControlRig
    {
        public tutorial_ T = null!;
        public SceneObject[] Hands = [], Next = [], Handling = [];
        public SceneObject Panel = null!, Controls = null!, Pause = null!, Fake = null!, Text = null!, Select = null!, Skip = null!;
        public UiText Line = null!;

        public void Build()
        {
            // Step k lights Hands[k] and Next[k + 1]. Steps 0 to 7 need eight hands, while the
            // last step, 8, has no hand but still shows Next[9], which is why there are ten next
            // buttons.
            Hands = Objects("Hand", 8);
            Next = Objects("Next", 10);
            Handling = Objects("Extra", 2);
            // The next buttons, the panel, the pause button and the control choice start hidden,
            // so finding one shown later proves that the tutorial showed it.
            foreach (var n in Next) n.Hide();
            Panel = new SceneObject("tutorial");
            Panel.Hide();
            Controls = new SceneObject("Controls");
            Pause = new SceneObject("Pause");
            Pause.Hide();
            Fake = new SceneObject("Fake");
            Text = new SceneObject("Text");
            Select = new SceneObject("Select");
            Select.Hide();
            Skip = new SceneObject("Skip");
            Line = new SceneObject("Line").AddComponent<UiText>();
            T = new SceneObject("Tutorial").AddComponent<tutorial_>(t =>
            {
                t.Hands = Hands;
                t.Next_Buttons = Next;
                t.Handeling_Controls = Handling;
                t.text_1 = Line;
                t.Skip = Skip;
                t.tutorial = Panel;
                t.Controls_Original = Controls;
                t.PauseButton = Pause;
                t.FakeCOntrols = Fake;
                t.TaturialText = Text;
                t.SelectControls = Select;
            });
        }

        /// <summary>
        /// Returns the indexes of the shown hands rather than a yes or no, so one comparison with
        /// [k] proves both that hand k is up and that the others are down.
        /// </summary>
        public int[] HandsShown() => [.. Enumerable.Range(0, Hands.Length).Where(i => Hands[i].ActiveSelf)];

        public int[] NextShown() => [.. Enumerable.Range(0, Next.Length).Where(i => Next[i].ActiveSelf)];
    }

    [Fact]
    public void A_first_run_opens_on_the_welcome_stores_the_flag_and_walks_every_control_in_order()
    {
        var r = new ControlRig();
        using var host = Host(r.Build);
        host.Frame();
        // The flag is stored on the opening frame, before a step is taken, so a player who leaves
        // halfway still gets the later-run path next time.
        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.ShowHelp));
        Assert.True(r.Panel.ActiveSelf);
        Assert.False(r.Controls.ActiveSelf);
        Assert.Equal(tutorial_.WelcomeText, r.Line.Text);
        Assert.Empty(r.HandsShown());
        // The welcome offers Next[1] with no hand lit. Step 0 shows the same button again, now
        // together with Hands[0].
        Assert.Equal([1], r.NextShown());
        Assert.All(r.Handling, h => Assert.False(h.ActiveSelf));

        for (var k = 0; k < tutorial_.LastStep; k++)
        {
            // For k = 3 this expects only Hands[3] and Next[4] to be shown, with StepTexts[3] on
            // the line. The control choice has to stay hidden until the last step.
            r.T.Next1(k);
            Assert.Equal([k], r.HandsShown());
            Assert.Equal([k + 1], r.NextShown());
            Assert.Equal(tutorial_.StepTexts[k], r.Line.Text);
            Assert.False(r.Select.ActiveSelf);
        }
        // The last step clears the line and swaps the skip button, the fake controls and the
        // tutorial text for the control choice. The extra handling objects, hidden since the
        // welcome, come back here.
        r.T.Next1(tutorial_.LastStep);
        Assert.Empty(r.HandsShown());
        Assert.Equal([9], r.NextShown());
        Assert.Equal("", r.Line.Text);
        Assert.True(r.Select.ActiveSelf);
        Assert.False(r.Skip.ActiveSelf);
        Assert.False(r.Fake.ActiveSelf);
        Assert.False(r.Text.ActiveSelf);
        Assert.All(r.Handling, h => Assert.True(h.ActiveSelf));

        // Play2 is followed by Play, and the checks cover the state after both: the panel gone,
        // the real controls and the pause button shown.
        r.T.Play2();
        r.T.Play();
        Assert.False(r.Panel.ActiveSelf);
        Assert.True(r.Controls.ActiveSelf);
        Assert.True(r.Pause.ActiveSelf);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void Steps_outside_0_to_8_change_nothing(int step)
    {
        var r = new ControlRig();
        using var host = Host(r.Build);
        host.Frame();
        // Walking to step 3 first gives the hand, the next button and the text values that a
        // wrongly accepted step would disturb. 9 is a valid index into the next buttons but not a
        // step, so the array's length alone is no guard.
        for (var k = 0; k <= 3; k++) r.T.Next1(k);
        r.T.Next1(step);
        Assert.Equal([3], r.HandsShown());
        Assert.Equal([4], r.NextShown());
        Assert.Equal(tutorial_.StepTexts[3], r.Line.Text);
    }

    [Fact]
    public void Skipping_from_the_welcome_ends_the_tutorial_on_the_control_choice()
    {
        var r = new ControlRig();
        using var host = Host(r.Build);
        host.Frame();
        // Going straight to the last step from the welcome must give the same end state as walking
        // there, so that step cannot rely on the earlier ones having run.
        r.T.Next1(tutorial_.LastStep);
        Assert.Empty(r.HandsShown());
        Assert.Equal("", r.Line.Text);
        Assert.True(r.Select.ActiveSelf);
    }

    [Fact]
    public void A_later_run_hides_the_panel_at_once_and_brings_the_controls_four_seconds_in()
    {
        var r = new ControlRig();
        // The flag is set before the load, which makes this a later run.
        using var host = Host(r.Build, h => h.Prefs.SetInt(SaveKeys.ShowHelp, 1));
        host.Frame();
        Assert.False(r.Panel.ActiveSelf);
        // The two waits bracket the four-second mark: nothing at about 3.9 s, done by about 4.05
        // s. The pause button starts hidden in the rig, so it is the one that shows when the
        // change happens.
        host.RunSeconds(3.9f);
        Assert.False(r.Pause.ActiveSelf);
        host.RunSeconds(0.15f);
        Assert.True(r.Controls.ActiveSelf);
        Assert.True(r.Pause.ActiveSelf);
    }

    /// <summary>
    /// Holds the step tutorial with three explanations, three buttons to reveal and two buttons
    /// whose use is blocked meanwhile. Started counts calls to the Starting callback, which tells a
    /// real start from a later visit.
    /// </summary>
    private sealed class StepRig
    {
        public tutorial T = null!;
        public SceneObject[] Explanations = [], Buttons = [];
        public UiButton[] Interactables = [];
        public SceneObject Ok = null!, SkipButton = null!, Panel = null!;
        public int Started;

        public void Build()
        {
            Explanations = Objects("Explain", 3);
            Buttons = Objects("Button", 3);
            // Everything the tutorial reveals starts hidden, so a shown object in a test is the
            // tutorial's doing.
            foreach (var o in Explanations.Concat(Buttons)) o.Hide();
            Ok = new SceneObject("Ok");
            SkipButton = new SceneObject("SkipButton");
            Ok.Hide();
            SkipButton.Hide();
            Panel = new SceneObject("Panel");
            Panel.Hide();
            Interactables = [.. Enumerable.Range(0, 2).Select(i => new SceneObject("Usable" + i).AddComponent<UiButton>())];
            T = new SceneObject("Steps").AddComponent<tutorial>(t =>
            {
                t.tutorialObjects = Explanations;
                t.allButtons = Buttons;
                t.allInteractables = Interactables;
                t.ok = Ok;
                t.skipButton = SkipButton;
                t.panel = Panel;
                t.Starting = () => Started++;
            });
        }
    }

    [Fact]
    public void The_step_tutorial_reveals_one_step_at_a_time_and_the_third_next_ends_it()
    {
        var r = new StepRig();
        using var host = Host(r.Build);
        host.Frame();
        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.FirstTime));
        Assert.Equal(1, r.Started);
        // max comes out as 3, matching the three explanations and three buttons the rig hands
        // over.
        Assert.Equal(3, r.T.max);
        Assert.True(r.Panel.ActiveSelf && r.Ok.ActiveSelf && r.SkipButton.ActiveSelf);
        Assert.All(r.Interactables, b => Assert.False(b.Interactable));
        Assert.Equal([true, false, false], r.Explanations.Select(e => e.ActiveSelf));
        Assert.Equal([true, false, false], r.Buttons.Select(e => e.ActiveSelf));

        r.T.next();
        Assert.Equal([false, true, false], r.Explanations.Select(e => e.ActiveSelf));
        Assert.Equal([true, true, false], r.Buttons.Select(e => e.ActiveSelf)); // earlier steps' buttons stay
        r.T.next();
        Assert.Equal([false, false, true], r.Explanations.Select(e => e.ActiveSelf));
        Assert.All(r.Interactables, b => Assert.False(b.Interactable));

        // The third call takes index from 2 to 3, which equals max, so it ends the tutorial
        // instead of revealing a step. Only now do the blocked buttons become usable.
        r.T.next();
        Assert.All(r.Explanations, e => Assert.False(e.ActiveSelf));
        Assert.All(r.Buttons, e => Assert.True(e.ActiveSelf));
        Assert.All(r.Interactables, b => Assert.True(b.Interactable));
        Assert.False(r.Ok.ActiveSelf || r.SkipButton.ActiveSelf || r.Panel.ActiveSelf);
        Assert.True(r.T.Finished);
        r.T.next(); // a late press changes nothing
        Assert.Equal(3, r.T.index);
    }

    [Fact]
    public void Skip_in_the_middle_hides_the_explanation_and_frees_every_button()
    {
        var r = new StepRig();
        using var host = Host(r.Build);
        host.Frame();
        r.T.next();
        // At this point the second explanation is up and the third button has not been revealed
        // yet. Skip therefore has to show that button as well as hide the explanation.
        r.T.skip();
        Assert.All(r.Explanations, e => Assert.False(e.ActiveSelf));
        Assert.All(r.Buttons, e => Assert.True(e.ActiveSelf));
        Assert.All(r.Interactables, b => Assert.True(b.Interactable));
        Assert.False(r.Panel.ActiveSelf);
    }

    [Fact]
    public void A_flag_already_set_by_the_upgrade_screen_only_skips_after_a_second()
    {
        var r = new StepRig();
        using var host = Host(r.Build, h => h.Prefs.SetInt(SaveKeys.FirstTime, 1));
        host.Frame();
        // With the flag already set the tutorial does not start: the callback is not called and
        // the panel stays down.
        Assert.Equal(0, r.Started);
        Assert.False(r.Panel.ActiveSelf);
        Assert.All(r.Explanations, e => Assert.False(e.ActiveSelf));
        Assert.All(r.Interactables, b => Assert.True(b.Interactable)); // usable at once on a later visit
        // The buttons are still hidden just before one second and shown just after it, at 0.95 s
        // and 1.05 s past the first frame.
        host.RunSeconds(0.95f);
        Assert.All(r.Buttons, e => Assert.False(e.ActiveSelf));
        host.RunSeconds(0.1f);
        Assert.All(r.Buttons, e => Assert.True(e.ActiveSelf));
        Assert.True(r.T.Finished);
    }

    [Fact]
    public void The_type_writer_adds_a_character_every_four_hundredths_then_shows_its_button_and_waits_while_time_stands()
    {
        TypeWritter w = null!;
        UiText label = null!;
        SceneObject ok = null!;
        using var host = Host(() =>
        {
            // The label starts with "x" so the test can tell adding to the text from replacing it:
            // the first character must give "xa", not "a".
            label = new SceneObject("Label").AddComponent<UiText>(t => t.Text = "x");
            ok = new SceneObject("Ok");
            ok.Hide();
            w = new SceneObject("Writer").AddComponent<TypeWritter>(t =>
            {
                t._TextLabel = label;
                t.OkButon = ok;
            });
        });
        host.Frame();
        w.AutoTypeMethod("abc");
        host.Frame();
        Assert.Equal("xa", label.Text);
        host.RunSeconds(0.04f);
        Assert.Equal("xab", label.Text);
        host.RunSeconds(0.04f);
        Assert.Equal("xabc", label.Text);
        // After the last character one more 0.04 s wait passes before the button shows, so a
        // complete text does not yet mean that typing is completed.
        Assert.False(ok.ActiveSelf);
        Assert.False(w.TypingCompleted);
        // With the time scale at 0 a whole second of frames must not use up that last wait. Once
        // the scale is back at 1, 0.04 s is enough.
        Time.Scale = 0f;
        host.RunSeconds(1f);
        Assert.False(ok.ActiveSelf);
        Time.Scale = 1f;
        host.RunSeconds(0.04f);
        Assert.True(ok.ActiveSelf);
        Assert.True(w.TypingCompleted);
    }

    [Fact]
    public void The_arrow_cycle_shows_one_arrow_at_a_time_round_the_set_and_stands_still_while_time_stands()
    {
        SceneObject[] sets = [];
        using var host = Host(() =>
        {
            // The arrows all start shown, so finding a single one after the first frame proves
            // that the cycle hid the others.
            sets = Objects("Arrow", 3);
            new SceneObject("Cycle").AddComponent<arrowCortine>(c =>
            {
                c.sets = sets;
                c.waitTime = 0.5f;
            });
        });
        var seen = new List<int>();
        host.Frame();
        // Each pass reads the arrow first and then runs one waitTime. The fourth reading shows
        // arrow 0 again, which proves the wrap after arrow 2.
        for (var i = 0; i < 4; i++)
        {
            var shown = Enumerable.Range(0, 3).Where(k => sets[k].ActiveSelf).ToArray();
            Assert.Single(shown);
            seen.Add(shown[0]);
            host.RunSeconds(0.5f);
        }
        Assert.Equal([0, 1, 2, 0], seen);
        var before = Array.FindIndex(sets, s => s.ActiveSelf);
        Time.Scale = 0f;
        // Two seconds would be four moves. From arrow 1, a cycle that kept running would end on
        // arrow 2, so the pause cannot be mistaken for a full round.
        host.RunSeconds(2f);
        Assert.Equal(before, Array.FindIndex(sets, s => s.ActiveSelf));
        // Time.Scale is static, not part of this host, so it is put back to 1 at the end.
        Time.Scale = 1f;
    }

    [Fact]
    public void The_opening_shot_switch_puts_the_action_camera_up_and_gives_the_view_and_controls_back()
    {
        START_ACTION a = null!;
        SceneObject action = null!, main = null!, controls = null!;
        using var host = Host(() =>
        {
            action = new SceneObject("action");
            action.Hide();
            main = new SceneObject("main");
            controls = new SceneObject("controls");
            // The controls start hidden, so seeing them after endAction shows that this call
            // brought them up.
            controls.Hide();
            a = new SceneObject("Switch").AddComponent<START_ACTION>(s =>
            {
                s.actionCamera = action;
                s.mainCamera = main;
                s.controlsCanvas = controls;
            });
        });
        host.Frame();
        a.startAction();
        Assert.True(action.ActiveSelf);
        Assert.False(main.ActiveSelf);
        Assert.False(controls.ActiveSelf);
        a.endAction();
        Assert.False(action.ActiveSelf);
        Assert.True(main.ActiveSelf);
        Assert.True(controls.ActiveSelf);
    }
}
