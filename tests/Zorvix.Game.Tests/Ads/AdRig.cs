using Zorvix.Engine.Ads;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Ads;

/// <summary>A headless world with the ad manager built by a scene, and quick stand-in ads.</summary>
internal sealed class AdRig : IDisposable
{
    public const float LoadDelay = 0.25f;

    public AdRig(Action<AdManager>? configure = null, AdEventThread thread = AdEventThread.FrameLoop, HeadlessOptions? options = null, bool runFirstFrame = true)
    {
        Host = new HeadlessHost(options);
        Ads = AdPlatform.Current;
        Ads.Settings.EventThread = thread;
        Ads.Settings.LoadDelaySeconds = LoadDelay;
        Ads.Settings.CloseButtonDelaySeconds = 1f;
        Ads.Settings.RewardedVideoSeconds = 2f;
        Host.Register(new SceneDefinition(0, "ads-test", _ =>
        {
            Manager = AdsContent.CreateManager();
            configure?.Invoke(Manager);
        }));
        Host.LoadScene(0);
        if (runFirstFrame) Host.Frame();
        DebugLog.ClearHistory();
    }

    public HeadlessHost Host { get; }
    public AdPlatform Ads { get; }
    public AdManager Manager { get; private set; } = null!;

    /// <summary>Runs frames until the stand-in loads have had time to finish and their events to arrive.</summary>
    public void LetLoadsFinish() => Host.RunSeconds(LoadDelay + 0.1f);

    public static string[] Log => DebugLog.Recent();

    public static int LogCount(string line)
    {
        var n = 0;
        foreach (var l in DebugLog.Recent())
            if (l == line) n++;
        return n;
    }

    /// <summary>A sequence setup with one sequence at id 0 (the others empty slots).</summary>
    public static Action<AdManager> OneSequence(AdSequence s) => m => m.adSequences = [s];

    public void Dispose() => Host.Dispose();
}
