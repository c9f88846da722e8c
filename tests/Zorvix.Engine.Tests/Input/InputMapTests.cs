/*
 * Follows input from raw device state to game actions and on to saved settings. Most tests script
 * keys, buttons or axes on a HeadlessHost, run a frame and query host.World.Actions; presses and
 * releases are reported for the latest frame, so the number of frames between steps matters. The
 * tests of saving and of conflicts work on a bare InputMap instead. Two small components,
 * BackTaker and ActionLog, stand in for a panel and a game that read the same key in one frame,
 * where the order of creation decides who reads first.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;

namespace Zorvix.Engine.Tests.Input;

public class InputMapTests
{
    // Every action from its keyboard default and from the scripted gamepad's default.
    public static TheoryData<InputAction, Key, PadButton?, PadAxis?, float> Defaults => new()
    {
        { InputAction.SteerLeft, Key.Left, PadButton.DpadLeft, PadAxis.LeftX, -1f },
        { InputAction.SteerRight, Key.D, PadButton.DpadRight, PadAxis.LeftX, 1f },
        { InputAction.Throttle, Key.W, PadButton.A, PadAxis.RightTrigger, 1f },
        { InputAction.Brake, Key.Down, PadButton.B, PadAxis.LeftTrigger, 1f },
        { InputAction.Handbrake, Key.Space, PadButton.X, null, 0f },
        { InputAction.Nitro, Key.LeftShift, PadButton.RightBumper, null, 0f },
        { InputAction.ResetToCheckpoint, Key.R, PadButton.Y, null, 0f },
        { InputAction.RestartLevel, Key.Backspace, PadButton.Back, null, 0f },
        { InputAction.Pause, Key.Escape, PadButton.Start, null, 0f },
        { InputAction.MenuUp, Key.Up, PadButton.DpadUp, PadAxis.LeftY, -1f },
        { InputAction.MenuDown, Key.Down, PadButton.DpadDown, PadAxis.LeftY, 1f },
        { InputAction.MenuLeft, Key.Left, PadButton.DpadLeft, PadAxis.LeftX, -1f },
        { InputAction.MenuRight, Key.Right, PadButton.DpadRight, PadAxis.LeftX, 1f },
        { InputAction.Confirm, Key.Enter, PadButton.A, null, 0f },
        { InputAction.Back, Key.Escape, PadButton.B, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Every_action_comes_from_the_keyboard_and_from_a_gamepad(InputAction action, Key key, PadButton? button, PadAxis? axis, float push)
    {
        using var host = new HeadlessHost();
        var map = host.World.Actions;
        // An idle frame first, so a press seen later can only come from the key tapped after it.
        host.Frame();
        Assert.False(map.IsDown(action));

        host.Input.Tap(key);
        host.Frame();
        Assert.True(map.WasPressed(action), $"{action} from {key}");
        Assert.Equal(InputDevice.Keyboard, map.LastDevice);
        // The tap is over by this frame, so the same action now reports its release.
        host.Frame();
        Assert.True(map.WasReleased(action));

        host.Input.GamepadConnected = true;
        // Each row of Defaults must name a pad button: the column is nullable, but a null would
        // throw here. The axis, in contrast, may be null.
        host.Input.Tap(button!.Value);
        host.Frame();
        Assert.True(map.WasPressed(action), $"{action} from {button}");
        Assert.Equal(InputDevice.Gamepad, map.LastDevice);
        host.Frame();
        Assert.False(map.IsDown(action));

        if (axis is { } a)
        {
            // The push carries the sign of the direction: -1 for SteerLeft, +1 for SteerRight.
            // Value measures how far the axis goes the action's own way, so both read 1.
            host.Input.SetAxis(a, push);
            host.Frame();
            Assert.True(map.WasPressed(action), $"{action} from {a}");
            Assert.Equal(1f, map.Value(action), 3);
            // An axis keeps its value until it is set again, unlike a tap, so it has to be centred
            // by hand.
            host.Input.SetAxis(a, 0f);
            host.Frame();
            Assert.False(map.IsDown(action));
        }

        // Without a connected pad its buttons drive nothing (a pad pulled out mid-press).
        host.Input.GamepadConnected = false;
        host.Input.Hold(button.Value);
        host.Frame();
        Assert.False(map.IsDown(action));
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_still_a_press()
    {
        using var host = new HeadlessHost();
        var map = host.World.Actions;
        // The key goes down and up before the frame is read. The raw state therefore shows it as
        // up, and the action has to take its press from the separate record of taps.
        host.Input.TapWithinFrame(Key.Enter);
        host.Frame();
        Assert.False(host.World.Input.IsDown(Key.Enter));
        Assert.True(map.WasPressed(InputAction.Confirm));
        // The press made from a tap lasts this one frame and must not linger into the next.
        host.Frame();
        Assert.False(map.IsDown(InputAction.Confirm));
        Assert.False(map.WasPressed(InputAction.Confirm));
    }

    /// <summary>
    /// Past the dead zone the travel is rescaled to 0..1, bent by the curve, scaled by the
    /// sensitivity and capped at 1. A stick at 0.575 with a dead zone of 0.15 gives (0.575 - 0.15)
    /// / (1 - 0.15) = 0.5. A curve of 2 squares that to 0.25, and a sensitivity of 1.5 makes it
    /// 0.75. Full lock at sensitivity 2 would be 2 and is held to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.15f, 1f, 1f, 0f)]     // inside the dead zone
    [InlineData(0.575f, 0.15f, 1f, 1f, 0.5f)]  // half way past it, linear
    [InlineData(0.575f, 0.15f, 2f, 1f, 0.25f)] // the curve is finer near the centre
    [InlineData(0.575f, 0.15f, 1f, 1.5f, 0.75f)] // sensitivity scales
    [InlineData(1f, 0.15f, 1f, 2f, 1f)]        // and full lock stays full lock
    [InlineData(0.5f, 0f, 1f, 1f, 0.5f)]
    public void Stick_steering_has_a_dead_zone_a_curve_and_a_sensitivity(float stick, float deadZone, float curve, float gain, float expected)
    {
        using var host = new HeadlessHost();
        var map = host.World.Actions;
        map.DeadZone = deadZone;
        map.SteerCurve = curve;
        map.PadSteerSensitivity = gain;
        host.Input.GamepadConnected = true;
        // Pushed to the left, so the shaping has to keep the sign as well as the size.
        host.Input.SetAxis(PadAxis.LeftX, -stick);
        host.Frame();
        Assert.Equal(-expected, map.AnalogueSteer, 3);
        // The stick feeds the analogue value alone; the digital one, compared exactly, must stay
        // at zero.
        Assert.Equal(0f, map.DigitalSteer);
    }

    [Fact]
    public void Consumed_back_takes_the_pause_on_the_same_key_and_stays_taken_until_let_go()
    {
        using var host = new HeadlessHost();
        // Made first, so it reads first: it stands for a panel on top that takes back.
        var taker = new SceneObject("Taker").AddComponent<BackTaker>();
        var log = new SceneObject("Reader").AddComponent<ActionLog>();
        // Escape is the default key of both Back and Pause. The taker consumes Back in its
        // OnFrame, and the logger, asking for Pause later in the same frame, must find it gone.
        host.Input.Hold(Key.Escape);
        host.Frame();
        Assert.Equal(1, taker.Taken);
        Assert.Equal(0, log.Pauses); // Escape closed something: it does not also pause
        host.RunFrames(3);
        Assert.Equal(0, log.Pauses); // held on: still the closer's
        // Letting go ends the hold on the key, and the frame after it is needed for the map to see
        // the key up before the next press.
        host.Input.Release(Key.Escape);
        host.Frame();
        // With the taker disabled nothing consumes Back, so a fresh Escape gets through to Pause.
        taker.Enabled = false;
        host.Input.Tap(Key.Escape);
        host.Frame();
        Assert.Equal(1, log.Pauses);
    }

    [Fact]
    public void Bindings_and_settings_are_saved_and_read_back_and_damaged_entries_keep_the_defaults()
    {
        var dir = Hosts.TempDir();
        var prefs = new PrefsStore(dir);
        var map = new InputMap();
        Assert.True(map.Set(InputAction.Nitro, 0, InputBinding.Of(Key.N)));
        Assert.True(map.Set(InputAction.Nitro, 1, InputBinding.None));
        Assert.True(map.Set(InputAction.Throttle, 2, InputBinding.Of(PadButton.RightBumper)));
        // Set reports a refusal by returning false: a device kind that does not fit the slot, or
        // Count, which is the end marker of the actions and not an action.
        Assert.False(map.Set(InputAction.Throttle, 0, InputBinding.Of(PadButton.A))); // a pad button in a keyboard slot
        Assert.False(map.Set(InputAction.Count, 0, InputBinding.Of(Key.A)));
        map.DeadZone = 0.3f;
        map.NitroToggle = true;
        map.Save(prefs, "Input_");
        // Written after Save, or Save could overwrite the damage with a good value.
        prefs.SetInt("Input_Brake_0", 999_999); // damaged
        prefs.FlushIfChanged();

        // A new map on a new store, so what it holds has come from disk and not from memory. Brake
        // must show its default, Down, because its entry was damaged.
        var back = new InputMap();
        back.Load(new PrefsStore(dir), "Input_");
        Assert.Equal(InputBinding.Of(Key.N), back.Get(InputAction.Nitro, 0));
        Assert.True(back.Get(InputAction.Nitro, 1).IsNone); // a cleared slot stays cleared
        Assert.Equal(InputBinding.Of(PadButton.RightBumper), back.Get(InputAction.Throttle, 2));
        Assert.Equal(InputBinding.Of(Key.Down), back.Get(InputAction.Brake, 0));
        Assert.Equal(0.3f, back.DeadZone);
        Assert.True(back.NitroToggle);

        // The reset covers the options as well as the bindings: nitro returns to left Shift and
        // its toggle goes off.
        back.ResetToDefaults();
        Assert.Equal(InputBinding.Of(Key.LeftShift), back.Get(InputAction.Nitro, 0));
        Assert.False(back.NitroToggle);
    }

    [Fact]
    public void A_binding_used_by_another_action_of_the_same_group_is_a_conflict()
    {
        var map = new InputMap();
        // ConflictOf returns the action that already has the binding, or null if no action read
        // beside the asking one does. R and pad A both belong to driving actions, so they clash
        // with Nitro and Brake.
        Assert.Equal(InputAction.ResetToCheckpoint, map.ConflictOf(InputAction.Nitro, InputBinding.Of(Key.R)));
        Assert.Equal(InputAction.Throttle, map.ConflictOf(InputAction.Brake, InputBinding.Of(PadButton.A)));
        // Menus and driving share the arrows on purpose; Escape both pauses and goes back.
        Assert.Null(map.ConflictOf(InputAction.MenuUp, InputBinding.Of(Key.W)));
        // The asking action is left out of the search, and MenuLeft, which has the same key, is in
        // another group.
        Assert.Null(map.ConflictOf(InputAction.SteerLeft, InputBinding.Of(Key.Left))); // its own binding
        Assert.Null(map.ConflictOf(InputAction.Nitro, InputBinding.Of(Key.N)));
        Assert.NotNull(map.ConflictOf(InputAction.Confirm, InputBinding.Of(Key.Escape)));
        // A screen's shortcuts are read beside the menu moves, not while driving; the window's keys work everywhere.
        Assert.Equal(InputAction.Confirm, map.ConflictOf(InputAction.Shortcut1, InputBinding.Of(Key.Enter)));
        Assert.Null(map.ConflictOf(InputAction.Throttle, InputBinding.Of(Key.D1)));
        Assert.Equal(InputAction.ToggleFullscreen, map.ConflictOf(InputAction.Throttle, InputBinding.Of(Key.F11)));
        Assert.Equal(InputAction.Screenshot, map.ConflictOf(InputAction.Shortcut2, InputBinding.Of(Key.F12)));
        // B is on LookBack while driving and on Buy in the screens; asked for a driving action,
        // the answer must be the driving one.
        Assert.Equal(InputAction.LookBack, map.ConflictOf(InputAction.Nitro, InputBinding.Of(Key.B)));
    }

    // The keys the screens, the window and the developer read, each only through its action.
    [Theory]
    [InlineData(InputAction.ToggleFullscreen, Key.F11)]
    [InlineData(InputAction.Screenshot, Key.F12)]
    [InlineData(InputAction.Shortcut1, Key.D1)]
    [InlineData(InputAction.Shortcut4, Key.D4)]
    [InlineData(InputAction.PreviousOption, Key.Q)]
    [InlineData(InputAction.NextOption, Key.E)]
    [InlineData(InputAction.Buy, Key.B)]
    [InlineData(InputAction.TogglePanel, Key.U)]
    [InlineData(InputAction.Browse, Key.S)]
    [InlineData(InputAction.DebugWin, Key.F1)]
    [InlineData(InputAction.DebugFail, Key.F2)]
    [InlineData(InputAction.DebugTimeUp, Key.F3)]
    public void Shortcut_window_and_debug_keys_are_actions_that_follow_a_rebinding(InputAction action, Key key)
    {
        using var host = new HeadlessHost();
        var map = host.World.Actions;
        host.Input.Tap(key);
        host.Frame();
        Assert.True(map.WasPressed(action), $"{action} from {key}");
        // D9 is no row's own key, so a press from it later proves the new binding.
        Assert.True(map.Set(action, 0, InputBinding.Of(Key.D9)));
        // Lets the first tap run out, so the next one counts as a new press if the old key is
        // still bound.
        host.Frame();
        host.Input.Tap(key);
        host.Frame();
        Assert.False(map.WasPressed(action), $"{action} still from {key}");
        host.Input.Tap(Key.D9);
        host.Frame();
        Assert.True(map.WasPressed(action));
    }

    [Fact]
    public void A_modal_screen_taking_all_input_leaves_the_windows_own_actions()
    {
        using var host = new HeadlessHost();
        var map = host.World.Actions;
        host.Input.Tap(Key.F11);
        host.Input.Tap(Key.Enter);
        host.Frame();
        // Takes effect at once, with no new frame: both keys were pressed in the frame just read,
        // and afterwards fullscreen still reports its press while Confirm does not.
        map.ConsumeAll();
        Assert.True(map.WasPressed(InputAction.ToggleFullscreen));
        Assert.False(map.WasPressed(InputAction.Confirm));
    }

    /// <summary>
    /// Counts the Pause presses that are left when its turn comes in the frame. A consumed press
    /// does not reach the count.
    /// </summary>
    private sealed class ActionLog : Component
    {
        public int Pauses;

        protected internal override void OnFrame()
        {
            if (World.Current.Actions.WasPressed(InputAction.Pause)) Pauses++;
        }
    }

    /// <summary>
    /// Takes Back on the frame it is pressed and counts it. The early return keeps it from
    /// consuming anything on other frames.
    /// </summary>
    private sealed class BackTaker : Component
    {
        public int Taken;

        protected internal override void OnFrame()
        {
            var a = World.Current.Actions;
            if (!a.WasPressed(InputAction.Back)) return;
            a.Consume(InputAction.Back);
            Taken++;
        }
    }
}
