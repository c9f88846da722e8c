using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>
/// The upgrade pop-up of the main menu: shown once, the first time the menu opens after the
/// third level of normal mode (level number 2) was completed.
/// </summary>
public class NotificationManager : Component
{
    /// <summary>The completed level of normal mode that earns the pop-up.</summary>
    public const int AfterLevel = 2;

    public SceneObject? POPUP_UPGRADE;

    protected override void OnFirstFrame()
    {
        POPUP_UPGRADE?.Hide();
        if (Prefs.GetInt(SaveKeys.UpgradePopupShown) == 1) return;
        // Completing level 2 of normal mode sets the next level's unlock flag.
        var flag = SaveKeys.UnlockFlagAfter(AfterLevel, stunt: false);
        if (flag is null || Prefs.GetInt(flag) != 1) return;
        Prefs.SetInt(SaveKeys.UpgradePopupShown, 1);
        POPUP_UPGRADE?.Show();
    }

    /// <summary>The pop-up's close button.</summary>
    public void Close() => POPUP_UPGRADE?.Hide();
}
