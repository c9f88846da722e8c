using System.Globalization;
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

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
