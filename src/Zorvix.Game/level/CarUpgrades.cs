using Zorvix.Engine.Persistence;
using Zorvix.Game.Content;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// What the bought upgrades do to the driven car. The showroom's four bars set the engine, tyres
/// and nitro (first-time bars give the stock car); the garage's paid steps scale them further.
/// A garage stat counts as the share of the way from the vehicle's starting value to its cap,
/// so each paid step adds the same share of the stat's bonus.
/// </summary>
public static class CarUpgrades
{
    /// <summary>Tyre grip gained per unit of handling bar above the first-time bar (1.0 gives ×1.3).</summary>
    public const float GripPerHandling = 0.5f;

    /// <summary>Nitro push gained per unit of nitro bar above the first-time bar.</summary>
    public const float NitroForcePerBar = 0.8f;

    /// <summary>A fully bought garage speed stat adds this share to the top engine speed and the torque.</summary>
    public const float GarageSpeedShare = 0.15f;

    /// <summary>A fully bought garage nitro stat adds this share to the nitro push and takes it off the drain.</summary>
    public const float GarageNitroShare = 0.4f;

    /// <summary>A fully bought garage handling stat adds this share to the tyre grip.</summary>
    public const float GarageGripShare = 0.2f;

    /// <summary>
    /// Loads the showroom bars saved for <paramref name="vehicle"/> into the values the level applies
    /// (a bar never saved counts as its first-time value). Other indices leave them as they are.
    /// </summary>
    public static void LoadSavedBars(int vehicle)
    {
        if ((uint)vehicle >= UP_GRADE.VehicleCount) return;
        UP_GRADE.SelectedHandling = Saved(SaveKeys.PanelHandling(vehicle), UP_GRADE.FirstBar);
        UP_GRADE.SelectedAccerlaration = Saved(SaveKeys.PanelAcceleration(vehicle), UP_GRADE.FirstBar);
        UP_GRADE.SelectedPower = Saved(SaveKeys.PanelPower(vehicle), UP_GRADE.FirstBar);
        UP_GRADE.SelectedNitro = Saved(SaveKeys.PanelNitro(vehicle), UP_GRADE.FirstNitroBar(vehicle));
    }

    /// <summary>Share (0 to 1) of the garage's speed steps bought for <paramref name="vehicle"/>.</summary>
    public static float GarageSpeed(int vehicle) => Share(vehicle, 0);

    /// <summary>Share (0 to 1) of the garage's nitro steps bought for <paramref name="vehicle"/>.</summary>
    public static float GarageNitro(int vehicle) => Share(vehicle, 1);

    /// <summary>Share (0 to 1) of the garage's handling steps bought for <paramref name="vehicle"/>.</summary>
    public static float GarageHandling(int vehicle) => Share(vehicle, 2);

    /// <summary>The tyre grip multiplier of a handling bar and a garage handling share.</summary>
    public static float Grip(float handling, float garage) =>
        (1f + GripPerHandling * MathF.Max(0f, handling - UP_GRADE.FirstBar)) * (1f + GarageGripShare * garage);

    /// <summary>The engine multiplier (top speed and torque) of a garage speed share.</summary>
    public static float Engine(float garage) => 1f + GarageSpeedShare * garage;

    /// <summary>The nitro push multiplier of a nitro bar of <paramref name="vehicle"/> and a garage nitro share.</summary>
    public static float NitroForce(int vehicle, float nitro, float garage) =>
        (1f + NitroForcePerBar * MathF.Max(0f, nitro - UP_GRADE.FirstNitroBar(Math.Clamp(vehicle, 0, UP_GRADE.VehicleCount - 1)))) * (1f + GarageNitroShare * garage);

    /// <summary>The nitro drain multiplier of a garage nitro share.</summary>
    public static float NitroDrain(float garage) => 1f - GarageNitroShare * garage;

    private static float Saved(string key, float first)
    {
        var v = Prefs.GetFloat(key, float.NaN);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : first;
    }

    // The garage's stat entry names per vehicle, made once: the garage screen reads the shares every frame.
    private static string[][]? _statKeys;

    private static string[][] StatKeys()
    {
        if (_statKeys is not null) return _statKeys;
        var keys = new string[VehicleCatalog.Count][];
        for (var v = 0; v < keys.Length; v++)
        {
            var n = VehicleCatalog.Get(v).Name;
            keys[v] = [SaveKeys.Speed(n), SaveKeys.Nitro(n), SaveKeys.Handling(n)];
        }
        return _statKeys = keys;
    }

    private static float Share(int vehicle, int stat)
    {
        if ((uint)vehicle >= (uint)VehicleCatalog.Count) return 0f;
        var d = VehicleCatalog.Get(vehicle);
        var key = StatKeys()[vehicle][Math.Clamp(stat, 0, 2)];
        var (start, cap) = stat switch
        {
            0 => (d.Speed, d.MaxSpeed),
            1 => (d.Nitro, d.MaxNitro),
            _ => (d.Handling, d.MaxHandling),
        };
        var stored = Prefs.GetFloat(key, start);
        if (!float.IsFinite(stored) || cap <= start) return 0f;
        return Math.Clamp((stored - start) / (cap - start), 0f, 1f);
    }
}
