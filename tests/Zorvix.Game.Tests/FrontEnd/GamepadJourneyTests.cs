/*
 * Plays the real scenes through scripted pad input and checks focus, active scene and on-screen
 * prompts after each step. The helpers turn an action into input plus the frames it needs, and
 * ArriveAt waits out the loading screens between scenes. The tests also cover prompts that follow
 * the last used device and the order in which back closes things. Time scale and the chosen truck
 * and level are static, so Dispose puts them back for the tests that follow.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.FrontEnd;

/// <summary>
/// The whole way through the game and back with a scripted gamepad alone: stick and D-pad move
/// the focus, A confirms, B goes back, Start pauses, the triggers drive. And back on the screens
/// with pop-ups closes the one on top first.
/// </summary>
public sealed class GamepadJourneyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public GamepadJourneyTests()
    {
        GameScenes.RegisterAll(_host.World.SceneManager);
        // The provider is static, so one set by another test would otherwise still be in place
        // here.
        RewardedVideoRequest.Provider = null;
        // Both flags mark the tutorials as already seen; otherwise they would come up and take the
        // button presses meant for the screens.
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        Prefs.SetInt(SaveKeys.FirstTime, 1);
        _host.Input.GamepadConnected = true;
    }

    private string Active => _host.World.SceneManager.ActiveScene.Name;

    /// <summary>
    /// The first frame handles the press and the second lets the button come up, so a following tap
    /// of the same button counts as a new press.
    /// </summary>
    private void Pad(PadButton b)
    {
        _host.Input.Tap(b);
        _host.Frame();
        _host.Frame();
    }

    /// <summary>
    /// Pushes the stick for one frame and centres it again, so one call moves the focus by one
    /// step. A positive LeftY moves down, as from PLAY to the settings button.
    /// </summary>
    private void Stick(PadAxis axis, float value)
    {
        _host.Input.SetAxis(axis, value);
        _host.Frame();
        _host.Input.SetAxis(axis, 0f);
        _host.Frame();
    }

    /// <summary>
    /// The 8 s limit leaves room for the loading screen's 4 s hold. The further 0.6 s lets the new
    /// scene's panels ease in before the next press.
    /// </summary>
    private void ArriveAt(string scene)
    {
        Assert.True(_host.RunUntil(() => Active == scene, 8f), $"still on {Active}, not {scene}");
        _host.RunSeconds(0.6f);
    }

    private static UiButton ButtonOf(string name) => SceneObject.Find(name)!.GetComponent<UiButton>()!;

    [Fact]
    public void Splash_to_a_level_and_back_to_the_menu_with_a_gamepad()
    {
        _host.LoadScene(SplashScene.Name);
        _host.RunSeconds(0.3f);
        Pad(PadButton.A);
        ArriveAt(StartMenuScene.Name);
        Assert.Same(ButtonOf("PlayButton"), UiSystem.Focused);
        Assert.Equal(InputDevice.Gamepad, _host.World.Actions.LastDevice);

        // The stick moves the focus; B closes what A opened.
        Stick(PadAxis.LeftY, 1f);
        Assert.Same(ButtonOf("SettingsButton"), UiSystem.Focused);
        Pad(PadButton.A);
        _host.RunSeconds(0.3f);
        Assert.NotNull(SceneObject.Find("SettingsCard"));
        Pad(PadButton.B);
        Assert.Null(SceneObject.Find("SettingsCard"));
        // Focus returns to PLAY, not to the settings button that opened the card, so the next A
        // starts the game.
        Assert.Same(ButtonOf("PlayButton"), UiSystem.Focused);
        Pad(PadButton.A);
        ArriveAt(GarageScene.Name);

        Pad(PadButton.A);
        ArriveAt(LevelSelectScene.Name);
        Pad(PadButton.B);
        ArriveAt(GarageScene.Name);
        Pad(PadButton.A);
        ArriveAt(LevelSelectScene.Name);
        // Right and then left ends on the page it began with, so A starts the first level, the one
        // open on a fresh save.
        Pad(PadButton.DpadRight);
        Pad(PadButton.DpadLeft);
        Pad(PadButton.A);
        ArriveAt(GameplayScene.Name);

        Pad(PadButton.A); // START
        Assert.Null(SceneObject.Find("objectiveMenu"));
        var car = KZ_GAMEMANAGER.instance!.Currenttruck!.GetComponent<Zorvix.Engine.Physics.RigidBody>()!;
        _host.RunSeconds(0.5f);
        // The axes are set directly and held, because the Stick helper would centre them after one
        // frame and the car would hardly move.
        _host.Input.SetAxis(PadAxis.RightTrigger, 1f);
        _host.Input.SetAxis(PadAxis.LeftX, -0.6f);
        _host.RunSeconds(2f);
        Assert.True(car.Velocity.Length() > 3f, $"the trigger drives: {car.Velocity.Length()} m/s");
        Assert.True(Zorvix.Engine.Vehicles.VehicleController.ActivePlayer!.SteerInput < -0.2f, "the stick steers");
        _host.Input.SetAxis(PadAxis.RightTrigger, 0f);
        _host.Input.SetAxis(PadAxis.LeftX, 0f);

        Pad(PadButton.Start);
        Assert.NotNull(SceneObject.Find("pauseMenu"));
        Assert.Equal(0f, Time.Scale);
        Pad(PadButton.B); // back closes the pause menu
        Assert.Null(SceneObject.Find("pauseMenu"));
        Assert.Equal(1f, Time.Scale);
        Pad(PadButton.Start);
        Assert.Same(ButtonOf("ResumeButton"), UiSystem.Focused);
        var home = ButtonOf("PauseHomeButton");
        // The loop is capped at four presses, so an unreachable button fails the check below
        // instead of hanging the test.
        for (var i = 0; i < 4 && UiSystem.Focused != home; i++) Pad(PadButton.DpadDown);
        Assert.Same(home, UiSystem.Focused);
        Pad(PadButton.A);
        ArriveAt(StartMenuScene.Name);
    }

    [Fact]
    public void The_level_and_menu_prompts_name_the_buttons_of_the_device_used_last()
    {
        _host.LoadScene(StartMenuScene.Name);
        _host.RunSeconds(0.3f);
        var menuHint = SceneObject.Find("MenuKeysHint")!.GetComponent<UiText>()!;
        Assert.Equal("arrows + Enter, Esc back", menuHint.Text);
        Pad(PadButton.DpadDown);
        Assert.Equal("D-pad or stick + A, B back", menuHint.Text);

        _host.LoadScene(GameplayScene.Name);
        _host.RunSeconds(0.3f);
        // The search includes hidden objects, so the hint is found even while another panel covers
        // the level. The pad was used last in the menu, and that carries over into this scene.
        var hint = _host.World.FindIncludingHidden("ControlsHint")!.GetComponent<UiText>()!;
        Assert.Equal("RT accelerate   LT brake/reverse\nL-stick steer   RB nitro\nY checkpoint   View restart   Menu pause", hint.Text);
        // A rebound button shows at once, and steering on the D-pad names both its ways.
        _host.World.Actions.Set(InputAction.Nitro, InputMap.PadSlot, InputBinding.Of(PadButton.X));
        _host.World.Actions.Set(InputAction.SteerLeft, InputMap.PadSlot, InputBinding.Of(PadButton.DpadLeft));
        _host.World.Actions.Set(InputAction.SteerRight, InputMap.PadSlot, InputBinding.Of(PadButton.DpadRight));
        _host.Frame();
        // Index 1 is the steering and nitro line. Two separate buttons are written as a pair,
        // where the single stick had one name.
        Assert.Equal("D-pad left/D-pad right steer   X nitro", hint.Text.Split('\n')[1]);

        _host.PressKey(Key.Left);
        Assert.Equal("Up accelerate   Down brake/reverse\nLeft/Right steer   Left Shift nitro\nR checkpoint   Backspace restart   Esc pause", hint.Text);
        // Slot 0 holds the keyboard binding and PadSlot the pad's. After the arrow key press the
        // prompts name keys, so only changes to slot 0 show here.
        _host.World.Actions.Set(InputAction.Nitro, 0, InputBinding.Of(Key.N));
        _host.World.Actions.Set(InputAction.RestartLevel, 0, InputBinding.Of(Key.T));
        _host.Frame();
        Assert.Equal("Left/Right steer   N nitro", hint.Text.Split('\n')[1]);
        Assert.Contains("   T restart   ", hint.Text, StringComparison.Ordinal);
    }

    public static TheoryData<string, bool> Panels => new()
    {
        { "DailyRewardPanel", false }, { "DailyRewardPanel", true },
        { "SpinWheel", false }, { "SpinWheel", true },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Back_on_the_main_menu_closes_the_open_pop_up_before_asking_to_quit(string panel, bool gamepad)
    {
        _host.LoadScene(StartMenuScene.Name);
        _host.RunSeconds(0.6f);
        var menu = SceneObject.FindFirst<KZ_Socail>()!;
        if (panel == "SpinWheel") menu.ShowSpinWheel();
        else menu.ShowDailyReward();
        _host.RunSeconds(0.6f);
        var shown = panel == "SpinWheel" ? menu.SpinPanel! : menu.DailyRewardPanel!;
        Assert.True(shown.ActiveInHierarchy);
        // One back step on the device under test, with a spare frame so the key or button is up
        // before the next one.
        void Back()
        {
            if (gamepad) Pad(PadButton.B);
            else
            {
                _host.PressKey(Key.Escape);
                _host.Frame();
            }
        }
        // Three backs are told apart: the first closes the pop-up, the second opens the quit
        // question, the third closes it again.
        Back();
        _host.RunSeconds(0.3f);
        Assert.False(shown.ActiveInHierarchy, "back closes the pop-up");
        Assert.False(menu.exitPanal!.ActiveInHierarchy, "and does not ask to quit on top of it");
        Back();
        Assert.True(menu.exitPanal.ActiveInHierarchy, "with nothing open, back asks to quit");
        Back();
        Assert.False(menu.exitPanal.ActiveInHierarchy, "back on the question stays");
    }

    public void Dispose()
    {
        // A test that fails while paused leaves the scale at 0, which would freeze game time for
        // later tests.
        Time.Scale = 1f;
        HandOff.Reset();
        _host.Dispose();
    }
}
