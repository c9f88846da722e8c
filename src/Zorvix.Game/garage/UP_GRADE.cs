using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game;

/// <summary>
/// The showroom's upgrade panel: handling, acceleration, power and nitro of the shown vehicle,
/// +0.1 on a 0 to 1 bar per paid level, paid from "PLAYER_CASH". An owned vehicle's four bar
/// values are handed to the level through the static Selected values.
/// </summary>
public sealed class UP_GRADE : Component
{
    /// <summary>Vehicle indices the panel knows (each has its own saved levels and bars).</summary>
    public const int VehicleCount = 7;

    private const float LevelStep = 0.1f;

    /// <summary>The bar value every stat starts from (nitro of vehicles 3 to 6 excepted).</summary>
    public const float FirstBar = 0.4f;

    private const float FirstNitroBarHalf = 0.5f;
    private const int FirstHalfNitroVehicle = 3;

    /// <summary>The first-time nitro bar of vehicle <paramref name="v"/>.</summary>
    public static float FirstNitroBar(int v) => v >= FirstHalfNitroVehicle ? FirstNitroBarHalf : FirstBar;

    private static readonly string[][] LevelKeys = BuildLevelKeys();

    public UiText? handPurchasingButton;
    public UiText? handlingLevelText;
    public UiText? handleLevelUptext;
    public UiText? accerlarationPurchasingButton;
    public UiText? accerlarationLevelText;
    public UiText? accerlarationLevelUpText;
    public UiText? powerPurchasingButton;
    public UiText? powerLevelText;
    public UiText? powerLevelUpText;
    public UiText? nitroPurchasingButton;
    public UiText? nitroLevelText;
    public UiText? nitroLevelUpText;
    public UiStatBar? handling;
    public UiStatBar? accerlaration;
    public UiStatBar? power;
    public UiStatBar? nitro;
    public int Ha, HB, HC, HD, HE, HF, HG;
    public int AA, AB, AC, AD, AE, AF, AG;
    public int PA, PB, PC, PD, PE, PF, PG;
    public int NA, NB, NC, ND, NE, NF, NG;
    public handlingValues[] mhandlingValues = [];
    public accerlarationValue[] mAccerlarationValues = [];
    public powerValues[] mPowerValues = [];
    public nitroValues[] mNitroValues = [];
    public UpGradeProperties[] myUpGrades = [];

    public static UP_GRADE? instance;
    public static float SelectedHandling;
    public static float SelectedAccerlaration;
    public static float SelectedPower;
    public static float SelectedNitro;

    /// <summary>Prices of the handling levels of one vehicle.</summary>
    public sealed class handlingValues
    {
        public int[] handlingPurchasingValues = [];
    }

    /// <summary>Prices of the acceleration levels of one vehicle.</summary>
    public sealed class accerlarationValue
    {
        public int[] accerlarationPurchasingvalues = [];
    }

    /// <summary>Prices of the power levels of one vehicle.</summary>
    public sealed class powerValues
    {
        public int[] powerPurchasingValues = [];
    }

    /// <summary>Prices of the nitro levels of one vehicle.</summary>
    public sealed class nitroValues
    {
        public int[] nitroPurchasingVaues = [];
    }

    /// <summary>Names of the saved float entries holding one vehicle's four bar values.</summary>
    public sealed class UpGradeProperties
    {
        public string handling = "";
        public string accerlaration = "";
        public string power = "";
        public string nitro = "";
    }

    private enum Stat
    {
        Handling,
        Accerlaration,
        Power,
        Nitro,
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (Prefs.GetInt(SaveKeys.FirstTime, 0) != 1)
        {
            firstTimeValues();
            Prefs.SetInt(SaveKeys.FirstTime, 1);
        }
        else
        {
            // The garage's step tutorial shares "firstTime": when it ran first the bars were never
            // seeded, and every vehicle would start from empty bars and a level that ignores them.
            SeedMissingBars();
        }
        SetBars(0f, 0f, 0f, 0f);
        UpGradePanel(ShownIndex);
        handleTextes();
        accerlarationTextes();
        powerTextes();
        nitroTextes();
    }

    /// <summary>Seeds the bar values of all seven vehicles: 0.4 each, nitro of vehicles 3 to 6 at 0.5.</summary>
    public void firstTimeValues() => SeedBars();

