using System.Globalization;
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Turns the garage turntable slowly; dragging with the mouse over the 3D view turns it by hand.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 14f;
    public float DragDegreesPerPixel = 0.35f;

    protected override void OnFrame()
    {
        var input = World.Current.Input;
        if (input.IsDown(MouseButton.Left) && !GameInput.PointerOverUi)
            Transform.Rotate(Vector3.UnitY, input.MouseDelta.X * DragDegreesPerPixel, false);
        else
            Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.RealDelta, false);
    }
}

/// <summary>
/// The texts of the garage screen that follow the selection: the vehicle's name, the price on the
/// buy button, the next step price on each upgrade button, the price on the paint buy button.
/// Texts are rebuilt only when a value changes, so a steady frame allocates nothing.
/// </summary>
public sealed class GarageHud : Component
{
    private readonly int[] _shownStepPrices = [int.MinValue, int.MinValue, int.MinValue];
    private int _shownIndex = -1;
    private int _shownCarPrice = int.MinValue;
    private int _shownPaintPrice = int.MinValue;

    private int _shownSwatch = -1;

    public KZ_vehicleLock? Garage;
    public UiText? VehicleName;

    /// <summary>The list buttons' backgrounds: the selected one is lit.</summary>
    public UiImage[] ListBackgrounds = [];
    public Color ListColor;
    public Color ListSelectedColor;

    /// <summary>A frame drawn round the swatch last tapped.</summary>
    public UiRect? SwatchRing;
    public float SwatchPitch;
    public float SwatchBaseX;
    public UiText? BuyLabel;
    public UiText[] StepLabels = [];
    public UiText? PaintBuyLabel;

    /// <summary>What each stat's bought steps do on the track (speed, nitro, handling), under its bar.</summary>
    public UiText[] EffectLabels = [];

    private static readonly string[] EffectNames = ["engine speed and torque", "nitro boost", "tyre grip"];
    private readonly int[] _shownEffects = [-1, -1, -1];

    // The share a stat's bought steps add on the track (see CarUpgrades).
    private static float EffectShare(int stat, int vehicle) => stat switch
    {
        0 => CarUpgrades.GarageSpeedShare * CarUpgrades.GarageSpeed(vehicle),
        1 => CarUpgrades.GarageNitroShare * CarUpgrades.GarageNitro(vehicle),
        _ => CarUpgrades.GarageGripShare * CarUpgrades.GarageHandling(vehicle),
    };

    private static int WornPaint(Vehicle car)
    {
        var texture = car.CarObject?.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture;
        for (var p = 0; p < car.mySprite.Length; p++)
            if (car.mySprite[p] == texture) return p;
        return 0;
    }

