/*
 * Drives the controls screen as a player would, by clicking named buttons and pressing keys, and
 * checks that bindings and the driving mode take effect and are stored. `Menu` starts a host on a
 * data directory and `OpenControls` leads from the start menu to the controls card, so it must
 * come first. Starting another host on the same directory plays the part of restarting the game.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.FrontEnd;

public class RebindingTests
{
    /// <summary>
    /// Returns a running host that the caller must dispose. The half second lets the start menu
    /// settle before any click.
    /// </summary>
    private static HeadlessHost Menu(string dir)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
        GameScenes.RegisterAll(host.World.SceneManager);
        host.LoadScene(StartMenuScene.Name);
        host.RunSeconds(0.5f);
        return host;
    }

    /// <summary>
    /// Works only from the start menu. The 0.3 s after each click gives the next card time to open
    /// before its buttons are used.
    /// </summary>
    private static void OpenControls(HeadlessHost host)
    {
        Assert.True(host.ClickButton("SettingsButton"));
        host.RunSeconds(0.3f);
        Assert.True(host.ClickButton("SettingsControlsButton"));
        host.RunSeconds(0.3f);
        Assert.NotNull(SceneObject.Find("ControlsCard"));
    }

    /// <summary>
    /// Reads the text shown on a binding button, which sits on a child object, and throws if the
    /// button is not on screen.
    /// </summary>
    private static string Cell(string name) => SceneObject.Find(name)!.GetComponentInChildren<UiText>()!.Text;

    [Fact]
    public void A_key_and_a_pad_button_are_rebound_by_pressing_them_saved_and_kept_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        using (var host = Menu(dir))
        {
            OpenControls(host);
            Assert.Equal("Up", Cell("BindThrottleKey"));
            // The click puts the button into a waiting state; the next key pressed becomes the
            // binding, so the frames in between must pass before `PressKey`.
            Assert.True(host.ClickButton("BindThrottleKey"));
            host.RunFrames(3);
            // Waiting: the arrows do not move the focus, the new key is taken.
            host.PressKey(Key.T);
            host.Frame();
            Assert.Equal("T", Cell("BindThrottleKey"));
            // Slot 0 holds the keyboard binding checked here, while pad buttons are kept apart in
            // `InputMap.PadSlot`.
            Assert.Equal(InputBinding.Of(Key.T), host.World.Actions.Get(InputAction.Throttle, 0));

            host.Input.GamepadConnected = true;
            Assert.True(host.ClickButton("BindNitroPad"));
            host.RunFrames(3);
            host.Input.Tap(PadButton.Y); // already the checkpoint button: shown as a conflict
            host.RunFrames(2);
            // A button already in use is still accepted; the clash is only reported in the status
            // line.
            Assert.Equal("Y", Cell("BindNitroPad"));
            Assert.Contains("also back to checkpoint", SceneObject.Find("ControlsStatus")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);

            // Esc while waiting leaves the key alone (and does not close the screen).
            Assert.True(host.ClickButton("BindBrakeKey"));
            host.RunFrames(3);
            host.PressKey(Key.Escape);
            host.Frame();
            Assert.Equal("Down", Cell("BindBrakeKey"));
            Assert.NotNull(SceneObject.Find("ControlsCard"));
        }

        // The first host is disposed by now, so the bindings seen here must have been read from
        // the data directory.
        using (var again = Menu(dir))
        {
            Assert.Equal(InputBinding.Of(Key.T), again.World.Actions.Get(InputAction.Throttle, 0));
            Assert.Equal(InputBinding.Of(PadButton.Y), again.World.Actions.Get(InputAction.Nitro, InputMap.PadSlot));
            // Checks that the loaded binding works on real input and is not just listed. The key
            // is released before the menu is used.
            again.Input.Hold(Key.T);
            again.Frame();
            Assert.True(again.World.Actions.IsDown(InputAction.Throttle));
            again.Input.Release(Key.T);
            OpenControls(again);
            Assert.Equal("T", Cell("BindThrottleKey"));
            Assert.True(again.ClickButton("ControlsResetButton"));
            // No frame runs after the reset click, so the labels must be refreshed within the
            // click itself.
            Assert.Equal("Up", Cell("BindThrottleKey"));
            Assert.Equal(InputBinding.Of(PadButton.RightBumper), again.World.Actions.Get(InputAction.Nitro, InputMap.PadSlot));
            again.PressKey(Key.Escape); // back closes the controls screen onto the settings
            again.Frame();
            Assert.Null(SceneObject.Find("ControlsCard"));
            Assert.NotNull(SceneObject.Find("SettingsCard"));
        }
        // A third start shows that the reset was saved as well, not just applied to the running
        // game.
        using (var third = Menu(dir))
            Assert.Equal(InputBinding.Of(Key.Up), third.World.Actions.Get(InputAction.Throttle, 0));
    }

    [Fact]
    public void The_driving_mode_chosen_in_settings_is_the_one_a_level_starts_in()
    {
        using var host = Menu(Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName()));
        OpenControls(host);
        // The button stores mode 2, and the level started afterwards must read that as
        // `SteeringWheel`.
        Assert.True(host.ClickButton("ControlMode2"));
        Assert.Equal(2, host.Prefs.GetInt(SaveKeys.ControlMode));
        host.Prefs.SetInt(SaveKeys.ShowHelp, 1);
        host.LoadScene(GameplayScene.Name);
        host.RunSeconds(0.5f);
        Assert.Equal(Zorvix.Engine.Vehicles.ControlMode.SteeringWheel, KZ_PlayerManager.instance!.controls!.Mode);
    }
}
