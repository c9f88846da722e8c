using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Bench;

/// <summary>Steady frames with the ad manager, three demo banners (one HUD element kept clear of them) and a rewarded video on screen: time and managed allocation per frame.</summary>
public sealed class AdsFrameBenchmark : IBenchmark
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    public string Name => "ads-frame";

    public void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost();
        host.Renderer.Record = false;
        var ads = AdPlatform.Current;
        ads.Settings.LoadDelaySeconds = 0.1f;
        ads.Settings.EventThread = AdEventThread.FrameLoop;
        ads.Settings.RewardedVideoSeconds = 3f; // counted down during the warm-up; the ad stays up until closed
        host.Register(new SceneDefinition(0, "bench", _ =>
        {
            AdsContent.CreateManager();
            // A HUD element under the top banner, kept clear of it every frame.
            var canvas = new SceneObject("Hud");
            canvas.AddComponent<Canvas>();
            var clock = new SceneObject("Clock");
            clock.Transform.SetParent(canvas.Transform, false);
            clock.AddComponent<UiRect>(r =>
            {
                r.AnchorMin = r.AnchorMax = new System.Numerics.Vector2(0.5f, 0f);
                r.Position = new System.Numerics.Vector2(0, 48);
                r.Size = new System.Numerics.Vector2(230, 66);
            });
            clock.AddComponent<BannerClearance>();
        }));
        host.LoadScene(0);
        host.RunFrames(30);
        var m = AdManager.Instance!;
        m.ShowBanner();
        m.ShowBanner02();
        m.ShowAdmobBannerRectangle();
        host.RunFrames(30);
        m.showAdNetwork(AdNetwork.ADMOBREWARDEDVIDEO);
        host.RunFrames(WarmupFrames);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        host.RunFrames(MeasuredFrames);
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        report("ads-frame.visible-banners", ads.VisibleBannerCount, "banners");
        report("ads-frame.time", elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames, "us/frame");
        report("ads-frame.allocated", (double)allocated / MeasuredFrames, "bytes/frame");
    }
}
