namespace Zorvix.Game;

/// <summary>How a level ended for the autopilot.</summary>
public enum LevelOutcome
{
    None,
    Complete,
    Failed,
    TimesUp,
}
