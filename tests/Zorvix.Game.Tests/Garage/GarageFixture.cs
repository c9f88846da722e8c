using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Garage;

/// <summary>A headless run with the game's scenes registered and saved entries set before a screen opens.</summary>
internal sealed class GarageFixture : IDisposable
{
    public GarageFixture(Action<PrefsStore>? seed = null)
    {
        Host = new HeadlessHost();
        GameScenes.RegisterAll(Host.World.SceneManager);
        KZ_PlayerManager.SELECTED_TRUCK = 0;
        UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
        seed?.Invoke(Host.Prefs);
    }

    public HeadlessHost Host { get; }
    public PrefsStore Prefs => Host.Prefs;

    /// <summary>Opens the garage as a returning player (the step tutorial seen) unless <paramref name="newPlayer"/>.</summary>
    public KZ_vehicleLock OpenGarage(bool newPlayer = false)
    {
        if (!newPlayer) Prefs.SetInt(SaveKeys.FirstTime, 1);
        Host.LoadScene(GarageScene.Name);
        Host.RunFrames(2);
        return KZ_vehicleLock.instance ?? throw new InvalidOperationException("no garage");
    }

    public vehicleLockManager OpenShowroom()
    {
        Host.LoadScene(ShowroomScene.Name);
        Host.RunFrames(2);
        return vehicleLockManager.instance ?? throw new InvalidOperationException("no showroom");
    }

    /// <summary>Opens the showroom with its upgrade panel slid out.</summary>
    public UP_GRADE OpenShowroomPanel()
    {
        OpenShowroom();
        upgradeButton.instance!.upGrageCall();
        Host.RunFrames(30);
        return UP_GRADE.instance ?? throw new InvalidOperationException("no upgrade panel");
    }

    public rotationcamera ShowroomCamera => Host.World.FindIncludingHidden("Main Camera")!.GetComponent<rotationcamera>()!;

    public bool Shown(string name) => Host.World.FindIncludingHidden(name) is { ActiveInHierarchy: true };

    public void Click(string button)
    {
        if (!Host.ClickButton(button)) throw new InvalidOperationException($"button {button} could not be clicked");
    }

    /// <summary>Taps a key and lets a frame pass, so the next tap is a new press.</summary>
    public void Press(Zorvix.Engine.Input.Key key)
    {
        Host.PressKey(key);
        Host.Frame();
    }

    /// <summary>An empty gameplay scene where the play buttons lead, unless the real one is registered.</summary>
    public void RegisterGameplayStub()
    {
        if (Host.World.SceneManager.Get(GarageScene.PlayFallback) is null)
            Host.Register(new Zorvix.Engine.Scenes.SceneDefinition(GarageScene.PlayFallback, "gameplay stub", _ => { }));
    }

    public void Dispose()
    {
        // The hand-off statics outlive scenes; leave them as a fresh run has them.
        KZ_PlayerManager.SELECTED_TRUCK = 0;
        UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
        Host.Dispose();
    }
}
