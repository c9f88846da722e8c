namespace Zorvix.Engine.UI;

/// <summary>
/// Something on a canvas that the back action (Escape, the pad's B) closes. The UI gives back
/// to the topmost shown handler first; only when none takes it does the screen's own back run.
/// </summary>
public interface IBackHandler
{
    /// <summary>Closes whatever this handler stands for; false when it has nothing to close now.</summary>
    bool HandleBack();

    /// <summary>True while it lies over everything else (an open list): such handlers are asked first.</summary>
    bool IsOverlay => false;
}
