/*
 * Builds the start menu on a headless host and gives tests handles to its parts. The constructor
 * sets up the ads, registers the menu and a stub garage, runs the caller's hook, loads the menu
 * and runs one frame, and only then collects the references. Disposing the rig disposes the host.
 */
using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Menu;

/// <summary>The main menu with its pop-ups and the ad manager on the headless host, with quick stand-in ads.</summary>
internal sealed class MenuRig : IDisposable
{
    public MenuRig(HeadlessOptions? options = null, bool adsOn = true, Action<HeadlessHost>? beforeLoad = null)
    {
        Host = new HeadlessHost(options);
        var ads = AdPlatform.Current;
        // The ad settings come before the load, because loading the scene creates the ad manager.
        ads.Settings.Mode = adsOn ? AdMode.Demo : AdMode.Off;
        ads.Settings.EventThread = AdEventThread.FrameLoop;
        ads.Settings.LoadDelaySeconds = 0.25f;
        ads.Settings.CloseButtonDelaySeconds = 1f;
        ads.Settings.RewardedVideoSeconds = 2f;
        // The one part of GameScenes.RegisterAll the menu needs: the game's identity (its store link).
        Host.World.Services.ApplicationId = GameScenes.ApplicationId;
        Host.Register(new SceneDefinition(StartMenuScene.BuildIndex, StartMenuScene.Name, s =>
        {
            AdsContent.CreateManager();
            StartMenuScene.Build(s);
        }));
        Host.Register(new SceneDefinition(GameplayScene.GarageIndex, "garage-stub", _ => new SceneObject("GarageStub")));
        // The last chance to change prefs or host settings that the menu reads while it loads.
        beforeLoad?.Invoke(Host);
        Host.LoadScene(StartMenuScene.Name);
        Host.Frame();
        Refs = new MainMenuRefs(
            SceneObject.FindFirst<KZ_Socail>()!,
            Find<FortuneWheelManager>(),
            Find<DailyGift>(),
            Find<rateUsManager>(),
            Find<KZ_Connectionavailabilty>(),
            Find<KZ_UnsufficienctPanel>(),
            Find<NotificationManager>(),
            StoreController.Instance!);
    }

    public HeadlessHost Host { get; }
    public MainMenuRefs Refs { get; }
    public AdManager Ads => AdManager.Instance!;

    /// <summary>
    /// Searches hidden objects too, since closed panels are inactive, and throws with the name when
    /// nothing matches, so a misspelt name cannot pass as "not shown".
    /// </summary>
    public SceneObject Obj(string name) => Host.World.FindIncludingHidden(name) ?? throw new InvalidOperationException(name);

    public bool Shown(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>Clicks a button by name through the UI's own click path.</summary>
    public void Click(string name)
    {
        Assert.True(Host.ClickButton(name), $"could not click {name}");
        Host.Frame();
    }

    /// <summary>
    /// Takes the first match, hidden ones included, and throws with the type's name when there is
    /// none.
    /// </summary>
    private static T Find<T>() where T : class => SceneObject.FindAll<T>(includeHidden: true) is { Count: > 0 } l ? l[0] : throw new InvalidOperationException(typeof(T).Name);

    public void Dispose() => Host.Dispose();
}
