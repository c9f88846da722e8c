/*
 * Checks how input reaches the interface: which panel a back press closes, quick clicks, where the
 * keyboard focus goes, and that game time stops when the window is paused or an ad covers it. Each
 * test builds a small canvas or component on a headless host, feeds it keys, pad buttons or the
 * mouse, runs frames and looks at what was hidden, clicked or counted. Screen is the shared set-up
 * for the back tests, with ScreenBack counting the presses that get past its panels.
 */
using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Tests.Input;

public class BackFocusAndClickTests
{
    // A screen with its own back, a panel on it and a pop-up over the panel, each closed by its back button.
    private sealed class Screen
    {
        public readonly SceneObject Panel;
        public readonly SceneObject Popup;
        public readonly UiButton PanelClose;
        public readonly UiButton PopupClose;
        public int ScreenBacks;

        public Screen(bool modalPopup)
        {
            var canvas = Ui.Canvas(nav: true);
            Ui.Button(canvas.Owner, "MenuButton", 20, 20);
            Panel = Ui.Box(canvas.Owner, "Panel", 100, 100, 600, 400);
            PanelClose = Ui.Button(Panel, "PanelClose", 10, 10);
            PanelClose.AddListener(Panel.Hide);
            // The back component sits on the close button itself, so a back press does what a
            // click on that button does: it hides the panel.
            PanelClose.Owner.AddComponent<UiBackButton>();
            // A sibling of the panel, not its child, so hiding one does not hide the other and the
            // order of closing can be seen.
            Popup = Ui.Box(canvas.Owner, "Popup", 200, 200, 300, 200);
            // The closing order must be the same with and without the modal part, so the tests run
            // both.
            if (modalPopup) Popup.AddComponent<UiModal>();
            PopupClose = Ui.Button(Popup, "PopupClose", 10, 10);
            PopupClose.AddListener(Popup.Hide);
            PopupClose.Owner.AddComponent<UiBackButton>();
            var screen = this;
            new SceneObject("ScreenBack").AddComponent<ScreenBack>(s => s.OnBack = () => screen.ScreenBacks++);
        }
    }

    private sealed class ScreenBack : Component
    {
        public Action? OnBack;

        protected internal override void OnFrame()
        {
            // Reads the action itself, as a screen without any back button would. For the counts
            // to hold, a press that closed a panel must no longer read as pressed here.
            if (World.Current.Actions.WasPressed(InputAction.Back)) OnBack?.Invoke();
        }
    }

    /// <summary>
    /// First value: gamepad B instead of Escape. Second: the pop-up is modal.
    /// </summary>
    public static TheoryData<bool, bool> BackSources => new() { { false, false }, { true, false }, { false, true }, { true, true } };

    [Theory]
    [MemberData(nameof(BackSources))]
    public void Back_closes_the_topmost_panel_first_and_only_then_runs_the_screens_back(bool gamepad, bool modal)
    {
        using var host = new HeadlessHost();
        var s = new Screen(modal);
        host.Input.GamepadConnected = gamepad;
        host.Frame();
        void Back()
        {
            if (gamepad) host.Input.Tap(PadButton.B);
            else host.Input.Tap(Key.Escape);
            host.Frame();
            // The second frame gives a double reaction to one press time to show up in the checks.
            host.Frame();
        }
        // Three presses, three layers: the first hides the pop-up, the second the panel, and only
        // the third reaches the screen's own back.
        Back();
        Assert.False(s.Popup.ActiveSelf);
        Assert.True(s.Panel.ActiveSelf);
        Assert.Equal(0, s.ScreenBacks);
        Back();
        Assert.False(s.Panel.ActiveSelf);
        Assert.Equal(0, s.ScreenBacks);
        Back();
        Assert.Equal(1, s.ScreenBacks);
    }

    [Fact]
    public void An_open_list_closes_before_the_panel_it_sits_on()
    {
        using var host = new HeadlessHost();
        var s = new Screen(modalPopup: false);
        // With the pop-up out of the way, the open list is the topmost thing a back press can
        // close.
        s.Popup.Hide();
        var d = Ui.Box(s.Panel, "List", 200, 300, 200, 40).AddComponent<UiDropdown>();
        d.AddOptions("one", "two", "three");
        host.Frame();
        d.Show();
        host.Frame();
        Assert.True(d.IsOpen);
        Ui.Press(host, Key.Escape);
        Assert.False(d.IsOpen);
        Assert.True(s.Panel.ActiveSelf);
        Ui.Press(host, Key.Escape);
        Assert.False(s.Panel.ActiveSelf);
    }

