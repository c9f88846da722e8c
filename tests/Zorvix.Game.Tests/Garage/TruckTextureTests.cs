/*
 * Checks that ChangeMaterialOfTruck puts the texture at the saved SlectedWeaponIndex onto the
 * material it was given, and leaves that material alone when the index is outside the array.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Tests.Garage;

public class TruckTextureTests
{
    /// <summary>
    /// With eight textures the valid indices are 0 to 7. A missing entry (null) reads as 0, and an
    /// expected -1 means that the earlier texture must remain.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    [InlineData(8, -1)]
    [InlineData(-3, -1)]
    public void The_shared_material_takes_the_texture_level_selection_saved(int? saved, int expected)
    {
        using var host = new HeadlessHost();
        if (saved is { } s) host.Prefs.SetInt("SlectedWeaponIndex", s);
        var textures = new Texture[8];
        for (var i = 0; i < textures.Length; i++) textures[i] = new Texture("t" + i, 2, 2);
        var before = new Texture("before", 2, 2);
        var material = new Material("truck") { MainTexture = before };
        var o = new SceneObject("Truck");
        o.AddComponent<ChangeMaterialOfTruck>(c =>
        {
            c.Trucktextues = textures;
            c.TruckMaterial = material;
        });
        host.RunFrames(1);
        Assert.Same(expected < 0 ? before : textures[expected], material.MainTexture);
        Assert.Equal(0, host.World.ErrorCount);
    }
}
