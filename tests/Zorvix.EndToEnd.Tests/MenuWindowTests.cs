using System.Text.Json;

namespace Zorvix.EndToEnd.Tests;

/// <summary>The main menu in the real window: a spin of the wheel pays into the wallet, and quitting asks first.</summary>
public class MenuWindowTests
{
    private static bool IsWhite((byte R, byte G, byte B) c) => c.R > 215 && c.G > 215 && c.B > 215;

    private static float SavedCoins(GameWindow game)
    {
        if (!File.Exists(game.PrefsFile)) return 0f;
        using var doc = JsonDocument.Parse(File.ReadAllText(game.PrefsFile));
        return doc.RootElement.GetProperty("entries").TryGetProperty("TotalScore", out var e) ? e.GetProperty("float").GetSingle() : 0f;
    }

    [Fact]
    public void Spin_the_wheel_from_the_main_menu_see_the_coins_arrive_then_quit_with_confirmation()
    {
        if (GameWindow.Unavailable() is { } why)
        {
            Console.WriteLine($"window test not run: {why}");
            return;
        }
        using var game = GameWindow.Start("startMenu");
        GameWindow.Wait(1.5);
        Assert.Equal(0f, SavedCoins(game));

        game.Click(177, 545); // the spin-wheel button under the menu
        GameWindow.Wait(1.0);
        var open = game.Screenshot("menu-wheel");
        Assert.True(open.Share(680, 342, 980, 418, Shot.IsGold) > 0.5, "SPIN on the wheel panel");
        game.Click(830, 380); // SPIN
        GameWindow.Wait(5.5); // four seconds of turning, then the award
        var won = game.Screenshot("menu-wheel-won");
        Assert.True(won.Share(760, 490, 960, 535, Shot.IsGold) > 0.05, "the award in gold under YOU WON");
        var coins = SavedCoins(game);
        Assert.True(coins >= 1000f && coins <= 12000f && coins % 1000f == 0f, $"one sector's award in the wallet ({coins})");

        game.Click(1056, 94); // close the wheel
        GameWindow.Wait(0.8);
        Assert.True(game.Screenshot("menu-wallet").Share(1080, 36, 1200, 68, IsWhite) > 0.1, "the wallet's count on the menu");
        game.Click(215, 439); // QUIT
        GameWindow.Wait(0.8);
        var ask = game.Screenshot("menu-quit");
        Assert.True(ask.Share(655, 395, 855, 457, Shot.IsGold) > 0.5, "STAY on the confirmation");
        game.Click(755, 426); // STAY
        GameWindow.Wait(0.8);
        Assert.False(game.HasExited, "STAY keeps the game");
        game.Click(215, 439);
        GameWindow.Wait(0.8);
        game.Click(525, 426); // QUIT for real
        for (var i = 0; i < 20 && !game.HasExited; i++) GameWindow.Wait(0.25);
        Assert.True(game.HasExited, "the game quit");
    }
}
