using System.Globalization;
using Zorvix.Engine.Persistence;
using Zorvix.Game.Content;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// What each saved entry (<see cref="SaveKeys"/>) can hold: its kind and the range of values
/// the game itself writes. A loaded entry outside that (a NaN wallet, -3 lives written as an
/// integer, showroom index 2147483647) is impossible; it is dropped and reads as its default.
/// Names not listed here (settings toggles, entries of other builds) keep any integer and any
/// finite float.
/// </summary>
public static class SaveRanges
{
    /// <summary>The wallet's limit: every whole number of coins up to it is exact in a float.</summary>
    public const float MaxCoins = 16_777_216f;

    /// <summary>Allowed kinds and values of one entry.</summary>
    public readonly record struct Range(bool Int, int IntMin, int IntMax, bool Float, float FloatMin, float FloatMax)
    {
        public static Range Ints(int min, int max) => new(true, min, max, false, 0f, 0f);

        public static Range Floats(float min, float max) => new(false, 0, 0, true, min, max);

        public static readonly Range Flag = Ints(0, 1);

        public string? Check(PrefsValue v)
        {
            if (v.IsFloat)
            {
                if (!Float) return "never saved as a float";
                if (!float.IsFinite(v.Float)) return "not a finite number";
                return v.Float >= FloatMin && v.Float <= FloatMax ? null : $"outside {Text(FloatMin)} to {Text(FloatMax)}";
            }
            if (!Int) return "never saved as an integer";
            return v.Int >= IntMin && v.Int <= IntMax ? null : $"outside {Text(IntMin)} to {Text(IntMax)}";
        }

        private static string Text(float f) => f.ToString("R", CultureInfo.InvariantCulture);

        private static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);
    }

    private static Dictionary<string, Range>? _table;

    /// <summary>The range of an entry, or null for a name the game does not know.</summary>
    public static Range? Of(string name) => (_table ??= Build()).TryGetValue(name, out var r) ? r : null;

    /// <summary>Why a loaded value is impossible, or null when the game could have written it.</summary>
    public static string? Check(string name, PrefsValue value)
    {
        if (Of(name) is { } r) return r.Check(value);
        return value.IsFloat && !float.IsFinite(value.Float) ? "not a finite number" : null;
    }

    /// <summary>Drops the impossible entries of a freshly loaded store (logged by the store).</summary>
    public static int Apply(PrefsStore store) => store.DropImpossible(Check);

    private static Dictionary<string, Range> Build()
    {
        var t = new Dictionary<string, Range>(StringComparer.Ordinal);
        var levels = LevelCatalog.LevelCount;
        var vehicles = VehicleCatalog.All;

        // game mode and level progress
        t[SaveKeys.GameMode] = Range.Flag;
        foreach (var flag in SaveKeys.LevelUnlockFlags)
        {
            t[flag] = Range.Flag;
            t[flag + SaveKeys.StuntSuffix] = Range.Flag;
        }
        t[SaveKeys.LastUnlockedLevel] = Range.Ints(0, levels - 1);
        t[SaveKeys.LastUnlockedLevelStunt] = Range.Ints(0, levels - 1);
        foreach (var stunt in new[] { false, true })
            foreach (var star in LevelCatalog.StarEntries(stunt)) t[star] = Range.Ints(0, 3);

        // cash and counters: the counters saturate (see Counters), so these are their limits
        t[SaveKeys.PlayerCash] = Range.Ints(0, int.MaxValue);
        t[SaveKeys.TotalScore] = Range.Floats(0f, MaxCoins);
        t[SaveKeys.HighScore] = Range.Floats(0f, MaxCoins);
        t[SaveKeys.TotalNitro] = Range.Ints(0, int.MaxValue);
        // Written as the integer 2 at every store creation and as a float by purchases and uses.
        t[SaveKeys.TotalSpinTurns] = new Range(true, int.MinValue, int.MaxValue, true, int.MinValue, int.MaxValue);
        // Only ever written as a float (so the integer read yields 0): an integer entry is impossible.
        t[SaveKeys.TotalLives] = Range.Floats(int.MinValue, int.MaxValue);

        // vehicles
        t[SaveKeys.NextUnlockPlayer] = Range.Ints(0, vehicles.Count - 1);
        t[SaveKeys.SecondTime] = Range.Flag;
        t[SaveKeys.ShowroomIndex] = Range.Ints(0, vehicles.Count - 1);
        foreach (var v in vehicles)
        {
            t[SaveKeys.Owned(v.Name)] = Range.Flag;
            // A step adds GarageStep while the stat is under its cap, so it can end a step above.
            t[SaveKeys.Speed(v.Name)] = Range.Floats(0f, Math.Max(v.Speed, v.MaxSpeed + VehicleDesign.GarageStep));
            t[SaveKeys.Nitro(v.Name)] = Range.Floats(0f, Math.Max(v.Nitro, v.MaxNitro + VehicleDesign.GarageStep));
            t[SaveKeys.Handling(v.Name)] = Range.Floats(0f, Math.Max(v.Handling, v.MaxHandling + VehicleDesign.GarageStep));
            t[SaveKeys.SpeedUpGradeIndex(v.Name)] = Range.Ints(0, v.SpeedPrices.Length);
            t[SaveKeys.NitroUpGradeIndex(v.Name)] = Range.Ints(0, v.NitroPrices.Length);
            t[SaveKeys.HandlingUpGradeIndex(v.Name)] = Range.Ints(0, v.HandlingPrices.Length);
            t[SaveKeys.OneTime(v.Name)] = Range.Flag;
            foreach (var p in v.Paints) t[SaveKeys.PaintOwned(v.Name, p.SwatchName)] = Range.Flag;
        }
        for (var v = 0; v < UP_GRADE.VehicleCount && v < vehicles.Count; v++)
        {
            var d = vehicles[v];
            // Bars start at 0.4 or 0.5 and grow 0.1 a level; levels stop one short of the price list's end.
            t[SaveKeys.PanelHandling(v)] = Range.Floats(0f, Bar(d.PanelHandlingPrices));
            t[SaveKeys.PanelAcceleration(v)] = Range.Floats(0f, Bar(d.PanelAccelerationPrices));
            t[SaveKeys.PanelPower(v)] = Range.Floats(0f, Bar(d.PanelPowerPrices));
            t[SaveKeys.PanelNitro(v)] = Range.Floats(0f, Bar(d.PanelNitroPrices));
            t[SaveKeys.PanelHandlingLevel(v)] = Range.Ints(0, d.PanelHandlingPrices.Length);
            t[SaveKeys.PanelAccelerationLevel(v)] = Range.Ints(0, d.PanelAccelerationPrices.Length);
            t[SaveKeys.PanelPowerLevel(v)] = Range.Ints(0, d.PanelPowerPrices.Length);
            t[SaveKeys.PanelNitroLevel(v)] = Range.Ints(0, d.PanelNitroPrices.Length);
        }

        // paint and textures
        t[SaveKeys.SlectedWeaponIndex] = Range.Ints(0, 7);
        for (var p = 2; p <= 7; p++) t[SaveKeys.Weapon(p)] = Range.Flag;

        // settings
        t[SaveKeys.Sound] = Range.Flag;
        t[SaveKeys.Music] = Range.Flag;
        t[SaveKeys.Quality] = Range.Ints(0, 2);
        t[SaveKeys.Difficulty] = Range.Ints(0, 2);
        t[SaveKeys.MasterVolume] = Range.Floats(0f, 1f);
        t[SaveKeys.Fullscreen] = Range.Flag;
        t[SaveKeys.WindowMode] = Range.Ints(0, 2);
        t[SaveKeys.WindowWidth] = Range.Ints(320, 16384);
        t[SaveKeys.WindowHeight] = Range.Ints(200, 16384);
        t[DemoAdsSetting.EntryName] = Range.Flag;

        // first run, prompts, pending rewards, the difficulty-based list
        t[SaveKeys.FirstTime] = Range.Flag;
        t[SaveKeys.ShowHelp] = Range.Flag;
        t[SaveKeys.Rate] = Range.Flag;
        t[SaveKeys.UpgradePopupShown] = Range.Flag;
        t[SaveKeys.DailyGiftDay] = Range.Ints(0, 99_991_231);
        t[SaveKeys.PendingCoins] = Range.Flag;
        t[SaveKeys.PendingGernades] = Range.Flag;
        t[SaveKeys.PendingHealth] = Range.Flag;
        t[SaveKeys.EasyLevelUnlock] = Range.Flag;
        t[SaveKeys.MediamLevelUnlock] = Range.Flag;
        t[SaveKeys.HardLevelUnlock] = Range.Flag;
        t[SaveKeys.DontRepeate] = Range.Flag;
        t[SaveKeys.CurrentLevelHighlight] = Range.Ints(0, 0);
        return t;
    }

    private static float Bar(int[] prices) => MathF.Round(0.5f + 0.1f * Math.Max(0, prices.Length), 2);
}
