using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;
using Zorvix.Game.Content.Art;

namespace Zorvix.Game.Tests.Menu;

/// <summary>The main menu as a window's first screen: buttons in the first frame, its level in the next, faded in.</summary>
public sealed class MenuRevealTests
{
    [Fact]
    public void The_first_frame_is_the_usable_menu_and_the_fly_over_follows_under_a_fading_cover()
    {
        // A window prepares off the game thread; the headless host's inline preparing keeps the old order.
        using var rig = new MenuRig(adsOn: false, beforeLoad: h => h.World.SceneManager.PrepareInline = false);
        var world = rig.Host.World;
        Assert.Null(world.FindIncludingHidden("menu level"));
        Assert.Null(Camera.Active);
        Assert.True(rig.Shown(MenuReveal.CoverName));
        Assert.True(rig.Shown("PlayButton"));
        Assert.True(rig.Obj("PlayButton").GetComponent<UiButton>()!.Interactable);

        rig.Host.Frame();
        Assert.True(world.FindIncludingHidden("menu level")!.ActiveInHierarchy);
        Assert.NotNull(Camera.Active?.Owner.GetComponent<FlyOverCamera>());
        foreach (var name in MenuFlyOver.ShowPieces) Assert.Null(world.FindIncludingHidden(name));
        var cover = rig.Obj(MenuReveal.CoverName + "Image").GetComponent<UiImage>()!;
        Assert.Equal(1f, cover.Color.A);

        rig.Host.RunSeconds(MenuReveal.FadeSeconds / 2f);
        Assert.InRange(cover.Color.A, 0.05f, 0.95f);
        rig.Host.RunSeconds(MenuReveal.FadeSeconds);
        Assert.Null(world.FindIncludingHidden(MenuReveal.CoverName));
        Assert.Equal(0, world.ErrorCount);
    }
}
