using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>Puts the texture chosen in level selection ("SlectedWeaponIndex") on the level vehicle's shared paint material.</summary>
public sealed class ChangeMaterialOfTruck : Component
{
    public Texture[] Trucktextues = [];
    public Material? TruckMaterial;

    protected override void OnCreate()
    {
        var i = Prefs.GetInt(SaveKeys.SlectedWeaponIndex, 0);
        if (TruckMaterial is null) return;
        // A saved index outside the list keeps the material as it is rather than failing the level.
        if ((uint)i >= (uint)Trucktextues.Length)
        {
            DebugLog.Warn($"no truck texture {i}; keeping {TruckMaterial.MainTexture?.Name ?? "none"}");
            return;
        }
        TruckMaterial.MainTexture = Trucktextues[i];
    }
}
