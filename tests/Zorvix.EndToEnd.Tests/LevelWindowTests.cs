/*
 * Runs whole levels from the command line, some in the real window and some headless. The window
 * tests send keys or let the autopilot drive, then judge the result by the share of sky, road,
 * pedal or title colours in fixed areas of the screenshots; where no window can be opened they
 * print the reason and return. The headless tests start the game as a process and check its exit
 * code and its output. Each test starts its own game, so they share only the colour helpers.
 */
namespace Zorvix.EndToEnd.Tests;

public class LevelWindowTests
{
    private const int ClaimX = 490, ClaimY = 530;

    /// <summary>
    /// Blue has to be bright and lead red by more than 30, so white or grey cloud does not count:
    /// (120, 170, 230) passes, (220, 220, 225) fails.
    /// </summary>
    private static bool IsSky((byte R, byte G, byte B) c) => c.B > 150 && c.B > c.R + 30;

    /// <summary>
    /// Dark and nearly grey: the limit on the gap between red and blue keeps out dark but strongly
    /// coloured surfaces.
    /// </summary>
    private static bool IsAsphalt((byte R, byte G, byte B) c) => c.R < 90 && c.G < 90 && c.B < 100 && Math.Abs(c.R - c.B) < 30;

    [Fact]
    public void The_bot_drives_level_0_in_the_window_to_the_level_complete_screen_and_three_stars()
    {
        if (GameWindow.Unavailable() is { } why)
        {
            Console.WriteLine($"window test not run: {why}");
            return;
        }
        using var game = GameWindow.StartWith("--level", "0", "--mode", "normal", "--autopilot", "--keep-open");
        // Time for the level to load and the autopilot to be under way before the road is
        // photographed.
        GameWindow.Wait(12);
        var driving = game.Screenshot("level-driving");
        Assert.True(driving.Share(0, 90, 1280, 200, IsSky) > 0.3, "sky above the track");
        Assert.True(driving.Share(420, 480, 860, 620, IsAsphalt) > 0.3, "the road under the car");

        Shot? claim = null;
        // Up to 40 looks, three seconds apart, give the autopilot two minutes; the loop ends at
        // the first picture with the gold claim button.
        for (var i = 0; i < 40 && claim is null; i++)
        {
            GameWindow.Wait(3);
            var shot = game.Screenshot();
            if (shot.Share(680, 500, 900, 560, Shot.IsGold) > 0.5) claim = shot;
        }
        Assert.True(claim is not null, "the level-complete screen with its claim buttons did not come within two minutes");
        game.Screenshot("level-complete");
        game.Click(ClaimX, ClaimY);
        GameWindow.Wait(3.2);
        var stars = game.Screenshot("level-stars");
        // The middle star is drawn 20 points higher, so its sample box is moved up by the same
        // amount.
        foreach (var x in new[] { 490, 640, 790 })
            Assert.True(stars.Share(x - 15, 320 - 15 - (x == 640 ? 20 : 0), x + 15, 320 + 15 - (x == 640 ? 20 : 0), Shot.IsGold) > 0.6, $"star at {x}");
    }

    private static bool IsGasGreen((byte R, byte G, byte B) c) => c.G > c.R + 40 && c.G > c.B + 30;

    private static bool IsBrakeRed((byte R, byte G, byte B) c) => c.R > c.G + 60 && c.R > c.B + 60;

    // The pedals are up when both show: a green landscape behind the gas button alone would look like it.
    private static bool PedalsShown(Shot shot) =>
        shot.Share(1150, 560, 1230, 590, IsGasGreen) > 0.8 && shot.Share(1000, 655, 1080, 685, IsBrakeRed) > 0.8;

