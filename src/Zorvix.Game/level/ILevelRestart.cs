namespace Zorvix.Game;

/// <summary>
/// A part of the level that puts itself back as a fresh run found it when the level restarts in
/// place (the instant restart: no loading screen, no scene reload).
/// </summary>
public interface ILevelRestart
{
    void OnLevelRestart();
}
