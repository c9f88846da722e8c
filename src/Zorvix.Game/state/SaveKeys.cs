using System.Globalization;

namespace Zorvix.Game;

/// <summary>
/// Every saved entry's name, in one place, so no controller spells an entry on its own. Entry
/// types are noted per name (int or float); the names are part of the saved data and never change.
/// </summary>
public static class SaveKeys
{
    // ----- game mode and level progress ---------------------------------------------------------

    /// <summary>int: 1 = stunt mode, anything else = normal mode.</summary>
    public const string GameMode = "IMP";

    /// <summary>Suffix of the stunt-mode twins of the level entries.</summary>
    public const string StuntSuffix = "_IMP";

    /// <summary>int: normal mode's most recently unlocked level number.</summary>
    public const string LastUnlockedLevel = "level";

    /// <summary>int: stunt mode's most recently unlocked level number.</summary>
    public const string LastUnlockedLevelStunt = "level_IMP";

    /// <summary>int flags: entry n unlocks level number n + 1 of normal mode (stunt mode adds <see cref="StuntSuffix"/>).</summary>
    public static readonly IReadOnlyList<string> LevelUnlockFlags =
    [
        "levelTwo", "levelThree", "levelFour", "levelFive", "levelSix", "levelSeven", "levelEight", "levelNine", "levelTen",
    ];

    private static readonly string[] StuntLevelUnlockFlags = BuildStuntFlags();

    /// <summary>The unlock flag that completing <paramref name="completedLevel"/> sets, or null after the last level.</summary>
    public static string? UnlockFlagAfter(int completedLevel, bool stunt)
    {
        if (completedLevel < 0 || completedLevel >= LevelUnlockFlags.Count) return null;
        return stunt ? StuntLevelUnlockFlags[completedLevel] : LevelUnlockFlags[completedLevel];
    }

    /// <summary>The unlock flag of level number <paramref name="levelNumber"/> (1 to 9), or null for level 0 and out of range.</summary>
    public static string? UnlockFlagOf(int levelNumber, bool stunt) => UnlockFlagAfter(levelNumber - 1, stunt);

    // ----- cash and counters --------------------------------------------------------------------

    /// <summary>int: the integer cash counter.</summary>
    public const string PlayerCash = "PLAYER_CASH";

    /// <summary>float: the coin wallet.</summary>
    public const string TotalScore = "TotalScore";

    /// <summary>float: best coins earned in one store-controller lifetime.</summary>
    public const string HighScore = "HighScore";

    /// <summary>int: nitro refills held.</summary>
    public const string TotalNitro = "TotalNitro";

    /// <summary>Written as int at store creation and as float by every purchase or use; read as int.</summary>
    public const string TotalSpinTurns = "TotalSpinTurns";

    /// <summary>Written as float, read as int (so every read yields 0).</summary>
    public const string TotalLives = "TotalLives";

    // ----- vehicles -----------------------------------------------------------------------------

    /// <summary>int: index of the first vehicle not owned, offered after a level.</summary>
    public const string NextUnlockPlayer = "nextUnlockPlayer";

    /// <summary>int: the garage's one-time jump to vehicle 1 has happened.</summary>
    public const string SecondTime = "SecondTime";

    /// <summary>int: vehicle shown on the showroom screen.</summary>
    public const string ShowroomIndex = "index";

    /// <summary>int: ownership of a vehicle is saved under the vehicle's own name.</summary>
    public static string Owned(string vehicleName) => vehicleName;

    // ----- upgrades -----------------------------------------------------------------------------

    /// <summary>float: stored speed stat of a vehicle.</summary>
    public static string Speed(string vehicleName) => vehicleName + "speed";

    /// <summary>float: stored nitro stat of a vehicle.</summary>
    public static string Nitro(string vehicleName) => vehicleName + "nitro";

    /// <summary>float: stored handling stat of a vehicle.</summary>
    public static string Handling(string vehicleName) => vehicleName + "handling";

    /// <summary>int: paid speed steps.</summary>
    public static string SpeedUpGradeIndex(string vehicleName) => vehicleName + "speedUpGradeIndex";

    /// <summary>int: paid nitro steps.</summary>
    public static string NitroUpGradeIndex(string vehicleName) => vehicleName + "nitroUpGradeIndex";

    /// <summary>int: paid handling steps.</summary>
    public static string HandlingUpGradeIndex(string vehicleName) => vehicleName + "handlingUpGradeIndex";

    /// <summary>int: the vehicle's stat values were seeded.</summary>
    public static string OneTime(string vehicleName) => vehicleName + "oneTime";

    /// <summary>float: upgrade-panel handling bar of vehicle 0 to 6 ("handling0").</summary>
    public static string PanelHandling(int vehicle) => "handling" + Digits(vehicle);

    /// <summary>float: upgrade-panel acceleration bar ("accerlaration0").</summary>
    public static string PanelAcceleration(int vehicle) => "accerlaration" + Digits(vehicle);

    /// <summary>float: upgrade-panel power bar ("power0").</summary>
    public static string PanelPower(int vehicle) => "power" + Digits(vehicle);

    /// <summary>float: upgrade-panel nitro bar ("nitro0").</summary>
    public static string PanelNitro(int vehicle) => "nitro" + Digits(vehicle);

    /// <summary>int: upgrade-panel handling level ("handling00").</summary>
    public static string PanelHandlingLevel(int vehicle) => "handling" + Digits(vehicle) + "0";