    [Fact]
    public void Holding_the_gas_and_a_steering_key_drives_off_the_edge_until_the_lives_are_gone_the_fall_camera_watches_and_the_level_fails()
    {
        if (GameWindow.Unavailable() is { } why)
        {
            Console.WriteLine($"window test not run: {why}");
            return;
        }
        // The on-screen buttons as the driving mode: the fall is seen by the pedals going.
        using var game = GameWindow.StartWithPrefs(GameWindow.TutorialSeenWithButtons, "--level", "0", "--mode", "normal");
        GameWindow.Wait(2.5);
        // Return closes the objective card, which would otherwise keep the car from being driven.
        game.Press("Return");
        GameWindow.Wait(1);
        // Full throttle and full right lock from the start: off the open side of the first straight
        // (the curve's walls would hold the car), and again after every put-back.
        game.KeyDown("Up");
        game.KeyDown("Right");
        // The keys stay down across the whole loop, so they are released in the finally block even
        // when an assertion throws.
        try
        {
            var driving = game.Screenshot();
            Assert.True(PedalsShown(driving), "the pedals are on screen while driving");
            Shot? falling = null;
            Shot? failed = null;
            // The stock car holds the first curves; four falls take most of a minute.
            for (var i = 0; i < 300 && failed is null; i++)
            {
                GameWindow.Wait(0.4);
                // Kept as the falling picture until the fall is found, so the last copy is that one.
                var shot = game.Screenshot(falling is null ? "level-falling" : null);
                // Failure is tested first because the failed screen may also be without pedals and
                // would otherwise be taken for the fall.
                if (shot.Share(440, 225, 840, 265, Shot.IsDanger) > 0.1) failed = shot;
                // The controls go while the camera watches a fall that no life can pay for.
                else if (falling is null && !PedalsShown(shot)) falling = shot;
            }
            // Both pictures are required: reaching the failed screen without a watched fall is not
            // enough.
            Assert.True(falling is not null, "no fall was watched without the controls");
            Assert.True(failed is not null, "the level-failed screen did not come");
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
        // Samples every 16th point from 8 onwards, which is 80 by 45, or 3600 points, in a
        // 1280×720 picture. The smaller of the two sizes bounds the loops, so no point lies
        // outside either picture.
        for (var y = 8; y < Math.Min(a.Height, b.Height); y += 16)
            for (var x = 8; x < Math.Min(a.Width, b.Width); x += 16)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                total++;
                // The three channel differences are added up, so a point counts only above 45 in
                // total; slight shading changes are ignored.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 45) changed++;
            }
        return total == 0 ? 0 : (double)changed / total;
    }

    [Fact]
    public void By_default_a_level_is_driven_by_the_keys_with_no_pedals_on_screen()
    {
        if (GameWindow.Unavailable() is { } why)
        {
            Console.WriteLine($"window test not run: {why}");
            return;
        }
        using var game = GameWindow.StartWith("--level", "0", "--mode", "normal");
        GameWindow.Wait(2.5);
        game.Press("Return");
        GameWindow.Wait(1);
        // Taken before the key goes down, as the standing picture that the driving one is compared
        // with.
        var still = game.Screenshot();
        game.KeyDown("Up");
        try
        {
            GameWindow.Wait(2);
            var driving = game.Screenshot("level-keys-no-pedals");
            Assert.False(PedalsShown(driving), "no on-screen pedals in the keys / pad mode");
            // In a 1280×720 picture this needs more than 180 of the 3600 points to change.
            Assert.True(Changed(still, driving) > 0.05, "the car drives off: the picture moved");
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
        // Trim removes the closing line break first; otherwise the last piece of the split would
        // be empty.
        var last = r.Out.Trim().Split('\n')[^1];
        Assert.StartsWith("result: complete level=0 mode=stunt vehicle=0 time-left=", last, StringComparison.Ordinal);
        Assert.Contains(" stars=", last, StringComparison.Ordinal);
        Assert.Contains(" sim-seconds=", last, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same options in both orders: "keyboard" must be read as the value of --autopilot whether
    /// or not more options follow. No mode is given, and the result line is expected to say normal.
    /// </summary>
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

    /// <summary>
    /// Covers an unknown word, a number above the range and one below it; "-1" must be taken as the
    /// vehicle's number and not as another option.
    /// </summary>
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
