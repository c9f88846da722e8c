using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>
/// Saved-entry names the garage screens use. Kept in one place so they can move to the shared
/// list of entries without touching the controllers.
/// </summary>
public static class GarageEntries
{
    public const string PLAYER_CASH = "PLAYER_CASH";
    public const string TotalScore = "TotalScore";
    public const string nextUnlockPlayer = "nextUnlockPlayer";
    public const string SecondTime = "SecondTime";
    public const string index = "index";
    public const string firstTime = "firstTime";
    public const string SlectedWeaponIndex = "SlectedWeaponIndex";

    public const string SpeedSuffix = "speed";
    public const string NitroSuffix = "nitro";
    public const string HandlingSuffix = "handling";
    public const string SpeedStepSuffix = "speedUpGradeIndex";
    public const string NitroStepSuffix = "nitroUpGradeIndex";
    public const string HandlingStepSuffix = "handlingUpGradeIndex";
    public const string OneTimeSuffix = "oneTime";
}

/// <summary>
/// The coin wallet as the garage sees it: the balance and spending. Stands in front of the store
/// controller so the garage has a single point to read and spend coins.
/// </summary>
public static class GarageWallet
{
    /// <summary>The float balance.</summary>
    public static float totalScore => Prefs.GetFloat(GarageEntries.TotalScore, 0f);

    /// <summary>The balance truncated toward zero.</summary>
    public static int BalanceAsInt => (int)totalScore;

    /// <summary>Spends <paramref name="amount"/> when the balance covers it; otherwise nothing changes.</summary>
    public static void ConsumeCoins(float amount)
    {
        var left = totalScore - amount;
        if (left >= 0f) Prefs.SetFloat(GarageEntries.TotalScore, left);
    }
}

/// <summary>The vehicle index handed from the garage screens to the level.</summary>
public static class GarageHandOff
{
    /// <summary>Vehicle index the level drives (0 to 6).</summary>
    public static int SelectedTruck { get; set; }
}
