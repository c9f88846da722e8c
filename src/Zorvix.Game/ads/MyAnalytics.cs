/*
 * Turns game events into custom analytics events that carry their number inside the event name.
 * Each public method supplies a prefix and a number, and Send joins them, submits the event and
 * logs the returned result.
 */
using System.Globalization;
using Zorvix.Engine.Analytics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>Reports level results and item events to the analytics service as named custom events.</summary>
public class MyAnalytics : Component
{
    public static MyAnalytics? _instance;

    protected override void OnFirstFrame() => _instance = this;

    public void LevelComplete() => Send("Level_Complete_", KZ_PlayerPositions.currentLevel, "LevelCoplete==");

    public void LevelFailed() => Send("Level_Failed_", KZ_PlayerPositions.currentLevel, "Level_Failed_==");

    public void GrenadePurchase(int amount) => Send("Grenade_", amount, "GrenadResult==");

    public void MidkitsPurchase(int amount) => Send("Healthbox_", amount, "Midkits==");

    public void WeaponUnlocked(int Index) => Send("Weapon_Unlocked_", Index, "WeaponUnlocked==");

    private static void Send(string prefix, int number, string logPrefix)
    {
        // Invariant formatting keeps event names identical whatever the system language:
        // completing level 3 sends Level_Complete_3.
        var result = AnalyticsService.Current.CustomEvent(prefix + number.ToString(CultureInfo.InvariantCulture));
        DebugLog.Log(logPrefix + result);
    }
}
