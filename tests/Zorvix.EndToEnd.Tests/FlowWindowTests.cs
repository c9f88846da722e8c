namespace Zorvix.EndToEnd.Tests;

/// <summary>
/// The executable from its first scene to a level, by mouse clicks at the buttons' places in the
/// 1280×720 window, as a player would: splash, main menu, garage, level selection, level 0.
/// </summary>
public class FlowWindowTests
{
    private static bool IsWhite((byte R, byte G, byte B) c) => c.R > 215 && c.G > 215 && c.B > 215;

    // Loading screens stay up 4 s once their load is ready.
    private const double LoadingSeconds = 6.5;

    [Fact]
    public void Splash_to_menu_to_garage_to_level_selection_to_level_0_by_mouse()
    {
        if (GameWindow.Unavailable() is { } why)
        {
            Console.WriteLine($"window test not run: {why}");
            return;
        }
        using var game = GameWindow.StartFresh();
        var splash = game.Screenshot("flow-splash");
        Assert.True(splash.Share(400, 250, 880, 345, IsWhite) > 0.1, "the name on the splash");

        GameWindow.Wait(4.5);
        var menu = game.Screenshot("flow-menu");
        Assert.True(menu.Share(60, 240, 370, 300, Shot.IsGold) > 0.5, "PLAY on the main menu");

        game.Click(215, 269); // PLAY
        GameWindow.Wait(1.2);
        var early = game.Screenshot("flow-loading");
        GameWindow.Wait(1.2);
        var later = game.Screenshot();
        var barEarly = early.Share(360, 505, 920, 517, Shot.IsGold);
        var barLater = later.Share(360, 505, 920, 517, Shot.IsGold);
        Assert.True(barEarly > 0.1 && barLater > barEarly + 0.1, $"the loading bar fills ({barEarly:0.00} then {barLater:0.00})");

        GameWindow.Wait(LoadingSeconds - 2.4);
        // a new player meets the garage's step tutorial over a dimmed garage: skip it
        var garageTutorial = game.Screenshot("flow-garage-tutorial");
        Assert.True(garageTutorial.Share(880, 535, 1230, 578, Shot.IsGold) < 0.2, "the garage dimmed under its tutorial");
        game.Click(423, 494); // SKIP on the first card
        GameWindow.Wait(0.6);
        var garage = game.Screenshot("flow-garage");
        Assert.True(garage.Share(880, 535, 1230, 578, Shot.IsGold) > 0.5, "PLAY in the garage");

        game.Click(1057, 556); // garage PLAY
        GameWindow.Wait(LoadingSeconds);
        var levels = game.Screenshot("flow-levels");
        Assert.True(levels.Share(40, 28, 360, 76, IsWhite) > 0.1, "the level selection title");
        Assert.True(levels.Share(440, 88, 620, 126, Shot.IsGold) > 0.5, "the NORMAL tab chosen");

        game.Click(640, 389); // the card of level 1 (level number 0)
        GameWindow.Wait(LoadingSeconds + 1);

        // a new player meets the control tutorial first: skip it, then choose the controls
        var tutorial = game.Screenshot("flow-tutorial");
        Assert.True(tutorial.Share(640, 305, 860, 352, Shot.IsGold) > 0.5, "the tutorial's CONTINUE button");
        game.Click(480, 329); // SKIP
        GameWindow.Wait(0.8);
        Assert.True(game.Screenshot("flow-controls").Share(330, 390, 458, 430, Shot.IsGold) > 0.5, "the control choice's KEYS / PAD, first and marked");
        game.Click(558, 410); // BUTTONS: the on-screen pedals
        GameWindow.Wait(0.5);
        var objective = game.Screenshot("flow-objective");
        Assert.True(objective.Share(520, 455, 760, 500, Shot.IsGold) > 0.5, "START on the objective screen");

        game.Click(640, 479); // START
        GameWindow.Wait(1.5);
        var hud = game.Screenshot("flow-hud");
        Assert.True(hud.Share(100, 32, 215, 62, IsWhite) > 0.08, "the HUD's level label");
        Assert.True(hud.Share(1130, 530, 1250, 690, c => c.G > 110 && c.R < 90 && c.B < 110) > 0.5, "the HUD's gas pedal");
        Assert.True(hud.Share(520, 455, 760, 500, Shot.IsGold) < 0.2, "the objective screen is gone");
        // The loading screen left the top demo banner up; the clock sits below it, in sight.
        Assert.True(hud.Share(450, 5, 830, 55, c => c.R > 230 && c.G > 190 && c.B < 110) > 0.6, "the top demo banner");
        Assert.True(hud.Share(535, 78, 745, 132, c => c.R < 60 && c.G < 60 && c.B < 70) > 0.4, "the clock's pill below the banner");
        Assert.True(hud.Share(555, 88, 725, 122, IsWhite) > 0.05, "the clock's digits below the banner");
    }

    [Fact]
    public void Keyboard_alone_opens_and_closes_settings_and_walks_to_level_selection_where_the_stunt_tab_switches()
    {
        if (GameWindow.Unavailable() is { } why)
        {
            Console.WriteLine($"window test not run: {why}");
            return;
        }
        using var game = GameWindow.Start("startMenu");
        GameWindow.Wait(1.5);
        Assert.True(game.Screenshot().Share(60, 240, 370, 300, Shot.IsGold) > 0.5, "PLAY on the main menu");

        game.Press("Down");
        game.Press("Return");
        GameWindow.Wait(0.8);
        var settings = game.Screenshot("flow-settings");
        Assert.True(settings.Share(530, 585, 750, 630, Shot.IsGold) > 0.5, "the settings screen's DONE button");
        Assert.True(settings.Share(60, 240, 370, 300, Shot.IsGold) < 0.3, "the menu is dimmed behind the settings");
        game.Press("Escape");
        GameWindow.Wait(0.6);
        Assert.True(game.Screenshot().Share(530, 585, 750, 630, Shot.IsGold) < 0.2, "Esc closed the settings");

        game.Press("Return"); // PLAY: the menu kept its focus there
        GameWindow.Wait(LoadingSeconds);
        game.Press("Return"); // the garage's PLAY
        GameWindow.Wait(LoadingSeconds);
        var normal = game.Screenshot();
        Assert.True(normal.Share(440, 88, 620, 126, Shot.IsGold) > 0.5, "level selection with the NORMAL tab chosen");

        game.Click(750, 132); // STUNT
        GameWindow.Wait(1.5);
        var stunt = game.Screenshot("flow-levels-stunt");
        Assert.True(stunt.Share(660, 88, 840, 126, Shot.IsGold) > 0.5, "the STUNT tab chosen");
        Assert.True(stunt.Share(440, 88, 620, 126, Shot.IsGold) < 0.2, "the NORMAL tab no longer chosen");
    }
}
