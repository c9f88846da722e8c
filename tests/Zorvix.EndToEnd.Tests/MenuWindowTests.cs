/*
 * Works the main menu by the names of its buttons: one test spins the wheel, checks the saved
 * award and quits through the confirmation, the other checks very short clicks. Waits follow the
 * state the game reports or its saved file, not fixed times, so each step starts only when the one
 * before has taken effect.
 */
using System.Text.Json;

namespace Zorvix.EndToEnd.Tests;

/// <summary>The main menu in the real window: a spin of the wheel pays into the wallet, and quitting asks first.</summary>
public class MenuWindowTests
{
    private static bool IsWhite((byte R, byte G, byte B) c) => c.R > 215 && c.G > 215 && c.B > 215;

    /// <summary>
    /// Reads the wallet from the saved file; a missing file or a missing entry counts as zero, as
    /// on a first start.
    /// </summary>
    private static float SavedCoins(GameWindow game)
    {
        if (!File.Exists(game.PrefsFile)) return 0f;
        using var doc = JsonDocument.Parse(File.ReadAllText(game.PrefsFile));
        return doc.RootElement.GetProperty("entries").TryGetProperty("TotalScore", out var e) ? e.GetProperty("float").GetSingle() : 0f;
    }

    [Fact]
    public void Spin_the_wheel_from_the_main_menu_see_the_coins_arrive_then_quit_with_confirmation()
    {
        using var game = GameWindow.Start("startMenu");
        game.WaitForScene("startMenu");
        // The wallet has to start empty, because the wait below takes any amount above zero as the
        // award.
        Assert.Equal(0f, SavedCoins(game));

        game.ClickOn("SpinWheelButton");
        game.ClickOn("TurnButton"); // SPIN
        // four seconds of turning, then the award is paid and saved
        game.WaitFor(() => SavedCoins(game) > 0f, "the wheel's award in the wallet");
        var coins = SavedCoins(game);
        // Only whole thousands from 1000 to 12000 are accepted: 3000 passes, 3500 or two large
        // awards together fail.
        Assert.True(coins >= 1000f && coins <= 12000f && coins % 1000f == 0f, $"one sector's award in the wallet ({coins})");

        game.ClickOn("CloseBtn"); // close the wheel
        // The play button can be clicked again only once the wheel no longer covers it, so the
        // photo shows the menu itself.
        game.WaitForClickable("PlayButton");
        Assert.True(game.Screenshot("menu-wallet").Share(1080, 36, 1200, 68, IsWhite) > 0.1, "the wallet's count on the menu");
        game.ClickOn("QuitButton");
        var ask = game.WaitUntil(s => s.CanClick("QuitNoButton") && s.CanClick("QuitYesButton"), "the quit confirmation");
        Assert.False(ask.CanClick("PlayButton"), "the menu is covered by the confirmation");
        game.ClickOn("QuitNoButton"); // STAY
        // Both conditions are needed: the confirmation has gone and the menu beneath takes clicks
        // again.
        game.WaitUntil(s => !s.CanClick("QuitNoButton") && s.CanClick("PlayButton"), "STAY to close the confirmation");
        Assert.False(game.HasExited, "STAY keeps the game");
        game.ClickOn("QuitButton");
        game.ClickOn("QuitYesButton"); // QUIT for real
        game.WaitForExit();
        Assert.True(game.HasExited, "the game quit");
    }

    [Fact]
    public void A_quick_click_inside_one_frame_presses_a_button()
    {
        using var game = GameWindow.Start("startMenu");
        game.WaitForScene("startMenu");
        // Checked first, so that a game not catching clicks between polls fails here with a clear
        // cause and not at a later wait.
        Assert.Contains("quick clicks: mouse button events are caught between polls", game.Log(), StringComparison.Ordinal);
        var (x, y) = game.WaitForClickable("SettingsButton");
        game.QuickClick(x, y);
        game.WaitUntil(s => s.CanClick("SettingsBackButton"), "the settings opened by the quick click");
        // A second click on another screen shows that the first one left no button state behind
        // that blocks the next.
        var (dx, dy) = game.WaitForClickable("SettingsDisplayButton");
        game.QuickClick(dx, dy);
        game.WaitUntil(s => s.CanClick("WindowModeDropDown"), "the display settings opened by a second quick click");
    }
}