    /// <summary>int: upgrade-panel acceleration level ("accer00").</summary>
    public static string PanelAccelerationLevel(int vehicle) => "accer" + Digits(vehicle) + "0";

    /// <summary>int: upgrade-panel power level ("power00").</summary>
    public static string PanelPowerLevel(int vehicle) => "power" + Digits(vehicle) + "0";

    /// <summary>int: upgrade-panel nitro level ("nitro00").</summary>
    public static string PanelNitroLevel(int vehicle) => "nitro" + Digits(vehicle) + "0";

    // ----- paint and textures -------------------------------------------------------------------

    /// <summary>int: a paint swatch owned for a vehicle.</summary>
    public static string PaintOwned(string vehicleName, string swatchName) => vehicleName + swatchName;

    /// <summary>Integer: the paint (index in the vehicle's list) the vehicle wears, chosen in the garage; missing = its first paint.</summary>
    public static string ChosenPaint(string vehicleName) => vehicleName + "ChosenPaint";

    /// <summary>int: texture index put on the level vehicle's paint material.</summary>
    public const string SlectedWeaponIndex = "SlectedWeaponIndex";

    /// <summary>int: texture p (2 to 7) granted.</summary>
    public static string Weapon(int p) => "Weapon_" + Digits(p);

    /// <summary>int: level chosen in the difficulty-based list.</summary>
    public const string LevelNumber = "LevelNumber";

    // ----- settings -----------------------------------------------------------------------------

    /// <summary>int: 0 = sound on, non-zero = off.</summary>
    public const string Sound = "Sound";

    /// <summary>int: 0 = music on, non-zero = off.</summary>
    public const string Music = "Music";

    /// <summary>int: 0 low, 1 medium, 2 high.</summary>
    public const string Quality = "Quality";

    /// <summary>int: 1 (or missing) = a hard landing shakes the camera, 0 = it does not.</summary>
    public const string CameraShake = "CameraShake";

    /// <summary>int: the driving view, 0 far chase, 1 near chase, 2 bumper.</summary>
    public const string CameraView = "CameraView";

    /// <summary>int: 0 easy, 1 medium, 2 hard.</summary>
    public const string Difficulty = "Difficulty";

    /// <summary>float: the player's master volume 0..1 (default 1); on top of the sound switch.</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>int: 1 = fullscreen, 0 = windowed (default).</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>int: 0 windowed, 1 borderless, 2 fullscreen (missing: from <see cref="Fullscreen"/>, 1 meaning borderless).</summary>
    public const string WindowMode = "WindowMode";

    /// <summary>int: the windowed width in pixels (missing: 1280); shrunk to the monitor on start.</summary>
    public const string WindowWidth = "WindowWidth";

    /// <summary>int: the windowed height in pixels (missing: 720).</summary>
    public const string WindowHeight = "WindowHeight";

    /// <summary>float: the player's music volume 0..1 (default 1), under the music switch.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>float: the player's sound-effect volume 0..1 (default 1), under the sound switch.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>int: 1 = wait for the display's refresh (default), 0 = off.</summary>
    public const string VSync = "VSync";

    /// <summary>int: most frames per second, 0 = no cap (default).</summary>
    public const string FrameCap = "FrameCap";

    /// <summary>float: UI scale 0.8 to 1.5 (default 1).</summary>
    public const string UiScale = "UiScale";

    /// <summary>int: 1 = frames per second shown in a corner, 0 = not (default).</summary>
    public const string ShowFps = "ShowFps";

    /// <summary>int: the driving control mode; 0 = keyboard and gamepad (default), 1 buttons, 2 wheel, 3 mouse tilt.</summary>
    public const string ControlMode = "ControlMode";

    /// <summary>Prefix of the input map's entries (bindings, stick and steering settings, nitro toggle).</summary>
    public const string InputPrefix = "Input_";

    // ----- first run, tutorial and prompts ------------------------------------------------------

    /// <summary>int: shared first-run flag.</summary>
    public const string FirstTime = "firstTime";

    /// <summary>int: control tutorial already shown.</summary>
    public const string ShowHelp = "ShowHelp";

    /// <summary>int: the player has rated; the prompt is not offered again.</summary>
    public const string Rate = "rate";

    /// <summary>int: 1 once the main menu's upgrade pop-up was shown (after level number 2 of normal mode).</summary>
    public const string UpgradePopupShown = "UpgradePopupShown";

    /// <summary>int: the calendar day (yyyymmdd, local) the daily coin gift was last claimed; 0 never.</summary>
    public const string DailyGiftDay = "DailyGiftDay";

    // ----- pending rewarded-video rewards -------------------------------------------------------

    public const string PendingCoins = "Coins";
    public const string PendingGernades = "Gernades";
    public const string PendingHealth = "Health";

    // ----- difficulty-based level list and single-screen entries --------------------------------

    public const string EasyLevelUnlock = "EasyLevelUnlock";
    public const string MediamLevelUnlock = "MediamLevelUnlock";
    public const string HardLevelUnlock = "HardLevelUnlock";
    public const string DontRepeate = "DontRepeate";
    public const string CurrentLevelHighlight = "CurrentLevel";

    /// <summary>Plain decimal digits, the same on every machine.</summary>
    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildStuntFlags()
    {
        var flags = new string[LevelUnlockFlags.Count];
        for (var i = 0; i < flags.Length; i++) flags[i] = LevelUnlockFlags[i] + StuntSuffix;
        return flags;
    }
}
