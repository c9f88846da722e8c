using Zorvix.Engine.Input;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Tests.Input;

/// <summary>Prompt templates filled from the bindings of a device: single actions, pairs named as one control, and what is not an action.</summary>
public class ActionPromptTests
{
    public static TheoryData<string, InputDevice, string> Cases => new()
    {
        { "{Nitro} nitro", InputDevice.Keyboard, "Left Shift nitro" },
        { "{Nitro} nitro", InputDevice.Gamepad, "RB nitro" },
        // both ways of one stick axis are the stick; two keys are both named
        { "{SteerLeft/SteerRight} steer", InputDevice.Gamepad, "L-stick steer" },
        { "{SteerLeft/SteerRight} steer", InputDevice.Keyboard, "Left/Right steer" },
        { "{MenuUp/MenuDown}", InputDevice.Gamepad, "D-pad up/D-pad down" },
        // an action with nothing on the device reads "-"; unknown names and open braces stay as written
        { "{Screenshot} shot", InputDevice.Gamepad, "- shot" },
        { "{Throttle/Screenshot}", InputDevice.Gamepad, "RT/-" },
        { "{Warp} {Nitro/Warp} {Nitro", InputDevice.Keyboard, "{Warp} {Nitro/Warp} {Nitro" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_template_names_the_device_s_own_bindings(string template, InputDevice device, string expected) =>
        Assert.Equal(expected, UiActionPrompt.Fill(new InputMap(), template, device));

    [Fact]
    public void A_stick_pair_needs_one_axis_and_both_of_its_directions()
    {
        Assert.Equal("R-stick", InputBinding.PairName(InputBinding.Minus(PadAxis.RightX), InputBinding.Plus(PadAxis.RightX)));
        Assert.Equal("L-stick left/R-stick right", InputBinding.PairName(InputBinding.Minus(PadAxis.LeftX), InputBinding.Plus(PadAxis.RightX)));
        Assert.Equal("L-stick right/L-stick right", InputBinding.PairName(InputBinding.Plus(PadAxis.LeftX), InputBinding.Plus(PadAxis.LeftX)));
        Assert.Equal("LT/RT", InputBinding.PairName(InputBinding.Plus(PadAxis.LeftTrigger), InputBinding.Plus(PadAxis.RightTrigger)));
    }
}
