/*
 * Sells stat steps for the selected vehicle and shows the result. The three button methods pass
 * their stat to UpGrade, which takes the saved keys, cap and price list from Keys, then refuses
 * the step or records it. The saved entries are the authority: each stat has a value and a count
 * of bought steps, and the index fields only mirror that count. After a purchase UpGradeCheck
 * reads the entries back into the bars and labels, and NextStepPrice reads the same entries to
 * price the next step.
 */
using System.Globalization;
using Zorvix.Engine.Persistence;
using Zorvix.Game.Content;

namespace Zorvix.Game;

// Garage stat upgrades: speed, nitro and handling, +10 per paid step up to the vehicle's caps.
// They are paid from the wallet alone; the showroom's own counter ("PLAYER_CASH") is not touched.
public sealed partial class KZ_vehicleLock
{
    /// <summary>
    /// The order matters: NextStepPrice casts a plain number to this enum, and GarageHud passes its
    /// label positions 0, 1 and 2.
    /// </summary>
    private enum Stat
    {
        Speed,
        Nitro,
        Handling,
    }

    /// <summary>Fills the stat bars and labels of the selected vehicle <paramref name="i"/>.</summary>
    public void UpGradeCheck(int i)
    {
        // The unsigned cast turns a negative index into a huge number, so one comparison rejects
        // both ends.
        if ((uint)i >= (uint)cars.Length) return;
        var car = cars[i];
        if (speedSlider is not null) speedSlider.MaxValue = car.maxUpGradableSpeed;
        if (nitroSlider is not null) nitroSlider.MaxValue = car.maxUpGradablenitro;
        if (handlingSlider is not null) handlingSlider.MaxValue = car.maxUpGradablehandling;
        speedUpGradeIndex = Prefs.GetInt(SaveKeys.SpeedUpGradeIndex(car.Name), 0);
        nitroUpGradeIndex = Prefs.GetInt(SaveKeys.NitroUpGradeIndex(car.Name), 0);
        handlingUpGradeIndex = Prefs.GetInt(SaveKeys.HandlingUpGradeIndex(car.Name), 0);
        car.setAllOneTime(car.Name);
        ShowStat(speedSlider, car.currentSpeed, Prefs.GetFloat(SaveKeys.Speed(car.Name), 0f));
        ShowStat(nitroSlider, car.currentnitro, Prefs.GetFloat(SaveKeys.Nitro(car.Name), 0f));
        ShowStat(handlingSlider, car.currenthandling, Prefs.GetFloat(SaveKeys.Handling(car.Name), 0f));
    }

    public void UpGradeSpeed() => UpGrade(Stat.Speed);

    public void UpGradeNitro() => UpGrade(Stat.Nitro);

    public void UpGradeHandling() => UpGrade(Stat.Handling);

    /// <summary>Price of the next step of a stat of the selected vehicle, or −1 when it is fully upgraded.</summary>
    public int NextStepPrice(int stat)
    {
        if ((uint)index >= (uint)cars.Length || (uint)stat > 2u) return -1;
        var car = cars[index];
        var s = (Stat)stat;
        var (valueKey, stepKey, cap, prices) = Keys(car, s);
        if (Prefs.GetFloat(valueKey, 0f) >= cap) return -1;
        var step = Prefs.GetInt(stepKey, 0);
        // The step count is the position of the next price: with three prices, count 2 gives the
        // last one and count 3 gives −1, which GarageHud shows as "MAX".
        return (uint)step < (uint)prices.Length ? prices[step] : -1;
    }

    private void UpGrade(Stat stat)
    {
        if ((uint)index >= (uint)cars.Length) return;
        var v = index;
        var car = cars[v];
        var (valueKey, stepKey, cap, prices) = Keys(car, stat);
        var stored = Prefs.GetFloat(valueKey, 0f);
        var s = Prefs.GetInt(stepKey, 0);
        // A step past the end of the price list counts as fully upgraded: nothing to buy.
        if (stored >= cap || (uint)s >= (uint)prices.Length)
        {
            AllUpGradePanel?.Show();
            return;
        }
        // The balance is truncated, so 99.9 coins count as 99 and a price of 100 is refused with 1
        // missing.
        var balance = GarageWallet.BalanceAsInt;
        SetStepCopies(car, stat, s);
        var price = prices[s];
        if (balance < price)
        {
            SetText(remaingCash, (price - balance).ToString(CultureInfo.InvariantCulture));
            outOfCash?.Show();
            return;
        }
        // Value and step count are saved before the charge, and ConsumeCoins does nothing when
        // coins are short, so the balance check above must stay ahead of these writes.
        Prefs.SetInt(stepKey, s + 1);
        SetStepCopies(car, stat, s + 1);
        Prefs.SetFloat(valueKey, stored + Content.Vehicles.VehicleDesign.GarageStep);
        UpGradeCheck(v);
        GarageWallet.ConsumeCoins(price);
        // Read after the charge, so the label shows what is left.
        SetText(plyerCash, GarageWallet.totalScore.ToString(CultureInfo.InvariantCulture));
    }

    private void SetStepCopies(Vehicle car, Stat stat, int value)
    {
        switch (stat)
        {
            case Stat.Speed:
                speedUpGradeIndex = car.speedUpGradeIndex = value;
                break;
            case Stat.Nitro:
                nitroUpGradeIndex = car.nitroUpGradeIndex = value;
                break;
            default:
                handlingUpGradeIndex = car.handlingUpGradeIndex = value;
                break;
        }
    }

    private static (string Value, string Step, int Cap, int[] Prices) Keys(Vehicle car, Stat stat)
    {
        // StatKeys holds pairs, the value key followed by the step key, in the order speed, nitro,
        // handling.
        var k = car.StatKeys;
        return stat switch
        {
            Stat.Speed => (k[0], k[1], car.maxUpGradableSpeed, car.speedUpGradePrizes),
            Stat.Nitro => (k[2], k[3], car.maxUpGradablenitro, car.nitroUpGradePrizes),
            _ => (k[4], k[5], car.maxUpGradablehandling, car.handlingUpGradePrizes),
        };
    }

    private static void ShowStat(Engine.UI.UiStatBar? bar, Engine.UI.UiText? label, float value)
    {
        if (bar is not null) bar.Value = value;
        SetText(label, value.ToString(CultureInfo.InvariantCulture));
    }
}
