using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

// Paint shop: previewing, owning and buying paints of the selected vehicle.
public sealed partial class KZ_vehicleLock
{
    /// <summary>Swatch <paramref name="i"/> of the selected vehicle: paints the model with it and refreshes its lock.</summary>
    public void ApplyTexture(int i)
    {
        if ((uint)index >= (uint)cars.Length) return;
        var car = cars[index];
        if ((uint)i >= (uint)car.mySprite.Length) return;
        currentTextureIndex = i;
        Paint(car, i);
        checkTextureLockOrUnlock(index, i);
        // An owned paint tapped is the one the vehicle wears from now on (here, in the showroom and on the track).
        if (Owns(car, i)) Prefs.SetInt(SaveKeys.ChosenPaint(car.Name), i);
    }

    /// <summary>The paint vehicle <paramref name="car"/> wears: the last owned one chosen, else its first.</summary>
    public static int ChosenPaint(Vehicle car)
    {
        var p = Prefs.GetInt(SaveKeys.ChosenPaint(car.Name), 0);
        return (uint)p < (uint)car.mySprite.Length && Owns(car, p) ? p : 0;
    }

    private void WearChosenPaints()
    {
        foreach (var car in cars)
            if (car.mySprite.Length > 0) Paint(car, ChosenPaint(car));
    }

    private static void Paint(Vehicle car, int p)
    {
        var body = car.CarObject?.GetComponent<MeshRenderer>();
        if (body?.Material is { } m) m.MainTexture = car.mySprite[p];
    }

    private static bool Owns(Vehicle car, int p) => p == 0 || ((uint)p < (uint)car.textureHolder.Length && Prefs.GetInt(PaintKey(car, p), 0) == 1);

    public void BuyTexture()
    {
        if ((uint)index >= (uint)cars.Length) return;
        var car = cars[index];
        if ((uint)currentTextureIndex >= (uint)car.texturePrice.Length) return;
        var price = car.texturePrice[currentTextureIndex];
        var balance = GarageWallet.BalanceAsInt;
        if (price > balance)
        {
            SetText(remaingCash, (price - balance).ToString(CultureInfo.InvariantCulture));
            outOfCash?.Show();
            DebugLog.Log("OUT OF CASH");
            return;
        }
        Prefs.SetInt(PaintKey(car, currentTextureIndex), 1);
        Prefs.SetInt(SaveKeys.ChosenPaint(car.Name), currentTextureIndex);
        GarageWallet.ConsumeCoins(price);
        checkTextureLockOrUnlock(index, currentTextureIndex);
        SetText(plyerCash, GarageWallet.totalScore.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Refreshes one swatch and the paint buy button; paint 0 of every vehicle is always owned.</summary>
    public void checkTextureLockOrUnlock(int carIndex, int textureIndex)
    {
        foreach (var v in cars)
            if (v.textureHolder.Length > 0) Prefs.SetInt(PaintKey(v, 0), 1);
        if ((uint)carIndex >= (uint)cars.Length) return;
        var car = cars[carIndex];
        if ((uint)textureIndex >= (uint)car.textureHolder.Length) return;
        var owned = Prefs.GetInt(PaintKey(car, textureIndex), 0) == 1;
        var swatch = car.textureHolder[textureIndex];
        if (textureIndex < car.mySprite.Length) swatch.Sprite = car.mySprite[textureIndex];
        LockIcon(swatch.Owner)?.SetShown(!owned);
        textureBuyButton?.SetShown(!owned);
    }

    /// <summary>The saved key of paint <paramref name="p"/> of a vehicle: its name followed by the swatch's object name.</summary>
    public static string PaintKey(Vehicle car, int p) => SaveKeys.PaintOwned(car.Name, car.textureHolder[p].Owner.Name);

    // The selected vehicle's swatch row is the one shown; its lock icons follow the saved entries.
    // The paint buy button waits for a swatch tap on this vehicle.
    private void OnVehicleShown(int number)
    {
        for (var v = 0; v < cars.Length; v++)
        {
            var row = cars[v].textureHolder.Length > 0 ? cars[v].textureHolder[0].Owner.Transform.Parent?.Owner : null;
            row?.SetShown(v == number);
        }
        var car = cars[number];
        for (var p = 0; p < car.textureHolder.Length; p++)
        {
            var owned = p == 0 || Prefs.GetInt(PaintKey(car, p), 0) == 1;
            LockIcon(car.textureHolder[p].Owner)?.SetShown(!owned);
        }
        textureBuyButton?.Hide();
    }

    private static SceneObject? LockIcon(SceneObject swatch) => swatch.Transform.ChildCount > 0 ? swatch.Transform.GetChild(0).Owner : null;
}
