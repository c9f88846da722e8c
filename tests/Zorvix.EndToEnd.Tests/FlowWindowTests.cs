namespace Zorvix.EndToEnd.Tests;

/// <summary>
/// The executable from its first scene to a level, by mouse clicks on the buttons where the game
/// says they are, as a player would: splash, main menu, garage, level selection, level 0.
/// </summary>
public class FlowWindowTests
{
    private static bool IsWhite((byte R, byte G, byte B) c) => c.R > 215 && c.G > 215 && c.B > 215;

    [Fact]
    public void Splash_to_menu_to_garage_to_level_selection_to_level_0_by_mouse()
    {
        using var game = GameWindow.StartFresh();
        game.WaitForScene("splash");
        game.WaitFor(() => game.State.Scene == "splash" && game.Screenshot("flow-splash").Share(400, 250, 880, 345, IsWhite) > 0.1, "the name on the splash (it fades in)");

        game.WaitForScene("startMenu");
        game.ClickOn("PlayButton");
        // The loading screen's bar fills as the garage loads, and is drawn.
        game.WaitUntil(s => s.Number("bar") is > 0f and < 0.5f, "the loading bar to start filling");
        game.WaitUntil(s => s.Number("bar") >= 0.5f, "the loading bar to fill");
        var loading = game.Screenshot("flow-loading");
        Assert.True(loading.Share(360, 505, 920, 517, Shot.IsGold) > 0.1, "the loading bar is drawn");

        // a new player meets the garage's step tutorial over the garage: its SKIP is what can be clicked
        var tutorial = game.WaitUntil(s => s.Settled("garage") && s.CanClick("GarageTutorialSkip"), "the garage's tutorial");
        Assert.False(tutorial.CanClick("PlayButton"), "the garage is covered by its tutorial");
        game.ClickOn("GarageTutorialSkip");
        game.ClickOn("PlayButton"); // the garage's PLAY

        var levels = game.WaitForScene("levelselect");
        Assert.Equal("normal", levels["mode"]);
        game.WaitUntil(s => s.CanClick("LevelButton0"), "the card of level 1");
        game.ClickOn("LevelButton0");

        // a new player meets the control tutorial first: skip it, then choose the controls
        game.WaitForScene("gameplay");
        game.ClickOn("Skip");
        game.ClickOn("SelectButtons");
        game.WaitForPanel("objectiveMenu");
        game.ClickOn("StartButton");
        var driving = game.WaitUntil(s => !s.Shows("objectiveMenu") && s.CanClick("PauseButton") && s.CanClick("Demo Banner 0"), "the objective screen to give way to driving, under the top banner");
        Assert.True(driving.Number("clock") > 0, $"the level clock runs ({driving["clock"]})");

        // The HUD as drawn: the clock sits below the top demo banner, in sight. The banner slides in
        // and the capture can trail the game's state by a frame or two, so the picture is waited for.
        static bool Banner(Shot hud) => hud.Share(450, 5, 830, 55, c => c.R > 230 && c.G > 190 && c.B < 110) > 0.6;
        Shot? hud = null;
        game.WaitFor(() => Banner(hud = game.Screenshot("flow-hud")), "the top demo banner drawn");
        Assert.True(hud!.Share(100, 32, 215, 62, IsWhite) > 0.08, "the HUD's level label");
        Assert.True(hud.Share(535, 78, 745, 132, c => c.R < 60 && c.G < 60 && c.B < 70) > 0.4, "the clock's pill below the banner");
        Assert.True(hud.Share(555, 88, 725, 122, IsWhite) > 0.05, "the clock's digits below the banner");
    }

    [Fact]
    public void Keyboard_alone_opens_and_closes_settings_and_walks_to_level_selection_where_the_stunt_tab_switches()
    {
        using var game = GameWindow.Start("startMenu");
        game.WaitUntil(s => s.Settled("startMenu") && s.Focus == "PlayButton", "PLAY focused on the main menu");

        game.Press("Down");
        game.WaitUntil(s => s.Focus == "SettingsButton", "SETTINGS focused");
        game.Press("Return");
        var settings = game.WaitUntil(s => s.CanClick("SettingsBackButton"), "the settings screen");
        Assert.False(settings.CanClick("PlayButton"), "the menu is covered by the settings");
        game.Press("Escape");
        game.WaitUntil(s => !s.CanClick("SettingsBackButton") && s.CanClick("PlayButton"), "Esc to close the settings");

        // the menu keeps its focus (on SETTINGS or back on PLAY): up to PLAY when it is not there
        if (game.State.Focus != "PlayButton") game.Press("Up");
        game.WaitUntil(s => s.Focus == "PlayButton", "PLAY focused");
        game.Press("Return");
        game.WaitUntil(s => s.Settled("garage") && s.CanClick("PlayButton"), "the garage with its PLAY");
        game.Press("Return"); // the garage's PLAY
        var normal = game.WaitForScene("levelselect");
        Assert.Equal("normal", normal["mode"]);

        game.ClickOn("StuntModeButton");
        var stunt = game.WaitUntil(s => s.Settled("levelselect") && s["mode"] == "stunt", "the STUNT tab chosen");
        Assert.True(stunt.CanClick("NormalModeButton"), "the NORMAL tab can be chosen again");
    }
}
