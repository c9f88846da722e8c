using System.Text.Json;

namespace Zorvix.EndToEnd.Tests;

public class GameplayWindowTests
{
    [Fact]
    public void A_level_is_started_paused_completed_with_stars_then_failed_restarted_and_timed_out_and_saves_exactly_its_entries()
    {
        using var game = GameWindow.StartWith("--scene", "gameplay", "--debug");

        game.WaitForPanel("objectiveMenu");
        game.ClickOn("StartButton");
        game.WaitUntil(s => !s.Shows("objectiveMenu") && s.CanClick("PauseButton"), "driving");

        game.Press("Escape");
        var paused = game.WaitForPanel("pauseMenu");
        game.WaitForClickable("ResumeButton");
        game.Press("Escape");
        game.WaitUntil(s => !s.Shows("pauseMenu") && s.CanClick("PauseButton"), "Esc to resume");

        game.Press("F1"); // debug finish
        game.WaitForPanel("levelCompleteMenu");
        game.ClickOn("ClaimButton");
        game.WaitForClickable("NextButton"); // the stars are counted, then the way on
        game.WaitFor(() => Saved(game, "LevelStars0") == "3", "three stars saved for level 0 (nearly all the time was left)");

        game.ClickOn("NextButton");
        // the loading screen, then level 2's objective
        game.WaitUntil(s => s.Settled("gameplay") && s.Shows("objectiveMenu") && s.CanClick("StartButton") && s.Frame > paused.Frame, "the next level's objective");
        game.ClickOn("StartButton");
        game.WaitUntil(s => s.CanClick("PauseButton"), "driving level 2");
        game.Press("F2"); // debug failure
        game.WaitForPanel("levelFailedMenu");

        game.ClickOn("FailedRetryButton"); // restart: the same level again, from its objective
        game.WaitUntil(s => s.Settled("gameplay") && s.CanClick("StartButton"), "the restarted level's objective");
        game.ClickOn("StartButton");
        game.WaitUntil(s => s.CanClick("PauseButton"), "driving the restarted level");
        game.Press("F3"); // debug: the clock jumps to its last seconds
        var timesUp = game.WaitForPanel("timesUp");
        Assert.Equal(0f, timesUp.Number("clock"));
        game.WaitFor(() => Saved(game, "TotalLives") is not null, "the save after the level");

        using var doc = JsonDocument.Parse(File.ReadAllText(game.PrefsFile));
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in doc.RootElement.GetProperty("entries").EnumerateObject())
        {
            foreach (var typed in e.Value.EnumerateObject()) entries[e.Name] = typed.Name;
        }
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
        Assert.Equal(3, values.GetProperty("LevelStars0").GetProperty("int").GetInt32());
        Assert.Equal(3f, values.GetProperty("TotalLives").GetProperty("float").GetSingle());
    }

    // A saved entry's value as text, or null.
    private static string? Saved(GameWindow game, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(game.PrefsFile));
        if (!doc.RootElement.GetProperty("entries").TryGetProperty(key, out var e)) return null;
        foreach (var typed in e.EnumerateObject()) return typed.Value.ToString();
        return null;
    }
}
