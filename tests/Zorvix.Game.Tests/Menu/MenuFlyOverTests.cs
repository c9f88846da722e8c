/*
 * Checks that the start menu, loaded with ads off, has a dressed level behind it and a camera in
 * slow motion above it. The test samples the camera position twice, five seconds apart, and
 * compares the later height with the top of the track layout.
 */
using System.Numerics;
using Zorvix.Engine.Rendering;
using Zorvix.Game.Content.Art;

namespace Zorvix.Game.Tests.Menu;

public sealed class MenuFlyOverTests
{
    [Fact]
    public void The_main_menu_shows_the_last_level_in_its_setting_circled_by_the_camera()
    {
        using var rig = new MenuRig(adsOn: false);
        var world = rig.Host.World;
        var level = world.FindIncludingHidden("menu level")!;
        Assert.True(level.ActiveInHierarchy);
        Assert.NotEmpty(level.FindChild(SceneryBuilder.RootName)!.GetComponentsInChildren<MeshRenderer>());
        // The show pieces are still in the world but must be inactive; passing the name as the
        // message tells which one failed.
        foreach (var name in MenuFlyOver.ShowPieces) Assert.False(world.FindIncludingHidden(name)!.ActiveInHierarchy, name);
        var camera = world.FindIncludingHidden("Main Camera")!;
        Assert.NotNull(camera.GetComponent<FlyOverCamera>());
        var before = camera.Transform.Position;
        rig.Host.RunSeconds(5f);
        var after = camera.Transform.Position;
        // Slowly: a few metres in five seconds, always above the road.
        var moved = Vector3.Distance(before, after);
        Assert.True(moved > 1f && moved < 80f, $"moved {moved:0.0} m");
        Assert.True(after.Y > TrackLayout.Build(MenuFlyOver.Track()!).Max.Y);
        Assert.Equal(0, world.ErrorCount);
    }
}
