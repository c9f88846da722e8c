/*
 * Puts a software pad from KeyOverlay beside the scripted one of a HeadlessHost and checks what
 * the game sees of the two. Later tests ask which device the map names as last used, the one that
 * on-screen prompts follow, and which keys may change it.
 */
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;

namespace Zorvix.Engine.Tests.Input;

/// <summary>A program's pad on the input overlay: plugged in next to the real pads, merged with them.</summary>
public class KeyOverlayPadTests
{
    [Fact]
    public void The_overlay_s_pad_drives_with_no_real_pad_and_merges_with_a_real_one()
    {
        using var host = new HeadlessHost();
        var overlay = KeyOverlay.Install(host.World.Services);
        var map = host.World.Actions;
        overlay.Set(PadAxis.RightTrigger, 1f);
        host.Frame();
        Assert.False(map.IsDown(InputAction.Throttle)); // not plugged in: nothing reads its pad

        // The trigger was set before the pad was plugged in; its value is kept, and connecting
        // alone is enough to drive.
        overlay.PadConnected = true;
        host.Frame();
        Assert.True(map.IsDown(InputAction.Throttle));
        Assert.Equal(InputDevice.Gamepad, map.LastDevice);

        // A real pad alongside: its buttons count too, and the axis pushed further wins either way.
        host.Input.GamepadConnected = true;
        host.Input.Hold(PadButton.X);
        host.Input.SetAxis(PadAxis.LeftX, -0.2f);
        // The larger push wins whatever its sign or source: 0.9 beats -0.2 here, and the real
        // pad's -1 beats 0.9 below.
        overlay.Set(PadAxis.LeftX, 0.9f);
        host.Frame();
        Assert.True(map.IsDown(InputAction.Handbrake));
        Assert.Equal(0.9f, host.World.Input.Axis(PadAxis.LeftX));
        host.Input.SetAxis(PadAxis.LeftX, -1f);
        host.Frame();
        Assert.Equal(-1f, host.World.Input.Axis(PadAxis.LeftX));

        // The overlay's trigger is still pushed and its pad still connected, so removing the
        // overlay has to take both away.
        overlay.Uninstall(host.World.Services);
        host.Input.ReleaseAll();
        host.Input.GamepadConnected = false;
        host.Frame();
        Assert.False(host.World.Input.GamepadConnected);
        Assert.False(map.IsDown(InputAction.Throttle));
    }

    [Fact]
    public void A_screenshot_key_keeps_the_pad_s_prompts_and_any_other_key_takes_them_back()
    {
        using var host = new HeadlessHost();
        var map = host.World.Actions;
        host.Input.GamepadConnected = true;
        host.Input.Tap(PadButton.A);
        host.Frame();
        Assert.Equal(InputDevice.Gamepad, map.LastDevice);
        // Taking a screenshot or switching to fullscreen is not playing, so neither key may change
        // the last device. Down is a game key and does.
        host.Input.Tap(Key.F12);
        host.Frame();
        host.Input.Tap(Key.F11);
        host.Frame();
        Assert.Equal(InputDevice.Gamepad, map.LastDevice);
        host.Input.Tap(Key.Down);
        host.Frame();
        Assert.Equal(InputDevice.Keyboard, map.LastDevice);
    }

    [Fact]
    public void A_rebound_screenshot_key_keeps_the_pad_s_prompts_and_its_old_key_is_play_again()
    {
        using var host = new HeadlessHost();
        var map = host.World.Actions;
        // Clears each keyboard slot below the pad's, so F12 is left unbound before F9 takes over.
        // The exemption has to follow the binding, not the key.
        for (var s = 0; s < InputMap.PadSlot; s++) map.Set(InputAction.Screenshot, s, InputBinding.None);
        map.Set(InputAction.Screenshot, 0, InputBinding.Of(Key.F9));
        host.Input.GamepadConnected = true;
        host.Input.Tap(PadButton.A);
        host.Frame();
        host.Input.Tap(Key.F9);
        host.Frame();
        Assert.Equal(InputDevice.Gamepad, map.LastDevice);
        host.Input.Tap(Key.F12);
        host.Frame();
        Assert.Equal(InputDevice.Keyboard, map.LastDevice);
    }
}
