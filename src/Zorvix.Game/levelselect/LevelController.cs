/*
 * Turns the saved unlock count of the chosen difficulty into open and locked level buttons, and a
 * button press into a saved level number. Creation and each later frame read the count into
 * levelID, which drives both the lock display and the list's starting page. A choice is saved
 * first, then the panels swap, then the texture is granted or selected.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// A level list governed by the difficulty setting: each difficulty has its own count of open
/// levels. Choosing levels 3 to 8 grants and selects a vehicle texture.
/// </summary>
public class LevelController : Component
{
    public SceneObject? LevelSelecPanel;
    public SceneObject? GameDifficultyPanel;
    public SceneObject? WeaponSelectionPanel;
    public SceneObject?[] LevelButtons = [];
    public SceneObject?[] LockImages = [];
    public int levelID;
    public int MaxLevel;
    public UiScrollSnap? levelScroll;

    protected override void OnCreate()
    {
        ReadProgress();
        SetStartingPage();
    }

    protected override void OnFirstFrame()
    {
        // Seeds the three difficulties with one open level on the first run only; without the
        // flag, opening this screen would put earned progress back to 1.
        if (Prefs.GetInt(SaveKeys.DontRepeate) == 0)
        {
            Prefs.SetInt(SaveKeys.DontRepeate, 1);
            Prefs.SetInt(SaveKeys.EasyLevelUnlock, 1);
            Prefs.SetInt(SaveKeys.MediamLevelUnlock, 1);
            Prefs.SetInt(SaveKeys.HardLevelUnlock, 1);
        }
        SetStartingPage();
    }

    /// <summary>
    /// Polling picks up a changed difficulty or unlock count without any event.
    /// </summary>
    protected override void OnFrame() => ReadProgress();

    private void ReadProgress()
    {
        // A difficulty outside 0 to 2 leaves levelID as it was.
        switch (Prefs.GetInt(SaveKeys.Difficulty))
        {
            case 0: levelID = Prefs.GetInt(SaveKeys.EasyLevelUnlock); break;
            case 1: levelID = Prefs.GetInt(SaveKeys.MediamLevelUnlock); break;
            case 2: levelID = Prefs.GetInt(SaveKeys.HardLevelUnlock); break;
        }
        showlock();
    }

    private void SetStartingPage()
    {
        // levelID counts from 1 and pages from 0, so four open levels start the list on page 3.
        if (levelScroll is not null) levelScroll.StartingPage = levelID - 1;
    }

    public void showlock()
    {
        for (var i = 0; i < LevelButtons.Length; i++)
        {
            var button = LevelButtons[i];
            var lockImage = i < LockImages.Length ? LockImages[i] : null;
            var ui = button?.GetComponent<UiButton>();
            // With levelID 3, indices 0 to 2 are open and 3 onwards are locked.
            if (i >= levelID)
            {
                lockImage?.Show();
                if (ui is not null) ui.Interactable = false;
            }
            else
            {
                button?.Show();
                if (ui is not null) ui.Interactable = true;
                lockImage?.Hide();
            }
        }
        if (levelID > MaxLevel) levelID = MaxLevel;
    }

    public void LevelIndex(int level)
    {
        Prefs.SetInt(SaveKeys.LevelNumber, level);
        Loadlevel();
        var chosen = Prefs.GetInt(SaveKeys.LevelNumber);
        // Level 3 maps to weapon index 2 and level 8 to index 7; other levels grant nothing.
        if (chosen is < 3 or > 8) return;
        var p = chosen - 1;
        var owned = Prefs.GetInt(SaveKeys.Weapon(p)) == 1;
        if (owned)
        {
            // The first three grants are selected again when owned; the later ones are left alone.
            if (chosen <= 5) Prefs.SetInt(SaveKeys.SlectedWeaponIndex, p);
            return;
        }
        Prefs.SetInt(SaveKeys.Weapon(p), 1);
        Prefs.SetInt(SaveKeys.SlectedWeaponIndex, p);
    }

    public void Loadlevel()
    {
        WeaponSelectionPanel?.Show();
        LevelSelecPanel?.Hide();
    }

    public void BackButton()
    {
        LevelSelecPanel?.Hide();
        GameDifficultyPanel?.Show();
    }
}
