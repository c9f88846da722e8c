using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Game.Content;

namespace Zorvix.Game;

/// <summary>
/// Puts the paint the player chose in the garage on a level body. Added after the level-selection
/// texture, so a paint the player bought and chose wins; without a choice that texture stays.
/// </summary>
public sealed class ChosenPaint : Component
{
    /// <summary>The vehicle's name (the prefix of its saved paint entries).</summary>
    public string VehicleName = "";

    /// <summary>The vehicle's paint swatch names, in list order (their ownership entries).</summary>
    public string[] SwatchNames = [];

    /// <summary>The paints' textures, same order.</summary>
    public Texture[] Paints = [];

    public Material? BodyMaterial;

    /// <summary>The paint put on (−1 when the garage's choice was absent, unowned or out of range).</summary>
    public int Applied { get; private set; } = -1;

    /// <summary>Adds the component for vehicle <paramref name="d"/> whose body paint is <paramref name="material"/>.</summary>
    public static ChosenPaint Wear(SceneObject on, Content.Vehicles.VehicleDesign d, Material? material) => on.AddComponent<ChosenPaint>(c =>
    {
        c.VehicleName = d.Name;
        c.SwatchNames = Array.ConvertAll(d.Paints, x => x.SwatchName);
        c.Paints = Array.ConvertAll(d.Paints, Content.Vehicles.PaintTextures.For);
        c.BodyMaterial = material;
    });

    protected override void OnCreate()
    {
        var p = Prefs.GetInt(SaveKeys.ChosenPaint(VehicleName), -1);
        if (BodyMaterial is null || (uint)p >= (uint)Paints.Length || (uint)p >= (uint)SwatchNames.Length) return;
        if (p != 0 && Prefs.GetInt(SaveKeys.PaintOwned(VehicleName, SwatchNames[p]), 0) != 1) return;
        BodyMaterial.MainTexture = Paints[p];
        Applied = p;
    }
}
