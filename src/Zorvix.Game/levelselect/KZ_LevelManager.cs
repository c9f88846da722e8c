using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The level selection screen: the ten levels of the current mode on a paged list that starts at
/// the level most recently unlocked, locked levels without their lock icon removed, and the start
/// of the chosen level through the gameplay loading screen.
/// </summary>
public class KZ_LevelManager : Component
{
    /// <summary>Levels per mode.</summary>
    public const int LevelCount = 10;

    public UiScrollSnap? scrollSnap;
    public SceneObject? loading;
    public SceneObject? backLoading;

    public int levelTwo, levelThree, levelFour, levelFive, levelSix, levelSeven, levelEight, levelNine, levelTen;

    // Kept for the scene data's sake; nothing reads them.
    public int levelTwo_IMP, levelThree_IMP, levelFour_IMP, levelFive_IMP, levelSix_IMP, levelSeven_IMP, levelEight_IMP, levelNine_IMP, levelTen_IMP;

    public int[] levelLocks = new int[LevelCount];
    public SceneObject?[] buttons = [];
    public string[] levelNames = [];
    public bool test;
    public int level;
    public SceneObject?[] LevelHighligter = [];

    /// <summary>Levels whose track file is faulty: their cards stay shut, unlocked or not.</summary>
    public bool[] unplayable = [];

    private static bool Stunt => Prefs.GetInt(SaveKeys.GameMode) == 1;

    protected override void OnCreate()
    {
        if (test) forTest();
        level = Prefs.GetInt(Stunt ? SaveKeys.LastUnlockedLevelStunt : SaveKeys.LastUnlockedLevel);
        playSelectedTween();
        getAllLevelPrefs();
    }

    protected override void OnFirstFrame()
    {
        setAllLevelPrefs();
        lockUnlock();
    }

    public void startLevel(int levelNumber)
    {
        // A button wired to a level that does not exist starts nothing.
        if (levelNumber < 0 || levelNumber >= LevelCount) return;
        if (levelNumber < unplayable.Length && unplayable[levelNumber]) return;
        KZ_PlayerPositions.currentLevel = levelNumber;
        loading?.Show();
    }

    public void backToMain() => Scenes.Load(SceneFlow.StartMenuName);

    public void backToShop() => backLoading?.Show();

    public void playSelectedTween()
    {
        if (scrollSnap is not null) scrollSnap.StartingPage = level;
        if (level >= 0 && level < LevelHighligter.Length) LevelHighligter[level]?.Show();
    }

    public void getAllLevelPrefs()
    {
        var stunt = Stunt;
        int Read(int levelNumber) => Prefs.GetInt(SaveKeys.UnlockFlagOf(levelNumber, stunt)!);
        levelTwo = Read(1);
        levelThree = Read(2);
        levelFour = Read(3);
        levelFive = Read(4);
        levelSix = Read(5);
        levelSeven = Read(6);
        levelEight = Read(7);
        levelNine = Read(8);
        levelTen = Read(9);
    }

    public void setAllLevelPrefs()
    {
        levelLocks[0] = levelTwo;
        levelLocks[1] = levelThree;
        levelLocks[2] = levelFour;
        levelLocks[3] = levelFive;
        levelLocks[4] = levelSix;
        levelLocks[5] = levelSeven;
        levelLocks[6] = levelEight;
        levelLocks[7] = levelNine;
        levelLocks[8] = levelTen;
    }

    public void forTest()
    {
        foreach (var name in levelNames) Prefs.SetInt(name, 0);
    }

    private void lockUnlock()
    {
        for (var i = 0; i < levelLocks.Length - 1 && i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (button is null) continue;
            var ui = button.GetComponent<UiButton>();
            if (levelLocks[i] != 0)
            {
                if (button.Transform.ChildCount > 0) SceneObject.Destroy(button.Transform.GetChild(0).Owner);
                if (ui is not null) ui.Interactable = !(i + 1 < unplayable.Length && unplayable[i + 1]);
            }
            else if (ui is not null)
            {
                ui.Interactable = false;
            }
        }
    }
}