    /// <summary>
    /// The first-run bar values, for a screen that takes the shared first-run flag before the
    /// upgrade screen has opened (the garage's step tutorial).
    /// </summary>
    public static void SeedBars()
    {
        for (var v = 0; v < VehicleCount; v++)
        {
            Prefs.SetFloat(SaveKeys.PanelHandling(v), FirstBar);
            Prefs.SetFloat(SaveKeys.PanelAcceleration(v), FirstBar);
            Prefs.SetFloat(SaveKeys.PanelPower(v), FirstBar);
            Prefs.SetFloat(SaveKeys.PanelNitro(v), FirstNitroBar(v));
        }
    }

    /// <summary>Gives each of the 28 first-time bar entries that was never written its first-time value; saved values stay.</summary>
    private static void SeedMissingBars()
    {
        for (var v = 0; v < VehicleCount; v++)
        {
            SeedIfMissing(SaveKeys.PanelHandling(v), FirstBar);
            SeedIfMissing(SaveKeys.PanelAcceleration(v), FirstBar);
            SeedIfMissing(SaveKeys.PanelPower(v), FirstBar);
            SeedIfMissing(SaveKeys.PanelNitro(v), FirstNitroBar(v));
        }
    }

    private static void SeedIfMissing(string key, float value)
    {
        if (float.IsNaN(Prefs.GetFloat(key, float.NaN))) Prefs.SetFloat(key, value);
    }

    /// <summary>Loads vehicle <paramref name="i"/>'s bars; for an owned vehicle also the values the level applies.</summary>
    public void UpGradePanel(int i)
    {
        if ((uint)i < VehicleCount && i < myUpGrades.Length)
        {
            var keys = myUpGrades[i];
            SetBars(Prefs.GetFloat(keys.handling, 0f), Prefs.GetFloat(keys.accerlaration, 0f), Prefs.GetFloat(keys.power, 0f), Prefs.GetFloat(keys.nitro, 0f));
            var m = vehicleLockManager.instance;
            if (m is not null && i < m.cars.Length && !m.cars[i].isLocked)
            {
                SelectedHandling = Bar(handling);
                SelectedAccerlaration = Bar(accerlaration);
                SelectedPower = Bar(power);
                SelectedNitro = Bar(nitro);
            }
        }
        var s = vehicleLockManager.instance;
        if (s is null) return;
        CopyTo(s.handlingSlider, handling);
        CopyTo(s.accerlarationSlider, accerlaration);
        CopyTo(s.powerSlider, power);
        CopyTo(s.nitroSlider, nitro);
    }

    public void handleTextes() => Textes(Stat.Handling);

    public void accerlarationTextes() => Textes(Stat.Accerlaration);

    public void powerTextes() => Textes(Stat.Power);

    public void nitroTextes() => Textes(Stat.Nitro);

    public void upGradeHandling() => UpGrade(Stat.Handling);

    public void upGradeAccerlaration() => UpGrade(Stat.Accerlaration);

    public void upGradePower() => UpGrade(Stat.Power);

    public void upGradeNitro() => UpGrade(Stat.Nitro);

    /// <summary>Saved level entry of a stat (0 handling, 1 acceleration, 2 power, 3 nitro) of vehicle <paramref name="v"/>.</summary>
    public static string LevelKey(int stat, int v) => LevelKeys[stat][v];

    private static int ShownIndex => vehicleLockManager.instance?.index ?? -1;

    private void Textes(Stat stat)
    {
        var v = ShownIndex;
        if ((uint)v >= VehicleCount) return;
        var level = Prefs.GetInt(LevelKeys[(int)stat][v], 0);
        SetCache((int)stat * VehicleCount + v, level);
        ShowLevel(stat, level, Prices(stat, v));
    }

    private void UpGrade(Stat stat)
    {
        var m = vehicleLockManager.instance;
        var v = ShownIndex;
        if ((uint)v >= VehicleCount || m is null) return;
        var key = LevelKeys[(int)stat][v];
        var level = Prefs.GetInt(key, 0);
        SetCache((int)stat * VehicleCount + v, level);
        var prices = Prices(stat, v);
        if (level >= prices.Length - 1)
        {
            m.maxLimit?.Show();
            return;
        }
        var cash = Prefs.GetInt(SaveKeys.PlayerCash, 0);
        if (cash < prices[level])
        {
            m.outOfCash?.Show();
            return;
        }
        var barKey = BarKey(stat, v);
        // Kept on the 0.01 grid so ten steps of 0.1 land on 1 exactly, not a hair above it.
        var next = MathF.Round(Bar(BarOf(stat)) + LevelStep, 2);
        if (barKey.Length > 0) Prefs.SetFloat(barKey, next);
        Prefs.SetInt(SaveKeys.PlayerCash, cash - prices[level]);
        UpGradePanel(v);
        m.updateCash();
        level++;
        Prefs.SetInt(key, level);
        ShowLevel(stat, Prefs.GetInt(key, 0), prices);
    }

