/*
 * Runs UI elements carrying BannerClearance under a headless host and checks that they move off an
 * ad banner and return afterwards. Element builds each rect beneath one canvas; the test records
 * where the rects rest, shows a top and a bottom banner, and compares the moved rects with the
 * rects of the banners drawn in the world. Frames have to be run between the steps, because
 * loading and sliding take frame time.
 */
using System.Numerics;
using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Tests.Ads;

public class BannerClearanceTests
{
    /// <summary>
    /// The anchor, position and size are set in the AddComponent callback, so the rect already has
    /// its place when BannerClearance is added after it.
    /// </summary>
    private static UiRect Element(SceneObject canvas, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(canvas.Transform, false);
        var r = o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = anchor;
            r.Position = position;
            r.Size = size;
        });
        o.AddComponent<BannerClearance>();
        return r;
    }

    [Fact]
    public void Elements_under_a_shown_banner_slide_clear_of_it_and_back_and_the_others_stay_put()
    {
        using var host = new HeadlessHost();
        var ads = AdPlatform.Current;
        ads.Settings.EventThread = AdEventThread.FrameLoop;
        // The delay of 0.2 s splits the checks: after 0.1 s no banner has loaded, while after 0.7
        // s both have loaded and the slides are over.
        ads.Settings.LoadDelaySeconds = 0.2f;
        var canvas = new SceneObject("Hud");
        canvas.AddComponent<Canvas>();
        var clock = Element(canvas, "Clock", new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(230, 66));
        var corner = Element(canvas, "Corner", new Vector2(0f, 0f), new Vector2(150, 48), new Vector2(200, 40));
        var gear = Element(canvas, "Gear", new Vector2(0.5f, 1f), new Vector2(125, -50), new Vector2(64, 64));
        host.Frame();
        var (clockAt, cornerAt, gearAt) = (clock.CanvasRect, corner.CanvasRect, gear.CanvasRect);

        var top = new BannerAd("demo/top", AdSize.Banner, AdPosition.Top);
        var bottom = new BannerAd("demo/bottom", AdSize.Banner, AdPosition.Bottom);
        foreach (var b in new[] { top, bottom })
        {
            b.Load(new AdRequest.Builder().Build());
            b.Show();
        }
        host.RunSeconds(0.1f);
        Assert.Equal(clockAt, clock.CanvasRect); // nothing drawn yet, nothing moves
        host.RunSeconds(0.6f);

        var strip = host.World.Find("Demo Banner 0")!.GetComponent<UiRect>()!.CanvasRect;
        var lower = host.World.Find("Demo Banner 1")!.GetComponent<UiRect>()!.CanvasRect;
        // Y grows downwards here, so the clock's top edge rests 8 units below the strip's bottom
        // edge.
        Assert.Equal(strip.Bottom + 8f, clock.CanvasRect.Y, 2);
        Assert.Equal(clockAt.X, clock.CanvasRect.X);
        Assert.Equal(lower.Y - 8f, gear.CanvasRect.Bottom, 2);
        Assert.Equal(cornerAt, corner.CanvasRect); // beside the banner, not under it

        // Hiding and destroying are both tried, one on each banner, and either must let its
        // element go back.
        top.Hide();
        bottom.Destroy();
        host.RunSeconds(0.6f);
        Assert.Equal(clockAt, clock.CanvasRect);
        Assert.Equal(gearAt, gear.CanvasRect);
    }
}
