using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game;

/// <summary>
/// The main garage: shows one vehicle at a time, the list buttons with locks and prices, the
/// next-to-buy highlight, sells vehicles for coins and sends the chosen one to the level. The
/// stat upgrades and the paint shop of the same screen live in the other parts of this class.
/// </summary>
public sealed partial class KZ_vehicleLock : Component
{
    public player? playerData;
    public UiText? remaingCash;
    public SceneObject? outOfCash;
    public SceneObject? truckHolder;
    public SceneObject? backLoaing;
    public SceneObject? nextLoading;
    public UiText? plyerCash;
    public SceneObject? buyBTN;
    public SceneObject? playBTN;
    public UiStatBar? speedSlider;
    public UiStatBar? nitroSlider;
    public UiStatBar? handlingSlider;
    public Vehicle[] cars = [];
    public UiButton[] allPlayersButton = [];
    public SceneObject[] allPlayersButtonOutline = [];
    public SceneObject? AllUpGradePanel;
    public SceneObject? textureBuyButton;
    public int index;
    public int currentCarPrice;
    public int cash;
    public int currentTextureIndex;
    public int speedUpGradeIndex;
    public int nitroUpGradeIndex;
    public int handlingUpGradeIndex;

    /// <summary>The garage of the loaded scene.</summary>
    public static KZ_vehicleLock? instance;