    protected override void OnFrame()
    {
        var g = Garage;
        if (g is null || (uint)g.index >= (uint)g.cars.Length) return;
        var car = g.cars[g.index];
        if (g.index != _shownIndex)
        {
            _shownIndex = g.index;
            if (VehicleName is not null) VehicleName.Text = car.UpperName;
            for (var i = 0; i < ListBackgrounds.Length; i++) ListBackgrounds[i].Color = i == g.index ? ListSelectedColor : ListColor;
            _shownSwatch = -1;
        }
        // the ring marks the paint the model wears now
        var worn = WornPaint(car);
        if (SwatchRing is not null && worn != _shownSwatch)
        {
            _shownSwatch = worn;
            SwatchRing.Position = SwatchRing.Position with { X = SwatchBaseX + Math.Max(0, worn) * SwatchPitch };
        }
        if (g.currentCarPrice != _shownCarPrice && BuyLabel is not null)
        {
            _shownCarPrice = g.currentCarPrice;
            BuyLabel.Text = "BUY  " + _shownCarPrice.ToString(CultureInfo.InvariantCulture);
        }
        for (var s = 0; s < StepLabels.Length && s < 3; s++)
        {
            var p = g.NextStepPrice(s);
            if (p == _shownStepPrices[s]) continue;
            _shownStepPrices[s] = p;
            StepLabels[s].Text = p < 0 ? "MAX" : "+  " + p.ToString(CultureInfo.InvariantCulture);
        }
        for (var s = 0; s < EffectLabels.Length && s < 3; s++)
        {
            var percent = (int)MathF.Round(100f * EffectShare(s, g.index));
            if (percent == _shownEffects[s]) continue;
            _shownEffects[s] = percent;
            EffectLabels[s].Text = "+" + percent.ToString(CultureInfo.InvariantCulture) + "% " + EffectNames[s];
        }
        var paint = (uint)g.currentTextureIndex < (uint)car.texturePrice.Length ? car.texturePrice[g.currentTextureIndex] : 0;
        if (paint != _shownPaintPrice && PaintBuyLabel is not null)
        {
            _shownPaintPrice = paint;
            PaintBuyLabel.Text = "BUY PAINT  " + paint.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>Keyboard for the garage: arrows page the vehicles, Enter buys or plays, S opens the showroom, Esc closes a panel or goes back.</summary>
public sealed class GarageKeys : Component
{
    public KZ_vehicleLock? Garage;
    public SceneObject? BackButton;

    /// <summary>The loading screen of the screen's own showroom button.</summary>
    public SceneObject? OtherLoading;

    protected override void OnFrame()
    {
        var g = Garage;
        if (g is null || g.cars.Length == 0) return;
        // Once a loading screen is up the garage is on its way out: keys no longer buy or page.
        if (IsShown(g.nextLoading) || IsShown(g.backLoaing) || IsShown(OtherLoading)) return;
        var actions = World.Current.Actions;
        var outOfCashOpen = g.outOfCash is not null && g.outOfCash.ActiveSelf;
        var maxedOpen = g.AllUpGradePanel is not null && g.AllUpGradePanel.ActiveSelf;
        if (outOfCashOpen || maxedOpen)
        {
            if (actions.WasPressed(InputAction.Confirm) || actions.WasPressed(InputAction.Back))
            {
                if (outOfCashOpen) g.backToSelection();
                g.AllUpGradePanel?.Hide();
            }
            return;
        }
        if (actions.WasPressed(InputAction.MenuRight)) g.ShowPlayerByIndex((g.index + 1) % g.cars.Length);
        else if (actions.WasPressed(InputAction.MenuLeft)) g.ShowPlayerByIndex((g.index + g.cars.Length - 1) % g.cars.Length);
        else if (actions.WasPressed(InputAction.Confirm))
        {
            if (g.buyBTN is not null && g.buyBTN.ActiveSelf) g.buyVehicle();
            else g.playGame();
        }
        else if (actions.WasPressed(InputAction.Back) && BackButton is not null && BackButton.ActiveInHierarchy)
        {
            g.back();
        }
        else if (actions.WasPressed(InputAction.Browse) && OtherLoading is not null) OtherLoading.Show();
        // the shortcuts (1 2 3 by default) upgrade speed, nitro, handling; the option keys (Q, E) pick the paint; Buy (B) buys it
        else if (actions.WasPressed(InputAction.Shortcut1)) g.UpGradeSpeed();
        else if (actions.WasPressed(InputAction.Shortcut2)) g.UpGradeNitro();
        else if (actions.WasPressed(InputAction.Shortcut3)) g.UpGradeHandling();
        else if (actions.WasPressed(InputAction.PreviousOption) || actions.WasPressed(InputAction.NextOption)) StepPaint(g, actions.WasPressed(InputAction.NextOption) ? 1 : -1);
        else if (actions.WasPressed(InputAction.Buy) && g.textureBuyButton is not null && g.textureBuyButton.ActiveSelf) g.BuyTexture();
    }

    private static bool IsShown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    private static void StepPaint(KZ_vehicleLock g, int step)
    {
        var paints = g.cars[g.index].mySprite.Length;
        if (paints == 0) return;
        var texture = g.cars[g.index].CarObject?.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture;
        var worn = Math.Max(0, Array.IndexOf(g.cars[g.index].mySprite, texture));
        g.ApplyTexture((worn + step + paints) % paints);
    }
}
