using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.FrontEnd;

/// <summary>
/// The whole way through the game and back with the keyboard alone, on the real scenes: arrows,
/// Enter and Escape, and the few letter keys a screen names.
/// </summary>
public sealed class KeyboardJourneyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public KeyboardJourneyTests()
    {
        GameScenes.RegisterAll(_host.World.SceneManager);
        RewardedVideoRequest.Provider = null;
        Prefs.SetInt(SaveKeys.ShowHelp, 1); // the control tutorial has its own keys and tests
        Prefs.SetInt(SaveKeys.FirstTime, 1); // so has the garage's step tutorial
    }

    private string Active => _host.World.SceneManager.ActiveScene.Name;

    private void Press(Key key)
    {
        _host.PressKey(key);
        _host.Frame(); // the key comes up again
    }

    // Loading screens hold 4 s after their load is ready.
    private void ArriveAt(string scene)
    {
        Assert.True(_host.RunUntil(() => Active == scene, 8f), $"still on {Active}, not {scene}");
        _host.RunSeconds(0.6f); // panels ease in
    }

    private static bool Shown(string name) => SceneObject.Find(name) is not null;

    [Fact]
    public void Splash_to_a_level_and_back_to_the_menu_by_keys()
    {
        _host.LoadScene(SplashScene.Name);
        _host.RunSeconds(0.3f);
        Press(Key.Enter); // skips the intro
        ArriveAt(StartMenuScene.Name);
        Assert.Same(SceneObject.Find("PlayButton")!.GetComponent<UiButton>(), UiSystem.Focused);

        // Settings open by arrows and Enter, and Escape closes them.
        Press(Key.Down);
        Assert.Same(SceneObject.Find("SettingsButton")!.GetComponent<UiButton>(), UiSystem.Focused);
        Press(Key.Enter);
        _host.RunSeconds(0.3f);
        Assert.True(Shown("SettingsCard"));
        Press(Key.Escape);
        Assert.False(Shown("SettingsCard"));
        Assert.True(Shown("mainPanel"));
        // The menu keeps a focus: back on its main button.
        Assert.Same(SceneObject.Find("PlayButton")!.GetComponent<UiButton>(), UiSystem.Focused);

        Press(Key.Enter); // PLAY
        // Behind the loading screen the menu's buttons no longer take the keys.
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Enter);
        Assert.False(Shown("exitPanal"));
        Assert.False(Shown("SettingsCard"));
        ArriveAt(GarageScene.Name);

        Press(Key.Enter); // the first vehicle is owned: play
        ArriveAt(LevelSelectScene.Name);

        // Escape goes back to the garage, and Enter comes back.
        Press(Key.Escape);
        ArriveAt(GarageScene.Name);
        Press(Key.Enter);
        ArriveAt(LevelSelectScene.Name);

        // A locked page does not start; the first one does.
        Press(Key.Right);
        Press(Key.Enter);
        _host.RunSeconds(0.5f);
        Assert.False(Shown("loading"));
        Press(Key.Left);
        Press(Key.Enter);
        ArriveAt(GameplayScene.Name);
        Assert.Equal(0, KZ_PlayerPositions.currentLevel);

        Press(Key.Enter); // objective screen: start
        Assert.False(Shown("objectiveMenu"));
        Press(Key.Escape);
        Assert.True(Shown("pauseMenu"));
        Assert.Equal(0f, Time.Scale);

        // In the pause menu the arrows reach the home button and Enter presses it.
        var home = _host.World.FindIncludingHidden("pauseMenu")!.GetComponentsInChildren<UiButton>().First(b => b.Owner.Name.Contains("Home", StringComparison.OrdinalIgnoreCase));
        for (var i = 0; i < 8 && UiSystem.Focused != home; i++) Press(Key.Down);
        for (var i = 0; i < 8 && UiSystem.Focused != home; i++) Press(Key.Right);
        Assert.Same(home, UiSystem.Focused);
        Press(Key.Enter);
        // Escape on the loading screen must not pause the level behind it and hold the load.
        Press(Key.Escape);
        ArriveAt(StartMenuScene.Name);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void Garage_reaches_the_showroom_and_the_showroom_goes_back_to_the_menu_by_keys()
    {
        _host.LoadScene(GarageScene.Name);
        _host.RunSeconds(0.5f);
        Press(Key.S);
        ArriveAt(ShowroomScene.Name);
        Press(Key.Escape);
        ArriveAt(StartMenuScene.Name);
    }

    [Fact]
    public void Level_selection_home_button_is_reached_by_keys_and_leaves_for_the_menu()
    {
        _host.LoadScene(LevelSelectScene.Name);
        _host.RunSeconds(0.5f);
        var home = SceneObject.Find("HomeButton")!.GetComponent<UiButton>();
        for (var i = 0; i < 6 && UiSystem.Focused != home; i++) Press(Key.Down);
        for (var i = 0; i < 6 && UiSystem.Focused != home; i++) Press(Key.Right);
        Assert.Same(home, UiSystem.Focused);
        Press(Key.Enter);
        ArriveAt(StartMenuScene.Name);
    }

    public void Dispose()
    {
        Time.Scale = 1f;
        HandOff.Reset();
        _host.Dispose();
    }
}