    private void ShowLevel(Stat stat, int level, int[] prices)
    {
        var (price, levelText, levelUpText) = stat switch
        {
            Stat.Handling => (handPurchasingButton, handlingLevelText, handleLevelUptext),
            Stat.Accerlaration => (accerlarationPurchasingButton, accerlarationLevelText, accerlarationLevelUpText),
            Stat.Power => (powerPurchasingButton, powerLevelText, powerLevelUpText),
            _ => (nitroPurchasingButton, nitroLevelText, nitroLevelUpText),
        };
        var l = level.ToString(CultureInfo.InvariantCulture);
        if (levelText is not null) levelText.Text = l;
        if (levelUpText is not null) levelUpText.Text = l;
        if (price is not null && (uint)level < (uint)prices.Length) price.Text = prices[level].ToString(CultureInfo.InvariantCulture);
    }

    private int[] Prices(Stat stat, int v) => stat switch
    {
        Stat.Handling => v < mhandlingValues.Length ? mhandlingValues[v].handlingPurchasingValues : [],
        Stat.Accerlaration => v < mAccerlarationValues.Length ? mAccerlarationValues[v].accerlarationPurchasingvalues : [],
        Stat.Power => v < mPowerValues.Length ? mPowerValues[v].powerPurchasingValues : [],
        _ => v < mNitroValues.Length ? mNitroValues[v].nitroPurchasingVaues : [],
    };

    private string BarKey(Stat stat, int v)
    {
        if (v >= myUpGrades.Length) return "";
        var k = myUpGrades[v];
        return stat switch
        {
            Stat.Handling => k.handling,
            Stat.Accerlaration => k.accerlaration,
            Stat.Power => k.power,
            _ => k.nitro,
        };
    }

    private UiStatBar? BarOf(Stat stat) => stat switch
    {
        Stat.Handling => handling,
        Stat.Accerlaration => accerlaration,
        Stat.Power => power,
        _ => nitro,
    };

    private void SetBars(float h, float a, float p, float n)
    {
        if (handling is not null) handling.Value = h;
        if (accerlaration is not null) accerlaration.Value = a;
        if (power is not null) power.Value = p;
        if (nitro is not null) nitro.Value = n;
    }

    private static float Bar(UiStatBar? bar) => bar?.Value ?? 0f;

    private static void CopyTo(UiStatBar? to, UiStatBar? from)
    {
        if (to is not null) to.Value = Bar(from);
    }

    private void SetCache(int slot, int level)
    {
        switch (slot)
        {
            case 0: Ha = level; break;
            case 1: HB = level; break;
            case 2: HC = level; break;
            case 3: HD = level; break;
            case 4: HE = level; break;
            case 5: HF = level; break;
            case 6: HG = level; break;
            case 7: AA = level; break;
            case 8: AB = level; break;
            case 9: AC = level; break;
            case 10: AD = level; break;
            case 11: AE = level; break;
            case 12: AF = level; break;
            case 13: AG = level; break;
            case 14: PA = level; break;
            case 15: PB = level; break;
            case 16: PC = level; break;
            case 17: PD = level; break;
            case 18: PE = level; break;
            case 19: PF = level; break;
            case 20: PG = level; break;
            case 21: NA = level; break;
            case 22: NB = level; break;
            case 23: NC = level; break;
            case 24: ND = level; break;
            case 25: NE = level; break;
            case 26: NF = level; break;
            case 27: NG = level; break;
        }
    }

    private static string[][] BuildLevelKeys()
    {
        var keys = new string[4][];
        for (var s = 0; s < keys.Length; s++) keys[s] = new string[VehicleCount];
        for (var v = 0; v < VehicleCount; v++)
        {
            keys[0][v] = SaveKeys.PanelHandlingLevel(v);
            keys[1][v] = SaveKeys.PanelAccelerationLevel(v);
            keys[2][v] = SaveKeys.PanelPowerLevel(v);
            keys[3][v] = SaveKeys.PanelNitroLevel(v);
        }
        return keys;
    }
}
