namespace Zorvix.Game;

/// <summary>What the bot is doing at a moving platform.</summary>
public enum PlatformStep
{
    None,
    Waiting,
    Boarding,
    Riding,
    Leaving,
}
