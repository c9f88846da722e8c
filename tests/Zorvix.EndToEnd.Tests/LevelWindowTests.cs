namespace Zorvix.EndToEnd.Tests;

public class LevelWindowTests
{
    private static bool IsSky((byte R, byte G, byte B) c) => c.B > 150 && c.B > c.R + 30;

    private static bool IsAsphalt((byte R, byte G, byte B) c) => c.R < 90 && c.G < 90 && c.B < 100 && Math.Abs(c.R - c.B) < 30;

    // A bot or a player may need a few minutes of a loaded machine to finish or to fall four times.
    private static readonly TimeSpan LevelPatience = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_bot_drives_level_0_in_the_window_to_the_level_complete_screen_and_three_stars()
    {
        using var game = GameWindow.StartWith("--level", "0", "--mode", "normal", "--autopilot", "--keep-open");
        var start = game.WaitUntil(s => s.Settled("gameplay") && s.Number("clock") > 0, "the level's clock");
        game.WaitUntil(s => s.Number("clock") < start.Number("clock") - 3, "the bot to drive a few seconds");
        var driving = game.Screenshot("level-driving");
        Assert.True(driving.Share(0, 90, 1280, 200, IsSky) > 0.3, "sky above the track");
        Assert.True(driving.Share(420, 480, 860, 620, IsAsphalt) > 0.3, "the road under the car");

        game.WaitUntil(s => s.Shows("levelCompleteMenu") && s.CanClick("ClaimButton"), "the level-complete screen with its claim buttons", LevelPatience);
        game.Screenshot("level-complete");
        game.ClickOn("ClaimButton");
        game.WaitForClickable("NextButton");
        game.WaitFor(() => Saved(game, "LevelStars0") == "3", "three stars saved for level 0");
    }

    private static string? Saved(GameWindow game, string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(game.PrefsFile));
        if (!doc.RootElement.GetProperty("entries").TryGetProperty(key, out var e)) return null;
        foreach (var typed in e.EnumerateObject()) return typed.Value.ToString();
        return null;
    }

    private static bool IsGasGreen((byte R, byte G, byte B) c) => c.G > c.R + 40 && c.G > c.B + 30;

    private static bool IsBrakeRed((byte R, byte G, byte B) c) => c.R > c.G + 60 && c.R > c.B + 60;

    /// <summary>The driving controls are up: the game offers the pedals to the pointer.</summary>
    public static bool Pedals(GameState s) => s.CanClick("GasButton") && s.CanClick("BrakeButton");

    [Fact]
    public void Holding_the_gas_and_a_steering_key_drives_off_the_edge_until_the_lives_are_gone_the_fall_camera_watches_and_the_level_fails()
    {
        // The on-screen buttons as the driving mode: the fall is seen by the pedals going.
        using var game = GameWindow.StartWithPrefs(GameWindow.TutorialSeenWithButtons, "--level", "0", "--mode", "normal");
        game.WaitForPanel("objectiveMenu");
        game.Press("Return");
        var driving = game.WaitUntil(Pedals, "the pedals while driving");
        // The pedals as drawn: both show (a green landscape behind the gas button alone would look like it).
        var shot = game.Screenshot();
        Assert.True(shot.Share(1150, 560, 1230, 590, IsGasGreen) > 0.8, "the gas pedal is drawn");
        Assert.True(shot.Share(1000, 655, 1080, 685, IsBrakeRed) > 0.8, "the brake pedal is drawn");
        // Full throttle and full right lock from the start: off the open side of the first straight
        // (the curve's walls would hold the car), and again after every put-back.
        game.KeyDown("Up");
        game.KeyDown("Right");
        try
        {
            // The controls go while the camera watches a fall that no life can pay for, then the level fails.
            game.WaitUntil(s => !Pedals(s) && s.Frame > driving.Frame, "a fall watched without the controls", LevelPatience);
            game.WaitUntil(s => s.Shows("levelFailedMenu"), "the level-failed screen", LevelPatience);
            game.Screenshot("level-failed");
        }
        finally
        {
            game.KeyUp("Right");
            game.KeyUp("Up");
        }
    }

    // Share of a coarse grid of points whose colour changed between two pictures.
    private static double Changed(Shot a, Shot b)
    {
        var changed = 0;
        var total = 0;
        for (var y = 8; y < Math.Min(a.Height, b.Height); y += 16)
            for (var x = 8; x < Math.Min(a.Width, b.Width); x += 16)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                total++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 45) changed++;
            }
        return total == 0 ? 0 : (double)changed / total;
    }

    [Fact]
    public void By_default_a_level_is_driven_by_the_keys_with_no_pedals_on_screen()
    {
        using var game = GameWindow.StartWith("--level", "0", "--mode", "normal");
        game.WaitForPanel("objectiveMenu");
        game.Press("Return");
        var driving = game.WaitUntil(s => !s.Shows("objectiveMenu") && s.CanClick("PauseButton"), "driving");
        var still = game.Screenshot();
        game.KeyDown("Up");
        try
        {
            game.WaitFor(() => Changed(still, game.Screenshot("level-keys-no-pedals")) > 0.05, "the car to drive off: the picture moves");
            Assert.False(Pedals(game.State), "no on-screen pedals in the keys / pad mode");
            Assert.False(Pedals(driving), "no on-screen pedals at the start either");
        }
        finally
        {
            game.KeyUp("Up");
        }
    }

    [Fact]
    public void A_headless_bot_run_prints_its_result_last_and_exits_0_on_completion()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--autopilot", "--level", "0", "--mode", "stunt", "--data-dir", GameProcess.TempDir());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Out} {r.Err}");
        var last = r.Out.Trim().Split('\n')[^1];
        Assert.StartsWith("result: complete level=0 mode=stunt vehicle=0 time-left=", last, StringComparison.Ordinal);
        Assert.Contains(" stars=", last, StringComparison.Ordinal);
        Assert.Contains(" sim-seconds=", last, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--autopilot", "keyboard", "--level", "1")]
    [InlineData("--level", "1", "--autopilot", "keyboard")]
    public void A_headless_keyboard_driver_run_finishes_a_first_time_players_level_and_exits_0(params string[] args)
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), ["--headless", .. args, "--data-dir", GameProcess.TempDir()]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Out} {r.Err}");
        var last = r.Out.Trim().Split('\n')[^1];
        Assert.StartsWith("result: complete level=1 mode=normal vehicle=0 time-left=", last, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--mode needs normal or stunt", "--mode", "fast")]
    [InlineData("unknown option: sideways", "--autopilot", "sideways")]
    [InlineData("--level needs a level number from 0 to 9", "--level", "12")]
    [InlineData("--vehicle needs a vehicle number from 0 to 6", "--vehicle", "-1")]
    public void Bad_level_options_are_refused_with_exit_2(string message, params string[] args)
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), ["--headless", .. args]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Err, StringComparison.Ordinal);
    }
}