    [Fact]
    public void A_click_pressed_and_released_inside_one_frame_presses_the_button()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var b = Ui.Button(canvas.Owner, "Quick", 100, 100);
        var clicks = 0;
        b.AddListener(() => clicks++);
        host.Frame();
        // The pointer jumps to the button in the same frame as the click, so the press has to work
        // without an earlier frame of hovering.
        host.Input.MousePosition = HeadlessHost.ScreenCenterOf(b.Owner);
        host.Input.ClickWithinFrame(MouseButton.Left);
        host.Frame();
        Assert.Equal(1, clicks);
        // More frames without input show that the one click is not delivered again.
        host.RunFrames(3);
        Assert.Equal(1, clicks);
        // Off the button it is no click of it.
        host.Input.MousePosition = new System.Numerics.Vector2(900, 600);
        host.Input.ClickWithinFrame(MouseButton.Left);
        host.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_panel_opens_on_its_default_button_and_the_next_step_takes_the_focus_over()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(nav: true);
        var other = Ui.Button(canvas.Owner, "Other", 20, 20);
        var step1 = Ui.Button(canvas.Owner, "Continue1", 300, 300);
        var step2 = Ui.Button(canvas.Owner, "Continue2", 300, 300);
        step1.Owner.AddComponent<UiDefaultFocus>();
        step2.Owner.AddComponent<UiDefaultFocus>();
        // The second step starts hidden in the same place. The first step's listener swaps the
        // two, so the focused button disappears during its own click and the focus has to move on.
        step2.Owner.Hide();
        step1.AddListener(() =>
        {
            step1.Owner.Hide();
            step2.Owner.Show();
        });
        var done = 0;
        step2.AddListener(() => done++);
        host.Frame();
        Assert.Same(step1, UiSystem.Focused);
        Ui.Press(host, Key.Enter);
        Assert.Same(step2, UiSystem.Focused); // no Down-Down-Enter after every step
        Ui.Press(host, Key.Enter);
        // Exactly 1 shows that the first Enter did not run through to the second step as well;
        // that would have made it 2.
        Assert.Equal(1, done);
        Assert.Equal(0, other.ClickCount);

        // The mouse dropping the focus is respected until the keys are used again.
        host.ClickAt(HeadlessHost.ScreenCenterOf(other.Owner));
        Assert.Null(UiSystem.Focused);
        host.RunFrames(2);
        Assert.Null(UiSystem.Focused);
    }

    [Fact]
    public void Game_time_stands_still_while_the_window_is_minimised_or_a_full_screen_ad_is_up()
    {
        using var host = Hosts.At100Hz();
        var counter = new SceneObject("Clock").AddComponent<StepCounter>();
        var scheduled = 0;
        // Due after 0.5 s of game time. The ten frames below use only 0.1 s of it, so the call is
        // still open when the pause begins.
        counter.Schedule(() => scheduled++, 0.5f);
        host.RunFrames(10);
        var steps = counter.Steps;
        Assert.Equal(10, steps);

        host.World.SetApplicationPaused(true); // minimised
        // A hundred frames would be a full second, more than enough for the scheduled call if game
        // time were running.
        host.RunFrames(100);
        Assert.True(host.World.TimeHeld);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(0, scheduled);
        Assert.True(counter.Frames >= 110); // the frame loop (and the UI) still runs
        host.World.SetApplicationPaused(false);
        host.RunFrames(10);
        // Only the ten new frames bring steps; the time spent paused is not caught up.
        Assert.Equal(steps + 10, counter.Steps);

        var ads = AdPlatform.Current;
        ads.Settings.EventThread = AdEventThread.FrameLoop;
        // The delay fits well into the one second run below, so the ad is ready by the time Show
        // is called.
        ads.Settings.LoadDelaySeconds = 0.2f;
        ads.Settings.FillRate = 1f;
        var ad = new InterstitialAd("demo/i");
        ad.Load(new AdRequest.Builder().Build());
        host.RunSeconds(1f);
        Assert.Equal(1, scheduled); // once time ran again, the call came due
        var before = counter.Steps;
        var clock = Time.SinceStart;
        ad.Show();
        host.Frame();
        // Makes sure the ad is really up; without it, the checks after it would not be about an ad
        // at all.
        Assert.NotNull(ads.FullScreen);
        host.RunFrames(100);
        Assert.Equal(before, counter.Steps);
        Assert.Equal(clock, Time.SinceStart);
    }

    /// <summary>
    /// Steps follow game time and frames follow the loop, so comparing the two tells held time
    /// apart from a stopped host.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        public int Frames;
        protected internal override void OnPhysicsStep() => Steps++;
        protected internal override void OnFrame() => Frames++;
    }
}
