namespace Zorvix.EndToEnd.Tests;

/// <summary>
/// A gamepad in the real window. This machine's kernel cannot make a virtual pad, so the pad is
/// the developer's scripted one (--hold), which goes in through the same input source as
/// raylib's pads.
/// </summary>
public class GamepadWindowTests
{
    [Fact]
    public void A_scripted_pad_starts_and_drives_a_level_with_the_trigger_and_the_game_shows_the_pad_s_prompts()
    {
        // Every second A (confirm on the objective card, throttle after) is tapped, so the card closes
        // whenever the level is ready on a slow machine, and the trigger let go for a tenth and
        // pulled again: a trigger held through the card stays taken until let go.
        var script = string.Join(",", Enumerable.Range(1, 90).Select(s => $"PadA@{s},PadRT@{s}.1-{s + 1}"));
        using var game = GameWindow.StartWith("--level", "0", "--mode", "normal", "--ads", "off", "--hold", script);
        var driving = game.WaitUntil(s => s.Settled("gameplay") && s.Panels.Count == 0 && s.Number("speed") >= 30,
            "the car at 30 km/h with the objective card closed", TimeSpan.FromMinutes(3));
        Assert.Equal("pad", driving["device"]);
        game.Screenshot("gamepad-level");
    }
}
