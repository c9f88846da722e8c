using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>
/// Stores the chosen difficulty (0 easy, 1 medium, 2 hard). The difficulty sets the level's
/// clock: easy gives more time than the level's limit, hard less.
/// </summary>
public class DifficuiltyController : Component
{
    public const float EasyClock = 1.3f;
    public const float MediumClock = 1f;
    public const float HardClock = 0.85f;

    private static readonly string[] Names = ["EASY", "MEDIUM", "HARD"];
    private static readonly string[] ClockTexts = ["30% more time", "the standard time", "15% less time"];

    public void GameDifficulty(int index) => Prefs.SetInt(SaveKeys.Difficulty, index);

    /// <summary>The saved difficulty; a value outside 0 to 2 counts as medium.</summary>
    public static int Current
    {
        get
        {
            var d = Prefs.GetInt(SaveKeys.Difficulty, 0);
            return (uint)d <= 2u ? d : 1;
        }
    }

    /// <summary>The share of a level's time limit the clock gives at difficulty <paramref name="difficulty"/>.</summary>
    public static float ClockFactor(int difficulty) => difficulty switch
    {
        0 => EasyClock,
        2 => HardClock,
        _ => MediumClock,
    };

    /// <summary>What the difficulty does, for the objective screen: "EASY: 30% more time".</summary>
    public static string Describe(int difficulty)
    {
        var d = (uint)difficulty <= 2u ? difficulty : 1;
        return Names[d] + ": " + ClockTexts[d];
    }

    /// <summary>All three, for the settings screen.</summary>
    public const string SettingsHint = "Easy: 30% more time   Medium: standard   Hard: 15% less time";
}