    protected override void OnCreate()
    {
        instance = this;
        if (playerData is not null)
        {
            var n = Math.Min(cars.Length, Math.Min(playerData.playerNames.Length, playerData.playerPrice.Length));
            for (var i = 0; i < n; i++) cars[i].Name = playerData.playerNames[i];
            for (var i = 0; i < n; i++) cars[i].price = playerData.playerPrice[i];
        }
        cash = GarageWallet.BalanceAsInt;
        Time.Scale = 1f;
        if (cars.Length == 0) return;
        Prefs.SetInt(SaveKeys.Owned(cars[0].Name), 1);
        SetText(plyerCash, cash.ToString(CultureInfo.InvariantCulture));
        checkforCarLock();
        // Open on the vehicle the player drives, each model in its chosen paint.
        var driven = KZ_PlayerManager.SELECTED_TRUCK;
        index = (uint)driven < (uint)cars.Length && !cars[driven].isLocked ? driven : 0;
        WearChosenPaints();
        PlayerAvailbel();
        DebugLog.Log("Car _01  Speed" + Prefs.GetFloat(SaveKeys.Speed(cars[0].Name), 0f).ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnFirstFrame()
    {
        changeDiscription(index);
        if (cars.Length > 1 && Prefs.GetInt(SaveKeys.SecondTime, 0) == 0 && GarageWallet.BalanceAsInt >= cars[1].price)
        {
            Prefs.SetInt(SaveKeys.SecondTime, 1);
            index = 1;
            // the frame goes with the vehicle shown
            for (var i = 0; i < allPlayersButtonOutline.Length; i++) Outline(i)?.SetShown(i == 1);
            changeDiscription(1);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>List button of vehicle <paramref name="number"/>. Indices that name no vehicle do nothing.</summary>
    public void ShowPlayerByIndex(int number)
    {
        if ((uint)number >= (uint)cars.Length) return;
        index = number;
        changeDiscription(number);
    }

    /// <summary>Shows vehicle <paramref name="number"/> with its buy or play button and its stats.</summary>
    public void changeDiscription(int number)
    {
        if ((uint)number >= (uint)cars.Length) return;
        for (var i = 0; i < cars.Length; i++)
        {
            if (i == number)
            {
                cars[i].CarObject?.Show();
                currentCarPrice = cars[i].price;
                UpGradeCheck(number);
            }
            else
            {
                cars[i].CarObject?.Hide();
            }
            if (!cars[i].isLocked) PriceLabel(i)?.Hide();
        }
        var locked = cars[number].isLocked;
        playBTN?.SetShown(!locked);
        buyBTN?.SetShown(locked);
        OnVehicleShown(number);
    }

    public void buyVehicle()
    {
        var balance = GarageWallet.BalanceAsInt;
        if (currentCarPrice > balance)
        {
            SetText(remaingCash, (cars[index].price - balance).ToString(CultureInfo.InvariantCulture));
            ShowOutOfCash();
            return;
        }
        GarageWallet.ConsumeCoins(currentCarPrice);
        Prefs.SetInt(SaveKeys.Owned(cars[index].Name), 1);
        done();
    }

    /// <summary>Refresh after a purchase.</summary>
    public void done()
    {
        checkforCarLock();
        SetText(plyerCash, GarageWallet.totalScore.ToString(CultureInfo.InvariantCulture));
        changeDiscription(index);
    }

    public void playGame()
    {
        KZ_PlayerManager.SELECTED_TRUCK = index;
        nextLoading?.Show();
    }

    public void backToSelection()
    {
        truckHolder?.Show();
        outOfCash?.Hide();
    }

    public void back() => backLoaing?.Show();

    public void backToMain() => backLoaing?.Show();

    /// <summary>
    /// Marks the first vehicle not yet owned as owned, when called with 0. Other indices do nothing:
    /// the counter only meets a list position when it starts at 0.
    /// </summary>
    public void UnlockSpecificcar(int unlockcarIndex)
    {
        if (unlockcarIndex != 0) return;
        for (var i = 0; i < cars.Length; i++)
        {
            if (Prefs.GetInt(SaveKeys.Owned(cars[i].Name), 0) != 0) continue;
            Prefs.SetInt(SaveKeys.Owned(cars[i].Name), 1);
            done();
            return;
        }
    }

    private void checkforCarLock()
    {
        for (var i = 0; i < cars.Length; i++)
        {
            setPlayerNameAndPrize(i);
            if (Prefs.GetInt(SaveKeys.Owned(cars[i].Name), 0) != 0)
            {
                cars[i].isLocked = false;
                checkPlaneButtonLockUnlock(i, false);
            }
            else
            {
                cars[i].isLocked = true;
                checkPlaneButtonLockUnlock(i, true);
                Outline(i)?.Hide();
            }
        }
    }

    private void setPlayerNameAndPrize(int i)
    {
        var label = PriceLabel(i);
        if (label is null) return;
        SetText(label.GetComponentInChildren<UiText>(true), cars[i].price.ToString(CultureInfo.InvariantCulture));
        DebugLog.Log("Text Name==" + label.Name);
    }

    private void checkPlaneButtonLockUnlock(int i, bool check)
    {
        var icon = ButtonChild(i, 0);
        if (icon is null) return;
        icon.SetShown(check);
        DebugLog.Log("Lock Name==" + icon.Name);
    }

    private void PlayerAvailbel()
    {
        var next = Prefs.GetInt(SaveKeys.NextUnlockPlayer, 0);
        for (var i = 0; i < cars.Length; i++)
        {
            if (i == next)
            {
                Outline(i)?.Show();
                // moves to it only to offer it for sale: an owned vehicle leaves the driven one shown
                if (cash >= cars[i].price && cars[i].isLocked)
                {
                    index = i;
                    changeDiscription(i);
                }
            }
            else
            {
                Outline(i)?.Hide();
            }
        }
    }

    private void ShowOutOfCash() => outOfCash?.Show();

    private SceneObject? Outline(int i) => i < allPlayersButtonOutline.Length ? allPlayersButtonOutline[i] : null;

    private SceneObject? PriceLabel(int i) => ButtonChild(i, 1);

    private SceneObject? ButtonChild(int i, int child)
    {
        if (i >= allPlayersButton.Length || allPlayersButton[i] is null) return null;
        var t = allPlayersButton[i].Transform;
        return child < t.ChildCount ? t.GetChild(child).Owner : null;
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
