/*
 * Drives the showroom from stored values: ownership, cash and the selected index live in Prefs,
 * and the fields here are copies read back from it. Creation grants the first vehicle and loads
 * the locks before the first frame restores the selection. From then on every selection change
 * saves the index and redraws through changeDiscription, which also sets the price that a purchase
 * charges. A purchase writes to Prefs and then runs the same refresh that OnFrame repeats, so
 * buttons and labels follow the stored state.
 */
using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game;

/// <summary>
/// The showroom's selection: one vehicle at a time with name and price, sold for the integer cash
/// counter, the shown vehicle remembered in "index", and the chosen one handed to the level.
/// </summary>
public sealed class vehicleLockManager : Component
{
    private const int RefreshEveryFrames = 10;
    /// <summary>
    /// Last cash written to the label; the extreme start value makes the first update write even a
    /// balance of 0.
    /// </summary>
    private int _shownCash = int.MinValue;
    private int _shownPrice = int.MinValue;

    public SceneObject? outOfCash;
    public SceneObject? maxLimit;
    public SceneObject? truckHolder;
    public SceneObject? loading;
    public SceneObject? backloading;
    public UiText? plyerCash;
    public UiText? priceText;
    public UiText? name;
    public SceneObject? buyBTN;
    public SceneObject? playBTN;
    public SceneObject? UpGrade;
    public SceneObject? priceTextHolder;
    public UiStatBar? handlingSlider;
    public UiStatBar? accerlarationSlider;
    public UiStatBar? powerSlider;
    public UiStatBar? nitroSlider;
    public Vehicle[] cars = [];
    public int index;
    public int currentCarPrice;
    public SceneObject? CarPurchasePanel;

    /// <summary>The showroom of the loaded scene.</summary>
    public static vehicleLockManager? instance;

    protected override void OnCreate()
    {
        instance = this;
        Time.Scale = 1f;
        // Must come before checkforCarLock, which would otherwise read the first vehicle as locked
        // on a fresh save.
        if (cars.Length > 0) Prefs.SetInt(SaveKeys.Owned(cars[0].Name), 1);
        outOfCash?.Hide();
        checkforCarLock();
        updateCash();
    }

    protected override void OnFirstFrame()
    {
        index = Prefs.GetInt(SaveKeys.ShowroomIndex, 0);
        if ((uint)index >= (uint)cars.Length) index = 0; // a saved index past the list shows vehicle 0
        changeDiscription(index);
        DebugLog.Log("Cash Account " + Prefs.GetInt(SaveKeys.PlayerCash, 0).ToString(CultureInfo.InvariantCulture));
        // Hidden before purchasefunction, which may show it again.
        CarPurchasePanel?.Hide();
        purchasefunction();
    }

    protected override void OnFrame()
    {
        if (Time.FrameCount % RefreshEveryFrames == 0) done();
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it still points here, so a showroom created meanwhile stays
        // registered.
        if (instance == this) instance = null;
    }

    /// <summary>Moves one step right for each affordable locked vehicle (the last one is never considered).</summary>
    public void purchasefunction()
    {
        for (var i = 0; i <= cars.Length - 2; i++)
        {
            // Each price is compared with the full balance, as nothing is bought here: with 500
            // cash and locked vehicles at 300 and 400, both match and the selection moves two
            // steps.
            if (Prefs.GetInt(SaveKeys.PlayerCash, 0) >= cars[i].price && cars[i].isLocked)
            {
                moveRight();
                CarPurchasePanel?.Show();
            }
        }
    }

    public void updateCash()
    {
        var c = Prefs.GetInt(SaveKeys.PlayerCash, 0);
        // With no label the remembered value stays unchanged, so a label assigned later still gets
        // its text.
        if (c == _shownCash || plyerCash is null) return;
        _shownCash = c;
        plyerCash.Text = c.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Refresh: locks, cash and the shown vehicle (picks up the upgrade panel's purchases).</summary>
    public void done()
    {
        checkforCarLock();
        updateCash();
        changeDiscription(index);
    }

    /// <summary>Shows vehicle <paramref name="number"/>; an index that names no vehicle does nothing.</summary>
    public void changeDiscription(int number)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison covers
        // both ends.
        if ((uint)number >= (uint)cars.Length) return;
        for (var i = 0; i < cars.Length; i++)
        {
            if (i != number)
            {
                cars[i].CarObject?.Hide();
                continue;
            }
            var car = cars[i];
            car.CarObject?.Show();
            // buyVehicle charges this value, so it has to match the vehicle shown.
            currentCarPrice = car.price;
            if (priceText is not null && _shownPrice != car.price)
            {
                _shownPrice = car.price;
                priceText.Text = car.price.ToString(CultureInfo.InvariantCulture);
            }
            if (name is not null) name.Text = car.Name;
            if (car.isLocked)
            {
                playBTN?.Hide();
                buyBTN?.Show();
                UpGrade?.Hide();
                var panel = upgradeButton.instance;
                if (panel is not null)
                {
                    // Index 1 makes the toggle play "in" and return to 0, so the upgrade panel
                    // closes whatever its state was.
                    panel.index = 1;
                    panel.upGrageCall();
                }
                priceTextHolder?.Show();
            }
            else
            {
                playBTN?.Show();
                buyBTN?.Hide();
                UpGrade?.Show();
                priceTextHolder?.Hide();
            }
        }
    }

    public void moveRight()
    {
        if (cars.Length == 0) return;
        // Wraps round: with seven vehicles, 6 is followed by 0.
        index = index >= cars.Length - 1 ? 0 : index + 1;
        Prefs.SetInt(SaveKeys.ShowroomIndex, index);
        changeDiscription(index);
    }

    public void moveLeft()
    {
        if (cars.Length == 0) return;
        index = index <= 0 ? cars.Length - 1 : index - 1;
        Prefs.SetInt(SaveKeys.ShowroomIndex, index);
        changeDiscription(index);
    }

    public void buyVehicle()
    {
        if ((uint)index >= (uint)cars.Length) return;
        var c = Prefs.GetInt(SaveKeys.PlayerCash, 0);
        if (c < currentCarPrice)
        {
            ShowOutOfCash();
            return;
        }
        // Cash equal to the price is enough and leaves 0.
        Prefs.SetInt(SaveKeys.PlayerCash, c - currentCarPrice);
        Prefs.SetInt(SaveKeys.Owned(cars[index].Name), 1);
        // Rereads the locks, so the play button replaces the buy button at once.
        done();
    }

    public void playGame()
    {
        // bodies.changeCar() reads this index to keep its random switches off the chosen vehicle.
        KZ_PlayerManager.SELECTED_TRUCK = index;
        loading?.Show();
    }

    public void purchasepanel() => CarPurchasePanel?.Hide();

    public void backToSelection()
    {
        truckHolder?.Show();
        outOfCash?.Hide();
    }

    public void backToMain() => backloading?.Show();

    private void checkforCarLock()
    {
        // A vehicle without a stored entry reads as 0 and counts as locked.
        for (var i = 0; i < cars.Length; i++) cars[i].isLocked = Prefs.GetInt(SaveKeys.Owned(cars[i].Name), 0) == 0;
    }

    /// <summary>
    /// Swaps the vehicles for the out-of-cash notice until backToSelection reverses it.
    /// </summary>
    private void ShowOutOfCash()
    {
        truckHolder?.Hide();
        outOfCash?.Show();
    }
}
