/*
 * Plays one long session in the real window with mouse clicks and key presses: start, pause,
 * completion, next level, failure, restart and time-out, then reads the saved file. Each step
 * sends its input, waits a fixed time and checks a screenshot for the colour of the expected
 * button or title. The steps depend on each other, since every click relies on the screen left by
 * the one before. The debug keys F1, F2 and F3 force the endings, so no driving is needed.
 */
using System.Text.Json;

namespace Zorvix.EndToEnd.Tests;

public class GameplayWindowTests
{
    // Window points of the 1280×720 layout.
    private const int StartX = 640, StartY = 480;
    private const int ClaimX = 490, ClaimY = 530;
    // NEXT is the first of five result buttons (NEXT, RETRY, REPLAY, GARAGE, HOME).
    private const int NextX = 376, NextY = 530;
    private const int RetryX = 505, RetryY = 380;

    [Fact]
    public void A_level_is_started_paused_completed_with_stars_then_failed_restarted_and_timed_out_and_saves_exactly_its_entries()
    {
        // Without a usable window this test fails with the reason; it does not pass unrun.
        Assert.Null(GameWindow.Unavailable());
        using var game = GameWindow.StartWith("--scene", "gameplay", "--debug");

        var objective = game.Screenshot("1-objective");
        Assert.True(objective.Share(560, 450, 720, 510, Shot.IsGold) > 0.6, "the START button is drawn in the accent colour");

        game.Click(StartX, StartY);
        GameWindow.Wait(0.6);
        var driving = game.Screenshot("2-driving");
        // The same area that held the gold START button is sampled again, so a low share shows
        // that the click closed the card.
        Assert.True(driving.Share(560, 450, 720, 510, Shot.IsGold) < 0.05, "the objective screen is gone");

        game.Press("Escape");
        GameWindow.Wait(0.5);
        var paused = game.Screenshot("3-paused");
        Assert.True(paused.Share(500, 300, 780, 345, Shot.IsGold) > 0.5, "RESUME is shown");
        game.Press("Escape");
        GameWindow.Wait(0.5);

        game.Press("F1"); // debug finish until the track's finish zone exists
        GameWindow.Wait(2.8);
        var claim = game.Screenshot("4-claim");
        Assert.True(claim.Share(680, 500, 900, 560, Shot.IsGold) > 0.5, "the double-claim button is shown");
        game.Click(ClaimX, ClaimY);
        GameWindow.Wait(3.2);
        // The middle star sits 20 points higher than its neighbours: its box runs from y 285 to
        // 315, the other two from 305 to 335.
        var stars = game.Screenshot("5-stars");
        // Three stars (nearly all the time was left): the centres of all three are gold.
        foreach (var x in new[] { 490, 640, 790 })
            Assert.True(stars.Share(x - 15, 320 - 15 - (x == 640 ? 20 : 0), x + 15, 320 + 15 - (x == 640 ? 20 : 0), Shot.IsGold) > 0.6, $"star at {x}");
        Assert.True(stars.Share(326, 500, 426, 560, Shot.IsGold) > 0.5, "NEXT is shown");

        game.Click(NextX, NextY);
        GameWindow.Wait(6.5); // loading screen (4 s once ready), then level 2's objective
        var second = game.Screenshot("6-level2");
        Assert.True(second.Share(560, 450, 720, 510, Shot.IsGold) > 0.6, "the next level opens on its objective");
        game.Click(StartX, StartY);
        GameWindow.Wait(0.5);
        game.Press("F2"); // debug failure
        GameWindow.Wait(0.8);
        var failed = game.Screenshot("7-failed");
        Assert.True(failed.Share(430, 220, 850, 270, Shot.IsDanger) > 0.15, "LEVEL FAILED is shown");

        game.Click(RetryX, RetryY); // restart: the same level again, from its objective
        GameWindow.Wait(6.5);
        Assert.True(game.Screenshot("8-restarted").Share(560, 450, 720, 510, Shot.IsGold) > 0.6, "restart opens the objective");
        game.Click(StartX, StartY);
        GameWindow.Wait(0.5);
        game.Press("F3"); // debug: the clock jumps to its last seconds
        // Long enough for the last seconds to run out and the title to appear.
        GameWindow.Wait(6.5);
        var timesUp = game.Screenshot("9-timesup");
        Assert.True(timesUp.Share(440, 225, 840, 265, Shot.IsDanger) > 0.15, "TIME'S UP is shown");

        using var doc = JsonDocument.Parse(File.ReadAllText(game.PrefsFile));
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Every entry is an object whose property name is its type, such as "level" holding "int".
        // Only name and type are collected here; chosen values are checked further down.
        foreach (var e in doc.RootElement.GetProperty("entries").EnumerateObject())
        {
            foreach (var typed in e.Value.EnumerateObject()) entries[e.Name] = typed.Name;
        }
        // The whole dictionary is compared, so an extra key, a missing key or a changed type fails
        // the test. A new saved entry that this session writes has to be added here.
        var expected = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["TotalSpinTurns"] = "int",
            ["TotalLives"] = "float",
            ["TotalScore"] = "float",
            ["HighScore"] = "float",
            ["PLAYER_CASH"] = "int",
            ["levelTwo"] = "int",
            ["level"] = "int",
            ["LevelStars0"] = "int",
            ["ShowHelp"] = "int", // seeded: the tutorials were seen before
            ["firstTime"] = "int",
        };
        Assert.Equal(expected, entries);
        var values = doc.RootElement.GetProperty("entries");
        Assert.Equal(150, values.GetProperty("PLAYER_CASH").GetProperty("int").GetInt32());
        // Matches the three gold stars photographed on the results screen; the later failure and
        // time-out were on the next level and leave this entry alone.
        Assert.Equal(3, values.GetProperty("LevelStars0").GetProperty("int").GetInt32());
        Assert.Equal(3f, values.GetProperty("TotalLives").GetProperty("float").GetSingle());
    }
}
