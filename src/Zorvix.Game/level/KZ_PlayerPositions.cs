using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>
/// Level setup: holds the current level number, shows that level's objects for the current mode
/// and, 0.2 s after the first frame, puts the vehicle on the level's start point.
/// </summary>
public class KZ_PlayerPositions : Component
{
    /// <summary>Delay between the first frame and placing the vehicle, so the level's objects exist first.</summary>
    public const float PlaceDelay = 0.2f;

    private static KZ_PlayerPositions? _instance;

    /// <summary>Current level number, zero-based, 0 to 9 within the current mode. Outlives scene loads.</summary>
    public static int currentLevel;

    public KZ_GAMEMANAGER? mGameManager;
    public SceneObject?[] playerPositions = [];
    public SceneObject?[] levelItems = [];
    public SceneObject?[] IMP_levelItems = [];
    public SceneObject? playerHolder;
    public SceneObject? blockOut;
    public bool testing;
    public int num;

    public static KZ_PlayerPositions? instance
    {
        get => Live.OrNull(_instance);
        set => _instance = value;
    }

    protected override void OnCreate()
    {
        instance = this;
        if (testing) currentLevel = num;
        LevelRefs.Need(blockOut, nameof(blockOut)).Show();
    }

    protected override void OnFirstFrame()
    {
        showHideLevelItems(currentLevel);
        Schedule(playerPosition, PlaceDelay);
    }

    /// <summary>Puts the vehicle on start point <paramref name="num"/> and hides every other start point.</summary>
    public void setPlayerPosition(int num)
    {
        for (var i = 0; i < playerPositions.Length; i++)
        {
            if (i == num)
            {
                var start = LevelRefs.Need(playerPositions[num], $"playerPositions[{num}]");
                var manager = LevelRefs.Need(KZ_PlayerManager.instance, "KZ_PlayerManager.instance");
                var truck = LevelRefs.Need(manager.currentTruck, "currentTruck");
                truck.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
                manager.activatetruck();
                truck.Transform.SetParent(null, true);
                showHideLevelItems(currentLevel);
                LevelRefs.Need(blockOut, nameof(blockOut)).Hide();
            }
            else
            {
                playerPositions[i]?.Hide();
            }
        }
    }

    private void playerPosition() => setPlayerPosition(currentLevel);

    private void showHideLevelItems(int num)
    {
        var items = KZ_GameModes.IsStunt ? IMP_levelItems : levelItems;
        if (num < 0 || num >= items.Length)
        {
            DebugLog.Warn($"no level items for level {num}");
            return;
        }
        items[num]?.Show();
    }
}
